#!/usr/bin/env bash
# Measures two or more builds of the game side by side, taking their runs in turn so that all see the same
# load on a shared machine, and ends with each case's medians per build.
#
#   bench/probe/alternate.sh [--reps N] [--frames N] [--menu-frames N] NAME=GAME.dll [NAME=GAME.dll...] -- CASE...
#
# A case is one of
#   level:TITLE    the level with the autopilot, in real time (its song's clock), --frames frames; frames more
#                  than 1 s after its first are measured
#   fixed:TITLE    the same with --fixed-step: every build draws the same frames, as fast as they come
#                  (builds from before the option have no such run)
#   menu           the main menu, --menu-frames frames; frames more than 2 s after its first are measured (a
#                  build whose menu runs at 60 fps rather than 20 needs three times the frames for as long a run)
#   floor          the floor program (bench/Nightlane.Bench, built in Release), the same for every build
#   headless:TITLE --headless --autoplay: the whole run's wall and CPU seconds and peak memory (/usr/bin/time)
# Window cases need a display: run it under /work/shared/tools/with-desktop. Each run gets a fresh data folder.
#
# Every run prints one line (case, build, run, the one-minute load average, then the probe's summary or the
# headless figures); the medians follow, one line per case and build.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
reps=3 frames=360 menu_frames=200
builds=()
while [ $# -gt 0 ]; do
  case "$1" in
    --reps) reps=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --menu-frames) menu_frames=$2; shift 2 ;;
    --) shift; break ;;
    *=*) builds+=("$1"); shift ;;
    *) sed -n '2,20p' "$0" >&2; exit 2 ;;
  esac
done
[ ${#builds[@]} -ge 1 ] && [ $# -ge 1 ] || { sed -n '2,20p' "$0" >&2; exit 2; }
floor="$root/bench/Nightlane.Bench/bin/Release/net10.0/Nightlane.Bench.dll"
lines=$(mktemp)
trap 'rm -f "$lines"' EXIT

run_case() { # case name dll
  local what=$1 name=$2 dll=$3 data load out
  data=$(mktemp -d)
  load=$(cut -d' ' -f1 /proc/loadavg)
  # A run that fails (a build without the option, a crash) prints what it has and the others go on.
  out=$(measure "$what" "$dll" "$data" || true)
  [ -n "$out" ] || out="failed"
  printf '%s\t%s\t%s\t%s\t%s\n' "$what" "$name" "$run" "$load" "$out" | tee -a "$lines"
  rm -rf "$data"
}

measure() { # case dll data
  local what=$1 dll=$2 data=$3
  case "$what" in
    level:*) "$here/probe.sh" -- dotnet "$dll" --level "${what#level:}" --autoplay --frames "$frames" --data-dir "$data" 2>/dev/null | grep '^probe' ;;
    fixed:*) "$here/probe.sh" -- dotnet "$dll" --level "${what#fixed:}" --autoplay --fixed-step --frames "$frames" --data-dir "$data" 2>/dev/null | grep '^probe' ;;
    menu) "$here/probe.sh" --skip 2 -- dotnet "$dll" --frames "$menu_frames" --data-dir "$data" 2>/dev/null | grep '^probe' ;;
    floor) "$here/probe.sh" -- dotnet "$floor" floor 300 2>/dev/null | grep '^probe' ;;
    headless:*)
      local times
      times=$(mktemp)
      /usr/bin/time -o "$times" -f '%e %U %S %M' dotnet "$dll" --headless --autoplay --level "${what#headless:}" --data-dir "$data" >/dev/null 2>&1 || true
      awk '{ printf "headless\twall_s\t%.2f\tcpu_s\t%.2f\tpeak_mb\t%.0f\n", $1, $2 + $3, $4 / 1024 }' "$times"
      rm -f "$times" ;;
    *) echo "unknown case $what" >&2; return 2 ;;
  esac
}

for run in $(seq "$reps"); do
  for what in "$@"; do
    if [ "$what" = floor ]; then run_case floor floor "$floor"; continue; fi
    for build in "${builds[@]}"; do run_case "$what" "${build%%=*}" "${build#*=}"; done
  done
done

echo "# medians of $reps runs"
awk -F'\t' '
  function median(list,   n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] + 0 > t + 0; j--) a[j + 1] = a[j]; a[j + 1] = t }
    return a[int((n + 1) / 2)]
  }
  {
    key = $1 "\t" $2
    if (!(key in seen)) { seen[key] = 1; order[++keys] = key }
    for (i = 6; i < NF; i += 2) { v[key, $i] = v[key, $i] " " $(i + 1); if (!((key, $i) in named)) { named[key, $i] = 1; names[key] = names[key] " " $i } }
  }
  END {
    for (k = 1; k <= keys; k++) {
      key = order[k]; line = key
      n = split(names[key], fields, " ")
      for (f = 1; f <= n; f++) line = line "\t" fields[f] "\t" median(v[key, fields[f]])
      print line
    }
  }' "$lines"
