namespace RhythmDuel.Ads;

/// <summary>An ad manager that can tell whether a rewarded interstitial is ready to show.</summary>
public interface IRewardedInterstitialSource
{
    bool IsRewardedInterstitialReady { get; }
}
