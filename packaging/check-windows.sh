#!/usr/bin/env bash
# The Windows packages as a player meets them, under Wine with a virtual display:
#   packaging/check-windows.sh [ZIP] [INSTALLER]
# The zip is unpacked into the player's Downloads and its game started: the first level played to its end headless
# (progress in %APPDATA%\Neatly), every scene's first picture (compared with the Linux package's when
# check-linux.sh ran first), and one start in a window whose screenshot is the home screen. The installer is run
# silently; its game, Start-menu entry and uninstaller are checked, and the uninstaller leaves nothing but progress.
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/checks/common.sh
zip=${1:-$packages/neatly-$version-windows-x64.zip}
setup=${2:-$packages/neatly-$version-windows-x64-setup.exe}
[ -f "$zip" ] || fail "no zip at $zip (./package windows makes it)"
[ -f "$setup" ] || fail "no installer at $setup (./package windows makes it)"
need_packages python3 wine64 unzip icoutils file
out=$shots/windows
linux=$shots/linux
rm -rf "$out" && mkdir -p "$out"

t=$(mktemp -d)
# Wine links the prefix's Downloads, Documents and Pictures to the home folder: a home of its own keeps them here.
export HOME=$t/home
mkdir -p "$HOME"
# No web engine in the prefix (the game has no use for it, and Wine would offer to download one), and no debugger:
# a program that crashes ends, as it would on Windows, instead of waiting in Wine's debugger.
export WINEPREFIX=$t/wine WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=;winedbg.exe=d"
wine=$(command -v wine64 || command -v wine || echo /usr/lib/wine/wine64)
wineserver=$(command -v wineserver || echo /usr/lib/wine/wineserver64)
cleanup() { "$wineserver" -k 2>/dev/null || true; stop_display; rm -rf "$t"; }
trap cleanup EXIT

# Runs a Windows program; its output (Wine's sound warnings among it) is shown only when it fails. A program that
# has not ended after two minutes is stuck, and fails.
run() {
  local rc=0
  timeout 120 "$wine" "$@" >"$t/run.log" 2>&1 || rc=$?
  if [ $rc -ne 0 ]; then cat "$t/run.log" >&2; fail "under Wine, exit code $rc$([ $rc = 124 ] && echo ' (stuck)'): $*"; fi
}
unix_path() { "$wine" winepath -u "$1" 2>/dev/null | tr -d '\r'; }

start_display
# A new prefix, without the .NET Framework and web engine Wine would offer to download (the game brings its runtime).
WINEDLLOVERRIDES="mscoree,mshtml=" timeout 300 "$wine" wineboot -i >"$t/boot.log" 2>&1 || { cat "$t/boot.log" >&2; fail "Wine did not start"; }
"$wineserver" -w
appdata=$(unix_path "$("$wine" cmd /c echo %APPDATA% 2>/dev/null | tr -d '\r')")
[ -d "$appdata" ] || fail "no %APPDATA% folder in the Wine prefix"
progress=$appdata/Neatly

# Plays the first level headless with the game at GAME (a Unix path) and checks the progress it kept.
play_level() {
  local game=$1 what=$2
  rm -rf "$progress"
  seed_progress "$progress"
  level_script "Z:$t/" >"$t/level.txt"
  rm -f "$t/dump.json"
  run "$game" --headless --seed 7 --script "Z:$t/level.txt"
  python3 packaging/checks/played.py "$progress" "$t/dump.json" || fail "$what did not finish the first level"
  ok "$what, headless: the first level played to its end, progress in %APPDATA%\\Neatly"
}

