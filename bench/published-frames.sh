#!/bin/sh
# published-frames.sh OUT PROGRAM: the published program on the frame clock (each game held 14 s,
# settled-scenes.txt, or SCRIPT=FILE) against the plain loop drawing exactly the frames it drew.
#
# First the program plays the script once with LARKFOLD_RECORD_FRAMES set, as it ships (OUT/shipped/) and drawing
# every frame (LARKFOLD_DRAW_EVERY_FRAME=1, OUT/every/): each frame it draws is written per scene (menu.draw,
# scene2.draw ...), every visit of the menu included. Then ROUNDS=n (3) rounds take turns, pinned to CORES=LIST
# (taskset, with as many threads for Mesa, LP_NUM_THREADS): the program as it ships, the plain loop over OUT/shipped/,
# the program drawing every frame, the plain loop over OUT/every/. The plain loop (bare-raylib --plain --each) draws
# each recorded frame once, in order; it loads a scene's pictures before its first frame, as a plain program loads
# them when the scene starts, so its frames hold no upload, while the program's frames hold its own (the first
# time a picture is drawn); the plain loop's load time is printed beside it. The measured runs record nothing,
# so the recording's writing is in none of their times, and each says when its drawn frames differ in number
# from the recording's (REUSE=1 keeps the recordings of an earlier run of the same program and script).
# Prints one line per scene, side and round, then per scene and side the medians.
here=$(cd "$(dirname "$0")" && pwd)
out=$1
program=$2
if [ -z "$out" ] || [ -z "$program" ]; then
    echo "usage: [ROUNDS=n] [CORES=LIST] [SCRIPT=FILE] published-frames.sh OUT PROGRAM" >&2
    exit 2
fi
rounds=${ROUNDS:-3}
script=${SCRIPT:-$here/settled-scenes.txt}
seed=${SEED:-1}
plain="$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll"
pin=
if [ -n "$CORES" ]; then
    pin="taskset -c $CORES"
    # as many threads for the software renderer as cores: 0-3,8 is five
    LP_NUM_THREADS=$(echo "$CORES" | tr ',' '\n' | awk -F- '{ n += (NF == 2 ? $2 - $1 + 1 : 1) } END { print n }')
    export LP_NUM_THREADS
fi
mkdir -p "$out"

# run SIDE [RECORD-DIR]: the program through the script, its per-scene stats as "ours SIDE SCENE drawn N median MS fps F"
run() {
    data=$(mktemp -d)
    every=0
    [ "$1" = every ] && every=1
    LARKFOLD_DRAW_EVERY_FRAME=$every LARKFOLD_RECORD_FRAMES=$2 $pin "$program" --frame-clock --seed "$seed" \
        --data-dir "$data" --script "$script" --stats > "$out/run-$1.txt" 2>&1 || echo "note: the $1 run exited $?" >&2
    rm -rf "$data"
    # stats: scene 4: 420 frames, 42 drawn, median frame ...; drawn frames median 8.47 ms, 95th percentile 12.87 ms; 92 frames a second
    awk -v side="$1" '/^stats: scene [0-9]*:/ {
        i = $3; sub(":", "", i); if (i == 0) next
        d = $0; sub(".*frames, ", "", d); sub(" drawn.*", "", d)
        m = $0; sub(".*drawn frames median ", "", m); sub(" ms.*", "", m)
        f = $0; sub(" frames a second.*", "", f); sub(".*; ", "", f)
        c = $0; sub(".*processor ", "", c); sub(" ms a frame.*", "", c)
        printf "ours %s %s drawn %s median %s fps %s all %s cpu %s\n", side, (i == 1 ? "menu" : "scene" i), d, m, f, $4, c
    }' "$out/run-$1.txt"
}

