#!/usr/bin/env bash
# Records the replay corpus in tests/replays anew from its scenarios' scripts (after a gameplay change
# that is meant), then shows what changed: the diff of the checkpoint summaries beside the recordings.
set -euo pipefail
cd "$(dirname "$0")/.."
BREVIK_RERECORD=1 dotnet test tests/Brevik.Game.Tests --filter "FullyQualifiedName~ReplayCorpusTests" --nologo -v quiet
git --no-pager diff --stat -- tests/replays
git --no-pager diff -- 'tests/replays/*.summary.txt'
