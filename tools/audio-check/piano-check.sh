#!/usr/bin/env bash
# Listens to the note player: plays `--scene piano-scale` (the built-in singer's sound font singing a scale through
# the piano) in a window under Xvfb, its sound going to a PulseAudio null sink of its own (no other program's sound
# reaches the recording), records the sink's monitor, and checks that each sung note is within 10 cents of its
# pitch (piano_check.py).
# Usage: tools/audio-check/piano-check.sh   (needs xvfb-run, pulseaudio, pactl, parec, python3;
# RHYTHMDUEL_PIANO_KEEP=DIR keeps the recording and the game's log)
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/audio-check/private-servers.sh
check_workspace "${RHYTHMDUEL_PIANO_KEEP:-}"

private_sound_server piano

dotnet build src/RhythmDuel.Desktop -v q >/dev/null
parec -d piano.monitor --format=s16le --rate=44100 --channels=1 >"$work/out.raw" &
pids+=($!)
timeout 60 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/RhythmDuel.Desktop --no-build -- \
  --scene piano-scale --frames 6000 --data-dir "$work/data" >"$work/game.log" 2>&1 || true
python3 tools/audio-check/piano_check.py "$work/out.raw" 55 57 59 60 62 64 65 67 69 71 72
