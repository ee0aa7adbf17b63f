#!/bin/sh
# published-frames.sh OUT PROGRAM: the published program on the frame clock through settled-scenes.txt (each game
# held 14 s) against the plain loop over the recordings in OUT (written by window-frames.sh), in rounds that take
# turns. ROUNDS=n (3), CORES=LIST (taskset). Needs a display. Prints one line per scene and round, then per scene
# the medians over the rounds: the published program's drawn frames, its frames a second, the plain loop's.
# Each round runs the program twice: as it ships (it draws only the frames that change, so its drawn frames are
# mostly the busy ones: scene changes, fades, first frames), and with LARKFOLD_DRAW_EVERY_FRAME=1, drawing every
# frame as the plain loop does over its recordings of the settled scenes (the like-for-like figure).
here=$(cd "$(dirname "$0")" && pwd)
out=$1
program=$2
rounds=${ROUNDS:-3}
pin=
[ -n "$CORES" ] && pin="taskset -c $CORES"
files=
for s in menu scene2 scene3 scene4 scene5 scene6 scene7 scene8 scene9 scene10 scene11 scene12; do files="$files $out/$s.draw"; done
: > "$out/published-frames.txt"
r=1
while [ "$r" -le "$rounds" ]; do
    for side in published every; do
        data=$(mktemp -d)
        every=0
        [ "$side" = every ] && every=1
        LARKFOLD_DRAW_EVERY_FRAME=$every $pin "$program" --frame-clock --data-dir "$data" --script "$here/settled-scenes.txt" --stats 2>&1 | awk -v side=$side '/^stats: scene [0-9]*:/ {
            i = $3; sub(":", "", i); if (i == 0) next
            m = $0; sub(".*drawn frames median ", "", m); sub(" ms.*", "", m)
            f = $0; sub(" frames a second.*", "", f); sub(".*; ", "", f)
            printf "%s %s median %s fps %s\n", side, (i == 1 ? "menu" : "scene" i), m, f
        }' | tee -a "$out/published-frames.txt"
        rm -rf "$data"
    done
    $pin dotnet "$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll" --plain $files 300 | awk '{ print "plain", $2, "median", $6 }' | tee -a "$out/published-frames.txt"
    r=$((r + 1))
done
awk '
    { key = $1 " " $2; if (!($2 in seen)) { seen[$2] = 1; order[++ns] = $2 } n[key]++; med[key, n[key]] = $4; fps[key, n[key]] = $6 }
    function middle(v, k,   i, j, t) {
        for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return v[int((k + 1) / 2)]
    }
    function over(a, key, k,   i, v) { for (i = 1; i <= k; i++) v[i] = a[key, i]; return middle(v, k) }
    END {
        for (s = 1; s <= ns; s++) {
            p = "published " order[s]; e = "every " order[s]; b = "plain " order[s]; k = n[p]
            if (k == 0 || n[b] != k || n[e] != k) continue
            for (i = 1; i <= k; i++) { r[i] = med[p, i] / med[b, i]; q[i] = med[e, i] / med[b, i] }
            printf "settled %s: published drawn frame median %.2f ms, %.0f frames a second; plain median %.2f ms, %.0f frames a second; ratio median %.2f (%d rounds); every frame drawn %.2f ms, %.0f frames a second, ratio median %.2f\n", \
                order[s], over(med, p, k), over(fps, p, k), over(med, b, k), 1000 / over(med, b, k), middle(r, k), k, over(med, e, k), over(fps, e, k), middle(q, k)
        }
    }' "$out/published-frames.txt"
