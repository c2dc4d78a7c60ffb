using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;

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

    GameHost? _host;
    string _folder = "";
    GameController _game = null!;
    float _sweep;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-modes-" + Environment.ProcessId + "-" + Scene);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.Open(_folder);
        StageMaps.Register();
        Resources.RegisterTemplate(StageMaps.PathOf(GameScene.DefaultSong), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            var map = root.GetComponent<MapData>()!;
            map.musicInst = AudioClip.Create("bench_Inst", new float[3600 * 10], 1, 10);
            map.musicVoice = null;
            return root;
        });
        ShottingGameScene.Register();
        TwoRivoGameScene.Register();
        bool two = Scene == SceneController.SCENE_GAME_TWO_RIVO;
        LevelController.CreateForGame().ContinueGame(two ? GameMode.TwoRivo : GameMode.FreePlayShottingGame, GameScene.DefaultSong, false);
        GameController.notDie = true;
        SceneManager.LoadScene(Scene);
        _host.RunFrames(1);
        _game = GameController.THIS!;
        for (int i = 0; i < 60 * 10 && !(_game.gameState == GameState.PLAYING && _game.MusicTime > 0.5f); i++) _host.Step();
        if (_game.gameState != GameState.PLAYING) throw new InvalidOperationException("the song did not start");
        var clock = _game.musicController!;
        clock.SetCanGenerateNextNote(false);
        _game.SetBoxSpeed(0.002f);
        float now = _game.MusicTime;
        int notes = two ? 2 * NotesPerSide : NotesPerSide;
        for (int i = 0; i < notes; i++)
        {
            // the two-player song: every other note is the chart opponent's (the other half); the shooting game's are all the player's
            bool player = !two || i % 2 == 0;
            var note = new Chart.BoxBaseData { note_id = i % 4, start_time = now + 0.5f + i * 0.2f, mustHitSection = player, length = i % 10 == 0 ? 1f : 0 };
            _game.CreateNote(note, note.start_time, note.length, Math.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * _game.boxSpeed),
                player, note.note_id, false, true, "", 0);
        }
        var backend = (HeadlessBackend)_host.Backend;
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
        _host!.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameController.notDie = false;
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A quick check outside the benchmark runner: bytes allocated per frame and the time per frame.</summary>
    public static void Probe()
    {
        foreach (var scene in new[] { SceneController.SCENE_GAME_SHOTTING_GAME, SceneController.SCENE_GAME_TWO_RIVO })
        {
            const int Frames = 3000;
            var b = new ChartModeFrameBench { Scene = scene };
            b.Setup();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int allocating = 0;
            var spikes = new List<string>();
            for (int i = 0; i < Frames; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                b.Frame();
                long d = GC.GetAllocatedBytesForCurrentThread() - a;
                if (d > 0) { allocating++; if (spikes.Count < 10) spikes.Add($"frame {i}: {d} B"); }
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Stop();
            int inUse = (b._game.boxSquarePool?.usedObjects.Count ?? 0) + (b._game.boxSquareLongPool?.usedObjects.Count ?? 0);
            Console.WriteLine(string.Join("; ", spikes));
            Console.WriteLine($"{scene}: notes in use {inUse}, {bytes / (double)Frames:F2} B per frame ({allocating} frames allocate), {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
            b.Cleanup();
        }
    }
}
