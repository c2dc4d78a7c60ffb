using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>What the song-scene frame benchmarks share: a headless host on a data folder of its own, the built-in
/// song's stage with a silent one-hour clip (so the song never ends during a run), the scene opened and played until
/// its clock runs, slow notes that stay on screen through every iteration, and the allocation check outside the
/// benchmark runner.</summary>
public sealed class SongSceneBench : IDisposable
{
    public GameHost Host { get; }
    public string Folder { get; }
    public GameController Game { get; private set; } = null!;

    public HeadlessBackend Backend => (HeadlessBackend)Host.Backend;

    public SongSceneBench(string name, int width = 0, int height = 0)
    {
        Folder = Path.Combine(Path.GetTempPath(), "rd-bench-" + name + "-" + Environment.ProcessId);
        Host = GameHost.CreateHeadless(dataFolder: Folder);
        SettingsStore.Open(Folder);
        if (width > 0) Host.Backend.SetWindowSize(width, height);
        StageMaps.Register();
        Resources.RegisterTemplate(StageMaps.PathOf(GameScene.DefaultSong), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            var map = root.GetComponent<MapData>()!;
            map.musicInst = AudioClip.Create("bench_Inst", new float[3600 * 10], 1, 10);
            map.musicVoice = null;
            return root;
        });
    }

    /// <summary>Opens the scene for the built-in song in that mode and plays until its clock has run half a second.</summary>
    public GameController Open(string scene, GameMode mode, Action<LevelController>? before = null)
    {
        var level = LevelController.CreateForGame();
        level.ContinueGame(mode, GameScene.DefaultSong, false);
        before?.Invoke(level);
        GameController.notDie = true;
        SceneManager.LoadScene(scene);
        Host.RunFrames(1);
        Game = GameController.THIS!;
        return Game;
    }

    /// <summary>Plays until the clock runs, then stops the chart's own notes and slows the notes to a crawl.</summary>
    public void WaitForPlay()
    {
        for (int i = 0; i < 60 * 10 && !(Game.gameState == GameState.PLAYING && Game.MusicTime > 0.5f); i++) Host.Step();
        if (Game.gameState != GameState.PLAYING) throw new InvalidOperationException("the song did not start");
        Game.musicController!.SetCanGenerateNextNote(false);
        Game.SetBoxSpeed(0.002f);
    }

    /// <summary>Adds notes 0.2 s apart from half a second on, every tenth a long one; <paramref name="player"/> tells
    /// whose each note is.</summary>
    public void AddSlowNotes(int count, Func<int, bool> player)
    {
        float now = Game.MusicTime;
        for (int i = 0; i < count; i++)
        {
            bool mine = player(i);
            var note = new Chart.BoxBaseData { note_id = i % 4, start_time = now + 0.5f + i * 0.2f, mustHitSection = mine, length = i % 10 == 0 ? 1f : 0 };
            Game.CreateNote(note, note.start_time, note.length, Math.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * Game.boxSpeed),
                mine, note.note_id, false, true, "", 0);
        }
    }

    /// <summary>The notes in use now.</summary>
    public int NotesInUse => (Game.boxSquarePool?.usedObjects.Count ?? 0) + (Game.boxSquareLongPool?.usedObjects.Count ?? 0);

    public void Dispose()
    {
        GameController.notDie = false;
        Host.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>Runs the frames outside the benchmark runner: the bytes allocated per frame, the frames that allocate
    /// (the first ten of them with their bytes) and the time per frame, as one line.</summary>
    public static string Measure(Action frame, int frames = 3000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        var spikes = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            if (d > 0) { allocating++; if (spikes.Count < 10) spikes.Add($"frame {i}: {d} B"); }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        string first = spikes.Count == 0 ? "no frame allocated" : string.Join("; ", spikes);
        return $"{bytes / (double)frames:F2} B per frame ({bytes} B over {frames} frames, {allocating} frames allocate: {first}), {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame";
    }
}
