/*
 * Drives the free-play song options through the menus fixture, with a scripted ad service and an
 * event recorder installed in the static services. The two theories open a song's options through
 * Open, click the character buttons and read the outcome from the chooser, the popup, the saved
 * unlock flag and the ad count. The ad answers inside the click itself, so its ending is set
 * before the click and the results are asserted straight after, with no frames stepped.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Menus;

/// <summary>The song options' choice of the character played, clicked in mode select's free-play list.</summary>
public sealed class SwapCharacterSelectTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly Ads _ads = new();
    readonly RhythmDuel.Tests.UI.Common.ScreensFixture.RecordedEvents _events = new();

    public SwapCharacterSelectTests()
    {
        // The field initialisers have already built the fixture by now, so these statics are in
        // place before a test opens any menu.
        AdService.Current = _ads;
        AnalyticsFacade.Reporter = _events;
    }

    public void Dispose() => _m.Dispose();

    public enum AdEnd { Rewarded, Failed, Skipped }

    sealed class Ads : IAdsManager
    {
        public AdEnd End = AdEnd.Rewarded;
        public int Asked;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            // Counted before the ending is chosen, so failed and skipped ads count as well. One
            // callback at most runs, and it runs before this method returns.
            Asked++;
            (End == AdEnd.Rewarded ? successCb : End == AdEnd.Failed ? failCb : skipCb)?.Invoke();
        }
    }

    SwapCharacterSelect Open(string songId)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        // Single fails the test if the list holds no row, or more than one, for the song.
        _m.Click(_m.Rows().Single(r => r.songID == songId).optionButton!);
        return _m.Popup.swapCharacterSelect!;
    }

    string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    [Theory]
    [InlineData(AdEnd.Rewarded)]
    [InlineData(AdEnd.Failed)]
    [InlineData(AdEnd.Skipped)]
    public void The_locked_opponent_side_opens_for_a_watched_ad_and_stays_open(AdEnd end)
    {
        _ads.End = end;
        var chooser = Open("tidal-shift");
        Assert.True(chooser.gLockChar2!.ActiveSelf);
        Assert.True(chooser.gSelect1!.ActiveSelf && !chooser.gSelect2!.ActiveSelf);
        _m.Click("Character2");
        Assert.Equal(1, _ads.Asked);
        bool rewarded = end == AdEnd.Rewarded;
        Assert.Equal(rewarded, chooser.isSwapCharacter);
        Assert.Equal(rewarded, _m.Popup.swapSelected);
        Assert.Equal(!rewarded, chooser.gLockChar2.ActiveSelf);
        // The unlock is kept per song, under the prefix followed by the song id: 1 after a
        // rewarded ad, otherwise still the default 0.
        Assert.Equal(rewarded ? 1 : 0, SettingsStore.GetInt("IsUnlockChar2tidal-shift", 0));
        if (rewarded) Assert.Contains(("SwapCharacter:Unlock:tidal-shift", true), _events.List);
        else Assert.Contains(end == AdEnd.Failed ? "No ads or network is not available, please try again later" : "This ad is skipped", Toasts());
        if (!rewarded) return;

        // the swap toggles without another ad; opened again the song starts on character 1, unlocked
        _m.Click("Character1");
        Assert.False(_m.Popup.swapSelected);
        chooser.SwapCharacter();
        Assert.True(_m.Popup.swapSelected);
        _m.Popup.Hide();
        _m.Click(_m.Rows().Single(r => r.songID == "tidal-shift").optionButton!);
        Assert.False(chooser.gLockChar2.ActiveSelf);
        Assert.False(chooser.isSwapCharacter);
        Assert.Equal(1, _ads.Asked);
    }

    [Theory]
    [InlineData("first-light", 1)]
    [InlineData("tidal-shift", 0)]
    public void A_default_open_song_or_the_switch_off_swaps_without_an_ad(string songId, int lockSwitch)
    {
        // Set before the options open. One condition is enough to open the side: first-light is
        // open with the switch at 1, tidal-shift only because the switch is 0.
        GameConfig.IS_LOCK_SWAP_CHARACTER = lockSwitch;
        var chooser = Open(songId);
        Assert.False(chooser.gLockChar2!.ActiveSelf);
        _m.Click("Character2");
        Assert.True(chooser.isSwapCharacter && chooser.gSelect2!.ActiveSelf && !chooser.gSelect1!.ActiveSelf);
        Assert.Equal(0, _ads.Asked);
        // This swap stores no unlock flag, unlike the one earned by an ad.
        Assert.Equal(0, SettingsStore.GetInt("IsUnlockChar2" + songId, 0));
    }

    [Fact]
    public void Without_a_song_the_locked_side_asks_nothing()
    {
        // A bare object gives the chooser no song and no popup around it.
        var chooser = new SceneObject("Loose").AddComponent<SwapCharacterSelect>();
        chooser.SelectChar2();
        Assert.False(chooser.isSwapCharacter);
        Assert.Equal(0, _ads.Asked);
    }
}
