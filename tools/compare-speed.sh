#!/usr/bin/env bash
# Measures two commits side by side on a shared machine: each is exported and built in Release once,
# then the rounds alternate between them, so both see the same load. Per round and commit: the
# gameplay frame benchmark (short job, 8 / 30 / 100 / 200 body parts) and the playtest's wall time.
# Prints every round with the load average, then the medians.
#   tools/compare-speed.sh BEFORE AFTER [ROUNDS] [SEED]     e.g. tools/compare-speed.sh main~1 HEAD 3
set -euo pipefail
cd "$(dirname "$0")/.."
before=${1:?usage: tools/compare-speed.sh BEFORE AFTER [ROUNDS] [SEED]}
after=${2:?usage: tools/compare-speed.sh BEFORE AFTER [ROUNDS] [SEED]}
rounds=${3:-3}
seed=${4:-1}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for side in before after; do
    commit=${!side}
    mkdir -p "$work/$side"
    git archive "$commit" | tar -x -C "$work/$side"
    (cd "$work/$side" && dotnet build -c Release app -v quiet -nologo >/dev/null \
        && dotnet build -c Release bench -v quiet -nologo >/dev/null)
    echo "$side: $(git rev-parse --short "$commit")"
done

results="$work/results.txt"
for round in $(seq 1 "$rounds"); do
    for side in before after; do
        dir="$work/$side"
        load=$(cut -d' ' -f1 /proc/loadavg)
        (cd "$dir" && dotnet run -c Release --no-build --project bench -- \
            --filter '*GameplayFrameBench.FrameAt60*' --job short >"$work/bench.txt" 2>&1)
        frames=$(grep -E "^\| 'gameplay frame at 60" "$work/bench.txt" \
            | awk -F'|' '{gsub(/ /, "", $3); gsub(/ us| /, "", $4); printf "%s=%s ", $3, $4}')
        start=$(date +%s.%N)
        (cd "$dir" && dotnet app/bin/Release/net10.0/Brevik.App.dll --playtest --seed "$seed" >/dev/null)
        playtest=$(echo "$(date +%s.%N) - $start" | bc)
        echo "round $round $side load $load frame_us $frames playtest_s $playtest" | tee -a "$results"
    done
done

echo "medians (µs per frame at 60 fps by body parts; playtest seconds):"
for side in before after; do
    grep " $side " "$results" | python3 -c '
import re, statistics, sys
rows = sys.stdin.read().splitlines()
parts = {}
playtest = []
for row in rows:
    for key, value in re.findall(r"(\d+)=([\d.,]+)", row):
        parts.setdefault(int(key), []).append(float(value.replace(",", "")))
    playtest.append(float(row.rsplit(" ", 1)[1]))
line = " ".join(f"{k}:{statistics.median(v):.1f}" for k, v in sorted(parts.items()))
ratio = statistics.median(parts[200]) / statistics.median(parts[100]) if 100 in parts and 200 in parts else float("nan")
print(f"'"$side"' {line}  200/100 {ratio:.2f}x  playtest {statistics.median(playtest):.2f} s")'
done
