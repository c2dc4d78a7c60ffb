using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Results;

/// <summary>An ad manager whose rewarded ads wait for the test to answer them; interstitials are never shown.</summary>
public sealed class PendingRewardAds : IAdsManager
{
    public readonly List<(Action? Success, Action? Fail, Action? Skip)> Rewarded = new();
    public int Interstitials;

    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        Interstitials++;
        cb?.Invoke(false);
    }

    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) =>
        Rewarded.Add((successCb, failCb, skipCb));

    public void Succeed() => Rewarded[^1].Success?.Invoke();
    public void Fail() => Rewarded[^1].Fail?.Invoke();
    public void Skip() => Rewarded[^1].Skip?.Invoke();
}
