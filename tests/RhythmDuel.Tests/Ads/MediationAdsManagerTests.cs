using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Ads;

/// <summary>The mediation variant of the ad manager over the stand-in mediation network.</summary>
public sealed class MediationAdsManagerTests : IDisposable
{
    readonly ScreensFixture _f = new();
    readonly List<string> _outcomes = new();
    StandInMediationNetwork _net = null!;

    public void Dispose() => _f.Dispose();

    MediationAdsManager Start(bool removeAds = false)
    {
        _f.Load("Menu");
        GameConfig.IS_FORCE_SHOW_QUARZ_ADS = 1;
        GameStatic.setRemoveAdsFlag(removeAds ? 1 : 0);
        _net = new StandInMediationNetwork(new StandInAdNetwork(true) { LoadDelaySeconds = 0.1f, InterstitialSeconds = 1f, RewardedSeconds = 1f });
        var m = Assert.IsType<MediationAdsManager>(AdsManager.Create());
        Assert.Same(m, AdService.Current);
        m.Mediation = _net;
        m.RealTime = () => 100f;
        m.Init(true);
        _f.Seconds(0.5f);
        return m;
    }

    Action Record(string name) => () => _outcomes.Add(name);

    /// <summary>The ratio of the strip in the 540 x 960 window: 0.15625 of the width, in whole pixels.</summary>
    static readonly float StripHeightPerWidth = MathF.Floor(540 * 0.15625f) / 540;

    [Theory]
    [InlineData("", "fallback")]
    [InlineData("LIVE-KEY-1", "LIVE-KEY-1")]
    public void The_app_key_falls_back_on_the_ad_settings_record(string configured, string expected)
    {
        GameConfig.MEDIATION_APP_KEY = configured;
        string fallback = AdsData.Get().mediation_app_key;
        Assert.Equal(expected == "fallback" ? fallback : expected, MediationAdsManager.AppKey());
    }

    [Fact]
    public void It_takes_over_at_creation_and_starts_the_network_with_its_formats()
    {
        var m = Start();
        Assert.True(m.isInitAdmob);
        Assert.Equal(MediationAdsManager.Formats, _net.Formats);
        Assert.Equal(MediationAdsManager.AppKey(), _net.AppKey);
        Assert.Equal((1, 1), (_net.BannerLoads, _net.InterstitialLoads));
        Assert.True(m.IsInterstitialReady());
        Assert.Equal(StandInMediationNetwork.PanelTitle, _net.Inner.Runner.TitleText);
    }

