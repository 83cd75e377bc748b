#!/usr/bin/env bash
# Solver race on the classic numbered deals: this game's solver in one process, on one thread and
# spread over every core, then the first thousand deals alone (the range solvers are usually timed on)
# and deal 11982 searched to the end.
# Usage: bench/solver-race/run.sh [first] [last]
set -euo pipefail
cd "$(dirname "$0")/../.."
first=${1:-1}
last=${2:-32000}

dotnet build bench/FreeCell.Bench -c Release -v quiet -nologo >/dev/null
bench=bench/FreeCell.Bench/bin/Release/net10.0/FreeCell.Bench.dll

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) (other work on the machine shows in every figure)"
echo "== this solver"
dotnet "$bench" --race "$first" "$last"
echo "== this solver, every core"
dotnet "$bench" --race-parallel "$first" "$last"
echo "== the first thousand deals, one thread"
dotnet "$bench" --race 1 1000
echo "== a lost deal searched to the end"
dotnet "$bench" --prove 11982
