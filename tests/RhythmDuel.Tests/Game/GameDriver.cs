using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The real game scene on a headless host, with a built-in song chosen through the level controller.</summary>
public sealed class GameDriver : IDisposable
{
    public readonly TestHost T;
    public readonly GameController Game;

    /// <param name="beforeScene">Runs on the new host before the game scene loads (saved settings, the level's
    /// mode and scores, say).</param>
    /// <param name="scene">The song scene to open (a mode's own); the song game's by default.</param>
    /// <param name="chart">A chart written by the test, played in place of the song's charts (every difficulty).</param>
    public GameDriver(string song = GameScene.DefaultSong, Difficulty difficulty = Difficulty.normal, float delta = 1f / 60f,
        Action? beforeScene = null, TestChart? chart = null, string? scene = null)
    {
        T = new TestHost(delta);
        if (chart != null)
        {
            string text = chart.ToJson();
            foreach (var suffix in new[] { "-easy", "", "-hard" })
                Resources.Register("Level/" + song + suffix, () => new TextAsset(song + suffix, text));
        }
        StageMaps.Register();
        GameScene.Register();
        RhythmDuel.Game.ChartModes.ShottingGameScene.Register();
        RhythmDuel.Game.ChartModes.TwoRivoGameScene.Register();
        RhythmDuel.Game.TwoRivoGameResultScene.Register();
        LandscapeGameScene.Register();
        var level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = level;
        SceneObject.DontDestroyOnLoad(level.SceneObject);
        level.gameDifficultMode = difficulty;
        level.listSong.Clear();
        level.listSong.Add(new Song { id = song, songName = song, hasVocal = true, isIncludeInBuild = true });
        level.currentSongId = 0;
        beforeScene?.Invoke();
        SceneManager.LoadScene(scene ?? SceneController.SCENE_GAME);
        T.Step();
        Game = GameController.THIS ?? throw new InvalidOperationException("no game controller");
    }

    public LevelController Level => LevelController.ins!;

    /// <summary>Runs frames until the condition holds (false when it never did within the frames; frames that wait
    /// for a worker, such as the song's file being opened, do not count: see <see cref="GameHost.WaitsForWork"/>).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 200) => T.Host.RunUntil(condition, maxFrames);

    /// <summary>One scripted lane press: down and up at song times.</summary>
    public readonly record struct Press(int Lane, double Down, double Up);

    static readonly KeyCode[] LaneKey = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];

    /// <summary>A quick press of a lane key: down for two frames, then up.</summary>
    public void TapLane(int lane)
    {
        T.Backend.ScheduleKey(LaneKey[lane], true, Engine.Input.FrameTime);
        T.Step(2);
        T.Backend.ScheduleKey(LaneKey[lane], false, Engine.Input.FrameTime);
        T.Step();
    }

    MusicController Clock => Game.musicController!;

    /// <summary>The player's notes of the loaded chart, in time order.</summary>
    public List<BoxBaseData> PlayerNotes()
    {
        RunUntil(() => Game.isLoaded, 600);
        bool swap = Level.isSwapCharacter ^ Game.isSongDataSwap;
        return Clock.levelData!.boxes.Where(n => n.note_id >= 0 && !n.isSkip && (n.mustHitSection ^ swap)).ToList();
    }

    /// <summary>Presses for the notes of a written chart, each <paramref name="late"/> seconds after its perfect
    /// moment (a long note held to its end).</summary>
    public List<Press> PressesFor(TestChart chart, double late) =>
        PressesFor(chart.Notes.Where(n => !n.Opponent).Select(n => new BoxBaseData { note_id = n.Lane, start_time = (float)n.Time, length = (float)n.Length }), late);

    /// <summary>The notes with no other note of their lane within <paramref name="gap"/> seconds either side (so a
    /// late or early press can only find them).</summary>
    public static HashSet<BoxBaseData> Isolated(List<BoxBaseData> notes, double gap)
    {
        var set = new HashSet<BoxBaseData>();
        foreach (var n in notes)
            if (!notes.Any(o => o != n && o.note_id % 4 == n.note_id % 4
                    && Math.Abs(o.start_time - n.start_time) < gap + Math.Max(o.length, n.length))) set.Add(n);
        return set;
    }

    /// <summary>Presses for the player's notes: each pressed <paramref name="late"/> seconds after its perfect moment
    /// (a long note held to its end), released before the lane's next press.</summary>
    public List<Press> PressesFor(IEnumerable<BoxBaseData> notes, double late) => PressesFor(notes, _ => late);

    public List<Press> PressesFor(IEnumerable<BoxBaseData> notes, Func<BoxBaseData, double> lateOf)
    {
        var list = new List<Press>();
        foreach (var n in notes)
        {
            double late = lateOf(n);
            double down = Game.PerfectTimeOf(n.start_time) + late;
            double up = n.length > 0 ? Game.PerfectTimeOf(n.start_time + n.length) + late + 0.02 : down + 0.05;
            list.Add(new Press(n.note_id % 4, down, up));
        }
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (list[j].Lane == list[i].Lane)
                {
                    if (list[i].Up >= list[j].Down) list[i] = list[i] with { Up = list[j].Down - 0.01 };
                    break;
                }
        return list;
    }

    /// <summary>Plays the presses through the backend's scripted keyboard, each event stamped with the backend time at
    /// which the song reaches its time, until the song is over (or <paramref name="until"/> holds).</summary>
    public void Play(IReadOnlyList<Press> presses, Func<bool>? until = null, int maxFrames = 60 * 200) =>
        Play(presses, Input.Keyboard, until, maxFrames);

    /// <summary>How the driver presses a lane: a lane key, the mouse on the lane's receptor, or a screen touch there.</summary>
    public enum Input { Keyboard, Mouse, Touch }

    /// <summary>Where the mouse or a finger presses a lane (the lane's receptor unless a test says otherwise).</summary>
    public Func<int, System.Numerics.Vector2>? PressPointOf;

    public System.Numerics.Vector2 ReceptorOnScreen(int lane)
    {
        if (PressPointOf != null) return PressPointOf(lane);
        var anchor = Game.defaulBoxPos[lane].Position;
        var s = Game.mainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(anchor.X, Game.tTapAreaPosition.Y, 0));
        return new System.Numerics.Vector2(s.X, s.Y);
    }

    public void Play(IReadOnlyList<Press> presses, Input input, Func<bool>? until = null, int maxFrames = 60 * 200)
    {
        var events = presses.SelectMany(p => new[] { (Time: p.Down, Lane: p.Lane, Down: true), (Time: p.Up, Lane: p.Lane, Down: false) })
            .OrderBy(e => e.Time).ThenBy(e => e.Down ? 1 : 0).ToList();
        int next = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (until?.Invoke() == true || Game.gameState is GameState.GAME_OVER or GameState.PRE_GAME_OVER) break;
            bool playing = Game.gameState == GameState.PLAYING && Clock.currentTime > 0;
            double songNow = Clock.currentTime;
            while (playing && next < events.Count && events[next].Time <= songNow + 2 * T.Backend.Delta)
            {
                var e = events[next++];
                double at = Engine.Input.FrameTime + (e.Time - songNow);
                if (input == Input.Keyboard) T.Backend.ScheduleKey(LaneKey[e.Lane], e.Down, at);
                else if (input == Input.Mouse) T.Backend.ScheduleMouse(0, e.Down, ReceptorOnScreen(e.Lane), at);
                else T.Backend.ScheduleTouch(e.Lane, e.Down, ReceptorOnScreen(e.Lane), at);
            }
            T.Step();
        }
    }

    public void Dispose() => T.Dispose();
}
