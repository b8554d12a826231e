#!/usr/bin/env bash
# Measures what a Loopline window costs while it sits still, beside the peer sgt-net (install
# Debian's sgt-puzzles to include it), under one virtual display of its own:
#   bench/window-cost.sh                 the Release build on .NET (dotnet Loopline.dll, not through dotnet run)
#   bench/window-cost.sh --published     also the published build (compiled ahead of time, as installed)
# Extra arguments after -- go to window_cost.py (--seconds, --starts, --sizes; --interactions for only
# a held node, a pointer sweep, a demonstration and click to pixels).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
published=0
if [ "${1:-}" = "--published" ]; then published=1; shift; fi
[ "${1:-}" = "--" ] && shift

dotnet build -c Release src/Loopline -v quiet -nologo >/dev/null
runs=("dotnet src/Loopline/bin/Release/net10.0/Loopline.dll")
labels=("Release build on .NET (dotnet Loopline.dll)")
if [ "$published" = 1 ]; then
    out="$(mktemp -d -t loopline-publish.XXXXXX)"
    trap 'rm -rf "$out"' EXIT
    dotnet publish src/Loopline -c Release -r linux-x64 -p:PublishAot=true -o "$out" -v quiet -nologo >/dev/null
    runs+=("$out/Loopline")
    labels+=("published, compiled ahead of time")
fi
for i in "${!runs[@]}"; do
    # A screen that holds a 1080 x 1920 and a 1920 x 1080 window whole.
    xvfb-run -a -s "-screen 0 2000x2000x24" \
        python3 bench/window_cost.py --label "${labels[$i]}" --program ${runs[$i]} "$@"
    echo
done
