#!/usr/bin/env bash
# Start-up figures for docs/PERFORMANCE.md, in one run: the first drawn frame after the game's process
# start and the whole command's wall time to exit after that frame (median of 5 each), and the working
# set at the first frame, for `dotnet run`, the framework-dependent Release build and the published
# single file; then the archive's size. Needs Xvfb; draws with Mesa's software renderer.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
runs=5
place=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$place"' EXIT

dotnet build app -c Release >/dev/null
archive=$(bash tools/package.sh linux-x64 | tail -1 | cut -d' ' -f1)
tar -C "$place" -xzf "$archive"
published=$(ls -d "$place"/bead-snake-*-linux-x64)/Brevik.App

display=":$((RANDOM % 20000 + 200))"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1

# One start: prints "first-frame-ms wall-ms working-set-MiB".
start_once() {
  local before after out
  before=$(date +%s%N)
  out=$(env DISPLAY="$display" XDG_DATA_HOME="$place/data" "$@" --scene 1 --frames 1 --windowed 960x540 --verbose --prefs "$place/store.json" 2>&1)
  after=$(date +%s%N)
  local first memory
  first=$(grep -o 'first frame drawn [0-9]* ms' <<<"$out" | grep -o '[0-9]*')
  memory=$(grep -o 'working set [0-9]* MiB' <<<"$out" | grep -o '[0-9]*')
  echo "$first $(( (after - before) / 1000000 )) $memory"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

measure() {
  local name=$1; shift
  local results=()
  for _ in $(seq "$runs"); do results+=("$(start_once "$@")"); done
  local first wall memory
  first=$(printf '%s\n' "${results[@]}" | cut -d' ' -f1 | median)
  wall=$(printf '%s\n' "${results[@]}" | cut -d' ' -f2 | median)
  memory=$(printf '%s\n' "${results[@]}" | cut -d' ' -f3 | median)
  echo "| $name | $first ms | $wall ms | $memory MiB |"
}

echo "| build | first frame after process start | command start to exit after that frame | working set at the first frame |"
echo "|---|---|---|---|"
measure "dotnet run -c Release" dotnet run --no-launch-profile -c Release --project app --
measure "framework-dependent (dotnet Brevik.App.dll)" dotnet app/bin/Release/net10.0/Brevik.App.dll
measure "published single file, ReadyToRun" "$published"
echo
echo "Archive: $(basename "$archive"), $(du -k "$archive" | cut -f1) KiB; unpacked $(du -sk "$(dirname "$published")" | cut -f1) KiB."
