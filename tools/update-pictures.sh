#!/usr/bin/env bash
# Renders every screen, each level's start and level 1 mid-play anew (a real window under Xvfb, software
# GL, the fixed frame step) and keeps them as the reference pictures in tests/EndToEnd/Pictures, when a
# change of look is meant. Look at them before committing.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
BREVIK_UPDATE_PICTURES=1 dotnet test tests/EndToEnd --filter "FullyQualifiedName~EndToEnd.PictureTests" --logger "console;verbosity=detailed"
echo "Reference pictures: tests/EndToEnd/Pictures"
