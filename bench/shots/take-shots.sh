#!/usr/bin/env bash
# Screenshots of one build, the same frames every time: every level in both modes standing at its
# spawn (opening panels closed, as the frame benchmark stands), the main menu, the ad after PLAY's
# loading panel, the mode, level and settings panels, the pause panel over Maple Cottage, the
# terminal world, Birch Lane House's front-door lock view, Union Bank's PIN screen, the self-test
# scene and five points along two walks (Birch Lane House and Skyline Offices, easy). Every run is
# --fixed-step with LARCENIA_SEED (5 unless set) and the ad network's seed in a fresh data folder,
# so two builds that draw alike give the same PNGs (checked: two runs of one build, 0 differing
# pixels in every shot).
#
#   bench/shots/take-shots.sh GAME OUT [SCRIPTS]
#
# GAME     the game's executable (e.g. src/Larcenia.Desktop/bin/Release/net10.0/Larcenia), or a
#          repository (the folder with Larcenia.slnx), which is built in Release first
# OUT      folder for NAME.png (and log/NAME.log, the game's output of each run)
# SCRIPTS  the input scripts recorded by `Larcenia.Bench -- --record-walks DIR 1280x720`; recorded
#          into OUT/scripts when not given. Give both builds of a comparison the same folder: the
#          inputs then cannot differ.
#
# Environment: SHOTS_SIZE (1280x720), SHOTS_JOBS (runs at once, 3), SHOTS_ONLY (a regular
# expression: take only the shots whose run name matches, e.g. 'level-3|menu').
set -euo pipefail

