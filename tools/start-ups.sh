#!/usr/bin/env bash
# 100 start-ups in a row on one Xvfb that resets whenever its last client leaves (no -noreset),
# each game the only client, while busy loops keep every core loaded.
# usage: tools/start-ups.sh PROGRAM [COUNT] [LOADERS]   (PROGRAM: a built stunt-ridge; COUNT 100; LOADERS: the cores)
# Prints each start that did not exit 0, then the load and a count per exit code.
set -u
prog=$1; count=${2:-100}; loaders=${3:-$(nproc)}
work=$(mktemp -d)
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/num" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/num" ] && break; sleep 0.1; done
display=":$(head -1 "$work/num")"
pids=()
for _ in $(seq "$loaders"); do timeout 900 sh -c 'while :; do :; done' & pids+=($!); done
declare -A codes=()
for i in $(seq "$count"); do
  DISPLAY=$display WAYLAND_DISPLAY= "$prog" --frames 3 --no-msaa --data-dir "$work/data" >/dev/null 2>"$work/err.$i"
  rc=$?
  codes[$rc]=$(( ${codes[$rc]:-0} + 1 ))
  [ "$rc" -ne 0 ] && echo "start $i: exit $rc: $(head -c 300 "$work/err.$i")"
done
for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
kill "$xvfb"
echo "display $display, $loaders busy loops, load average $(cut -d' ' -f1-3 /proc/loadavg)"
for rc in "${!codes[@]}"; do echo "exit $rc: ${codes[$rc]} of $count"; done
rm -rf "$work"
