#!/usr/bin/env bash
# Whole-process timings of the window with the game's table: start to table built and to first frame
# (warm), resident memory and idle CPU with the table open and nothing moving. Needs a display;
# without one it starts Xvfb. Usage: bench/startup/run.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-10}

dotnet build src/FreeCell.Desktop -c Release -v quiet -nologo >/dev/null
exe=src/FreeCell.Desktop/bin/Release/net10.0/FreeCell.Desktop
work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

. bench/lib/display.sh

run_once() {
  "$exe" --screenshot "$work/shot.png" --data-dir "$work/data" 2>&1 >/dev/null |
    sed -n -e 's/.*First table ready \([0-9]*\) ms.*/table \1/p' -e 's/.*First frame drawn \([0-9]*\) ms.*/frame \1/p' \
      -e 's/.*Game start: [0-9]* packs open in \([0-9]*\) ms, records and online services \([0-9]*\) ms, card nodes \([0-9]*\) ms.*/phases \1 \2 \3/p'
}

echo "start to table built and to first frame, ${runs} warm runs (one cold run first, not counted):"
run_once >/dev/null
tables=()
firsts=()
playables=()
walls=()
packs=()
services=()
cards=()
for _ in $(seq "$runs"); do
  t0=$(date +%s%N)
  out=$(run_once)
  tables+=("$(awk '$1 == "table" {print $2}' <<<"$out")")
  firsts+=("$(awk '$1 == "frame" {print $2}' <<<"$out")")
  packs+=("$(awk '$1 == "phases" {print $2}' <<<"$out")")
  services+=("$(awk '$1 == "phases" {print $3}' <<<"$out")")
  cards+=("$(awk '$1 == "phases" {print $4}' <<<"$out")")
  walls+=($(( ($(date +%s%N) - t0) / 1000000 )))
done
stats() { printf '%s\n' "$@" | sort -n | awk '{v[NR]=$1} END {printf "median %d ms, min %d ms, max %d ms\n", v[int((NR+1)/2)], v[1], v[NR]}'; }
echo "  table built after: $(stats "${tables[@]}")"
echo "    of which opening the packs: $(stats "${packs[@]}")"
echo "    records and online services: $(stats "${services[@]}")"
echo "    card nodes: $(stats "${cards[@]}")"
echo "  first frame drawn after: $(stats "${firsts[@]}")"
for _ in $(seq "$runs"); do
  # A player's first start deals; later starts restore the saved board, so each run gets a new data folder.
  rm -rf "$work/fresh"
  out=$("$exe" --screenshot "$work/shot.png" --data-dir "$work/fresh" 2>&1 >/dev/null |
    sed -n 's/.*First deal playable \([0-9]*\) ms after the process started, \([0-9]*\) ms.*/\1 \2/p')
  # The deal's own animation is fixed; what is left is the start's share of the first playable frame.
  playables+=("$(awk '{print $1 - $2}' <<<"$out")")
done
echo "  first start, dealt table playable after (the fixed deal animation not counted): $(stats "${playables[@]}")"
echo "  whole process (start, first frame, settle, screenshot, save, exit): $(stats "${walls[@]}")"
if command -v hyperfine >/dev/null; then
  hyperfine --warmup 2 --runs "$runs" "$exe --screenshot $work/shot.png --data-dir $work/data"
fi

echo "the table open, nothing moving (idle hints off, or they would move):"
# A scripted run turns them off in the record; a script's waits draw every frame, so the idle run has none.
printf 'set IsAutoHint off\n' >"$work/idle.txt"
"$exe" --headless --data-dir "$work/data" --script "$work/idle.txt" >/dev/null 2>&1
"$exe" --data-dir "$work/data" >/dev/null 2>&1 &
pid=$!
sleep 3
echo "  resident memory: $(awk '/VmRSS/ {printf "%d MB", $2 / 1024}' "/proc/$pid/status")"
echo "  idle CPU over 10 s:"
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
t0=$(ticks)
sleep 10
t1=$(ticks)
hz=$(getconf CLK_TCK)
echo "  $(awk -v d=$((t1 - t0)) -v hz="$hz" 'BEGIN {printf "%.1f %% of one core", 100 * d / hz / 10}')"
s0=$(date +%s%N)
kill -TERM "$pid"
wait "$pid" || true
echo "  SIGTERM to exit (saving first): $(( ($(date +%s%N) - s0) / 1000000 )) ms"
