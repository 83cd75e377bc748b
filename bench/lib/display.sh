# Sourced by the window benchmarks: without a display, starts Xvfb on a free display number and
# exports DISPLAY; the caller's cleanup stops "$xvfb_pid". Needs "$work", the caller's temporary folder.
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1600x1400x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -n1 "$work/display")"
fi
