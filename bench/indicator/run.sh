#!/usr/bin/env bash
# The table's winnable/lost indicator: the time from a move to its answer on the frame loop, median and
# 99th percentile over positions from play of the numbered deals (the solver's own wins and a careless
# player's random lines), asked in the order of play and each afresh, beside the same run's floor (the
# round trip with a search that gives up at once); the frame loop's own part of asking; deal 11982 proved
# lost; and the whole process's time and peak memory. Usage: bench/indicator/run.sh [first deal] [last deal]
set -euo pipefail
cd "$(dirname "$0")/../.."
first=${1:-1}
last=${2:-100}

dotnet build bench/FreeCell.Indicator.Bench -c Release -v quiet -nologo >/dev/null
echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) (other work on the machine shows in every figure)"
start=$(date +%s%N)
dotnet bench/FreeCell.Indicator.Bench/bin/Release/net10.0/FreeCell.Indicator.Bench.dll "$first" "$last"
echo "whole process: $(( ($(date +%s%N) - start) / 1000000 )) ms"
