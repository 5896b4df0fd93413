#!/usr/bin/env bash
# Hours of course 1 in the window, at a fixed 1/60 s a frame and as fast as it draws (vsync and the cap
# off), with the process's memory every quarter hour of game time (--bench-memory). Each minute the rider
# rides course 1's finish script, taps R (ride again from the last signal, after a crash) every 5 s from
# the 15th second and restarts the level 55 s in: the first minute ends at the finish; in the later ones
# the script no longer meets the restarted run frame for frame, and the bike rides, crashes and is
# ridden again from its signal until the restart.
# The window runs under an Xvfb of its own unless DISPLAY is set.
# usage: tools/long-ride.sh [HOURS [WxH]]     (3 hours at 1280x720)
set -euo pipefail
cd "$(dirname "$0")/.."
hours=${1:-3}
size=${2:-1280x720}
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
source tools/own-display.sh

seconds=$(awk "BEGIN { print $hours * 3600 }")
awk -v secs="$seconds" 'BEGIN { n = 0 }
  $1 ~ /^[0-9.]+$/ { t[n] = $1; what[n] = $2 " " $3; n++ }
  END {
    for (c = 0; c < secs; c += 60) {
      for (i = 0; i < n; i++) printf "%.3f %s\n", c + t[i], what[i]
      for (r = 15; r <= 50; r += 5) printf "%.3f tap R\n", c + r + 0.5
      printf "%.3f tap button:restart\n", c + 55
    }
  }' tests/Game.Tests/Rides/course01-finish.txt | sort -n -s -k1,1 >"$work/ride.txt"
mkdir -p "$work/data" && echo '{ "vsync": 0 }' >"$work/data/settings.json"
echo "course 1 in the window for $hours h of game time at $size (load $(cut -d' ' -f1 /proc/loadavg) at the start)"
dotnet src/Desktop/bin/Release/net10.0/stunt-ridge.dll --data-dir "$work/data" --size="$size" --level 1 \
  --input "$work/ride.txt" --seconds "$seconds" --bench-memory 15 2>/dev/null
echo "load $(cut -d' ' -f1 /proc/loadavg) at the end"
