using BenchmarkDotNet.Attributes;
using RhythmDuel.Foundation;
using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Bench;

/// <summary>The game scene playing a built-in song with 200 notes on screen and its play HUD: one headless frame.</summary>
/// <remarks>The notes are made slow, so that the same 200 stay on screen through every iteration; each frame still
/// runs the whole play step: the clock, the scroll, every note's line tests, the opponent's auto hits, the touch pass
/// (two lane keys held) and the HUD.</remarks>
[MemoryDiagnoser]
public class GameFrameBench
{
    public const int Notes = 200;
    SongSceneBench? _bench;

    public GameController Game => _bench!.Game;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new SongSceneBench("game");
        GameScene.Register();
        var game = _bench.Open(SceneController.SCENE_GAME, GameMode.FreePlay);
        // The level preparation puts the play HUD in; RD_BENCH_NO_HUD=1 switches it off (to tell its share of a frame).
        if (Environment.GetEnvironmentVariable("RD_BENCH_NO_HUD") != null && game.hud != null)
        {
            var root = game.hud.Transform;
            while (root.Parent != null) root = root.Parent;
            root.SceneObject.SetActive(false);
        }
        _bench.WaitForPlay();
        _bench.AddSlowNotes(Notes, i => i % 3 != 0);
        _bench.Backend.KeysHeld.Add(KeyCode.D);
        _bench.Backend.KeysHeld.Add(KeyCode.K);
        _bench.Host.RunFrames(120);
    }

    /// <summary>The notes in use now.</summary>
    public int NotesInUse => _bench!.NotesInUse;

    [Benchmark]
    public void Frame() => _bench!.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    /// <summary>A quick check outside the benchmark runner: bytes allocated over many frames (and the frames that
    /// allocate) and the notes in use.</summary>
    public static void Probe()
    {
        var b = new GameFrameBench();
        b.Setup();
        string measured = SongSceneBench.Measure(b.Frame);
        Console.WriteLine($"notes in use {b.NotesInUse}, state {b.Game.gameState}, {measured}");
        b.Cleanup();
    }
}
