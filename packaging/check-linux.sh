#!/usr/bin/env bash
# The Linux packages as a player meets them: packaging/check-linux.sh [TARBALL] [DEB]
# The tarball is unpacked in a fresh folder and its game started from another one (the first level played to its
# end headless, the home screen in a window, the menu entry it can add); the .deb is installed with dpkg -i, its
# game started by its menu entry's command line, and removed with dpkg -r, leaving no file behind.
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/checks/common.sh
tarball=${1:-$packages/neatly-$version-linux-x64.tar.gz}
deb=${2:-$packages/neatly_${version}_amd64.deb}
[ -f "$tarball" ] || fail "no tarball at $tarball (./package linux makes it)"
[ -f "$deb" ] || fail "no .deb at $deb (./package linux makes it)"
need_packages python3 desktop-file-utils
out=$shots/linux
rm -rf "$out" && mkdir -p "$out"

t=$(mktemp -d)
installed=false
# A failed check leaves no package of its own installed.
cleanup() {
  stop_display
  if $installed && dpkg -s neatly >/dev/null 2>&1; then dpkg -r neatly >/dev/null 2>&1 || true; fi
  rm -rf "$t"
}
trap cleanup EXIT

# Starts the game given as the first words with a player's own home folder (so the data folder is the default one),
# from a folder that is not the game's, and fails with its output when it fails (or is stuck after five minutes).
play() {
  local home=$1 rc=0; shift
  (cd "$t/elsewhere" && env -u XDG_DATA_HOME HOME="$home" timeout 300 "$@") >"$t/run.log" 2>&1 || rc=$?
  if [ $rc -ne 0 ]; then cat "$t/run.log" >&2; fail "the game failed (exit code $rc): $*"; fi
}

echo "The tarball ($(basename "$tarball"))"
mkdir -p "$t/unpacked" "$t/elsewhere"
tar -C "$t/unpacked" -xzf "$tarball"
game=$t/unpacked/neatly-$version-linux-x64/neatly
[ -x "$game" ] || fail "no program at neatly-$version-linux-x64/neatly in the tarball"
same_assets "$(dirname "$game")/assets" "tarball"
[ "$(cd "$t/elsewhere" && "$game" --version)" = "Neatly $version" ] || fail "--version does not print Neatly $version"
ok "--version prints Neatly $version"

home=$t/home1
seed_progress "$home/.local/share/neatly"
level_script "$t/" >"$t/level.txt"
play "$home" "$game" --headless --seed 7 --script "$t/level.txt"
python3 packaging/checks/played.py "$home/.local/share/neatly" "$t/dump.json" || fail "the tarball's game did not finish the first level"
ok "headless, from another folder: the first level played to its end, progress in ~/.local/share/neatly"
cp "$t/level.png" "$out/level.png"

# Every scene's first picture, for the other systems' checks to compare with.
seed_progress "$t/scenes-data"
for scene in $scenes; do
  scene_script "$out/" "$scene" >"$t/scene.txt"
  play "$t/home-scenes" "$game" --headless --seed 7 --scene "$scene" --data-dir "$t/scenes-data" --script "$t/scene.txt"
done
ok "headless: the first picture of every scene ($scenes)"

start_display
home_script "$out/" >"$t/home.txt"
play "$t/home2" "$game" --seed 7 --script "$t/home.txt"
python3 packaging/checks/pictures.py home "$out/window-home.png" || fail "the tarball's window does not show the home screen"
ok "in a window: the home screen"

# The menu entry the tarball's script adds for its player, and takes out again.
desktop-file-validate "$(dirname "$game")/neatly.desktop" || fail "the tarball's neatly.desktop is not valid"
home=$t/home3
env -u XDG_DATA_HOME HOME="$home" "$(dirname "$game")/add-to-menu.sh" >/dev/null
entry=$home/.local/share/applications/neatly.desktop
[ -f "$entry" ] || fail "add-to-menu.sh made no menu entry"
for s in 16 24 32 48 64 128 256 512; do
  [ -s "$home/.local/share/icons/hicolor/${s}x$s/apps/neatly.png" ] || fail "add-to-menu.sh put no ${s}x$s icon"
done
exec_line=$(python3 packaging/checks/desktop_exec.py "$entry")
[ "$(cd "$t/elsewhere" && eval "$exec_line --version")" = "Neatly $version" ] || fail "the added menu entry does not start the game"
env -u XDG_DATA_HOME HOME="$home" "$(dirname "$game")/add-to-menu.sh" --remove >/dev/null
[ -z "$(find "$home/.local/share" -name 'neatly*' -not -path '*/share/neatly')" ] || fail "add-to-menu.sh --remove left files"
ok "add-to-menu.sh: a valid entry that starts the game, and its icons; --remove takes them out"

echo "The .deb ($(basename "$deb"))"
[ "$(id -u)" = "0" ] || fail "installing the .deb needs root"
if dpkg -s neatly >/dev/null 2>&1; then dpkg -r neatly >/dev/null; fi
installed=true
if ! dpkg -i "$deb" >"$t/dpkg.log" 2>&1; then
  # A player's system may lack a library it depends on; apt brings it, as it would for them.
  DEBIAN_FRONTEND=noninteractive apt-get install -f -y -qq >>"$t/dpkg.log" 2>&1 || { cat "$t/dpkg.log" >&2; fail "dpkg -i failed"; }
fi
dpkg -s neatly | grep -q "^Version: $version$" || fail "the installed package is not version $version"
dpkg -L neatly | sort >"$t/files.txt"
ok "dpkg -i: installed, $(wc -l <"$t/files.txt") paths"
for s in 16 24 32 48 64 128 256 512; do
  [ -s "/usr/share/icons/hicolor/${s}x$s/apps/neatly.png" ] || fail "no ${s}x$s icon installed"
done
desktop-file-validate /usr/share/applications/neatly.desktop || fail "the installed neatly.desktop is not valid"
same_assets /usr/lib/neatly/assets ".deb"
ok "the menu entry, the icons at every size, the assets"

# The menu's command line, as the desktop would run it, with the script's options after it.
exec_line=$(python3 packaging/checks/desktop_exec.py /usr/share/applications/neatly.desktop)
home=$t/home4
seed_progress "$home/.local/share/neatly"
rm -f "$t/dump.json"
(cd "$t/elsewhere" && env -u XDG_DATA_HOME HOME="$home" timeout 300 bash -c "$exec_line --headless --seed 7 --script '$t/level.txt'") >"$t/run.log" 2>&1 \
  || { cat "$t/run.log" >&2; fail "the menu entry's command ($exec_line) failed"; }
python3 packaging/checks/played.py "$home/.local/share/neatly" "$t/dump.json" || fail "the installed game did not finish the first level"
ok "started as the menu does ($exec_line): the first level played to its end"

dpkg -r neatly >/dev/null
dpkg -s neatly >/dev/null 2>&1 && dpkg -s neatly | grep -q "^Status: install" && fail "dpkg -r left the package installed"
left=()
while read -r p; do
  if [ -L "$p" ] || [ -f "$p" ]; then left+=("$p"); fi
done <"$t/files.txt"
for d in /usr/lib/neatly /usr/share/neatly /usr/share/doc/neatly; do [ -e "$d" ] && left+=("$d"); done
[ ${#left[@]} -eq 0 ] || fail "dpkg -r left: ${left[*]}"
ok "dpkg -r: no file of the package is left"
echo "Linux packages: every check passed"
