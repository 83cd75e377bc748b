#!/usr/bin/env bash
# The game's window against the floor of its stack (bench/RaylibFloor: the same window library
# drawing one full-window picture every frame), in interleaved runs: when the window is first
# shown on the display and when its first frame is drawn (the process's own log line; a window
# shown before that is empty), resident and proportional memory and threads at 5 s, idle CPU and
# wakeups (context switches, which the machine's load does not move), CPU while the pointer moves
# over the still table (xdotool, 100 moves a second), and CPU per full redraw (the pointer dragged
# over the table, where every move redraws). Needs xdotool; without a display it starts Xvfb.
# Usage: bench/window/run.sh [runs] [seconds per phase]
# FREECELL_EXE=path measures another build of the game, e.g. the published one (packaging/install.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-3}
phase=${2:-10}
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build src/FreeCell.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/RaylibFloor -c Release -v quiet -nologo >/dev/null
game=${FREECELL_EXE:-src/FreeCell.Desktop/bin/Release/net10.0/FreeCell.Desktop}
floor=bench/RaylibFloor/bin/Release/net10.0/RaylibFloor
work=$(mktemp -d)
cleanup() { [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
. bench/lib/display.sh
# A player's folder past the first-run tutorial with the idle hint off, so the table stands still;
# each run starts from a copy of it.
printf 'wait 3\ntap Canvas/BackGround/BackButton\nwait 3\nset IsAutoHint off\nwait 1\n' >"$work/still.txt"
"$game" --headless --size 1280x800 --script "$work/still.txt" --data-dir "$work/player" --seed 1 >/dev/null 2>&1
# The floor draws the game's own table background.
unzip -p src/FreeCell.Desktop/obj/Release/freecell-assets/Data/Desktop/background_2.assetbundle \
  assets/backgrounds/background_2_horizontal.png >"$work/background.png"

hz=$(getconf CLK_TCK)
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
# CPU of process $1 over the command that follows, in % of one core.
cpu_during() {
  local pid=$1; shift
  local t0 s0 t1 s1
  t0=$(ticks "$pid"); s0=$(date +%s%N)
  "$@"
  t1=$(ticks "$pid"); s1=$(date +%s%N)
  awk -v d=$((t1 - t0)) -v hz="$hz" -v ns=$((s1 - s0)) 'BEGIN {printf "%.1f", 100 * d / hz / (ns / 1e9)}'
}
moves() { # window, count, button held?
  local i
  for ((i = 0; i < $2; i++)); do
    xdotool mousemove --window "$1" $((300 + (i * 7) % 600)) $((250 + (i * 3) % 300))
    sleep 0.01
  done
}
# Milliseconds from $2 (ns) until process $1 has a window shown on the display.
shown_after() {
  local i
  for ((i = 0; i < 1000; i++)); do
    xdotool search --onlyvisible --pid "$1" >/dev/null 2>&1 && { echo $((($(date +%s%N) - $2) / 1000000)); return; }
    sleep 0.005
  done
}
window_of() { for _ in $(seq 100); do w=$(xdotool search --pid "$1" 2>/dev/null | tail -1) && [ -n "$w" ] && { echo "$w"; return; }; sleep 0.1; done; }
frames_of() { sed -n 's/.*The window drew \([0-9]*\) frames.*/\1/p' "$1" | tail -1; }
seconds_of() { sed -n 's/.*The window drew [0-9]* frames in \([0-9.]*\) s.*/\1/p' "$1" | tail -1; }

# Each thread's voluntary switches (its wakeups), so threads that end or start within a phase do not count.
switches() { for t in /proc/$1/task/*; do echo "${t##*/} $(awk '/^voluntary_ctxt_switches/ {print $2}' "$t/status" 2>/dev/null)"; done | sort; }
wakeups_since() { switches "$1" | join "$2" - | awk '{n += $3 - $2} END {print n + 0}'; }

one_run() { # name, then the command
  local name=$1; shift
  local launched; launched=$(date +%s%N)
  "$@" >"$work/$name.log" 2>&1 &
  local pid=$!
  local shown; shown=$(shown_after "$pid" "$launched")
  local win; win=$(window_of "$pid")
  sleep 5
  local rss pss threads
  rss=$(awk '/VmRSS/ {printf "%d", $2 / 1024}' "/proc/$pid/status")
  pss=$(awk '/^Pss:/ {printf "%d", $2 / 1024}' "/proc/$pid/smaps_rollup")
  threads=$(awk '/Threads/ {print $2}' "/proc/$pid/status")
  local idle motion drag wakes main_wakes main0
  switches "$pid" >"$work/switches"
  main0=$(awk '/^voluntary_ctxt_switches/ {print $2}' "/proc/$pid/status")
  idle=$(cpu_during "$pid" sleep "$phase")
  wakes=$(wakeups_since "$pid" "$work/switches")
  main_wakes=$(($(awk '/^voluntary_ctxt_switches/ {print $2}' "/proc/$pid/status") - main0))
  motion=$(cpu_during "$pid" moves "$win" $((phase * 100)))
  local t0 s0; t0=$(ticks "$pid"); s0=$(date +%s%N)
  xdotool mousemove --window "$win" 300 250 mousedown 1
  moves "$win" $((phase * 100))
  xdotool mouseup 1
  local drag_ticks=$(($(ticks "$pid") - t0)) drag_ns=$(($(date +%s%N) - s0))
  kill -TERM "$pid"; wait "$pid" || true
  local first; first=$(sed -n 's/.*First frame drawn \([0-9]*\) ms.*/\1/p' "$work/$name.log" | head -1)
  # Frames of the drag: the game draws only then (less the frames a run without it draws); the floor all the time.
  local frames; frames=$(frames_of "$work/$name.log")
  if [ "$name" = floor ]; then
    frames=$(awk -v f="$frames" -v t="$(seconds_of "$work/$name.log")" -v d="$drag_ns" 'BEGIN {printf "%d", f * d / 1e9 / t}')
  else
    frames=$((frames - ${startup_frames:-0}))
  fi
  echo "$name shown=$shown first=$first rss=$rss pss=$pss threads=$threads idle=$idle wakes=$wakes main_wakes=$main_wakes motion=$motion drag_ticks=$drag_ticks frames=$frames"
}

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) (other work on the machine shows in every figure)"
# The frames the game draws on its own (its first ones) are not part of the drag.
rm -rf "$work/data"; cp -r "$work/player" "$work/data"
"$game" --data-dir "$work/data" --seed 1 >"$work/quiet.log" 2>&1 &
quiet=$!
sleep 6
kill -TERM "$quiet"; wait "$quiet" || true
startup_frames=$(frames_of "$work/quiet.log")
echo "the game draws $startup_frames frames on its own after start"
for r in $(seq "$runs"); do
  rm -rf "$work/data"; cp -r "$work/player" "$work/data"
  one_run game "$game" --data-dir "$work/data" --seed "$r" | tee -a "$work/results"
  one_run floor "$floor" "$work/background.png" | tee -a "$work/results"
done
echo
echo "medians over $runs interleaved runs (game | floor):"
median() { sort -n | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }
field() { grep "^$1 " "$work/results" | tr ' ' '\n' | sed -n "s/^$2=//p" | median; }
per_frame() { grep "^$1 " "$work/results" | sed -n 's/.*drag_ticks=\([0-9]*\) frames=\([0-9]*\).*/\1 \2/p' | awk -v hz="$hz" '{print ($2 > 0 ? 1000 * $1 / hz / $2 : 0)}' | median; }
printf '  %-44s %8s | %8s\n' "window shown (ms after start)" "$(field game shown)" "$(field floor shown)"
printf '  %-44s %8s | %8s\n' "first paint (ms after start)" "$(field game first)" "$(field floor first)"
printf '  %-44s %8s | %8s\n' "resident memory at 5 s (MB)" "$(field game rss)" "$(field floor rss)"
printf '  %-44s %8s | %8s\n' "proportional memory at 5 s (MB)" "$(field game pss)" "$(field floor pss)"
printf '  %-44s %8s | %8s\n' "threads at 5 s" "$(field game threads)" "$(field floor threads)"
printf '  %-44s %8s | %8s\n' "idle CPU (% of a core)" "$(field game idle)" "$(field floor idle)"
printf '  %-44s %8s | %8s\n' "wakeups in the idle phase, all threads" "$(field game wakes)" "$(field floor wakes)"
printf '  %-44s %8s | %8s\n' "wakeups in the idle phase, main thread" "$(field game main_wakes)" "$(field floor main_wakes)"
printf '  %-44s %8s | %8s\n' "CPU with the pointer moving (% of a core)" "$(field game motion)" "$(field floor motion)"
printf '  %-44s %8s | %8s\n' "CPU per frame while dragging (ms)" "$(per_frame game)" "$(per_frame floor)"
