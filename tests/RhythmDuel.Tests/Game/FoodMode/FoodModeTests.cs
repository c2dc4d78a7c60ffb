using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.FoodMode;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Results;

namespace RhythmDuel.Tests.Game.FoodMode;

/// <summary>The food mode: the battle window of a song, a run through the real scene from the mode's table to its
/// result, and the result's best disk count.</summary>
public class FoodModeTests
{
    /// <summary>A draw that always gives the same share of the range.</summary>
    sealed class FixedDraw(double share) : Random
    {
        public override double NextDouble() => share;
    }

    // player notes at 5, 10, 50, 60; opponent notes at 15, 52, 70
    static readonly (float Time, bool Player)[] Fixture = [(5, true), (10, true), (15, false), (50, true), (52, false), (60, true), (70, false)];

    [Theory]
    // start 7 → the player's 10 → the opponent's 15; end 45 → the note at 50 → the other side's 52
    [InlineData(100f, 30f, 0.1, 15f, 52f)]
    // start 63: no player note after it, no turn change after 93: both stay
    [InlineData(100f, 30f, 0.9, 63f, 93f)]
    // end past the music is cut to it
    [InlineData(60f, 30f, 1.0, 52f, 60f)]
    // a song shorter than the window draws no negative start: from 0 to the first change, the whole song
    [InlineData(20f, 30f, 0.5, 15f, 20f)]
    public void The_window_starts_and_ends_at_turn_changes_within_the_music(float length, float window, double share, float start, float end)
    {
        using var t = new TestHost();
        var clock = new SceneObject("Music").AddComponent<FoodMusicController>();
        var chart = clock.AddComponent<LevelData>();
        chart.boxes = Fixture.Select(n => new BoxBaseData { start_time = n.Time, mustHitSection = n.Player, note_id = 0 }).ToList();
        clock.levelData = chart;
        var (s, e) = clock.ChooseWindow(length, window, new FixedDraw(share));
        Assert.Equal(start, s, 3);
        Assert.Equal(end, e, 3);
    }

    static GameDriver Food(Action? before = null) => new(scene: SceneController.SCENE_GAME + GameMode.Food, beforeScene: () =>
    {
        FoodGameScene.Register();
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        GameConfig.TIME_FOOD_SONG = 4;
        LevelController.ins!.gameMode = GameMode.Food;
        before?.Invoke();
    });

    static void Tap(GameDriver d, KeyCode key)
    {
        d.T.Backend.ScheduleKey(key, true, Input.FrameTime);
        d.T.Backend.ScheduleKey(key, false, Input.FrameTime + 0.01);
        d.T.Step(2);
    }

