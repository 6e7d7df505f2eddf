#!/bin/sh
# One screenshot per tidy level as it starts and one once the solver has finished it (NN-start.png, NN-solved.png
# and both side by side in NN.png), in out/level-shots/ (not committed). Pass level numbers to take only those.
set -e
cd "$(dirname "$0")/../.."
dotnet run --project tools/TidyLevels -- shots out/level-shots "$@"
