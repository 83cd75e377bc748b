#!/usr/bin/env bash
# The published game built both ways packaging/install.sh can build it: compiled ahead of time, and
# trimmed ReadyToRun (its fallback). Each round runs bench/startup on one build and then the other, so
# the machine's load falls on both alike; every run has its own floor figures. Ends with each figure
# per round side by side. BUILDS="aot r2r composite" adds ReadyToRun composite (the framework and the
# game compiled into one image), which install.sh does not build.
# Usage: bench/publish/run.sh [rounds] [startup runs per round]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
runs=${2:-3}
read -r -a builds <<<"${BUILDS:-aot r2r}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() { # publish NAME PROPERTIES...
  local name=$1; shift
  # Each build its own intermediate folder: ReadyToRun and composite write files of the same names there.
  dotnet publish src/FreeCell.Desktop -c Release -r linux-x64 --self-contained "$@" -p:IntermediateOutputPath="obj/publish-$name/" \
    -o "$work/$name" --nologo -v quiet
}
declare -A properties=(
  [aot]="-p:PublishAot=true"
  [r2r]="-p:PublishReadyToRun=true -p:PublishTrimmed=true"
  [composite]="-p:PublishReadyToRun=true -p:PublishTrimmed=true -p:PublishReadyToRunComposite=true"
)
for build in "${builds[@]}"; do
  # shellcheck disable=SC2086 # the properties are words
  publish "$build" ${properties[$build]}
  echo "$build: $(du -sm --exclude='*.dbg' "$work/$build" | cut -f1) MB published, without debug symbols"
done

for round in $(seq "$rounds"); do
  for build in "${builds[@]}"; do
    echo "== round $round: $build (load $(cut -d' ' -f1-3 /proc/loadavg))"
    FREECELL_EXE="$work/$build/FreeCell.Desktop" bench/startup/run.sh "$runs" 1 | tee "$work/$build.$round.out"
  done
done

echo
echo "== each figure per round, the game built as: ${builds[*]} (then the floor's figure of each run)"
figure() { # figure BUILD ROUND PATTERN: the game's and the floor's column of that line, or the median of a timing line
  grep -m1 -- "$3" "$work/$1.$2.out" | sed -e 's/.*: median \([0-9]*\) ms.*/\1/' -e 's/.* \([0-9.][0-9.]*\) *| *\([0-9.][0-9.]*\)$/\1 \2/'
}
for pattern in "first frame drawn after" "table built after" "resident memory at 5 s" "proportional memory at 5 s" "threads at 5 s" \
  "CPU used in the first 5 s" "resident memory after a minute" "proportional memory after a minute" "threads after a minute"; do
  line="  $pattern:"
  for round in $(seq "$rounds"); do
    games=() floors=()
    for build in "${builds[@]}"; do
      read -r game floor <<<"$(figure "$build" "$round" "$pattern")"
      games+=("$game"); floors+=("${floor:-}")
    done
    line+="  [$(IFS='|'; echo "${games[*]}")${floors[0]:+ ; floor $(IFS='|'; echo "${floors[*]}")}]"
  done
  echo "$line"
done
