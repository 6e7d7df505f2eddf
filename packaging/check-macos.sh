#!/usr/bin/env bash
# The macOS bundles, checked for what a Mac needs to open them (they cannot run here):
#   packaging/check-macos.sh [X64_ZIP] [ARM64_ZIP]
# Each zip holds Neatly.app with its program executable, every native library it loads built for the bundle's
# processor alone (file says so), signed where Apple silicon wants it, a valid Info.plist with the version and the
# icon, and all the assets in Contents/Resources/assets.
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/checks/common.sh
need_packages python3 unzip file
t=$(mktemp -d)
trap 'rm -rf "$t"' EXIT

# The native libraries the game loads: Skia (pictures), raylib (window and sound), and the .NET runtime's own.
libraries="libSkiaSharp.dylib libraylib.dylib libcoreclr.dylib libclrjit.dylib libhostfxr.dylib libhostpolicy.dylib
  libSystem.Native.dylib libSystem.Globalization.Native.dylib libSystem.IO.Compression.Native.dylib"

check_bundle() {
  local zip=$1 arch=$2 machine=$3
  [ -f "$zip" ] || fail "no bundle at $zip (./package macos makes it)"
  echo "The $arch bundle ($(basename "$zip"))"
  rm -rf "$t/$arch" && mkdir -p "$t/$arch"
  unzip -q "$zip" -d "$t/$arch"
  local app=$t/$arch/Neatly.app macos=$t/$arch/Neatly.app/Contents/MacOS
  [ -d "$app" ] || fail "no Neatly.app in $(basename "$zip")"
  [ -x "$macos/neatly" ] || fail "Contents/MacOS/neatly is missing or not executable"
  for lib in $libraries; do [ -f "$macos/$lib" ] || fail "$arch: the native library $lib is missing"; done

  # Every Mach-O file: this processor's code, and no other processor's.
  local f kind count=0
  for f in "$macos"/neatly "$macos"/*.dylib; do
    kind=$(file -b "$f")
    case "$kind" in
      *universal*) fail "$arch: $(basename "$f") holds several architectures: $kind" ;;
      "Mach-O 64-bit $machine "*|"Mach-O 64-bit $machine") ;;
      *) fail "$arch: $(basename "$f") is not a $machine Mach-O file: $kind" ;;
    esac
    count=$((count + 1))
  done
  ok "$count Mach-O files, each $machine alone ($(file -b "$macos/libSkiaSharp.dylib" | cut -d, -f1))"
  if [ "$machine" = arm64 ]; then
    # Apple silicon runs no code without a signature (an ad-hoc one will do).
    local unsigned
    unsigned=$(python3 packaging/macho.py describe "$macos"/neatly "$macos"/*.dylib | awk -F'\t' '$4 != "signed" {print $1}')
    [ -z "$unsigned" ] || fail "arm64: unsigned: $unsigned"
    ok "every arm64 binary carries a code signature"
  fi
  python3 packaging/checks/bundle.py "$app" "$version" || fail "$arch: the bundle's Info.plist or icon is wrong"
  same_assets "$app/Contents/Resources/assets" "$arch bundle"
  [ ! -e "$macos/assets" ] || fail "$arch: assets beside the program as well as in Resources"
}

check_bundle "${1:-$packages/neatly-$version-macos-x64.zip}" x64 x86_64
check_bundle "${2:-$packages/neatly-$version-macos-arm64.zip}" arm64 arm64
echo "macOS bundles: every check passed"
