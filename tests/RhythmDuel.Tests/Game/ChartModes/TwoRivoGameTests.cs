using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Results.Duel;

namespace RhythmDuel.Tests.Game.ChartModes;

/// <summary>The two-player game through its real scene: the halves, the two key rows, the players' records, the
/// score bar and the way to the two-player result.</summary>
public class TwoRivoGameTests
{
    static GameDriver TwoPlayers(TestChart chart, bool player1 = true, Action? before = null) =>
        new(chart: chart, scene: SceneController.SCENE_GAME_TWO_RIVO, beforeScene: () =>
        {
            LevelControllerOf().isSelectPlayer1 = player1;
            LevelControllerOf().gameMode = GameMode.TwoRivo;
            before?.Invoke();
        });

    static RhythmDuel.Catalogue.LevelController LevelControllerOf() => RhythmDuel.Catalogue.LevelController.ins!;

    static TwoRivoGameController Controller(GameDriver d) => Assert.IsType<TwoRivoGameController>(d.Game);

    static bool Playing(GameDriver d) => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 0;

    /// <summary>Presses keys at song times (each held 50 ms) and runs until the song time passes the last one.</summary>
    static void PressKeys(GameDriver d, params (KeyCode Key, double Time)[] presses)
    {
        var events = presses.SelectMany(p => new[] { (p.Key, Time: p.Time, Down: true), (p.Key, Time: p.Time + 0.05, Down: false) })
            .OrderBy(e => e.Time).ToList();
        int next = 0;
        for (int frame = 0; frame < 60 * 30 && next < events.Count; frame++)
        {
            double now = d.Game.MusicTime;
            while (Playing(d) && next < events.Count && events[next].Time <= now + 2 * d.T.Backend.Delta)
            {
                var e = events[next++];
                d.T.Backend.ScheduleKey(e.Key, e.Down, Input.FrameTime + (e.Time - now));
            }
            d.T.Step();
        }
        d.T.Step(5);
    }

