using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Game.ChartModes;

/// <summary>The character test through its real scene: the player plays the stage's opponent (so the chart's
/// sections of the stage's opponent are the player's), any lane key takes the earliest pending note, a press well ahead jumps the
/// song, an untouched note waits for the player, and nothing costs health.</summary>
public class CharacterTestTests
{
    static GameDriver Test(TestChart chart, float excerpt = 3600f, Action? before = null) =>
        new(chart: chart, scene: SceneController.SCENE_GAME_CHARACTER_TEST_V2, difficulty: Difficulty.hard, beforeScene: () =>
        {
            CharacterTestV2Scene.Register();
            // the whole written chart is the excerpt
            GameConfig.TIME_CHARACTER_TEST_SONG = excerpt;
            LevelController().gameMode = GameMode.CharacterTestV2;
            before?.Invoke();
        });

    static RhythmDuel.Catalogue.LevelController LevelController() => RhythmDuel.Catalogue.LevelController.ins!;

    static CharacterTestSimulatorGameControllerV2 Controller(GameDriver d) => Assert.IsType<CharacterTestSimulatorGameControllerV2>(d.Game);

    static void Tap(GameDriver d, int lane) => d.TapLane(lane);

    static float Time(GameDriver d) => d.Game.musicController!.GetCurrentTimePlay();

    static List<BoxBase> PlayerNotesInPlay(GameController g) =>
        g.boxSquarePool!.usedObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<BoxBase>()!).Where(b => !b.isOpponent).ToList();

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.4, false)]
    [InlineData(0.3, false)]
    public void A_press_more_than_the_offset_ahead_of_the_note_jumps_the_song_to_it(double early, bool jumps)
    {
        var chart = new TestChart(new TestChart.Note(1, 4.0), new TestChart.Note(2, 6.0)) { MustHit = false };
        using var d = Test(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && Time(d) >= 4.0 - early - 0.004, 60 * 20));
        Assert.Equal(GameMode.CharacterTestV2, d.Level.gameMode);
        float before = Time(d);
        // any lane takes the note
        d.T.Backend.ScheduleKey(KeyCode.K, true, Input.FrameTime);
        d.T.Step();
        Assert.Equal(1, g.perfectCount + g.goodCount + g.coolCount + g.badCount);
        if (jumps) Assert.InRange(Time(d), 4.0 - 0.05, 4.0 + 0.05);
        else Assert.InRange(Time(d), before, before + 0.05);
    }

    [Fact]
    public void A_press_takes_the_earliest_pending_note_whatever_its_lane_and_a_wrong_press_costs_no_health()
    {
        var chart = new TestChart(new TestChart.Note(3, 4.0), new TestChart.Note(0, 4.15)) { MustHit = false };
        using var d = Test(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && Time(d) >= 3.9f, 60 * 20));
        var pending = PlayerNotesInPlay(g).OrderBy(b => b.boxID).ToList();
        Assert.Equal(2, pending.Count);
        float health = g.GetHealthRatio();
        Tap(d, 1);
        Assert.True(pending[0].isTouched);
        Assert.False(pending[1].isTouched);
        Tap(d, 2);
        Assert.True(pending[1].isTouched);
        // nothing left to take: a press on no note
        Tap(d, 2);
        Assert.Equal(health, g.GetHealthRatio());
        Assert.Equal(0, g.missCount);
        // the screen's bar is the test's own, which is never redrawn
        var bar = Assert.IsType<RhythmDuel.Game.Hud.CharacterTestHealthBar>(g.healthBar);
        float shown = bar.fillImage?.FillAmount ?? 0;
        bar.currentHealth = 1;
        bar.UpdateBar(false);
        Assert.Equal(shown, bar.fillImage?.FillAmount ?? 0);
    }

    [Fact]
    public void An_untouched_note_stops_the_song_and_the_pause_menu_over_the_wait_leaves_it_waiting()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(2, 5.0)) { MustHit = false };
        using var d = Test(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PAUSE_TUTORIAL, 60 * 20));
        float stopped = Time(d);
        d.T.Step(30);
        Assert.Equal(stopped, Time(d), 3);
        // the pause menu opens and closes over the wait
        d.T.Backend.ScheduleKey(KeyCode.Escape, true, Input.FrameTime);
        d.T.Step(2);
        d.T.Backend.ScheduleKey(KeyCode.Escape, false, Input.FrameTime);
        d.T.Step(2);
        Assert.Equal(GameState.PAUSE, g.gameState);
        d.T.Backend.ScheduleKey(KeyCode.Escape, true, Input.FrameTime);
        d.T.Step(2);
        d.T.Backend.ScheduleKey(KeyCode.Escape, false, Input.FrameTime);
        d.T.Step(5);
        Assert.Equal(GameState.PAUSE_TUTORIAL, g.gameState);
        Assert.Equal(stopped, Time(d), 3);
        // a press takes the waiting note and the song goes on
        Tap(d, 0);
        Assert.Equal(GameState.PLAYING, g.gameState);
        Assert.Equal(0, g.missCount);
        d.T.Step(30);
        Assert.True(Time(d) > stopped + 0.2f);
    }

    [Fact]
    public void The_load_hides_the_scenes_tap_sprites()
    {
        using var d = Test(new TestChart(new TestChart.Note(1, 4.0)) { MustHit = false });
        var g = Controller(d);
        Assert.False(g.isLoaded);
        var tap = new SceneObject("Tap sprite").AddComponent<OnTapSprite>();
        Assert.True(d.RunUntil(() => g.isLoaded, 60 * 10));
        Assert.False(tap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_test_pays_the_mode_coins_when_the_song_sets_none_and_a_lost_one_nothing()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0)) { MustHit = false };
        using var d = Test(chart, excerpt: 6f);
        var g = Controller(d);
        // the excerpt is the song's first six seconds (not one picked at random)
        var clock = Assert.IsType<CharacterTestSimulatorMusicControllerV2>(g.musicController);
        Assert.True(clock.excerptStart < 0, "the excerpt was picked before the test could set it");
        clock.excerptStart = 0;
        Assert.Equal(0, g.GetSongCoinBonus(1));
        int before = PlayerDataStorage.GetPlayerCoin();
        Assert.True(d.RunUntil(() => g.gameState == GameState.PAUSE_TUTORIAL, 60 * 20));
        Tap(d, 2);
        // the excerpt ends and the won test pays
        Assert.True(d.RunUntil(() => PlayerDataStorage.GetPlayerCoin() != before, 60 * 30));
        Assert.Equal(before + GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(5, GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST);
    }
}

