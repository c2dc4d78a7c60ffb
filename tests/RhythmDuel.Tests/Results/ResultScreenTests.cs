/*
 * Checks the song result screen: which buttons it offers, what its texts say, which grade picture
 * appears, and what replay and the unlock ad do to the level and the saved data. A test sets the
 * mode and the songs with LevelWith, usually leaves a finished match behind with Won, and then
 * opens the scene. Level, DataTransaction and the config must be set before OpenResultScene,
 * because the screen fills itself in from them. The text block and the grade picture are revealed
 * over time, so tests step frames before reading them.
 */
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

public class ResultScreenTests : ResultFixture
{
    /// <summary>
    /// Joins the names of the active buttons in the order of this array, not in screen order, so
    /// the expected strings below must list them in the same order. ActiveSelf reads the button's
    /// own flag and ignores its parents.
    /// </summary>
    static string Shown(BrioGameResult r) => string.Join(" ", new (string Name, Engine.SceneObject? O)[]
    {
        ("home", r.btnHome), ("replay", r.btnReplay), ("unlockReplay", r.btnUnlockAndReplay), ("next", r.btnNext),
        ("unlockNext", r.btnUnlockAndNext), ("coinNext", r.btnUnlockByCoinAndNext), ("practice", r.btnReplayPractice),
    }.Where(b => b.O!.ActiveSelf).Select(b => b.Name));

    /// <summary>
    /// After a free play win the next song's unlock type picks the button: ALL gives both the ad
    /// and the coin one. A loss swaps the way on for practice, while practice mode offers the next
    /// song even after a loss. A won story song leaves Next alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, true, SongUnlockType.BY_COIN, "home replay coinNext")]
    [InlineData(GameMode.FreePlay, true, SongUnlockType.BY_ADS, "home replay unlockNext")]
    [InlineData(GameMode.FreePlay, true, SongUnlockType.ALL, "home replay unlockNext coinNext")]
    [InlineData(GameMode.FreePlay, false, SongUnlockType.BY_COIN, "home replay practice")]
    [InlineData(GameMode.StoryMode, true, SongUnlockType.BY_COIN, "next")]
    [InlineData(GameMode.StoryMode, false, SongUnlockType.BY_COIN, "home replay practice")]
    [InlineData(GameMode.PracticeFreePlay, false, SongUnlockType.BY_COIN, "home replay coinNext")]
    public void The_buttons_follow_the_mode_the_outcome_and_the_next_song(GameMode mode, bool win, SongUnlockType nextUnlock, string expected)
    {
        Config(nameof(GameConfig.NUMBER_ADS_TO_UNLOCK_SONG), 2);
        var next = S("b", 1, "w1");
        next.unlockType = nextUnlock;
        next.numCoinUnlock = 250;
        var current = S("a", 1, "w1");
        LevelWith(mode, current, next);
        Level.listSong = [current, next];
        // With the current song unlocked, the rows that offer a replay expect the plain button and
        // not unlockReplay.
        PlayerDataStorage.SetSongUnlock(mode, "a", 1);
        Won(win);
        var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
        Assert.Equal(expected, Shown(screen));
        // The labels are checked just in the rows that show their button; the ALL row checks both.
        // The price is the next song's numCoinUnlock, and x2 is the ad count configured above with
        // no ad watched yet.
        if (expected.Contains("coinNext")) Assert.Equal("250", screen.txtNumCoinNeedNextSong!.Text);
        if (expected.Contains("unlockNext")) Assert.Equal("x2", screen.txtNumAdsRemainNextSong!.Text);
    }

    /// <summary>
    /// The zeros that fill up to ten digits sit inside the colour tag and the number follows it:
    /// 1234 has four digits, so six zeros. Zero counts as one digit and gets nine. A ten-digit
    /// score leaves the tag in place but empty.
    /// </summary>
    [Theory]
    [InlineData(1234, "<color=#0A09AB>000000</color>1234")]
    [InlineData(0, "<color=#0A09AB>000000000</color>0")]
    [InlineData(1234567890, "<color=#0A09AB></color>1234567890")]
    public void The_score_is_padded_to_ten_digits(int score, string text) => Assert.Equal(text, BrioGameResult.ScoreText(score));

