using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;

namespace RhythmDuel.Bench;

/// <summary>One steady headless frame of a chart mode's scene: the shooting game with its sight sweeping across 100
/// notes while the trigger is held, and the two-player song with 100 notes on each half while a key of each row is
/// held.</summary>
/// <remarks>As in <see cref="GameFrameBench"/>, the notes are made slow so the same ones stay on screen through every
/// iteration, and the song's clip is a silent hour.</remarks>
[MemoryDiagnoser]
public class ChartModeFrameBench
{
    public const int NotesPerSide = 100;

    [Params("ShottingGame", "GameTwoRivo")]
    public string Scene { get; set; } = "ShottingGame";

    SongSceneBench? _bench;
    float _sweep;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new SongSceneBench("modes-" + Scene);
        ShottingGameScene.Register();
        TwoRivoGameScene.Register();
        bool two = Scene == SceneController.SCENE_GAME_TWO_RIVO;
        _bench.Open(Scene, two ? GameMode.TwoRivo : GameMode.FreePlayShottingGame);
        _bench.WaitForPlay();
        // the two-player song: every other note is the chart opponent's (the other half); the shooting game's are all the player's
        _bench.AddSlowNotes(two ? 2 * NotesPerSide : NotesPerSide, i => !two || i % 2 == 0);
        var backend = _bench.Backend;
        if (two) { backend.KeysHeld.Add(KeyCode.D); backend.KeysHeld.Add(KeyCode.UpArrow); }
        else backend.KeysHeld.Add(KeyCode.Space);
        // warm up with the sight sweeping, so the pools of judgement texts and hit effects have grown
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (GunController.ins?.gunSightTrans is { } sight)
        {
            // the sight sweeps across the lanes
            _sweep += 0.05f;
            sight.LocalPosition = sight.LocalPosition with { X = 2f * MathF.Sin(_sweep) };
        }
        _bench!.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    /// <summary>A quick check outside the benchmark runner: bytes allocated per frame and the time per frame.</summary>
    public static void Probe()
    {
        foreach (var scene in new[] { SceneController.SCENE_GAME_SHOTTING_GAME, SceneController.SCENE_GAME_TWO_RIVO })
        {
            var b = new ChartModeFrameBench { Scene = scene };
            b.Setup();
            string measured = SongSceneBench.Measure(b.Frame);
            Console.WriteLine($"{scene}: notes in use {b._bench!.NotesInUse}, {measured}");
            b.Cleanup();
        }
    }
}
