"""The test loops of the mix check and the analysis of its recording, for mix-check.sh.

make DIR
    writes loop0.wav .. loop4.wav: 4.8 s each, silent but for one click per loop, slot n's at 0.2 + 0.3 n s and of
    its own pitch (1000 + 500 n Hz), so one mono recording of the five tells each slot's clicks apart.
analyse REC.wav SECONDS
    finds every click in the recorded sound, names its slot by its pitch and takes its slot's clip start (the click's
    onset less its place in the loop); then, over SECONDS from the first start: the spread of the five slots' starts
    at each loop boundary, and each slot's seams (a loop's start less the start before it less the loop's length: a
    gap when positive, a cut when negative).
"""
import math
import struct
import subprocess
import sys
import wave

CLIP_RATE = 22050    # the rate of the built-in loops
RATE = 44100         # the recording's
LOOP = 4.8           # seconds: eight beats at 100 bpm
SLOTS = 5
FRAME = 1 / 60       # the game's frame at 60 fps


def offset(n):
    return 0.2 + 0.3 * n


def pitch(n):
    return 1000 + 500 * n


def make(folder):
    for n in range(SLOTS):
        samples = [0] * round(LOOP * CLIP_RATE)
        start = round(offset(n) * CLIP_RATE)
        # 4 ms of the slot's tone at full strength from its first sample, then 2 ms dying away
        for i in range(int(0.006 * CLIP_RATE)):
            env = 1.0 if i < 0.004 * CLIP_RATE else 1.0 - (i - 0.004 * CLIP_RATE) / (0.002 * CLIP_RATE)
            samples[start + i] = int(30000 * env * math.sin(2 * math.pi * pitch(n) * i / CLIP_RATE))
        with wave.open(f"{folder}/loop{n}.wav", "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(CLIP_RATE)
            w.writeframes(struct.pack("<%dh" % len(samples), *samples))


def read(path):
    raw = subprocess.run(["ffmpeg", "-v", "error", "-i", path, "-f", "s16le", "-ac", "1", "-ar", str(RATE), "-"],
                         check=True, capture_output=True).stdout
    n = len(raw) // 2
    return struct.unpack("<%dh" % n, raw[: n * 2])


def clicks(s):
    """(onset in seconds of the recording, slot) of each click."""
    peak = max(abs(x) for x in s) or 1
    threshold = 0.3 * peak
    found, last = [], -RATE
    for i, x in enumerate(s):
        if abs(x) < threshold:
            continue
        if i - last > 0.1 * RATE:
            # the onset: back to where the tone begins (the first sample above a tenth of the threshold)
            j = i
            while j > 0 and i - j < 0.003 * RATE and abs(s[j - 1]) >= 0.1 * threshold:
                j -= 1
            # the pitch: zero crossings over the click's 4 ms
            window = s[j : j + int(0.004 * RATE)]
            crossings = sum(1 for a, b in zip(window, window[1:]) if (a < 0) != (b < 0))
            hz = crossings / 2 / 0.004
            slot = min(range(SLOTS), key=lambda n: abs(pitch(n) - hz))
            found.append((j / RATE, slot, hz))
        last = i
    return found


def analyse(path, seconds):
    seconds = float(seconds)
    s = read(path)
    found = clicks(s)
    if not found:
        print("FAIL: no click heard")
        return 1
    starts = sorted((t - offset(n), n) for t, n, _ in found)
    first = starts[0][0]
    starts = [(t, n) for t, n in starts if t - first < seconds]
    # the boundaries: starts within a tenth of a second of each other
    boundaries = []
    for t, n in starts:
        if boundaries and t - boundaries[-1][0][0] < 0.1:
            boundaries[-1].append((t, n))
        else:
            boundaries.append([(t, n)])
    print(f"recording: {len(s) / RATE:.1f} s; clicks heard: {len(found)}; over {seconds:.0f} s from the first start: "
          f"{len(starts)} slot starts at {len(boundaries)} boundaries")
    spreads, seams, ok = [], [], True
    for b in boundaries:
        slots = sorted(n for _, n in b)
        times = [t for t, _ in b]
        spread = max(times) - min(times)
        spreads.append(spread)
        line = "  ".join(f"slot {n + 1} {1000 * (t - min(times)):+.2f}" for t, n in sorted(b, key=lambda x: x[1]))
        print(f"  boundary at {b[0][0] - first:6.3f} s: {len(b)} slots, spread {1000 * spread:.2f} ms ({line} ms)")
        if slots != list(range(SLOTS)):
            print(f"    FAIL: slots heard {[n + 1 for n in slots]}")
            ok = False
    for n in range(SLOTS):
        own = [t for t, m in starts if m == n]
        gaps = [b - a - LOOP for a, b in zip(own, own[1:])]
        seams.extend(gaps)
        print(f"  slot {n + 1} ({pitch(n)} Hz): {len(own)} starts, seams " + ", ".join(f"{1000 * g:+.2f}" for g in gaps) + " ms")
    if not spreads or not seams:
        print("FAIL: too few boundaries")
        return 1
    worst_spread = max(spreads)
    worst_seam = max(abs(g) for g in seams)
    print(f"starts at one boundary within {1000 * worst_spread:.2f} ms of each other (goal 1 ms); longest seam "
          f"{1000 * worst_seam:.2f} ms (goal one frame, {1000 * FRAME:.1f} ms)")
    ok = ok and worst_spread <= 0.001 and worst_seam <= FRAME
    print("PASS" if ok else "FAIL")
    return 0 if ok else 1


if __name__ == "__main__":
    if sys.argv[1] == "make":
        make(sys.argv[2])
    else:
        sys.exit(analyse(sys.argv[2], sys.argv[3] if len(sys.argv) > 3 else 30))
