#!/usr/bin/env bash
# The game as ./play ships it (compiled ahead of time to native code) must behave exactly as the JIT build the tests
# run: the same scripts, headless, give the same dumps (but for wall-clock times and allocation counts, which differ
# by nature) and byte-identical screenshots. Run by .ci/run after ./test; builds both when needed.
set -euo pipefail
cd "$(dirname "$0")/../.."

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

run() { # build name, scene, script
  local build=$1 name=$2 scene=$3 script=$4 out="$work/$1/$2"
  mkdir -p "$out/data"
  printf '{"format":1,"values":{"IsRated":1,"TidleTutorial":1}}\n' >"$out/data/settings.json"
  sed "s#OUT/#$out/#g" "$script" >"$out/script.txt"
  if [ "$build" = native ]; then cmd=("$native"); else cmd=("${jit[@]}"); fi
  "${cmd[@]}" --headless --seed 7 --size 540x960 --data-dir "$out/data" --scene "$scene" --script "$out/script.txt" >/dev/null 2>"$out/stderr.txt" \
    || { echo "$build build failed on $name:"; cat "$out/stderr.txt"; exit 1; }
  # Wall-clock times of analytics events and the allocation counters are the only fields allowed to differ.
  grep -v -E '"time": "|"managedBytesAllocated"|"gen0Collections"' "$out/dump.json" >"$out/dump.stable"
}

failed=0
for case in "celebration TidleLeft $work/celebration.txt" "home Home $work/home.txt"; do
  set -- $case
  run native "$1" "$2" "$3"
  run jit "$1" "$2" "$3"
  for f in "$work/native/$1"/*.png "$work/native/$1/dump.stable"; do
    other="$work/jit/$1/$(basename "$f")"
    if ! cmp -s "$f" "$other"; then echo "native and JIT builds differ: $1/$(basename "$f")"; failed=1; fi
  done
done
if [ $failed -ne 0 ]; then exit 1; fi
echo "the native build matches the JIT build in every case (dumps and screenshots)"
