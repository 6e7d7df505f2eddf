#!/usr/bin/env bash
# CI: makes every package with ./package all, then checks each one as a player meets it (the Linux ones installed
# and played, the Windows ones under Wine, the macOS bundles by their structure). Prints each step's time and each
# package's size.
set -euo pipefail
cd "$(dirname "$0")/.."
start=$SECONDS
./package all
made=$((SECONDS - start))
times=("./package all: $made s")
for system in linux windows macos; do
  t=$SECONDS
  "packaging/check-$system.sh"
  times+=("check-$system.sh: $((SECONDS - t)) s")
done
echo "Packages checked in $((SECONDS - start)) s in all:"
printf '  %s\n' "${times[@]}"
