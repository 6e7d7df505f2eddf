#!/bin/sh
# Screenshots of the first level of each quest type (or of the levels given, N = 30 x type + level): at the start,
# with two pieces placed, as the completion screen comes and once it is up, in out/quest-shots/ (not committed).
set -e
cd "$(dirname "$0")/../.."
dotnet run --project tools/QuestLevels -- shots out/quest-shots "$@"
