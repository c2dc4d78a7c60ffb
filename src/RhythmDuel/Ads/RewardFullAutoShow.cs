using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>A revive offer that starts a rewarded interstitial by itself after a 3-second countdown, and skips
/// itself at once when none is ready.</summary>
public class RewardFullAutoShow : Component
{
#pragma warning disable IDE1006
    public TimeCountDown? txtCountDown;
    /// <summary>Raised when the ad granted its reward.</summary>
    public UIEvent onAutoRun = new();
    /// <summary>Raised when the offer is skipped or the ad fails.</summary>
    public UIEvent onSkip = new();
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        txtCountDown?.StartRun(3, OnAutoShowCountdownEnd, _ => { });
        if (!AdsManager.ins.IsRewardedInterstitialAdReady()) Skip();
    }

    void OnAutoShowCountdownEnd(bool _)
    {
        ShowAdsReward();
        SceneObject.SetActive(false);
    }

    public void ShowAdsReward() => AdsManager.ins.ShowRewardedInterstitialAd(
        () => { onAutoRun.Invoke(); AdsManager.EndLoadingOverlay(); },
        () => { Skip(); AdsManager.EndLoadingOverlay(); },
        () => { Skip(); AdsManager.EndLoadingOverlay(); });

    public void Skip()
    {
        SceneObject.SetActive(false);
        txtCountDown?.Stop();
        onSkip.Invoke();
    }
}
