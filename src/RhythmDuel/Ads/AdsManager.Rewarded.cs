using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>Rewarded ads: the rewarded ad, else the rewarded interstitial, else an interstitial that grants the
/// reward once it closed; the caller gets exactly one of success, skip and fail.</summary>
public partial class AdsManager
{
    /// <summary>The outcomes of one rewarded call: the first that fires runs, the others are dropped.</summary>
    sealed class RewardedCall(Action? success, Action? fail, Action? skip)
    {
        public bool Done { get; private set; }

        public Action Success => () => Settle(success);
        public Action Fail => () => Settle(fail);
        public Action Skip => () => Settle(skip);

        void Settle(Action? outcome)
        {
            if (Done) return;
            Done = true;
            outcome?.Invoke();
        }
    }

    RewardedCall? _rewardedCall;

    /// <summary>An earlier rewarded call still waiting for its outcome is answered as skipped before a new one starts.</summary>
    void SettleEarlierRewardedCall()
    {
        if (_rewardedCall is { Done: false } earlier) earlier.Skip();
    }

    /// <summary>Shows a rewarded ad, falling back to a rewarded interstitial and then to an interstitial; with nothing
    /// ready <paramref name="failCb"/> runs inside the call. Rewarded ads ignore the pacing clocks and stay
    /// available when ads are removed.</summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        SettleEarlierRewardedCall();
        var call = new RewardedCall(
            () =>
            {
                isShowingRewardAds = false;
                successCb?.Invoke();
                showBannerView(false);
                if (isHideLoading) EndLoadingOverlay();
                lastTimeShowAdsReward = Now;
            },
            () => EndRewardedCall(failCb, isHideLoading),
            () => EndRewardedCall(skipCb, isHideLoading));
        _rewardedCall = call;

        DebugLog("ShowRewardedAd");
        isShowingRewardAds = true;
        adsRewardSuccessCb = call.Success;
        adsRewardFailCb = call.Fail;
        adsRewardSkipCb = call.Skip;
        isRewardEarned = false;

