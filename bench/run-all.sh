#!/bin/sh
# Every measurement of the performance work in one go; prints the rows of the table in bench/README.md, each
# figure beside its floor, the ratio and whether the target is met.
#   bench/run-all.sh [OUT]      OUT keeps the logs, draw lists and BenchmarkDotNet reports (default: a new temp folder)
#   QUICK=1 bench/run-all.sh    BenchmarkDotNet's short job, 3 window rounds instead of 5 (start-ups stay 5: three are too few on a shared machine)
#   CORES=0-3 (the default)     the cores the window and start-up measurements are pinned to (taskset), and as
#                               many threads for Mesa's software renderer (LP_NUM_THREADS), on both sides alike
# Needs the .NET 10 SDK, xvfb-run and the Mesa software renderer; takes about forty minutes (QUICK: about thirty, on a busy machine).
# A measurement that fails is said so ("failed: ...") and its rows say "failed"; the run goes on.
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
failed() { echo "failed: $*" >&2; echo "$*" >> "$out/failures.txt"; }
cores=${CORES:-0-3}
pin="taskset -c $cores"
# Mesa's software renderer starts a thread per core of the machine; pinned, as many as the cores it has
LP_NUM_THREADS=${LP_NUM_THREADS:-$(echo "$cores" | awk -F, '{ for (i = 1; i <= NF; i++) { split($i, r, "-"); n += (r[2] == "" ? 1 : r[2] - r[1] + 1) } print n }')}
export LP_NUM_THREADS
: > "$out/failures.txt"
rounds=5
starts=5
job=
if [ -n "$QUICK" ]; then rounds=3; starts=5; job="--job short"; fi
# median of the numbers on standard input
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
# ratio a / b to two places, and "yes" or "**no**" for ratio <= limit
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "" || b == "" || b + 0 == 0) print "failed"; else printf "%.2f", a / b }'; }
met() { awk -v v="$1" -v lim="$2" 'BEGIN { print (v == "" || v == "failed" ? "failed" : (v + 0 <= lim ? "yes" : "**no**")) }'; }
# a - b in KB, or empty when either is missing
less() { awk -v a="$1" -v b="$2" 'BEGIN { if (a != "" && b != "") print a - b }'; }
mb() { awk -v k="$1" 'BEGIN { if (k == "") print "failed"; else printf "%.0f", k / 1024 }'; }

say "build"
{
    dotnet build "$root/src/App" -c Release -v q -nologo > "$out/build.log" &&
    dotnet build "$here" -c Release -v q -nologo >> "$out/build.log" &&
    dotnet build "$here/BareRaylib" -c Release -v q -nologo >> "$out/build.log" &&
    dotnet publish "$root/src/App" -p:PublishProfile=linux-x64 -v q -nologo >> "$out/build.log" &&
    # the bare program compiled natively too, as the published program is: the floor of its window and start-up
    dotnet publish "$here/BareRaylib" -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-native" -v q -nologo >> "$out/build.log"
} || { echo "the build failed: see $out/build.log" >&2; exit 1; }
bare_native="$out/bare-native/bare-raylib"

say "headless frames (BenchmarkDotNet)"
# run from the project's folder: the benchmark runner builds its own copy of the project it finds there
(cd "$here" && dotnet "$bench" --filter '*FrameBenchmarks*' --artifacts "$out/bdn" $job > "$out/bdn.log" 2>&1) || failed "BenchmarkDotNet (see $out/bdn.log)"
# Method, ..., Mean, Error, StdDev, Allocated
bdn() { awk -F, -v m="$2" '$1 == m { print $(NF-3) ", " ($NF == "0 B" || $NF == "-" ? "0 B" : $NF) " allocated" }' "$out/bdn/results/Larkfold.Bench.$1-report.csv" 2> /dev/null; }
menu_frame=$(bdn GameFrameBenchmarks MenuFrame)
clock_frame=$(bdn GameFrameBenchmarks ClockAutoPlayFrame)
busy_frame=$(bdn FrameBenchmarks HeadlessFrame)
busy_list=$(bdn FrameBenchmarks FrameWithDrawList)

say "allocations per frame, the clock auto-play and every game's script"
dotnet "$bench" --allocations > "$out/allocations.txt" || failed "allocations"

