using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>Sound devices as the audio clock sees them: the device consumes audio in buffers and reports its
/// position at each buffer boundary; each report reaches the game a little after the boundary; frames read the
/// latest report. The clock's smoothed position is compared, every frame, with the device's true position.</summary>
/// <param name="Step">Seconds of audio per report (the buffer).</param>
/// <param name="Frame">Seconds between frames.</param>
/// <param name="FrameJitter">Each frame comes up to half this early or late.</param>
/// <param name="LateFrames">Share of frames that come 15 ms late (a hitch).</param>
/// <param name="Delay">Every report reaches the game this long after its boundary. To the readings that is the same
/// as a sound that started this much later than the clock was told (which is what real devices do, by a part of a
/// buffer), and a delay that never changes is one more part of the output latency that the note-delay setting
/// calibrates; so the error is taken against the true position less this delay.</param>
/// <param name="DelayJitter">Each report comes up to this much later still.</param>
/// <param name="TailShare">Share of reports that come up to <paramref name="TailDelay"/> later again.</param>
/// <param name="Drift">How much faster the device clock runs than the monotonic clock.</param>
public readonly record struct DeviceModel(string Name, double Step, double Frame, double FrameJitter = 0, double LateFrames = 0,
    double Delay = 0, double DelayJitter = 0, double TailShare = 0, double TailDelay = 0, double Drift = 0)
{
    public const double Hz60 = 1 / 60.0, Hz120 = 1 / 120.0;

    /// <summary>The table of devices the clock must keep time on.</summary>
    public static readonly DeviceModel[] All =
    [
        new("exact 20 ms steps, exact 60 Hz frames", 0.020, Hz60),
        new("jittered 20 ms steps", 0.020, Hz60, FrameJitter: 0.002, LateFrames: 0.01, DelayJitter: 0.004, TailShare: 0.02, TailDelay: 0.008, Drift: 30e-6),
        new("10 ms steps", 0.010, Hz60, FrameJitter: 0.002, DelayJitter: 0.002),
        new("40 ms steps", 0.040, Hz60, FrameJitter: 0.002, DelayJitter: 0.004),
        new("1024-sample buffers at 44.1 kHz", 1024 / 44100.0, Hz60, FrameJitter: 0.001, DelayJitter: 0.002),
        new("constant 5 ms report delay", 0.020, Hz60, Delay: 0.005),
        new("exact 20 ms steps, exact 120 Hz frames", 0.020, Hz120),
    ];

    public readonly record struct Stats(double MeanMs, double WorstMs, int Backward, int Frames);

    /// <summary>Plays <paramref name="seconds"/> of audio at <paramref name="rate"/> through a fresh clock; the seed
    /// sets where the frames fall against the buffer boundaries, and the random delays and jitter.</summary>
    public Stats Run(int seed, double seconds = 180, double rate = 1, double skipFirst = 0)
    {
        var rng = new Random(seed);
        int boundaries = (int)(seconds * rate * (1 + Math.Abs(Drift)) / Step) + 20;
        var visibleAt = new double[boundaries];
        for (int k = 0; k < boundaries; k++)
        {
            double delay = Delay + rng.NextDouble() * DelayJitter;
            if (rng.NextDouble() < TailShare) delay += rng.NextDouble() * TailDelay;
            visibleAt[k] = k * Step / (rate * (1 + Drift)) + delay;
        }
        var clock = new AudioClock();
        double start = rng.NextDouble() * Step; // where the frames fall in a buffer (the song starts at 0)
        clock.Reset(0, 0, rate);
        double last = 0, sum = 0, worst = 0;
        int frames = 0, backward = 0, seen = 0;
        for (long i = 1; ; i++)
        {
            // Exact frames are computed, not summed, so they stay exact over a long song.
            double now = start + i * Frame;
            if (FrameJitter > 0) now += (rng.NextDouble() - 0.5) * FrameJitter;
            if (LateFrames > 0 && rng.NextDouble() < LateFrames) now += 0.015;
            if (now >= seconds) break;
            while (seen + 1 < boundaries && visibleAt[seen + 1] <= now) seen++;
            double output = clock.Sample(seen * Step, now, rate, playing: true);
            if (output < last) backward++;
            last = output;
            if (now < skipFirst) continue;
            double truth = (now - Delay) * rate * (1 + Drift);
            double error = Math.Abs(output - truth);
            sum += error;
            worst = Math.Max(worst, error);
            frames++;
        }
        return new Stats(sum / frames * 1000, worst * 1000, backward, frames);
    }
}
