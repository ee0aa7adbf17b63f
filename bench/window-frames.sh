#!/bin/sh
# The window frame of our engine against the bare raylib replay of the same draw lists, in rounds that take
# turns, so that a busy moment of the machine falls on both alike. Needs a display (run-all.sh gives it Xvfb).
# Prints one line per measurement; the last lines are the medians over the rounds and their ratios.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/out}
rounds=${ROUNDS:-5}
mkdir -p "$out"
: > "$out/window.txt"
r=1
while [ "$r" -le "$rounds" ]; do
    dotnet "$here/bin/Release/net10.0/Larkfold.Bench.dll" --window "$out" $PICTURES | tee -a "$out/window.txt"
    for scene in menu clock; do
        pic=
        [ -n "$PICTURES" ] && pic="$out/$scene-bare.png"
        dotnet "$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll" "$out/$scene.draw" 300 $pic | tee -a "$out/window.txt"
    done
    r=$((r + 1))
done
# the median of the rounds' medians and 95th percentiles, for each side and scene
awk '
    { key = $1 " " $2; n[key]++; med[key, n[key]] = $6; p95[key, n[key]] = $8 }
    function middle(a, key, k,   i, j, t, v) {
        for (i = 1; i <= k; i++) v[i] = a[key, i]
        for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return v[int((k + 1) / 2)]
    }
    END {
        split("menu clock", scenes, " ")
        for (s = 1; s <= 2; s++) {
            e = "engine " scenes[s]; b = "bare " scenes[s]
            em = middle(med, e, n[e]); bm = middle(med, b, n[b])
            ep = middle(p95, e, n[e]); bp = middle(p95, b, n[b])
            printf "window %s: engine median %.2f ms, p95 %.2f ms; bare median %.2f ms, p95 %.2f ms; ratio median %.2f, p95 %.2f (%d rounds)\n", \
                scenes[s], em, ep, bm, bp, em / bm, ep / bp, n[e]
        }
    }' "$out/window.txt"
