#!/bin/sh
# Every measurement of the performance work in one go; prints the rows of the table in bench/README.md, each
# figure beside its floor, the ratio and whether the target is met.
#   bench/run-all.sh [OUT]      OUT keeps the logs, draw lists and BenchmarkDotNet reports (default: a new temp folder)
#   QUICK=1 bench/run-all.sh    BenchmarkDotNet's short job, 3 window rounds instead of 5 (start-ups stay 5: three are too few on a shared machine)
# Needs the .NET 10 SDK, xvfb-run and the Mesa software renderer; takes about twenty-five minutes (QUICK: about fifteen).
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
out=${1:-$(mktemp -d /tmp/larkfold-bench.XXXXXX)}
mkdir -p "$out"
out=$(cd "$out" && pwd)
app="$root/src/App/bin/Release/net10.0/larkfold-numbers.dll"
# the published program: the game compiled natively, as a parent installs it
native="$root/out/larkfold-numbers-linux-x64/larkfold-numbers"
bench="$here/bin/Release/net10.0/Larkfold.Bench.dll"
bare="$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll"
xvfb() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; }
say() { echo "== $*" >&2; }
rounds=5
starts=5
job=
if [ -n "$QUICK" ]; then rounds=3; starts=5; job="--job short"; fi
# median of the numbers on standard input
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
# ratio a / b to two places, and "yes" or "**no**" for ratio <= limit
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
met() { awk -v v="$1" -v lim="$2" 'BEGIN { print (v <= lim ? "yes" : "**no**") }'; }
mb() { awk -v k="$1" 'BEGIN { printf "%.0f", k / 1024 }'; }

say "build"
dotnet build "$root/src/App" -c Release -v q -nologo > "$out/build.log"
dotnet build "$here" -c Release -v q -nologo >> "$out/build.log"
dotnet build "$here/BareRaylib" -c Release -v q -nologo >> "$out/build.log"
dotnet publish "$root/src/App" -p:PublishProfile=linux-x64 -v q -nologo >> "$out/build.log"
# the bare program compiled natively too: the floor of a window for the published program
dotnet publish "$here/BareRaylib" -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-native" -v q -nologo >> "$out/build.log"

say "headless frames (BenchmarkDotNet)"
# run from the project's folder: the benchmark runner builds its own copy of the project it finds there
(cd "$here" && dotnet "$bench" --filter '*FrameBenchmarks*' --artifacts "$out/bdn" $job > "$out/bdn.log" 2>&1)
# Method, ..., Mean, Error, StdDev, Allocated
bdn() { awk -F, -v m="$2" '$1 == m { print $(NF-3) ", " ($NF == "0 B" || $NF == "-" ? "0 B" : $NF) " allocated" }' "$out/bdn/results/Larkfold.Bench.$1-report.csv"; }
menu_frame=$(bdn GameFrameBenchmarks MenuFrame)
clock_frame=$(bdn GameFrameBenchmarks ClockAutoPlayFrame)
busy_frame=$(bdn FrameBenchmarks HeadlessFrame)
busy_list=$(bdn FrameBenchmarks FrameWithDrawList)

say "allocations per frame, the clock auto-play and every game's script"
dotnet "$bench" --allocations > "$out/allocations.txt"

say "simulation speed"
dotnet "$bench" --simulation > "$out/simulation.txt"
sim_cold=$(awk '/pass 1/ { print $(NF-5) }' "$out/simulation.txt")
sim=$(awk '/pass 2/ { print $(NF-5) }' "$out/simulation.txt")
sim_long=$(awk '/80 auto-plays/ { print $(NF-5) }' "$out/simulation.txt")

say "scene unload"
dotnet "$bench" --unload > "$out/unload.txt"
unload=$(awk '/50000/ { print $5 }' "$out/unload.txt")
frames_at=$(awk '{ printf "%s%s: %s ms", (NR > 1 ? ", " : ""), $3, $(NF-1) }' "$out/unload.txt")

say "window frames of every scene against the simplest program ($rounds rounds, Xvfb)"
ROUNDS=$rounds xvfb "$here/window-frames.sh" "$out" > "$out/window.log"

say "the window at rest (Xvfb)"
xvfb dotnet "$bench" --rest > "$out/rest.txt" 2>&1
xvfb "$here/app-rest.sh" "$native" > "$out/app-rest.txt" 2>&1

