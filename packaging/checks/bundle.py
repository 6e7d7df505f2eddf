#!/usr/bin/env python3
"""A macOS bundle's Info.plist and icon: bundle.py APP VERSION

Info.plist must parse and say the bundle's name, identifier, program, icon, version, its support of sharp (Retina)
drawing and the oldest macOS it needs, which no binary in the bundle may need a newer one than. The program it
names must be there and executable; the icon an .icns of PNGs from 16 to 1024 pixels.
"""
import os
import plistlib
import struct
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))


def version_tuple(text):
    return tuple(int(p) for p in text.split("."))


def icns_sizes(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        raise ValueError("not an .icns file (its header or length is wrong)")
    sizes, at = set(), 8
    while at < len(data):
        kind, length = struct.unpack(">4sI", data[at:at + 8])
        if length < 8 or at + length > len(data):
            raise ValueError(f"the entry {kind!r} runs past the end")
        body = data[at + 8:at + length]
        if body[:8] == b"\x89PNG\r\n\x1a\n":
            width, height = struct.unpack(">II", body[16:24])
            if width != height:
                raise ValueError(f"the entry {kind!r} is not square")
            sizes.add(width)
        at += length
    return sizes


def main(app, version):
    problems = []
    contents = os.path.join(app, "Contents")
    try:
        with open(os.path.join(contents, "Info.plist"), "rb") as f:
            info = plistlib.load(f)
    except Exception as e:  # a missing or broken file says the same to the player: the app does not open
        print(f"FAIL: {app}: Info.plist does not read: {e}", file=sys.stderr)
        return 1

    expected = {"CFBundleName": "Neatly", "CFBundleIdentifier": "com.neatly.game", "CFBundlePackageType": "APPL",
                "CFBundleShortVersionString": version, "CFBundleVersion": version, "NSHighResolutionCapable": True}
    for key, value in expected.items():
        if info.get(key) != value:
            problems.append(f"Info.plist: {key} is {info.get(key)!r}, not {value!r}")

    program = os.path.join(contents, "MacOS", str(info.get("CFBundleExecutable", "")))
    if not info.get("CFBundleExecutable") or not os.path.isfile(program) or not os.access(program, os.X_OK):
        problems.append(f"Info.plist: CFBundleExecutable {info.get('CFBundleExecutable')!r} is no executable in Contents/MacOS")

    icon = os.path.join(contents, "Resources", str(info.get("CFBundleIconFile", "")))
    try:
        sizes = icns_sizes(icon)
        wanted = {16, 32, 64, 128, 256, 512, 1024}
        if not wanted <= sizes:
            problems.append(f"the icon lacks the sizes {sorted(wanted - sizes)}")
    except (OSError, ValueError) as e:
        problems.append(f"the icon (CFBundleIconFile {info.get('CFBundleIconFile')!r}): {e}")

    minimum = str(info.get("LSMinimumSystemVersion", ""))
    try:
        claimed = version_tuple(minimum)
    except ValueError:
        problems.append(f"Info.plist: LSMinimumSystemVersion {minimum!r} is not a version")
        claimed = None
    if claimed:
        binaries = [os.path.join(contents, "MacOS", n) for n in sorted(os.listdir(os.path.join(contents, "MacOS")))
                    if n.endswith(".dylib") or os.path.join(contents, "MacOS", n) == program]
        described = subprocess.run([sys.executable, os.path.join(HERE, "..", "macho.py"), "describe", *binaries],
                                   check=True, capture_output=True, text=True).stdout
        for line in described.splitlines():
            path, _, needs, _ = line.split("\t")
            needs = needs.replace("macOS ", "")
            if needs != "?" and version_tuple(needs) > claimed:
                problems.append(f"{os.path.basename(path)} needs macOS {needs}, newer than LSMinimumSystemVersion {minimum}")

    for p in problems:
        print(f"FAIL: {os.path.basename(app)}: {p}", file=sys.stderr)
    if not problems:
        print(f"  Info.plist: Neatly {version}, com.neatly.game, program {info['CFBundleExecutable']}, macOS {minimum} or later;"
              f" the icon at {', '.join(str(s) for s in sorted(sizes))}")
    return 1 if problems else 0


if __name__ == "__main__":
    if len(sys.argv) != 3:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    sys.exit(main(sys.argv[1], sys.argv[2]))
