#!/usr/bin/env bash
# The window's frame rate on the tube stress scene against the bare program drawing the same tube with
# the same shader (tools/bare-window --tube), uncapped, 960×540 under Xvfb with Mesa's software renderer.
# Rounds alternate: bare, then the game of each build named; prints every round's fps, then each one's
# median and its ratio to the bare program's median.
#   bash tools/measure_tube_window.sh [ROUNDS] [FRAMES] [OTHER_CHECKOUT...]
# An OTHER_CHECKOUT (say a clone at an earlier commit, already built with `dotnet build app -c Release`)
# is measured beside this one, with its own content. Uncapped means the desktop preset's TargetFrameRate
# raised (done here in a copy of each content folder, never in the repository) and the player's
# "Frame rate" setting at "unlimited" (a store file of the run's own).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
rounds=${1:-5}
frames=${2:-3000}
shift $(( $# < 2 ? $# : 2 ))
checkouts=("$PWD" "$@")
place=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$place"' EXIT

dotnet build app -c Release >/dev/null
dotnet build tools/bare-window -c Release >/dev/null
for i in "${!checkouts[@]}"; do
  cp -r "${checkouts[$i]}/app/content" "$place/content$i"
  sed -i 's/^TargetFrameRate: .*/TargetFrameRate: 10000/' "$place/content$i/Resources/Presets/DesktopPreset.asset.yaml"
done

printf '{"format":"brevik-store/1","values":{"FrameRate":{"text":"unlimited"}}}' >"$place/store.json"

display=":$((RANDOM % 20000 + 200))"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1

bare() {
  env DISPLAY="$display" dotnet tools/bare-window/bin/Release/net10.0/BareWindow.dll --tube "$frames" "$place/content0" \
    | grep -o '[0-9]* fps' | grep -o '[0-9]*'
}

# The game's own figure at the end of its log: the rate after its first 30 frames, as the bare program's.
game() {
  local log="$place/game.log"
  env DISPLAY="$display" XDG_DATA_HOME="$place/data" dotnet "${checkouts[$1]}/app/bin/Release/net10.0/Brevik.App.dll" \
    --content "$place/content$1" --scene scenes/dev/TubeStress.scene.yaml --frames "$frames" --windowed 960x540 \
    --prefs "$place/store.json" --log "$log" >/dev/null 2>&1
  grep -o '[0-9]* fps after warm-up' "$log" | tail -1 | grep -o '^[0-9]*'
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

declare -A results
for round in $(seq "$rounds"); do
  line="round $round (load $(cut -d' ' -f1 /proc/loadavg)): bare $(bare | tee -a "$place/bare")"
  for i in "${!checkouts[@]}"; do
    line+=", ${checkouts[$i]} $(game "$i" | tee -a "$place/game$i")"
  done
  echo "$line fps"
done
bare_median=$(median <"$place/bare")
echo "median: bare $bare_median fps"
for i in "${!checkouts[@]}"; do
  m=$(median <"$place/game$i")
  echo "median: ${checkouts[$i]} $m fps, $(awk -v a="$m" -v b="$bare_median" 'BEGIN { printf "%.2f", a / b }')× the bare program"
done
