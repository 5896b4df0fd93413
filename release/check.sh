#!/usr/bin/env bash
# Starts the Linux release made by make.sh from a folder of its own, headless, on course 1's committed
# ride, and checks that the run reaches the finish: the release finds everything it needs beside itself.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
program="$PWD/dist/stunt-ridge-$version-linux-x64/stunt-ridge"
ride="$PWD/tests/Game.Tests/Rides/course01-finish.txt"
[ -x "$program" ] || { echo "release check: $program is missing; run release/make.sh first" >&2; exit 1; }

elsewhere=$(mktemp -d)
trap 'rm -rf "$elsewhere"' EXIT
cd "$elsewhere"
[ "$("$program" --version)" = "stunt-ridge $version" ] || { echo "release check: --version does not say $version" >&2; exit 1; }
"$program" --headless --data-dir data --level 1 --input "$ride" --until finish --seconds 120 --report report.json
if grep -q '"finish": true' report.json && grep -q '"errors": 0' report.json; then
  echo "release check: the release started from another folder and finished course 1"
else
  echo "release check: the release did not finish course 1 from another folder:" >&2
  cat report.json >&2
  exit 1
fi
