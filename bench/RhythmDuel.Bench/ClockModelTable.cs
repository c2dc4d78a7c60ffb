namespace RhythmDuel.Bench;

/// <summary>The table of devices over many seeds: per model, the mean error of the average seed, the worst mean
/// and the worst single error of any seed, and how many seeds miss the goal (mean under 1 ms, worst under 3 ms).</summary>
public static class ClockModelTable
{
    public readonly record struct Row(string Model, double MeanMs, double WorstMeanMs, double WorstMs, int Missed, int Seeds, int Backward);

    static readonly Dictionary<string, Row> Cache = new();

    public static Row For(DeviceModel model, int seeds = 200, double seconds = 90)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(model.Name, out var cached)) return cached;
            double mean = 0, worstMean = 0, worst = 0;
            int missed = 0, backward = 0;
            for (int seed = 1; seed <= seeds; seed++)
            {
                // The first second is the start of the song, where the clock begins at the exact position.
                var s = model.Run(seed, seconds, skipFirst: 1);
                mean += s.MeanMs / seeds;
                worstMean = Math.Max(worstMean, s.MeanMs);
                worst = Math.Max(worst, s.WorstMs);
                if (s.MeanMs >= 1 || s.WorstMs >= 3) missed++;
                backward += s.Backward;
            }
            return Cache[model.Name] = new Row(model.Name, mean, worstMean, worst, missed, seeds, backward);
        }
    }
}
