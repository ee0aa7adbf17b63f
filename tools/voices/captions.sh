#!/usr/bin/env bash
# captions.sh: writes assets/strings/captions.tsv, the words of every voice line (lines/*.tsv) as texts the game
# shows under the voice when a grown-up turns captions on. Run it again after changing a line.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../assets/strings/captions.tsv"
{
  printf '# The words of the voice lines, shown while they play when captions are on. Made by tools/voices/captions.sh from tools/voices/lines/*.tsv: change the lines there.\n'
  printf 'key\ten\tfr\tes\n'
  for f in "$here"/lines/*.tsv; do
    grep -v '^#' "$f" | awk -F'\t' 'NF >= 4 { printf "caption.%s\t%s\t%s\t%s\n", $1, $2, $3, $4 }'
  done
} > "$out"
