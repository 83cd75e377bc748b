#!/usr/bin/env bash
# Installs FreeCell for one user (or under any prefix): the self-contained game in PREFIX/lib/freecell,
# a launcher PREFIX/bin/freecell, the desktop entry, the icon in the hicolor theme and the AppStream
# metadata. Every file and folder it makes is listed in PREFIX/lib/freecell/install-manifest.txt,
# which packaging/uninstall.sh removes again, and nothing else.
#
#   packaging/install.sh [--prefix DIR] [--from STAGE]
#
# --prefix defaults to ~/.local. Without --from the game is published from this checkout first (needs the
# .NET SDK); --from takes a folder made earlier, holding app/ (the published game) and icons/hicolor/.
set -euo pipefail

app_id=io.pelorin.FreeCell
prefix="$HOME/.local"
stage=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --from) stage="${2:?--from needs a folder}"; shift 2 ;;
    --from=*) stage="${1#--from=}"; shift ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option $1" >&2; exit 2 ;;
  esac
done

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/.." && pwd)"
mkdir -p "$prefix"
prefix="$(cd "$prefix" && pwd)"

publish() { # publish EXTRA-PROPERTIES...
  rm -rf "$stage/app"
  dotnet publish "$repo/src/FreeCell.Desktop" -c Release -r linux-x64 --self-contained "$@" -o "$stage/app" --nologo -v quiet
}
publish_trimmed() {
  echo "Publishing the game (self-contained, trimmed, ReadyToRun, linux-x64)..."
  publish -p:PublishReadyToRun=true -p:PublishTrimmed=true
}
# The game compiled ahead of time starts sooner and lighter; it needs a C toolchain to link (clang or gcc,
# and objcopy to keep its debug symbols apart). Without one, or if that build fails, the trimmed
# ReadyToRun game is installed instead: it plays the same.
publish_game() {
  local missing=""
  command -v clang >/dev/null || command -v gcc >/dev/null || missing="clang or gcc"
  command -v objcopy >/dev/null || command -v llvm-objcopy >/dev/null || missing="${missing:+$missing and }objcopy"
  if [ -n "$missing" ]; then
    echo "install.sh: no $missing found, which the ahead-of-time build needs to link; installing the ReadyToRun build instead" >&2
    publish_trimmed
    return
  fi
  echo "Publishing the game (self-contained, compiled ahead of time, linux-x64)..."
  if publish -p:PublishAot=true; then
    # Debug symbols, and the symbol and documentation files of assemblies compiled into the program, are not needed to play.
    rm -f "$stage"/app/*.dbg "$stage"/app/*.pdb "$stage"/app/*.xml
  else
    echo "install.sh: the ahead-of-time build failed (see above); installing the ReadyToRun build instead" >&2
    publish_trimmed
  fi
}

if [ -z "$stage" ]; then
  stage="$(mktemp -d)"
  trap 'rm -rf "$stage"' EXIT
  publish_game
  dotnet run --project "$repo/tools/FreeCell.AssetBuilder" -c Release -- icons "$stage/icons" "$app_id"
fi
[ -x "$stage/app/FreeCell.Desktop" ] || { echo "install.sh: $stage/app/FreeCell.Desktop is missing" >&2; exit 1; }

lib="$prefix/lib/freecell"
manifest="$lib/install-manifest.txt"
# A second install replaces the first, so nothing of the old one is left behind.
if [ -f "$manifest" ]; then "$here/uninstall.sh" --prefix "$prefix"; fi

made=()
# Records every folder on the way to $1 that does not exist yet, so uninstalling removes exactly those.
make_dir() {
  local missing=() dir="$1"
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname "$dir")"; done
  for dir in "${missing[@]}"; do mkdir "$dir"; made+=("d $dir"); done
}
put() { # put SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  install -m "$3" "$1" "$2"
  made+=("f $2")
}

make_dir "$lib"
(cd "$stage/app" && find . -type d ! -name .) | sort | while read -r d; do echo "${d#./}"; done > "$stage/.dirs"
(cd "$stage/app" && find . -type f) | sort | while read -r f; do echo "${f#./}"; done > "$stage/.files"
while read -r d; do make_dir "$lib/$d"; done < "$stage/.dirs"
while read -r f; do
  mode=644
  if [ -x "$stage/app/$f" ]; then mode=755; fi
  put "$stage/app/$f" "$lib/$f" "$mode"
done < "$stage/.files"

make_dir "$prefix/bin"
ln -sfn "../lib/freecell/FreeCell.Desktop" "$prefix/bin/freecell"
made+=("f $prefix/bin/freecell")

desktop="$stage/$app_id.desktop"
sed -e "s|@BIN@|$prefix/bin/freecell|g" -e "s|@WMCLASS@|FreeCell|g" "$here/$app_id.desktop.in" > "$desktop"
put "$desktop" "$prefix/share/applications/$app_id.desktop" 644
put "$here/$app_id.metainfo.xml" "$prefix/share/metainfo/$app_id.metainfo.xml" 644
for icon in "$stage"/icons/hicolor/*/apps/"$app_id.png"; do
  [ -e "$icon" ] || continue
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  put "$icon" "$prefix/share/icons/hicolor/$size/apps/$app_id.png" 644
done

printf '%s\n' "${made[@]}" "f $manifest" > "$manifest"
echo "FreeCell is installed in $prefix (start it from the application menu, or with $prefix/bin/freecell)."