scenes="menu scene2 scene3 scene4 scene5 scene6 scene7 scene8 scene9 scene10 scene11 scene12"
for side in shipped every; do
    # REUSE=1 keeps recordings made before (of the same program and script)
    [ "$REUSE" = 1 ] && [ -f "$out/$side/menu.draw" ] && continue
    rm -rf "${out:?}/$side"
    run "$side" "$out/$side" > "$out/recorded-$side.txt"
done

: > "$out/published-frames.txt"
r=1
while [ "$r" -le "$rounds" ]; do
    for side in shipped every; do
        run "$side" "" | tee -a "$out/published-frames.txt" | while read -r _ _ scene _ drawn _; do
            recorded=$(grep -c '^frame$' "$out/$side/$scene.draw" 2>/dev/null)
            [ "$drawn" = "$recorded" ] || echo "note: round $r, $side, $scene drew $drawn frames, the recording holds ${recorded:-none}" >&2
        done
        files=
        for s in $scenes; do [ -f "$out/$side/$s.draw" ] && files="$files $out/$side/$s.draw"; done
        # plain SCENE frames N median MS p95 MS total MS load MS visits V cpu MS
        $pin dotnet "$plain" --plain --each $files | awk -v side="$side" '/^plain/ { print "plain", side, $2, "frames", $4, "median", $6, "total", $10, "load", $12, "cpu", $16 }' \
            | tee -a "$out/published-frames.txt"
    done
    r=$((r + 1))
done

# per scene and side: medians over the rounds; the ratio is the median of the rounds' ratios. Frames a second:
# ours counts every frame of the scene, drawn or left on the screen; the plain loop's, drawing every frame, is
# the every-frame recording's frames over their total time (and with its load time added). Processor time: the
# scene's in all, every thread (the renderer's too), ours over all its frames, the plain loop's over the same
# drawn frames (its loads apart); less moved by the machine's load than the times
awk '
    $1 == "ours" { k = $2 " " $3; n[k]++; om[k, n[k]] = $7; of[k, n[k]] = $9; od[k] = $5; oa[k] = $11; oc[k, n[k]] = $13 * $11; if (!($3 in seen)) { seen[$3] = 1; order[++ns] = $3 } }
    $1 == "plain" { k = $2 " " $3; p[k]++; pm[k, p[k]] = $7; pf[k, p[k]] = $5 * 1000 / $9; pl[k, p[k]] = $5 * 1000 / ($9 + $11); pn[k] = $5; load[k, p[k]] = $11; pc[k, p[k]] = $13 * $5 }
    function middle(v, c,   i, j, t) {
        for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return v[int((c + 1) / 2)]
    }
    function over(a, key, c,   i, v) { for (i = 1; i <= c; i++) v[i] = a[key, i]; return middle(v, c) }
    function ratio(a, ka, b, kb, c,   i, v) { for (i = 1; i <= c; i++) v[i] = a[ka, i] / b[kb, i]; return middle(v, c) }
    END {
        for (s = 1; s <= ns; s++) {
            sc = order[s]
            for (q = 1; q <= 2; q++) {
                side = (q == 1 ? "shipped" : "every"); k = side " " sc; e = "every " sc; c = n[k]
                if (c == 0 || p[k] != c || p[e] != c) continue
                printf "%s %s: ours drawn %d of %d frames, median %.2f ms; plain over the same %d frames median %.2f ms (loads %.0f ms before); ratio %.2f; frames a second ours %.0f, plain drawing every frame %.0f (%.0f with its loads), ratio %.2f; processor ours %.0f ms, plain %.0f ms, ratio %.2f (%d rounds)\n", \
                    sc, side, od[k], oa[k], over(om, k, c), pn[k], over(pm, k, c), over(load, k, c), ratio(om, k, pm, k, c), \
                    over(of, k, c), over(pf, e, c), over(pl, e, c), ratio(pf, e, of, k, c), over(oc, k, c), over(pc, k, c), ratio(oc, k, pc, k, c), c
            }
        }
    }' "$out/published-frames.txt"
