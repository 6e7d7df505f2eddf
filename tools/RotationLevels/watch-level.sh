#!/bin/sh
# Watch the solver play one rotation level in the window: watch-level.sh N [--tutorial] [--real-pointer]
# (--real-pointer moves the system's mouse, so the level is played through the window's own input.)
set -e
cd "$(dirname "$0")/../.."
dotnet run --project tools/RotationLevels -c Release -- watch "$@"
