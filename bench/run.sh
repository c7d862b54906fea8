#!/usr/bin/env bash
# Every figure of the performance table, each beside its baseline measured in the same run, with the number of runs:
#  1. frames per second of level 6 in the window (1280x720 under Xvfb, uncapped) beside a clear-only window and a window
#     drawing one mesh of the same number of triangles (both built from bench/Vanyol.Bench);
#  2. the runtime frame (hooks, physics, zones) of every scene headless: time and bytes per frame, level 6 with its van driving;
#  3. the progress store on the frame thread beside a Dictionary (bench/Vanyol.Bench --store-frame);
#  4. scene loads headless, the first in a fresh process and again, from the build and from an ahead-of-time compiled publish;
#  5. process start to the first frame shown: the game's menu, level 6 and garage beside a minimal Raylib-cs window;
#  6. how the runtime frame grows when a level's still content is doubled and quadrupled.
# The machine is shared: it runs under nice, and each window figure is the best of RUNS runs (default 3).
# Usage: bench/run.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
command -v xvfb-run >/dev/null || { echo "run.sh: xvfb-run is not installed (Debian: apt-get install xvfb xauth)"; exit 1; }
dotnet build src/Vanyol -c Release -v q -nologo >/dev/null
dotnet build bench/Vanyol.Bench -c Release -v q -nologo >/dev/null
game=src/Vanyol/bin/Release/net10.0/Vanyol.dll
bench=bench/Vanyol.Bench/bin/Release/net10.0/Vanyol.Bench.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# The player's own settings (a short far plane, a frame cap) must not move the figures.
export XDG_CONFIG_HOME="$data/config"
window() { xvfb-run -a -s "-screen 0 1280x720x24" nice "$@" 2>/dev/null; }
best() { sort -g | tail -1; }      # the highest of a column of numbers
least() { sort -g | head -1; }     # the lowest
field() { sed -n "s/.*$1 \([0-9.]*\) $2.*/\1/p"; }

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg); $runs runs of each window figure"
echo
echo "1. frames per second, level 6, van driving (goal 144 or more)"
game_fps=(); clear_fps=(); mesh_fps=(); tris=0
game_cpu=(); game_main=(); clear_cpu=(); mesh_cpu=()
for r in $(seq "$runs"); do
  out=$(window dotnet "$game" --bench --scene level6 --data-dir "$data/l6-$r")
  game_fps+=("$(echo "$out" | sed -n 's/^frame: .* \([0-9.]*\) fps$/\1/p')")
  game_main+=("$(echo "$out" | sed -n 's/^processor time per frame: frame thread \([0-9.]*\) ms.*/\1/p')")
  game_cpu+=("$(echo "$out" | sed -n 's/^processor time per frame:.*whole process \([0-9.]*\) ms.*/\1/p')")
  tris=$(echo "$out" | sed -n 's/.* \([0-9]*\) triangles drawn.*/\1/p')
  out=$(window dotnet "$bench" --window clear)
  clear_fps+=("$(echo "$out" | field frames, fps)"); clear_cpu+=("$(echo "$out" | sed -n 's/.*per frame \([0-9.]*\) ms.*/\1/p')")
  out=$(window dotnet "$bench" --window mesh "$tris")
  mesh_fps+=("$(echo "$out" | field frames, fps)"); mesh_cpu+=("$(echo "$out" | sed -n 's/.*per frame \([0-9.]*\) ms.*/\1/p')")
