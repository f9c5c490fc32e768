#!/usr/bin/env bash
# Proves the install step: builds the linux-x64 archive, unpacks it into an empty folder and runs the
# program there with no SDK on the path and a fresh data folder.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/package.sh linux-x64
version=$(dotnet msbuild app/Brevik.App.csproj -getProperty:Version)
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "dist/bead-snake-$version-linux-x64.tar.gz"
game="$place/bead-snake-$version-linux-x64"
for file in Brevik.App content LICENSE THIRD-PARTY-NOTICES.md; do
  [ -e "$game/$file" ] || { echo "The archive lacks $file" >&2; exit 1; }
done
run() { (cd "$game" && env -i HOME="$place/home" XDG_DATA_HOME="$place/data" DOTNET_ROOT="$place/no-sdk" PATH=/usr/bin:/bin ./Brevik.App "$@"); }
run --check-content
run --headless --frames 300 --autoplay
printed=$(run --version)
[ "$printed" = "$version" ] || { echo "--version printed '$printed', not '$version'" >&2; exit 1; }
ls "$place/data/brevik-snake/logs/"run-*.log >/dev/null || { echo "The run wrote no log to its data folder" >&2; exit 1; }
echo "Package check: bead-snake-$version-linux-x64 unpacked and ran (content check, 300 autoplay frames, version $printed)."
