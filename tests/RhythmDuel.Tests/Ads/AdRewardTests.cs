/*
 * Drives two ad rewards through the ad manager: coins for a full row of watched interstitials, and
 * a lucky star for staying away long enough after a banner tap in a song. AdsFixture supplies the
 * scripted ads, the screens and the game time, while a separate wall clock decides days and time
 * away. Both controllers keep their progress in PlayerDataStorage, so most tests write saved
 * values first and read them back afterwards. The order matters: the accumulate controller does
 * its daily reset when it is first reached, which can wipe counters saved before that.
 */
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Ads;

/// <summary>The song game as the banner reward sees it.</summary>
sealed class ScriptedSongGame : IBannerRewardGame
{
    /// <summary>
    /// Tests set these two directly; by default the song is running.
    /// </summary>
    public bool Playing = true, Preparing;
    /// <summary>
    /// Keeps the calls in order, so a test can tell a pause followed by a resume from either one
    /// alone. Each method adds its own word, which shows whether the star came with the resume.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool isPlaying() => Playing;
    public bool isPreparing() => Preparing;
    public void PauseGame() => Calls.Add("pause");
    public void ResumeGame() => Calls.Add("resume");
    public void ResumeGameAndGetReward() => Calls.Add("resume+star");
    public void GetRewardOnResume() => Calls.Add("star on resume");
}

/// <summary>The watched-ads count and popup, and the reward for coming back after a banner tap in a song, over
/// the ad manager's own roads (interstitials shown, a banner clicked, the window left and found again).</summary>
public sealed class AdRewardTests : IDisposable
{
    readonly AdsFixture _f = new();
    /// <summary>
    /// The wall clock of the tests. The delegate set in the constructor reads this field on each
    /// call, so changing it takes effect at once; _f.Time is moved separately.
    /// </summary>
    DateTime _now = new(2026, 3, 9, 20, 0, 0);

    public AdRewardTests() => DeviceClock.LocalNow = () => _now;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One whole round: load an ad, let time pass, show it, close it. The steps let the manager
    /// handle the showing and the closing before the next round begins.
    /// </summary>
    void Interstitial()
    {
        _f.Net.Fill(FullScreenKind.Interstitial);
        _f.Time += 100;
        _f.ShowAds();
        _f.Step(2);
        ((ScriptedAd)_f.Manager.interstitialAd!).Close();
        _f.Step(3);
    }

    [Fact]
    public void Six_interstitials_keep_the_count_at_five_and_with_no_daily_rewards_no_popup_shows()
    {
        _f.StartFilled();
        for (int i = 0; i < 6; i++) Interstitial();
        // The count stops at five, the length of the row, although all six ads were shown.
        Assert.Equal(5, PlayerDataStorage.GetNumberAdAccumulateReward());
        Assert.Equal(6, _f.Outcomes.Count(o => o == "shown True"));
        Assert.False(AdAccumulateRewardController.Instance.isShowing);
    }