    [Theory]
    [InlineData(true, false, "Player 1", KeyCode.F)]
    [InlineData(false, true, "Player 2", KeyCode.DownArrow)]
    public void The_players_notes_take_the_half_of_the_choice_and_each_half_books_its_own_hits_and_misses(
        bool player1, bool playerNotesRise, string firstName, KeyCode playerKey)
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(2, 3.5, Opponent: true));
        using var d = TwoPlayers(chart, player1);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        Assert.NotNull(g.matchState);
        Assert.Equal(firstName, g.matchState!.FirstPlayer.Name);
        Assert.True(d.RunUntil(() => g.notesGenerated >= 1, 60 * 15));
        var mine = g.boxSquarePool!.usedObjects.Select(o => o.GetComponent<BoxBase>()!).Single();
        Assert.False(mine.isOpponent);
        Assert.Equal(playerNotesRise, mine.isNoteDownToUp);
        // the halves are drawn apart: the top one inside the mask, the bottom one outside it
        var drawn = playerNotesRise ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.VisibleOutsideMask;
        Assert.All(mine.SceneObject.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(drawn, r.MaskInteraction));

        PressKeys(d, (playerKey, g.PerfectTimeOf(3.0f)));
        Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(4.5f), 60 * 15));
        var first = g.matchState.FirstPlayer;
        var second = g.matchState.SecondPlayer;
        Assert.Equal((1, 1, 0), (first.Hit, first.Perfect, first.Miss));
        // a miss takes one off the hit total
        Assert.Equal((-1, 1), (second.Hit, second.Miss));
        // the song game's health and counts are not the duel's
        Assert.Equal(0, g.missCount);
        Assert.True(first.Score > 0);
        Assert.Equal(0, second.Score);
    }

    [Fact]
    public void Both_players_keys_in_one_frame_hit_both_halves_and_a_press_after_a_hit_is_no_empty_press()
    {
        var chart = new TestChart(new TestChart.Note(0, 3.0), new TestChart.Note(3, 3.0, Opponent: true), new TestChart.Note(1, 5.0));
        using var d = TwoPlayers(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        double t = g.PerfectTimeOf(3.0f);
        // D plays the bottom lane 0, the right arrow the top lane 3; the up arrow presses an empty top lane
        PressKeys(d, (KeyCode.D, t), (KeyCode.RightArrow, t), (KeyCode.UpArrow, t));
        var m = g.matchState!;
        Assert.Equal((1, 0), (m.FirstPlayer.Hit, m.FirstPlayer.Miss));
        Assert.Equal((1, 0), (m.SecondPlayer.Hit, m.SecondPlayer.Miss));
        // an empty press alone is a miss of its half's player
        PressKeys(d, (KeyCode.LeftArrow, g.MusicTime + 0.1));
        Assert.Equal(1, m.SecondPlayer.Miss);
        Assert.Equal(0, m.FirstPlayer.Miss);
    }

    [Theory]
    [InlineData(0, 4.2f)]
    [InlineData(1, 3.8f)]
    public void The_lines_sit_at_the_distance_of_the_banner_setting(int banner, float d)
    {
        using var drv = TwoPlayers(new TestChart(new TestChart.Note(1, 3.0)), before: () => GameConfig.ENABLE_BANNER_IN_TWO_RIVO = banner);
        var g = Controller(drv);
        Assert.True(drv.RunUntil(() => Playing(drv), 60 * 15));
        Assert.Equal(-d * g.screenScale, g.tTapAreaPosition.Y, 3);
        Assert.Equal(d * g.screenScale, g.tTapArea2Position.Y, 3);
        Assert.Equal(-d * g.screenScale, g.GetPerfectAreaPosition(false).Y, 3);
        // both tap areas draw over the notes, their first group's lowest order 99 (the built-in tap area has no second group)
        foreach (var tap in new[] { g.tTapArea!, g.tTapArea2! })
        {
            var c = tap.SceneObject.GetComponent<TapAreaController>();
            Assert.NotNull(c);
            c!.PrepareSortingOrderLayer();
            Assert.Equal(99, c.SortingOrderLayer1);
        }
    }

    [Fact]
    public void A_finished_song_hands_its_match_to_the_two_player_result_and_the_bar_ignores_the_health_calls()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(2, 3.5, Opponent: true));
        using var d = TwoPlayers(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
        var bar = Assert.IsType<TwoRivoHealthBar>(g.healthBar);
        PressKeys(d, (KeyCode.F, g.PerfectTimeOf(3.0f)));
        Assert.Equal(1f, bar.Share);
        // the update refits both icons to the sprites they now show (the second side's losing one)
        Assert.Same(g.mapData!.opPlayer!.iconDie ?? g.mapData.opPlayer.icon, bar.opIcon!.Sprite);
        foreach (var icon in new[] { bar.myIcon!, bar.opIcon })
            Assert.Equal(icon.RectTransform.Rect.Width * icon.Sprite!.Size.Y / icon.Sprite.Size.X, icon.RectTransform.Rect.Height, 2);
        bar.Increase(5);
        bar.Decrease(10, 0);
        Assert.Equal(1f, bar.Share);
        var match = g.matchState!;
        g.SkipTime(g.musicController!.GetTotalTimePlay() - g.musicController.GetCurrentTimePlay() - 2f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_TWO_RIVO_GAME_RESULT, 60 * 60));
        Assert.Same(match, DataTransaction.ins.twoRivoGamePlay);
        Assert.Equal(DuelResult.FirstPlayerWin, match.Result);
        d.T.Step();
        var screen = SceneObject.FindObjectOfType<TwoRivoGameResult>();
        Assert.NotNull(screen);
        Assert.Same(match, screen!.Match);
        d.T.Step(120);
        Assert.True(screen.buttonContainer!.ActiveSelf);
        Assert.Contains("P1", screen.gameResult!.Text, StringComparison.Ordinal);
        // Escape goes back to the modes
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        d.T.Backend.ScheduleKey(KeyCode.Escape, true, Input.FrameTime);
        d.T.Step(3);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, SceneManager.ActiveScene.Name);
    }

    static void Escape(GameDriver d)
    {
        d.T.Backend.ScheduleKey(KeyCode.Escape, true, Input.FrameTime);
        d.T.Step();
        d.T.Backend.ScheduleKey(KeyCode.Escape, false, Input.FrameTime);
        d.T.Step();
    }

    [Fact]
    public void Escape_pauses_the_two_player_song_and_its_keys_are_the_song_games_again_after_it()
    {
        var d = TwoPlayers(new TestChart(new TestChart.Note(1, 3.0)));
        try
        {
            var g = Controller(d);
            Assert.True(d.RunUntil(() => Playing(d), 60 * 15));
            Assert.Equal(4, Input.LaneKeys[KeyCode.LeftArrow]);
            Escape(d);
            d.T.Step(3);
            Assert.Equal(GameState.PAUSE, g.gameState);
            // Escape on the pause screen goes back to the song
            Escape(d);
            Assert.True(d.RunUntil(() => Playing(d), 60 * 10));
            SceneObject.Destroy(g.SceneObject);
            d.T.Step(2);
            Assert.Equal(Input.DefaultLaneKeys(), Input.LaneKeys);
        }
        finally { d.Dispose(); }
    }

    [Theory]
    [InlineData(0, 0, 0.5f, false, false)]
    [InlineData(10, 30, 0.25f, true, false)]
    [InlineData(30, 10, 0.75f, false, true)]
    [InlineData(26, 74, 0.26f, false, false)]
    public void The_bar_share_and_its_losing_icons(int first, int second, float share, bool firstLosing, bool secondLosing)
    {
        float x = TwoRivoHealthBar.ShareOf(first, second);
        Assert.Equal(share, x, 4);
        Assert.Equal((firstLosing, secondLosing), TwoRivoHealthBar.LosingIcons(x));
    }

    // Line L = 3.8 (the top half), u = 1: T = 1.5, and a long note of length 2 reaches m = 1.2 along its lane.
    [Theory]
    [InlineData(true, 3.8f - 1.5f, true)]   // a top long note at L − T
    [InlineData(true, 3.8f - 1.2f, true)]   // at L − m
    [InlineData(true, 3.8f - 1.1f, false)]  // nearer than m
    [InlineData(true, 3.8f - 1.6f, false)]  // farther than T
    [InlineData(false, -3.8f + 1.5f, true)] // a bottom long note at L + T
    [InlineData(false, -3.8f - 1.2f, true)] // at L − m
    [InlineData(false, -3.8f + 1.6f, false)]
    [InlineData(false, -3.8f - 1.3f, false)]
    public void The_loose_pass_finds_a_long_note_only_between_its_bounds(bool top, float y, bool found)
    {
        var q = new Vector3(0, top ? 3.8f : -3.8f, 0);
        Assert.Equal(found, TwoRivoGameController.NearTouch(q, 0, y, 2f, top, isLongNote: true, u: 1));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.001f, false)]
    [InlineData(3f, true)]
    public void A_touch_at_height_zero_belongs_to_the_top_half(float y, bool top) =>
        Assert.Equal(top, TwoRivoGameController.SideOf(new Vector3(5, y, 0)));
}
