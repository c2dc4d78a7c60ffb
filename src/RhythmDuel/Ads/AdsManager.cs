using RhythmDuel.Engine;
namespace RhythmDuel.Ads;

/// <summary>What screens ask of the ad manager: a full-screen ad between screens and a rewarded ad.</summary>
public interface IAdsManager
{
    /// <summary>Tries to show an interstitial: calls <paramref name="cb"/> with true and later
    /// <paramref name="cbClose"/> when one is shown; calls <paramref name="cb"/> with false, and never
    /// <paramref name="cbClose"/>, when no ad is ready or allowed.</summary>
    void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose);

    /// <summary>Shows a rewarded ad: <paramref name="successCb"/> when the reward is earned, <paramref name="failCb"/>
    /// when no ad can be shown, <paramref name="skipCb"/> when the player skips it.</summary>
    void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading);
}

/// <summary>The ad manager as the rest of the game reaches it.</summary>
public static class AdsManager
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IAdsManager ins;
        public HostState()
        {
            ins = new RewardGrantingAdsManager();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

#pragma warning disable CA2211, IDE1006
    /// <summary>The ad manager in use. Until the ad networks are in place it shows no ads and grants rewards.</summary>
    public static IAdsManager ins { get => S.ins; set => S.ins = value; }
#pragma warning restore CA2211, IDE1006
}

/// <summary>An ad manager with no ad ever ready: every request answers at once that no ad will be shown.</summary>
public sealed class NoAdsManager : IAdsManager
{
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
}
