#!/usr/bin/env bash
# Measures how long the game takes to start, run one frame and exit, for each published folder
# given (each holding a Twistmind program): a headless scripted run, and a run in a window under
# Xvfb. Prints the median and the fastest wall time of RUNS runs (default 15) of each.
#   tools/measure-startup.sh dist/stage/twistmind-1.0.0-linux-x64 [MORE FOLDERS...]
set -euo pipefail
runs="${RUNS:-15}"
if [ "$#" -eq 0 ]; then
  echo "usage: tools/measure-startup.sh FOLDER..." >&2
  exit 2
fi
if [ -z "${MEASURE_IN_XVFB:-}" ]; then
  # -noreset: an X server resets when its last client leaves, and a window opened during a reset fails.
  exec env MEASURE_IN_XVFB=1 xvfb-run -a -s "-screen 0 1280x800x24 -noreset" "$0" "$@"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf 'frame 1\n' >"$work/one-frame"

# Median and minimum in milliseconds of a command run $runs times (after one warm-up run).
time_runs() {
  local times=() i start end
  "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; return 1; }
  for ((i = 0; i < runs; i++)); do
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; return 1; }
    end=$(date +%s%N)
    times+=($(((end - start) / 1000000)))
  done
  printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {printf "median %4d ms, fastest %4d ms", a[int((NR+1)/2)], a[1]}'
}

printf '%-40s  %-36s  %s\n' "program" "headless, one frame" "window, one frame"
for folder in "$@"; do
  program="$folder/Twistmind"
  headless="$(time_runs "$program" --headless --script "$work/one-frame" --settings "$work/settings.json")"
  window="$(time_runs "$program" --script "$work/one-frame" --settings "$work/settings.json")"
  printf '%-40s  %-36s  %s\n' "$(basename "$folder")" "$headless" "$window"
done
