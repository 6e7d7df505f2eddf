#!/usr/bin/env bash
# The whole suite as it runs on other machines: normally, with every core kept busy (a busy loop per core, as on a
# loaded machine), and pinned to one core (taskset -c 0, as on a small one); three times each (STRESS_RUNS to change
# it). Every run must pass. Not part of ./test: it takes a while (about twenty minutes on the development machine).
# Extra arguments go to dotnet test (e.g. --filter).
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${STRESS_RUNS:-3}
cores=$(nproc)
log=out/stress
mkdir -p "$log"

# Set up and built once, normally, by ./test with no test chosen: the build is not what is being checked.
./test --filter "FullyQualifiedName=NoSuchTest" >"$log/build.txt" 2>&1 || { cat "$log/build.txt"; exit 1; }

busy=()
start_busy() { for _ in $(seq "$cores"); do ( while :; do :; done ) & busy+=($!); done; }
stop_busy() { [ ${#busy[@]} -gt 0 ] && kill "${busy[@]}" 2>/dev/null; wait "${busy[@]}" 2>/dev/null; busy=(); }
trap stop_busy EXIT

failed=0
summary=()
for mode in normal busy one-core; do
  for run in $(seq "$runs"); do
    out="$log/$mode-$run.txt"
    start=$SECONDS
    case $mode in
      normal) dotnet test Neatly.slnx -c Release --no-build "$@" >"$out" 2>&1 ;;
      busy) start_busy; dotnet test Neatly.slnx -c Release --no-build "$@" >"$out" 2>&1 ;;
      one-core) taskset -c 0 dotnet test Neatly.slnx -c Release --no-build "$@" >"$out" 2>&1 ;;
    esac
    code=$?
    stop_busy
    counts=$(grep -E '^(Passed|Failed)!' "$out" | sed -E 's/ - .*//' | tr '\n' ' ')
    if [ $code -eq 0 ]; then verdict=passed; else verdict=FAILED; failed=1; fi
    line="$mode run $run: $verdict in $((SECONDS - start)) s ($counts)"
    echo "$line"
    summary+=("$line")
    if [ $code -ne 0 ]; then grep -E '^\s+Failed |Error Message' -A2 "$out" | head -30; fi
  done
done
echo
printf '%s\n' "${summary[@]}"
if [ $failed -ne 0 ]; then echo "some runs failed: logs in $log/"; exit 1; fi
echo "every run passed (logs in $log/)"
