#!/bin/sh
# tree-peak.sh RESULT-FILE COMMAND-LINE: runs the command line in a session of its own (its output to
# RESULT-FILE.log) and writes the peak resident memory, in KB, of its whole process tree while the game plays:
# from the moment the game's process is there to its end, the most the other processes of the session held at
# once (sampled every 0.1 s; a build that ended before is not counted, a build server left behind is) plus the
# game's own peak (VmHWM).
out=$1
shift
setsid sh -c "$*" > "$out.log" 2>&1 &
leader=$!
sleep 0.2
sid=$(ps -o sid= -p "$leader" | tr -d ' ')
others=0
game=0
gamepid=
while kill -0 "$leader" 2> /dev/null; do
    if [ -z "$gamepid" ]; then
        gamepid=$(ps -e -o pid=,sid=,args= | awk -v s="$sid" '$2 == s && /larkfold-numbers/ && !/ build / && !/ run / && !/awk/ { print $1; exit }')
    fi
    if [ -n "$gamepid" ]; then
        v=$(awk '/^VmHWM/ { print $2 }' "/proc/$gamepid/status" 2> /dev/null)
        [ -n "$v" ] && game=$v
        rest=$(ps -e -o sid=,pid=,rss= | awk -v s="$sid" -v g="$gamepid" '$1 == s && $2 != g { t += $3 } END { print t + 0 }')
        [ "$rest" -gt "$others" ] && others=$rest
    fi
    sleep 0.1
done
wait "$leader"
echo $((game + others)) > "$out"
echo "game $game KB, the rest of its tree at most $others KB" >> "$out.log"
