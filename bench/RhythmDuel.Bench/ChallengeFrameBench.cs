using BenchmarkDotNet.Attributes;
using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Challenge;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>One steady headless frame of a challenge song ("GameChallenge") whose conditions are tested live: the
/// built-in "Score Hunter" (a score and an accuracy bound, tested after every judgement) with 100 notes on
/// screen, without a judgement (<c>Judged</c> false) and with a note judged in every frame (true: a lane key
/// pressed at each note, so the progress goes to the hub and the live lines are written).</summary>
/// <remarks>As in <see cref="GameFrameBench"/>, the notes are slow so the same ones stay on screen, and the song's
/// clip is a silent hour.</remarks>
[MemoryDiagnoser]
public class ChallengeFrameBench
{
    public const int Notes = 100;

    [Params(false, true)]
    public bool Judged { get; set; }

    GameHost? _host;
    string _folder = "";
    GameController _game = null!;
    HeadlessBackend _backend = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-challenge-" + Environment.ProcessId + "-" + Judged);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.Open(_folder);
        StageMaps.Register();
        const string song = "neon-lane";
        Resources.RegisterTemplate(StageMaps.PathOf(song), parent =>
        {
            var root = StageMaps.Build(song, parent);
            var map = root.GetComponent<MapData>()!;
            map.musicInst = AudioClip.Create("bench_Inst", new float[3600 * 10], 1, 10);
            map.musicVoice = null;
            return root;
        });
        ChallengeGameScene.Register();
        var challenge = AchievementData.BuiltIn.RoadMap.All.First(c => c.id == "warm-up");
        var achievement = challenge.challengeAchievements.First(a => a.id == "ca-score-hunter");
        challenge.SetPlaying(achievement);
        LevelController.CreateForGame().ContinueGame(GameMode.Challenge, song, false);
        GameController.notDie = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME_CHALLENGE);
        _host.RunFrames(1);
        _game = GameController.THIS!;
        for (int i = 0; i < 60 * 10 && !(_game.gameState == GameState.PLAYING && _game.MusicTime > 0.5f); i++) _host.Step();
        if (_game.gameState != GameState.PLAYING) throw new InvalidOperationException("the challenge song did not start");
        _game.musicController!.SetCanGenerateNextNote(false);
        _game.SetBoxSpeed(0.002f);
        float now = _game.MusicTime;
        for (int i = 0; i < Notes; i++)
        {
            var note = new Chart.BoxBaseData { note_id = i % 4, start_time = now + 0.5f + i * 0.2f, mustHitSection = true };
            _game.CreateNote(note, note.start_time, 0, GameConfig.DEFAULT_BOX_SIZE, true, note.note_id, false, true, "", 0);
        }
        _backend = (HeadlessBackend)_host.Backend;
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (Judged)
        {
            // a press of a lane key every other frame: each press is judged (a hit or a wrong press)
            var key = (_frame & 2) == 0 ? KeyCode.D : KeyCode.F;
            if ((_frame & 1) == 0) _backend.KeysHeld.Add(key); else _backend.KeysHeld.Remove(key);
        }
        _frame++;
        _host!.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameController.notDie = false;
        BaseChallenge.PlayingChallenge = null;
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A quick check outside the benchmark runner: the time per frame and the bytes allocated per frame, with
    /// and without a judgement in each frame.</summary>
    public static void Probe()
    {
        foreach (bool judged in new[] { false, true })
        {
            const int Frames = 3000;
            var b = new ChallengeFrameBench { Judged = judged };
            b.Setup();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int allocating = 0;
            for (int i = 0; i < Frames; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                b.Frame();
                if (GC.GetAllocatedBytesForCurrentThread() - a > 0) allocating++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Stop();
            if (b._game.gameState != GameState.PLAYING) throw new InvalidOperationException("the challenge ended during the probe");
            Console.WriteLine($"challenge frame, judged {judged}, {b._game.resultRecord.perfectCount + b._game.resultRecord.goodCount + b._game.resultRecord.coolCount + b._game.resultRecord.missCount} judged: {bytes / (double)Frames:F2} B per frame ({allocating} frames allocate), {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
            b.Cleanup();
        }
    }
}