    [Fact]
    public void A_run_battles_a_disk_eats_its_food_and_ends_on_the_food_result()
    {
        using var d = Food();
        // set once the host exists, so the events of this host are the ones recorded
        var analytics = new RhythmDuel.Tests.Ads.RecordingAnalytics();
        RhythmDuel.Ads.Analytics.Current = analytics;
        int Starts() => analytics.Events.Count(e => e.StartsWith("progression Start Food_song_index_", StringComparison.Ordinal));
        var g = Assert.IsType<FoodGameController>(d.Game);
        var disk = g.disks[0];
        // the disks are dealt easy, normal, hard, easy; nothing is taken during the enter video
        Assert.Equal(Difficulty.easy, d.Level.gameDifficultMode);
        Assert.All(g.disks, k => Assert.NotNull(k.song));
        Tap(d, KeyCode.Alpha1);
        Assert.Null(g.currentDisk);
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Assert.Equal(0, DataTransaction.ins.totalDisk);

        Tap(d, KeyCode.Alpha1);
        Assert.Same(disk, g.currentDisk);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0, 60 * 15));
        // the player is the mode's own; the opponent stands at the tapped disk
        Assert.Same(g.defaultPlayer, g.mapData!.myPlayer);
        Assert.Equal(disk.Transform.Position.X, g.mapData.opPlayer!.GetFootPosition().X, 2);
        var clock = Assert.IsType<FoodMusicController>(g.musicController);
        float window = clock.currentSong!.endTime - clock.currentSong.startTime;
        Assert.InRange(window, 0.1f, 4f + 10f);
        // the score line speaks of the disk's song
        Assert.Contains(disk.song!.songName, ((FoodGameUI)g.hud!).textInfo!.Text);
        // a second closed disk is not opened while one is in play
        Tap(d, KeyCode.Alpha2);
        Assert.Same(disk, g.currentDisk);
        // the battle's start reaches analytics once its music plays, under the food mode's key
        Assert.True(d.RunUntil(() => Starts() == 1, 60 * 10));
        Assert.Contains("progression Start Food_song_index_" + d.Level.currentSongId, analytics.Events);

        Assert.True(d.RunUntil(() => disk.hasFood, 60 * 30));
        Assert.Equal(1, Starts());
        Assert.Null(g.currentDisk);
        Assert.Equal(GameState.PREPARING, g.gameState);
        var food = disk.food!;
        // difficulty easy (0) + speed 1 + the base 3
        Assert.Equal(0 + 1 + GameConfig.DEFAULT_HEALTH_INCREASE_FOOD, food.health);
        Tap(d, KeyCode.Alpha1);
        Assert.Equal(1, DataTransaction.ins.totalDisk);
        Assert.False(g.animationFinished);
        Assert.True(d.RunUntil(() => g.animationFinished && !disk.hasFood && disk.canOpen, 60 * 5));

        // a second battle of the same table reports its own start, once
        var second = g.disks[1];
        Tap(d, KeyCode.Alpha2);
        Assert.Same(second, g.currentDisk);
        Assert.True(d.RunUntil(() => Starts() == 2, 60 * 15));
        Assert.True(d.RunUntil(() => second.hasFood, 60 * 30));
        Assert.Equal(2, Starts());

        // the revive offer refused: the run ends, always as won, on the food result
        g.gameOver();
        d.T.Step(3);
        Assert.True(d.RunUntil(() => BrioGameResult.ins is { ResultShown: true }, 60 * 6));
        Assert.IsType<BrioGameResultFood>(BrioGameResult.ins);
        Assert.True(DataTransaction.ins.IsWin);
        Assert.Contains("Disk:1", BrioGameResult.ins!.txtResult!.Text);
        Assert.Equal(1, PlayerDataStorage.GetHighScore(GameMode.Food, BrioGameResultFood.DiskId));
    }

    [Theory]
    // a first run with nothing eaten writes nothing
    [InlineData(0, null, "Disk:0 - <color=#FBEF73>Best : 0</color>", 0)]
    // fewer than the best: the best is shown and stays
    [InlineData(3, 5, "Disk:3 - <color=#FBEF73>Best : 5</color>", 5)]
    // more than ever: shown as the best at once and saved
    [InlineData(1234, 5, "Disk:1234 - <color=#FBEF73>Best : 1,234</color>", 1234)]
    public void The_result_keeps_the_best_disk_count_only_when_larger(int eaten, int? saved, string line, int savedAfter)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            using var f = new ResultFixture();
            f.LevelWith(GameMode.Food, ResultFixture.S("a", 1, "w1"));
            f.Level.currentScore = 2500;
            if (saved is { } s) PlayerDataStorage.SetHighScoreIfHigher(GameMode.Food, BrioGameResultFood.DiskId, s);
            PlayerDataStorage.SetHighScoreIfHigher(GameMode.Food, LevelController.StoryRunKey, 1000);
            ResultFixture.Won();
            DataTransaction.ins.totalDisk = eaten;
            FoodGameScene.Register();
            SceneManager.LoadScene(SceneController.SCENE_FOOD_GAME_RESULT);
            f.T.Step(2);
            var panel = Assert.IsType<BrioGameResultFood>(BrioGameResult.ins);
            f.T.Step(60 * 4);
            Assert.True(panel.ResultShown);
            Assert.Equal("\n" + line + "\nScore:2,500 - <color=#FBEF73>High score: 2,500</color>", panel.txtResult!.Text);
            Assert.Equal(savedAfter, PlayerDataStorage.GetHighScore(GameMode.Food, BrioGameResultFood.DiskId));
            // the score's best is shown, not written
            Assert.Equal(1000, PlayerDataStorage.GetHighScore(GameMode.Food, LevelController.StoryRunKey));
            Assert.False(panel.btnNext!.ActiveSelf);
            Assert.True(panel.btnReplay!.ActiveSelf && panel.btnHome!.ActiveSelf);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Counts_are_grouped_in_the_players_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal("1.234.567", BrioGameResultFood.Grouped(1234567)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
