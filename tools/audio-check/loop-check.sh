#!/usr/bin/env bash
# Listens to the music demo across its loop: plays `--scene music-demo` in a window under Xvfb with its sound going
# to a PulseAudio null sink, records the sink's monitor, and checks that the sound after the song restarts is the
# song again: not silence, and not one short buffer repeated (which sounds as a constant buzz).
# Usage: tools/audio-check/loop-check.sh [seconds to record, default 100]   (needs xvfb-run, pulseaudio, parec, python3)
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-100}
work=$(mktemp -d)
started_pulse=""
if ! pactl info >/dev/null 2>&1; then
  pulseaudio -D --exit-idle-time=-1 -n --load="module-null-sink sink_name=null" --load=module-native-protocol-unix 2>/dev/null
  started_pulse=yes
  sleep 1
fi
sink=$(pactl get-default-sink)
dotnet build src/RhythmDuel.Desktop -v q >/dev/null
parec -d "$sink.monitor" --format=s16le --rate=44100 --channels=1 >"$work/out.raw" &
rec=$!
timeout "$seconds" xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/RhythmDuel.Desktop --no-build -- \
  --scene music-demo --data-dir "$work/data" >"$work/game.log" 2>&1 || true
kill "$rec" 2>/dev/null || true
[ -n "$started_pulse" ] && pulseaudio --kill 2>/dev/null || true
status=0
python3 tools/audio-check/loop_check.py "$work/out.raw" || status=$?
rm -rf "$work"
exit $status
