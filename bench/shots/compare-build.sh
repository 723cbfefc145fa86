#!/usr/bin/env bash
# One command for a before/after look: takes the screenshots of a build (take-shots.sh) with the
# same input scripts as an earlier set, then puts each pair side by side and counts the pixels
# that differ (compare-shots.sh).
#
#   bench/shots/compare-build.sh GAME BEFORE OUT
#
# GAME    the game's executable, or a repository to build in Release (see take-shots.sh)
# BEFORE  an earlier take-shots.sh folder (its scripts.txt names the input scripts it used)
# OUT     gets OUT/after (the new shots) and the comparison (OUT/compare.md, OUT/sbs, OUT/diff)
set -euo pipefail

if [ $# -ne 3 ]; then
  awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"
  exit 1
fi

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
scripts="$(cat "$2/scripts.txt")"
status=0
"$here/take-shots.sh" "$1" "$3/after" "$scripts" || status=$?
"$here/compare-shots.sh" "$2" "$3/after" "$3"
exit $status
