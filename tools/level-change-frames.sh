#!/usr/bin/env bash
# The longest frame of each level change against the run's median frame, for docs/PERFORMANCE.md:
# the bot plays from level 1 in the window (Xvfb, Mesa's software renderer) for SECONDS of real time,
# at the shipped 60 fps cap and uncapped, and prints one line per run: the run's median frame, then
# each change's longest frame and how many times the median that is.
# Usage: tools/level-change-frames.sh [--rounds N] [--seconds S] [APP.dll ...]
# With several builds (for example a copy of main built to another folder, then this one) the rounds
# alternate between them, so a loaded machine weighs on each alike. Default: this tree's Release build.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
rounds=3
seconds=170
builds=()
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    *) builds+=("$(realpath "$1")"); shift ;;
  esac
done
if [[ ${#builds[@]} -eq 0 ]]; then
  dotnet build app -c Release >/dev/null
  builds=("$PWD/app/bin/Release/net10.0/Brevik.App.dll")
fi
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT

# One run: "median M ms | scene S: L ms (R x) ...", from the frame logs of an autoplay run.
run_once() {
  local app=$1 pacing=$2 log="$place/run.log" store="$place/store.json"
  rm -f "$log" "$store"
  if [[ $pacing == uncapped ]]; then
    printf '{ "format": "brevik-store/1", "values": { "FrameRate": { "text": "unlimited" } } }\n' >"$store"
  fi
  # Ctrl+C ends the run as the window's close button does, so the end-of-run lines are written.
  xvfb-run -a -s "-screen 0 1280x720x24" timeout -s INT "$seconds" \
    dotnet "$app" --scene 2 --autoplay --windowed 960x540 --frames 10000000 --prefs "$store" --log "$log" >/dev/null 2>&1 || true
  local median
  median=$(grep -o 'FrameTimeLog: whole run [0-9]* frames: p50 [0-9.]*' "$log" | grep -o '[0-9.]*$')
  printf 'median %s ms |' "$median"
  grep -o 'change to scene [0-9]*: [0-9]* frames, longest [0-9.]*' "$log" | while read -r _ _ _ scene _ _ _ longest; do
    awk -v s="${scene%:}" -v l="$longest" -v m="$median" 'BEGIN { printf " scene %s: %s ms (%.2fx)", s, l, l / m }'
  done
  echo
}

for ((round = 1; round <= rounds; round++)); do
  for pacing in capped uncapped; do
    for app in "${builds[@]}"; do
      echo "round $round, $pacing, $app, load $(cut -d' ' -f1-3 /proc/loadavg): $(run_once "$app" "$pacing")"
    done
  done
done
