#!/usr/bin/env bash
# Remakes the screenshots the AppStream file points at (packaging/screenshots/), with the game's
# own --screenshot option under a virtual display, in the 16:9 window most players first get.
# Every run is scripted and seeded, so the pictures come out the same each time.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build src/Loopline -c Release -nologo -v quiet
program=src/Loopline/bin/Release/net10.0/Loopline.dll
shots=packaging/screenshots
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$shots"

shot() {
    local file="$1"
    shift
    xvfb-run -a -s "-screen 0 2560x1440x24" \
        dotnet "$program" --mute --new --window 1920x1080 --data-dir "$data/$file" --screenshot "$shots/$file" "$@"
}

shot chips.png --variant chips --seed 7 --demo --frames 900
shot logic.png --variant logic --opponent computer --size 10 --seed 3 --frames 1300 \
    --input tests/Loopline.LongChecks/window/scripts/logic10.input
shot simple.png --variant simple --seed 5 --demo --frames 700
echo "screenshots written to $shots"