done
g=$(printf '%s\n' "${game_fps[@]}" | best); c=$(printf '%s\n' "${clear_fps[@]}" | best); m=$(printf '%s\n' "${mesh_fps[@]}" | best)
echo "   level6 $g fps (runs: ${game_fps[*]}), drawing $tris triangles"
echo "   baseline: one mesh of $tris triangles $m fps (runs: ${mesh_fps[*]}), clear-only window $c fps (runs: ${clear_fps[*]})"
awk -v g="$g" -v m="$m" -v c="$c" 'BEGIN { printf "   level6 is %.2fx the one-mesh window and %.2fx the clear-only window\n", g / m, g / c }'
# Processor time moves less with the machine's load than frames per second do: the least of the runs of each.
echo "   processor time per frame: level6 $(printf '%s\n' "${game_cpu[@]}" | least) ms (frame thread $(printf '%s\n' "${game_main[@]}" | least) ms; runs: ${game_cpu[*]}),"
echo "     one mesh $(printf '%s\n' "${mesh_cpu[@]}" | least) ms (runs: ${mesh_cpu[*]}), clear-only $(printf '%s\n' "${clear_cpu[@]}" | least) ms (runs: ${clear_cpu[*]})"
echo
echo "2. runtime frame headless (hooks, physics, zones, GUI pass): 3,000 frames of warm-up, then 6,000 measured (goal level6 under 50 us, 0 B)"
nice dotnet "$bench" --frames boot menu name garage level1 level2 level3 level4 level5 level6 | sed 's/^/   /'
echo
echo "3. progress store on the frame thread, beside a Dictionary"
nice dotnet "$bench" --store-frame | sed 's/^/   /'
echo
echo "4. scene load headless (goal under 50 ms each): the Release build (compiled ahead of time by src/AheadOfTime.targets), then the player's kind of publish (ReadyToRun)"
nice dotnet "$bench" --load | sed 's/^/   build   /'
dotnet publish bench/Vanyol.Bench -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -p:ErrorOnDuplicatePublishOutputFiles=false -o "$data/bench-aot" -v q -nologo >/dev/null
nice dotnet "$data/bench-aot/Vanyol.Bench.dll" --load | sed 's/^/   publish /'
echo
echo "5. process start to the first frame shown (goal under 2x the minimal window): the Release build, the Debug build"
echo "   (what a plain dotnet run starts), the framework-dependent ahead-of-time compiled publish and the player's build"
echo "   (tools/publish/publish.sh). Each build and scene keeps one data folder, as a player's is kept: its first run is a"
echo "   first start ever, the best of the next RUNS is quoted (a start compiles on another core what the last start of its"
echo "   kind compiled, Hosting/WarmStart.cs, kept in the data folder's cache/). The settings file is there, as it is for a"
echo "   player who changed any setting (the defaults, written out). Each start is also paired with a minimal window"
echo "   started just before it: the median of those ratios moves less with the machine's load than best against best"
dotnet build src/Vanyol -v q -nologo >/dev/null
debug=src/Vanyol/bin/Debug/net10.0/Vanyol.dll
dotnet publish src/Vanyol -c Release -r linux-x64 --self-contained false -p:ErrorOnDuplicatePublishOutputFiles=false -o "$data/aot" -v q -nologo >/dev/null
tools/publish/publish.sh "$data/player" >/dev/null
mkdir -p "$XDG_CONFIG_HOME/vanyol"
echo '{}' >"$XDG_CONFIG_HOME/vanyol/settings.json"
first_frame() { # BUILD SCENE COMMAND...: ms from process start to the first frame, from the game's own log line
  local d="$data/first-$1-$2" scene=$2; shift 2
  mkdir -p "$d"; rm -f "$d/vanyol.log"
  window "$@" --scene "$scene" --screenshot "$d/s.png" --frames 2 --data-dir "$d" >/dev/null || true
  sed -n 's/.*first frame shown \([0-9]*\) ms.*/\1/p' "$d/vanyol.log"
}
minimal=()
for r in $(seq "$runs"); do minimal+=("$(window dotnet "$bench" --window minimal | sed -n 's/.*startup \([0-9]*\) ms.*/\1/p')"); done
mn=$(printf '%s\n' "${minimal[@]}" | least)
echo "   baseline: minimal Raylib-cs window $mn ms (best of runs: ${minimal[*]})"
for scene in menu level6 garage; do
  for build in "build:dotnet $game" "debug:dotnet $debug" "publish:dotnet $data/aot/Vanyol.dll" "player:$data/player/Vanyol"; do
    k=${build%%:*}
    # shellcheck disable=SC2086  # the command is words
    cold=$(first_frame "$k" "$scene" ${build#*:})
    times=() ratios=()
    for r in $(seq "$runs"); do
      # Each start is paired with a minimal window started just before it, so a stretch of load on the machine
      # weighs on both halves of the ratio alike.
      pair=$(window dotnet "$bench" --window minimal | sed -n 's/.*startup \([0-9]*\) ms.*/\1/p')
      # shellcheck disable=SC2086
      t=$(first_frame "$k" "$scene" ${build#*:})
      times+=("$t")
      ratios+=("$(awk -v t="$t" -v m="$pair" 'BEGIN { printf "%.2f", t / m }')")
    done
    b=$(printf '%s\n' "${times[@]}" | least)
    paired=$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
    awk -v n="$scene" -v k="$k" -v b="$b" -v m="$mn" -v all="${times[*]}" -v c="$cold" -v p="$paired" -v pr="${ratios[*]}" 'BEGIN { printf "   %-7s %-8s %5d ms, %.2fx the minimal window; paired with a minimal window each, median %.2fx (%s) (runs: %s; first start ever %d ms, %.2fx)\n", n, k, b, b / m, p, pr, all, c, c / m }'
  done
done
echo
echo "6. runtime frame of level 6 with its still content doubled and quadrupled (goal: doubled under 1.2x)"
nice dotnet "$bench" --growth 2>/dev/null | sed 's/^/   /'
