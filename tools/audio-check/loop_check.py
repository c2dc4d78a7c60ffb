"""Checks a recording of the music demo across its loop (16-bit mono, 44.1 kHz).

For each second: its loudness (RMS) and how much it differs from itself one stream buffer (1,470 samples) later.
Music differs from itself; one buffer played again and again does not. The restart is the quiet second where the
song ends; the check wants sound on both sides of it that is music, not a repeated buffer, and about as loud."""
import math
import struct
import sys

RATE, BUFFER = 44100, 1470


def seconds_of(path):
    data = open(path, "rb").read()
    n = len(data) // 2
    samples = struct.unpack("<%dh" % n, data[: n * 2])
    for start in range(0, n - RATE + 1, RATE):
        seg = samples[start : start + RATE]
        rms = math.sqrt(sum(x * x for x in seg) / len(seg))
        diff = sum(abs(seg[i] - seg[i + BUFFER]) for i in range(0, len(seg) - BUFFER, 7)) / ((len(seg) - BUFFER) / 7)
        yield rms, diff


def main(path):
    secs = list(seconds_of(path))
    loud = [i for i, (rms, _) in enumerate(secs) if rms > 500]
    if not loud:
        print("no sound was recorded")
        return 1
    first = loud[0]
    # The restart: the quietest second well into the song.
    body = range(first + 20, len(secs) - 5)
    if not body:
        print(f"the recording is too short to reach the loop ({len(secs)} s)")
        return 1
    restart = min(body, key=lambda i: secs[i][0])
    before = secs[first : restart - 1]
    after = secs[restart + 1 :]
    def repeated(s):
        rms, diff = s
        return rms > 500 and diff < 0.5 * rms
    bad = [restart + 1 + i for i, s in enumerate(after) if repeated(s) or s[0] < 300]
    mean = lambda xs: sum(x[0] for x in xs) / max(1, len(xs))
    print(f"sound from {first} s, restart at {restart} s; loudness before {mean(before):.0f}, after {mean(after):.0f}")
    for i, (rms, diff) in enumerate(secs):
        print(f"  {i:3d} s  rms {rms:6.0f}  differs from itself a buffer later by {diff:6.0f}")
    if bad:
        print(f"FAIL: after the restart, seconds {bad} are silent or one buffer repeated")
        return 1
    if not 0.5 < mean(after) / max(1, mean(before)) < 2:
        print("FAIL: the sound after the restart is not as loud as before")
        return 1
    print("ok: the song plays again after the loop")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
