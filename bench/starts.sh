#!/bin/sh
# starts.sh N PROGRAM [ARGS...]: starts the program N times in a row, each under a fresh xvfb-run -a, for a
# fraction of a second; prints one line per start (its exit code and whether it drew its first frame), then
# how many reached their first frame.
n=$1
shift
data=$(mktemp -d)
ok=0
i=1
while [ "$i" -le "$n" ]; do
    log=$(xvfb-run -a -s "-screen 0 1280x800x24" "$@" --data-dir "$data" --seconds 0.3 --stats 2>&1)
    code=$?
    if echo "$log" | grep -q 'first frame drawn'; then ok=$((ok + 1)); drew=yes; else drew=no; fi
    echo "start $i: exit $code, first frame $drew$( [ "$drew" = no ] && echo ": $(echo "$log" | grep -v '^random seed' | head -2 | tr '\n' ' ')")"
    i=$((i + 1))
done
echo "starts: $ok of $n reached their first frame"
