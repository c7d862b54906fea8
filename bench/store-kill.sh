#!/usr/bin/env bash
# How much progress a SIGKILL loses: runs the store soak process (a write every ~4 ms), kills it after a random
# moment, reopens the data folder and prints how many milliseconds of writes were lost. Usage: bench/store-kill.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
dotnet build tests/Vanyol.StoreSoak -c Release -v q -nologo >/dev/null
soak=tests/Vanyol.StoreSoak/bin/Release/net10.0/Vanyol.StoreSoak.dll
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for i in $(seq "$runs"); do
  dir="$tmp/run$i"; mkdir -p "$dir"
  dotnet "$soak" "$dir" >"$tmp/out" 2>/dev/null &
  pid=$!
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.8 + r / 32768 }')"
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  kept=$(dotnet "$soak" --read "$dir" 2>"$tmp/err")
  if grep -q '^error:' "$tmp/err"; then echo "run $i: the store reported damage:"; cat "$tmp/err"; exit 1; fi
  awk -v kept="$kept" '
    { t[$1] = $2; if ($1 > last) last = $1 }
    END { lost = (kept in t) ? t[last] - t[kept] : t[last]; printf "run %d: %d frames written, %d kept, %.1f ms lost\n", run, last, kept, lost }
  ' run="$i" "$tmp/out"
done | tee "$tmp/report"
awk '{ print $(NF-2) }' "$tmp/report" | sort -n | awk '{ v[NR] = $1 } END { printf "lost after kill -9 over %d runs: median %.1f ms, max %.1f ms\n", NR, v[int((NR+1)/2)], v[NR] }'
