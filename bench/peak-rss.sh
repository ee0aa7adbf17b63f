#!/bin/sh
# peak-rss.sh OUTFILE CMD...: runs CMD (its output to OUTFILE.log) and writes its peak resident memory in KB
# (VmHWM) to OUTFILE, through /usr/bin/time where there is one, else by reading /proc while it runs.
out=$1
shift
if [ -x /usr/bin/time ]; then
    /usr/bin/time -f "%M" -o "$out" "$@" > "$out.log" 2>&1
    exit 0
fi
"$@" > "$out.log" 2>&1 &
pid=$!
hwm=0
while kill -0 "$pid" 2> /dev/null; do
    v=$(awk '/^VmHWM/ { print $2 }' "/proc/$pid/status" 2> /dev/null)
    [ -n "$v" ] && hwm=$v
    sleep 0.1
done
wait "$pid"
echo "$hwm" > "$out"
