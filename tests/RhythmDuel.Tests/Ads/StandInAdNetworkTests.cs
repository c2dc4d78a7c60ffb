using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Ads;

/// <summary>The ad manager over the desktop stand-in network, its panel and its banner, as the game runs them.</summary>
public sealed class StandInAdNetworkTests : IDisposable
{
    readonly ScreensFixture _f = new();
    readonly List<string> _outcomes = new();
    AdsManager _m = null!;
    StandInAdNetwork _net = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The network is attached before Init, which starts it. The closing 0.5 seconds outlast the
    /// 0.1 second load delay, so with ads enabled the tests begin with ads ready.
    /// </summary>
    void Start(bool enabled)
    {
        _f.Load("Menu");
        _net = new StandInAdNetwork(enabled) { LoadDelaySeconds = 0.1f, InterstitialSeconds = 1f, RewardedSeconds = 1f };
        _m = AdsManager.Create();
        _m.Network = _net;
        // This clock stands still at 100, so a test that needs a later moment for the manager must
        // replace it.
        _m.RealTime = () => 100f;
        _m.Init(true);
        _f.Seconds(0.5f);
    }

    /// <summary>
    /// Valid only after Start, which creates the network.
    /// </summary>
    StandInAdPanel Panel => _net.Runner;

    Action Record(string name) => () => _outcomes.Add(name);

    [Theory]
    [InlineData("0", false)]
    [InlineData(" Off ", false)]
    [InlineData("false", false)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("1", true)]
    public void The_setting_switches_the_stand_in_off(string? value, bool on) => Assert.Equal(on, StandInAdNetwork.IsOnBySetting(value));

    [Fact]
    public void Switched_off_every_slot_answers_no_ad_and_every_caller_is_answered()
    {
        Start(false);
        _m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("close"));
        _m.ShowRewardedAd(Record("success"), Record("fail"), Record("skip"), true);
        _m.ShowRewardedInterstitialAd(Record("success 2"), Record("fail 2"), Record("skip 2"));
        _f.Seconds(1f);
        // An interstitial that was not shown answers only through the shown callback; a "close"
        // here would tell its caller twice.
        Assert.Equal(["shown False", "fail", "fail 2"], _outcomes);
        Assert.False(Panel.IsShowing);
        Assert.False(Panel.IsBannerShowing);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }

    [Fact]
    public void The_banner_is_a_strip_whose_ratio_the_manager_publishes()
    {
        Start(true);
        _f.Step(3);
        Assert.True(Panel.IsBannerShowing);
        // The strip is 50/320 of the width, cut to whole pixels: at a width of 540, 84.375 becomes
        // 84 and the ratio about 0.1556.
        Assert.Equal(MathF.Floor(Screen.Width * 50f / 320f) / Screen.Width, BannerArea.heightDevideWidth, 4);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        Start(true);
        _m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("close"));
        _f.Step();
        Assert.True(Panel.IsShowing);
        Assert.False(Panel.IsBannerShowing);
        // A press during the countdown must leave the ad up. The key is held for one frame and
        // released in the next to make a full press.
        _f.Backend.KeysHeld.Add(KeyCode.Escape);
        _f.Step();
        _f.Backend.KeysHeld.Remove(KeyCode.Escape);
        _f.Step();
        Assert.True(Panel.IsShowing);
        _f.Seconds(1.2f);
        Panel.CloseClicked();
        _f.Step(4);
        Assert.False(Panel.IsShowing);
        Assert.Equal(["shown True", "close"], _outcomes);
        // The banner gives way to the full-screen ad and comes back after it closes.
        Assert.True(Panel.IsBannerShowing);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Once_its_close_button_shows_an_interstitial_closes_from_the_keyboard(KeyCode key)
    {
        Start(true);
        _m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("close"));
        _f.Step();
        // The first press comes before the countdown ends and must do nothing; the same key
        // pressed after 1.2 seconds closes the ad.
        _f.Backend.KeysHeld.Add(key); _f.Step();
        _f.Backend.KeysHeld.Remove(key); _f.Step();
        Assert.True(Panel.IsShowing);
        _f.Seconds(1.2f);
        _f.Backend.KeysHeld.Add(key); _f.Step();
        _f.Backend.KeysHeld.Remove(key); _f.Step(4);
        Assert.False(Panel.IsShowing);
        Assert.Equal(["shown True", "close"], _outcomes);
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "skip")]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end(bool watched, string outcome)
    {
        Start(true);
        _m.ShowRewardedAd(Record("success"), Record("fail"), Record("skip"), true);
        // The rewarded ad lasts 1 second, so 1.3 seconds is a full watch and 0.4 leaves it early.
        _f.Seconds(watched ? 1.3f : 0.4f);
        if (watched) Panel.CloseClicked();
        else Panel.SkipClicked();
        _f.Seconds(0.2f);
        Assert.Equal([outcome], _outcomes);
        Assert.False(_m.isShowingRewardAds);
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_is_up_fails_to_show_and_both_callers_are_answered()
    {
        Start(true);
        _m.ShowRewardedAd(Record("success"), Record("fail"), Record("skip"), true);
        // Moves the manager's clock on by 100 so that the spacing between ads does not hold the
        // interstitial back.
        _m.RealTime = () => 200f;
        _m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), Record("close"));
        _f.Seconds(0.3f);
        // The interstitial is handed over as shown, then fails because the panel is busy; "close"
        // releases its caller while the rewarded ad stays up.
        Assert.Equal(["shown True", "close"], _outcomes);
        Assert.True(Panel.IsShowing);
        _f.Seconds(1.2f);
        Panel.CloseClicked();
        _f.Seconds(0.2f);
        Assert.Equal(["shown True", "close", "success"], _outcomes);
    }

    [Fact]
    public void The_panel_speaks_the_players_language_of_the_moment()
    {
        Start(true);
        // Finds the label afresh on each call, so the second reading sees the text of the second
        // ad.
        string Title() => Panel.SceneObject.GetComponentsInChildren<Label>(true).First(l => l.SceneObject.Name == "Title").Text;
        _m.ShowAdsAndLoading(true, null, null);
        _f.Step();
        Assert.Equal(StandInAdPanel.Title, Title());
        _f.Seconds(1.2f);
        Panel.CloseClicked();
        // The language changes between two ads, so a title set only once, when the panel was
        // built, would fail the last assertion.
        RhythmDuel.UI.Settings.SettingController.CurrentLanguage = 0;
        _f.Seconds(0.5f);
        _m.RealTime = () => 200f;
        _m.ShowAdsAndLoading(true, shown => _outcomes.Add("shown " + shown), null);
        _f.Step();
        Assert.Equal(["shown True"], _outcomes);
        Assert.True(Panel.IsShowing);
        Assert.Equal("Platzhalter für Werbung", Title());
    }
}
