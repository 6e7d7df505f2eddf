#!/bin/sh
# Puts Neatly in your desktop's menu, for you alone, starting the game from this folder (run it again after moving
# the folder). ./add-to-menu.sh --remove takes the entry and its icons out again; your progress stays where it is.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/neatly.desktop"
  for d in "$here"/icons/hicolor/*; do rm -f "$icons/$(basename "$d")/apps/neatly.png"; done
  echo "Neatly is out of the menu (your progress stays in $data/neatly)."
  exit 0
fi

for d in "$here"/icons/hicolor/*; do
  mkdir -p "$icons/$(basename "$d")/apps"
  cp "$d/apps/neatly.png" "$icons/$(basename "$d")/apps/neatly.png"
done
mkdir -p "$apps"
# The menu starts this folder's game; the path is quoted, as the desktop entry format wants.
sed "s|^Exec=neatly\$|Exec=\"$here/neatly\"|" "$here/neatly.desktop" >"$apps/neatly.desktop.new"
mv "$apps/neatly.desktop.new" "$apps/neatly.desktop"
echo "Neatly is in the menu (Games); it starts $here/neatly."