if [ $# -lt 2 ]; then
  awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"
  exit 1
fi

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
game="$1"
out="$(mkdir -p "$2" && cd "$2" && pwd)"
scripts="${3:-}"
size="${SHOTS_SIZE:-1280x720}"
width="${size%x*}"
height="${size#*x}"
jobs="${SHOTS_JOBS:-3}"
only="${SHOTS_ONLY:-.}"
seed="${LARCENIA_SEED:-5}"

if [ -f "$game/Larcenia.slnx" ]; then
  repo="$(cd "$game" && pwd)"
  echo "Building $repo (Release)..." >&2
  dotnet build "$repo/src/Larcenia.Desktop/Larcenia.Desktop.csproj" -c Release -m:4 -v q -nologo >&2
  game="$repo/src/Larcenia.Desktop/bin/Release/net10.0/Larcenia"
  git -C "$repo" log -1 --format='%H %s' > "$out/build.txt" 2>/dev/null || true
else
  echo "$(cd "$(dirname "$game")" && pwd)/$(basename "$game")" > "$out/build.txt"
fi
[ -x "$game" ] || { echo "No game executable at $game" >&2; exit 1; }

if [ -z "$scripts" ]; then
  scripts="$out/scripts"
  if [ ! -f "$scripts/frames.txt" ]; then
    echo "Recording the input scripts at $size (headless)..." >&2
    dotnet run -c Release --project "$here/../Larcenia.Bench" -- --record-walks "$scripts" "$size" >&2
  fi
fi
scripts="$(cd "$scripts" && pwd)"
[ -f "$scripts/frames.txt" ] || { echo "No frames.txt in $scripts" >&2; exit 1; }
echo "$scripts" > "$out/scripts.txt"

# The frame where play (or the view) begins in a recorded script, and its last frame.
begins() { awk -v n="$1" '$1 == n { print $2 }' "$scripts/frames.txt"; }
last() { awk -v n="$1" '$1 == n { print $3 }' "$scripts/frames.txt"; }

mkdir -p "$out/log" "$out/work"
runs="$out/work/runs.txt"
: > "$runs"

# One line a run: NAME|SEED|FLAGS|SHOT FRAME:FILE ...|EXIT AFTER. A run's flags may name an
# input script; "consent" stands for a data folder whose progress has the ad consent answered.
add() { echo "$1|$2|$3|$4|$5" >> "$runs"; }

# The clicks from the menu to the level panel (as the start-up benchmark makes them): PLAY, the
# ad's CLOSE once it may be closed, EASY.
cat > "$out/work/panels.script" <<'EOF'
90 click 234 259
380 click 984 149
420 click 420 350
EOF

add menu "$seed" "consent" "120:menu.png 300:menu-later.png" 310
add panels "$seed" "consent --input-script $out/work/panels.script" "379:ad-after-play.png 415:mode-panel.png 445:level-panel.png" 450
echo "60 click 238 348" > "$out/work/settings.script"
add settings "$seed" "consent --input-script $out/work/settings.script" "120:settings-panel.png" 125
b=$(begins spawn-1-easy)
{ cat "$scripts/spawn-1-easy.script"; echo "$((b + 60)) tap Escape"; } > "$out/work/pause.script"
add pause "$seed" "--level 1 --mode easy --input-script $out/work/pause.script" "$((b + 120)):pause-panel.png" $((b + 125))
add terminal "$seed" "consent --scene TerminalDemo" "120:terminal-world.png" 130
add selftest "$seed" "--scene desktop-selftest" "120:selftest.png" 130

b=$(begins lock)
add lock "$seed" "--level 3 --mode easy --input-script $scripts/lock.script" "$((b + 30)):lock-view.png $((b + 150)):lock-view-later.png" $((b + 155))
b=$(begins atm)
add atm "$seed" "--level 9 --mode easy --input-script $scripts/atm.script" "$((b + 30)):atm-pin.png" $((b + 35))

for mode in easy hard; do
  for level in $(seq 1 12); do
    b=$(begins "spawn-$level-$mode")
    n=$(printf 'level-%02d-%s' "$level" "$mode")
    add "$n" "$seed" "--level $level --mode $mode --input-script $scripts/spawn-$level-$mode.script" "$((b + 120)):$n.png" $((b + 125))
  done
done

# The walks replay the recorded route, lock picks included, so they take the recording's seed.
for level in 3 11; do
  name="walk-$level-easy"
  b=$(begins "$name")
  l=$(last "$name")
  shots=""
  for k in 0 1 2 3 4; do
    f=$((b + 30 + k * (l - b - 60) / 4))
    shots="$shots $f:$(printf 'walk-%02d-easy-%d' "$level" "$k").png"
  done
  add "$(printf 'walk-%02d-easy' "$level")" 12 "--level $level --mode easy --input-script $scripts/$name.script" "${shots# }" $((l - 20))
done

one() {
  IFS='|' read -r name seed flags shots exitafter <<< "$1"
  local data="$out/work/data-$name"
  rm -rf "$data"
  mkdir -p "$data"
  # The simulated ad network draws its creatives (the banner's, the ad after PLAY) from a seed of
  # its own, and its loads take real time: both fixed here (the data folder is the config folder).
  echo "{\"Seed\": $seed, \"MinLoadSeconds\": 0.5, \"MaxLoadSeconds\": 0.5}" > "$data/adnetwork.json"
  local args=(--fixed-step --no-vsync --data-dir "$data" --width "$width" --height "$height" --exit-after "$exitafter")
  for f in $flags; do
    if [ "$f" = consent ]; then
      echo '{"UserConsent": 1}' > "$data/prefs.json"
    else
      args+=("$f")
    fi
  done
  local files=()
  for s in $shots; do
    args+=(--screenshot "${s%%:*}:$out/${s#*:}")
    files+=("$out/${s#*:}")
    rm -f "$out/${s#*:}"
  done
  # xvfb-run -a can pick a display another run takes at the same moment: try again.
  for attempt in 1 2 3; do
    if LARCENIA_SEED="$seed" LARCENIA_TERMINAL_SEED="$seed" xvfb-run -a -s "-screen 0 ${width}x${height}x24" "$game" "${args[@]}" > "$out/log/$name.log" 2>&1; then
      local missing=0
      for f in "${files[@]}"; do [ -f "$f" ] || missing=1; done
      if [ $missing -eq 0 ]; then
        echo "  $name" >&2
        rm -rf "$data"
        return 0
      fi
    fi
    sleep 1
  done
  echo "  $name FAILED (see $out/log/$name.log)" >&2
  return 1
}
export -f one
export out game width height

status=0
grep -E "^[^|]*($only)" "$runs" | tr '\n' '\0' | xargs -0 -n 1 -P "$jobs" bash -c 'one "$1"' _ || status=1
echo "Shots of $(cat "$out/build.txt") in $out$([ $status -eq 0 ] || echo ' (some runs FAILED)')" >&2
exit $status