    /// <summary>
    /// The top line appears up to and including 90 and is left out from 91. Practice and bot play
    /// leave it out even at 5, and put their label above the block instead.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, false, 90, "", true)]
    [InlineData(GameMode.FreePlay, false, 91, "", false)]
    [InlineData(GameMode.PracticeFreePlay, false, 5, "PRACTICE MODE\n", false)]
    [InlineData(GameMode.FreePlay, true, 5, "BOT PLAY\n", false)]
    public void The_block_comes_line_by_line_with_its_label_and_the_top_line(GameMode mode, bool bot, int top, string label, bool topLine)
    {
        LevelWith(mode, S("a", 1, "w1"));
        Level.isBotPlay = bot;
        Won(top: top);
        var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
        // Stopped part way: after 70 frames the label and the first line are there, but
        // ResultShown is still false. Six more seconds at 60 frames each finish the block.
        T.Step(70);
        Assert.False(screen.ResultShown);
        Assert.StartsWith(label + "TOTAL NOTES  10\n", screen.txtResult!.Text);
        T.Step(60 * 6);
        Assert.True(screen.ResultShown);
        // The comparison is exact, so the padding and the space before each line break count. The
        // rating line ends without either, which is why the top line brings its own line break.
        string block = label + "TOTAL NOTES  10\n<color=#53A562>SICK!!            8</color> \n<color=#5DBAE7>GOOD!            2</color> \n"
            + "<color=#E3BD54>BAD               0</color> \n<color=#CA4B44>SHIT              0</color> \n"
            + "<color=#8B4BBB>MISSED          0</color> \nACCURACY:    95.5% \nRATING:         GFC";
        Assert.Equal(block + (topLine ? "\n<color=#4BCEFF>Top " + top + "% player</color>" : ""), screen.txtResult.Text);
        Assert.Contains("VICTORY", screen.gameResultText!.Text);
    }

    [Fact]
    public void With_the_ranking_on_the_pp_line_comes_before_the_top_line()
    {
        // Both switches are turned on here; the test above sets neither and expects no PP line.
        Config(nameof(GameConfig.PP_RANKING_ENABLE), 1);
        Config(nameof(GameConfig.IS_CALL_API_REQUEST), 1);
        LevelWith(GameMode.FreePlay, S("a", 1, "w1"));
        Won(top: 4);
        DataTransaction.ins.playerPP = 57;
        var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
        T.Step(60 * 7);
        Assert.EndsWith("RATING:         GFC\n<color=#4bff99>PP: 57</color>\n<color=#4BCEFF>Top 4% player</color>", screen.txtResult!.Text);
    }

    [Theory]
    [InlineData(true, RatingLevel.PerfectGold, "GroupPerfect")]
    [InlineData(true, RatingLevel.Great, "GroupGreat")]
    [InlineData(true, RatingLevel.None, "GroupShit")]
    [InlineData(false, RatingLevel.Bad, "GroupLose")]
    public void The_grade_picture_follows_the_rating_after_the_count_up(bool win, RatingLevel rating, string group)
    {
        LevelWith(GameMode.FreePlay, S("a", 1, "w1"));
        Won(win);
        // Replaces the rating after Won and before the scene opens, so each row chooses its own
        // grade.
        DataTransaction.ins.ratingLevel = rating;
        var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
        var groups = new[] { screen.groupPerfect, screen.groupExcellent, screen.groupGreat, screen.groupGood, screen.groupShit, screen.groupLose };
        // No picture may show while the number is still counting up; two seconds later exactly one
        // must. Comparing the whole list of active groups fails on a second picture as well as on
        // a missing one.
        Assert.All(groups, g => Assert.False(g!.ActiveSelf));
        T.Step(60 * 2);
        Assert.Equal([group], groups.Where(g => g!.ActiveSelf).Select(g => g!.Name));
        Assert.Equal("COMPLETE\n" + DataTransaction.ins.ClearPercent + "%", screen.accuracyNumberRunning!.text!.Text);
    }

    [Fact]
    public void A_screen_opened_without_a_game_fills_in_nothing_and_offers_no_coins()
    {
        // Won is left out on purpose, so DataTransaction keeps its default state. The 777 is there
        // to show that opening the screen does not overwrite the level's score.
        LevelWith(GameMode.FreePlay, S("a", 1, "w1"));
        Level.currentScore = 777;
        var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
        T.Step(60 * 7);
        Assert.True(DataTransaction.ins.IsDefault);
        Assert.Equal(777, Level.currentScore);
        Assert.False(screen.coinRewardInfo!.SceneObject.ActiveSelf);
        Assert.Empty(Ads.Rewarded);
        Assert.True(T.Logged("without a played game"));
    }

