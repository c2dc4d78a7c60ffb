#!/usr/bin/env bash
# Listens to the note player: plays `--scene piano-scale` (the built-in singer's sound font singing a scale through
# the piano) in a window under Xvfb, its sound going to a PulseAudio null sink of its own (no other program's sound
# reaches the recording), records the sink's monitor, and checks that each sung note is within 10 cents of its
# pitch (piano_check.py).
# Usage: tools/audio-check/piano-check.sh   (needs xvfb-run, pulseaudio, pactl, parec, python3;
# RHYTHMDUEL_PIANO_KEEP=DIR keeps the recording and the game's log)
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if [ -n "${RHYTHMDUEL_PIANO_KEEP:-}" ]; then mkdir -p "$RHYTHMDUEL_PIANO_KEEP" && cp -r "$work"/. "$RHYTHMDUEL_PIANO_KEEP"/; fi
  rm -rf "$work"
}
trap cleanup EXIT

export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse" PULSE_STATE_PATH="$work/state"
mkdir -p "$PULSE_RUNTIME_PATH" "$PULSE_STATE_PATH" && chmod 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$PULSE_RUNTIME_PATH/native"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit --use-pid-file=no \
  --load="module-null-sink sink_name=piano" --load="module-native-protocol-unix socket=$PULSE_RUNTIME_PATH/native" \
  >"$work/pulse.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink piano

dotnet build src/RhythmDuel.Desktop -v q >/dev/null
parec -d piano.monitor --format=s16le --rate=44100 --channels=1 >"$work/out.raw" &
pids+=($!)
timeout 60 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/RhythmDuel.Desktop --no-build -- \
  --scene piano-scale --frames 6000 --data-dir "$work/data" >"$work/game.log" 2>&1 || true
python3 tools/audio-check/piano_check.py "$work/out.raw" 55 57 59 60 62 64 65 67 69 71 72
