#!/usr/bin/env bash
# Puts two builds' screenshots (from take-shots.sh) side by side and counts the pixels that differ.
#
#   bench/shots/compare-shots.sh BEFORE AFTER OUT
#
# For every NAME.png in both folders: OUT/sbs/NAME.png (before | after), OUT/diff/NAME.png
# (ImageMagick's picture of the differing pixels, in red) and a row of OUT/compare.md: the pixels
# that differ by more than the fuzz (`compare -metric AE -fuzz 6%`, COMPARE_FUZZ to change it) and
# their share of the frame. Shots in only one folder are named below the table.
set -euo pipefail

if [ $# -ne 3 ]; then
  awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"
  exit 1
fi

before="$1"
after="$2"
out="$3"
fuzz="${COMPARE_FUZZ:-6%}"
mkdir -p "$out/sbs" "$out/diff"
table="$out/compare.md"
{
  echo "Before: $(cat "$before/build.txt" 2>/dev/null || echo "$before")"
  echo "After: $(cat "$after/build.txt" 2>/dev/null || echo "$after")"
  echo
  echo "| shot | differing pixels (AE, fuzz $fuzz) | share of the frame |"
  echo "| --- | ---: | ---: |"
} > "$table"

same=0
differ=0
missing=""
for a in "$before"/*.png; do
  name="$(basename "$a" .png)"
  b="$after/$name.png"
  if [ ! -f "$b" ]; then
    missing="$missing $name"
    continue
  fi

  # compare prints the count on stderr and exits 1 when the pictures differ, 2 on an error.
  count="$(compare -metric AE -fuzz "$fuzz" "$a" "$b" "$out/diff/$name.png" 2>&1 >/dev/null || true)"
  size="$(identify -format '%w %h' "$a")"
  total=$(( ${size% *} * ${size#* } ))
  if [[ "$count" =~ ^[0-9.e+]+$ ]]; then
    count="$(printf '%.0f' "$count")"
    share="$(awk -v c="$count" -v t="$total" 'BEGIN { printf "%.2f %%", 100 * c / t }')"
    if [ "$count" -eq 0 ]; then same=$((same + 1)); else differ=$((differ + 1)); fi
  else
    share="(compare: $count)"
    count="?"
    differ=$((differ + 1))
  fi
  echo "| $name | $count | $share |" >> "$table"
  montage -label before "$a" -label after "$b" -tile 2x1 -geometry +4+4 -font "${COMPARE_FONT:-/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf}" -pointsize 20 "$out/sbs/$name.png"
done

extra=""
for b in "$after"/*.png; do
  [ -f "$before/$(basename "$b")" ] || extra="$extra $(basename "$b" .png)"
done

echo >> "$table"
[ -z "$missing" ] || echo "Not taken after:$missing." >> "$table"
[ -z "$extra" ] || echo "Not taken before:$extra." >> "$table"
echo "$same shots alike, $differ differ (side by side in $out/sbs, the differing pixels in $out/diff)." >> "$table"
cat "$table"
