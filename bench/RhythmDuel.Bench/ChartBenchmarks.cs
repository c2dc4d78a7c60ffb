using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Foundation;

namespace RhythmDuel.Bench;

/// <summary>Reading a large section chart and preparing it for play, beside System.Text.Json parsing the same text.</summary>
[MemoryDiagnoser]
public class ChartBenchmarks
{
    string _text = "", _crowded = "";

    /// <summary>200,000 player notes at one instant on four lanes, each with a tag of its own: the worst case of
    /// the grouping passes (combining on normal, main and sub notes), which must stay linear.</summary>
    public static string CrowdedInstantChart(int notes = LevelData.MaxNotes)
    {
        var sb = new StringBuilder(notes * 24);
        sb.Append("{\"song\":{\"bpm\":120,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[");
        for (int i = 0; i < notes; i++)
            sb.Append(i == 0 ? "" : ",").Append("[1000,").Append(i % 4).Append(",0,\"t").Append(i).Append("\"]");
        sb.Append("]}]}}");
        return sb.ToString();
    }

    /// <summary>A section chart of 200 sections with 50 notes each (10,000 notes, some holds and tagged notes),
    /// a tempo change every fourth section from the third on (50 changes, each to another tempo) and 300 song
    /// events in the version 2 layout.</summary>
    public static string GenerateChart(int sections = 200, int notesPerSection = 50, int tempoEvery = 4, int events = 300)
    {
        var rng = new Random(42);
        var sb = new StringBuilder(1 << 20);
        sb.Append("{\"song\":{\"song\":\"Bench Song\",\"bpm\":150,\"speed\":1.1,\"player1\":\"bf\",\"player2\":\"dad\",\"notes\":[");
        double time = 0;
        int bpm = 150;
        for (int s = 0; s < sections; s++)
        {
            bool change = s % tempoEvery == tempoEvery / 2;
            if (change)
            {
                int next;
                do next = 120 + rng.Next(120); while (next == bpm);
                bpm = next;
            }
            double sectionMs = 4 * 60000.0 / bpm;
            if (s > 0) sb.Append(',');
            sb.Append("{\"sectionBeats\":4,\"mustHitSection\":").Append(s % 2 == 0 ? "true" : "false");
            if (change) sb.Append(",\"changeBPM\":true,\"bpm\":").Append(bpm);
            sb.Append(",\"sectionNotes\":[");
            for (int n = 0; n < notesPerSection; n++)
            {
                if (n > 0) sb.Append(',');
                double at = time + sectionMs * n / notesPerSection;
                int lane = rng.Next(8);
                double hold = rng.Next(10) == 0 ? 400 : 0;
                sb.Append('[').Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(',').Append(lane).Append(',').Append(hold);
                if (rng.Next(20) == 0) sb.Append(",\"spike\"");
                sb.Append(']');
            }
            sb.Append("]}");
            time += sectionMs;
        }
        sb.Append("],\"events\":[");
        for (int e = 0; e < events; e++)
        {
            if (e > 0) sb.Append(',');
            sb.Append('[').Append((time * e / events).ToString("0.###", CultureInfo.InvariantCulture))
              .Append(",[[\"Add Camera Zoom\",\"0.015\",\"0.03\"]]]");
        }
        sb.Append("]}}");
        return sb.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        _text = GenerateChart();
        _crowded = CrowdedInstantChart();
        LevelController.ins = new LevelController { gameDifficultMode = Difficulty.normal };
        // The chart measured is the one described: 10,000 notes, 50 tempo changes, 300 events.
        var chart = new LevelData { random = new Random(1) };
        chart.LoadText("bench", _text);
        var events = new List<NoteEventData>();
        ChartEventReader.ReadV2(_text, events);
        var shape = (chart.boxesOriginal.Count, chart.listBPMChanged.Count(e => e.fromBpm != e.toBpm), events.Count);
        if (shape != (10_000, 50, 300))
            throw new InvalidOperationException($"the generated chart has {shape} notes, tempo changes and events");
    }

    [Benchmark(Baseline = true)]
    public int JsonDocumentParse()
    {
        using var doc = JsonDocument.Parse(_text);
        return doc.RootElement.GetProperty("song").GetProperty("notes").GetArrayLength();
    }

    [Benchmark]
    public int LoadAndPostProcess()
    {
        var chart = new LevelData { random = new Random(1) };
        if (!chart.LoadText("bench", _text).Ok)
            throw new InvalidOperationException(chart.LoadError);
        chart.CalculateOffsetSortingOrderForEachNote(7f);
        return chart.numNote;
    }

    [Benchmark]
    public int LoadCrowdedInstant()
    {
        var chart = new LevelData { random = new Random(1) };
        if (!chart.LoadText("crowded", _crowded).Ok)
            throw new InvalidOperationException(chart.LoadError);
        return chart.numNote;
    }

    [Benchmark]
    public int ReadSongEvents()
    {
        var events = new List<NoteEventData>();
        ChartEventReader.ReadV2(_text, events);
        return events.Count;
    }
}
