#!/bin/sh
# Watch the solver play one quest level in the window: watch-quest.sh N [--real-pointer] (N = 30 x type + level).
# With --real-pointer it moves the system's mouse, so the level is played through the window's own input.
set -e
cd "$(dirname "$0")/../.."
dotnet run --project tools/QuestLevels -- watch "$@"