        bool presentedRewarded = false;
        if (IsRewardedAdReady())
        {
            PresentRewardedAd();
            presentedRewarded = true;
            AdShowEvent("rewarded video", Ids.admob_reward_video_id);
        }
        else if (IsRewardedInterstitialAdReady())
        {
            Log.Info("show reward interstitial instead of rewardbase video");
            ShowRewardedInterstitialAd(call, call.Success, call.Fail, call.Skip);
        }
        else if (IsInterstitialReady())
        {
            Log.Info("admob ready, show fake admob reward ads now ");
            // The interstitial grants the reward only when it was shown and closed; one that fails to show counts
            // as skipped, like a rewarded ad that fails to show.
            PresentInterstitial(new PendingClose(call.Success, call.Skip));
            AdShowEvent("interstitial", Ids.admob_full_video_id);
        }
        else
        {
            call.Fail();
            adsRewardFailCb = null;
            DesignEvent("Ads:FailedShow:RewardedVideo");
            Log.Info("No RewardedVideo available");
        }
        if (adsRewardFailCb != null) BeginRewardedShow();
        // The ad just presented stays alive until it closes (its close asks for the next one).
        if (!presentedRewarded && (!IsRewardedUnavailable() || IsRewardedExpired())) RequestRewardedAd();
    }

    void EndRewardedCall(Action? outcome, bool isHideLoading)
    {
        isShowingRewardAds = false;
        outcome?.Invoke();
        showBannerView(false);
        if (isHideLoading) EndLoadingOverlay();
    }

    void BeginRewardedShow()
    {
        AlphaLoading.Instance.StartLoading(0.5f);
        hideBannerView(true);
        lastTimeShowAdsReward = Now;
    }

    /// <summary>Shows a rewarded interstitial with the callbacks as given: <paramref name="failCb"/> at once when
    /// none is ready. It neither marks a rewarded show nor handles the banner: the caller's callbacks do that.</summary>
    public void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        SettleEarlierRewardedCall();
        var call = new RewardedCall(successCb, failCb, skipCb);
        _rewardedCall = call;
        ShowRewardedInterstitialAd(call, call.Success, call.Fail, call.Skip);
    }

    void ShowRewardedInterstitialAd(RewardedCall call, Action success, Action fail, Action skip)
    {
        adsRewardSuccessCb = success;
        adsRewardFailCb = fail;
        adsRewardSkipCb = skip;
        isRewardEarned = false;
        if (IsRewardedInterstitialAdReady())
        {
            AlphaLoading.Instance.StartLoading(0.5f);
            PresentRewardedInterstitial();
            // The presented ad is let go (not destroyed while it shows) and the next one starts loading.
            rewardedInterstitialAd = null;
            RequestRewardedInterstitial();
            AdShowEvent("rewarded video", Ids.admob_reward_full_id);
        }
        else
        {
            call.Fail();
            DesignEvent("Ads:FailedShow:rewardedInterstitialAd");
            Log.Info("No reward full video available");
        }
    }

    // ---- the rewarded slot ----

    public virtual void RequestRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedLoadTime = UtcNow();
        LoadFullScreen(FullScreenKind.Rewarded, Ids.admob_reward_video_id, HandleRewardedAdLoaded);
    }

    void HandleRewardedAdLoaded(IFullScreenAd? ad, string? error)
    {
        if (error != null)
        {
            Log.Info("Rewarded ad failed to load with error: " + error);
            rewardedAd?.Destroy();
            rewardedAd = null;
            DesignEvent("Ads:OnAdFailedToLoad:rewardBasedVideo");
            Log.Info("Fail to load rewardBasedVideo ads " + error);
            return;
        }
        if (ad == null)
        {
            Log.Info("Rewarded ad failed to load.");
            return;
        }
        Log.Info("Rewarded ad loaded.");
        rewardedAd = ad;
        ad.Closed += HandleRewardBasedVideoClosed;
        ad.FailedToShow += HandleRewardBasedVideoFailedToShow;
    }

    public virtual bool IsRewardedAdReady() => CanShow(rewardedAd) && !IsRewardedExpired();

    public virtual bool IsRewardedUnavailable() => rewardedAd != null && !CanShow(rewardedAd);

    public virtual void PresentRewardedAd()
    {
        var ad = rewardedAd;
        if (ad != null && !NetworkCall(() => ad.Show(HandleRewardBasedVideoRewarded), "show")) HandleRewardBasedVideoFailedToShow(ShowFailed);
    }

    public void HandleRewardBasedVideoRewarded()
    {
        isRewardEarned = true;
        Reward();
    }

    public void HandleRewardBasedVideoClosed()
    {
        lastTimeShowAdsReward = Now;
        RequestRewardedAd();
        Log.Info("Done reward video. Try load again");
        RunOnMainThread(SkipIfNotRewarded);
    }

    public void HandleRewardBasedVideoFailedToShow(string error) => HandleRewardBasedVideoFailedToShow();

    public void HandleRewardBasedVideoFailedToShow()
    {
        RequestRewardedAd();
        Log.Info("Fail to show reward video. Try load again");
        DesignEvent("Ads:OnAdFailedToShow:rewardBasedVideo");
        RunOnMainThread(SkipIfNotRewarded);
    }

    // ---- the rewarded interstitial slot ----

    public virtual void RequestRewardedInterstitial()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        LoadFullScreen(FullScreenKind.RewardedInterstitial, Ids.admob_reward_full_id, HandleRewardedInterstitialLoaded);
    }

    void HandleRewardedInterstitialLoaded(IFullScreenAd? ad, string? error)
    {
        if (ad == null || error != null)
        {
            Log.Error("rewarded interstitial ad failed to load an ad with error : " + (error ?? ""));
            DesignEvent("Ads:OnAdFailedToLoad:rewardedInterstitialAd");
            return;
        }
        DebugLog("Rewarded interstitial ad loaded with response : " + ad.ResponseInfo);
        rewardedInterstitialAd = ad;
        ad.FailedToShow += _ => HandleRewardedInterstitialFailedToPresent(ad);
        ad.Opened += () => HandleRewardedInterstitialOpened(ad);
        ad.Closed += () => HandleRewardedInterstitialClosed(ad);
        ad.Paid += HandleRewardedInterstitialPaid;
        rewardedInterstitialLoadTime = UtcNow();
    }

    /// <summary>A fresh rewarded interstitial is loaded; a false answer has already asked for a new one.</summary>
    public virtual bool IsRewardedInterstitialAdReady()
    {
        if (rewardedInterstitialAd != null && !IsRewardedInterstitialExpired()) return true;
        RequestRewardedInterstitial();
        return false;
    }

    public virtual void PresentRewardedInterstitial()
    {
        var ad = rewardedInterstitialAd;
        if (ad != null && !NetworkCall(() => ad.Show(HandleRewardedInterstitialRewarded), "show")) HandleRewardedInterstitialFailedToPresent(ad);
    }

    public void HandleRewardedInterstitialRewarded()
    {
        isRewardEarned = true;
        Reward();
    }

    void HandleRewardedInterstitialFailedToPresent(IFullScreenAd ad)
    {
        if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
        RewardError();
        Log.Info("Rewarded interstitial ad has failed to present.");
    }

    void HandleRewardedInterstitialOpened(IFullScreenAd ad)
    {
        if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
        Log.Info("Rewarded interstitial ad has presented.");
    }

    void HandleRewardedInterstitialClosed(IFullScreenAd ad)
    {
        Log.Info("Rewarded interstitial ad has dismissed presentation.");
        ad.Destroy();
        RequestRewardedInterstitial();
        Log.Info("Done reward video. Try load again");
        lastTimeShowAdsReward = Now;
        if (!isRewardEarned) RunOnMainThread(RewardSkip);
    }

    void HandleRewardedInterstitialPaid() => Log.Info("Rewarded interstitial ad has received a paid event.");

    // ---- outcomes ----

    void Reward()
    {
        lastTimeShowAdsFullVideo = lastTimeShowAdsFullVideo2 = lastTimeShowAdsReward = Now;
        if (adsRewardSuccessCb != null) RunOnMainThread(InvokeRewardSuccess);
        isRewardEarned = true;
    }

    void InvokeRewardSuccess()
    {
        var success = adsRewardSuccessCb;
        adsRewardSuccessCb = null;
        success?.Invoke();
        lastTimeShowAdsFullVideo = lastTimeShowAdsFullVideo2 = lastTimeShowAdsReward = Now;
    }

    void SkipIfNotRewarded()
    {
        if (!isRewardEarned) RewardSkip();
    }

    void RewardSkip()
    {
        var skip = adsRewardSkipCb;
        adsRewardSkipCb = null;
        skip?.Invoke();
        EndLoadingOverlay();
        lastTimeShowAdsReward = Now;
    }

    void RewardError()
    {
        var fail = adsRewardFailCb;
        adsRewardFailCb = null;
        fail?.Invoke();
        EndLoadingOverlay();
    }
}
