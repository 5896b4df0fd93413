# Sourced by the tools that open the game's window: unless DISPLAY is set, starts an Xvfb of its own
# (with -noreset, so that it outlives each window) and exports its display; the caller kills "$xvfb" at
# the end. Needs $work, a folder of the caller's.
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$work/num" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 50); do [ -s "$work/num" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -1 "$work/num")"
fi
export WAYLAND_DISPLAY=
