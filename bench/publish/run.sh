#!/usr/bin/env bash
# The published game built both ways packaging/install.sh can build it: compiled ahead of time, and
# trimmed ReadyToRun (its fallback). Each round runs bench/startup on one build and then the other, so
# the machine's load falls on both alike; every run has its own floor figures. Ends with each figure
# per round side by side.
# Usage: bench/publish/run.sh [rounds] [startup runs per round]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
runs=${2:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() { # publish NAME PROPERTIES...
  local name=$1; shift
  dotnet publish src/FreeCell.Desktop -c Release -r linux-x64 --self-contained "$@" -o "$work/$name" --nologo -v quiet >/dev/null
}
publish aot -p:PublishAot=true
publish r2r -p:PublishReadyToRun=true -p:PublishTrimmed=true
echo "program size: aot $(du -sm "$work/aot/FreeCell.Desktop" | cut -f1) MB (folder $(du -sm --exclude='*.dbg' "$work/aot" | cut -f1) MB without debug symbols)," \
  "r2r folder $(du -sm "$work/r2r" | cut -f1) MB"

for round in $(seq "$rounds"); do
  for build in aot r2r; do
    echo "== round $round: $build (load $(cut -d' ' -f1-3 /proc/loadavg))"
    FREECELL_EXE="$work/$build/FreeCell.Desktop" bench/startup/run.sh "$runs" 1 | tee "$work/$build.$round.out"
  done
done

echo
echo "== per round, aot | r2r | floor (beside aot, beside r2r)"
figure() { # figure BUILD ROUND PATTERN: the game's column of that line, or the median of a timing line
  grep -m1 -- "$3" "$work/$1.$2.out" | sed -e 's/.*: median \([0-9]*\) ms.*/\1/' -e 's/.*  *\([0-9.]*\) *| *\([0-9.]*\)$/\1 \2/'
}
for pattern in "first frame drawn after" "table built after" "resident memory at 5 s" "proportional memory at 5 s" "threads at 5 s" \
  "CPU used in the first 5 s" "resident memory after a minute" "proportional memory after a minute" "threads after a minute"; do
  line="  $pattern:"
  for round in $(seq "$rounds"); do
    read -r aot aot_floor <<<"$(figure aot "$round" "$pattern")"
    read -r r2r r2r_floor <<<"$(figure r2r "$round" "$pattern")"
    line+="  [$aot | $r2r${aot_floor:+ | $aot_floor, $r2r_floor}]"
  done
  echo "$line"
done
