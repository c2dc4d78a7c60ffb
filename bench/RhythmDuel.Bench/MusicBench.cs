using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;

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

/// <summary>The accuracy figures of <see cref="ClockSimulation"/> as columns of the summary.</summary>
public sealed class ClockAccuracyColumn(string name, Func<ClockSimulation.Stats, string> value, string legend)
    : StatColumn<ClockSimulation.Stats>("Clock", name, () => ClockSimulation.Standard, value, legend);

public sealed class ClockAccuracyConfig : ManualConfig
{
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

/// <summary>Clock accuracy: the whole 3-minute run of the audio clock (its time is the cost of the smoothing; the
/// accuracy figures are in the extra columns).</summary>
[MemoryDiagnoser]
[Config(typeof(ClockAccuracyConfig))]
public class MusicClockBench
{
    [Benchmark]
    public double ThreeMinuteSong() => ClockSimulation.Run(seed: 2026).MeanMs;
}

/// <summary>The clock on the table of device models (<see cref="DeviceModel.All"/>), 200 seeds of 90 s each; the
/// accuracy figures are in the extra columns, the time is that of one seed's run.</summary>
[Config(typeof(ClockTableConfig))]
public class MusicClockTableBench
{
    public static IEnumerable<string> Models => DeviceModel.All.Select(m => m.Name);

    [ParamsSource(nameof(Models))]
    public string Model { get; set; } = "";

    DeviceModel _model;

    [GlobalSetup]
    public void Setup() => _model = DeviceModel.All.First(m => m.Name == Model);

    [Benchmark]
    public double OneSeed() => _model.Run(seed: 1, seconds: 90).MeanMs;
}

public sealed class ClockTableColumn(string name, Func<ClockModelTable.Row, string> value, string legend) : IColumn
{
    public string Id => "ClockTable" + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        string name = (string)benchmarkCase.Parameters["Model"];
        return value(ClockModelTable.For(DeviceModel.All.First(m => m.Name == name)));
    }
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

public sealed class ClockTableConfig : ManualConfig
{
    static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    public ClockTableConfig()
    {
        AddColumn(
            new ClockTableColumn("Mean error", r => Ms(r.MeanMs), "Mean |error| of the average seed"),
            new ClockTableColumn("Worst mean", r => Ms(r.WorstMeanMs), "Largest mean |error| of any seed"),
            new ClockTableColumn("Worst error", r => Ms(r.WorstMs), "Largest |error| of any frame of any seed"),
            new ClockTableColumn("Seeds missing the goal", r => $"{r.Missed}/{r.Seeds}", "Seeds with a mean of 1 ms or more, or a worst of 3 ms or more"),
            new ClockTableColumn("Backward", r => r.Backward.ToString(CultureInfo.InvariantCulture), "Frames whose time was below the frame before"));
    }
}

/// <summary>One frame of the music demo scene, headless, with about 200 notes on their way: the clock, the spawner,
/// the note objects, the tap area, the characters and the drawing pass. Allocation per steady frame is the figure.</summary>
[MemoryDiagnoser]
public class MusicDemoFrameBench
{
    /// <summary>Notes a second of the generated chart: with a note about 1.8 s on screen, some 200 at a time.</summary>
    const int NotesPerSecond = 110;
    const float SongSeconds = 900;

    GameHost _host = null!;
    MusicDemoController _demo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-music"));
        LevelController.ins = new LevelController { gameDifficultMode = Difficulty.hard }; // hard: every note of the chart is played
        StageMaps.Register();
        SceneManager.Register("music-bench", _ =>
        {
            _demo = MusicDemoScene.Build(MusicDemoScene.DefaultSong);
            var map = _demo.map!;
            map.noteDatas = [new TextAsset("bench", DenseChart())];
            map.musicInst = AudioClip.Create("bench_Inst", new float[(int)(SongSeconds * 10)], 1, 10);
            map.musicVoice = null;
        });
        SceneManager.LoadScene("music-bench");
        // Past the first spawns and the pools' growth: a screen full of notes.
        for (int i = 0; i < 600; i++) _host.Step();
        Console.WriteLine($"// notes on screen after warm-up: {_demo.NotesOnScreen}, spawned {_demo.spawned}, song time {_demo.clock!.GetCurrentTimePlay():0.00} s");
    }

    /// <summary>A section chart of short notes (every 20th held for 0.3 s) on all four lanes, both sides in turn.</summary>
    static string DenseChart()
    {
        var sb = new StringBuilder("{\"song\":{\"bpm\":120,\"speed\":1.1,\"notes\":[");
        const float sectionSeconds = 2f; // four beats at 120 BPM
        int sections = (int)(SongSeconds / sectionSeconds);
        double step = 1.0 / NotesPerSecond;
        int n = 0;
        for (int s = 0; s < sections; s++)
        {
            if (s > 0) sb.Append(',');
            sb.Append("{\"mustHitSection\":").Append(s % 2 == 0 ? "true" : "false").Append(",\"sectionNotes\":[");
            double start = s * sectionSeconds, end = start + sectionSeconds;
            bool first = true;
            for (double t = start; t < end - 1e-9; t += step, n++)
            {
                if (!first) sb.Append(',');
                first = false;
                double ms = t * 1000;
                int hold = n % 20 == 0 ? 300 : 0;
                sb.Append('[').Append(ms.ToString("0.###", CultureInfo.InvariantCulture)).Append(',').Append(n % 4).Append(',').Append(hold).Append(']');
            }
            sb.Append("]}");
        }
        return sb.Append("]}}").ToString();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// notes on screen at the end: {_demo.NotesOnScreen}, spawned {_demo.spawned}");
        _host.Dispose();
    }
}
