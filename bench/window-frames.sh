#!/bin/sh
# The window frame of our engine against the simplest hand-written raylib program drawing the same pictures
# (bare-raylib: the files as they are, bilinear filtering), for the menu and every game scene, in rounds that
# take turns, so that a busy moment of the machine falls on both alike. Needs a display (run-all.sh gives it
# Xvfb). Prints one line per measurement, then one line per scene summing up the rounds.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/out}
rounds=${ROUNDS:-5}
mkdir -p "$out"
: > "$out/window.txt"
: > "$out/window-memory.txt"
r=1
while [ "$r" -le "$rounds" ]; do
    dotnet "$here/bin/Release/net10.0/Larkfold.Bench.dll" --window "$out" $PICTURES > "$out/window-round.txt"
    grep '^engine' "$out/window-round.txt" | tee -a "$out/window.txt"
    grep '^memory' "$out/window-round.txt" >> "$out/window-memory.txt"
    scenes=$(awk '/^engine/ { print $2 }' "$out/window-round.txt")
    pic=
    [ -n "$PICTURES" ] && pic="$out/last-bare.png"
    files=
    for s in $scenes; do files="$files $out/$s.draw"; done
    dotnet "$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll" $files 300 $pic | tee -a "$out/window.txt"
    r=$((r + 1))
done
# per scene: the median over the rounds of each side's median and 95th percentile, and the median of the
# rounds' ratios (each round's engine figure over the bare figure of the same round)
awk '
    { key = $1 " " $2; if (!($2 in seen)) { seen[$2] = 1; order[++ns] = $2 } n[key]++; med[key, n[key]] = $6; p95[key, n[key]] = $8 }
    function middle(v, k,   i, j, t) {
        for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return v[int((k + 1) / 2)]
    }
    function over(a, key, k,   i, v) { for (i = 1; i <= k; i++) v[i] = a[key, i]; return middle(v, k) }
    function ratio(a, e, b, k,   i, v) { for (i = 1; i <= k; i++) v[i] = a[e, i] / a[b, i]; return middle(v, k) }
    END {
        for (s = 1; s <= ns; s++) {
            e = "engine " order[s]; b = "bare " order[s]; k = n[e]
            printf "window %s: engine median %.2f ms, p95 %.2f ms; simplest median %.2f ms, p95 %.2f ms; ratio median %.2f, p95 %.2f (%d rounds)\n", \
                order[s], over(med, e, k), over(p95, e, k), over(med, b, k), over(p95, b, k), ratio(med, e, b, k), ratio(p95, e, b, k), k
        }
    }' "$out/window.txt"