echo "The zip ($(basename "$zip"))"
downloads=$(dirname "$appdata")/../Downloads
mkdir -p "$downloads"
unzip -q "$zip" -d "$downloads"
game=$downloads/Neatly/neatly.exe
[ -f "$game" ] || fail "no Neatly\\neatly.exe in the zip"
same_assets "$downloads/Neatly/assets" "zip"
file -b "$game" | grep -q "PE32+ executable (GUI) x86-64" || fail "neatly.exe is not a 64-bit window program: $(file -b "$game")"
wrestool -x -t14 "$game" -o "$t/exe.ico" 2>/dev/null || fail "neatly.exe has no icon"
[ "$(icotool -l "$t/exe.ico" | wc -l)" -ge 7 ] && icotool -l "$t/exe.ico" | grep -q -- "--width=256" || fail "neatly.exe's icon lacks its sizes"
ok "neatly.exe: a 64-bit window program (no console) with the game's icon at 16 to 256 pixels"
run "$game" --version
grep -q "^Neatly $version" "$t/run.log" || fail "--version does not print Neatly $version"
ok "--version prints Neatly $version"
play_level "$game" "the zip's game"

seed_progress "$t/scenes-data"
compared=0
for scene in $scenes; do
  scene_script "Z:$out/" "$scene" >"$t/scene.txt"
  run "$game" --headless --seed 7 --scene "$scene" --data-dir "Z:$t/scenes-data" --script "Z:$t/scene.txt"
  if [ -f "$linux/scene-$scene.png" ]; then
    python3 packaging/checks/pictures.py same "$linux/scene-$scene.png" "$out/scene-$scene.png" 3 || fail "the $scene scene looks different on Windows"
    compared=$((compared + 1))
  fi
done
if [ $compared -gt 0 ]; then ok "headless: every scene's first picture as the Linux package draws it"
else ok "headless: every scene drew its first picture (not compared: run check-linux.sh first)"; fi

home_script "Z:$out/" >"$t/home.txt"
run "$game" --seed 7 --data-dir "Z:$t/window-data" --script "Z:$t/home.txt"
python3 packaging/checks/pictures.py home "$out/window-home.png" || fail "the window does not show the home screen"
if [ -f "$linux/window-home.png" ]; then
  python3 packaging/checks/pictures.py same "$linux/window-home.png" "$out/window-home.png" 8 || fail "the window's home screen differs from the Linux one"
fi
ok "in a window: the home screen"

echo "The installer ($(basename "$setup"))"
run "$setup" /S
"$wineserver" -w
installed=$(unix_path 'C:\Program Files\Neatly')
[ -f "$installed/neatly.exe" ] || fail "the installer put no neatly.exe in C:\\Program Files\\Neatly"
[ -f "$installed/Uninstall.exe" ] || fail "the installer put no uninstaller"
same_assets "$installed/assets" "installed"
shortcut=$(unix_path 'C:\ProgramData\Microsoft\Windows\Start Menu\Programs')/Neatly.lnk
[ -f "$shortcut" ] || fail "no Start-menu entry ($shortcut)"
grep -a -q -i "neatly.exe" "$shortcut" || fail "the Start-menu entry does not start neatly.exe"
key='HKLM\Software\Microsoft\Windows\CurrentVersion\Uninstall\Neatly'
"$wine" reg query "$key" /v DisplayVersion 2>/dev/null | grep -q "$version" || fail "the installed programs' list has no Neatly $version"
ok "C:\\Program Files\\Neatly, the Start-menu entry, the uninstaller and its line in the installed programs"
play_level "$installed/neatly.exe" "the installed game"

run "$installed/Uninstall.exe" /S
"$wineserver" -w
[ ! -e "$installed" ] || fail "the uninstaller left $(find "$installed" | head -5 | tr '\n' ' ')"
[ ! -e "$shortcut" ] || fail "the uninstaller left the Start-menu entry"
if "$wine" reg query "$key" >/dev/null 2>&1; then fail "the uninstaller left the installed programs' line"; fi
[ -f "$progress/settings.json" ] || fail "the uninstaller removed the player's progress"
ok "the uninstaller: the game, its entry and its line gone, the player's progress kept"
echo "Windows packages: every check passed"
