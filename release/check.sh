#!/usr/bin/env bash
# Starts the Linux release made by make.sh from a folder of its own, headless, on course 1's committed
# ride, and checks that the run reaches the finish (the release finds everything it needs beside itself)
# and ends exactly as the development build's run of the same ride.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
program="$PWD/dist/stunt-ridge-$version-linux-x64/stunt-ridge"
ride="$PWD/tests/Game.Tests/Rides/course01-finish.txt"
[ -x "$program" ] || { echo "release check: $program is missing; run release/make.sh first" >&2; exit 1; }

elsewhere=$(mktemp -d)
trap 'rm -rf "$elsewhere"' EXIT
cd "$elsewhere"
[ "$("$program" --version)" = "stunt-ridge $version" ] || { echo "release check: --version does not say $version" >&2; exit 1; }
"$program" --headless --data-dir data --level 1 --input "$ride" --until finish --seconds 120 --report report.json
if ! grep -q '"finish": true' report.json || ! grep -q '"errors": 0' report.json \
  || ! grep -q '"Canvas/Result Panel/box/title": "LEVEL COMPLETE"' report.json; then
  echo "release check: the release did not finish course 1 from another folder:" >&2
  cat report.json >&2
  exit 1
fi
echo "release check: the release started from another folder and finished course 1"

# The release is built otherwise than the development build (compiled ahead of time): the same ride must
# end in the same report, to the last digit.
cd "$root"
dotnet run -c Release --project src/Desktop -- --headless --data-dir "$elsewhere/dev-data" --level 1 \
  --input "$ride" --until finish --seconds 120 --report "$elsewhere/dev-report.json" >/dev/null
if ! cmp -s "$elsewhere/report.json" "$elsewhere/dev-report.json"; then
  echo "release check: the release's report of course 1 differs from the development build's:" >&2
  diff "$elsewhere/dev-report.json" "$elsewhere/report.json" >&2 || true
  exit 1
fi
echo "release check: the release rode course 1 exactly as the development build"
