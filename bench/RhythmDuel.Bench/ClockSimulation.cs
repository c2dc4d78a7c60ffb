using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>A device that reports its play position in 20 ms buffers, read by frames at about 60 a second, over a
/// 3-minute song: the error of the audio clock's smoothed song time against the device's true position, each frame.</summary>
/// <remarks>The model: a buffer boundary every 20 ms of audio; each report reaches the game 0 to 4 ms late, 2 % of
/// them up to 8 ms later still; the device clock runs 30 ppm fast against the monotonic clock; frames come every
/// 1/60 s ± 1 ms and 1 % of them 15 ms late. Seeded, so every run sees the same reports.</remarks>
public static class ClockSimulation
{
    public readonly record struct Stats(double MeanMs, double WorstMs, int Backward, double RawMeanMs, double RawWorstMs, int Frames);

    public const double Seconds = 180, Buffer = 0.02, Drift = 30e-6;

    static Stats? _stats;

    /// <summary>The figures of the standard run (computed once).</summary>
    public static Stats Standard => _stats ??= Run(seed: 2026);

    public static Stats Run(int seed)
    {
        var rng = new Random(seed);
        int boundaries = (int)(Seconds / Buffer) + 20;
        var visibleAt = new double[boundaries];
        for (int k = 0; k < boundaries; k++)
        {
            double delay = rng.NextDouble() * 0.004;
            if (rng.NextDouble() < 0.02) delay += rng.NextDouble() * 0.008;
            visibleAt[k] = k * Buffer / (1 + Drift) + delay;
        }
        var clock = new AudioClock();
        clock.Reset(0, 0, 1);
        double now = 0, last = 0, sum = 0, worst = 0, rawSum = 0, rawWorst = 0;
        int frames = 0, backward = 0, seen = 0;
        while (now < Seconds)
        {
            now += 1 / 60.0 + (rng.NextDouble() - 0.5) * 0.002;
            if (rng.NextDouble() < 0.01) now += 0.015;
            while (seen + 1 < boundaries && visibleAt[seen + 1] <= now) seen++;
            double reported = seen * Buffer;
            double output = clock.Sample(reported, now, 1, playing: true);
            if (output < last) backward++;
            last = output;
            double truth = now * (1 + Drift);
            double error = Math.Abs(output - truth), raw = Math.Abs(reported - truth);
            sum += error; worst = Math.Max(worst, error);
            rawSum += raw; rawWorst = Math.Max(rawWorst, raw);
            frames++;
        }
        return new Stats(sum / frames * 1000, worst * 1000, backward, rawSum / frames * 1000, rawWorst * 1000, frames);
    }
}