    [Fact]
    public void With_daily_rewards_the_popup_comes_before_the_ad_and_the_full_count_pays_once_then_starts_again()
    {
        _f.Config(nameof(GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY), 1);
        _f.StartFilled();
        int coins = PlayerDataStorage.GetPlayerCoin();
        _ = AdAccumulateRewardController.Instance; // made (its daily reset done) before the saved count is set
        // One short of full, so the coming ad makes it 5 and the payment is left to the ad after
        // that.
        PlayerDataStorage.SetNumberAdAccumulateReward(4);
        _f.Time += 100;
        _f.ShowAds();
        var popup = SceneObject.FindObjectOfType<AdAccumulateRewardPopup>()!;
        Assert.True(popup.IsShown);
        Assert.Empty(_f.Outcomes); // the ad waits for the popup
        popup.Hide();
        _f.Step(2);
        // The ad goes out only after the popup is hidden, and exactly once.
        Assert.Equal("shown True", Assert.Single(_f.Outcomes));
        Assert.Equal(5, PlayerDataStorage.GetNumberAdAccumulateReward());
        ((ScriptedAd)_f.Manager.interstitialAd!).Close();
        _f.Step(3);

        // the next one: the count is full, the popup pays and (the day's limit reached) closes by itself
        _f.Net.Fill(FullScreenKind.Interstitial);
        _f.Time += 100;
        _f.ShowAds();
        Assert.True(popup.IsShown);
        // Nobody presses anything here: the popup has to pay and close within 300 frames.
        _f.Screens.Host.RunUntil(() => !popup.IsShown, 300);
        Assert.False(popup.IsShown);
        Assert.Equal(coins + 50, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(1, PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward());
        Assert.Equal(1, PlayerDataStorage.GetNumberAdAccumulateReward()); // reset, then this ad counted
    }

    /// <summary>A full row shows its last box empty, fills the bar and ticks it, then pays: the counters start again
    /// in the very frame the coins arrive (so quitting after the grant cannot grant it twice), the waits run in real
    /// time (a paused game is paid too), and below the day's limit the empty row shows the next reward.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_full_row_ticks_its_last_box_and_pays_once_with_its_counters_in_the_same_step(float timeScale)
    {
        // A limit of 2 leaves one reward for the day after this one, so the row is emptied for a
        // new start and the popup stays open.
        _f.Config(nameof(GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY), 2);
        _f.StartFilled();
        int coins = PlayerDataStorage.GetPlayerCoin();
        _ = AdAccumulateRewardController.Instance;
        // Saved after the controller exists, because its daily reset would otherwise set the count
        // back to 0.
        PlayerDataStorage.SetNumberAdAccumulateReward(5);
        _f.Time += 100;
        _f.ShowAds();
        var popup = SceneObject.FindObjectOfType<AdAccumulateRewardPopup>()!;
        Assert.True(popup.IsShown);
        var boxes = popup.checkBoxAnimations.Take(5).ToList();
        // The saved count is 5, yet the popup opens with four boxes ticked so the last can be
        // ticked in view. The bar agrees: 4 / 5 = 0.8.
        Assert.Equal([true, true, true, true, false], boxes.Select(b => b.isEnable));
        Assert.Equal([true, true, true, true, false], boxes.Select(b => b.enable!.SceneObject.ActiveSelf));
        Assert.Equal(0.8f, popup.progressImg!.FillAmount, 3);
        Assert.Contains(" 0 ", popup.titleTxt!.Text, StringComparison.Ordinal);
        Assert.Same(RhythmDuel.UI.Common.UiSprites.Coin(64), popup.rewardIconImg!.Sprite);
        // The scope puts the old time scale back when the test ends. At 0 the game's time stands
        // still, so waits counted in scaled time would never finish.
        using var scale = Scoped.Set(() => GameTime.TimeScale, v => GameTime.TimeScale = v, timeScale);
        bool tickedFirst = false;
        // Stops in the very step that changes the coins; the 600 steps only keep a failure from
        // hanging.
        for (int i = 0; i < 600 && PlayerDataStorage.GetPlayerCoin() == coins; i++)
        {
            _f.Step();
            // The tick counts only while the coins are unchanged, which proves it comes in an
            // earlier step than the payment.
            tickedFirst |= boxes[4].isEnable && PlayerDataStorage.GetPlayerCoin() == coins;
        }
        Assert.Equal(coins + 50, PlayerDataStorage.GetPlayerCoin());
        // No step runs between the end of the loop and this read, so the counters must have
        // changed together with the coins.
        Assert.Equal((0, 1), (PlayerDataStorage.GetNumberAdAccumulateReward(), PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward()));
        Assert.True(tickedFirst, "the last box was not ticked before the reward");
        Assert.Equal(1f, popup.progressImg.FillAmount, 3);
        Assert.True(_f.Screens.Host.RunUntil(() => popup.canHide, 120));
        Assert.All(boxes, b => Assert.False(b.isEnable));
        Assert.Equal(0f, popup.progressImg.FillAmount, 3);
        // The next reward is larger than the 50 just paid.
        Assert.Equal("100 coins", popup.rewardDescriptionTxt!.Text);
        popup.Hide();
        Assert.False(popup.IsShown);
        // Hiding the popup must not pay a second time.
        Assert.Equal(coins + 50, PlayerDataStorage.GetPlayerCoin());
    }

    [Theory]
    [InlineData("03/08/2026", true)]     // yesterday (the fixed form)
    [InlineData("03/09/2026", false)]    // today
    [InlineData("", true)]               // never
    [InlineData("not a date", true)]     // unreadable: as long ago
    public void The_daily_counters_start_again_on_a_new_day(string saved, bool reset)
    {
        // These values are saved before the controller is first touched, since the day is compared
        // while it is being made.
        PlayerDataStorage.SetLastTimeLoginAdAccumulate(saved);
        PlayerDataStorage.SetNumberTimeReceiveAdAccumulateReward(2);
        PlayerDataStorage.SetNumberAdAccumulateReward(3);
        _ = AdAccumulateRewardController.Instance;
        Assert.Equal(reset ? 0 : 2, PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward());
        Assert.Equal(reset ? 0 : 3, PlayerDataStorage.GetNumberAdAccumulateReward());
        // Today's date is stored in every case, even over an unreadable one, so a second start on
        // the same day keeps the counters.
        Assert.Equal("03/09/2026", PlayerDataStorage.GetLastTimeLoginAdAccumulate().ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- the banner tap in a song ----

    ScriptedSongGame InSong()
    {
        // The scene is loaded before the scripted game is handed over, and the ads start last,
        // once the threshold of 1 and the 3 plays that meet it are in place.
        _f.Screens.Load(SceneController.SCENE_GAME);
        var game = new ScriptedSongGame();
        AdBannerRewardController.Instance.game = game;
        _f.Config(nameof(GameConfig.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD), 1);
        PlayerDataStorage.SetNumberTimePlayGame(3);
        _f.Start();
        return game;
    }

    void TapBannerAndComeBackAfter(int seconds)
    {
        ((ScriptedBanner)_f.Net.Banners[0]).Click();
        // Losing the focus stands for leaving the app. The steps let that be noticed before the
        // clock moves, so the seconds fall between leaving and returning.
        _f.Screens.Backend.IsFocused = false;
        _f.Step(2);
        _now = _now.AddSeconds(seconds);
        _f.Screens.Backend.IsFocused = true;
        _f.Step(2);
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever popup is current after a scene load.
    /// </summary>
    static CommonPopup Popup => CommonPopup.ins!;

    /// <summary>
    /// Ten seconds is an inclusive bound: 9 gives a plain resume and 10 gives the star.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Back_from_a_banner_the_song_pauses_and_ten_seconds_away_give_the_lucky_star(int away, bool star)
    {
        var game = InSong();
        TapBannerAndComeBackAfter(away);
        Assert.True(Popup.IsOpen);
        Assert.Equal(["pause"], game.Calls);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Contains(away + "/10s", Popup.messageText!.Text);
        Assert.Equal(star, Popup.messageText.Text.Contains("lucky star", StringComparison.Ordinal));
        // Calls the button's action directly, as a press would; only then does the song resume and
        // time run again.
        Popup.button1Action!();
        Assert.Equal(["pause", star ? "resume+star" : "resume"], game.Calls);
        Assert.Equal(1f, GameTime.TimeScale);
        // The tap time is cleared once used, so the same trip cannot be paid again.
        Assert.Equal("", PlayerDataStorage.GetLastTimeOutGame());
    }

    [Fact]
    public void A_second_trip_in_the_same_scene_shows_nothing_and_a_new_scene_pays_again()
    {
        var game = InSong();
        TapBannerAndComeBackAfter(20);
        Popup.button1Action!();
        game.Calls.Clear();
        TapBannerAndComeBackAfter(20);
        Assert.False(Popup.IsOpen);
        Assert.Empty(game.Calls);
        // Loading the scene again lifts the limit of one popup per scene, even though it is the
        // same scene by name.
        _f.Screens.Load(SceneController.SCENE_GAME);
        TapBannerAndComeBackAfter(20);
        Assert.True(Popup.IsOpen);
    }

    [Fact]
    public void A_return_while_the_song_does_not_play_shows_the_popup_without_pausing_or_resuming()
    {
        var game = InSong();
        game.Playing = false;
        game.Preparing = true; // the tap counts while the song prepares
        TapBannerAndComeBackAfter(3);
        Assert.True(Popup.IsOpen);
        Popup.button1Action!();
        // Nothing was paused, so closing the popup must not resume anything either.
        Assert.Empty(game.Calls);
    }

    [Fact]
    public void A_tap_outside_a_song_clears_the_time_and_below_the_play_threshold_the_tap_stays_saved()
    {
        var game = InSong();
        // Neither playing nor preparing, so the tap does not count as one made in a song.
        game.Playing = false;
        TapBannerAndComeBackAfter(30);
        Assert.False(Popup.IsOpen);

        game.Playing = true;
        // With 0 plays against a threshold of 1 no popup comes, but the tap time is kept, unlike
        // in the case above.
        PlayerDataStorage.SetNumberTimePlayGame(0);
        TapBannerAndComeBackAfter(30);
        Assert.False(Popup.IsOpen);
        Assert.NotEqual("", PlayerDataStorage.GetLastTimeOutGame());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("03/09/2026 19:59:00")] // an older save in the device's own form still reads
    public void An_unreadable_tap_time_counts_as_no_tap_and_is_cleared(string saved)
    {
        InSong();
        PlayerDataStorage.SetLastTimeOutGame(saved);
        // Called directly with a saved time and no tap. The readable one lies 60 seconds before
        // the test clock and opens the popup; the other does not, and both are cleared.
        AdBannerRewardController.Instance.CheckAndShowPopupAfterClickBanner();
        Assert.Equal(saved != "garbage", Popup.IsOpen);
        Assert.Equal("", PlayerDataStorage.GetLastTimeOutGame());
    }
}