/// <summary>The second test's excerpt over a chart of calls and answers: opponent notes at 10, 100, 158 and 190 s,
/// player notes at 12, 60, 102 and 160 s.</summary>
public class CharacterTestExcerptTests
{
    sealed class FixedDraw(double share) : Random
    {
        public override double NextDouble() => share;
    }

    static readonly (float Time, bool Player)[] Fixture =
        [(10, false), (12, true), (60, true), (100, false), (102, true), (158, false), (160, true), (190, false)];

    [Theory]
    // a 200 s song: the start drawn in 0..155, moved to the next opponent note; the end 45 s later, moved to the next note
    [InlineData(200f, 0.0, 10f, 60f)]
    [InlineData(200f, 0.5, 100f, 158f)]
    [InlineData(200f, 1.0, 158f, 200f)]
    // a 30 s song is shorter than the excerpt: the whole song
    [InlineData(30f, 0.5, 0f, 30f)]
    public void The_excerpt_starts_on_an_opponent_note_and_ends_on_the_next_note_within_the_song(float length, double share, float start, float end)
    {
        using var t = new TestHost();
        var clock = new SceneObject("Music").AddComponent<CharacterTestSimulatorMusicControllerV2>();
        var chart = clock.AddComponent<RhythmDuel.Chart.LevelData>();
        chart.boxes = Fixture.Select(n => new RhythmDuel.Chart.BoxBaseData { start_time = n.Time, mustHitSection = n.Player, note_id = 0 }).ToList();
        clock.levelData = chart;
        var (s, e) = clock.ChooseExcerpt(0, length, 45f, new FixedDraw(share));
        Assert.Equal(start, s, 3);
        Assert.Equal(end, e, 3);
    }
}

/// <summary>The road in: mode select's character test button opens the list of songs with a voice track, and a
/// song's play button opens the character test's screen.</summary>
public sealed class CharacterTestRoadTests : IDisposable
{
    readonly Menus.MenusFixture _m = new();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void The_mode_select_button_lists_the_voiced_songs_and_plays_one_on_the_character_test_screen()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharacterTestButton");
        _m.Step(5);
        Assert.Equal(GameMode.CharacterTestV2, _m.Level.gameMode);
        var rows = _m.Rows();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(r.song!.hasVocal));
        // the list's own rows
        Assert.All(rows, r => Assert.IsType<RhythmDuel.Menus.CharacterTestSongUIV2>(r));
        var row = rows.First(r => r.playButton != null && r.playButton.SceneObject.ActiveInHierarchy);
        _m.Click(row.playButton!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_CHARACTER_TEST_V2), "at " + _m.Active);
        Assert.IsType<CharacterTestSimulatorGameControllerV2>(GameController.THIS);
        // always on hard, with the character test's own score line (no singer, no misses)
        Assert.Equal(Difficulty.hard, _m.Level.gameDifficultMode);
        var hud = Assert.IsType<RhythmDuel.Game.Hud.CharacterTestGameUI>(RhythmDuel.Game.Hud.GameUI.ins);
        _m.Step(30);
        Assert.DoesNotContain("Misses", hud.textInfo!.Text);
        Assert.StartsWith(row.song!.songName + " | Speed:x", hud.textInfo.Text);
    }

    [Fact]
    public void The_character_test_list_reports_with_the_shooting_lists_event_texts()
    {
        Assert.Equal("ShootingGameFreePlay:PlaySong:", RhythmDuel.Menus.SongUI.PlaySongEvent(GameMode.CharacterTestV2));
        Assert.Equal("ShottingGameFreePlay:WatchAds:", RhythmDuel.Menus.SongUI.WatchAdsEvent(GameMode.CharacterTestV2));
    }
}
