"""The click song and the analysis of its recording, for sync-check.sh.

make CONTENT SONG CLICKS.wav SILENCE.wav
    writes the click chart over the song's three charts and the click track and a silent voices track as WAV.
analyse REC.nut GEOMETRY.json HEIGHT WIDTH
    finds the clicks in the recorded sound and the moments the notes cross the tap line in the recorded strip of
    the up lane, pairs each note with its click and prints the offsets (positive: the note crosses after its click
    is heard).
"""
import json
import math
import os
import struct
import subprocess
import sys
import wave

RATE = 44100
BPM = 120
FIRST_NOTE = 3.0     # seconds
SPACING = 1.0        # one note every other beat
NOTES = 36
LENGTH = FIRST_NOTE + SPACING * NOTES + 6.0  # a tail, so the end of the song is well after the last note
LANE = 2             # the up lane


def note_times():
    return [FIRST_NOTE + i * SPACING for i in range(NOTES)]


def write_wav(path, samples):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(struct.pack("<%dh" % len(samples), *samples))


def make(content, song, clicks_path, silence_path):
    n = int(LENGTH * RATE)
    samples = [0] * n
    for t in note_times():
        start = round(t * RATE)
        # 4 ms of a 3 kHz tone at full strength from its first sample, then 2 ms dying away.
        for i in range(int(0.006 * RATE)):
            env = 1.0 if i < 0.004 * RATE else 1.0 - (i - 0.004 * RATE) / (0.002 * RATE)
            samples[start + i] = int(30000 * env * math.sin(2 * math.pi * 3000 * i / RATE))
    write_wav(clicks_path, samples)
    write_wav(silence_path, [0] * n)
    beat_ms = 60000 / BPM
    section_ms = 4 * beat_ms
    sections = []
    for s in range(int(LENGTH * 1000 / section_ms) + 1):
        lo, hi = s * section_ms, (s + 1) * section_ms
        notes = [[t * 1000, LANE, 0, "", 60] for t in note_times() if lo <= t * 1000 < hi]
        sections.append({"sectionBeats": 4, "mustHitSection": True, "gfSection": False, "altAnim": False,
                         "typeOfSection": 0, "changeBPM": False, "bpm": BPM, "sectionNotes": notes})
    chart = {"song": {"song": "Clicks", "bpm": BPM, "speed": 1.1, "needsVoices": "false", "notes": sections}}
    for suffix in ("", "-easy", "-hard"):
        with open(os.path.join(content, "Level", song + suffix + ".json"), "w") as f:
            json.dump(chart, f)


def probe(path, stream, entry):
    out = subprocess.run(["ffprobe", "-v", "error", "-select_streams", stream, "-show_entries", entry,
                          "-of", "csv=p=0", path], check=True, capture_output=True, text=True).stdout
    return [float(x.split(",")[0]) for x in out.split() if x and x.split(",")[0] not in ("", "N/A")]


def decode(path, args):
    return subprocess.run(["ffmpeg", "-v", "error", "-i", path] + args + ["-"], check=True, capture_output=True).stdout


def sample_clock(path):
    """Maps a sample's index in the decoded sound to its time: by the time stamp of the packet it came in (the
    sound source's own, taken when each packet was read), not by the first packet's stamp plus the samples before
    it, which carries that one stamp's error through the whole recording (up to 40 ms seen)."""
    out = subprocess.run(["ffprobe", "-v", "error", "-select_streams", "a:0", "-show_entries",
                          "packet=pts_time,duration_time", "-of", "csv=p=0", path],
                         check=True, capture_output=True, text=True).stdout
    starts, stamps = [], []
    at = 0
    for line in out.split():
        parts = line.split(",")
        if len(parts) < 2 or "N/A" in parts:
            continue
        starts.append(at)
        stamps.append(float(parts[0]))
        at += round(float(parts[1]) * RATE)

    def time_of(j):
        lo, hi = 0, len(starts) - 1
        while lo < hi:
            mid = (lo + hi + 1) // 2
            if starts[mid] <= j:
                lo = mid
            else:
                hi = mid - 1
        return stamps[lo] + (j - starts[lo]) / RATE

    return time_of, stamps[0]


def clicks(path):
    time_of, first = sample_clock(path)
    raw = decode(path, ["-map", "0:a", "-f", "s16le", "-ac", "1"])
    n = len(raw) // 2
    s = struct.unpack("<%dh" % n, raw[: n * 2])
    peak = max(abs(x) for x in s) or 1
    threshold = 0.3 * peak
    found, last = [], -RATE
    for i, x in enumerate(s):
        if abs(x) >= threshold:
            if i - last > 0.3 * RATE:
                # The onset: step back to where the tone begins (the first sample above a tenth of the threshold).
                j = i
                while j > 0 and i - j < 0.003 * RATE and abs(s[j - 1]) >= 0.1 * threshold:
                    j -= 1
                found.append(time_of(j))
            last = i
    return found, first, n / RATE


