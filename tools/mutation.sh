#!/usr/bin/env bash
# Mutation run: changes the code one small fault at a time and counts the faults that every test
# still passes (the survivors). Slow (a whole game run takes about half an hour), so it is not part
# of CI. Usage: tools/mutation.sh [game|framework|spline|all] [more Stryker options, e.g. -m '**/levels/*.cs']
# The HTML report of each project is written to artifacts/mutation/<project>/reports/mutation-report.html.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

target=${1:-all}
shift || true

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet tool restore >/dev/null

# The test assemblies already run one test at a time (their event channels and singletons are
# process-wide); the concurrency is how many mutant test runs go side by side.
concurrency=${MUTATION_CONCURRENCY:-$(( $(nproc) > 3 ? $(nproc) / 2 : 1 ))}

run() {
  local name=$1 project=$2 tests=$3
  shift 3
  local output="$root/artifacts/mutation/$name"
  rm -rf "$output"
  echo "Mutation run of $project against $tests (concurrency $concurrency); report in $output/reports"
  (cd "$root/$tests" && dotnet stryker \
    --project "$project" \
    --mutation-level Standard \
    --concurrency "$concurrency" \
    --reporter Progress --reporter Html --reporter Json \
    --output "$output" \
    --skip-version-check \
    "$@")
}

case "$target" in
  game) run game Brevik.Game.csproj tests/Brevik.Game.Tests "$@" ;;
  framework) run framework Brevik.Tamsel.Common.csproj tests/Brevik.Tamsel.Common.Tests "$@" ;;
  spline) run spline NimbrelSpline.csproj tests/NimbrelSpline.Tests "$@" ;;
  all)
    run game Brevik.Game.csproj tests/Brevik.Game.Tests "$@"
    run framework Brevik.Tamsel.Common.csproj tests/Brevik.Tamsel.Common.Tests "$@"
    run spline NimbrelSpline.csproj tests/NimbrelSpline.Tests "$@"
    ;;
  *) echo "usage: tools/mutation.sh [game|framework|spline|all] [Stryker options]" >&2; exit 2 ;;
esac
