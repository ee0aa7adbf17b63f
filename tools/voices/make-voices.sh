#!/usr/bin/env bash
# Makes every voice clip of the game into assets/audio/LANG/: teacher/1-20, kids/1-20 and vo/NAME from lines/*.tsv (one file per scene,
# common.tsv for what several share).
# make-voices.sh lines/rocket.tsv ... makes only the lines of the files named (and no numbers).
# Needs espeak-ng, sox and vorbis-tools (oggenc). Rerunning replaces the clips.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=$(cd "$here/../.." && pwd)/assets/audio
files=("$@")
((${#files[@]})) || files=("$here"/lines/*.tsv)
jobs=()
for lang in en fr es; do
  for n in $( (($#)) || seq 1 20); do
    jobs+=("teacher" "$lang" "$out/$lang/teacher/$n.ogg" "$n")
    jobs+=("kids" "$lang" "$out/$lang/kids/$n.ogg" "$n")
  done
  col=$(( $(printf 'en\nfr\nes\n' | grep -n "^$lang$" | cut -d: -f1) + 1 ))
  for lines in "${files[@]}"; do
    while IFS=$'\t' read -r -a f; do
      [[ ${f[0]} == \#* || -z ${f[0]} ]] && continue
      jobs+=("teacher" "$lang" "$out/$lang/vo/${f[0]}.ogg" "${f[$((col - 1))]}")
    done < "$lines"
  done
done
printf '%s\0' "${jobs[@]}" | xargs -0 -n 4 -P "$(nproc)" "$here/clip.sh"
echo "voice clips: $(find "$out" -path '*/vo/*' -o -path '*/teacher/*' -o -path '*/kids/*' | grep -c '\.ogg$')"
