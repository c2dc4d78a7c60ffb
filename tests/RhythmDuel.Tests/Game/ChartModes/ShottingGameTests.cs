/*
 * Drives the shooting game through its scene with small charts and checks what the sight and
 * trigger do to judgements, misses, the gun, the note theme and the way to the result. A test
 * builds a driver through Shooting, whose optional callback writes saved settings before the scene
 * reads them, then takes the typed controller and usually runs until Playing holds. Input is only
 * scheduled, so a test has to step or run the driver before it reads the effect. The window test
 * alone needs no scene, as it calls the controller's static functions directly.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Game.ChartModes;

/// <summary>The shooting game through its real scene: the sight on the shooting line, the trigger held by Space or
/// the mouse, the sight slid by the arrow keys.</summary>
public class ShottingGameTests
{
    // Lanes lie at x = -1.65, -0.55, 0.55, 1.65; the sight starts at x = 0, so it is on lanes 1 and 2 only.
    static GameDriver Shooting(TestChart chart, Action? before = null) =>
        new(chart: chart, scene: SceneController.SCENE_GAME_SHOTTING_GAME, beforeScene: before);

    static ShottingGameController Controller(GameDriver d) => Assert.IsType<ShottingGameController>(d.Game);

    /// <summary>
    /// The state alone is not enough: the music clock must also have passed zero, so that input and
    /// song times compared after this refer to a running song.
    /// </summary>
    static bool Playing(GameDriver d) => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 0;

    /// <summary>
    /// Schedules the change at the current frame time; the game sees it only once the driver steps
    /// again. A key stays down until a second call with false.
    /// </summary>
    static void Key(GameDriver d, KeyCode key, bool down) => d.T.Backend.ScheduleKey(key, down, Input.FrameTime);

    /// <summary>
    /// Leaves out missCount, so a test can tell notes that were hit, however badly, from notes that
    /// went by.
    /// </summary>
    static int Judged(GameController g) => g.perfectCount + g.goodCount + g.coolCount + g.badCount;

    public enum Trigger { Space, Mouse }

    [Theory]
    [InlineData(Trigger.Space)]
    [InlineData(Trigger.Mouse)]
    public void A_held_trigger_shoots_the_notes_under_the_sight_and_misses_the_others(Trigger trigger)
    {
        // With the sight at x = 0, lanes 1 and 2 are 0.55 away, within the strict 0.79, while lane
        // 3 is 1.65 away. Hence two judged notes and one miss.
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(3, 3.5), new TestChart.Note(2, 4.0));
        using var d = Shooting(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        Assert.NotNull(g.gun);
        Assert.Equal(GameMode.FreePlayShottingGame, d.Level.gameMode);
        if (trigger == Trigger.Space) Key(d, KeyCode.Space, true);
        else d.T.Backend.ScheduleMouse(0, true, new Vector2(Screen.Width / 2f, Screen.Height * 0.7f), Input.FrameTime);
        // Half a second past the last note at 4.0, which leaves time for that note to be judged or
        // missed before the counts are read.
        Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(4.5f), 60 * 15));
        Assert.Equal(2, Judged(g));
        Assert.Equal(1, g.missCount);
        // the sight stays on the shooting line
        Assert.Equal(GameConfig.SHOTTING_GAME_LINE_POS_Y * g.screenScale, g.gun!.gunSightTrans!.Position.Y, 3);
    }

    [Fact]
    public void The_right_arrow_slides_the_sight_to_the_outer_lane_and_no_shot_costs_health_or_combo()
    {
        // The expected counts are the reverse of an unmoved sight's: at the right edge the note of
        // lane 1 goes by and the one of lane 3 is hit.
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(3, 3.5));
        using var d = Shooting(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        Key(d, KeyCode.RightArrow, true);
        d.T.Step(40);
        Key(d, KeyCode.RightArrow, false);
        // the sight stops at half the camera's size
        Assert.Equal(0.5f * g.mainCamera!.OrthographicSize, g.gun!.gunSightTrans!.LocalPosition.X, 3);
        // The trigger goes down before the first note is due, so these five frames fire at
        // nothing; it then stays held for the notes to come.
        Key(d, KeyCode.Space, true);
        d.T.Step(5);
        // firing at nothing is no wrong press
        Assert.Equal(0, g.missCount);
        Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(4f), 60 * 15));
        Assert.Equal(1, Judged(g));
        Assert.Equal(1, g.missCount);
    }

    [Fact]
    public void A_long_note_is_held_while_the_trigger_is_and_released_when_it_lets_go()
    {
        // The third argument gives the note a length of 2.0, so at 4.0 it is still being held and
        // letting go ends it early.
        var chart = new TestChart(new TestChart.Note(1, 3.0, 2.0));
        using var d = Shooting(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        Key(d, KeyCode.Space, true);
        Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(4f), 60 * 15));
        // Single fails unless exactly one long note is touched. The reference is kept so that the
        // same note can be asked again after the release.
        var note = g.boxSquareLongPool!.usedObjects.Select(o => o.GetComponent<BoxBase>()!).Single(n => n.isTouched);
        Assert.False(note.IsTouchEnd());
        Key(d, KeyCode.Space, false);
        d.T.Step(2);
        Assert.True(note.IsTouchEnd());
    }

    [Theory]
    [InlineData(Difficulty.easy, 3)]
    [InlineData(Difficulty.normal, 5)]
    [InlineData(Difficulty.hard, 10)]
    [InlineData(Difficulty.hell, 15)]
    public void The_shooting_coin_table(Difficulty difficulty, int coins)
    {
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)));
        Assert.Equal(coins, d.Game.GetCoinBonusByDifficulty(difficulty));
    }

    // Windows, with the note head at (0, 0): strict x to 0.79, y from -0.8 to max(0.8, length); near x to 0.79 + m,
    // y from -m to max(m, length).
    [Theory]
    [InlineData(0.79f, 0f, 0f, true, true)]
    [InlineData(0.8f, 0f, 0f, false, true)]
    [InlineData(1.09f, 0f, 0f, false, true)]
    [InlineData(1.1f, 0f, 0f, false, false)]
    [InlineData(0f, -0.8f, 0f, true, false)]
    [InlineData(0f, -0.3f, 0f, true, true)]
    [InlineData(0f, 0.8f, 0f, true, false)]
    [InlineData(0f, 2f, 2f, true, true)]
    [InlineData(0f, 2.1f, 2f, false, false)]
    public void The_strict_and_near_windows(float sx, float sy, float length, bool strict, bool near)
    {
        // The near window is not simply wider than the strict one. With m = 0.3 it reaches further
        // sideways, to 1.09, but for a short note only 0.3 up and down, so (0, -0.8) is strict and
        // not near. A length of 2 raises the upper bound of both to 2.
        var s = new Vector3(sx, sy, 0);
        Assert.Equal(strict, ShottingGameController.IsSightOnNote(s, Vector3.Zero, length));
        Assert.Equal(near, ShottingGameController.IsSightNearNote(s, Vector3.Zero, length, 0.3f));
    }

    [Theory]
    [InlineData(6.25f, 0.3f)]
    [InlineData(12.5f, 0.6f)]
    [InlineData(30f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_near_margin_follows_the_note_speed_capped_at_one(float speed, float margin)
    {
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)));
        var g = Controller(d);
        // The margin grows by 0.048 per unit of speed: 6.25 gives 0.3 and 12.5 gives 0.6. A speed
        // of 30 would give 1.44 and is cut to 1, and a negative speed gives 0, not a negative
        // margin.
        g.boxSpeed = speed;
        Assert.Equal(margin, g.NearMargin, 4);
    }

    [Theory]
    [InlineData(null, "gun-1")]
    [InlineData("gun-2", "gun-2")]
    [InlineData("../../secret", "gun-1")]
    [InlineData("gun-9", "gun-1")]
    public void The_game_makes_the_saved_gun_when_it_is_listed_else_the_default(string? saved, string made)
    {
        // The id has to be stored before the scene loads, since the gun is made during loading.
        // With null nothing is written, which covers a player who has never chosen a gun.
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)), () => { if (saved != null) PlayerDataStorage.currentGunId = saved; });
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.isLoaded, 60 * 15));
        Assert.Equal(made, g.gun?.gunID);
    }

    [Fact]
    public void Without_a_gun_the_trigger_does_nothing_and_the_song_goes_on()
    {
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)));
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        // The gun goes only after play has begun. The note is in lane 1, under the sight, so a
        // working trigger would have hit it; the miss shows both that nothing fired and that the
        // song ran on.
        SceneObject.Destroy(g.gun!.SceneObject);
        Key(d, KeyCode.Space, true);
        Assert.True(d.RunUntil(() => g.missCount > 0, 60 * 15));
        Assert.Equal(0, Judged(g));
    }

    [Fact]
    public void A_shooting_song_played_to_its_end_reaches_the_result_in_shooting_mode()
    {
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)));
        // The result scene must be registered before the song ends, or the change of scene would
        // not find it. No key is pressed here, so notDie keeps misses from ending the song early.
        GameResultScene.Register();
        GameController.notDie = true;
        var g = d.Game;
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        // Skips to two seconds before the end: with 100 in total and 1 played, it skips 97. The
        // last stretch is played normally, so the song ends by its own course.
        g.SkipTime(g.musicController!.GetTotalTimePlay() - g.musicController.GetCurrentTimePlay() - 2f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 20));
        Assert.Equal(GameMode.FreePlayShottingGame, d.Level.gameMode);
        Assert.Equal(GameResultType.WIN, DataTransaction.ins.gameResult);
    }

    [Theory]
    [InlineData(ProfileStorage.DEFAULT_NOTE, false)]
    [InlineData("no-such-theme", true)]
    public void The_note_theme_branches_and_the_one_blinking_tap_line(string theme, bool colored)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { lock (lines) lines.Add(text); }
        // Listening starts before the scene is built, because the theme is looked up while
        // loading. The finally below takes the listener off the shared log even when the run
        // fails.
        Log.AddListener(Listen);
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)), () =>
        {
            SettingsStore.SetString("NOTE-InUseCharacter", theme);
            PlayerDataStorage.SetNoteColor(theme + "_1", new Color(1, 0, 0, 1), 0);
        });
        var g = Controller(d);
        try { Assert.True(d.RunUntil(() => Playing(d), 60 * 15)); }
        finally { Log.RemoveListener(Listen); }
        lock (lines) Assert.Equal(colored, lines.Any(l => l.Contains("Error while load custom note theme :: no-such-theme", StringComparison.Ordinal)));
        // the stage's own notes either way; the saved lane colours only for a chosen theme
        Assert.Same(g.mapData!.shortNote ?? g.boxSquarePrefab, g.boxSquarePrefab);
        // Slot 1 is the one saved as red above. An unknown theme still gets the saved colours,
        // although it falls back to the stage's notes; the default theme leaves them unused.
        var colors = g.boxSquarePrefab!.GetComponent<BoxBase>()!.customColors;
        Assert.Equal(colored, colors[1] == new Color(1, 0, 0, 1));
        // one tap line, no second row, blinking
        Assert.NotNull(g.tTapArea);
        Assert.Null(g.tTapArea2);
        var line = g.tapAreaSprite!;
        float a0 = line.Color.A;
        d.T.Step(30);
        Assert.NotEqual(a0, line.Color.A);
        // The blink moves between BlinkAlpha and full opacity; the 0.01 on both sides allows for
        // rounding.
        Assert.InRange(line.Color.A, ShottingGameController.BlinkAlpha - 0.01f, 1.01f);
    }

    [Fact]
    public void A_found_note_theme_gives_the_song_its_notes_with_the_saved_lane_colours()
    {
        using var d = Shooting(new TestChart(new TestChart.Note(1, 3.0)), () =>
        {
            // Unlike the unknown name in the test before, this theme can be loaded, so its own
            // prefabs replace the stage's for short and long notes alike.
            SettingsStore.SetString("NOTE-InUseCharacter", "note-pastel");
            PlayerDataStorage.SetNoteColor("note-pastel_1", new Color(1, 0, 0, 1), 0);
        });
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        Assert.False(d.T.Logged("Error while load custom note theme"));
        // the theme's notes (their own arrows), not the stage's, with the saved lane colours
        var stageNote = g.mapData!.shortNote!.GetComponent<BoxBase>()!;
        var themeNote = g.boxSquarePrefab!.GetComponent<BoxBase>()!;
        Assert.NotSame(g.mapData.shortNote, g.boxSquarePrefab);
        Assert.NotSame(g.mapData.longNote, g.boxSquareLongPrefab);
        Assert.NotEqual(stageNote.iconSpriteList, themeNote.iconSpriteList);
        Assert.Equal(new Color(1, 0, 0, 1), themeNote.customColors[1]);
        Assert.Equal(new Color(1, 0, 0, 1), g.boxSquareLongPrefab!.GetComponent<BoxBase>()!.customColors[1]);
        // the note on its way is the theme's
        Assert.True(d.RunUntil(() => g.boxSquarePool!.usedObjects.Any(o => o.ActiveSelf), 60 * 5));
        // Checks a live note as well as the prefab, since the pool could have been filled from
        // other notes. Only an active object counts as on its way.
        var note = g.boxSquarePool!.usedObjects.First(o => o.ActiveSelf).GetComponent<BoxBase>()!;
        Assert.Equal(themeNote.iconSpriteList, note.iconSpriteList);
        Assert.NotNull(g.tTapArea);
        Assert.Null(g.tTapArea2);
    }
}
