#!/usr/bin/env bash
# Compares two screenshots of the same size: ImageMagick's count of differing pixels (compare -metric AE)
# and, where it is not 0, the largest difference per channel and where it is (picdiff.c).
#
#   bench/probe/picdiff.sh A.png B.png
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
tool="$here/bin/picdiff"
if [ ! -f "$tool" ] || [ "$here/picdiff.c" -nt "$tool" ]; then
  mkdir -p "$here/bin"
  gcc -O2 -Wall -o "$tool" "$here/picdiff.c"
fi
ae=$(compare -metric AE "$1" "$2" null: 2>&1 || true)
if [ "$ae" = "0" ]; then echo -e "ae\t0"; exit 0; fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
convert "$1" -depth 8 "rgb:$work/a.rgb"
convert "$2" -depth 8 "rgb:$work/b.rgb"
echo -e "ae\t$ae\t$("$tool" "$work/a.rgb" "$work/b.rgb" "$(identify -format %w "$1")")"
