#!/bin/bash
# Plays quest 0 level 0 through the real window with the system's mouse (xdotool) under a virtual display, as a
# player would: "Later" to the rating prompt, "Got it!" to the how-to card, a quick click on a piece, a piece carried off the window and let go
# there, the three pieces put home, the window made wider, and screenshots on the way (out/mouse-play/).
set -eu
cd "$(dirname "$0")/../.."
./play --help >/dev/null 2>&1 || true   # publishes the game into out/app
mkdir -p out/mouse-play
DATA=$(mktemp -d)
N=95; while [ -e "/tmp/.X$N-lock" ]; do N=$((N + 1)); done
Xvfb ":$N" -screen 0 1280x1400x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true; rm -rf "$DATA"' EXIT
export DISPLAY=":$N"
sleep 1
# The script takes the pictures; its first pointer step hands the pointer to the system's mouse.
cat > "$DATA/shots.txt" <<'SCRIPT'
move 540 60
wait 14
screenshot out/mouse-play/1-rating-closed.png
wait 10
screenshot out/mouse-play/2-pieces-placed.png
wait 8
screenshot out/mouse-play/3-completed.png
SCRIPT
dotnet out/app/neatly.dll --scene Quest --data-dir "$DATA" --real-pointer --script "$DATA/shots.txt" >"$DATA/game.log" 2>&1 &
GAME=$!
sleep 4
WID=$(xdotool search --name Neatly | head -1)
geom() {
  eval "$(xdotool getwindowgeometry --shell "$WID")"
  S=$(( WIDTH * 1000 / 1080 )); T=$(( HEIGHT * 1000 / 1920 )); [ "$T" -lt "$S" ] && S=$T
  OX=$(( (WIDTH - 1080 * S / 1000) / 2 )); OY=$(( (HEIGHT - 1920 * S / 1000) / 2 ))
}
sx() { echo $(( X + OX + $1 * S / 1000 )); }
sy() { echo $(( Y + OY + (1920 - $1) * S / 1000 )); }
click() { xdotool mousemove "$(sx "$1")" "$(sy "$2")"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.4; }
drag() {
  xdotool mousemove "$(sx "$1")" "$(sy "$2")"; sleep 0.2; xdotool mousedown 1; sleep 0.2
  for i in 1 2 3 4 5 6 7 8 9 10; do
    xdotool mousemove "$(sx $(( $1 + ($3 - $1) * i / 10 )))" "$(sy $(( $2 + ($4 - $2) * i / 10 )))"; sleep 0.05
  done
  sleep 0.3; xdotool mouseup 1; sleep 0.6
}
geom
sleep 5
click 540 600                 # "Later"
sleep 4                       # the first quest's how-to card comes once the prompt has gone, its button a moment later
click 540 360                 # "Got it!"
sleep 1
click 259 499                 # a quick click on the first piece
drag 259 499 1500 1300        # carried off the right edge and let go: it goes back to its slot
xdotool windowsize "$WID" 760 900; sleep 1.5; geom
drag 259 499 276 1484         # the three pieces onto their home cells
drag 540 532 342 1286
drag 744 521 298 1044
wait "$GAME"
grep -v ALSA "$DATA/game.log" | tail -2
ls out/mouse-play
