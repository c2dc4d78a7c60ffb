namespace RhythmDuel.Ads;

/// <summary>The stand-in ad manager until the ad networks are in place: no full-screen ad is ever shown, and a
/// rewarded request grants its reward at once, so the rewards that ads pay for (a revival, say) can be had.</summary>
public sealed class RewardGrantingAdsManager : IAdsManager
{
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => successCb?.Invoke();
}
