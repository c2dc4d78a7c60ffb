/*
 * Checks the week clear screen that follows the result of a story week's last song: its texts, its
 * layout, the unlocking of the next week and the payment of the week's coins. StoryAtWeekEnd sets
 * up the level and a won match, OpenResultScene opens the song result, and the week screen is
 * reached from there by Next, by Escape or by ShowWeekClearScreen. The summary is revealed over
 * time, so tests step six seconds of frames before reading it.
 */
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

public class WeekClearTests : ResultFixture
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the culture that was
    /// current before the test changed it.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The expected scores use a comma between thousands (12,345), which depends on the current
    /// culture.
    /// </summary>
    public WeekClearTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    /// <summary>Week one (two songs by ann) just cleared on its last song; week two has Alpha and Beta by kay.</summary>
    int StoryAtWeekEnd(bool tryWeek = false)
    {
        // Positions 0 and 1 are week one, 2 and 3 week two. Song 1 is therefore the last of its
        // week, and the week number returned from position 2 is the next week's.
        LevelWith(GameMode.StoryMode, S("a1", 1, "w1", "ann"), S("a2", 1, "w1", "ann"), S("Alpha", 2, "w2"), S("Beta", 2, "w2"));
        Level.currentSongId = 1;
        Level.currentWeek = Level.listSong[1].week;
        Level.isTryWeek = tryWeek;
        Level.weekScore = 12345;
        Won();
        return Level.listSong[2].week;
    }

    /// <summary>
    /// Steps once after the press and once after the release, so the game runs a frame for each.
    /// </summary>
    static void SendKey(ResultFixture f, KeyCode key)
    {
        f.T.Backend.ScheduleKey(key, true, Input.FrameTime);
        f.T.Step();
        f.T.Backend.ScheduleKey(key, false, Input.FrameTime);
        f.T.Step();
    }

    [Fact]
    public void A_cleared_week_shows_its_score_and_best_from_the_week_id_and_unlocks_the_next_week()
    {
        int next = StoryAtWeekEnd();
        // The week's 12345 beats the 9000 kept under the week id, so it is also shown as the best.
        // Reading the number key would show 50,000 instead.
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.StoryMode, "week-w1", 9000);
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.StoryMode, "week-" + Level.currentWeek, 50000); // the old number key
        var controller = OpenResultScene();
        Assert.True(Level.IsClearWeek());
        var result = controller.gGameResult!.GetComponent<BrioGameResult>()!;
        SendKey(this, KeyCode.Escape); // back at the end of a story week goes on to the week, as Next does
        var week = controller.gWeekClear!.GetComponent<BrioWeekClear>()!;
        Assert.True(week.SceneObject.ActiveSelf);
        Assert.False(result.SceneObject.ActiveSelf);
        Assert.True(Level.IsWeekCompleted(GameMode.StoryMode, Level.currentWeek));
        // The week is marked completed at once, but the next one stays locked until the reveal has
        // run.
        Assert.False(Level.IsWeekUnlocked(GameMode.StoryMode, next));
        T.Step(60 * 6);
        Assert.True(week.ResultShown);
        Assert.Equal("ANN - NORMAL\nScore:12,345 - <color=#FBEF73>High score: 12,345</color>", week.txtResult!.Text);
        Assert.Equal("<color=#FBEF73>KAY</color>\nAlpha - Beta", week.txtResult2!.Text);
        Assert.True(week.gUnlockWeek!.ActiveSelf);
        Assert.True(Level.IsWeekUnlocked(GameMode.StoryMode, next));
        Assert.Equal(Level.GetCoinBonusWhenClearWeek() > 0, week.coinRewardInfo!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 540)]
    public void The_week_clear_screen_fits_the_window_with_the_portrait_texts(int width, int height)
    {
        // The size is changed before the scene opens; the 540 by 960 row keeps the window the
        // fixture starts with.
        if (width != 540 || height != 960) T.Backend.SetWindowSize(width, height);
        StoryAtWeekEnd();
        var controller = OpenResultScene();
        controller.OnBtnNextClick();
        var week = controller.gWeekClear!.GetComponent<BrioWeekClear>()!;
        T.Step(60 * 6);
        Assert.True(week.ResultShown);
        RhythmDuel.Tests.Menus.WideScreenChecks.ShowBanner(T.Step);
        // Wide means wider than high, so 900 by 540 counts as wide although it is too low for the
        // readable check.
        Assert.Equal(width > height, SceneObject.FindObjectsOfType<SideBySide>().Single(l => l.box == week.Transform).IsWide);
        // the summary beside the map and the buttons in a wide window; a window under 720 pixels high draws less large
        RhythmDuel.Tests.Menus.WideScreenChecks.AssertFits("week clear", week.Transform, readable: height >= 720);
    }

    [Fact]
    public void A_try_week_is_not_marked_and_unlocks_nothing_and_an_unlocked_next_week_is_not_announced()
    {
        // The same clear as in the first test, but as a try week: no completed mark, no unlock and
        // no announcement.
        int next = StoryAtWeekEnd(tryWeek: true);
        var controller = OpenResultScene();
        controller.OnBtnNextClick();
        var week = controller.gWeekClear!.GetComponent<BrioWeekClear>()!;
        T.Step(60 * 6);
        Assert.True(week.ResultShown);
        Assert.False(Level.IsWeekCompleted(GameMode.StoryMode, Level.currentWeek));
        Assert.False(Level.IsWeekUnlocked(GameMode.StoryMode, next));
        Assert.False(week.gUnlockWeek!.ActiveSelf);

        Assert.Equal("<color=#FBEF73>KAY</color>\nAlpha - Beta", BrioWeekClear.NextWeekText([S("Alpha", 2, "w2"), S("Beta", 2, "w2")]));
        // An empty list still gives the empty colour tag and the line break rather than failing.
        Assert.Equal("<color=#FBEF73></color>\n", BrioWeekClear.NextWeekText([]));
    }

    [Fact]
    public void Without_week_coins_the_panel_stays_hidden()
    {
        // Switched off before the level is set up and the screen opened.
        Config(nameof(GameConfig.IS_COIN_SYSTEM_ENABLED), 0);
        StoryAtWeekEnd();
        var controller = OpenResultScene();
        controller.ShowWeekClearScreen();
        T.Step(60 * 6);
        Assert.False(controller.gWeekClear!.GetComponent<BrioWeekClear>()!.coinRewardInfo!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_week_coins_are_paid_once_whichever_way_the_player_leaves(bool home)
    {
        StoryAtWeekEnd();
        int bonus = Level.GetCoinBonusWhenClearWeek();
        // With a bonus of zero the final sum would hold even if nothing were paid.
        Assert.True(bonus > 0);
        int before = PlayerDataStorage.GetPlayerCoin();
        var controller = OpenResultScene();
        controller.ShowWeekClearScreen();
        var week = controller.gWeekClear!.GetComponent<BrioWeekClear>()!;
        T.Step(60 * 6);
        if (home) SendKey(this, KeyCode.Escape);
        else week.OnBtnContinueClick();
        // Both exits are pressed again after the first one. A second payment would make the total
        // before + 2 * bonus.
        week.OnBtnHomeClick();
        week.OnBtnContinueClick();
        T.Step(60);
        Assert.Equal(before + bonus, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(0, Level.weekScore);
        // After Escape the later Continue must not lead the player away from the mode select.
        if (home) Assert.Equal(SceneController.SCENE_MODE_SELECT, SceneManager.ActiveScene.Name);
    }
}
