#!/usr/bin/env bash
# How long a level takes from the key press that chooses it to its first frame on the screen, measured from
# outside (the moment xdotool is asked to press Return, and the probe's swaps), beside what the game logs.
#
#   bench/probe/press-start.sh [--runs N] GAME.dll
#
# Inside a window only (under /work/shared/tools/with-desktop). Each run starts the game on a fresh data folder
# at the main menu, presses Return for the level select and again for its first level, and prints the press's
# moment, the first level frame's swap after it (the first frame of few draws after the level's one warming
# frame of many), the difference, and the "level ... started S s after it was chosen" figure of the game's log.
# The outside figure includes starting xdotool (some 10-20 ms) and is taken as the swap begins.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
runs=3
if [ "${1:-}" = --runs ]; then runs=$2; shift 2; fi
[ $# -eq 1 ] || { sed -n '2,12p' "$0" >&2; exit 2; }
dll=$1
lib="$here/bin/frameprobe.so"
if [ ! -f "$lib" ] || [ "$here/frameprobe.c" -nt "$lib" ]; then
  mkdir -p "$here/bin"
  gcc -O2 -shared -fPIC -Wall -Wextra -o "$lib" "$here/frameprobe.c" -ldl
fi
press() { xdotool keydown Return; sleep 0.1; xdotool keyup Return; }
for run in $(seq "$runs"); do
  data=$(mktemp -d) out=$(mktemp /tmp/frameprobe.XXXXXX)
  launch=$(date +%s%N)
  NL_PROBE_OUT="$out" NL_PROBE_LAUNCH_NS=$launch LD_PRELOAD="$lib" dotnet "$dll" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep 7; press; sleep 2
  pressed=$(date +%s%N); press
  sleep 5
  kill "$pid"; wait "$pid" 2>/dev/null || true
  logged=$(grep -ho 'started [0-9.]* s after it was chosen' "$data"/*.log* 2>/dev/null | head -1 | cut -d' ' -f2)
  awk -F'\t' -v p="$(( (pressed - launch) / 1000000 ))" -v run="$run" -v logged="${logged:--}" '
    BEGIN { p /= 1000 }
    !/^#/ && $1 != "frame" && $2 > p {
      if (warmed && $9 < 300) { printf "run\t%d\tpress_s\t%.3f\tfirst_level_frame_s\t%.3f\ton_screen_after_s\t%.3f\tlogged_s\t%s\n", run, p, $2, $2 - p, logged; found = 1; exit }
      if ($9 >= 300) warmed = 1
    }
    END { if (!found) printf "run\t%d\tno level frame seen after the press\n", run }' "$out"
  rm -rf "$data" "$out"
done
