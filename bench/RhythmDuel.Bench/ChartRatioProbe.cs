using System.Diagnostics;
using System.Text.Json;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Foundation;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-chart-ratio</c>: the chart read and prepared for play against one <see cref="JsonDocument"/>
/// parse of the same text, at 1,000 to 200,000 notes. The two run in pairs, one after the other in turn, so a busy
/// machine slows both alike; each block of pairs gives one ratio (the block's read time over its parse time), and
/// blocks are added until the middle half of the block ratios is narrower than 0.05 (or the time is up). Prints
/// the median ratio, that spread, and the time per note of each size, which a linear read keeps level.</summary>
public static class ChartRatioProbe
{
    static readonly int[] Sizes = [1_000, 10_000, 50_000, 200_000];
    const double SpreadGoal = 0.05;

    public static void Run()
    {
        LevelController.ins = new LevelController { gameDifficultMode = Difficulty.normal };
        var perNote = new List<(int Notes, double Us)>();
        var sizes = Environment.GetEnvironmentVariable("PROBE_NOTES") is { Length: > 0 } only
            ? only.Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : Sizes;
        foreach (int notes in sizes)
        {
            string text = ChartBenchmarks.GenerateChart(sections: notes / 50, notesPerSection: 50, events: 0);
            int pairsPerBlock = Math.Max(5, 2_000_000 / notes);
            var blocks = new List<double>();
            double readTotal = 0; long readNotes = 0;
            var sw = new Stopwatch();
            var limit = Stopwatch.StartNew();
            for (int warm = 0; warm < 3; warm++) { Parse(text); Read(text); }
            while (true)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                double parse = 0, read = 0;
                for (int p = 0; p < pairsPerBlock; p++)
                {
                    sw.Restart(); Parse(text); parse += sw.Elapsed.TotalMilliseconds;
                    sw.Restart(); Read(text); read += sw.Elapsed.TotalMilliseconds; readNotes += notes;
                }
                readTotal += read;
                blocks.Add(read / parse);
                if (blocks.Count >= 10 && (Spread(blocks) < SpreadGoal || limit.Elapsed.TotalSeconds > 120)) break;
            }
            int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Read(text);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            string collections = $"{GC.CollectionCount(0) - gcBefore[0]}/{GC.CollectionCount(1) - gcBefore[1]}/{GC.CollectionCount(2) - gcBefore[2]}";
            var sorted = blocks.Order().ToList();
            double median = sorted[sorted.Count / 2];
            double us = readTotal * 1000 / readNotes;
            perNote.Add((notes, us));
            Console.WriteLine(FormattableString.Invariant(
                $"// chart ratio: {notes,7:N0} notes: read / JsonDocument {median:F3}× (goal ≤ 1.10), middle half of {blocks.Count} blocks of {pairsPerBlock} pairs {Spread(blocks):F3} wide (goal < {SpreadGoal}); {us:F3} µs a note; one read allocates {allocated / 1024.0 / 1024:F1} MB, collections {collections}"));
        }
        double first = perNote[0].Us, last = perNote[^1].Us;
        Console.WriteLine(FormattableString.Invariant(
            $"// chart ratio: time a note at {perNote[^1].Notes:N0} notes over that at {perNote[0].Notes:N0}: {last / first:F2} (linear: about 1); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
    }

    static double Spread(List<double> blocks)
    {
        var s = blocks.Order().ToList();
        return s[(int)(s.Count * 0.75)] - s[(int)(s.Count * 0.25)];
    }

    static int Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("song").GetProperty("notes").GetArrayLength();
    }

    static int Read(string text)
    {
        var chart = new LevelData { random = new Random(1) };
        if (!chart.LoadText("probe", text).Ok) throw new InvalidOperationException(chart.LoadError);
        chart.CalculateOffsetSortingOrderForEachNote(7f);
        return chart.numNote;
    }
}
