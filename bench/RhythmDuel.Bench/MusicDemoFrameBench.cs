using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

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
