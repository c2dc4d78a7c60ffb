using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>A general ad button: shows an interstitial or a rewarded ad through the game's ad service (the ad
/// manager) and raises the outcome as screen events. The coin display's offer of coins for an ad is one.</summary>
public class AdsUI : Component
{
    public UIEvent onShowAds = new(), onCloseAds = new(), onRewardAds = new(), onFailedAds = new(), onSkipAds = new();

    public void ShowAds(bool isMain) => AdService.Current.ShowAdsAndLoading(isMain, OnAdsShown, OnAdsClosed);

    void OnAdsShown(bool shown)
    {
        GameLog.LogInfo("AdsUI onShowAds: " + (shown ? "True" : "False"));
        (shown ? onShowAds : onFailedAds).Invoke();
    }

    void OnAdsClosed()
    {
        GameLog.LogInfo("AdsUI onCloseAds");
        onCloseAds.Invoke();
    }

    /// <summary>Shows a rewarded ad (the argument is not used); the manager ends the loading overlay when it is done.</summary>
    public void ShowRewardAds(bool _) => AdService.Current.ShowRewardedAd(OnRewardAdsRewarded, OnRewardAdsFailed, OnRewardAdsSkipped, true);

    void OnRewardAdsRewarded()
    {
        GameLog.LogInfo("AdsUI onRewardAds");
        onRewardAds.Invoke();
    }

    void OnRewardAdsFailed()
    {
        GameLog.LogInfo("AdsUI onFailedAds");
        onFailedAds.Invoke();
    }

    void OnRewardAdsSkipped()
    {
        GameLog.LogInfo("AdsUI onSkipAds");
        onSkipAds.Invoke();
    }
}