say "start-up (Xvfb, $starts runs each, ads question answered before)"
data="$out/data"
rm -rf "$data"
printf 'wait 1\ntap ConsentPopup/Panel/Allow\nwait 1\nquit\n' > "$out/consent.txt"
dotnet "$app" --headless --data-dir "$data" --script "$out/consent.txt" > /dev/null 2>&1
: > "$out/startup-native.txt"
printf 'wait-scene 1 timeout 20\nwait 0.5\nquit\n' > "$out/to-menu.txt"
: > "$out/startup.txt"
: > "$out/startup-bench.txt"
i=1
while [ "$i" -le "$starts" ]; do
    xvfb "$native" --data-dir "$data" --script "$out/to-menu.txt" --stats 2>&1 | grep '^stats:' >> "$out/startup-native.txt"
    xvfb dotnet "$app" --data-dir "$data" --script "$out/to-menu.txt" --stats 2>&1 | grep '^stats:' >> "$out/startup.txt"
    xvfb dotnet "$bench" --startup 2>&1 | grep '^startup' >> "$out/startup-bench.txt"
    xvfb dotnet "$bench" --startup --late 2>&1 | grep '^startup' >> "$out/startup-bench.txt"
    xvfb dotnet "$bare" --first-frame "$root/assets/art/bg/splash.png" >> "$out/startup-bench.txt"
    i=$((i + 1))
