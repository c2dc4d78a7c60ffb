/*
 * Walks the booted game from the home screen to mode select and checks the coin display there,
 * along with displays built beside it. The constructor fixes the local date and swaps in an ad
 * service and an event recorder that the tests can control and read. OpenModeSelect returns the
 * display to work on, and the End field of Ads decides how the next rewarded ad turns out. The
 * day-change theory opens no screen: it writes the stored day and count, calls the reset and reads
 * both back.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Profile;

/// <summary>Mode select's coin display in the booted game: the balance, the get-more-coins offer and its daily
/// limit.</summary>
public sealed class CoinDisplayTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly Ads _ads = new();
    readonly UI.Common.ScreensFixture.RecordedEvents _events = new();
    /// <summary>
    /// The last day of a year is a telling choice: as text, 01/01/2027 sorts before 12/31/2026, so
    /// only a comparison of real dates sees it as later.
    /// </summary>
    static readonly DateTime Today = new(2026, 12, 31, 15, 0, 0);

    public CoinDisplayTests()
    {
        // Field initializers have already built the RoadPlayer here; the swaps still come before
        // OpenModeSelect, so mode select opens with this date and these services.
        DeviceClock.LocalNow = () => Today;
        AdService.Current = _ads;
        AnalyticsFacade.Reporter = _events;
    }

    public void Dispose() => _p.Dispose();

    sealed class Ads : IAdsManager
    {
        /// <summary>
        /// "reward" calls the success callback, "fail" the failure callback and any other text the
        /// skip callback.
        /// </summary>
        public string End = "reward";
        public int Asked;
        /// <summary>
        /// Answers at once with false and leaves cbClose uncalled.
        /// </summary>
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            Asked++;
            (End == "reward" ? successCb : End == "fail" ? failCb : skipCb)?.Invoke();
        }
    }

    PlayerInfo OpenModeSelect()
    {
        _p.Step(30);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "home did not lead to mode select; at " + _p.Active);
        // Chosen by name, as a scene can hold several displays; Single fails the test if none or
        // more than one carries it.
        return SceneObject.FindObjectsOfType<PlayerInfo>().Single(d => d.SceneObject.Name == "PlayerCoins");
    }

    static CommonPopup Popup => CommonPopup.ins!;

    [Fact]
    public void An_ad_adds_coins_to_every_display_until_the_days_limit_hides_the_button()
    {
        // With a limit of 2 the balance goes 100, 110, 120: one rewarded ad, a failed one that
        // pays nothing, then the second rewarded ad, after which the button goes.
        GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = 2;
        var display = OpenModeSelect();
        Assert.Equal("100", display.coinText!.Text);
        Assert.True(display.getMoreCoinButton!.ActiveInHierarchy);
        Assert.Equal("12/31/2026", SettingsStore.GetString(PlayerInfo.DayKey, ""));
        // a second display on screen follows the first
        var second = PlayerInfo.Build(display.Transform.Parent!, "SecondCoins");
        _p.Step(2);

        _p.Click(RoadPlayer.Button("BtnGetMoreCoin"));
        Assert.True(Popup.IsOpen);
        Assert.Contains("10", Popup.messageText!.Text);
        // The ad service calls back inside this click, so the balance, the popup and the event are
        // checked without a step in between.
        _p.Click(Popup.button1!);
        Assert.Equal(("110", "110"), (display.coinText.Text, second.coinText!.Text));
        Assert.False(Popup.IsOpen);
        Assert.Contains(("Coin:GetMore:WatchAds", true), _events.List);

        // a failed ad: the toast, and the popup stays for another try; "No" closes it
        _ads.End = "fail";
        _p.Click(RoadPlayer.Button("BtnGetMoreCoin"));
        _p.Click(Popup.button1!);
        Assert.True(Popup.IsOpen);
        Assert.Contains(PlayerInfo.NoAdsText, ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText));
        _p.Click(Popup.button2!);
        Assert.False(Popup.IsOpen);

        _ads.End = "reward";
        // That the button can still be clicked shows that the failed ad used up none of the day's
        // two turns.
        _p.Click(RoadPlayer.Button("BtnGetMoreCoin"));
        _p.Click(Popup.button1!);
        Assert.Equal("120", display.coinText.Text);
        Assert.False(display.getMoreCoinButton.ActiveSelf, "the limit of the day did not hide the button");
        Assert.False(second.getMoreCoinButton!.ActiveSelf);

        // a coin spent elsewhere shows at once
        PlayerDataStorage.SubtractPlayerCoin(20);
        Assert.Equal("100", display.coinText.Text);
    }

    /// <summary>
    /// An empty, unreadable or earlier stored day counts as a new day and brings the count from 5
    /// to 0; today or a later day leaves it at 5.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("12/30/2026", 0)]
    [InlineData("12/31/2026", 5)]
    [InlineData("01/01/2027", 5)] // a clock set back does not reset
    [InlineData("not a date", 0)]
    public void A_new_day_resets_the_count_and_stores_the_day_invariant(string stored, int countAfter)
    {
        SettingsStore.SetString(PlayerInfo.DayKey, stored);
        SettingsStore.SetInt(PlayerInfo.CountKey, 5);
        PlayerInfo.ResetAdCoinCountOnNewDay();
        // The default of -1 tells a stored 0 from a key that is not there.
        Assert.Equal(countAfter, SettingsStore.GetInt(PlayerInfo.CountKey, -1));
        // Only a reset writes today's date; otherwise the stored text stays as it was, so a later
        // day is not pulled back to today.
        Assert.Equal(countAfter == 0 ? "12/31/2026" : stored, SettingsStore.GetString(PlayerInfo.DayKey, ""));
    }

    [Fact]
    public void Without_the_coin_system_the_display_hides_and_without_ad_coins_the_button_never_shows()
    {
        GameConfig.GET_MORE_COIN_BY_ADS_ENABLE = 0;
        var display = OpenModeSelect();
        Assert.False(display.getMoreCoinButton!.ActiveSelf);
        // Switched off only after mode select is open, so it is the newly built display that meets
        // the setting.
        GameConfig.IS_COIN_SYSTEM_ENABLED = 0;
        var other = PlayerInfo.Build(display.Transform.Parent!, "Other");
        _p.Step(2);
        Assert.False(other.SceneObject.ActiveSelf);
        // Hiding does not take a display out of the controller's list.
        Assert.Contains(other, PlayerInfoController.Instance.playerInfos);
    }
}
