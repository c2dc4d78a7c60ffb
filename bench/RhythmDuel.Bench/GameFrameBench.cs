using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>The game scene playing a built-in song with 200 notes on screen and its play HUD: one headless frame.</summary>
/// <remarks>The notes are made slow, so that the same 200 stay on screen through every iteration; each frame still
/// runs the whole play step: the clock, the scroll, every note's line tests, the opponent's auto hits, the touch pass
/// (two lane keys held) and the HUD.</remarks>
[MemoryDiagnoser]
public class GameFrameBench
{
    public const int Notes = 200;
    GameHost? _host;
    string _folder = "";

    public GameController Game { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-game-" + Environment.ProcessId);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.Open(_folder);
        StageMaps.Register();
        // The song's stage with a silent one-hour clip, so that the song never ends during the run.
        Resources.RegisterTemplate(StageMaps.PathOf(GameScene.DefaultSong), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            var map = root.GetComponent<MapData>()!;
            map.musicInst = AudioClip.Create("bench_Inst", new float[3600 * 10], 1, 10);
            map.musicVoice = null;
            return root;
        });
        GameScene.Register();
        var level = LevelController.CreateForGame();
        level.ContinueGame(GameMode.FreePlay, GameScene.DefaultSong, false);
        GameController.notDie = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        _host.RunFrames(1);
        Game = GameController.THIS!;
        // The level preparation puts the play HUD in; RD_BENCH_NO_HUD=1 switches it off (to tell its share of a frame).
        if (Environment.GetEnvironmentVariable("RD_BENCH_NO_HUD") != null && Game.hud != null)
        {
            var root = Game.hud.Transform;
            while (root.Parent != null) root = root.Parent;
            root.SceneObject.SetActive(false);
        }
        for (int i = 0; i < 60 * 10 && !(Game.gameState == GameState.PLAYING && Game.MusicTime > 0.5f); i++) _host.Step();
        if (Game.gameState != GameState.PLAYING) throw new InvalidOperationException("the song did not start");
        var clock = Game.musicController!;
        clock.SetCanGenerateNextNote(false);
        Game.SetBoxSpeed(0.002f);
        var template = clock.levelData!.boxes[0];
        float now = Game.MusicTime;
        for (int i = 0; i < Notes; i++)
        {
            var note = new Chart.BoxBaseData { note_id = i % 4, start_time = now + 0.5f + i * 0.2f, mustHitSection = i % 3 != 0, length = i % 10 == 0 ? 1f : 0 };
            Game.CreateNote(note, note.start_time, note.length, Math.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * Game.boxSpeed),
                note.mustHitSection, note.note_id, false, true, "", 0);
        }
        var backend = (HeadlessBackend)_host.Backend;
        backend.KeysHeld.Add(KeyCode.D);
        backend.KeysHeld.Add(KeyCode.K);
        _host.RunFrames(120);
    }

    /// <summary>The notes in use now.</summary>
    public int NotesInUse => (Game.boxSquarePool?.usedObjects.Count ?? 0) + (Game.boxSquareLongPool?.usedObjects.Count ?? 0);

    [Benchmark]
    public void Frame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        GameController.notDie = false;
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A quick check outside the benchmark runner: bytes allocated over many frames (and the frames that
    /// allocate) and the notes in use.</summary>
    public static void Probe()
    {
        const int Frames = 3000;
        var b = new GameFrameBench();
        b.Setup();
        var spikes = new List<(int Frame, long Bytes)>(64);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            b.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            if (d > 0 && spikes.Count < spikes.Capacity) spikes.Add((i, d));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        Console.WriteLine(spikes.Count == 0 ? "no frame allocated" : string.Join("; ", spikes.Select(s => $"frame {s.Frame}: {s.Bytes} B")));
        Console.WriteLine($"notes in use {b.NotesInUse}, state {b.Game.gameState}, {bytes / (double)Frames:F2} B per frame ({bytes} B over {Frames} frames), {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
        b.Cleanup();
    }
}
