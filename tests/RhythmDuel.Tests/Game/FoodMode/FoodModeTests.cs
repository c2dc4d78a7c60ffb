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
        // the window (of a song drawn at random): at least the four seconds unless the music ends first, never past
        // the music (the end is moved on to the next turn change, however far that is)
        float length = clock.musicPlayer!.GetLength(), start = clock.currentSong!.startTime;
        Assert.InRange(start, 0f, length);
        Assert.InRange(clock.currentSong.endTime, Math.Min(start + 4f, length) - 0.01f, length);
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
        // difficulty easy (0) + speed 1 + the base 3, kept on the disk
        Assert.NotNull(disk.food);
        Assert.Equal(0 + 1 + GameConfig.DEFAULT_HEALTH_INCREASE_FOOD, disk.foodHealth);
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

    /// <summary>Loses the battle under way: the health bar takes the player's last point, as a miss does.</summary>
    static void LoseTheBattle(GameDriver d, FoodGameController g)
    {
        var bar = Assert.IsType<RhythmDuel.Game.Hud.HealthBar>(g.healthBar, exactMatch: false);
        bar.SetPlayerHealth(1);
        bar.Decrease(1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.GAME_OVER, 5), "the player was not beaten");
    }

    /// <summary>Follows the defeat video from the moment it shows until it hides: the frames it showed, whether it
    /// reported its end, and the scaled seconds from its end to its hiding.</summary>
    static (int Frames, bool Ended, float HeldAfterEnd) WatchDefeatVideo(GameDriver d, FoodGameController g, Func<bool> notBefore)
    {
        var obj = g.videoPlayerEndGame!;
        var video = obj.GetComponent<RhythmDuel.Media.ClipVideo>()!;
        Assert.True(d.RunUntil(() => obj.ActiveSelf, 60 * 20), "the defeat video did not show");
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        var frames = new HashSet<Sprite>();
        float? endedAt = null;
        void Ended(IVideoPlayer _) => endedAt ??= GameTime.Time;
        video.loopPointReached += Ended;
        Assert.True(d.RunUntil(() =>
        {
            if (!obj.ActiveSelf) return true;
            // nothing comes after the defeat while its video shows
            Assert.False(notBefore());
            if (renderer.Sprite != null) frames.Add(renderer.Sprite);
            return false;
        }, 60 * 10), "the defeat video did not end");
        video.loopPointReached -= Ended;
        return (frames.Count, endedAt != null, endedAt == null ? 0 : GameTime.Time - endedAt.Value);
    }

    [Fact]
    public void A_lost_battle_plays_the_defeat_video_to_its_end_then_offers_a_revival_and_with_none_left_ends_the_run()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        var hud = Assert.IsType<FoodGameUI>(g.hud);
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0, 60 * 15));
        // the battle's stage loses with the mode's defeat video only
        Assert.Equal([g.videoPlayerEndGame!], g.mapData!.listLoseAnimation);

        bool Offered() => hud.gReplayScreen!.ActiveSelf || (hud.gReplayAutoScreen?.ActiveSelf ?? false);
        LoseTheBattle(d, g);
        var (frames, ended, held) = WatchDefeatVideo(d, g, Offered);
        // every drawn frame of the clip, its end reported as a video's, its last frame held a second
        Assert.Equal(RhythmDuel.Media.ClipVideo.Load("food-defeat", out _)!.Frames.Count, frames);
        Assert.True(ended);
        Assert.InRange(held, 0.95f, 1.1f);
        // then the revival offer at once, with no game-over panel before it
        Assert.True(d.RunUntil(Offered, 3));
        Assert.False(hud.gGameOver?.ActiveSelf ?? false);

        // revived: the next defeat plays the video again; with no revival left the run ends on the food result
        hud.gReplayScreen!.SetActive(false);
        g.Revival(false);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 10));
        d.Level.numRevival = GameConfig.NUMBER_REVIVAL_TIME;
        LoseTheBattle(d, g);
        bool Result() => SceneManager.ActiveScene.Name == SceneController.SCENE_FOOD_GAME_RESULT;
        Assert.True(WatchDefeatVideo(d, g, () => Offered() || Result()).Ended);
        Assert.True(d.RunUntil(Result, 60 * 5));
        Assert.True(DataTransaction.ins.IsWin);
    }

    [Fact]
    public void A_defeat_video_that_cannot_be_read_is_passed_over_and_the_revival_is_offered()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        var hud = Assert.IsType<FoodGameUI>(g.hud);
        g.videoPlayerEndGame!.GetComponent<RhythmDuel.Media.ClipVideo>()!.clipId = "no-such-clip";
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0, 60 * 15));
        LoseTheBattle(d, g);
        // the slow replay of the loss, then the offer: the broken video holds nothing up
        Assert.True(d.RunUntil(() => hud.gReplayScreen!.ActiveSelf || (hud.gReplayAutoScreen?.ActiveSelf ?? false), 60 * 4));
        Assert.False(g.videoPlayerEndGame.ActiveSelf);
    }

    [Fact]
    public void A_scripted_stage_dealt_to_a_disk_keeps_its_texts_off_the_table_and_takes_them_away_with_it()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        var disk = g.disks[0];
        string id = RhythmDuel.Game.ScriptedStage.SongId;
        disk.song = new Song(d.Level.GetSong(id) ?? new Song { id = id, songName = id, hasVocal = true, isIncludeInBuild = true });
        static List<string> StageTexts(bool includeHidden) => SceneObject.FindObjectsOfType<Label>(includeHidden)
            .Where(l => l.Transform.Parent?.SceneObject.Name == "Stage script").Select(l => l.Text).ToList();
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0, 60 * 15));
        // the stage has its script (and its texts), but the stage is hidden at the table, and so are they
        Assert.NotNull(g.mapData!.Transform.Find("Script"));
        Assert.NotEmpty(StageTexts(true));
        Assert.Empty(StageTexts(false));
        // the battle won, the stage goes and its texts with it
        Assert.True(d.RunUntil(() => disk.hasFood, 60 * 30));
        d.T.Step(2);
        Assert.Empty(StageTexts(true));
    }

    /// <summary>Two battles won at different difficulties whose stages take the one food of the table.</summary>
    [Fact]
    public void Each_disk_keeps_its_foods_worth_and_the_health_runs_from_15_of_100_through_the_battles_up_to_the_maximum()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        var only = g.listFoodDefault[0];
        g.listFoodDefault.Clear();
        g.listFoodDefault.Add(only);
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        var (first, second) = (g.disks[0], g.disks[1]);
        var bar = Assert.IsType<RhythmDuel.Game.Hud.HealthBar>(g.healthBar, exactMatch: false);
        // no press is made: the misses cost nothing, so that the battles end with their foods (the windows and
        // their notes are drawn at random)
        RhythmDuel.Game.GameController.notDie = true;

        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        // the run starts at half the configured maximum, in a bar of the mode's own maximum
        Assert.Equal(GameConfig.MAX_HEALTH_FOOD_SONG, bar.MAX_HEALTH);
        Assert.Equal(GameConfig.MAX_HEALTH * 0.5f, bar.currentHealth);
        var firstDifficulty = d.Level.gameDifficultMode;
        Assert.True(d.RunUntil(() => first.hasFood, 60 * 30));
        float afterFirst = bar.currentHealth;

        Tap(d, KeyCode.Alpha2);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        // the second battle goes on with the health the first one left
        Assert.Equal(afterFirst, bar.currentHealth);
        Assert.NotEqual(firstDifficulty, d.Level.gameDifficultMode);
        Assert.True(d.RunUntil(() => second.hasFood, 60 * 30));
        Assert.Same(first.food, second.food);
        Assert.NotEqual(first.foodHealth, second.foodHealth);

        // the first disk's food gives its own worth, not the one the later battle worked out
        float before = bar.currentHealth;
        int worth = first.foodHealth;
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.animationFinished && !first.hasFood, 60 * 5));
        Assert.Equal(before + worth, bar.currentHealth);
        // eating never passes the maximum
        bar.SetPlayerHealth(GameConfig.MAX_HEALTH_FOOD_SONG - 1);
        Tap(d, KeyCode.Alpha2);
        Assert.True(d.RunUntil(() => g.animationFinished && !second.hasFood, 60 * 5));
        Assert.Equal(GameConfig.MAX_HEALTH_FOOD_SONG, bar.currentHealth);
    }

    [Fact]
    public void A_revival_gives_a_fixed_15_or_30_counted_for_the_whole_run_and_no_time_without_damage()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0.5f, 60 * 15));
        var bar = Assert.IsType<RhythmDuel.Game.Hud.HealthBar>(g.healthBar, exactMatch: false);
        g.Revival(true);
        Assert.Equal(FoodGameController.FoodHalfRevivalHealth, bar.currentHealth);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 10));
        Assert.False(g.IsUnDying());
        g.Revival(false);
        Assert.Equal(FoodGameController.FoodRevivalHealth, bar.currentHealth);
        Assert.Equal(2, d.Level.numRevival);
        // no third revival is offered
        Assert.False(RhythmDuel.Game.GameController.CanOfferRevival(d.Level));
    }

    [Fact]
    public void Songs_are_dealt_without_repeats_until_the_pool_runs_out_and_each_deal_steps_the_difficulty()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        // the table's four disks from the three built-in songs: three different ones, then a fresh pool
        var dealt = g.disks.Select(k => k.song!.id).ToList();
        Assert.Equal(4, dealt.Count);
        Assert.Equal(3, dealt.Take(3).Distinct().Count());
        // the first deal gave easy, and every deal steps on: four deals end on easy again (0, 1, 2, 0)
        Assert.Equal(Difficulty.easy, d.Level.gameDifficultMode);
        var steps = new List<Difficulty>();
        for (int i = 0; i < 4; i++)
        {
            g.AssignDiskSong(g.disks[i]);
            steps.Add(d.Level.gameDifficultMode);
        }
        Assert.Equal([Difficulty.normal, Difficulty.hard, Difficulty.easy, Difficulty.normal], steps);
        // five disks from three songs: the first three all different, the last two from a refilled pool, different too
        var fifth = new SceneObject("Disk 5").AddComponent<Disk>();
        g.disks.Add(fifth);
        g.random = new Random(7);
        g.RandomDisks();
        var five = g.disks.Select(k => k.song!.id).ToList();
        Assert.Equal(3, five.Take(3).Distinct().Count());
        Assert.NotEqual(five[3], five[4]);
        Assert.All(g.disks, k => Assert.NotSame(k.song, g.disks.First(o => o != k).song));
    }

    [Fact]
    public void A_resume_in_a_battle_counts_in_and_one_with_no_battle_under_way_goes_back_to_the_table()
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        Assert.True(d.RunUntil(() => g.animationFinished, 60 * 5));
        Tap(d, KeyCode.Alpha1);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 0.5f, 60 * 15));
        g.PauseGame();
        g.ResumeGame();
        // the song game's resume: a count-in before play goes on
        Assert.Equal(GameState.PREPARING, g.gameState);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 5));
        // the battle is over while paused: nothing to count in, the table waits for a disk
        g.PauseGame();
        var disk = g.currentDisk!;
        g.currentDisk = null;
        g.ResumeGame();
        d.T.Step(60 * 3);
        Assert.Equal(GameState.PREPARING, g.gameState);
        Assert.Null(g.countRoutine);
        g.currentDisk = disk;
    }

    [Theory]
    // hard (2) at 1.5 times the base speed: 2 + 1 + 3
    [InlineData(Difficulty.hard, 1.5f, 6)]
    [InlineData(Difficulty.easy, 1f, 4)]
    [InlineData(Difficulty.normal, 2.3f, 6)]
    public void A_foods_worth_is_the_difficulty_the_whole_speed_multiple_and_the_base(Difficulty difficulty, float speed, int worth)
    {
        using var d = Food();
        var g = Assert.IsType<FoodGameController>(d.Game);
        d.Level.gameDifficultMode = difficulty;
        g.boxSpeed = GameConfig.DEFAULT_BOX_SPEED * speed;
        Assert.Equal(worth, g.ComputeFoodHealth());
    }

    [Theory]
    // alpha plays no part: the second is nearest in colour
    [InlineData(1f, 0f, 0f, 0.1f, 1)]
    // two equally near: the first of them
    [InlineData(0.5f, 0f, 0f, 1f, 0)]
    public void The_nearest_colour_leaves_out_alpha_and_takes_the_first_on_a_tie(float r, float g, float b, float a, int index)
    {
        var colours = new List<Color> { new(0, 0, 0, 1), new(1, 0, 0, 0), new(1, 0, 0, 1) };
        Assert.Equal(index, FoodGameController.FindClosestColor(colours, new Color(r, g, b, a)));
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
