#!/bin/sh
# Screenshots of every rotation level: as it starts (N-start.png), the level as the solver leaves it solved
# (N-solved.png) and the completion screen after it (N-completed.png), in out/rotation-shots/ (not committed). Pass
# level numbers to take only those.
set -e
cd "$(dirname "$0")/../.."
dotnet run --project tools/RotationLevels -c Release -- shots out/rotation-shots "$@"
