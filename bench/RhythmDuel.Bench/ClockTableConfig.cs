/*
 * Adds per-device clock figures to a benchmark summary; each column finds its row by the case's
 * "Model" parameter, which must name an entry of DeviceModel.All, and columns of one model share a
 * cached row.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;

namespace RhythmDuel.Bench;

public sealed class ClockTableConfig : ManualConfig
{
    static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    public ClockTableConfig()
    {
        // Backward is summed over the seeds and, unlike the errors, also counts frames in the
        // skipped first second.
        AddColumn(
            new ClockTableColumn("Mean error", r => Ms(r.MeanMs), "Mean |error| of the average seed"),
            new ClockTableColumn("Worst mean", r => Ms(r.WorstMeanMs), "Largest mean |error| of any seed"),
            new ClockTableColumn("Worst error", r => Ms(r.WorstMs), "Largest |error| of any frame of any seed"),
            new ClockTableColumn("Seeds missing the goal", r => $"{r.Missed}/{r.Seeds}", "Seeds with a mean of 1 ms or more, or a worst of 3 ms or more"),
            new ClockTableColumn("Backward", r => r.Backward.ToString(CultureInfo.InvariantCulture), "Frames whose time was below the frame before"));
    }
}