def is_green(r, g, b):
    return g > 110 and g > r + 50 and g > b + 50


def is_grey(r, g, b):
    return 90 < r < 220 and abs(r - g) < 18 and abs(g - b) < 18


def crossings(path, height, width):
    times = probe(path, "v:0", "frame=pts_time")
    raw = decode(path, ["-map", "0:v", "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgb24"])
    frame_bytes = width * height * 3
    frames = len(raw) // frame_bytes
    times = times[:frames]
    # The tap line: the middle of the grey receptor's rows in the lower half, over the whole recording.
    grey_rows = [0] * height
    green = []
    for f in range(frames):
        base = f * frame_bytes
        rows = []
        for y in range(height):
            o = base + y * width * 3
            px = raw[o : o + width * 3]
            g = sum(1 for x in range(0, width * 3, 3) if is_green(px[x], px[x + 1], px[x + 2]))
            rows.append(g)
            if y > height // 2 and f % 10 == 0:
                grey_rows[y] += sum(1 for x in range(0, width * 3, 3) if is_grey(px[x], px[x + 1], px[x + 2]))
        green.append(rows)
    top = max(grey_rows)
    marked = [y for y in range(height) if grey_rows[y] > 0.3 * top]
    line_top, line_bottom = marked[0], marked[-1]
    line = (line_top + line_bottom) / 2
    # Notes: runs of green rows wholly above the receptor, as (time, middle row).
    points = []
    for f, rows in enumerate(green):
        y = 0
        while y < height:
            if rows[y] >= 3:
                start = y
                gap = 0
                while y < height and gap <= 3:
                    gap = gap + 1 if rows[y] < 3 else 0
                    y += 1
                end = y - gap
                if end - start >= 40 and start > 2 and end < line_top - 10:
                    points.append((times[f], (start + end) / 2))
            y += 1
    # Tracks: each note moves down a few rows a frame.
    tracks = []
    for t, y in sorted(points):
        for tr in tracks:
            lt, ly = tr[-1]
            if 0 < t - lt < 0.1 and -2 <= y - ly < 60:
                tr.append((t, y))
                break
        else:
            tracks.append([(t, y)])
    found = []
    for tr in tracks:
        if len(tr) < 10:
            continue
        n = len(tr)
        mt = sum(t for t, _ in tr) / n
        my = sum(y for _, y in tr) / n
        b = sum((t - mt) * (y - my) for t, y in tr) / sum((t - mt) ** 2 for t, _ in tr)
        if b <= 0:
            continue
        a = my - b * mt
        resid = math.sqrt(sum((y - (a + b * t)) ** 2 for t, y in tr) / n)
        found.append(((line - a) / b, b, resid, n))
    return found, line, frames, times


def analyse(path, geometry, height, width):
    height, width = int(height), int(width)
    heard, audio_start, audio_len = clicks(path)
    seen, line, frames, times = crossings(path, height, width)
    span = times[-1] - times[0] if len(times) > 1 else 0
    print(f"recording: {frames} frames over {span:.1f} s ({frames / max(span, 1e-9):.1f} a second), "
          f"sound from {audio_start - times[0]:+.3f} s for {audio_len:.1f} s; tap line at row {line:.1f}")
    print(f"clicks heard: {len(heard)}; notes seen crossing: {len(seen)}")
    offsets = []
    for tc, speed, resid, n in sorted(seen):
        near = min(heard, key=lambda h: abs(h - tc)) if heard else None
        if near is None or abs(near - tc) > 0.4:
            continue
        offsets.append(tc - near)
        print(f"  note at {tc - times[0]:7.3f} s  click at {near - times[0]:7.3f} s  offset {1000 * (tc - near):+7.1f} ms"
              f"  ({n} frames, {speed:.0f} px/s, fit residual {resid:.2f} px)")
    if len(offsets) < 5:
        print("FAIL: too few notes paired with clicks")
        return 1
    mean = sum(offsets) / len(offsets)
    sd = math.sqrt(sum((o - mean) ** 2 for o in offsets) / (len(offsets) - 1))
    print(f"pairs: {len(offsets)}; mean offset {1000 * mean:+.1f} ms, spread (standard deviation) {1000 * sd:.1f} ms, "
          f"range {1000 * min(offsets):+.1f} to {1000 * max(offsets):+.1f} ms")
    return 0


if __name__ == "__main__":
    if sys.argv[1] == "make":
        make(*sys.argv[2:6])
    else:
        sys.exit(analyse(*sys.argv[2:6]))
