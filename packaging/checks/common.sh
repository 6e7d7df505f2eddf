# Shared by the package checks (sourced): what they install, the level they play, the display they open.
# The caller sets -euo pipefail and runs from the repository's root.

version=$(tr -d '[:space:]' <VERSION)
packages=${PACKAGES:-out/packages}
# Screenshots the checks keep, so that one system's pictures can be compared with another's.
shots=${CHECK_SHOTS:-out/package-checks}
mkdir -p "$shots"
shots=$(cd "$shots" && pwd)

fail() { echo "FAIL: $*" >&2; exit 1; }
ok() { echo "  ok: $*"; }

# Installs the Debian packages a check needs, when missing (as root; otherwise says which are missing).
need_packages() {
  local missing=() p
  for p in "$@"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" != "0" ]; then fail "missing packages: ${missing[*]} (sudo apt-get install -y ${missing[*]})"; fi
  echo "  installing: ${missing[*]}"
  local log
  log=$(mktemp)
  if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >"$log" 2>&1; then
    cat "$log" >&2
    rm -f "$log"
    fail "could not install ${missing[*]}"
  fi
  rm -f "$log"
}

# A data folder as a player's would be after the first level's tutorial and the rating question.
seed_progress() {
  mkdir -p "$1"
  printf '{"format":1,"values":{"IsRated":1,"TidleTutorial":1,"RotationTutorial":1}}\n' >"$1/settings.json"
}

# The script a player's first level takes from the home screen: play, put the four things on the desk in their
# places, watch the celebration. PREFIX is where the screenshot and the dump go, as the game under test names it.
level_script() {
  local prefix=$1 desk=Canvas/Background/StudyDesk/Items
  cat <<SCRIPT
wait 3
expect-scene Home
click-object PlayBtn
wait 4
expect-scene TidleLeft
drag-object $desk/Things/Pencil $desk/Pencil
drag-object $desk/Things/Book $desk/Book
drag-object $desk/Things/Mug $desk/Mug
drag-object $desk/Things/Lamp $desk/Lamp
wait 7
screenshot ${prefix}level.png
dump ${prefix}dump.json
SCRIPT
}

# The first moments of the home screen, in a window.
home_script() {
  printf 'wait 3\nexpect-scene Home\nscreenshot %swindow-home.png\n' "$1"
}

# Every scene as it first shows, headless (the pictures of each family of puzzles).
scene_script() {
  printf 'wait 2.5\nscreenshot %sscene-%s.png\n' "$1" "$2"
}
scenes="Home TidleLeft Quest Hexagon Rotation"

# Starts a virtual display on a free number and sets DISPLAY; stop_display ends it.
xvfb_pid=""
start_display() {
  need_packages xvfb xauth
  local fifo
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  xvfb_pid=$!
  local n
  read -r n <"$fifo"
  rm -f "$fifo"
  export DISPLAY=":$n"
}
stop_display() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""; fi
}

# The package's assets are the repository's, every file of the same size: none lost on the way.
same_assets() {
  local dir=$1 what=$2
  local theirs ours
  ours=$(cd assets && find . -type f -printf '%p %s\n' | sort)
  theirs=$( (cd "$dir" && find -L . -type f -printf '%p %s\n' | sort) 2>/dev/null || true)
  if [ "$ours" != "$theirs" ]; then
    diff <(echo "$ours") <(echo "$theirs") | head -10 >&2 || true
    fail "$what: the assets differ from the repository's (above: < missing or changed, > extra)"
  fi
  ok "$what: all $(echo "$ours" | wc -l) asset files"
}
