#!/usr/bin/env bash
# Frame times of the game window at 1280x720 under Xvfb (Mesa's software OpenGL here), driving through each scene
# given (default: level1 garage menu) for five seconds, uncapped, after a one-second warm-up. Prints per scene the
# start-up time to the first frame and the median, p99 and fps of whole frames, of the runtime and of drawing.
# Usage: bench/window-bench.sh [SCENE...]
set -euo pipefail
cd "$(dirname "$0")/.."
command -v xvfb-run >/dev/null || { echo "window-bench: xvfb-run is not installed (Debian: apt-get install xvfb xauth)"; exit 1; }
scenes=("$@")
[ ${#scenes[@]} -gt 0 ] || scenes=(level1 garage menu)
dotnet build src/Vanyol -c Release -v q -nologo >/dev/null
game=src/Vanyol/bin/Release/net10.0/Vanyol.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
for scene in "${scenes[@]}"; do
  # The sound device is missing on a CI machine; its complaints go to standard error, which is dropped here.
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --bench --scene "$scene" --data-dir "$data/$scene" 2>/dev/null
  echo
done
