#!/usr/bin/env bash
# Solver race on the classic numbered deals: this game's solver in one process, on one thread and
# spread over every core, against fc-solve's fastest preset run as a black box
# (freecell-solver-range-parallel-solve FIRST LAST 1 -l lg), then deal 11982 searched to the end.
# Installs freecell-solver-bin when missing (needs root). Usage: bench/solver-race/run.sh [first] [last]
set -euo pipefail
cd "$(dirname "$0")/../.."
first=${1:-1}
last=${2:-32000}

if ! command -v freecell-solver-range-parallel-solve >/dev/null; then
  apt-get install -y -qq freecell-solver-bin >/dev/null
fi
dotnet build bench/FreeCell.Bench -c Release -v quiet -nologo >/dev/null
bench=bench/FreeCell.Bench/bin/Release/net10.0/FreeCell.Bench.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) (other work on the machine shows in every figure)"
echo "== this solver"
dotnet "$bench" --race "$first" "$last"
echo "== fc-solve -l lg, one process"
start=$(date +%s%N)
freecell-solver-range-parallel-solve "$first" "$last" 1 -l lg >"$work/fc.out" 2>&1 || true
elapsed=$(( ($(date +%s%N) - start) / 1000000 ))
echo "deals $first-$last: $(awk -v ms="$elapsed" 'BEGIN {printf "%.2f", ms / 1000}') s in all"
echo "  not solved: $(grep -ci -E 'unsolved|intractable|could not' "$work/fc.out" || true)"
echo "== this solver, every core"
dotnet "$bench" --race-parallel "$first" "$last"
echo "== a lost deal searched to the end"
dotnet "$bench" --prove 11982
echo "== fc-solve's default preset on the same deal"
start=$(date +%s%N)
make-microsoft-freecell-board -t 11982 | fc-solve 2>&1 | tail -1 || true
echo "  $(( ($(date +%s%N) - start) / 1000000 )) ms"
