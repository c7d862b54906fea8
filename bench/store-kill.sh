#!/usr/bin/env bash
# What a SIGKILL costs the progress store: runs the store soak process (a frame every ~4 ms: a counter, its negation
# and a text), kills it with SIGKILL after a random moment (a third of them within its first second), reopens the
# data folder and checks it: no damage reported, PRAGMA integrity_check ok, the survivor one whole frame. Prints how
# many milliseconds of writes each kill lost and a summary; exits 1 when a run is damaged or torn, or loses more than
# the goal of 100 ms (the 50 ms commit interval plus the commit).
# Usage: bench/store-kill.sh [RUNS]      (100 for the figure in the notes, 1000 for the long form)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-100}
dotnet build tests/Vanyol.StoreSoak -c Release -v q -nologo >/dev/null
soak=tests/Vanyol.StoreSoak/bin/Release/net10.0/Vanyol.StoreSoak.dll
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq "$runs"); do
  dir="$tmp/run$i"; mkdir -p "$dir"
  dotnet "$soak" "$dir" >"$tmp/out" 2>/dev/null &
  pid=$!
  # Wait for the first frame, then a random moment of the writer's own clock: within 1 s for a third of the runs.
  until [ -s "$tmp/out" ]; do sleep 0.01; done
  sleep "$(awk -v r=$RANDOM -v i="$i" 'BEGIN { srand(r); printf "%.3f", (i % 3 == 0) ? rand() : rand() * 2.5 }')"
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  read -r kept whole integrity < <(dotnet "$soak" --read "$dir" 2>"$tmp/err")
  damaged=$(grep -c '^error:' "$tmp/err" || true)
  awk -v kept="$kept" -v whole="$whole" -v integrity="$integrity" -v damaged="$damaged" -v run="$i" '
    NF == 2 && $2 ~ /\.[0-9]/ { t[$1] = $2; if ($1 > last) last = $1 }
    END {
      lost = (kept >= last) ? 0 : ((kept in t) ? t[last] - t[kept] : t[last]);
      printf "run %d: %d frames written, %d kept, %s, integrity %s, %d damage lines, %.1f ms lost\n", run, last, kept, whole, integrity, damaged, lost
    }' "$tmp/out"
  rm -rf "$dir"
done | tee "$tmp/report"
problems=$(awk '$8 != "whole," || $10 != "ok," || $11 != "0" || $(NF-2) > 100' "$tmp/report" | wc -l)
awk '{ print $(NF-2) }' "$tmp/report" | sort -n | awk -v problems="$problems" '
  { v[NR] = $1; if ($1 > 100) over++ }
  END {
    p99 = int(NR * 0.99); if (p99 < 1) p99 = 1
    printf "%d kills: %d with damage, a torn frame, a failed integrity check or over 100 ms lost (%d over 100 ms); lost median %.1f ms, p99 %.1f ms, max %.1f ms\n",
      NR, problems, over, v[int((NR + 1) / 2)], v[p99], v[NR]
  }'
echo "load average at end: $(cut -d' ' -f1-3 /proc/loadavg)"
[ "$problems" -eq 0 ]
