#!/usr/bin/env bash
# Whole-process timings of the window with the game's table: start to table built and to first frame
# (warm), resident memory and idle CPU with the table open and nothing moving; then, beside the floor
# of the stack (bench/RaylibFloor) in interleaved runs, memory, threads and CPU 5 s after start and
# memory after a minute of scripted play. Needs a display; without one it starts Xvfb.
# Usage: bench/startup/run.sh [runs] [memory runs]
# FREECELL_EXE=path measures another build of the game, e.g. the published one (packaging/install.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-10}
memory_runs=${2:-3}
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build src/FreeCell.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/RaylibFloor -c Release -v quiet -nologo >/dev/null
exe=${FREECELL_EXE:-src/FreeCell.Desktop/bin/Release/net10.0/FreeCell.Desktop}
floor=bench/RaylibFloor/bin/Release/net10.0/RaylibFloor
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

echo
echo "beside the floor, ${memory_runs} interleaved runs (load $(cut -d' ' -f1-3 /proc/loadavg); other work on the machine shows in every figure):"
# The table past the tutorial with the idle hint off, as a returning player has it; each run starts from a copy.
printf 'wait 3\ntap Canvas/BackGround/BackButton\nwait 3\nset IsAutoHint off\nwait 1\n' >"$work/still.txt"
"$exe" --headless --size 1280x800 --script "$work/still.txt" --data-dir "$work/player" --seed 1 >/dev/null 2>&1
# The floor draws the game's own table background.
unzip -p src/FreeCell.Desktop/obj/Release/freecell-assets/Data/Desktop/background_2.assetbundle \
  assets/backgrounds/background_2_horizontal.png >"$work/background.png"
# Resident and proportional memory (MB), threads, CPU used so far (s), and resident memory by kind of process $1.
sample() {
  local rss pss threads cpu
  rss=$(awk '/VmRSS/ {printf "%d", $2 / 1024}' "/proc/$1/status")
  pss=$(awk '/^Pss:/ {printf "%d", $2 / 1024}' "/proc/$1/smaps_rollup")
  threads=$(awk '/Threads/ {print $2}' "/proc/$1/status")
  cpu=$(awk -v hz="$(getconf CLK_TCK)" '{printf "%.2f", ($14 + $15) / hz}' "/proc/$1/stat")
  echo "rss=$rss pss=$pss threads=$threads cpu=$cpu $(awk -f bench/lib/memory-split.awk "/proc/$1/smaps")"
}
at_five_seconds() { # name, then the command
  local name=$1; shift
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 5
  echo "$name $(sample "$pid")" >>"$work/memory"
  kill -TERM "$pid"; wait "$pid" || true
}
# The game plays its script in the window and is measured when the script's closing state line comes out.
after_play() {
  "$exe" --size 1280x800 --script bench/startup/play-a-minute.txt --data-dir "$work/data" --seed 1 >"$work/play.out" 2>"$work/play.err" &
  local pid=$! s0; s0=$(date +%s)
  until [ -s "$work/play.out" ] || ! kill -0 "$pid" 2>/dev/null; do sleep 0.2; done
  if kill -0 "$pid" 2>/dev/null; then
    echo "play $(sample "$pid") seconds=$(($(date +%s) - s0))" >>"$work/memory"
  else
    echo "  the scripted play stopped early: $(tail -n 2 "$work/play.err")"
  fi
  wait "$pid" || true
}
for _ in $(seq "$memory_runs"); do
  rm -rf "$work/data"; cp -r "$work/player" "$work/data"
  at_five_seconds game "$exe" --data-dir "$work/data" --seed 1
  at_five_seconds floor "$floor" "$work/background.png"
  rm -rf "$work/data"; cp -r "$work/player" "$work/data"
  after_play
  "$floor" "$work/background.png" 65 >/dev/null 2>&1 &
  floor_pid=$!
  sleep 60
  echo "floor-minute $(sample "$floor_pid")" >>"$work/memory"
  wait "$floor_pid" || true
done
median() { sort -n | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }
field() { grep "^$1 " "$work/memory" | tr ' ' '\n' | sed -n "s/^$2=//p" | median; }
printf '  %-48s %8s | %8s\n' "figure (median)" "game" "floor"
printf '  %-48s %8s | %8s\n' "resident memory at 5 s (MB)" "$(field game rss)" "$(field floor rss)"
printf '  %-48s %8s | %8s\n' "  of which C heap ([heap]) (MB)" "$(field game heap)" "$(field floor heap)"
printf '  %-48s %8s | %8s\n' "  of which anonymous ([anon]) (MB)" "$(field game anon)" "$(field floor anon)"
printf '  %-48s %8s | %8s\n' "    of that the GC heap (MB)" "$(field game gc)" "$(field floor gc)"
printf '  %-48s %8s | %8s\n' "proportional memory at 5 s (MB)" "$(field game pss)" "$(field floor pss)"
printf '  %-48s %8s | %8s\n' "threads at 5 s" "$(field game threads)" "$(field floor threads)"
printf '  %-48s %8s | %8s\n' "CPU used in the first 5 s (s)" "$(field game cpu)" "$(field floor cpu)"
printf '  %-48s %8s | %8s\n' "resident memory after a minute of play (MB)" "$(field play rss)" "$(field floor-minute rss)"
printf '  %-48s %8s | %8s\n' "  of which C heap ([heap]) (MB)" "$(field play heap)" "$(field floor-minute heap)"
printf '  %-48s %8s | %8s\n' "  of which anonymous ([anon]) (MB)" "$(field play anon)" "$(field floor-minute anon)"
printf '  %-48s %8s | %8s\n' "    of that the GC heap (MB)" "$(field play gc)" "$(field floor-minute gc)"
printf '  %-48s %8s | %8s\n' "proportional memory after a minute of play (MB)" "$(field play pss)" "$(field floor-minute pss)"
printf '  %-48s %8s | %8s\n' "threads after a minute of play" "$(field play threads)" "$(field floor-minute threads)"
echo "  (the minute of play took $(field play seconds) s on the wall clock; the floor stands still and draws every frame)"
