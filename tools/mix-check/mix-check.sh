#!/usr/bin/env bash
# Measures how well the loop mixer keeps its slots together: plays five placed characters in the real game window
# under Xvfb (tool scene mix-check-demo), their loops swapped for test loops (one click a loop, each slot's at its
# own place and pitch), the sound going to a PulseAudio null sink of its own; records the sink's monitor with
# ffmpeg and finds each slot's clip starts in it (mix_check.py): how far apart the five starts of one boundary are,
# and each slot's seams (a loop's start against the start before it plus the loop's length).
# Usage: tools/mix-check/mix-check.sh [seconds of mix to measure, default 30]
# Needs: Xvfb, xwininfo, pulseaudio (+pactl), ffmpeg, python3. Writes its figures to stdout; exits 1 when a goal
# is missed. RHYTHMDUEL_MIX_KEEP=DIR keeps the recording and logs in DIR.
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-30}
. tools/audio-check/private-servers.sh
check_workspace "${RHYTHMDUEL_MIX_KEEP:-}"

dotnet build src/RhythmDuel.Desktop -v q -nologo >/dev/null

# The test loops in a copy of the built-in content, in place of the first five characters' loops.
cp -r content "$work/content"
python3 tools/mix-check/mix_check.py make "$work/content/LoopCast"

# A sound server and a display of our own.
private_sound_server mix
private_display 141 190

# The recording starts first, so it holds the mix's first loop.
timeout -s INT $((seconds + 12)) ffmpeg -nostdin -hide_banner -loglevel error -y \
  -f pulse -fragment_size 882 -sample_rate 44100 -channels 1 -i mix.monitor -c:a pcm_s16le "$work/rec.wav" \
  2>"$work/ffmpeg.log" &
rec=$!
pids+=($rec)
RHYTHMDUEL_CONTENT_DIR="$work/content" \
  dotnet run --project src/RhythmDuel.Desktop --no-build -- --scene mix-check-demo --data-dir "$work/data" --debug \
  >"$work/game.log" 2>&1 &
game=$!
pids+=($game)
wait "$rec" || true
kill "$game" 2>/dev/null || true
grep "Sound output latency" "$work/game.log" | sort -u || echo "(the game logged no output latency)"
python3 tools/mix-check/mix_check.py analyse "$work/rec.wav" "$seconds"
