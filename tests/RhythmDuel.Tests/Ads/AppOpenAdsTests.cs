using RhythmDuel.Engine;
using RhythmDuel.Ads;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Ads;

/// <summary>The app-open ad over the scripted network: loads, the limits of a show, and the return to the game
/// (a minimised window restored; a focus change is none) that shows it.</summary>
public sealed class AppOpenAdsTests : IDisposable
{
    readonly AdsFixture _f = new();
    readonly AppOpenAdsManager _app;

    /// <summary>
    /// The clocks are handed over as lambdas, so a later change to _f.Time or _f.Utc reaches the
    /// manager without setting them again. Five plays is the smallest number that lets ads load, so
    /// every test starts just inside that limit.
    /// </summary>
    public AppOpenAdsTests()
    {
        _f.Start();
        _app = AppOpenAdsManager.Instance;
        _app.Network = _f.Net;
        _app.RealTime = () => _f.Time;
        _app.UtcNow = () => _f.Utc;
        PlayerDataStorage.SetNumberTimePlayGame(5);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The load is only a request; Fill then answers it and returns the ad whose Shows counter the
    /// tests read.
    /// </summary>
    ScriptedAd? Loaded()
    {
        _app.AppOpen_LoadAds(null);
        return _f.Net.Fill(FullScreenKind.AppOpen);
    }

    /// <summary>The window is minimised and restored, as the player leaves and comes back.</summary>
    void LeaveAndComeBack()
    {
        _f.Screens.Backend.IsMinimized = true;
        // The steps between the two changes let the minimised state be noticed before it is
        // undone.
        _f.Step(2);
        _f.Screens.Backend.IsMinimized = false;
        _f.Step(2);
    }

    [Fact]
    public void With_fewer_than_five_plays_nothing_loads_or_shows()
    {
        // Replaces the constructor's five with one play too few; the load callback fails the test
        // if it is ever called.
        PlayerDataStorage.SetNumberTimePlayGame(4);
        _app.AppOpen_LoadAds(() => Assert.Fail("loaded"));
        Assert.DoesNotContain(_f.Net.Loads, l => l.Kind == FullScreenKind.AppOpen);
        _app.AppOpen_ShowAdIfAvailable(false);
        Assert.False(_app.isShowingAppOpenAd);
    }

    public static TheoryData<string> Clocks => ["interstitial", "second interstitial", "rewarded", "app-open", "result screen"];

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_return_within_ten_seconds_of_another_ad_or_a_result_screen_shows_nothing_and_one_at_ten_shows(string clock)
    {
        var ad = Loaded()!;
        var m = _f.Manager;
        // Each case sets one clock to the present, so every kind of ad, and the result screen, is
        // tried as the start of the ten seconds.
        switch (clock)
        {
            case "interstitial": m.lastTimeShowAdsFullVideo = _f.Time; break;
            case "second interstitial": m.lastTimeShowAdsFullVideo2 = _f.Time; break;
            case "rewarded": m.lastTimeShowAdsReward = _f.Time; break;
            case "app-open": _app.lastTimeShowAppOpenAd = _f.Time; break;
            default: AdService.AppOpenStamp!(); break;
        }
        _f.Time += 9.9f;
        LeaveAndComeBack();
        // The refused return leaves the loaded ad in place: the same object is shown by the next
        // return.
        Assert.Equal(0, ad.Shows);
        // 9.9 + 0.1 makes ten seconds, so a gap equal to the limit is already long enough.
        _f.Time += 0.1f;
        LeaveAndComeBack();
        Assert.Equal(1, ad.Shows);
        Assert.True(_app.isShowingAppOpenAd);
        ad.Close();
        Assert.False(_app.isShowingAppOpenAd);
        Assert.Equal(_f.Time, _app.lastTimeShowAppOpenAd);
        Assert.Contains(_f.Net.Loads, l => l.Kind == FullScreenKind.AppOpen); // the next one is asked for at once
    }

    [Fact]
    public void An_ad_loaded_four_hours_ago_the_101st_show_and_the_first_ten_seconds_show_nothing()
    {
        var ad = Loaded()!;
        // Exactly four hours after the load the ad already counts as too old.
        _f.Utc = _f.Utc.AddHours(4);
        _app.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(0, ad.Shows);

        // Turning the clock back makes the same ad young enough again, so the next refusal can
        // only come from the show count.
        _f.Utc = _f.Utc.AddHours(-4);
        // A count equal to the limit refuses, so the refused show is the one after the last
        // allowed.
        _app.appOpenAdShowCount = GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS;
        _app.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(0, ad.Shows);

        _app.appOpenAdShowCount = 0;
        // With these clocks at zero and the time at 5, the start of the game itself acts as the
        // last ad, five seconds ago.
        _f.Manager.lastTimeShowAdsFullVideo2 = _f.Manager.lastTimeShowAdsReward = 0;
        _f.Time = 5f; // five seconds after the start
        LeaveAndComeBack();
        Assert.Equal(0, ad.Shows);
        // the home screen's road does not wait for the spacing
        _app.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void While_a_rewarded_ad_shows_a_return_shows_nothing_and_a_failed_show_asks_for_another()
    {
        var ad = Loaded()!;
        // The flag is set by hand, so no rewarded ad has to run; clearing it below lets the same
        // loaded ad show.
        _f.Manager.isShowingRewardAds = true;
        LeaveAndComeBack();
        Assert.Equal(0, ad.Shows);
        _f.Manager.isShowingRewardAds = false;
        ad.Showable = true;
        LeaveAndComeBack();
        Assert.Equal(1, ad.Shows);
        // Shows is already 1 here, so it counts attempts; the failure must drop the ad and clear
        // the showing flag, or later shows would be held back.
        ad.FailToShow();
        Assert.Null(_app.appOpenAd);
        Assert.False(_app.isShowingAppOpenAd);
        Assert.Contains(_f.Net.Loads, l => l.Kind == FullScreenKind.AppOpen);
    }
}

/// <summary>The home screen's app-open road in the composed menus.</summary>
public sealed class HomeAppOpenTests
{
    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void The_home_screen_loads_the_app_open_ad_and_shows_it_once_loaded(int plays, bool shown)
    {
        using var m = new Menus.MenusFixture();
        PlayerDataStorage.SetNumberTimePlayGame(plays);
        PlayerDataStorage.isFirstHomeVisit = false;
        var net = new StandInAdNetwork(true) { LoadDelaySeconds = 0.2f, InterstitialSeconds = 1f };
        var ads = AdsManager.Create();
        ads.Network = net;
        // Both managers use one network, so Runner.IsShowing alone does not tell whose ad is up;
        // the show count does.
        AppOpenAdsManager.Instance.Network = net;
        m.OpenHome();
        // 0.6 seconds leaves room for the 0.2 second load and the show that follows it.
        m.S.Seconds(0.6f);
        Assert.Equal(shown, net.Runner.IsShowing);
        Assert.Equal(shown ? 1 : 0, AppOpenAdsManager.Instance.appOpenAdShowCount);
    }

    /// <summary>Clicks the shown stand-in ad's Close once it may be pressed.</summary>
    static void CloseAd(Menus.MenusFixture m)
    {
        // The search runs again on each try, because the button may be missing or not yet
        // pressable at first.
        Button? Close() => SceneObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy && b.IsInteractable());
        Assert.True(m.S.Host.RunUntil(() => Close() != null, 60 * 10), "the ad showed no Close");
        m.Click(Close()!);
    }

    [Fact]
    public void After_the_starts_ad_a_focus_change_shows_none_an_interstitial_holds_a_restore_back_and_a_later_restore_shows_one()
    {
        using var m = new Menus.MenusFixture();
        PlayerDataStorage.SetNumberTimePlayGame(5);
        PlayerDataStorage.isFirstHomeVisit = false;
        var net = new StandInAdNetwork(true) { LoadDelaySeconds = 0.2f, InterstitialSeconds = 1f };
        var ads = AdsManager.Create();
        ads.Network = net;
        var app = AppOpenAdsManager.Instance;
        app.Network = net;
        m.OpenHome();
        m.S.Seconds(0.6f);
        Assert.Equal(1, app.appOpenAdShowCount);
        CloseAd(m);
        // The next ad must be ready before the focus changes, or their showing nothing would prove
        // nothing.
        Assert.True(m.S.Host.RunUntil(() => !net.Runner.IsShowing && app.appOpenAd != null, 60 * 5), "the next app-open ad was not loaded");
        // Waiting out the spacing as well leaves the focus change itself as the only reason for no
        // ad.
        m.S.Seconds(GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS + 1);

        // the player clicks into another window and back, twice
        for (int i = 0; i < 2; i++)
        {
            m.Backend.IsFocused = false; m.Step(3);
            m.Backend.IsFocused = true; m.Step(3);
        }
        Assert.Equal(1, app.appOpenAdShowCount);

        // an interstitial between screens, then the window minimised and restored within the spacing
        bool closed = false;
        ads.ShowAdsAndLoading(true, null, () => closed = true);
        Assert.True(net.Runner.IsShowing, "no interstitial showed");
        CloseAd(m);
        Assert.True(m.S.Host.RunUntil(() => closed, 60 * 5));
        // An app-open ad is ready, but the interstitial has just restarted the spacing, so the
        // count stays at 1.
        m.Backend.IsMinimized = true; m.Step(3);
        m.Backend.IsMinimized = false; m.Step(3);
        Assert.Equal(1, app.appOpenAdShowCount);

        // a real return once the spacing is over
        m.S.Seconds(GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS + 1);
        m.Backend.IsMinimized = true; m.Step(3);
        m.Backend.IsMinimized = false; m.Step(3);
        Assert.Equal(2, app.appOpenAdShowCount);
        Assert.True(net.Runner.IsShowing);
    }
}
