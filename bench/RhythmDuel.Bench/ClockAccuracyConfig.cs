/*
 * Adds the clock simulation's error figures to a benchmark summary, as columns that read one
 * seeded run, computed on first use and then shared, so the figures do not depend on the benchmark
 * case.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;

namespace RhythmDuel.Bench;

public sealed class ClockAccuracyConfig : ManualConfig
{
    /// <summary>
    /// The stats are already in milliseconds, so this only rounds and labels: 0.41234 gives "0.412
    /// ms".
    /// </summary>
    static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " ms";

    public ClockAccuracyConfig()
    {
        AddColumn(
            new ClockAccuracyColumn("Mean error", s => Ms(s.MeanMs), "Mean |smoothed − true position| per frame"),
            new ClockAccuracyColumn("Worst error", s => Ms(s.WorstMs), "Largest |smoothed − true position| of any frame"),
            new ClockAccuracyColumn("Backward steps", s => s.Backward.ToString(CultureInfo.InvariantCulture), "Frames whose time was below the frame before"),
            new ClockAccuracyColumn("Raw mean error", s => Ms(s.RawMeanMs), "Mean error of the device reports themselves"),
            new ClockAccuracyColumn("Raw worst error", s => Ms(s.RawWorstMs), "Worst error of the device reports themselves"));
    }
}
