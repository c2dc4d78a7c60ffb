using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>One steady headless frame of the landscape song scene (mode 4, 1280 × 720) with 200 notes on screen, a
/// lucky star falling, the lucky-star boost blinking by the health bar and the healing skill's button in its refill.</summary>
/// <remarks>As in <see cref="GameFrameBench"/>, the notes are made slow so the same ones stay on screen through every
/// iteration, and the song's clip is a silent hour; the star falls slowly enough to stay on screen too.</remarks>
[MemoryDiagnoser]
public class LandscapeFrameBench
{
    public const int Notes = 200;

    GameHost? _host;
    string _folder = "";
    GameController _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-landscape-" + Environment.ProcessId);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.Open(_folder);
        _host.Backend.SetWindowSize(1280, 720);
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        StageMaps.Register();
        Resources.RegisterTemplate(StageMaps.PathOf(GameScene.DefaultSong), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            var map = root.GetComponent<MapData>()!;
            map.musicInst = AudioClip.Create("bench_Inst", new float[3600 * 10], 1, 10);
            map.musicVoice = null;
            return root;
        });
        LandscapeGameScene.Register();
        var level = LevelController.CreateForGame();
        level.ContinueGame(GameMode.FreePlayLandscape, GameScene.DefaultSong, false);
        level.tapAreaControlMode = 4;
        GameController.notDie = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME_LANDSCAPE);
        _host.RunFrames(1);
        _game = GameController.THIS!;
        for (int i = 0; i < 60 * 10 && !(_game.gameState == GameState.PLAYING && _game.MusicTime > 0.5f); i++) _host.Step();
        if (_game.gameState != GameState.PLAYING) throw new InvalidOperationException("the song did not start");
        _game.musicController!.SetCanGenerateNextNote(false);
        _game.SetBoxSpeed(0.002f);
        float now = _game.MusicTime;
        for (int i = 0; i < Notes; i++)
        {
            bool player = i % 2 == 0;
            var note = new Chart.BoxBaseData { note_id = i % 4, start_time = now + 0.5f + i * 0.2f, mustHitSection = player, length = i % 10 == 0 ? 1f : 0 };
            _game.CreateNote(note, note.start_time, note.length, Math.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * _game.boxSpeed),
                player, note.note_id, false, true, "", 0);
        }
        // a falling star, slowed so it stays on screen, and the blinking boost
        var lucky = LuckyItemManager.ins!;
        var stars = lucky.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!;
        stars.randomBelow = static _ => 0;
        stars.GenerateItem();
        if (stars.items[0] is LuckyStarItem star) star.velocity = star.velocity with { Y = -0.0001f };
        lucky.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        // the healing button in a refill that lasts the whole run
        var item = _game.skillContainer!.GetComponent<SkillContainerController>()!.Items()[0];
        ((HealingSkill)item.skill!).refillTimeInSeconds = 3600 * 24;
        item.OnClick();
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame() => _host!.Step();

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
        const int Frames = 3000;
        var b = new LandscapeFrameBench();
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
        var item = b._game.skillContainer!.GetComponent<SkillContainerController>()!.Items()[0];
        Console.WriteLine(string.Join("; ", spikes));
        Console.WriteLine($"landscape: notes in use {inUse}, skill in refill {item.inUse}, stars {LuckyItemManager.ins!.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!.items.Count(s => s.IsStarted)}, "
            + $"{bytes / (double)Frames:F2} B per frame ({allocating} frames allocate), {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
        b.Cleanup();
    }
}
