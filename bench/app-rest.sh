#!/bin/sh
# app-rest.sh PROGRAM... : the CPU the game's own window takes at rest, as a share of one core over 10 s:
# the menu once it has settled, and the clock lesson waiting for its first tap. PROGRAM is the command that
# starts the game (the published program, or dotnet and the built dll); needs a display.
set -e
dir=$(mktemp -d /tmp/larkfold-rest.XXXXXX)
ticks=$(getconf CLK_TCK)
measure() {
    what=$1 script=$2 settle=$3
    shift 3
    "$@" --data-dir "$dir/data-$what" --script "$script" > /dev/null 2>&1 &
    pid=$!
    sleep "$settle"
    a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    sleep 10
    b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    kill "$pid" 2> /dev/null || true
    wait "$pid" 2> /dev/null || true
    awk -v w="$what" -v a="$a" -v b="$b" -v t="$ticks" 'BEGIN { printf "app at rest, %s: %.1f %%\n", w, (b - a) * 100 / (10 * t) }'
}
printf 'wait 1\ntap ConsentPopup/Panel/Allow\nwait-scene 1 timeout 20\nwait 60\nquit\n' > "$dir/menu.txt"
printf 'wait 1\ntap ConsentPopup/Panel/Allow\nwait-scene 1 timeout 20\nwait 1\ntap Games/2\nwait-scene 2 timeout 15\nwait 60\nquit\n' > "$dir/clock.txt"
# the menu settles a few seconds after the loading screen; the clock lesson's opening takes about 5 s
measure menu "$dir/menu.txt" 16 "$@"
measure "clock lesson waiting for a tap" "$dir/clock.txt" 26 "$@"
rm -rf "$dir"
