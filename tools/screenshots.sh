#!/usr/bin/env bash
# Regenerates the README's screenshots, docs/screenshots/*.png, by playing a script in a real
# window: inside a virtual X server (xvfb-run) when no DISPLAY is set.
#   menu.png      the main menu
#   cube.png      the cube screen, a few turns into a game, a hint showing its face and arrow
#   riddles.png   the riddle board
#   riddle.png    the first riddle open, an answer being typed
#   learn.png     the tutorial open at its middle-layer page
#   settings.png  the Settings page over the cube screen
#   theme-contrast.png, theme-colourblind.png
#                 the cube screen in the high contrast theme, and in the colour-blind safe one
#                 with the symbols on
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/docs/screenshots"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Script arguments are split at spaces, so the pictures are taken in the temporary folder first.
cat >"$work/shots.script" <<SCRIPT
frame 10
screenshot $work/menu.png
load 1
frame 10
key R
frame 40
key U
frame 40
key L
frame 40
key D
frame 40
key F
frame 60
key H
frame 40
screenshot $work/cube.png
key V
frame 30
load 2
frame 10
screenshot $work/riddles.png
click Normalloadscene.locked1
frame 3
type Normalloadscene.logx "N"
frame 3
screenshot $work/riddle.png
load 1
frame 10
click /Hud/Learn Button
frame 2
click /Learn/Contents/Go 6
frame 3
screenshot $work/learn.png
click /Learn/Beside Controls/Close
load 1
frame 10
key R
frame 40
key U
frame 40
key F
frame 40
click /Hud/Settings Button
frame 3
screenshot $work/settings.png
click /Settings/Page/Colours/More
frame 3
click /Settings/Page/Close
frame 3
screenshot $work/theme-contrast.png
click /Hud/Settings Button
frame 3
click /Settings/Page/Colours/More
frame 3
click /Settings/Page/Symbols/More
frame 3
click /Settings/Page/Close
frame 3
screenshot $work/theme-colourblind.png
SCRIPT

run=("$root/twistmind" --script "$work/shots.script" --size 1280x720 --seed 7 --settings "$work/settings.json")
if [ -n "${DISPLAY:-}" ]; then
  "${run[@]}"
elif command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x800x24" "${run[@]}"
else
  echo "screenshots: no DISPLAY and no xvfb-run; install xvfb (apt-get install -y xvfb xauth)" >&2
  exit 1
fi

mkdir -p "$out"
shots=(menu.png cube.png riddles.png riddle.png learn.png settings.png theme-contrast.png theme-colourblind.png)
cp "${shots[@]/#/$work/}" "$out"/
echo "screenshots: wrote ${shots[*]} to $out"
