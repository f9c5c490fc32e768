#!/usr/bin/env bash
# Builds the player archives: a self-contained, single-file, ReadyToRun program with its content
# folder, LICENSE and THIRD-PARTY-NOTICES.md, one archive per platform, named with the version.
#   bash tools/package.sh [RID...]   (default: linux-x64 win-x64; archives land in dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild app/Brevik.App.csproj -getProperty:Version)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p dist

for rid in "${rids[@]}"; do
  name="bead-snake-$version-$rid"
  stage="dist/stage/$name"
  rm -rf "$stage"
  # Native libraries (raylib) stay beside the program: nothing is unpacked to a cache at start-up.
  # Symbols are embedded so a crash report's stack names files and lines; the API docs are not shipped.
  dotnet publish app/Brevik.App.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true \
    -p:DebugType=embedded -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false \
    -o "$stage" >"dist/publish-$rid.log" || { cat "dist/publish-$rid.log"; exit 1; }
  cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$stage/"
  case "$rid" in
    win-*) archive="dist/$name.zip"; rm -f "$archive"; (cd dist/stage && zip -qr "../$name.zip" "$name") ;;
    *) archive="dist/$name.tar.gz"; tar -C dist/stage -czf "$archive" "$name" ;;
  esac
  echo "$archive $(du -k "$archive" | cut -f1) KiB"
done
