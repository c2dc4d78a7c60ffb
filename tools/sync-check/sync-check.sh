#!/usr/bin/env bash
# Measures how far the picture and the sound of a song are apart: plays a click song (a click on every other beat,
# one note in the up lane at each click) in the real game window under Xvfb, its sound going to a PulseAudio null
# sink of its own, records the lane's strip of the screen and the sink's monitor together with ffmpeg (one
# recording, wall-clock timestamps on both, so they share one clock), then finds each click in the sound and the
# moment each note crosses the tap line in the picture (sync_check.py).
# Usage: tools/sync-check/sync-check.sh [extra game arguments...]
# Measures the Release build, as players run it.
# Needs: Xvfb, xwininfo, pulseaudio (+pactl), ffmpeg (+ffprobe, with libvorbis), python3. Writes its figures to stdout;
# RHYTHMDUEL_SYNC_KEEP=DIR keeps the recording and logs in DIR.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD
. tools/audio-check/private-servers.sh
check_workspace "${RHYTHMDUEL_SYNC_KEEP:-}"

song=first-light
dotnet build src/RhythmDuel.Desktop -c Release -v q -nologo >/dev/null

# The click song, in a copy of the built-in content.
cp -r content "$work/content"
python3 tools/sync-check/sync_check.py make "$work/content" "$song" "$work/clicks.wav" "$work/silence.wav"
ffmpeg -nostdin -hide_banner -loglevel error -y -i "$work/clicks.wav" -c:a libvorbis "$work/content/songs/${song}_Inst.ogg"
ffmpeg -nostdin -hide_banner -loglevel error -y -i "$work/silence.wav" -c:a libvorbis "$work/content/songs/${song}_Voices.ogg"

# A sound server and a display of our own, so no other sound reaches the recording and no other window the screen.
private_sound_server sync
private_display 91 140

RHYTHMDUEL_CONTENT_DIR="$work/content" RHYTHMDUEL_PLAY_DEMO_SONG="$song" \
  dotnet run -c Release --project src/RhythmDuel.Desktop --no-build -- --scene play-demo --data-dir "$work/data" --debug "$@" \
  >"$work/game.log" 2>&1 &
game=$!
pids+=($game)
# The window's place on the screen, once it has settled (it opens at the corner and is then centred).
wx=""; prev=""
for _ in $(seq 150); do
  cur=$(xwininfo -name RhythmDuel 2>/dev/null | awk '/Absolute upper-left X/{x=$4} /Absolute upper-left Y/{y=$4} /Width:/{w=$2} /Height:/{h=$2} END{if (w) print x, y, w, h}' || true)
  if [ -n "$cur" ] && [ "$cur" = "$prev" ] && [ "${cur%% *}" != 0 ]; then read -r wx wy ww wh <<<"$cur"; break; fi
  prev=$cur
  sleep 0.2
done
[ -n "$wx" ] || { echo "the game window did not open (or did not settle)"; cat "$work/game.log"; exit 1; }
# The up lane's strip: lane 2 of 4, centred at 0.596 of the width in the portrait layout.
strip=16
sx=$(( wx + ww * 596 / 1000 - strip / 2 ))
echo "window ${ww}x${wh} at $wx,$wy; strip x=$sx width $strip" >"$work/geometry.txt"
python3 - "$work/geometry.json" "$wy" "$wh" <<'PY'
import json, sys
json.dump({"top": int(sys.argv[2]), "height": int(sys.argv[3])}, open(sys.argv[1], "w"))
PY
# The strip is grabbed 97 times a second, a rate that does not divide into the game's 120 frames: grabbed at 120,
# each grab came the same time after the game's last frame all run long, so every run saw its picture a fixed
# 0-8 ms late (a different one each run, and a new one after any late frame). At 97 the grabs fall at every point
# of the game's frames in turn, and each note's fit averages over them.
timeout -s INT 52 ffmpeg -nostdin -hide_banner -loglevel error -y -copyts \
  -thread_queue_size 1024 -f x11grab -draw_mouse 0 -framerate 97 -video_size "${strip}x${wh}" -i "$DISPLAY+$sx,$wy" \
  -thread_queue_size 1024 -f pulse -fragment_size 882 -sample_rate 44100 -channels 1 -i sync.monitor \
  -c:v ffv1 -c:a pcm_s16le "$work/rec.nut" 2>"$work/ffmpeg.log" &
rec=$!
pids+=($rec)
wait "$rec" || true
kill "$game" 2>/dev/null || true
grep "Sound output latency" "$work/game.log" | sort -u || echo "(the game logged no output latency)"
python3 tools/sync-check/sync_check.py analyse "$work/rec.nut" "$work/geometry.json" "$wh" "$strip"
