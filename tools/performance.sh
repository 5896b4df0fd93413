#!/usr/bin/env bash
# The game's performance figures on this machine, in one run: the level's frame rate in the play loop
# (at three window sizes, at the default settings, at half the render scale and with 4x multisampling),
# the CPU time per frame, peak memory, process start to the first frame, a tap on a level to the level
# on the screen, the idle menu's CPU, the headless ride's speed and allocation, and memory over three
# hours of a headless ride and in the window; then the level's frame rate, peak memory, the first frame and the tap for
# the native Linux release, and its peak memory over a whole session. Each figure carries the machine's
# load average at its start. The window runs under an Xvfb of its own (with -noreset) unless DISPLAY is
# set. A peer game is measured beside it only when PEER is set to a command that runs it uncapped under
# the same display (nothing is fetched or built).
# usage: tools/performance.sh [SECONDS]     (SECONDS: how long the idle menu is measured; 10)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
game=(dotnet "src/Desktop/bin/Release/net10.0/stunt-ridge.dll" --data-dir "$work/data")
source tools/own-display.sh

# The machine is shared: each figure carries the load average (1 minute) at its start.
load() { cut -d' ' -f1 /proc/loadavg; }
measure() { # label, then the command; prints the command's last line, its CPU seconds and peak memory
  local label=$1 at; shift
  at=$(load)
  /usr/bin/time -f "%U %S %M" -o "$work/time" "$@" >"$work/out" 2>"$work/err" || true
  read -r user sys kb < <(tail -1 "$work/time")
  if [ -s "$work/out" ]; then echo "$label: $(tail -1 "$work/out")"; fi
  grep -h '^bench-render: a frame' "$work/err" | sed "s/^bench-render/$label/" || true
  echo "$label: CPU $(awk "BEGIN { print $user + $sys }") s, peak memory $((kb / 1024)) MiB (load $at)"
}
# --bench-render is the play loop itself, uncapped, over course 1's ride: CPU a frame is the run's CPU over its 1,260 frames.
for size in 640x480 1280x720 1920x1080; do
  measure "course 1, default settings, $size" "${game[@]}" --bench-render --size=$size
done
mkdir -p "$work/half" && echo '{ "renderScale": 50 }' >"$work/half/settings.json"
measure "course 1, render scale 50 %" dotnet "src/Desktop/bin/Release/net10.0/stunt-ridge.dll" --data-dir "$work/half" --bench-render
measure "course 1, 4x multisampling" "${game[@]}" --bench-render --msaa
for i in 1 2 3; do "${game[@]}" --bench-startup 2>/dev/null | tail -1; done
# A tap on level 1 in the menu to the level on the screen, in a process that has not built a level yet.
for i in 1 2 3; do
  rm -rf "$work/tap"
  echo "$(dotnet src/Desktop/bin/Release/net10.0/stunt-ridge.dll --data-dir "$work/tap" --bench-level 2>/dev/null | tail -1) (load $(load))"
done
# Peak memory as a player has it: course 1 ridden to its finish (the replay written, vsync off so that it
# takes less than its 53 s) and the idle menu, three times each.
mkdir -p "$work/fast" && echo '{ "vsync": 0 }' >"$work/fast/settings.json"
for i in 1 2 3; do
  measure "course 1 ridden to its finish" dotnet "src/Desktop/bin/Release/net10.0/stunt-ridge.dll" --data-dir "$work/fast" \
    --level 1 --input tests/Game.Tests/Rides/course01-finish.txt --seconds 60 --until finish
done
for i in 1 2 3; do measure "the idle menu for $seconds s" timeout "$seconds" "${game[@]}" --scene MainMenu; done
# Its steady state, without the start-up: a run of 5 s less one of 5 + SECONDS s, over SECONDS.
cpu() { /usr/bin/time -f "%U %S" -o "$work/time" timeout "$1" "${game[@]}" --scene MainMenu >/dev/null 2>&1 || true; tail -1 "$work/time"; }
read -r u1 s1 < <(cpu 5); read -r u2 s2 < <(cpu $((5 + seconds)))
echo "the idle menu, steady: $(awk "BEGIN { printf \"%.0f\", ($u2 + $s2 - $u1 - $s1) / $seconds * 100 }") % of a core"
# The Linux release players run: one native program (release/make.sh).
bash release/make.sh linux-x64 >/dev/null
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
native=("dist/stunt-ridge-$version-linux-x64/stunt-ridge" --data-dir "$work/native")
measure "the native release, course 1, default settings" "${native[@]}" --bench-render
for i in 1 2 3; do "${native[@]}" --bench-startup 2>/dev/null | sed 's/^/the native release: /' | tail -1; done
for i in 1 2 3; do
  rm -rf "$work/native-tap"
  echo "the native release: $("dist/stunt-ridge-$version-linux-x64/stunt-ridge" --data-dir "$work/native-tap" --bench-level 2>/dev/null | tail -1) (load $(load))"
done
# A whole session from a fresh data folder: the splash, the menu, the garage, course 1 ridden, course 2.
measure "the native release, a whole session" "dist/stunt-ridge-$version-linux-x64/stunt-ridge" --data-dir "$work/session" \
  --input tests/Game.Tests/Flow/whole-game.txt --seconds 64
echo "the headless ride (load $(load)):"
dotnet run -c Release --project bench -- ride | tail -2
dotnet run -c Release --project bench -- ride tests/Game.Tests/Rides/course01-finish.txt 40 | sed -n 2p
dotnet run -c Release --project bench -- menu-to-level | tail -2
echo "three hours in course 1, headless (load $(load)): memory every quarter hour"
dotnet run -c Release --project bench -- long-ride 3 | tail -14
# The same hours in the window, with its own Xvfb's display (tools/long-ride.sh).
bash tools/long-ride.sh 3
if [ -n "${PEER:-}" ]; then measure "peer" sh -c "$PEER"; fi
echo "machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
