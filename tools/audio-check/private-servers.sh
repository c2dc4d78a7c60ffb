# Sourced by the sound checks: a work folder, and a PulseAudio server and an X display of the check's own, so no
# other program's sound reaches its recording and no other window its screen.

# check_workspace [KEEP]: $work, a new folder, and the array pids; at exit every process in pids is stopped and the
# folder removed (first copied to KEEP when one is given).
check_workspace() {
  work=$(mktemp -d)
  check_keep=${1:-}
  pids=()
  trap check_cleanup EXIT
}

check_cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if [ -n "$check_keep" ]; then mkdir -p "$check_keep" && cp -r "$work"/. "$check_keep"/; fi
  rm -rf "$work"
}

# private_sound_server SINK: the server with a null sink SINK (the default sink), reached through $PULSE_SERVER.
private_sound_server() {
  export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse" PULSE_STATE_PATH="$work/state"
  mkdir -p "$PULSE_RUNTIME_PATH" "$PULSE_STATE_PATH" && chmod 700 "$XDG_RUNTIME_DIR"
  export PULSE_SERVER="unix:$PULSE_RUNTIME_PATH/native"
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit --use-pid-file=no \
    --load="module-null-sink sink_name=$1" --load="module-native-protocol-unix socket=$PULSE_RUNTIME_PATH/native" \
    >"$work/pulse.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  pactl set-default-sink "$1"
}

# private_display FIRST LAST: an Xvfb display on the first free number from FIRST to LAST, exported as $DISPLAY.
private_display() {
  local display=""
  for n in $(seq "$1" "$2"); do [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=$n; break; }; done
  Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
  pids+=($!)
  export DISPLAY=":$display"
  for _ in $(seq 50); do xwininfo -root >/dev/null 2>&1 && break; sleep 0.1; done
}
