#!/usr/bin/env bash
# One voice clip: clip.sh teacher|kids LANG OUT.ogg TEXT
# Speaks TEXT with espeak-ng, trims the silence at both ends, evens the loudness, writes mono Ogg Vorbis.
set -euo pipefail
who=$1 lang=$2 out=$3 text=$4
case $lang in en) v=en-us ;; fr) v=fr-fr ;; es) v=es ;; *) echo "unknown language $lang" >&2; exit 1 ;; esac
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
trim() { sox "$1" "$2" silence 1 0.01 0.6% reverse silence 1 0.01 0.6% reverse; }
if [ "$who" = teacher ]; then
  espeak-ng -v "$v+f3" -s 140 -p 50 -w "$tmp/a.wav" "$text"
  trim "$tmp/a.wav" "$tmp/t.wav"
else
  # a little choir: two higher, quicker voices, the second a touch late
  espeak-ng -v "$v+f4" -s 165 -p 88 -w "$tmp/a.wav" "$text"
  espeak-ng -v "$v+f2" -s 165 -p 99 -w "$tmp/b.wav" "$text"
  trim "$tmp/a.wav" "$tmp/a2.wav"; trim "$tmp/b.wav" "$tmp/b2.wav"
  sox "$tmp/b2.wav" "$tmp/b3.wav" pad 0.02 0
  sox -m -v 0.6 "$tmp/a2.wav" -v 0.6 "$tmp/b3.wav" "$tmp/m.wav"
  trim "$tmp/m.wav" "$tmp/t.wav"
fi
# even loudness: bring the RMS level to -19 dBFS, limiting the peaks
rms=$(sox "$tmp/t.wav" -n stats 2>&1 | awk '/RMS lev dB/ {print $4}')
gain=$(awk -v r="$rms" 'BEGIN { printf "%.2f", -19 - r }')
sox "$tmp/t.wav" -b 16 "$tmp/n.wav" gain -l "$gain" fade 0.004 -0 0.015 channels 1
mkdir -p "$(dirname "$out")"
oggenc -Q -q 2 -o "$out" "$tmp/n.wav"
