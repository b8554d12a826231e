#!/usr/bin/env bash
# Same output, before and after a reshaping of the code: seeded command lines (every variant,
# opponent and computer level, a replay, a kept game resumed) are run on two builds, and their
# results.json, history.jsonl, kept game, object dumps and pictures compared byte for byte.
# Times of day and a game's wall-clock duration are masked; nothing else is.
#
#   bench/same-output.sh BASE        compare the work tree with the commit BASE (e.g. main~3)
#   bench/same-output.sh run PROGRAM OUT   only run the table with PROGRAM into OUT
#
# Needs xvfb-run and python3. A run takes about a minute per build.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
top="$(cd "$here/.." && pwd)"
scripts="$here/same-output"

# name | options (a kept game is resumed by a second run of the same name without --new)
table() {
    cat <<'EOF'
simple-features|--variant simple --size 6 --seed 7 --input features.input --frames 400
chips-features|--variant chips --size 6 --seed 7 --input features.input --frames 400
puzzle-features|--variant puzzle --size 6 --seed 7 --input features.input --frames 400
battle-easy|--variant battle --opponent computer --computer easy --size 6 --seed 7 --input play.input --frames 2400
battle-normal|--variant battle --opponent computer --computer normal --size 6 --seed 8 --input play.input --frames 2400
battle-near|--variant battle --opponent near --size 6 --seed 9 --timer 1 --input play.input --frames 2400
logic-hard|--variant logic --opponent computer --computer hard --size 6 --seed 10 --input play.input --frames 2400
logic-expert|--variant logic --opponent computer --computer expert --size 6 --seed 11 --input play.input --frames 2400
logic-facing|--variant logic --opponent facing --size 6 --seed 12 --input play.input --frames 2400
simple-play|--variant simple --size 6 --seed 13 --input play.input --frames 2400
chips-play|--variant chips --size 6 --seed 14 --input play.input --frames 2400
aliens-play|--variant aliens --size 6 --seed 15 --input play.input --frames 2400
puzzle-solved|--variant puzzle --size 5 --seed 25 --input puzzle.input --frames 300
EOF
}

run_table() {
    local program="$1" out="$2"
    rm -rf "$out"
    mkdir -p "$out"
    table | while IFS='|' read -r name opts; do
        mkdir -p "$out/$name"
        # shellcheck disable=SC2086
        (cd "$out/$name" && cp "$scripts"/*.input . && \
            xvfb-run -a -s "-screen 0 1280x1024x24" "$program" $opts --new --mute --window 540x960 \
                --data-dir "$out/$name/data" --screenshot last.png >run.log 2>&1) || echo "$name: exit $?" >>"$out/exits"
    done
    # The finished puzzle replayed, and a game left half-way resumed at the next start.
    (cd "$out/puzzle-solved" && xvfb-run -a -s "-screen 0 1280x1024x24" "$program" --replay 1 --seed 26 --mute --window 540x960 \
        --data-dir "$out/puzzle-solved/data" --input replay.input --frames 400 --screenshot replay-last.png >replay.log 2>&1) \
        || echo "replay: exit $?" >>"$out/exits"
    (cd "$out/simple-play" && xvfb-run -a -s "-screen 0 1280x1024x24" "$program" --seed 27 --mute --window 540x960 \
        --data-dir "$out/simple-play/data" --input resumed.input --frames 10 >resumed.log 2>&1) \
        || echo "resumed: exit $?" >>"$out/exits"
    rm -f "$out"/*/*.input
    # The results screen and a replay's title show the date and time of the game: their pictures
    # differ from one minute to the next, so only their dumps (with the times masked) are compared.
    rm -f "$out"/puzzle-solved/{last,results,replay-400,replay-last}.png
    find "$out" -name '*.lock' -delete
    python3 - "$out" <<'EOF'
import json, re, sys, pathlib
# Masks what the clock writes: dates and times of day, and how long a game took in wall-clock time.
stamp = re.compile(r'\d\d\.\d\d\.\d\d \d\d:\d\d|\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d(\.\d+)?Z?')
for p in pathlib.Path(sys.argv[1]).rglob('*'):
    if p.suffix in ('.json', '.jsonl') and p.is_file():
        text = stamp.sub('<time>', p.read_text())
        text = re.sub(r'"(duration|Duration|savedUtc|SavedUtc)":\s*[^,}\]]+', r'"\1":"<masked>"', text)
        p.write_text(text)
EOF
}

if [ "${1:-}" = run ]; then
    run_table "$2" "$3"
    exit 0
fi

base="${1:?usage: bench/same-output.sh BASE (a commit to compare the work tree with)}"
work="$(mktemp -d -t loopline-same.XXXXXX)"
trap 'git -C "$top" worktree remove --force "$work/base-tree" >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
git -C "$top" worktree add -q --detach "$work/base-tree" "$base"
dotnet build "$work/base-tree/src/Loopline" -c Release -nologo -v quiet >/dev/null
dotnet build "$top/src/Loopline" -c Release -nologo -v quiet >/dev/null
run_table "$work/base-tree/src/Loopline/bin/Release/net10.0/Loopline" "$work/before"
run_table "$top/src/Loopline/bin/Release/net10.0/Loopline" "$work/after"
find "$work/before" "$work/after" -name '*.log' -delete
if diff -rq "$work/before" "$work/after" >"$work/diff"; then
    files=$(find "$work/after" -type f | wc -l)
    echo "same output: $files files identical over $(table | wc -l) command lines, a replay and a resumed game"
else
    echo "the outputs differ (kept in $work for a look; remove it when done):"
    sed "s#$work/##g" "$work/diff"
    trap - EXIT
    exit 1
fi
