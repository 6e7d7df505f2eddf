#!/usr/bin/env python3
"""The command line a desktop runs for an entry: desktop_exec.py FILE

Prints the Exec key of [Desktop Entry] as a shell command, its field codes (%f, %U, ...) dropped, each word quoted.
"""
import shlex
import sys


def main(path):
    group, command = None, None
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.strip()
            if line.startswith("["):
                group = line
            elif group == "[Desktop Entry]" and line.startswith("Exec="):
                command = line[len("Exec="):]
    if command is None:
        print(f"{path}: no Exec line in [Desktop Entry]", file=sys.stderr)
        return 1
    # The entry format quotes words with double quotes and escapes with backslashes, as a shell would.
    words = [w for w in shlex.split(command) if not (len(w) == 2 and w.startswith("%"))]
    print(" ".join(shlex.quote(w) for w in words))
    return 0


if __name__ == "__main__":
    if len(sys.argv) != 2:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    sys.exit(main(sys.argv[1]))
