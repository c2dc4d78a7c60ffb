using RhythmDuel.Engine;
namespace RhythmDuel.Foundation;

/// <summary>What screens ask of the ad manager. The manager itself lives above this folder and sets
/// <see cref="AdService.Current"/> when it is made; until then <see cref="NoAdsManager"/> answers.</summary>
/// <remarks>Every outcome comes back through the callbacks, never as an error; a caller always gets one.</remarks>
public interface IAdsManager
{
    /// <summary>Tries to show an interstitial: calls <paramref name="cb"/> with true and later
    /// <paramref name="cbClose"/> when one is shown; calls <paramref name="cb"/> with false, and never
    /// <paramref name="cbClose"/>, when no ad is ready or allowed. <paramref name="isMain"/> picks the pacing clock.</summary>
    void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose);

    /// <summary>Shows a rewarded ad: <paramref name="successCb"/> when the reward is earned, <paramref name="failCb"/>
    /// when no ad can be shown, <paramref name="skipCb"/> when the player skips it. Exactly one of them runs.</summary>
    void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading);

    /// <summary>Shows a rewarded interstitial: <paramref name="failCb"/> at once when none is ready.</summary>
    void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb) => failCb?.Invoke();

    /// <summary>Whether a fresh rewarded interstitial is loaded (a false answer has already asked for one).</summary>
    bool IsRewardedInterstitialAdReady() => false;

    /// <summary>Shows the banner that fits the scene, or asks for one.</summary>
    void showBannerView(bool isInGame) { }

    /// <summary>True when the song scene shows the no-refresh banner (its switch is on and a song scene is active):
    /// the song games then show the banner as they start.</summary>
    bool IsUseBannerNoRefreshInGame => false;

    /// <summary>Hides both banners (with false, only when the in-game banner rule allows it).</summary>
    void hideBannerView(bool isForce) { }

    bool IsBannerDisplayed() => false;

    /// <summary>The banner's height in pixels; 0 without a banner.</summary>
    float GetBannerHeight() => 0f;

    /// <summary>The banner's width in pixels; 0 without a banner.</summary>
    float GetBannerWidth() => 0f;

    /// <summary>Sets the ad volume from the player's volume.</summary>
    void UpdateVolume() { }

    /// <summary>Switches ads off for the rest of the run (a remove-ads purchase).</summary>
    void RemoveAdsSuccess() { }

    /// <summary>Starts the ad network once the consent step is done.</summary>
    void Init(bool isConsent) { }

    /// <summary>Whether a full-screen ad is on screen now: a reward may arrive before the player has closed it.</summary>
    bool IsFullScreenAdShowing => false;
}

/// <summary>Where the game reaches the ad manager in use.</summary>
public static class AdService
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IAdsManager Current;
        public float BannerHeightPerWidth;
        public Action? AppOpenStamp;
        public HostState()
        {
            Current = new NoAdsManager();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The ad manager in use; <see cref="NoAdsManager"/> until the real one is made.</summary>
    public static IAdsManager Current { get => Here.Current; set => Here.Current = value; }

    /// <summary>The shown banner's height divided by its width; 0 while no banner shows (the ad manager writes it,
    /// as <c>BannerArea.heightDevideWidth</c>).</summary>
    public static float BannerHeightPerWidth { get => Here.BannerHeightPerWidth; set => Here.BannerHeightPerWidth = value; }

    /// <summary>Stamps the app-open ad's clock (the result screen calls it when it opens, so no app-open ad shows
    /// within the spacing time after it); the app-open ads set it.</summary>
    public static Action? AppOpenStamp { get => Here.AppOpenStamp; set => Here.AppOpenStamp = value; }
}

/// <summary>An ad manager with no ad ever ready: every request answers at once that no ad will be shown.</summary>
public sealed class NoAdsManager : IAdsManager
{
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
}
