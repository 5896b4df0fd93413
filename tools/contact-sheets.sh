#!/usr/bin/env bash
# Contact sheets of the game's courses: each course's committed ride (tests/Game.Tests/Rides/courseNN-finish.txt)
# shot in the window three times, a second after "GO!", at half the finish time and 3 s after the finish,
# on an Xvfb of its own. The finish time comes from a headless run of the same ride to the result panel,
# which opens 4 s after the finish.
# usage: tools/contact-sheets.sh [OUT-DIR] [COURSE ...]   (OUT-DIR: contact-sheets; COURSE: 1 to 33, all by default)
#   JOBS=N  windows at once (4)
# Writes OUT-DIR/courseNN/{start,middle,finish}.png, OUT-DIR/courseNN.png (the three side by side at half size)
# and OUT-DIR/index.md (each course's name, finish time and shot times). Builds the Release program first.
set -u
cd "$(dirname "$0")/.."
out=${1:-contact-sheets}; shift $(( $# > 0 ? 1 : 0 ))
courses=("$@"); [ ${#courses[@]} -eq 0 ] && courses=($(seq 33))
jobs=${JOBS:-4}
dotnet build -c Release src/Desktop >/dev/null || { echo "contact-sheets: the build failed" >&2; exit 1; }
prog=src/Desktop/bin/Release/net10.0/stunt-ridge
mkdir -p "$out"
work=$(mktemp -d)
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/num" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/num" ] && break; sleep 0.1; done
[ -s "$work/num" ] || { echo "contact-sheets: Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(head -1 "$work/num")" WAYLAND_DISPLAY=

# Reads the PNGs the game writes (8-bit RGB or RGBA) and writes one RGB PNG of them side by side at half
# size, with the standard library alone.
sheet() {
  python3 - "$@" <<'EOF'
import struct, sys, zlib

def read_png(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat = 8, []
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, colour, _, _, interlace = struct.unpack('>IIBBBBB', body)
            assert depth == 8 and colour in (2, 6) and interlace == 0, path
        elif kind == b'IDAT':
            idat.append(body)
        pos += 12 + n
    bpp = 4 if colour == 6 else 3
    raw, stride = zlib.decompress(b''.join(idat)), w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if f == 1:
            for i in range(bpp, stride): line[i] = (line[i] + line[i - bpp]) & 255
        elif f == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, prev))
        elif f == 3:
            for i in range(stride):
                line[i] = (line[i] + ((line[i - bpp] if i >= bpp else 0) + prev[i]) // 2) & 255
        elif f == 4:
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b, c = prev[i], prev[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    # Half size: every other pixel of every other row, alpha dropped.
    half = []
    for line in rows[::2]:
        px = bytearray()
        for x in range(0, w, 2):
            px += line[x * bpp:x * bpp + 3]
        half.append(px)
    return w // 2 + w % 2, half

def write_png(path, w, rows):
    body = b''.join(b'\x00' + bytes(r) for r in rows)
    def chunk(kind, data):
        return struct.pack('>I', len(data)) + kind + data + struct.pack('>I', zlib.crc32(kind + data) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, len(rows), 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(body, 6)) + chunk(b'IEND', b''))

out, shots = sys.argv[1], [read_png(p) for p in sys.argv[2:]]
gap = bytes([20, 20, 20]) * 6
height = max(len(rows) for _, rows in shots)
rows = []
for y in range(height):
    line = bytearray()
    for i, (w, r) in enumerate(shots):
        if i: line += gap
        line += r[y] if y < len(r) else bytes(3 * w)
    rows.append(line)
write_png(out, len(rows[0]) // 3, rows)
EOF
}

shoot_course() {
  local n=$1 nn ride dir finish
  nn=$(printf '%02d' "$n")
  ride=tests/Game.Tests/Rides/course$nn-finish.txt
  dir=$out/course$nn
  mkdir -p "$dir"
  # The result panel opens 4 s after the finish.
  finish=$("$prog" --headless --level "$n" --input "$ride" --seconds 600 --until finish --report - \
    | python3 -c 'import json, sys; r = json.load(sys.stdin); print(round(r["gameTime"] - 4, 3) if r["run"]["finish"] else "")')
  [ -n "$finish" ] || { echo "course $n: the ride does not finish" >&2; return 1; }
  local names=(start middle finish) times
  times=(3.5 "$(python3 -c "print(round($finish / 2, 3))")" "$(python3 -c "print(round($finish + 3, 3))")")
  for i in 0 1 2; do
    "$prog" --level "$n" --input "$ride" --seconds "${times[$i]}" --data-dir "$work/data$n" --no-msaa \
      --screenshot "$dir/${names[$i]}.png" >/dev/null 2>"$work/err$n" \
      || { echo "course $n: the ${names[$i]} shot failed: $(head -c 300 "$work/err$n")" >&2; return 1; }
  done
  sheet "$out/course$nn.png" "$dir/start.png" "$dir/middle.png" "$dir/finish.png"
  local name
  name=$(python3 -c 'import json, re, sys; t = open(sys.argv[1]).read(); print(re.search(r"\"name\"\s*:\s*\"([^\"]*)\"", t).group(1))' "assets/courses/course$nn.json")
  echo "| $n | $name | $finish | ${times[*]} | [sheet](course$nn.png) |" >"$work/row$nn"
  echo "course $n: finish at $finish s"
}

# Xvfb is a child too: wait for the courses by their ids.
pids=()
for n in "${courses[@]}"; do
  while [ "$(jobs -pr | wc -l)" -gt "$jobs" ]; do wait -n; done
  shoot_course "$n" &
  pids+=($!)
done
failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
{
  echo "# Contact sheets"
  echo
  echo "Each course's committed ride, shot a second after \"GO!\", at half the finish time and 3 s after the finish (game seconds)."
  echo
  echo "| course | name | finish | shots | |"
  echo "|---|---|---|---|---|"
  cat "$work"/row* 2>/dev/null
} >"$out/index.md"
exit $failed
