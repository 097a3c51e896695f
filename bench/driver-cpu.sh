#!/usr/bin/env bash
# CPU time of the driver process playing item actions (a shift and a meal in turn),
# on the in-memory store and on a saved game on disk; start-up is measured apart.
#   bench/driver-cpu.sh [ACTIONS [SHIFT_ID MEAL_ID]]
set -euo pipefail
cd "$(dirname "$0")/.."
actions=${1:-1000}
shift_id=${2:-0}   # the shipped catalogue's first job
meal_id=${3:-22}   # and its first meal
dotnet build -c Release src/Velmora.Desktop -nologo -v q >/dev/null
dll=src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

{
  echo "answer OK Bench"
  echo "frames 1"
  for ((i = 0; i < actions / 2; i++)); do echo "item $shift_id"; echo "item $meal_id"; done
  echo "quit"
} >"$work/actions.txt"
printf 'answer OK Bench\nframes 1\nquit\n' >"$work/startup.txt"

# Prints the user+sys seconds of one run, its wall-clock seconds and how many of its answers were errors.
cpu() {
  TIMEFORMAT='%U %S %R'
  { time dotnet "$dll" --headless --data-dir "$1" --seed 1 <"$2" >"$work/out.txt"; } 2>"$work/time.txt"
  awk '{ printf "%.2f %.2f ", $1 + $2, $3 }' "$work/time.txt"
  grep -c '"error"' "$work/out.txt" || true
}

for store in ":memory:" disk; do
  dir=$store
  [ "$store" = disk ] && dir="$work/data" && rm -rf "$dir"
  read -r startup startwall _ < <(cpu "$dir" "$work/startup.txt")
  [ "$store" = disk ] && rm -rf "$dir"
  read -r total wall errors < <(cpu "$dir" "$work/actions.txt")
  awk -v s="$store" -v n="$actions" -v t="$total" -v b="$startup" -v w="$wall" -v bw="$startwall" -v e="$errors" 'BEGIN {
    printf "%-8s %5d item actions: %5.2f s CPU in all, %5.2f s of it start-up, %5.2f s CPU and %5.2f s wall for the actions; %d errors\n", s, n, t, b, t - b, w - bw, e }'
done
