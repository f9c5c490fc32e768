#!/usr/bin/env bash
# Soak run: the bot plays the levels in a loop in the window (under Xvfb when no display is set) for
# the given time. Prints the resident memory every 10 s, the frame-time percentiles the game logs
# every 10 s, and at the end the resident size at 2 minutes against the last one.
#
#   tools/soak.sh [MINUTES=30] [OUTPUT_FOLDER=/tmp/brevik-soak]
#
# Not part of the test command: it runs for as long as it is told to.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=${1:-30}
out=${2:-/tmp/brevik-soak}
if ! [[ "$minutes" =~ ^[0-9]+$ ]] || [ "$minutes" -lt 1 ]; then
  echo "usage: tools/soak.sh [MINUTES] [OUTPUT_FOLDER] (MINUTES a whole number above 0)" >&2
  exit 2
fi
mkdir -p "$out"
log="$out/game.log"
memory="$out/memory.tsv"
pidfile="$out/game.pid"
rm -f "$log" "$pidfile"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
# A build of its own, so working on the code meanwhile does not touch the running game.
dotnet build app -c Release -v quiet -nologo -o "$out/bin" >/dev/null
app="$out/bin/Brevik.App.dll"

# The store is a fresh file, so the run starts at the first level whatever this machine played before.
game=(dotnet "$app" --autoplay --windowed 960x540 --prefs "$out/store.json" --log "$log")
launch="echo \$\$ > '$pidfile'; exec ${game[*]}"
if [ -n "${DISPLAY:-}" ]; then
  bash -c "$launch" >"$out/stdout.txt" 2>&1 &
else
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$launch" >"$out/stdout.txt" 2>&1 &
fi
runner=$!
for _ in $(seq 50); do [ -s "$pidfile" ] && break; sleep 0.2; done
pid=$(cat "$pidfile")

stop() { kill -TERM "$pid" 2>/dev/null || true; wait "$runner" 2>/dev/null || true; }
trap stop EXIT INT TERM

echo -e "seconds\trss_mb" >"$memory"
end=$((SECONDS + minutes * 60))
start=$SECONDS
printed=0
while [ $SECONDS -lt $end ]; do
  sleep 10
  if ! kill -0 "$pid" 2>/dev/null; then
    echo "The game ended early; see $log and $out/stdout.txt" >&2
    exit 1
  fi
  rss_kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status")
  elapsed=$((SECONDS - start))
  printf "%d\t%.1f\n" "$elapsed" "$(echo "$rss_kb / 1024" | bc -l)" >>"$memory"
  lines=$(grep -c "FrameTimeLog: last" "$log" || true)
  frames=$(grep "FrameTimeLog: last" "$log" | tail -n 1 | sed 's/.*FrameTimeLog: last //' || true)
  if [ "$lines" -gt "$printed" ]; then printed=$lines; else frames="(no new frame-time line)"; fi
  printf "%5d s  rss %7.1f MB  %s\n" "$elapsed" "$(echo "$rss_kb / 1024" | bc -l)" "$frames"
done

stop
trap - EXIT INT TERM
echo
grep "FrameTimeLog: whole run" "$log" | sed 's/.*FrameTimeLog: /frame times, /' || echo "no whole-run frame-time line (see $log)"
echo "levels finished: $(grep -c 'Finish State' "$log" || true)"
awk -F'\t' 'NR > 1 { if (!at2 && $1 >= 120) at2 = $2; last = $2; lastT = $1 }
  END {
    if (!at2) { print "ran under 2 minutes: no 2-minute figure"; exit }
    printf "resident at 2 min %.1f MB, at %d s %.1f MB: %+.1f %%\n", at2, lastT, last, (last - at2) * 100 / at2
  }' "$memory"
