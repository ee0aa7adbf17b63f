#!/bin/sh
# Every measurement of the performance baseline in one go; prints the rows of the table in bench/README.md.
#   bench/run-all.sh [OUT]      OUT keeps the logs, draw lists and BenchmarkDotNet reports (default: a new temp folder)
#   QUICK=1 bench/run-all.sh    BenchmarkDotNet's short job and 3 window rounds instead of 5, for a first look
# Needs the .NET 10 SDK, xvfb-run and the Mesa software renderer; takes about ten minutes.
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
out=${1:-$(mktemp -d /tmp/larkfold-bench.XXXXXX)}
mkdir -p "$out"
out=$(cd "$out" && pwd)
app="$root/src/App/bin/Release/net10.0/larkfold-numbers.dll"
bench="$here/bin/Release/net10.0/Larkfold.Bench.dll"
bare="$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll"
xvfb() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; }
say() { echo "== $*" >&2; }

say "build"
dotnet build "$root/src/App" -c Release -v q -nologo > "$out/build.log"
dotnet build "$here" -c Release -v q -nologo >> "$out/build.log"
dotnet build "$here/BareRaylib" -c Release -v q -nologo >> "$out/build.log"

say "headless frames (BenchmarkDotNet)"
job=
[ -n "$QUICK" ] && job="--job short"
# run from the project's folder: the benchmark runner builds its own copy of the project it finds there
(cd "$here" && dotnet "$bench" --filter '*FrameBenchmarks*' --artifacts "$out/bdn" $job > "$out/bdn.log" 2>&1)
# Method, ..., Mean, Error, StdDev, Allocated
bdn() { awk -F, -v m="$2" '$1 == m { print $(NF-3) ", " ($NF == "0 B" || $NF == "-" ? "0 B" : $NF) " allocated" }' "$out/bdn/results/Larkfold.Bench.$1-report.csv"; }
menu_frame=$(bdn GameFrameBenchmarks MenuFrame)
clock_frame=$(bdn GameFrameBenchmarks ClockAutoPlayFrame)
busy_frame=$(bdn FrameBenchmarks HeadlessFrame)
busy_list=$(bdn FrameBenchmarks FrameWithDrawList)
dotnet "$bench" --allocations > "$out/allocations.txt"
allocating=$(tail -1 "$out/allocations.txt")

say "simulation speed"
dotnet "$bench" --simulation > "$out/simulation.txt"
sim_cold=$(awk '/pass 1/ { print $(NF-5) }' "$out/simulation.txt")
sim=$(awk '/pass 2/ { print $(NF-5) }' "$out/simulation.txt")

say "scene unload"
dotnet "$bench" --unload > "$out/unload.txt"
unload=$(awk '/50000/ { print $5 }' "$out/unload.txt")
frames_at=$(awk '{ printf "%s%s: %s ms", (NR > 1 ? ", " : ""), $3, $(NF-1) }' "$out/unload.txt")

say "window frames against the bare replay (Xvfb)"
rounds=5
[ -n "$QUICK" ] && rounds=3
ROUNDS=$rounds xvfb "$here/window-frames.sh" "$out" > "$out/window.log"
window_menu=$(grep '^window menu:' "$out/window.log")
window_clock=$(grep '^window clock:' "$out/window.log")

say "start-up (Xvfb, five runs, ads question answered before)"
data="$out/data"
rm -rf "$data"
printf 'wait 1\ntap ConsentPopup/Panel/Allow\nwait 1\nquit\n' > "$out/consent.txt"
dotnet "$app" --headless --data-dir "$data" --script "$out/consent.txt" > /dev/null 2>&1
printf 'wait-scene 1 timeout 20\nwait 0.5\nquit\n' > "$out/to-menu.txt"
: > "$out/startup.txt"
for i in 1 2 3 4 5; do
    xvfb dotnet "$app" --data-dir "$data" --script "$out/to-menu.txt" --stats 2>&1 | grep '^stats:' >> "$out/startup.txt"