done
first_native=$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$out/startup-native.txt" | median)
menu_native=$(sed -n 's/^stats: scene 1:.*first drawn \([0-9]*\) ms.*/\1/p' "$out/startup-native.txt" | median)
first_frame=$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | median)
menu_drawn=$(sed -n 's/^stats: scene 1:.*first drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | median)
early=$(sed -n 's/^startup early: first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)
late=$(sed -n 's/^startup late: first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)
bare_first=$(sed -n 's/^bare first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)

say "peak resident memory over every scene (Xvfb and headless, fresh data folders)"
rm -rf "$out/data-window" "$out/data-headless"
rm -rf "$out/data-native"
xvfb "$here/peak-rss.sh" "$out/peak-native" "$native" --data-dir "$out/data-native" --script "$here/every-scene.txt" --stats
xvfb "$here/peak-rss.sh" "$out/peak-window" dotnet "$app" --data-dir "$out/data-window" --script "$here/every-scene.txt" --stats
"$here/peak-rss.sh" "$out/peak-headless" dotnet "$app" --headless --data-dir "$out/data-headless" --script "$here/every-scene.txt"
scenes=$(awk '/^engine/ { print $2 }' "$out/window-round.txt")
files=
for s in $scenes; do files="$files $out/$s.draw"; done
xvfb "$here/peak-rss.sh" "$out/peak-bare" dotnet "$bare" $files 300
printf 'frame\n' > "$out/empty.draw"
xvfb "$here/peak-rss.sh" "$out/peak-empty" dotnet "$bare" "$out/empty.draw" 300
xvfb "$here/peak-rss.sh" "$out/peak-empty-native" "$out/bare-native/bare-raylib" "$out/empty.draw" 300
peak_native=$(cat "$out/peak-native")
peak_window=$(cat "$out/peak-window")
peak_headless=$(cat "$out/peak-headless")
peak_bare=$(cat "$out/peak-bare")
peak_empty=$(cat "$out/peak-empty")
peak_empty_native=$(cat "$out/peak-empty-native")

mesa=$(dpkg-query -W -f='${Version}' libgl1-mesa-dri 2> /dev/null || echo "(version unknown)")
machine="$(nproc) cores, $(awk -F': ' '/model name/ { print $2; exit }' /proc/cpuinfo)"
echo
echo "Measured $(date -u +%Y-%m-%d) on $machine, Mesa $mesa, software OpenGL under Xvfb${QUICK:+, QUICK}; outputs in $out"
echo
echo "| target | what | ours | floor | ratio | met |"
echo "|---|---|---|---|---|---|"
# 1. frame against the simplest program, per scene
awk '/^window / {
    scene = $2; sub(":", "", scene); r = $19; sub(",", "", r)
    printf "| 1 frame | window frame, %s (median; 95th percentile) | %s ms; %s ms | %s ms; %s ms | %s; %s | %s |\n", scene, $5, $8, $12, $15, r, $21, (r + 0 <= 1.0 ? "yes" : "**no**")
}' "$out/window.log"
# 2. memory
ratio_bare=$(ratio "$peak_native" "$peak_bare")
echo "| 2 memory | peak resident, window, splash and every scene, the published program | $(mb "$peak_native") MB | 150 MB | $(ratio "$peak_native" 153600) | $(met "$peak_native" 153600) |"
echo "| 2 memory | the same against the simplest program replaying every scene | $(mb "$peak_native") MB | $(mb "$peak_bare") MB | $ratio_bare | $(met "$ratio_bare" 1.1) |"
echo "| 2 memory | the same, the framework-dependent build (dotnet and the built dll) | $(mb "$peak_window") MB | 150 MB | $(ratio "$peak_window" 153600) | $(met "$peak_window" 153600) |"
echo "| 2 memory | peak resident, headless, the same script | $(mb "$peak_headless") MB | 150 MB | $(ratio "$peak_headless" 153600) | $(met "$peak_headless" 153600) |"
echo "| 2 memory | an empty raylib window through Raylib-cs, compiled natively (the floor of any window for the published program); through dotnet | $(mb "$peak_empty_native") MB; $(mb "$peak_empty") MB | | | |"
echo "| 2 memory | the published program over that floor | $(mb $((peak_native - peak_empty_native))) MB | $(mb $((153600 - peak_empty_native))) MB | | |"
awk '/^memory / {
    scene = $2; sub(":", "", scene); mbs = $12; sub("[(]", "", mbs)
    printf "| 2 memory | %s in the bench window (its process holds the recordings too): resident; pictures uploaded | %.0f MB; %s MB | | | |\n", scene, $4 / 1024, mbs
}' "$out/window-round.txt"
# 3. start-up
echo "| 3 start-up | process start to the first drawn frame, the published program | $first_native ms | 300 ms | $(ratio "$first_native" 300) | $(met "$first_native" 300) |"
echo "| 3 start-up | the same against a bare Raylib-cs program drawing one picture | $first_native ms | $bare_first ms | $(ratio "$first_native" "$bare_first") | $(met "$(ratio "$first_native" "$bare_first")" 1.3) |"
echo "| 3 start-up | the same, the framework-dependent build | $first_frame ms | 300 ms | $(ratio "$first_frame" 300) | $(met "$first_frame" 300) |"
echo "| 3 start-up | the app's start-up path with the splash decoded while the window opens, against decoded at first draw | $early ms | $late ms | $(ratio "$early" "$late") | |"
echo "| 3 start-up | to the menu's first frame (published; framework-dependent) | $menu_native ms; $menu_drawn ms | | | |"
# 4. allocation
clock_first=$(sed -n 's/^clock auto-play, first: //p' "$out/allocations.txt")
clock_second=$(sed -n 's/^clock auto-play, second: //p' "$out/allocations.txt")
echo "| 4 allocation | headless frame, menu, with its draw list | $menu_frame | 0 B | | $(case "$menu_frame" in *", 0 B allocated") echo yes;; *) echo "**no**";; esac) |"
echo "| 4 allocation | headless frame, clock auto-play, with its draw list (BenchmarkDotNet: many auto-plays) | $clock_frame | 0 B | | $(case "$clock_frame" in *", 0 B allocated") echo yes;; *) echo "**no**";; esac) |"
echo "| 4 allocation | every frame of the clock auto-play, its tap included: the first of the run; the second | $clock_first; $clock_second | 0 B | | $(case "$clock_first|$clock_second" in "0 of "*"|0 of "*) echo yes;; *"|0 of "*) echo "yes (the second)";; *) echo "**no**";; esac) |"
echo "| 4 allocation | headless frame, busy synthetic scene; with its draw list | $busy_frame; $busy_list | 0 B | | $(case "$busy_frame$busy_list" in *"0 B allocated"*"0 B allocated") echo yes;; *) echo "**no**";; esac) |"
grep ' scene ' "$out/allocations.txt" | grep -v 'scene [01]:' | while read -r script _ scene rest; do
    echo "| 4 allocation | ${script%.txt}, scene ${scene%:}, its first visit in a new run (the game's end apart) | $rest | 0 B | | $(case "$rest" in "0 of "*) echo yes;; *) echo "**no**";; esac) |"
done
# 5. rest
awk '/^rest / {
    what = $0; sub("^rest ", "", what); sub(":.*", "", what)
    every = $0; sub(".*drawing every frame ", "", every); sub(" %.*", "", every)
    skip = $0; sub(".*changed frames only ", "", skip); sub(" %.*", "", skip)
    drawn = $0; sub(".*[(]", "", drawn); split(drawn, d, " ")
    verdict = d[1] + 0 == d[5] + 0 ? "(not at rest: something moves every frame)" : (skip + 0 <= 5 ? "yes" : "**no**")
    printf "| 5 rest | CPU, %s: drawing changed frames only (drawing every frame) | %s %% (%s %%) | 5 %% | | %s |\n", what, skip, every, verdict
}' "$out/rest.txt"
awk '/^app at rest/ {
    what = $0; sub("^app at rest, ", "", what); sub(":.*", "", what); v = $NF; sub("%", "", v); v = $(NF-1)
    printf "| 5 rest | CPU of the published program, %s | %s %% | 5 %% | | %s |\n", what, v, (v + 0 <= 5 ? "yes" : "**no**")
}' "$out/app-rest.txt"
# 6. scale
echo "| 6 scale | scene unload, 50,000 children of one parent with a routine and a call each | $unload ms | 100 ms | | $(met "$unload" 100) |"
echo "| 6 scale | headless frame with 500, 5,000 and 50,000 such objects | $frames_at | | | |"
echo "| 6 scale | simulation, clock auto-play headless: first pass; second; 80 more | $sim_cold; $sim; $sim_long game s per wall s | 5,500 | $(ratio "$sim_long" 5500) | $(awk -v v="$sim_long" 'BEGIN { print (v >= 5500 ? "yes" : "**no**") }') |"
