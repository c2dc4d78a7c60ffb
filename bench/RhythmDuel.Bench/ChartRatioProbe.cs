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
/// the median ratio, that spread, and the time per note of each size, which a linear read keeps level.
/// Beside it, what bounds the ratio: the ratio of the pairs whose read met no collection, and the same pairs
/// with nothing read, only the chart's note records made (two a note, in their two lists, as a read leaves
/// them), which no reader of this chart model can go below.</summary>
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
            var read = Pairs(text, () => Read(text), pairsPerBlock, untilSpread: true);
            var records = Pairs(text, () => MakeRecords(notes), pairsPerBlock, untilSpread: false);
            int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Read(text);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            string collections = $"{GC.CollectionCount(0) - gcBefore[0]}/{GC.CollectionCount(1) - gcBefore[1]}/{GC.CollectionCount(2) - gcBefore[2]}";
            double us = read.ReadMs * 1000 / ((double)read.Pairs * notes);
            perNote.Add((notes, us));
            Console.WriteLine(FormattableString.Invariant(
                $"// chart ratio: {notes,7:N0} notes: read / JsonDocument {read.Median:F3}× (goal ≤ 1.10), middle half of {read.Blocks} blocks of {pairsPerBlock} pairs {read.Spread:F3} wide (goal < {SpreadGoal}); {us:F3} µs a note; one read allocates {allocated / 1024.0 / 1024:F1} MB, collections {collections}"));
            Console.WriteLine(FormattableString.Invariant(
                $"//   bounds: reads that met no collection {read.WithoutCollection:F3}× ({read.CollectedIn} of {read.Pairs} met one); the note records alone {records.Median:F3}× ({records.WithoutCollection:F3}× without a collection, {records.CollectedIn} of {records.Pairs} met one)"));
        }
        double first = perNote[0].Us, last = perNote[^1].Us;
        Console.WriteLine(FormattableString.Invariant(
            $"// chart ratio: time a note at {perNote[^1].Notes:N0} notes over that at {perNote[0].Notes:N0}: {last / first:F2} (linear: about 1); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
    }

    /// <summary>The blocks of one size: their median ratio and spread, the total read time, and the ratio of the pairs
    /// whose read met no collection (with how many did).</summary>
    readonly record struct Measured(double Median, double Spread, int Blocks, int Pairs, double ReadMs, double WithoutCollection, int CollectedIn);

    static Measured Pairs(string text, Action read, int pairsPerBlock, bool untilSpread)
    {
        var blocks = new List<double>();
        double readTotal = 0, cleanRead = 0, cleanParse = 0;
        int pairs = 0, collectedIn = 0;
        var sw = new Stopwatch();
        var limit = Stopwatch.StartNew();
        for (int warm = 0; warm < 3; warm++) { Parse(text); read(); }
        while (true)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            double parse = 0, block = 0;
            for (int p = 0; p < pairsPerBlock; p++)
            {
                sw.Restart(); Parse(text); double parseMs = sw.Elapsed.TotalMilliseconds;
                int collections = GC.CollectionCount(0);
                sw.Restart(); read(); double readMs = sw.Elapsed.TotalMilliseconds;
                parse += parseMs;
                block += readMs;
                pairs++;
                if (GC.CollectionCount(0) == collections)
                {
                    cleanRead += readMs;
                    cleanParse += parseMs;
                }
                else
                    collectedIn++;
            }
            readTotal += block;
            blocks.Add(block / parse);
            if (blocks.Count >= 10 && (!untilSpread || Spread(blocks) < SpreadGoal || limit.Elapsed.TotalSeconds > 120)) break;
        }
        var sorted = blocks.Order().ToList();
        return new Measured(sorted[sorted.Count / 2], Spread(blocks), blocks.Count, pairs, readTotal,
            cleanParse > 0 ? cleanRead / cleanParse : double.NaN, collectedIn);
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

    /// <summary>What a read leaves besides the section records: the notes as read and their play copies, each in a
    /// list of the exact size (the copies made after all the notes, as the read makes them).</summary>
    static int MakeRecords(int notes)
    {
        var read = new List<BoxBaseData>(notes);
        var copies = new List<BoxBaseData>(notes);
        for (int i = 0; i < notes; i++)
            read.Add(new BoxBaseData { start_time = i });
        foreach (var note in read)
            copies.Add(new BoxBaseData(note));
        return read.Count + copies.Count;
    }
}
