#!/usr/bin/env bash
# Removes what packaging/install.sh installed under a prefix, exactly the files and folders listed in
# its manifest: folders only when they are empty by then, so nothing else in them is touched.
#
#   packaging/uninstall.sh [--prefix DIR]      (default ~/.local)
set -euo pipefail

prefix="$HOME/.local"
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "uninstall.sh: unknown option $1" >&2; exit 2 ;;
  esac
done

manifest="$prefix/lib/freecell/install-manifest.txt"
[ -f "$manifest" ] || { echo "uninstall.sh: FreeCell is not installed in $prefix (no $manifest)" >&2; exit 1; }

# Files first, then the folders the install made, deepest first.
entries=()
while IFS= read -r line; do entries+=("$line"); done < "$manifest"
for entry in "${entries[@]}"; do
  if [ "${entry%% *}" = f ]; then rm -f -- "${entry#f }"; fi
done
for (( i=${#entries[@]}-1; i>=0; i-- )); do
  entry="${entries[$i]}"
  if [ "${entry%% *}" = d ]; then rmdir -- "${entry#d }" 2>/dev/null || true; fi
done
echo "FreeCell is removed from $prefix."
