using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>Interstitials between screens: paced by two clocks, refused for a while after a rewarded ad and until
/// enough songs were played, one slot per screen orientation.</summary>
public partial class AdsManager
{
    /// <summary>Seconds after a rewarded ad during which no interstitial shows.</summary>
    const float RewardedQuietSeconds = 5f;

    /// <summary>What to run when a shown full-screen ad ends: after it closed, and after it failed to show.</summary>
    sealed record PendingClose(Action Closed, Action Failed);

    /// <summary>The close actions of the full-screen ads now shown, each kept with its own ad so that a later show
    /// never takes an earlier caller's close.</summary>
    readonly List<(IFullScreenAd Ad, PendingClose Close)> _pendingClose = new();

    /// <summary>The number of full-screen ads shown whose close has not been delivered yet.</summary>
    public int PendingFullScreenCloses => _pendingClose.Count;

    static bool IsLandscapeLeft => Screen.Orientation == ScreenOrientation.LandscapeLeft;

    // ---- requests and their answers ----

    public virtual void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        interstitialLoadTime = UtcNow();
        LoadFullScreen(FullScreenKind.Interstitial, Ids.admob_full_video_id, HandleInterstitialLoaded);
    }

    public virtual void RequestInterstitialLandscape()
    {
        interstitialAdLandscape?.Destroy();
        interstitialLandscapeLoadTime = UtcNow();
        LoadFullScreen(FullScreenKind.Interstitial, Ids.admob_full_video_id, HandleInterstitialLandscapeLoaded);
    }

    void HandleInterstitialLoaded(IFullScreenAd? ad, string? error) => HandleInterstitialLoaded(ad, error, false);

    void HandleInterstitialLandscapeLoaded(IFullScreenAd? ad, string? error) => HandleInterstitialLoaded(ad, error, true);

    /// <summary>The load answer of the portrait or the landscape slot.</summary>
    void HandleInterstitialLoaded(IFullScreenAd? ad, string? error, bool landscape)
    {
        if (ad == null || error != null)
        {
            Log.Error((landscape ? "landscape interstitial ad failed to load with error : " : "interstitial ad failed to load an ad with error : ") + error);
            if (landscape)
            {
                interstitialAdLandscape?.Destroy();
                interstitialAdLandscape = null;
            }
            else
            {
                interstitialAd?.Destroy();
                interstitialAd = null;
            }
            DesignEvent(landscape ? "Ads:OnAdFailedToLoad:InterstitialLandscape" : "Ads:OnAdFailedToLoad:Interstitial");
            return;
        }
        DebugLog((landscape ? "Landscape Interstitial ad loaded with response : " : "Interstitial ad loaded with response : ") + ad.ResponseInfo);
        if (landscape) interstitialAdLandscape = ad;
        else interstitialAd = ad;
        if (landscape)
        {
            ad.Closed += () => HandleInterstitialLandscapeClosed(ad);
            ad.FailedToShow += e => HandleInterstitialLandscapeFailedToShow(ad, e);
        }
        else
        {
            ad.Closed += () => HandleInterstitialClosed(ad, false);
            ad.FailedToShow += e => HandleInterstitialFailedToShow(ad, e, false);
        }
    }

    /// <summary>The slot of the current screen orientation holds a showable ad that is not expired (never when ads are removed).</summary>
    public virtual bool IsInterstitialReady()
    {
        if (isAdsRemoved) return false;
        return IsLandscapeLeft
            ? CanShow(interstitialAdLandscape) && !IsInterstitialLandscapeExpired()
            : CanShow(interstitialAd) && !IsInterstitialExpired();
    }

    /// <summary>Shows the interstitial of the current orientation, or requests one when it cannot be shown.</summary>
    public virtual void PresentInterstitial()
    {
        if (IsLandscapeLeft)
        {
            var ad = interstitialAdLandscape;
            if (ad != null && CanShow(ad))
            {
                if (!NetworkCall(() => ad.Show(), "show")) HandleInterstitialLandscapeFailedToShow(ad, ShowFailed);
            }
            else RequestInterstitialLandscape();
        }
        else
        {
            var ad = interstitialAd;
            if (ad != null && CanShow(ad))
            {
                if (!NetworkCall(() => ad.Show(), "show")) HandleInterstitialFailedToShow(ad, ShowFailed, false);
            }
            else RequestInterstitial();
        }
    }

    /// <summary>Presents the interstitial of the current orientation and keeps the caller's close actions with it,
    /// under the slot's ad, or, for a network that keeps its ads out of the slots (the mediation variant, which
    /// reports the close without naming the ad), under a key of this show's own: its caller is answered all the same.</summary>
    void PresentInterstitial(PendingClose close)
    {
        var ad = (IsLandscapeLeft ? interstitialAdLandscape : interstitialAd) ?? new OutOfSlotAd();
        _pendingClose.Add((ad, close));
        PresentInterstitial();
    }

    /// <summary>The key of a shown interstitial that sits in no slot of this manager.</summary>
    sealed class OutOfSlotAd : IFullScreenAd
    {
        public FullScreenKind Kind => FullScreenKind.Interstitial;
        public bool CanShowAd() => false;
        public void Show(Action? onReward = null) { }
        public void Destroy() { }
        public string ResponseInfo => "";
        public event Action? Opened { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action<string>? FailedToShow { add { } remove { } }
        public event Action? Paid { add { } remove { } }
    }

    // ---- pacing ----

    /// <summary>The pacing clock of <paramref name="isMain"/> allows it, no rewarded ad was active in the last 5 s,
    /// and enough songs were played.</summary>
    public bool IsInterstitialAllowed(bool isMain)
    {
        var now = Now;
        var elapsed = now - (isMain ? lastTimeShowAdsFullVideo : lastTimeShowAdsFullVideo2);
        if (elapsed < (isMain ? GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO : GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2)) return false;
        if (now - lastTimeShowAdsReward < RewardedQuietSeconds) return false;
        return PlayerDataStorage.GetNumberTimePlaySong() >= GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS;
    }

    public bool CanShowInterstitialNow(bool isMain) => !isAdsRemoved && IsInterstitialAllowed(isMain) && IsInterstitialReady();

    // ---- ShowAdsAndLoading ----

    /// <summary>One call's record: its clock choice and its two callbacks, each run at most once.</summary>
    sealed class FullScreenCall(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        public readonly bool IsMain = isMain;
        bool _answered, _closed;

        public void Answer(bool shown)
        {
            if (_answered) return;
            _answered = true;
            cb?.Invoke(shown);
        }

        public bool Close()
        {
            if (_closed) return false;
            _closed = true;
            cbClose?.Invoke();
            return true;
        }
    }

    /// <summary>Shows a paced interstitial between screens: <paramref name="cb"/>(true) right after one was asked to
    /// show and <paramref name="cbClose"/> once it closed (or failed to show); <paramref name="cb"/>(false) inside the
    /// call when none shows.</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        var call = new FullScreenCall(isMain, cb, cbClose);
        isShowingFullVideoAds = true;
        void Show() => TryShowInterstitial(isMain, shown => OnFullScreenResult(call, shown, counted: true), () => OnFullScreenClose(call));
        // the watched-ads progress comes first when an interstitial may show; the show goes on once it is closed
        if (CanShowInterstitialNow(isMain)) AdAccumulateRewardController.Instance.OnWatchAd(Show);
        else TryShowInterstitial(isMain, shown => OnFullScreenResult(call, shown, counted: false), () => OnFullScreenClose(call));
    }

    void OnFullScreenResult(FullScreenCall call, bool isShow, bool counted)
    {
        if (isShow && counted) AdAccumulateRewardController.Instance.CountNumberTimeWatchAd();
        if (isShow)
        {
            AlphaLoading.Instance.StartLoading(0.5f);
            hideBannerView(true);
            lastTimeShowAdsFullVideo = lastTimeShowAdsFullVideo2 = Now;
            if (!call.IsMain) DesignEvent("Ads:ShowAds:NotMain", 1);
        }
        call.Answer(isShow);
        isShowingFullVideoAds = isShow;
    }

    void OnFullScreenClose(FullScreenCall call)
    {
        showBannerView(false);
        call.Close();
        isShowingFullVideoAds = false;
    }

    /// <summary>Shows the interstitial when it is allowed and ready; the result handler hears whether it did.</summary>
    public void TryShowInterstitial(bool isMain, Action<bool> result, Action close)
    {
        if (isAdsRemoved || !IsInterstitialAllowed(isMain))
        {
            result(false);
            return;
        }
        if (IsInterstitialReady())
        {
            DebugLog("admob ready, show ads now ");
            PresentInterstitial(new PendingClose(close, close));
            result(true);
            AdShowEvent("interstitial", Ids.admob_full_video_id);
        }
        else
        {
            Log.Info("No interstitial is ready, on the primary network or on the second one.");
            result(false);
            EndLoadingOverlay();
            DesignEvent("Ads:FailedShow:Interstitial");
        }
        if (interstitialAd == null || IsInterstitialExpired()) RequestInterstitial();
        // A landscape screen would otherwise keep its expired ad until the next resume and show none meanwhile.
        if (IsLandscapeLeft && interstitialAdLandscape != null && IsInterstitialLandscapeExpired()) RequestInterstitialLandscape();
    }

    // ---- close and failure ----

    /// <summary>The portrait interstitial now shown has closed (the form a second network reports through).</summary>
    public void HandleInterstitialClosed() => HandleInterstitialClosed(ShownInterstitial(), false);

    /// <summary>The portrait interstitial now shown could not be shown (the form a second network reports through).</summary>
    public void HandleInterstitialFailedToShow() => FailedToShow(ShownInterstitial(), false);

    /// <summary>The portrait interstitial now shown could not be shown, with the network's reason.</summary>
    public void HandleInterstitialFailedToShow(string error) => HandleInterstitialFailedToShow(ShownInterstitial(), error, false);

    /// <summary>The ad of the earliest close still waiting, else the portrait slot's ad.</summary>
    IFullScreenAd? ShownInterstitial() => _pendingClose.Count > 0 ? _pendingClose[0].Ad : interstitialAd;

    void HandleInterstitialLandscapeClosed(IFullScreenAd ad) => HandleInterstitialClosed(ad, true);

    void HandleInterstitialLandscapeFailedToShow(IFullScreenAd ad, string error) => HandleInterstitialFailedToShow(ad, error, true);

    void HandleInterstitialClosed(IFullScreenAd? ad, bool landscape)
    {
        DebugLog("Interstitial ad closed");
        if (landscape) RequestInterstitialLandscape();
        else RequestInterstitial();
        RunOnMainThread(() => HandleFullScreenClosed(ad, false));
    }

    void HandleInterstitialFailedToShow(IFullScreenAd? ad, string error, bool landscape)
    {
        Log.Info("Fail to show Interstitial ads " + error);
        FailedToShow(ad, landscape);
    }

    void FailedToShow(IFullScreenAd? ad, bool landscape)
    {
        if (landscape) RequestInterstitialLandscape();
        else RequestInterstitial();
        DesignEvent(landscape ? "Ads:OnAdFailedToShow:InterstitialLandscape" : "Ads:OnAdFailedToShow:Interstitial");
        RunOnMainThread(() => HandleFullScreenClosed(ad, true));
    }

    /// <summary>A full-screen ad ended: the overlay fades out, both pacing clocks restart, and that ad's caller is
    /// answered on a later frame.</summary>
    void HandleFullScreenClosed(IFullScreenAd? ad, bool failed)
    {
        DebugLog("FullScreenClose");
        EndLoadingOverlay();
        lastTimeShowAdsFullVideo = lastTimeShowAdsFullVideo2 = Now;
        if (ad != null && _pendingClose.Exists(p => ReferenceEquals(p.Ad, ad))) RunOnMainThread(() => InvokeFullScreenClose(ad, failed));
    }

    void InvokeFullScreenClose(IFullScreenAd ad, bool failed)
    {
        var mine = _pendingClose.FindAll(p => ReferenceEquals(p.Ad, ad));
        if (mine.Count == 0) return;
        _pendingClose.RemoveAll(p => ReferenceEquals(p.Ad, ad));
        foreach (var (_, close) in mine) (failed ? close.Failed : close.Closed)();
        isShowingFullVideoAds = false;
    }
}