say "simulation speed"
dotnet "$bench" --simulation > "$out/simulation.txt" || failed "simulation speed"
sim_cold=$(awk '/pass 1/ { print $(NF-5) }' "$out/simulation.txt")
sim=$(awk '/pass 2/ { print $(NF-5) }' "$out/simulation.txt")
sim_long=$(awk '/80 auto-plays/ { print $(NF-5) }' "$out/simulation.txt")

say "scene unload"
dotnet "$bench" --unload > "$out/unload.txt" || failed "scene unload"
# unload top-level 50000: 3.1 ms; one by one 9.0 ms; headless frame with them 2.907 ms
unload_at() { awk -v k="$1" -v n="$2" '$2 == k && $3 == n ":" { print $4 }' "$out/unload.txt"; }
destroy_at() { awk -v k="$1" -v n="$2" '$2 == k && $3 == n ":" { print $9 }' "$out/unload.txt"; }
frames_at() { awk -v k="$1" '$2 == k { n = $3; sub(":", "", n); printf "%s%s: %s ms", (c++ ? ", " : ""), n, $(NF-1) }' "$out/unload.txt"; }

say "window frames of every scene against the bare replay and the plain loop ($rounds rounds, Xvfb, cores $cores)"
ROUNDS=$rounds CORES=$cores xvfb "$here/window-frames.sh" "$out" > "$out/window.log" 2> "$out/window.err" || failed "window frames"
grep '^round' "$out/window.err" >> "$out/failures.txt"

say "the published program against the plain loop drawing the very frames it drew ($rounds rounds, Xvfb, cores $cores)"
ROUNDS=$rounds CORES=$cores xvfb "$here/published-frames.sh" "$out/published" "$native" > "$out/published-frames.log" 2> "$out/published-frames.err" ||
    failed "published frames"
grep -q ' ours drawn ' "$out/published-frames.log" || failed "published frames: no scene measured"

say "the window at rest (Xvfb)"
xvfb dotnet "$bench" --rest > "$out/rest.txt" 2>&1 || failed "rest"
xvfb "$here/app-rest.sh" "$native" > "$out/app-rest.txt" 2>&1 || failed "the published program at rest"

say "start-up (Xvfb, $starts runs each, taking turns, cores $cores, ads question answered before)"
data="$out/data"
rm -rf "$data"
printf 'wait 1\ntap ConsentPopup/Panel/Allow\nwait 1\nquit\n' > "$out/consent.txt"
dotnet "$app" --headless --data-dir "$data" --script "$out/consent.txt" > /dev/null 2>&1
: > "$out/startup-native.txt"
printf 'wait-scene 1 timeout 20\nwait 0.5\nquit\n' > "$out/to-menu.txt"
: > "$out/startup.txt"
: > "$out/startup-bench.txt"
: > "$out/startup-bare-native.txt"
# a start that does not reach its first frame is said so, and the others are still counted
keep() { grep "$1" >> "$2" || failed "start-up round $i: $3 printed no '$1' line"; }
i=1
while [ "$i" -le "$starts" ]; do
    xvfb $pin "$native" --data-dir "$data" --script "$out/to-menu.txt" --stats 2>&1 | keep '^stats:' "$out/startup-native.txt" "the published program"
    xvfb $pin "$bare_native" --first-frame "$root/assets/art/bg/splash.png" 2>&1 | keep '^bare first frame' "$out/startup-bare-native.txt" "the native bare program"
    xvfb $pin dotnet "$app" --data-dir "$data" --script "$out/to-menu.txt" --stats 2>&1 | keep '^stats:' "$out/startup.txt" "the framework-dependent build"
    xvfb $pin dotnet "$bench" --startup 2>&1 | keep '^startup' "$out/startup-bench.txt" "the bench's start-up"
    xvfb $pin dotnet "$bench" --startup --late 2>&1 | keep '^startup' "$out/startup-bench.txt" "the bench's start-up, decoded late"
    xvfb $pin dotnet "$bare" --first-frame "$root/assets/art/bg/splash.png" 2>&1 | keep '^bare first frame' "$out/startup-bench.txt" "the bare program"
    i=$((i + 1))
