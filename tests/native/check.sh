#!/usr/bin/env bash
# The game as ./play ships it (compiled ahead of time to native code) must behave exactly as the JIT build the tests
# run: the same scripts, headless, give the same dumps (but for wall-clock times and allocation counts, which differ
# by nature), byte-identical screenshots, data folders that hold the same files with the same contents (wall-clock
# times masked), and no warning in the log that the JIT run lacks. Run by .ci/run after ./test; builds both when
# needed.
set -euo pipefail
cd "$(dirname "$0")/../.."
export LC_ALL=C

./play --help >/dev/null                       # publishes the native build when the sources changed
dotnet build src/Neatly.App -c Release --nologo -v quiet >/dev/null
native=out/app/neatly
jit=(dotnet src/Neatly.App/bin/Release/net10.0/neatly.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A played level put right piece by piece up to the celebration; the home screen with its level panel open.
desk=Canvas/Background/StudyDesk/Items
cat >"$work/celebration.txt" <<SCRIPT
wait 4
drag-object $desk/Things/Pencil $desk/Pencil
drag-object $desk/Things/Book $desk/Book
screenshot OUT/mid.png
drag-object $desk/Things/Mug $desk/Mug
drag-object $desk/Things/Lamp $desk/Lamp
wait 7
screenshot OUT/end.png
dump OUT/dump.json
SCRIPT
cat >"$work/home.txt" <<SCRIPT
wait 3
click-object LevelsBtn
wait 2.5
screenshot OUT/levels.png
key escape
wait 1.5
dump OUT/dump.json
SCRIPT
# A player's way from the home screen, on a fresh data folder: five moves to a quest, played to its end (progress
# stored, analytics written, the quest data copied), and five moves to the hexagon puzzle.
ending=$'screenshot OUT/end.png\ndump OUT/dump.json'
{ cat tools/QuestLevels/five-moves.txt; echo "$ending"; } >"$work/five-moves.txt"
{ grep -v '^screenshot ' tools/HexagonSolver/reach-hexagon.txt; echo "$ending"; } >"$work/reach-hexagon.txt"

run() { # build, case name, seed, scene (- for the home screen), store (played: a player who has seen the tutorial; fresh: none), script
  local build=$1 name=$2 seed=$3 scene=$4 store=$5 script=$6 out="$work/$1/$2"
  mkdir -p "$out/data"
  if [ "$store" = played ]; then printf '{"format":1,"values":{"IsRated":1,"TidleTutorial":1}}\n' >"$out/data/settings.json"; fi
  sed "s#OUT/#$out/#g" "$script" >"$out/script.txt"
  local cmd args=(--headless --seed "$seed" --size 540x960 --data-dir "$out/data" --script "$out/script.txt")
  if [ "$scene" != - ]; then args+=(--scene "$scene"); fi
  if [ "$build" = native ]; then cmd=("$native"); else cmd=("${jit[@]}"); fi
  "${cmd[@]}" "${args[@]}" >/dev/null 2>"$out/stderr.txt" \
    || { echo "$build build failed on $name:"; cat "$out/stderr.txt"; exit 1; }
  # Wall-clock times of analytics events and the allocation counters are the only fields allowed to differ.
  grep -v -E '"time": "|"managedBytesAllocated"|"gen0Collections"' "$out/dump.json" >"$out/dump.stable"
  # The data folder as one text: each file's name and contents, wall-clock times masked (analytics times, the
  # stamp in the name of a file moved aside).
  (cd "$out/data" && find . -type f | sort | while read -r f; do
    echo "== $(echo "$f" | sed -E 's/[0-9][0-9T:._-]*[0-9]Z?/(time)/g')"
    sed -E 's/"time": ?"[^"]*"/"time":"(time)"/g' "$f"
  done) >"$out/data.stable"
  # The log's warnings and errors, with this run's folder named alike for both builds.
  { grep -i -E 'warning|error|exception|fail' "$out/stderr.txt" || true; } | sed "s#$out#OUT#g" | sort -u >"$out/warnings.txt"
}

failed=0
for case in "celebration 7 TidleLeft played $work/celebration.txt" "home 7 Home played $work/home.txt" \
            "five-moves 3 - fresh $work/five-moves.txt" "reach-hexagon 1 - fresh $work/reach-hexagon.txt"; do
  set -- $case
  run native "$@"
  run jit "$@"
  n="$work/native/$1" j="$work/jit/$1"
  for f in "$n"/*.png "$n/dump.stable"; do
    if ! cmp -s "$f" "$j/$(basename "$f")"; then echo "native and JIT builds differ: $1/$(basename "$f")"; failed=1; fi
  done
  if ! cmp -s "$n/data.stable" "$j/data.stable"; then
    echo "native and JIT builds leave different data folders: $1 (< native, > JIT)"
    diff "$n/data.stable" "$j/data.stable" | head -20 || true
    failed=1
  fi
  if extra=$(comm -23 "$n/warnings.txt" "$j/warnings.txt") && [ -n "$extra" ]; then
    echo "the native build logs what the JIT build does not: $1"
    echo "$extra" | head -10
    failed=1
  fi
done
if [ $failed -ne 0 ]; then exit 1; fi
echo "the native build matches the JIT build in every case (dumps, screenshots, data folders and logs)"
