#!/usr/bin/env bash
# Runs a command with the frame probe preloaded and prints what its frames cost (see frameprobe.c).
#
#   bench/probe/probe.sh [--out FILE] [--skip SECONDS] -- COMMAND [ARG...]
#
# --out    where the per-frame lines go (default: a temporary file, removed afterwards)
# --skip   frames less than this long after the first drawn frame are left out of the figures (default 1)
#
# Inside a window only: run it under /work/shared/tools/with-desktop (or any X display), for example
#   with-desktop bench/probe/probe.sh -- dotnet src/Nightlane/bin/Release/net10.0/Nightlane.dll \
#       --level "Neon Mirage" --autoplay --frames 900 --data-dir "$(mktemp -d)"
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out="" skip=1
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --skip) skip=$2; shift 2 ;;
    --) shift; break ;;
    *) break ;;
  esac
done
[ $# -ge 1 ] || { sed -n '2,12p' "$0" >&2; exit 2; }

lib="$here/bin/frameprobe.so"
if [ ! -f "$lib" ] || [ "$here/frameprobe.c" -nt "$lib" ]; then
  mkdir -p "$here/bin"
  gcc -O2 -shared -fPIC -Wall -Wextra -o "$lib" "$here/frameprobe.c" -ldl
fi

keep=1
if [ -z "$out" ]; then out=$(mktemp /tmp/frameprobe.XXXXXX); keep=0; fi
status=0
NL_PROBE_OUT="$out" NL_PROBE_LAUNCH_NS=$(date +%s%N) LD_PRELOAD="$lib" "$@" || status=$?
"$here/summarize.sh" "$out" "$skip"
[ "$keep" = 1 ] || rm -f "$out"
exit "$status"
