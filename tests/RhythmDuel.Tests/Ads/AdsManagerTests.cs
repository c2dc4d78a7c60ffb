/*
 * Drives an AdsManager against a scripted ad network, so that a load, show, reward, close or
 * failure happens exactly when a test asks for it. A test usually starts the network through the
 * fixture, fills some slots, moves the real-time or UTC clock by hand, calls a show method and
 * compares the recorded outcomes, requests and design events. Reports from an ad reach the caller
 * only on later frames, so tests step the host before they check how a call ended. Screen
 * orientation, GameConfig, BannerArea and the played-song count are shared static state that
 * steers the manager, and tests set them before the call they affect.
 */
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each row of a theory also
    /// gets its own host, manager, network and clocks.
    /// </summary>
    readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    AdsManager M => _f.Manager;

    // ---- creation, volume, expiry ----

    [Fact]
    public void A_second_manager_is_destroyed_and_the_first_stays_in_use()
    {
        // The duplicate is checked after one frame, so the test does not demand that it goes away
        // inside AddComponent. Create must then hand back the manager in use instead of building
        // another.
        var second = new SceneObject("second").AddComponent<AdsManager>();
        _f.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(M, AdsManager.ins);
        Assert.Same(M, AdsManager.Create());
        Assert.Same(M, AdService.Current);
    }

    [Fact]
    public void The_ad_volume_follows_the_player_volume_only_once_the_network_is_started()
    {
        // The network is given half the player volume: 0.8 becomes 0.4, and later 0.2 becomes 0.1.
        // UpdateVolume before the start sends nothing, and Start passes the volume on by itself,
        // since nothing else is called before the 0.4 is read.
        using var volume = Scoped.Set(() => SettingController.CurrentVolume, v => SettingController.CurrentVolume = v, 0.8f);
        M.UpdateVolume();
        Assert.Null(_f.Net.Volume);
        _f.Start();
        Assert.Equal(0.4f, _f.Net.Volume!.Value, 4);
        SettingController.CurrentVolume = 0.2f;
        SettingController.ApplyVolume();
        Assert.Equal(0.1f, _f.Net.Volume!.Value, 4);
    }

    /// <summary>
    /// The two rows lie on either side of a one-hour life. The slots are filled at 12:00, so 61
    /// minutes later they count as expired, while after 59 minutes they are kept.
    /// </summary>
    [Theory]
    [InlineData(61, true)]
    [InlineData(59, false)]
    public void On_resume_the_expired_full_screen_slots_are_requested_again_in_order(int minutes, bool reloads)
    {
        _f.StartFilled();
        // The start has already requested every slot; clearing the list leaves only what the
        // resume asks for.
        _f.Net.Requests.Clear();
        _f.Utc = _f.Utc.AddMinutes(minutes);
        // Focus is lost for one frame and regained in the next. The slots are already past their
        // age while focus is away, yet nothing may be requested until it returns.
        _f.Screens.Backend.IsFocused = false;
        _f.Step();
        Assert.Empty(_f.Net.Requests);
        _f.Screens.Backend.IsFocused = true;
        _f.Step();
        // The interstitial unit appears twice because the portrait and the landscape slot are
        // separate but share one unit id.
        string[] expected = reloads
            ? ["Interstitial standin/interstitial", "Interstitial standin/interstitial", "Rewarded standin/rewarded", "RewardedInterstitial standin/rewarded-interstitial"]
            : [];
        Assert.Equal(expected, _f.Net.Requests);
    }

    [Fact]
    public void Start_up_requests_every_slot()
    {
        _f.Start();
        // Comparing the whole list fixes the order as well as the content: banner first, then both
        // interstitial slots, then the two rewarded kinds.
        Assert.Equal(["banner standin/banner", "Interstitial standin/interstitial", "Interstitial standin/interstitial",
            "Rewarded standin/rewarded", "RewardedInterstitial standin/rewarded-interstitial"], _f.Net.Requests);
    }

    [Fact]
    public void With_remove_ads_saved_only_the_rewarded_slot_loads_and_rewarded_ads_still_show()
    {
        // The flag has to be set before the start, because the start sends the requests. With it
        // set, the rewarded load is the only one StartFilled can answer.
        GameStatic.setRemoveAdsFlag(1);
        _f.StartFilled();
        Assert.Equal(["Rewarded standin/rewarded"], _f.Net.Requests);
        _f.ShowAds();
        Assert.Equal(["shown False"], _f.Outcomes);
        // A show refused because ads were removed is not reported as a failed show, unlike one
        // refused because the slot is empty.
        Assert.Empty(_f.DesignEvents);
        var ad = (ScriptedAd)M.rewardedAd!;
        _f.ShowRewarded();
        Assert.Equal(1, ad.Shows);
    }

    [Theory]
    [InlineData("IsBannerDisplayed")]
    [InlineData("PresentRewardedInterstitial")]
    [InlineData("Init")]
    [InlineData("RequestRewardedInterstitial")]
    [InlineData("IsRewardedInterstitialAdReady")]
    [InlineData("RunOnMainThread")]
    [InlineData("PresentInterstitial")]
    [InlineData("IsRewardedUnavailable")]
    [InlineData("ShowBannerNormal")]
    [InlineData("HideBannerNormal")]
    [InlineData("RequestInterstitial")]
    [InlineData("IsInterstitialReady")]
    [InlineData("ShowBannerNoRefresh")]
    [InlineData("HideBannerNoRefresh")]
    [InlineData("PresentRewardedAd")]
    [InlineData("RequestRewardedAd")]
    [InlineData("RequestBannerNoRefresh")]
    [InlineData("RequestInterstitialLandscape")]
    [InlineData("RequestBanner")]
    [InlineData("GetBannerHeight")]
    [InlineData("GetBannerWidth")]
    [InlineData("IsRewardedAdReady")]
    public void Each_network_facing_operation_can_be_replaced_by_a_second_network(string name)
    {
        // GetMethods returns public methods, overloads included, and the DeclaringType test drops
        // inherited ones. IsFinal matters because a plain method that implements an interface is
        // compiled as virtual and final, so IsVirtual alone would let it pass. The NotEmpty check
        // is needed since Assert.All accepts an empty array, which a renamed method would give.
        var methods = typeof(AdsManager).GetMethods().Where(m => m.Name == name && m.DeclaringType == typeof(AdsManager)).ToArray();
        Assert.NotEmpty(methods);
        Assert.All(methods, m => Assert.True(m.IsVirtual && !m.IsFinal, name + " is not virtual"));
    }

    /// <summary>
    /// Type.EmptyTypes selects the public overload without parameters. If one of these handlers is
    /// renamed or gains a parameter, the lookup gives null and its row fails, even when other
    /// overloads remain.
    /// </summary>
    [Theory]
    [InlineData("HandleOnAdLoadedBanner")]
    [InlineData("HandleOnAdFailedToLoadBanner")]
    [InlineData("HandleOnAdClickedBanner")]
    [InlineData("WaitBannerLoadThenShow")]
    [InlineData("HandleInterstitialClosed")]
    [InlineData("HandleInterstitialFailedToShow")]
    [InlineData("HandleRewardBasedVideoRewarded")]
    [InlineData("HandleRewardBasedVideoClosed")]
    [InlineData("HandleRewardBasedVideoFailedToShow")]
    [InlineData("HandleRewardedInterstitialRewarded")]
    [InlineData("requestAdmob")]
    public void The_handlers_a_second_network_reports_through_take_no_arguments(string name)
        => Assert.NotNull(typeof(AdsManager).GetMethod(name, Type.EmptyTypes));

    // ---- pacing ----

    [Theory]
    [InlineData(4f, true, false)]   // the first 5 s after start are quiet (the rewarded clock starts at 0)
    [InlineData(6f, true, true)]    // the main clock allows an ad at once
    [InlineData(6f, false, false)]  // the secondary clock waits 30 s from start
    [InlineData(31f, false, true)]
    public void The_pacing_clocks_decide_the_first_interstitial(float time, bool isMain, bool shows)
    {
        // The slots are filled at time 100 and the clock is then set to the row's value, so every
        // slot is ready and only the pacing clocks can refuse the show.
        _f.StartFilled();
        _f.Time = time;
        _f.ShowAds(isMain);
        Assert.Equal(["shown " + shows], _f.Outcomes);
        // The NotMain event belongs to a secondary ad that was really shown; a refused one, or one
        // on the main clock, must not send it.
        Assert.Equal(shows && !isMain, _f.DesignEvents.Contains("design Ads:ShowAds:NotMain = 1"));
    }

    /// <summary>
    /// The main interval lies between the two rows: 8 seconds is too soon, 10 is enough. Time
    /// stands still from the first show to its close, so the gap is the same whichever of the two
    /// it is counted from.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(10f, true)]
    public void A_second_interstitial_waits_for_the_main_clock(float after, bool shows)
    {
        _f.StartFilled();
        var first = (ScriptedAd)M.interstitialAd!;
        _f.ShowAds();
        first.Close();
        _f.Step(3);
        // Closing the first ad leads to a new request, which is answered here. With the slot full
        // again, a refusal in the 8 second row can come only from pacing.
        _f.Net.Fill(FullScreenKind.Interstitial);
        _f.Outcomes.Clear();
        var events = _f.DesignEvents.Count;
        _f.Time += after;
        _f.ShowAds();
        Assert.Equal(["shown " + shows], _f.Outcomes);
        // On the main clock neither a refused nor a successful show adds a design event, so the
        // count holds for both rows.
        Assert.Equal(events, _f.DesignEvents.Count);
    }

    [Fact]
    public void A_rewarded_ad_that_paid_out_keeps_interstitials_away_for_five_seconds()
    {
        // With the main interval at zero, the five quiet seconds after a paid-out reward are the
        // only thing left that can hold an interstitial back.
        _f.Config(nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO), 0);
        _f.StartFilled();
        var rewarded = (ScriptedAd)M.rewardedAd!;
        _f.ShowRewarded();
        rewarded.Reward();
        _f.Step(2);
        Assert.Equal(["success"], _f.Outcomes);
        // The first try comes 3 seconds after the reward and is refused; the second comes at 6
        // seconds and shows. The refused try must not restart the wait.
        _f.Time += 3;
        _f.ShowAds();
        _f.Time += 3;
        _f.ShowAds();
        Assert.Equal(["success", "shown False", "shown True"], _f.Outcomes);
    }

    [Fact]
    public void Too_few_songs_played_shows_nothing_and_sends_nothing()
    {
        // Three songs are needed and two are played, so the show is refused although the slots are
        // full. The missing design events tell this apart from an empty slot.
        _f.Config(nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS), 3);
        RhythmDuel.Storage.PlayerDataStorage.SetNumberTimePlaySong(2);
        _f.StartFilled();
        _f.ShowAds();
        Assert.Equal(["shown False"], _f.Outcomes);
        Assert.Empty(_f.DesignEvents);
    }

    [Fact]
    public void With_nothing_ready_the_caller_hears_no_at_once_and_the_slot_is_asked_for()
    {
        _f.Start();
        // The failed load leaves the slot empty and records OnAdFailedToLoad; the show that
        // follows adds FailedShow. Clearing the requests afterwards proves that the one new
        // request comes from the show.
        _f.Net.Fail(FullScreenKind.Interstitial);
        _f.Net.Requests.Clear();
        _f.ShowAds();
        Assert.Equal(["shown False"], _f.Outcomes);
        Assert.Contains("design Ads:FailedShow:Interstitial", _f.DesignEvents);
        Assert.Contains("design Ads:OnAdFailedToLoad:Interstitial", _f.DesignEvents);
        Assert.Equal(["Interstitial standin/interstitial"], _f.Net.Requests);
        // The caller was told no, so no loading overlay may stay behind to cover the screen.
        Assert.Null(SceneObject.FindObjectOfType<AlphaLoading>());
    }

    [Fact]
    public void An_expired_interstitial_is_not_shown_and_is_requested_again()
    {
        _f.StartFilled();
        // At 61 minutes both interstitial slots are past the hour, but on a portrait screen the
        // show asks for one replacement only.
        _f.Utc = _f.Utc.AddMinutes(61);
        _f.Net.Requests.Clear();
        _f.ShowAds();
        Assert.Equal(["shown False"], _f.Outcomes);
        Assert.Equal(["Interstitial standin/interstitial"], _f.Net.Requests);
    }

    [Theory]
    [InlineData(true, 61, 2)]    // both slots expired: both are asked for again
    [InlineData(true, 30, 0)]
    [InlineData(false, 0, 0)]    // only the portrait slot loaded: the empty landscape slot is not asked for here
    public void On_a_landscape_screen_an_expired_landscape_ad_is_replaced_by_the_next_show(bool landscapeLoaded, int minutes, int requests)
    {
        // The two interstitial loads are taken out of the pending list and answered by hand,
        // because Fill does not let a test treat them differently. The start requests portrait
        // first, so loads[0] is portrait and loads[1] is landscape.
        _f.Start();
        var loads = _f.Net.Loads.FindAll(l => l.Kind == FullScreenKind.Interstitial);
        _f.Net.Loads.RemoveAll(l => l.Kind == FullScreenKind.Interstitial);
        loads[0].Answer(new ScriptedAd(FullScreenKind.Interstitial), null);
        if (landscapeLoaded) loads[1].Answer(new ScriptedAd(FullScreenKind.Interstitial), null);
        else loads[1].Answer(null, "no fill");
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _f.Utc = _f.Utc.AddMinutes(minutes);
        _f.Net.Requests.Clear();
        _f.ShowAds();
        // A show succeeds only with a loaded landscape ad younger than an hour. The last row has a
        // fresh portrait ad, which must not stand in on a landscape screen.
        Assert.Equal(["shown " + (landscapeLoaded && minutes < 60)], _f.Outcomes);
        Assert.Equal(requests, _f.Net.Requests.Count);
    }

    // ---- exactly one answer per call ----

    [Fact]
    public void A_shown_interstitial_answers_yes_then_closes_two_frames_after_the_ad()
    {
        _f.StartFilled();
        var ad = (ScriptedAd)M.interstitialAd!;
        _f.ShowAds();
        Assert.Equal(1, ad.Shows);
        Assert.Equal(["shown True"], _f.Outcomes);
        Assert.True(M.isShowingFullVideoAds);
        // The overlay stays up while the ad is open and begins to end only when the call is
        // closed, in the same frame as the close callback.
        var overlay = SceneObject.FindObjectOfType<AlphaLoading>()!;
        Assert.False(overlay.IsEnding);
        ad.Close();
        // The close report is not passed on at once: after one frame the caller has heard nothing,
        // after the second it gets its close.
        _f.Step();
        Assert.Equal(["shown True"], _f.Outcomes);
        _f.Step();
        Assert.Equal(["shown True", "close"], _f.Outcomes);
        Assert.False(M.isShowingFullVideoAds);
        Assert.True(overlay.IsEnding);
        // A network may report the same close twice. The second report must find no waiting
        // caller, so the outcomes stay as they are.
        ad.Close();
        _f.Step(3);
        Assert.Equal(["shown True", "close"], _f.Outcomes);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_still_closes_its_call()
    {
        _f.StartFilled();
        var ad = (ScriptedAd)M.interstitialAd!;
        _f.ShowAds();
        // The caller has already heard yes when the failure arrives, so the answer cannot be taken
        // back; the call ends through its close callback instead, and the failure goes to
        // analytics.
        ad.FailToShow();
        _f.Step(3);
        Assert.Equal(["shown True", "close"], _f.Outcomes);
        Assert.Contains("design Ads:OnAdFailedToShow:Interstitial", _f.DesignEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_argument_free_reports_close_the_interstitial_shown(bool failed)
    {
        _f.StartFilled();
        _f.ShowAds();
        // These handlers do not say which ad they mean, so the manager has to close the
        // interstitial it is showing. The failed variant differs only by its design event.
        if (failed) M.HandleInterstitialFailedToShow();
        else M.HandleInterstitialClosed();
        _f.Step(3);
        Assert.Equal(["shown True", "close"], _f.Outcomes);
        Assert.Equal(failed, _f.DesignEvents.Contains("design Ads:OnAdFailedToShow:Interstitial"));
    }

    [Fact]
    public void Two_shown_interstitials_each_close_their_own_caller()
    {
        _f.StartFilled();
        var portrait = (ScriptedAd)M.interstitialAd!;
        var landscape = (ScriptedAd)M.interstitialAdLandscape!;
        // The shown callback may be null. The first ad stays open while the screen turns and the
        // clock moves 20 seconds, enough for the main clock to allow a second ad from the
        // landscape slot.
        M.ShowAdsAndLoading(true, null, _f.Record("close A"));
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _f.Time += 20;
        M.ShowAdsAndLoading(true, null, _f.Record("close B"));
        Assert.Equal(1, landscape.Shows);
        // Closing the portrait ad must answer A although B was the latest call, so the close
        // callback has to belong to the ad and not to one shared field.
        portrait.Close();
        _f.Step(3);
        Assert.Equal(["close A"], _f.Outcomes);
        landscape.Close();
        _f.Step(3);
        Assert.Equal(["close A", "close B"], _f.Outcomes);
    }

    /// <summary>
    /// The ways a rewarded call can run, named by the ad that was available and what happened to
    /// it.
    /// </summary>
    public enum Case { Watched, ClosedEarly, FailedToShow, RewardedInterstitialWatched, RewardedInterstitialClosed,
        InterstitialClosed, InterstitialFailedToShow, RemovedWithOnlyAnInterstitial, NothingReady, RewardAfterTheSkipCheck }

    [Theory]
    [InlineData(Case.Watched, "success")]
    [InlineData(Case.ClosedEarly, "skip")]
    [InlineData(Case.FailedToShow, "skip")]
    [InlineData(Case.RewardedInterstitialWatched, "success")]
    [InlineData(Case.RewardedInterstitialClosed, "skip")]
    [InlineData(Case.InterstitialClosed, "success")]
    [InlineData(Case.InterstitialFailedToShow, "skip")]
    [InlineData(Case.RemovedWithOnlyAnInterstitial, "fail")]
    [InlineData(Case.NothingReady, "fail")]
    [InlineData(Case.RewardAfterTheSkipCheck, "skip")]
    public void A_rewarded_call_gets_exactly_one_outcome(Case c, string outcome)
    {
        _f.Start();
        // Only one kind is filled per case, so the manager's fallback has a single ad it can
        // choose.
        ScriptedAd? ad = c switch
        {
            Case.Watched or Case.ClosedEarly or Case.FailedToShow or Case.RewardAfterTheSkipCheck => _f.Net.Fill(FullScreenKind.Rewarded),
            Case.RewardedInterstitialWatched or Case.RewardedInterstitialClosed => _f.Net.Fill(FullScreenKind.RewardedInterstitial),
            Case.InterstitialClosed or Case.InterstitialFailedToShow or Case.RemovedWithOnlyAnInterstitial => _f.Net.Fill(FullScreenKind.Interstitial),
            _ => null,
        };
        // Fill can serve both interstitial slots, so the ad it returns need not be the portrait
        // one that will be shown; the manager's own slot settles it.
        if (ad?.Kind == FullScreenKind.Interstitial) ad = (ScriptedAd)M.interstitialAd!;
        // The removal comes after the fill, so the interstitial was loaded and must still not be
        // used.
        if (c == Case.RemovedWithOnlyAnInterstitial) M.RemoveAdsSuccess();
        _f.ShowRewarded();
        switch (c)
        {
            // Reward and close arrive with no frame between them; the reward has to win, or a
            // player who watched to the end would be told skip.
            case Case.Watched or Case.RewardedInterstitialWatched: ad!.Reward(); ad.Close(); break;
            case Case.ClosedEarly or Case.RewardedInterstitialClosed or Case.InterstitialClosed: ad!.Close(); break;
            case Case.FailedToShow or Case.InterstitialFailedToShow: ad!.FailToShow(); break;
            // The frame after the close settles the call as skipped. The reward that comes later
            // must not add a success to it.
            case Case.RewardAfterTheSkipCheck: ad!.Close(); _f.Step(); ad.Reward(); break;
        }
        if (ad != null && c != Case.RemovedWithOnlyAnInterstitial) Assert.Equal(1, ad.Shows);
        // Five frames are more than an answer needs, which gives a wrong second outcome time to
        // show up.
        _f.Step(5);
        Assert.Equal([outcome], _f.Outcomes);
        Assert.False(M.isShowingRewardAds);
    }

    /// <summary>
    /// The network call that throws in a case: loading an ad, working with a banner, asking whether
    /// an ad can be shown, or showing it.
    /// </summary>
    public enum Throws { Load, Banner, CanShow, Show }

    /// <summary>
    /// An exception from CanShow counts as not ready, so the answer is no or fail. When Show
    /// throws, the interstitial caller has already heard yes and gets its close, the rewarded
    /// caller gets skip, and the rewarded interstitial caller gets fail.
    /// </summary>
    [Theory]
    [InlineData(Throws.Load, FullScreenKind.Interstitial, "shown False")]
    [InlineData(Throws.Load, FullScreenKind.Rewarded, "fail")]
    [InlineData(Throws.Banner, FullScreenKind.Interstitial, "shown True,close")]
    [InlineData(Throws.CanShow, FullScreenKind.Interstitial, "shown False")]
    [InlineData(Throws.CanShow, FullScreenKind.Rewarded, "fail")]
    [InlineData(Throws.Show, FullScreenKind.Interstitial, "shown True,close")]
    [InlineData(Throws.Show, FullScreenKind.Rewarded, "skip")]
    [InlineData(Throws.Show, FullScreenKind.RewardedInterstitial, "fail")]
    public void A_network_that_throws_still_answers_each_caller_once(Throws where, FullScreenKind kind, string outcomes)
    {
        // These two switches must be set before the start, which already makes load and banner
        // calls. The other two sit on the ad and can be set only once it exists.
        _f.Net.ThrowOnLoad = where == Throws.Load;
        _f.Net.ThrowOnBanner = where == Throws.Banner;
        _f.Start();
        var ad = where is Throws.Load ? null : _f.Net.Fill(kind);
        if (ad != null && kind == FullScreenKind.Interstitial) ad = (ScriptedAd)M.interstitialAd!;
        if (ad != null)
        {
            ad.ThrowOnCanShow = where == Throws.CanShow;
            ad.ThrowOnShow = where == Throws.Show;
        }
        if (kind == FullScreenKind.Interstitial) _f.ShowAds();
        else _f.ShowRewarded();
        if (where == Throws.Banner) ad!.Close();   // the close asks for the banner again
        _f.Step(5);
        Assert.Equal(outcomes.Split(','), _f.Outcomes);
    }

    [Fact]
    public void A_rewarded_call_with_nothing_ready_fails_inside_the_call()
    {
        _f.Start();
        _f.ShowRewarded();
        // No frame runs between the call and this check, so the failure must be answered
        // synchronously.
        Assert.Equal(["fail"], _f.Outcomes);
        Assert.Contains("design Ads:FailedShow:RewardedVideo", _f.DesignEvents);
    }

    [Fact]
    public void A_new_rewarded_call_answers_the_one_still_waiting_as_skipped()
    {
        _f.Start();
        var first = _f.Net.Fill(FullScreenKind.Rewarded)!;
        M.ShowRewardedAd(_f.Record("success 1"), _f.Record("fail 1"), _f.Record("skip 1"), true);
        // The only rewarded ad is taken by the first call, which is still open. The second call
        // first releases that caller with skip 1 and then, with nothing left to show, fails at
        // once. The late reward must reach neither.
        M.ShowRewardedAd(_f.Record("success 2"), _f.Record("fail 2"), _f.Record("skip 2"), true);
        first.Reward();
        _f.Step(3);
        Assert.Equal(["skip 1", "fail 2"], _f.Outcomes);
    }

    [Fact]
    public void A_rewarded_interstitial_called_directly_fails_at_once_when_none_is_ready_and_asks_for_one()
    {
        _f.Start();
        // The start's own load is still unanswered in this list; without the clearing it would be
        // counted together with the new one.
        _f.Net.Loads.Clear();
        M.ShowRewardedInterstitialAd(_f.Record("success"), _f.Record("fail"), _f.Record("skip"));
        Assert.Equal(["fail"], _f.Outcomes);
        Assert.Contains("design Ads:FailedShow:rewardedInterstitialAd", _f.DesignEvents);
        Assert.Single(_f.Net.Loads, l => l.Kind == FullScreenKind.RewardedInterstitial);
    }

    // ---- banner ----

    [Fact]
    public void A_loaded_banner_publishes_its_ratio_and_hiding_it_clears_the_ratio()
    {
        _f.Start();
        var banner = _f.Net.Banners[0];
        banner.Succeed();
        // The published ratio is banner height over width, 168 / 1080, about 0.156. It is there as
        // soon as the load succeeds, while the banner is checked as shown after a frame.
        Assert.Equal(168f / 1080f, BannerArea.heightDevideWidth, 4);
        _f.Step();
        Assert.True(banner.Shown);
        Assert.True(M.IsBannerDisplayed());
        // Removing ads has to hide the banner and set the ratio back to 0 together, so that no
        // room is kept for a banner that is gone.
        M.RemoveAdsSuccess();
        Assert.False(banner.Shown);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        Assert.False(M.IsBannerDisplayed());
    }

    [Fact]
    public void After_a_failed_banner_load_a_show_asks_for_a_new_banner()
    {
        _f.Start();
        _f.Net.Banners[0].Succeed();
        M.hideBannerView(true);
        // The banner loads, is hidden and then reports a failure. The show that follows cannot
        // reuse it, so it records FailedShow and creates banner number two.
        _f.Net.Banners[0].FailLoad();
        _f.Recorded.Events.Clear();
        M.showBannerView(false);
        Assert.Equal(2, _f.Net.Banners.Count);
        Assert.Equal(["design Ads:FailedShow:bannerView"], _f.DesignEvents);
    }

    [Fact]
    public void Hiding_after_a_shown_banner_failed_still_clears_its_ratio()
    {
        _f.Start();
        _f.Net.Banners[0].Succeed();
        M.showBannerView(false);
        Assert.True(BannerArea.heightDevideWidth > 0);
        // The failure hits a banner that was already on screen with its ratio published. Hiding
        // must still reset the ratio, although there may be no view left to hide.
        _f.Net.Banners[0].FailLoad();
        M.hideBannerView(true);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_answered_inside_its_load_call_is_handled_as_a_later_answer(bool loads)
    {
        if (loads)
        {
            _f.Start();
            _f.Net.Banners[0].FailLoad();
            // The ratio is reset so that 168 / 1080 can come only from the new banner, which
            // answers before RequestBanner returns.
            BannerArea.heightDevideWidth = 0;
            _f.Net.BannersAnswerAtOnce = true;
            M.RequestBanner();
            Assert.Equal(168f / 1080f, BannerArea.heightDevideWidth, 4);
        }
        else
        {
            _f.Net.BannersAnswerAtOnce = false;
            _f.Start();
            // The failure arrives while the load call is still running, so the manager must not
            // store the view afterwards as if it were alive.
            Assert.Null(M.bannerView);
            // The failed view is gone, so a show asks for a new banner.
            M.showBannerView(false);
            Assert.True(_f.Net.Banners.Count >= 3);
        }
    }

    [Fact]
    public void A_banner_that_reports_no_width_keeps_the_ratio_but_counts_as_shown()
    {
        _f.Start();
        BannerArea.heightDevideWidth = 0.2f;
        var banner = _f.Net.Banners[0];
        // A width of 0 gives no usable ratio, so the value of 0.2 set above has to survive, while
        // the banner itself still counts as shown.
        banner.Width = 0;
        banner.Succeed();
        M.showBannerView(false);
        Assert.Equal(0.2f, BannerArea.heightDevideWidth);
        Assert.True(M.isShowBanner);
    }

    [Fact]
    public void In_a_song_scene_a_missing_no_refresh_banner_is_asked_for_and_the_normal_one_stands_in()
    {
        // The setting and the song scene come before the start, so that the start requests both
        // the normal and the no-refresh banner.
        _f.Config(nameof(GameConfig.USE_BANNER_ADS_NO_REFRESH_IN_GAME), 1);
        _f.Screens.Load(SceneController.SCENE_GAME);
        _f.Start();
        var normal = _f.Net.Banners.Find(b => b.UnitId == "standin/banner")!;
        var noRefresh = _f.Net.Banners.Find(b => b.UnitId == "standin/banner-no-refresh")!;
        noRefresh.FailLoad();
        normal.Succeed();
        _f.Recorded.Events.Clear();
        M.showBannerView(false);
        Assert.Equal(["design Ads:FailedShow:bannerViewNoRefresh"], _f.DesignEvents);
        Assert.True(normal.Shown);
        // Two banners come from the start and the third is the no-refresh banner that the show
        // asked for again.
        Assert.Equal(3, _f.Net.Banners.Count);
    }

    /// <summary>
    /// A soft hide works only when the in-game banner is switched off and fewer songs were played
    /// than needed. With 3 needed, 2 played hides and 3 played does not; the defaults compare 0
    /// with 0 and so hide nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]   // the defaults: a soft hide hides nothing
    [InlineData(0, 3, 2, true)]    // too few songs played for the in-game banner
    [InlineData(0, 3, 3, false)]
    [InlineData(1, 3, 0, false)]   // the in-game banner is switched on
    public void A_soft_hide_follows_the_in_game_banner_rule(int showInGame, int songsNeeded, int songsPlayed, bool hides)
    {
        _f.Config(nameof(GameConfig.IS_SHOW_BANNER_IN_GAME), showInGame);
        _f.Config(nameof(GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME), songsNeeded);
        RhythmDuel.Storage.PlayerDataStorage.SetNumberTimePlaySong(songsPlayed);
        _f.Start();
        var banner = _f.Net.Banners[0];
        banner.Succeed();
        M.showBannerView(false);
        M.hideBannerView(false);
        Assert.Equal(!hides, banner.Shown);
        // A forced hide ignores the rule, so the banner goes in each row.
        M.hideBannerView(true);
        Assert.False(banner.Shown);
    }
}
