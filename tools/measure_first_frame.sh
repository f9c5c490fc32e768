#!/usr/bin/env bash
# The first drawn frame against a bare Raylib-cs window (tools/bare-window), in interleaved rounds so
# that both sides see the same load: each round runs the bare program, then the framework-dependent
# Release build of BEFORE and of this work tree, then the published single file of each
# (tools/package.sh). Prints every round, then the medians, each build's ratio to the bare program and
# the load average at the start and the end. Needs Xvfb; draws with Mesa's software renderer.
#   bash tools/measure_first_frame.sh [BEFORE (a commit, default main)] [ROUNDS (default 9)]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
before=${1:-main}
rounds=${2:-9}
here=$(pwd)
place=$(mktemp -d)
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$place"' EXIT

mkdir -p "$place/before"
git archive "$before" | tar -x -C "$place/before"

# Builds the tree at $1 both ways and unpacks its archive into $place/$2; prints the published program's path.
prepare() {
  (cd "$1" && dotnet build app -c Release >/dev/null)
  local archive
  archive=$(cd "$1" && bash tools/package.sh linux-x64 | tail -1 | cut -d' ' -f1)
  mkdir -p "$place/$2"
  tar -C "$place/$2" -xzf "$1/$archive"
  ls -d "$place/$2"/bead-snake-*-linux-x64/Brevik.App
}
published_before=$(prepare "$place/before" published-before)
published_after=$(prepare "$here" published-after)
dotnet build tools/bare-window -c Release >/dev/null

display=":$((RANDOM % 20000 + 200))"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1

# One start of the game: prints the milliseconds from its process start to the end of its first frame.
game_once() {
  local log="$place/run.log"
  rm -f "$log"
  env DISPLAY="$display" XDG_DATA_HOME="$place/data" "$@" --frames 30 --windowed 960x540 --prefs "$place/store.json" --log "$log" >/dev/null 2>&1
  grep -o 'first frame drawn [0-9]* ms' "$log" | grep -o '[0-9]*'
}

bare_once() {
  env DISPLAY="$display" dotnet tools/bare-window/bin/Release/net10.0/BareWindow.dll | grep -o '[0-9]* ms' | grep -o '[0-9]*'
}

names=("bare Raylib-cs window" "framework-dependent, $before" "framework-dependent, this tree" "published, $before" "published, this tree")
declare -a results=("" "" "" "" "")
load_start=$(cut -d' ' -f1-3 /proc/loadavg)
for round in $(seq "$rounds"); do
  line=("$(bare_once)"
    "$(game_once dotnet "$place/before/app/bin/Release/net10.0/Brevik.App.dll")"
    "$(game_once dotnet "$here/app/bin/Release/net10.0/Brevik.App.dll")"
    "$(game_once "$published_before")"
    "$(game_once "$published_after")")
  for i in "${!line[@]}"; do results[i]+="${line[i]} "; done
  echo "round $round: ${line[*]}"
done
load_end=$(cut -d' ' -f1-3 /proc/loadavg)

median() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
bare=$(median <<<"${results[0]}")
echo
echo "| | rounds (ms) | median | ÷ bare |"
echo "|---|---|---|---|"
for i in "${!names[@]}"; do
  m=$(median <<<"${results[i]}")
  echo "| ${names[i]} | $(echo "${results[i]}" | sed 's/ $//; s/ /, /g') | $m ms | $(awk -v a="$m" -v b="$bare" 'BEGIN { printf "%.2f×", a / b }') |"
done
echo
echo "Load average (1, 5, 15 min) at the start: $load_start; at the end: $load_end; $(nproc) cores."
