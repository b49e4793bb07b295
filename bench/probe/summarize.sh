#!/usr/bin/env bash
# The figures of one probe file: frames from SKIP seconds after the first drawn frame to the end.
#
#   bench/probe/summarize.sh FILE [SKIP]
#
# One tab-separated line: probe, frames, the first drawn frame's time after the launch (first_s: the
# first frame with more than the loading picture's two triangles) and the process's CPU time up to its end
# (first_cpu_s),
# mean CPU per frame of the process and of its main, rasteriser and other threads (cpu_ms, main_ms,
# gl_ms, other_ms), the medians of CPU per frame (cpu_p50), of the frame's wall time (wall_p50) and of
# that time without the frame cap's sleep (busy_p50), the medians of draws and triangles per frame, and
# the process's peak resident memory when the first drawn frame was shown (first_mb) and at the end (peak_mb).
set -euo pipefail
file=$1 skip=${2:-1}
awk -F'\t' -v skip="$skip" '
  function median(a, n,   i, j, t, b) {
    if (n == 0) return 0
    for (i = 1; i <= n; i++) b[i] = a[i]
    # insertion sort: a run has a few thousand frames at most
    for (i = 2; i <= n; i++) { t = b[i]; for (j = i - 1; j >= 1 && b[j] > t; j--) b[j + 1] = b[j]; b[j + 1] = t }
    return b[int((n + 1) / 2)]
  }
  /^# first swap/ { k = split($0, words, " "); before = words[k - 1] * 1000; next }
  /^#/ || $1 == "frame" { next }
  first == "" { before += $4 }
  { last_mb = $11 }
  first == "" && $10 > 2 { first = $2; firstcpu = before / 1000; firstmb = $11 }
  first == "" { next }
  $2 - first < skip { next }
  {
    n++; cpu += $4; main += $5; gl += $6; other += $7
    c[n] = $4; w[n] = $3; b[n] = $3 - $8; d[n] = $9; t[n] = $10
  }
  END {
    if (n == 0) { print "probe\tframes\t0"; exit 1 }
    printf "probe\tframes\t%d\tfirst_s\t%.3f\tfirst_cpu_s\t%.3f\tcpu_ms\t%.1f\tmain_ms\t%.1f\tgl_ms\t%.1f\tother_ms\t%.1f\tcpu_p50\t%.1f\twall_p50\t%.2f\tbusy_p50\t%.2f\tdraws\t%d\ttriangles\t%d\tfirst_mb\t%.0f\tpeak_mb\t%.0f\n",
      n, first, firstcpu, cpu / n, main / n, gl / n, other / n, median(c, n), median(w, n), median(b, n), median(d, n), median(t, n), firstmb, last_mb
  }' "$file"
