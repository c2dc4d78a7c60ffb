"""Finds the sung notes in a recording (16-bit mono, 44.1 kHz) and measures each one's pitch against the MIDI note
it should be: prints the error in cents and fails when one is more than 10 cents off or a note is missing.
Plain Python: the pitch is searched by autocorrelation only around each note's expected period."""
import array
import math
import sys

RATE = 44100
LIMIT_CENTS = 10.0


def read(path):
    data = array.array("h")
    with open(path, "rb") as f:
        data.frombytes(f.read())
    if sys.byteorder != "little":
        data.byteswap()
    return [s / 32768.0 for s in data]


def notes(samples, threshold):
    """(start, end) sample ranges louder than the threshold for at least 0.2 s."""
    frame = 441
    found, start = [], None
    for i in range(len(samples) // frame):
        chunk = samples[i * frame:(i + 1) * frame]
        loud = math.sqrt(sum(x * x for x in chunk) / frame) > threshold
        if loud and start is None:
            start = i
        elif not loud and start is not None:
            if i - start >= 20:
                found.append((start * frame, i * frame))
            start = None
    return found


def pitch(segment, want_hz):
    """The fundamental near the expected one: the autocorrelation's peak within a semitone of its period, refined
    by a parabola through the peak."""
    mean = sum(segment) / len(segment)
    x = [s - mean for s in segment]
    period = RATE / want_hz
    lo, hi = int(period / 1.06) - 1, int(period * 1.06) + 2

    def corr(lag):
        return sum(x[i] * x[i + lag] for i in range(len(x) - lag))

    values = {lag: corr(lag) for lag in range(lo - 1, hi + 2)}
    lag = max(range(lo, hi + 1), key=lambda k: values[k])
    a, b, c = values[lag - 1], values[lag], values[lag + 1]
    denom = a - 2 * b + c
    shift = 0.5 * (a - c) / denom if denom != 0 else 0
    return RATE / (lag + shift)


def main():
    raw = read(sys.argv[1])
    expected = [int(m) for m in sys.argv[2:]]
    peak = max((abs(s) for s in raw), default=0)
    found = notes(raw, max(0.005, 0.1 * peak))
    if len(found) < len(expected):
        print(f"only {len(found)} of {len(expected)} notes were heard")
        return 1
    worst = 0.0
    for (start, end), midi in zip(found, expected):
        quarter = (end - start) // 4
        middle = raw[start + quarter:end - quarter]
        want = 440.0 * 2 ** ((midi - 69) / 12)
        hz = pitch(middle, want)
        cents = 1200 * math.log2(hz / want)
        worst = max(worst, abs(cents))
        print(f"note {midi}: {hz:.1f} Hz, {cents:+.1f} cents")
    print(f"worst {worst:.1f} cents (limit {LIMIT_CENTS:.0f})")
    return 0 if worst <= LIMIT_CENTS else 1


if __name__ == "__main__":
    sys.exit(main())