    [Fact]
    public void A_won_song_shows_its_coins_and_the_result_scene_publishes_the_win()
    {
        LevelWith(GameMode.FreePlay, S("a", 1, "w1"));
        Won(coins: 12);
        var controller = OpenResultScene();
        var screen = controller.gGameResult!.GetComponent<BrioGameResult>()!;
        Assert.True(screen.coinRewardInfo!.SceneObject.ActiveSelf);
        Assert.Equal("12", screen.coinRewardInfo.coinText!.Text);
        // Assert.Single also fails if opening the scene publishes the win twice. The lost match
        // made afterwards must give an activity with a different Id.
        var pushed = Assert.Single(GameActivityCenter.Instance.Activities);
        Assert.IsType<GameResultActivity>(pushed);
        Won(win: false);
        Assert.True(new GameResultActivity(DataTransaction.ins.matchRecorder!).Id != pushed.Id);
    }

    [Fact]
    public void Replay_pressed_twice_replays_once_and_no_other_way_out_follows()
    {
        var song = S("a", 1, "w1");
        LevelWith(GameMode.StoryMode, song, S("b", 1, "w1"));
        Won(win: false);
        // Replay takes the last song's score back off the running total: 500 - 200 = 300. A second
        // replay that got through could subtract the 200 again, so the score is checked both
        // before and after the game scene loads.
        Level.currentScore = 500;
        Level.lastSongScore = 200;
        var controller = OpenResultScene();
        var screen = controller.gGameResult!.GetComponent<BrioGameResult>()!;
        screen.OnClickBtnReplay();
        screen.OnClickBtnReplay();
        screen.OnClickBtnHome();
        controller.OnBtnReplayClick();
        T.Step(60);
        Assert.Equal(300, Level.currentScore);
        Assert.Equal(1, Ads.Interstitials); // the one ad gate before the song
        // a lost song replayed by its button offers one free boost first; turning it down lets the song in
        var offer = new[] { controller.itemBoostUseAutoPopup, controller.itemGhostTappingBoostUseAutoPopup, controller.itemLuckyStarBoostUseAutoPopup }
            .Single(p => p!.ActiveSelf)!;
        offer.GetComponent<FreeBoostPopup>()!.OnClickClose();
        T.Step(3);
        Assert.Equal(SceneController.SCENE_GAME, Engine.SceneManager.ActiveScene.Name);
        Assert.Equal(300, Level.currentScore);
    }

    [Fact]
    public void An_unlock_ad_counts_towards_the_unlock_and_goes_on_to_the_song_even_while_more_ads_are_needed()
    {
        Config(nameof(GameConfig.NUMBER_ADS_TO_UNLOCK_SONG), 3);
        var next = S("b", 1, "w1");
        next.unlockType = SongUnlockType.BY_ADS;
        LevelWith(GameMode.FreePlay, S("a", 1, "w1"), next);
        PlayerDataStorage.SetSongUnlock(GameMode.FreePlay, "a", 1);
        Won();
        var events = new List<string>();
        RhythmDuel.Ads.AnalyticsHub.ConnectLowerFolders();
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails. Removing events.Add works because delegates with the
        // same target and method are equal.
        RhythmDuel.Ads.AnalyticsHub.DesignEventSent += events.Add;
        try
        {
            var screen = OpenResultScene().gGameResult!.GetComponent<BrioGameResult>()!;
            Assert.Equal("x3", screen.txtNumAdsRemainNextSong!.Text);
            screen.OnClickBtnUnlockAndNext();
            // The second press comes while the first ad is still pending and must not request
            // another. The one success then counts 1 of 3, which leaves the song locked.
            screen.OnClickBtnUnlockAndNext();
            Assert.Single(Ads.Rewarded);
            Ads.Succeed();
            Assert.Equal(1, PlayerDataStorage.GetSongAdsCount(GameMode.FreePlay, "b"));
            Assert.False(PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, next));
            Assert.Contains("FreePlay:WatchAds:b", events);
            T.Step(5);
            // Song ids here are positions in the level's list, so 1 is "b".
            Assert.Equal(1, Level.currentSongId); // the player goes on to the song anyway
        }
        finally { RhythmDuel.Ads.AnalyticsHub.DesignEventSent -= events.Add; }
        Assert.Equal("TwoRivo:WatchAds:x", BrioGameResult.WatchAdsEventName(GameMode.TwoRivo, "x"));
    }
}
