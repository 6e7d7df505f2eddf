#!/bin/sh
# Screenshots of the solver's play of one seed (default 3) at the start, half full, complete and during the
# celebration, into out/hexagon-shots/: replayed from the script it writes by the game itself, headless, at two
# window sizes and an odd one; and in the window under a virtual display (when xvfb-run is there).
set -e
cd "$(dirname "$0")/../.."
seed=${1:-3}
dir=out/hexagon-shots
mkdir -p "$dir"
dotnet build tools/HexagonSolver -c Release --nologo -v quiet >/dev/null
tool="dotnet tools/HexagonSolver/bin/Release/net10.0/HexagonSolver.dll"
$tool record "$seed" "$dir/seed$seed.txt" --shots "$dir/SIZE-seed$seed"
data=""
trap 'rm -rf "$data"' EXIT
for size in 540x960 1080x1920 700x1100; do
  data=$(mktemp -d)
  sed "s#$dir/SIZE-#$dir/headless-$size-#" "$dir/seed$seed.txt" > "$dir/seed$seed-$size.txt"
  ./play --headless --scene Hexagon --seed "$seed" --data-dir "$data" --size "$size" --script "$dir/seed$seed-$size.txt"
  rm -rf "$data"
done
if command -v xvfb-run >/dev/null 2>&1; then
  for size in 540x960 1080x1920; do
    xvfb-run -a -s "-screen 0 1200x2000x24" $tool watch "$seed" --size "$size" --shots "$dir/window-$size-seed$seed" 2>&1 | grep -v "^ALSA"
  done
fi
ls "$dir"/*.png