done
first_frame=$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | sort -n | sed -n 3p)
menu_drawn=$(sed -n 's/^stats: scene 1:.*first drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | sort -n | sed -n 3p)

say "peak resident memory over every scene (Xvfb and headless, fresh data folders)"
rm -rf "$out/data-window" "$out/data-headless"
xvfb "$here/peak-rss.sh" "$out/peak-window" dotnet "$app" --data-dir "$out/data-window" --script "$here/every-scene.txt" --stats
"$here/peak-rss.sh" "$out/peak-headless" dotnet "$app" --headless --data-dir "$out/data-headless" --script "$here/every-scene.txt"
xvfb "$here/peak-rss.sh" "$out/peak-bare" dotnet "$bare" "$out/menu.draw" 300
printf 'frame\n' > "$out/empty.draw"
xvfb "$here/peak-rss.sh" "$out/peak-empty" dotnet "$bare" "$out/empty.draw" 300
peak_window=$(cat "$out/peak-window")
peak_headless=$(cat "$out/peak-headless")
peak_bare=$(cat "$out/peak-bare")
peak_empty=$(cat "$out/peak-empty")
mb() { awk -v k="$1" 'BEGIN { printf "%.0f MB", k / 1024 }'; }

mesa=$(dpkg-query -W -f='${Version}' libgl1-mesa-dri 2> /dev/null || echo "(version unknown)")
machine="$(nproc) cores, $(awk -F': ' '/model name/ { print $2; exit }' /proc/cpuinfo)"
cat <<EOF

Measured $(date -u +%Y-%m-%d) on $machine, Mesa $mesa, software OpenGL under Xvfb; outputs in $out

| what | figure | target | command |
|---|---|---|---|
| headless frame, menu, with its draw list | $menu_frame | 0 B | \`dotnet bench/bin/Release/net10.0/Larkfold.Bench.dll --filter '*GameFrameBenchmarks*'\` |
| headless frame, clock lesson through a whole auto-play, with its draw list | $clock_frame | 0 B in steady frames | same run; \`--allocations\`: $allocating |
| headless frame, busy synthetic scene | $busy_frame | 0 B | \`... --filter '*FrameBenchmarks*'\` |
| the same with its draw list | $busy_list | 0 B | same run |
| ${window_menu%%:*} | ${window_menu#*: } | ratio at most 1.25 | \`xvfb-run -a -s "-screen 0 1920x1080x24" bench/window-frames.sh\` |
| ${window_clock%%:*} | ${window_clock#*: } | ratio at most 1.25 | same run |
| start-up to the first drawn frame (median of 5) | $first_frame ms | within 500 ms | \`xvfb-run ... larkfold-numbers.dll --script to-menu.txt --stats\` |
| start-up to the menu's first frame (median of 5) | $menu_drawn ms | | same runs |
| peak resident memory, window, splash to every scene | $(mb "$peak_window") | under 150 MB | \`/usr/bin/time -f %M xvfb-run ... larkfold-numbers.dll --script bench/every-scene.txt\` |
| peak resident memory, headless, the same script | $(mb "$peak_headless") | under 150 MB | \`/usr/bin/time -f %M dotnet larkfold-numbers.dll --headless --script bench/every-scene.txt\` |
| peak resident memory of the bare raylib replay of the menu alone | $(mb "$peak_bare") | (for comparison) | \`/usr/bin/time -f %M xvfb-run ... bare-raylib.dll menu.draw\` |
| peak resident memory of the bare raylib program drawing nothing | $(mb "$peak_empty") | (the floor of a window) | \`... bare-raylib.dll empty.draw\` |
| simulation, clock auto-play headless (first pass) | $sim_cold game s per wall s | at least 1000 | \`dotnet bench/bin/Release/net10.0/Larkfold.Bench.dll --simulation\` |
| simulation, clock auto-play headless (second pass) | $sim game s per wall s | at least 1000 | same run |
| scene unload, 50,000 children of one parent with a routine and a call each | $unload ms | well under 100 ms | \`dotnet bench/bin/Release/net10.0/Larkfold.Bench.dll --unload\` |
| headless frame with 500, 5,000 and 50,000 such objects | $frames_at | (reported) | same run |
EOF