    [Fact]
    public void With_ads_removed_only_the_rewarded_video_loads_and_no_interstitial_is_ready()
    {
        var m = Start(removeAds: true);
        Assert.Equal((0, 0), (_net.BannerLoads, _net.InterstitialLoads));
        Assert.True(_net.RewardedLoads >= 1);
        m.RequestInterstitial();
        m.RequestBanner();
        Assert.Equal((0, 0), (_net.BannerLoads, _net.InterstitialLoads));
        Assert.False(m.IsInterstitialReady());
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "skip")]
    public void A_rewarded_interstitial_pays_only_when_the_video_is_watched(bool watched, string outcome)
    {
        var m = Start();
        Assert.True(m.IsRewardedInterstitialAdReady());
        m.ShowRewardedInterstitialAd(Record("success"), Record("fail"), Record("skip"));
        _f.Seconds(0.4f);
        Assert.Empty(_outcomes); // nothing is paid when the video starts
        if (watched)
        {
            _f.Seconds(0.9f);
            _net.Inner.Runner.CloseClicked();
        }
        else _net.Inner.Runner.SkipClicked();
        _f.Seconds(0.2f);
        Assert.Equal([outcome], _outcomes);
    }

    /// <summary>The network keeps its interstitial out of the manager's slots and reports the close without naming
    /// it: the caller between screens is answered all the same (it waited for ever, and the game with it, on the
    /// loading overlay of the first scene change after a song).</summary>
    [Fact]
    public void An_interstitial_between_screens_answers_its_caller_once_when_it_closes()
    {
        GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 0;
        var m = Start();
        Assert.True(m.CanShowInterstitialNow(true));
        m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("closed"));
        Assert.Equal(["shown True"], _outcomes);
        _f.Seconds(1.2f);
        _net.Inner.Runner.CloseClicked();
        _f.Seconds(0.2f);
        Assert.Equal(["shown True", "closed"], _outcomes);
        Assert.Equal(0, m.PendingFullScreenCloses);
    }

    /// <summary>The song and the screens ask whether a full-screen ad is up (Escape, a revive waiting for the ad to
    /// close, the result's back key): the mediation network's own ads count.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_own_interstitial_and_rewarded_video_count_as_a_full_screen_ad_showing(bool rewarded)
    {
        GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 0;
        var m = Start();
        Assert.False(m.IsFullScreenAdShowing);
        if (rewarded) m.ShowRewardedAd(Record("success"), Record("fail"), Record("skip"), true);
        else m.ShowAdsAndLoading(true, null, Record("closed"));
        Assert.True(m.IsFullScreenAdShowing);
        _f.Seconds(1.2f);
        _net.Inner.Runner.CloseClicked();
        Assert.False(m.IsFullScreenAdShowing);
        _f.Seconds(0.2f);
        Assert.Equal([rewarded ? "success" : "closed"], _outcomes);
    }

    /// <summary>An interstitial on every screen change the spacing allows, not on the first one only: the close asks
    /// for the next one while the shown one still counts as showing.</summary>
    [Fact]
    public void After_an_interstitial_closed_the_next_one_loads_and_shows_once_the_spacing_allows()
    {
        GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 0;
        var m = Start();
        float now = 100f;
        m.RealTime = () => now;
        for (int round = 1; round <= 2; round++)
        {
            Assert.True(m.CanShowInterstitialNow(true), "no interstitial for screen change " + round);
            m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("closed"));
            _f.Seconds(1.2f);
            _net.Inner.Runner.CloseClicked();
            _f.Seconds(0.5f);
            Assert.False(m.CanShowInterstitialNow(true)); // the spacing holds the next one back
            now += GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO + 1;
        }
        Assert.Equal(["shown True", "closed", "shown True", "closed"], _outcomes);
        Assert.Equal(3, _net.InterstitialLoads);
    }

    /// <summary>Layouts that keep the banner free ask whether one is displayed: the mediation banner is, from its
    /// show to its hide.</summary>
    /// <summary>Before its banner has loaded there is no banner to keep room for (a layout reads a height above 0 as one).</summary>
    [Fact]
    public void Before_its_banner_loads_it_measures_none()
    {
        _f.Load("Menu");
        GameConfig.IS_FORCE_SHOW_QUARZ_ADS = 1;
        var m = Assert.IsType<MediationAdsManager>(AdsManager.Create());
        m.Mediation = new StandInMediationNetwork(new StandInAdNetwork(true) { LoadDelaySeconds = 5f });
        m.Init(true);
        _f.Seconds(0.5f);
        Assert.Equal((0f, 0f), (m.GetBannerWidth(), m.GetBannerHeight()));
        Assert.False(m.IsBannerDisplayed());
    }

    /// <summary>A scene opened without the home screen asks for the banner before the network is started: its load is
    /// heard all the same, the ratio published and the banner then shown (the result's older banner sits in that room).</summary>
    [Fact]
    public void A_banner_asked_for_before_the_start_is_heard_and_shows()
    {
        _f.Load("Menu");
        GameConfig.IS_FORCE_SHOW_QUARZ_ADS = 1;
        var m = Assert.IsType<MediationAdsManager>(AdsManager.Create());
        _net = new StandInMediationNetwork(new StandInAdNetwork(true) { LoadDelaySeconds = 0.1f });
        m.Mediation = _net;
        BannerArea.heightDevideWidth = 0;
        m.showBannerView(false);
        _f.Seconds(0.5f);
        Assert.True(m.isBannerLoaded);
        Assert.Equal(StripHeightPerWidth, BannerArea.heightDevideWidth, 4);
        Assert.True(m.IsBannerDisplayed());
        m.showBannerView(false);
        Assert.True(_net.Inner.Runner.IsBannerShowing);
    }

    /// <summary>The desktop's two stand-ins are one screen: one panel and one strip (the primary network still loads the
    /// landscape interstitial it keeps), so one full-screen ad at a time over both.</summary>
    [Fact]
    public void Over_the_primary_stand_in_both_networks_draw_on_one_screen()
    {
        _f.Load("Menu");
        GameConfig.IS_FORCE_SHOW_QUARZ_ADS = 1;
        var m = Assert.IsType<MediationAdsManager>(AdsManager.Create());
        m.Network = new StandInAdNetwork(true) { LoadDelaySeconds = 0.1f };
        m.Init(true);
        _f.Seconds(1f);
        Assert.True(m.IsInterstitialReady());
        Assert.Single(SceneObject.FindObjectsOfType<StandInAdPanel>());
    }

    /// <summary>In a wide window the strip is capped by the window's height: the room kept for it is the strip's, not
    /// 0.15625 of the width.</summary>
    [Fact]
    public void In_a_wide_window_the_room_kept_is_the_strip_shown()
    {
        var m = Start();
        _f.Backend.SetWindowSize(1280, 720);
        _f.Step(2);
        Assert.Equal(MathF.Floor(720 * 0.12f), m.GetBannerHeight());
        m.ShowBannerNormal();
        Assert.Equal(MathF.Floor(720 * 0.12f) / 1280, BannerArea.heightDevideWidth, 4);
    }

    [Fact]
    public void Its_banner_counts_as_displayed_while_it_shows()
    {
        var m = Start();
        _f.Seconds(0.5f);
        Assert.True(m.isShowBanner);
        Assert.True(_net.Inner.Runner.IsBannerShowing);
        Assert.Equal(StripHeightPerWidth, BannerArea.heightDevideWidth, 4);
        Assert.True(m.IsBannerDisplayed());
        m.hideBannerView(true);
        Assert.False(m.IsBannerDisplayed());
        m.showBannerView(false);
        Assert.True(m.IsBannerDisplayed());
    }

    /// <summary>A banner tapped in a song and the window found again: the manager's resume looks for the tap, as it
    /// does over the primary network, and the song pauses under the notice.</summary>
    [Fact]
    public void Back_from_its_banner_tapped_in_a_song_the_notice_of_the_time_away_shows()
    {
        _f.Load(SceneController.SCENE_GAME);
        var game = new ScriptedSongGame();
        AdBannerRewardController.Instance.game = game;
        GameConfig.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD = 1;
        PlayerDataStorage.SetNumberTimePlayGame(3);
        GameConfig.IS_FORCE_SHOW_QUARZ_ADS = 1;
        _net = new StandInMediationNetwork(new StandInAdNetwork(true) { LoadDelaySeconds = 0.1f });
        var m = Assert.IsType<MediationAdsManager>(AdsManager.Create());
        m.Mediation = _net;
        m.Init(true);
        _f.Seconds(0.5f);
        var strip = SceneObject.FindObjectsOfType<Button>().Single(b => b.GetComponentInParent<Canvas>()?.SceneObject.Name == StandInAdPanel.BannerCanvasName);
        strip.OnClick.Invoke();
        Assert.NotEqual("", PlayerDataStorage.GetLastTimeOutGame());
        _f.Backend.IsFocused = false;
        _f.Step(2);
        Assert.True(_net.Paused);
        _f.Backend.IsFocused = true;
        _f.Step(2);
        Assert.False(_net.Paused);
        Assert.True(CommonPopup.ins!.IsOpen);
        Assert.Equal(["pause"], game.Calls);
        Assert.Equal("", PlayerDataStorage.GetLastTimeOutGame());
        CommonPopup.ins.button1Action!();
    }

    [Fact]
    public void A_banner_width_of_zero_leaves_the_ratio_and_still_counts_the_banner_shown()
    {
        var m = Start();
        m.Mediation = new ZeroWidth();
        BannerArea.heightDevideWidth = 0.3f;
        m.ShowBannerNormal();
        Assert.Equal(0.3f, BannerArea.heightDevideWidth);
        Assert.True(m.isShowBanner);
        m.Mediation = _net;
        m.ShowBannerNormal();
        Assert.Equal(StripHeightPerWidth, BannerArea.heightDevideWidth, 4);
    }

    sealed class ZeroWidth : IMediationNetwork
    {
        public event Action? Initialized { add { } remove { } }
        public event Action? BannerLoaded { add { } remove { } }
        public event Action<string>? BannerLoadFailed { add { } remove { } }
        public event Action? BannerClicked { add { } remove { } }
        public event Action<string>? InterstitialLoadFailed { add { } remove { } }
        public event Action<string>? InterstitialShowFailed { add { } remove { } }
        public event Action? InterstitialClosed { add { } remove { } }
        public event Action? RewardedClosed { add { } remove { } }
        public event Action? RewardedUnavailable { add { } remove { } }
        public event Action<string>? RewardedShowFailed { add { } remove { } }
        public event Action? Rewarded { add { } remove { } }
        public void Init(string appKey, IReadOnlyList<string> formats) { }
        public float ScreenWidth => 0;
        public float MaxAdaptiveHeight(float width) => 0;
        public void LoadBanner(float width, float height) { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public bool HasBanner => false;
        public bool IsShowingFullScreen => false;
        public void LoadInterstitial() { }
        public bool IsInterstitialReady => false;
        public void ShowInterstitial() { }
        public void LoadRewarded() { }
        public bool IsRewardedAvailable => false;
        public void ShowRewarded() { }
        public void SetPaused(bool paused) { }
    }
}
