using System.Runtime;
using System.Text;
using RhythmDuel.Chart;

namespace RhythmDuel.Tests.Chart;

/// <summary>A long chart is read in a region without collections: whatever the read meets, the loader leaves no
/// region open behind it, and it never ends or trips over a region it did not start. The runtime has one such
/// region for the whole process, so these tests run alone: another test's collection would end a region they hold.</summary>
[Collection(RunAlone.Name)]
public sealed class ChartReadRegionTests : ChartTestBase
{
    const int Entries = ChartReadRegion.MinEntries + 1_000;

    /// <summary>A section chart of <paramref name="entries"/> notes, 50 a section, each entry as <paramref name="entry"/> writes it.</summary>
    static string LongSections(int entries, Func<int, string>? entry = null)
    {
        var sb = new StringBuilder("{\"song\":{\"bpm\":150,\"notes\":[");
        for (int i = 0; i < entries; i++)
        {
            if (i % 50 == 0)
                sb.Append(i == 0 ? "" : "]},").Append("{\"mustHitSection\":").Append(i % 100 == 0 ? "true" : "false").Append(",\"sectionNotes\":[");
            else
                sb.Append(',');
            sb.Append(entry?.Invoke(i) ?? $"[{i * 10},{i % 8},0]");
        }
        return sb.Append("]}]}}").ToString();
    }

    static string LongCompact(int entries) =>
        "{\"bpm\":100,\"track_1\":[{\"notes\":[["
        + string.Join(",", Enumerable.Range(0, entries).Select(i => $"{{\"note_id\":{i % 8},\"start_time\":{i * 0.01:0.##}}}"))
        + "]]}]}";

    public static TheoryData<string, string?> Reads => new()
    {
        { "read", null },
        { "cut short", "not valid JSON" },
        { "too many notes", "too many notes" },
        // each note's own long tag: the read allocates far more than was set aside, and a collection ends the region
        { "more than set aside", null },
        { "compact", null },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void LongRead_LeavesNoRegionOpen(string read, string? error)
    {
        Level();
        string text = read switch
        {
            "cut short" => LongSections(Entries)[..^3],
            "too many notes" => LongSections(LevelData.MaxNotes + 1, i => "[1,0,0]"),
            "more than set aside" => LongSections(Entries, i => $"[{i * 10},{i % 8},0,\"{i}{new string('x', 200)}\"]"),
            "compact" => LongCompact(Entries),
            _ => LongSections(Entries),
        };
        var chart = new LevelData { random = new Random(1) };

        var result = chart.LoadText("long", text);

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        if (error is null)
        {
            Assert.True(result.Ok, result.Error);
            Assert.Equal(Entries, chart.boxes.Count);
        }
        else
        {
            Assert.Contains(error, result.Error);
            Assert.Empty(chart.boxes);
        }
        // Nothing is left holding the region: the next long read takes it again and gives it back.
        Assert.True(new LevelData().LoadText("again", LongSections(Entries)).Ok);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void LongRead_InsideSomeoneElsesRegion_ReadsAndLeavesThatRegionOpen()
    {
        Level();
        string text = LongSections(Entries);
        Assert.True(GC.TryStartNoGCRegion(64L << 20, disallowFullBlockingGC: true));
        try
        {
            var chart = new LevelData();
            var result = chart.LoadText("long", text);

            Assert.True(result.Ok, result.Error);
            Assert.Equal(Entries, chart.boxes.Count);
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
    }

    [Fact]
    public void LongReads_OnTwoThreadsAtOnce_BothRead()
    {
        Level();
        string[] texts = [LongSections(Entries), LongSections(Entries + 500)];
        using var start = new Barrier(texts.Length);
        for (int round = 0; round < 5; round++)
        {
            var results = new (ChartLoadResult Result, int Notes)[texts.Length];
            var threads = Enumerable.Range(0, texts.Length).Select(t => new Thread(() =>
            {
                var chart = new LevelData { random = new Random(1) };
                start.SignalAndWait(TimeSpan.FromSeconds(30));
                results[t] = (chart.LoadText("long", texts[t]), chart.boxes.Count);
            })).ToArray();
            foreach (var thread in threads)
                thread.Start();
            Assert.All(threads, thread => Assert.True(thread.Join(TimeSpan.FromSeconds(60))));

            Assert.All(results, r => Assert.True(r.Result.Ok, r.Result.Error));
            Assert.Equal([Entries, Entries + 500], results.Select(r => r.Notes));
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
    }
}
