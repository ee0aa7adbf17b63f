#!/bin/sh
# The window frame of our engine against two hand-written raylib programs drawing the same pictures, for the
# menu and every game scene, in rounds that take turns, so that a busy moment of the machine falls on all alike:
# the bare replay (bare-raylib: the files as they are, rlgl quads, bilinear filtering) and the plain loop
# (bare-raylib --plain: each picture at the size it is drawn, DrawTexturePro and DrawTextEx, raylib's blending).
# With NATIVE=PROGRAM, each round also plays the published program through every scene on the frame clock
# (--frame-clock --stats), each scene's drawn frames set beside the plain loop's.
# Needs a display (run-all.sh gives it Xvfb). CORES=LIST pins every program to those cores (taskset). Prints one
# line per measurement, then one line per scene and floor summing up the rounds.
# A round that fails is said so and left out.
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/out}
rounds=${ROUNDS:-5}
mkdir -p "$out"
: > "$out/window.txt"
: > "$out/window-memory.txt"
pin=
[ -n "$CORES" ] && pin="taskset -c $CORES"
bare="$here/BareRaylib/bin/Release/net10.0/bare-raylib.dll"
r=1
while [ "$r" -le "$rounds" ]; do
    if ! $pin dotnet "$here/bin/Release/net10.0/Larkfold.Bench.dll" --window "$out" $PICTURES > "$out/window-round.txt" 2> "$out/window-round.err" \
        || [ "$(grep -c '^engine' "$out/window-round.txt")" -eq 0 ]; then
        echo "round $r failed: the engine's window run ended early ($(head -c 300 "$out/window-round.err" | tr '\n' ' '))" >&2
        r=$((r + 1))
        continue
    fi
    scenes=$(awk '/^engine/ { print $2 }' "$out/window-round.txt")
    pic=
    [ -n "$PICTURES" ] && pic="$out/last-bare.png"
    files=
    for s in $scenes; do files="$files $out/$s.draw"; done
    if ! $pin dotnet "$bare" $files 300 $pic > "$out/bare-round.txt" 2>&1 || ! $pin dotnet "$bare" --plain $files 300 > "$out/plain-round.txt" 2>&1; then
        echo "round $r failed: a floor program ended early ($(head -c 300 "$out/bare-round.txt" "$out/plain-round.txt" | tr '\n' ' '))" >&2
        r=$((r + 1))
        continue
    fi
    grep '^engine' "$out/window-round.txt" | tee -a "$out/window.txt"
    grep '^memory' "$out/window-round.txt" >> "$out/window-memory.txt"
    grep '^bare' "$out/bare-round.txt" | tee -a "$out/window.txt"
    grep '^plain' "$out/plain-round.txt" | tee -a "$out/window.txt"
    if [ -n "$NATIVE" ]; then
        data=$(mktemp -d)
        if $pin "$NATIVE" --frame-clock --data-dir "$data" --script "$here/every-scene.txt" --stats > "$out/published-round.txt" 2>&1; then
            # stats: scene 4: ...; drawn frames median 8.47 ms, 95th percentile 12.87 ms; 92 frames a second
            awk '/^stats: scene [0-9]*:/ {
                i = $3; sub(":", "", i); if (i == 0) next
                m = $0; sub(".*drawn frames median ", "", m); p = m; sub(" ms.*", "", m); sub(".*95th percentile ", "", p); sub(" ms.*", "", p)
                f = $0; sub(" frames a second.*", "", f); sub(".*; ", "", f)
                printf "published %s frames %s median %s p95 %s fps %s\n", (i == 1 ? "menu" : "scene" i), $4, m, p, f
            }' "$out/published-round.txt" | tee -a "$out/window.txt"
        else
            echo "round $r: the published program ended early ($(tail -c 300 "$out/published-round.txt" | tr '\n' ' '))" >&2
        fi
        rm -rf "$data"
    fi
    r=$((r + 1))
done
# per scene: the median over the rounds of each side's median and 95th percentile, and the median of the
# rounds' ratios (each round's engine figure over the bare figure of the same round)
awk '
    { key = $1 " " $2; if (!($2 in seen)) { seen[$2] = 1; order[++ns] = $2 } n[key]++; med[key, n[key]] = $6; p95[key, n[key]] = $8; fps[key, n[key]] = $10 }
    function middle(v, k,   i, j, t) {
        for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return v[int((k + 1) / 2)]
    }
    function over(a, key, k,   i, v) { for (i = 1; i <= k; i++) v[i] = a[key, i]; return middle(v, k) }
    function ratio(a, e, b, k,   i, v) { for (i = 1; i <= k; i++) v[i] = a[e, i] / a[b, i]; return middle(v, k) }
    END {
        for (s = 1; s <= ns; s++) {
            split("engine published", sides, " ")
            for (e1 = 1; e1 <= 2; e1++) {
                e = sides[e1] " " order[s]; k = n[e]
                if (k == 0) continue
                split("bare plain", floors, " ")
                for (f = 1; f <= 2; f++) {
                    b = floors[f] " " order[s]
                    if (n[b] != k || (sides[e1] == "published" && floors[f] == "bare")) continue
                    printf "window %s: %s median %.2f ms, p95 %.2f ms; %s median %.2f ms, p95 %.2f ms; ratio median %.2f, p95 %.2f (%d rounds)", \
                        order[s], sides[e1], over(med, e, k), over(p95, e, k), floors[f], over(med, b, k), over(p95, b, k), ratio(med, e, b, k), ratio(p95, e, b, k), k
                    # frames a second uncapped: the published program on the frame clock, and the plain loop drawing every frame
                    if (sides[e1] == "published") printf "; frames a second %.0f against %.0f", over(fps, e, k), 1000 / over(med, b, k)
                    printf "\n"
                }
            }
        }
    }' "$out/window.txt"
