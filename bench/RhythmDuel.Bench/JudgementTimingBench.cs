using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>A built-in song played in the headless game scene at 60 frames a second, every player note pressed at a
/// known song time between frames (a random offset within ±70 ms of its perfect moment and a random phase within
/// the frame): the judged offset of each hit against the true offset of its press.</summary>
public static class JudgementTimingSimulation
{
    public readonly record struct Stats(int Hits, int Notes, double MeanMs, double WorstMs);

    static Stats? _stats;
    public static Stats Standard => _stats ??= Run(seed: 2026);

    static readonly KeyCode[] LaneKey = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];

    public static Stats Run(int seed)
    {
        var rng = new Random(seed);
        string folder = Path.Combine(Path.GetTempPath(), "rd-bench-judge-" + Environment.ProcessId);
        using var host = GameHost.CreateHeadless(dataFolder: folder);
        SettingsStore.Open(folder);
        StageMaps.Register();
        GameScene.Register();
        var level = LevelController.CreateForGame();
        level.ContinueGame(GameMode.FreePlay, GameScene.DefaultSong, false);
        GameController.notDie = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        host.Step();
        var game = GameController.THIS!;
        for (int i = 0; i < 600 && !game.isLoaded; i++) host.Step();
        var clock = game.musicController!;
        var backend = (HeadlessBackend)host.Backend;
        var notes = clock.levelData!.boxes.Where(n => n.note_id >= 0 && n.mustHitSection).ToList();
        // (song time, lane, down) and the true offset of each press by the note's start time.
        var events = new List<(double Time, int Lane, bool Down)>();
        var truth = new Dictionary<float, double>();
        foreach (var n in notes)
        {
            double offset = (rng.NextDouble() * 2 - 1) * 0.07;
            double down = game.PerfectTimeOf(n.start_time) + offset;
            truth[n.start_time] = offset;
            events.Add((down, n.note_id % 4, true));
            events.Add((down + 0.03, n.note_id % 4, false));
        }
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        double sum = 0, worst = 0;
        int hits = 0, next = 0;
        game.onTouchBox += box =>
        {
            if (box == null || box.isOpponent || !truth.TryGetValue(box.noteStartTime, out double t)) return;
            double error = Math.Abs(game.lastHitOffset - t);
            sum += error;
            worst = Math.Max(worst, error);
            hits++;
        };
        for (int frame = 0; frame < 60 * 200 && game.gameState is GameState.PREPARING or GameState.PLAYING; frame++)
        {
            if (game.gameState == GameState.PLAYING && clock.currentTime > 0)
            {
                double songNow = clock.currentTime;
                while (next < events.Count && events[next].Time <= songNow + 2 * backend.Delta)
                {
                    var e = events[next++];
                    // A random phase within the frame: the press lands between two frames.
                    backend.ScheduleKey(LaneKey[e.Lane], e.Down, Input.FrameTime + (e.Time - songNow));
                }
            }
            host.Step();
        }
        GameController.notDie = false;
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return new Stats(hits, notes.Count, hits == 0 ? 0 : sum / hits * 1000, worst * 1000);
    }
}

public sealed class JudgementTimingColumn(string name, Func<JudgementTimingSimulation.Stats, string> value, string legend)
    : StatColumn<JudgementTimingSimulation.Stats>("Judge", name, () => JudgementTimingSimulation.Standard, value, legend);

public sealed class JudgementTimingConfig : ManualConfig
{
    static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " ms";

    public JudgementTimingConfig() => AddColumn(
        new JudgementTimingColumn("Hits", s => s.Hits + " / " + s.Notes, "Player notes hit / pressed"),
        new JudgementTimingColumn("Mean error", s => Ms(s.MeanMs), "Mean |judged − true offset| of a hit"),
        new JudgementTimingColumn("Worst error", s => Ms(s.WorstMs), "Largest |judged − true offset| of any hit (goal < 2 ms)"));
}

/// <summary>Judgement timing: one whole scripted song (its time is the cost of the play; the timing figures are in the
/// extra columns).</summary>
[Config(typeof(JudgementTimingConfig))]
public class JudgementTimingBench
{
    [Benchmark]
    public double ScriptedSong() => JudgementTimingSimulation.Run(seed: 2026).WorstMs;

    public static void Probe()
    {
        var s = JudgementTimingSimulation.Standard;
        Console.WriteLine($"hits {s.Hits}/{s.Notes}, mean {s.MeanMs:F3} ms, worst {s.WorstMs:F3} ms");
    }
}