done
first_native=$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$out/startup-native.txt" | median)
menu_native=$(sed -n 's/^stats: scene 1:.*first drawn \([0-9]*\) ms.*/\1/p' "$out/startup-native.txt" | median)
first_frame=$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | median)
menu_drawn=$(sed -n 's/^stats: scene 1:.*first drawn \([0-9]*\) ms.*/\1/p' "$out/startup.txt" | median)
early=$(sed -n 's/^startup early: first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)
late=$(sed -n 's/^startup late: first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)
bare_first=$(sed -n 's/^bare first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bench.txt" | median)
bare_native_first=$(sed -n 's/^bare first frame \([0-9]*\) ms.*/\1/p' "$out/startup-bare-native.txt" | median)

say "the window opens every time: ${OPENINGS:-100} starts of the published program in a row, each under a fresh xvfb-run -a"
"$here/starts.sh" "${OPENINGS:-100}" "$native" > "$out/openings.txt" 2>&1 || failed "openings"
openings=$(sed -n 's/^starts: \([0-9]*\) of \([0-9]*\).*/\1 of \2/p' "$out/openings.txt")

say "peak resident memory over every scene (Xvfb and headless, fresh data folders)"
rm -rf "$out/data-window" "$out/data-headless" "$out/data-native" "$out/data-play"
xvfb "$here/peak-rss.sh" "$out/peak-native" "$native" --data-dir "$out/data-native" --script "$here/every-scene.txt" --stats
xvfb "$here/peak-rss.sh" "$out/peak-window" dotnet "$app" --data-dir "$out/data-window" --script "$here/every-scene.txt" --stats
"$here/peak-rss.sh" "$out/peak-headless" dotnet "$app" --headless --data-dir "$out/data-headless" --script "$here/every-scene.txt"
scenes=$(awk '/^engine/ { print $2 }' "$out/window-round.txt" 2> /dev/null)
files=
for s in $scenes; do files="$files $out/$s.draw"; done
[ -n "$files" ] && xvfb "$here/peak-rss.sh" "$out/peak-bare" dotnet "$bare" $files 300
printf 'frame\n' > "$out/empty.draw"
xvfb "$here/peak-rss.sh" "$out/peak-empty" dotnet "$bare" "$out/empty.draw" 300
xvfb "$here/peak-rss.sh" "$out/peak-empty-native" "$bare_native" "$out/empty.draw" 300
# the empty native window drawing one full-screen picture, the splash's backdrop, for 300 frames
printf 'frame\nquad\t%s\t1\t1\t1\t1\t0\t0\t1920\t0\t1920\t1080\t0\t1080\t0\t1080\t1920\t1080\t1920\t0\t0\t0\n' "$root/assets/art/bg/splash.png" > "$out/one-picture.draw"
xvfb "$here/peak-rss.sh" "$out/peak-one-picture" "$bare_native" "$out/one-picture.draw" 300
# the same window opening the sound device as the game does: what playing sound costs any program here
xvfb "$here/peak-rss.sh" "$out/peak-one-picture-sound" "$bare_native" --sound "$out/one-picture.draw" 300
# the README's play command as it is written there, the whole process tree while the game plays
play=$(sed -n 's/^\(.*\)  *# play$/\1/p' "$root/README.md" | head -1 | sed 's/ *$//')
# what follows `dotnet run` goes to the game after a "--"; after the built game itself, straight
case "$play" in *"dotnet run"*) sep="--" ;; *) sep= ;; esac
(cd "$root" && xvfb "$here/tree-peak.sh" "$out/peak-play" "$play $sep --data-dir $out/data-play --script $here/every-scene.txt") || failed "the play command"
peak_native=$(cat "$out/peak-native" 2> /dev/null)
peak_window=$(cat "$out/peak-window" 2> /dev/null)
peak_headless=$(cat "$out/peak-headless" 2> /dev/null)
peak_bare=$(cat "$out/peak-bare" 2> /dev/null)
peak_empty=$(cat "$out/peak-empty" 2> /dev/null)
peak_empty_native=$(cat "$out/peak-empty-native" 2> /dev/null)
peak_one=$(cat "$out/peak-one-picture" 2> /dev/null)
peak_one_sound=$(cat "$out/peak-one-picture-sound" 2> /dev/null)
peak_play=$(cat "$out/peak-play" 2> /dev/null)

say "memory over long headless runs: 1 and 10 game hours, with and without --stats"
for h in 1 10; do
    "$here/peak-rss.sh" "$out/long-$h" dotnet "$app" --headless --data-dir "$out/data-long-$h" --seconds $((h * 3600))
    "$here/peak-rss.sh" "$out/long-stats-$h" dotnet "$app" --headless --data-dir "$out/data-long-stats-$h" --seconds $((h * 3600)) --stats
done
long_1=$(cat "$out/long-1" 2> /dev/null); long_10=$(cat "$out/long-10" 2> /dev/null)
long_stats_1=$(cat "$out/long-stats-1" 2> /dev/null); long_stats_10=$(cat "$out/long-stats-10" 2> /dev/null)

mesa=$(dpkg-query -W -f='${Version}' libgl1-mesa-dri 2> /dev/null || echo "(version unknown)")
machine="$(nproc) cores, $(awk -F': ' '/model name/ { print $2; exit }' /proc/cpuinfo)"
echo
echo "Measured $(date -u +%Y-%m-%d) on $machine, Mesa $mesa, software OpenGL under Xvfb${QUICK:+, QUICK}; outputs in $out"
echo
echo "| target | what | ours | floor | ratio | met |"
echo "|---|---|---|---|---|---|"
# 1. frame, per scene: the published program on the frame clock against the plain loop drawing the very frames
# it drew (drawn frame; frames a second, the frames left on the screen included; the plain loop's frames a second
# also with its loading of the scene's pictures), as it ships and drawing every frame; then the bench's window
# (the app's own frame) against the plain loop and the bare replay over recordings of the settled scenes
awk '/ ours drawn / {
    scene = $1; side = $2; sub(":", "", side); line = $0
    ours = line; sub(".*frames, median ", "", ours); sub(" ms.*", "", ours)
    plain = line; sub(".*frames median ", "", plain); sub(" ms.*", "", plain)
    r = line; sub(".*before[)]; ratio ", "", r); sub(";.*", "", r)
    fo = line; sub(".*frames a second ours ", "", fo); sub(",.*", "", fo)
    fp = line; sub(".*plain drawing every frame ", "", fp); sub(" [(].*", "", fp)
    fl = line; sub(".*plain drawing every frame [0-9]* [(]", "", fl); sub(" with.*", "", fl)
    fr = line; sub(".*with its loads[)], ratio ", "", fr); sub(";.*", "", fr)
    printf "| 1 frame | the published program %s, %s, against the plain loop drawing the very frames it drew: drawn frame (median); frames a second (the plain loop%ss with its loads) | %s ms; %s | %s ms; %s (%s) | %s; %s | %s |\n", \
        (side == "every" ? "drawing every frame" : "as it ships"), scene, "\047", ours, fo, plain, fp, fl, r, fr, (r + 0 <= 1.0 && fr + 0 <= 1.0 ? "yes" : "**no**")
}' "$out/published-frames.log"
awk '/^window / {
    scene = $2; sub(":", "", scene); side = $3; floor = $10; r = $19; sub(",", "", r)
    what = floor == "plain" ? "the plain loop (pictures at the size drawn)" : "the bare replay (files whole)"
    if (side != "published")
        printf "| 1 frame | window frame, %s, against %s (median; 95th percentile) | %s ms; %s ms | %s ms; %s ms | %s; %s | %s |\n", scene, what, $5, $8, $12, $15, r, $21, (r + 0 <= 1.0 ? "yes" : "**no**")
}' "$out/window.log"
# 2. memory
ratio_bare=$(ratio "$peak_native" "$peak_bare")
ratio_one=$(ratio "$peak_native" "$peak_one")
echo "| 2 memory | the README's play command, its whole process tree while the game plays every scene | $(mb "$peak_play") MB | 200 MB | $(ratio "$peak_play" 204800) | $(met "$peak_play" 204800) |"
echo "| 2 memory | peak resident, window, splash and every scene, the published program, against the empty native window drawing one full-screen picture | $(mb "$peak_native") MB | $(mb "$peak_one") MB | $ratio_one | $(met "$ratio_one" 1.15) |"
echo "| 2 memory | the same against that window opening the sound device too, as the game does | $(mb "$peak_native") MB | $(mb "$peak_one_sound") MB | $(ratio "$peak_native" "$peak_one_sound") | |"
echo "| 2 memory | the same against 150 MB | $(mb "$peak_native") MB | 150 MB | $(ratio "$peak_native" 153600) | $(met "$peak_native" 153600) |"
echo "| 2 memory | the same against the bare replay of every scene | $(mb "$peak_native") MB | $(mb "$peak_bare") MB | $ratio_bare | $(met "$ratio_bare" 1.1) |"
echo "| 2 memory | the same, the framework-dependent build (dotnet and the built dll) | $(mb "$peak_window") MB | 150 MB | $(ratio "$peak_window" 153600) | $(met "$peak_window" 153600) |"
echo "| 2 memory | peak resident, headless, the same script | $(mb "$peak_headless") MB | 150 MB | $(ratio "$peak_headless" 153600) | $(met "$peak_headless" 153600) |"
echo "| 2 memory | headless, 10 game hours against 1 (the menu) | $(mb "$long_10") MB | $(mb "$long_1") MB + 2 MB | $(ratio "$long_10" "$long_1") | $(met "$(less "$long_10" "$long_1")" 2048) |"
echo "| 2 memory | the same with --stats | $(mb "$long_stats_10") MB | $(mb "$long_stats_1") MB + 2 MB | $(ratio "$long_stats_10" "$long_stats_1") | $(met "$(less "$long_stats_10" "$long_stats_1")" 2048) |"
echo "| 2 memory | an empty raylib window through Raylib-cs, compiled natively (the floor of any window for the published program); through dotnet | $(mb "$peak_empty_native") MB; $(mb "$peak_empty") MB | | | |"
awk '/^memory / {
    scene = $2; sub(":", "", scene); mbs = $12; sub("[(]", "", mbs)
    printf "| 2 memory | %s in the bench window (its process holds the recordings too): resident; pictures uploaded | %.0f MB; %s MB | | | |\n", scene, $4 / 1024, mbs
}' "$out/window-round.txt"
# 3. start-up and opening
ratio_native=$(ratio "$first_native" "$bare_native_first")
echo "| 3 start-up | process start to the first drawn frame, the published program, against the bare program compiled natively drawing one picture | $first_native ms | $bare_native_first ms | $ratio_native | $(met "$ratio_native" 1.05) |"
echo "| 3 start-up | the same against 300 ms | $first_native ms | 300 ms | $(ratio "$first_native" 300) | $(met "$first_native" 300) |"
echo "| 3 start-up | the same against the bare program through dotnet | $first_native ms | $bare_first ms | $(ratio "$first_native" "$bare_first") | $(met "$(ratio "$first_native" "$bare_first")" 1.3) |"
echo "| 3 start-up | the same, the framework-dependent build | $first_frame ms | 300 ms | $(ratio "$first_frame" 300) | $(met "$first_frame" 300) |"
echo "| 3 start-up | the app's start-up path with the splash decoded while the window opens, against decoded at first draw | $early ms | $late ms | $(ratio "$early" "$late") | |"
echo "| 3 start-up | to the menu's first frame (published; framework-dependent) | $menu_native ms; $menu_drawn ms | | | |"
echo "| 3 opening | starts of the published program in a row, each under a fresh xvfb-run -a, that reached their first frame | ${openings:-failed} | all | | $(case "$openings" in "") echo failed;; *) set -- $openings; [ "$1" = "$3" ] && echo yes || echo "**no**";; esac) |"
echo "| 3 opening | measurements that failed in this run (see failures.txt) | $(grep -c . "$out/failures.txt") | 0 | | |"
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
for k in top-level nested; do
    echo "| 6 scale | scene unload, 50,000 $k objects with a routine and a call each; destroyed one by one in a frame | $(unload_at $k 50000) ms; $(destroy_at $k 50000) ms | 100 ms | | $(met "$(unload_at $k 50000)" 100); $(met "$(destroy_at $k 50000)" 100) |"
    echo "| 6 scale | headless frame with 500, 5,000 and 50,000 such $k objects | $(frames_at $k) | | | |"
done
echo "| 6 scale | simulation, clock auto-play headless: first pass; second; 80 more | $sim_cold; $sim; $sim_long game s per wall s | 7,000 | $(ratio "$sim_long" 7000) | $(awk -v v="$sim_long" 'BEGIN { print (v == "" ? "failed" : (v >= 7000 ? "yes" : "**no**")) }') |"
if [ -s "$out/failures.txt" ]; then
    echo
    echo "Failed in this run:"
    sed 's/^/- /' "$out/failures.txt"
fi
