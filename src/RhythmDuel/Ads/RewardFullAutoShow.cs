using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>A revive offer that starts a rewarded interstitial by itself after a 3-second countdown, and skips
/// itself at once when none is ready.</summary>
public class RewardFullAutoShow : Component
{
    public TimeCountDown? txtCountDown;
    /// <summary>Raised when the ad granted its reward.</summary>
    public UIEvent onAutoRun = new();
    /// <summary>Raised when the offer is skipped or the ad fails.</summary>
    public UIEvent onSkip = new();

    protected override void OnEnable()
    {
        txtCountDown?.StartRun(3, OnAutoShowCountdownEnd, _ => { });
        if (!AdsManager.ins.IsRewardedInterstitialAdReady()) Skip();
    }

    void OnAutoShowCountdownEnd(bool _) => ShowAdsReward();

    /// <summary>Starts the rewarded interstitial (the countdown's end, or the player's button). The offer closes and
    /// its countdown stops before the ad's outcome arrives, so the countdown cannot ask for a second ad.</summary>
    public void ShowAdsReward()
    {
        txtCountDown?.Stop();
        SceneObject.SetActive(false);
        AdsManager.ins.ShowRewardedInterstitialAd(OnAutoShowReward, OnAutoShowFailed, OnAutoShowSkipped);
    }

    void OnAutoShowReward()
    {
        onAutoRun.Invoke();
        AdsManager.EndLoadingOverlay();
    }

    void OnAutoShowFailed()
    {
        Skip();
        AdsManager.EndLoadingOverlay();
    }

    void OnAutoShowSkipped() => OnAutoShowFailed();

    public void Skip()
    {
        SceneObject.SetActive(false);
        txtCountDown?.Stop();
        onSkip.Invoke();
    }
}
