#!/usr/bin/env bash
# Measures how far the picture and the sound of a song are apart: plays a click song (a click on every other beat,
# one note in the up lane at each click) in the real game window under Xvfb, its sound going to a PulseAudio null
# sink of its own, records the lane's strip of the screen and the sink's monitor together with ffmpeg (one
# recording, wall-clock timestamps on both, so they share one clock), then finds each click in the sound and the
# moment each note crosses the tap line in the picture (sync_check.py).
# Usage: tools/sync-check/sync-check.sh [extra game arguments...]
# Needs: Xvfb, xwininfo, pulseaudio (+pactl), ffmpeg (+ffprobe), sox, python3. Writes its figures to stdout;
# RHYTHMDUEL_SYNC_KEEP=DIR keeps the recording and logs in DIR.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD
work=$(mktemp -d)
keep=${RHYTHMDUEL_SYNC_KEEP:-}
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if [ -n "$keep" ]; then mkdir -p "$keep" && cp -r "$work"/. "$keep"/; fi
  rm -rf "$work"
}
trap cleanup EXIT

song=first-light
dotnet build src/RhythmDuel.Desktop -v q -nologo >/dev/null

# The click song, in a copy of the built-in content.
cp -r content "$work/content"
python3 tools/sync-check/sync_check.py make "$work/content" "$song" "$work/clicks.wav" "$work/silence.wav"
sox -q "$work/clicks.wav" "$work/content/songs/${song}_Inst.ogg"
sox -q "$work/silence.wav" "$work/content/songs/${song}_Voices.ogg"

# A sound server of our own, so no other sound reaches the recording.
export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse" PULSE_STATE_PATH="$work/state"
mkdir -p "$PULSE_RUNTIME_PATH" "$PULSE_STATE_PATH" && chmod 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$PULSE_RUNTIME_PATH/native"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit --use-pid-file=no \
  --load="module-null-sink sink_name=sync" --load="module-native-protocol-unix socket=$PULSE_RUNTIME_PATH/native" \
  >"$work/pulse.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink sync

# A display of our own.
display=""
for n in $(seq 91 140); do [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=$n; break; }; done
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
export DISPLAY=":$display"
for _ in $(seq 50); do xwininfo -root >/dev/null 2>&1 && break; sleep 0.1; done

RHYTHMDUEL_CONTENT_DIR="$work/content" RHYTHMDUEL_PLAY_DEMO_SONG="$song" \
  dotnet run --project src/RhythmDuel.Desktop --no-build -- --scene play-demo --data-dir "$work/data" --debug "$@" \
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
timeout -s INT 52 ffmpeg -nostdin -hide_banner -loglevel error -y -copyts \
  -thread_queue_size 1024 -f x11grab -draw_mouse 0 -framerate 120 -video_size "${strip}x${wh}" -i ":$display+$sx,$wy" \
  -thread_queue_size 1024 -f pulse -fragment_size 882 -sample_rate 44100 -channels 1 -i sync.monitor \
  -c:v ffv1 -c:a pcm_s16le "$work/rec.nut" 2>"$work/ffmpeg.log" &
rec=$!
pids+=($rec)
wait "$rec" || true
kill "$game" 2>/dev/null || true
grep "Sound output latency" "$work/game.log" | sort -u || echo "(the game logged no output latency)"
python3 tools/sync-check/sync_check.py analyse "$work/rec.nut" "$work/geometry.json" "$wh" "$strip"
