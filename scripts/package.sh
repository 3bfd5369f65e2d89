#!/usr/bin/env bash
# Builds PistonRally for players: a self-contained single-file build (no .NET needed to run it) for linux-x64,
# win-x64 and osx-arm64, each in its own folder under OUT (default: dist/), and prints their sizes.
# The Linux folder also gets the game's .desktop entry and icon (what --install-desktop-entry installs).
# Usage: scripts/package.sh [OUT]
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist}")
project=src/PistonRally.Desktop/PistonRally.Desktop.csproj
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project")
mkdir -p "$out"
for rid in linux-x64 win-x64 osx-arm64; do
  dir="$out/pistonrally-$version-$rid"
  rm -rf "$dir"
  echo "== $rid"
  # The assets (font, build settings) and the native libraries (raylib, SQLite) go inside the one file and are
  # unpacked beside it on first start; the IL is compressed.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$dir" --nologo -v quiet \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:IncludeAllContentForSelfExtract=true \
    -p:EnableCompressionInSingleFile=true -p:DebugType=none -p:ReadyToRunOnBuild=false
done

# The menu entry and icon for Linux, written by the Linux build itself into a scratch XDG folder.
linux="$out/pistonrally-$version-linux-x64"
if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
  scratch=$(mktemp -d)
  XDG_DATA_HOME="$scratch" "$linux/pistonrally" --install-desktop-entry > /dev/null
  cp "$scratch/applications/pistonrally.desktop" "$scratch/icons/hicolor/256x256/apps/pistonrally.png" "$linux/"
  rm -rf "$scratch"
  # The copy in the folder starts the game from PATH; --install-desktop-entry writes one with the path it runs from.
  sed -i 's|^Exec=.*|Exec=pistonrally|' "$linux/pistonrally.desktop"
fi

echo "== sizes"
for dir in "$out"/pistonrally-"$version"-*; do
  printf '%-40s %s\n' "$(basename "$dir")" "$(du -sh "$dir" | cut -f1)"
  ls -l "$dir" | awk 'NR > 1 { printf "    %-28s %8.1f MB\n", $9, $5 / 1048576 }'
done
