#!/usr/bin/env python3
"""Checks a run of the first level: played.py DATA_FOLDER DUMP

The data folder is the one the game chose by itself (the player's); the dump is the script's last step. The level
must be complete in the analytics file, in the stored progress and in the dump, and the game's log must hold no
error and no warning (a clean run has none: a missing picture or sound, say, is a warning).
"""
import json
import os
import sys


def main(data, dump_file):
    problems = []
    analytics = os.path.join(data, "analytics.jsonl")
    events = []
    if not os.path.isfile(analytics):
        problems.append(f"no analytics file in the data folder ({analytics})")
    else:
        with open(analytics, encoding="utf-8") as f:
            events = [json.loads(line) for line in f if line.strip()]
    if not any(e.get("kind") == "progression" and e.get("status") == "complete" and e.get("name") == "TidleLevel0"
               for e in events):
        problems.append("the analytics file does not report the first level complete")

    with open(os.path.join(data, "settings.json"), encoding="utf-8") as f:
        stored = json.load(f)["values"]
    if stored.get("LevelCompleted0") != 1 or stored.get("TidleLevel", 0) < 1:
        problems.append(f"the stored progress does not have the first level done: {stored}")

    with open(dump_file, encoding="utf-8") as f:
        dump = json.load(f)
    if dump.get("scene") != "TidleLeft":
        problems.append(f"the dump shows scene {dump.get('scene')}, not the level")
    troubles = [line for line in dump.get("log", []) if line.startswith(("error", "warning"))]
    if troubles:
        problems.append("the game logged: " + "; ".join(troubles[:5]))

    for p in problems:
        print(f"FAIL: {p}", file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    if len(sys.argv) != 3:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    sys.exit(main(sys.argv[1], sys.argv[2]))
