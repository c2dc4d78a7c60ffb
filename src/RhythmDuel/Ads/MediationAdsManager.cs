using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>The ad manager over the mediation network: it takes over at creation when
/// <see cref="GameConfig.IS_FORCE_SHOW_QUARZ_ADS"/> is 1 or more, and replaces only the network-facing operations;
/// every decision stays the manager's. A rewarded interstitial is the mediation network's rewarded video, and pays
/// on that video's reward event (not when it starts). Banner and interstitial requests honour remove-ads.</summary>
public sealed class MediationAdsManager : AdsManager
{
    /// <summary>The formats the network starts with, in order.</summary>
    [ProcessWide] public static readonly IReadOnlyList<string> Formats = ["REWARDED_VIDEO", "INTERSTITIAL", "BANNER"];

    /// <summary>The mediation network (the desktop stand-in unless one is set before the first frame).</summary>
    public IMediationNetwork? Mediation { get; set; }

    /// <summary>The network in use, its events heard from the first call on: a banner asked for before the start (a
    /// scene opened directly) is answered as over the primary network.</summary>
    IMediationNetwork Med
    {
        get
        {
            var net = Mediation ??= StandInMediationNetwork.Over(Network ??= StandInAdNetwork.Create());
            Subscribe(net);
            return net;
        }
    }

    /// <summary>The app key in use: <see cref="GameConfig.MEDIATION_APP_KEY"/> when set, else the ad settings record's.</summary>
    public static string AppKey() =>
        !string.IsNullOrEmpty(GameConfig.MEDIATION_APP_KEY) ? GameConfig.MEDIATION_APP_KEY : AdsData.Get().mediation_app_key ?? "";

    IMediationNetwork? _subscribedTo;

    public override void TurnRequestsOff()
    {
        base.TurnRequestsOff();
        Mediation = StandInMediationNetwork.Over(Network!);
    }

    public override void Init(bool isConsent)
    {
        var net = Med;
        try { net.Init(AppKey(), Formats); }
        catch (Exception e) { Log.Exception(e, "Mediation ad network (start)"); }
        StartRoutine(WaitBannerLoadThenShow());
    }

    void Subscribe(IMediationNetwork net)
    {
        if (ReferenceEquals(_subscribedTo, net)) return;
        _subscribedTo = net;
        net.Initialized += () => RunOnMainThread(HandleMediationInitialized);
        net.BannerLoaded += HandleOnAdLoadedBanner;
        net.BannerLoadFailed += e =>
        {
            GameLog.LogInfo("Admob banner load fail :: " + e);
            HandleOnAdFailedToLoadBanner();
        };
        net.BannerClicked += HandleOnAdClickedBanner;
        net.InterstitialLoadFailed += e =>
        {
            Log.Error("interstitial ad failed to load an ad with error : " + e);
            AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:InterstitialIronSource");
        };
        net.InterstitialShowFailed += e =>
        {
            GameLog.LogInfo("Interstitial ad failed to show with error: " + e);
            HandleInterstitialFailedToShow();
        };
        net.InterstitialClosed += HandleInterstitialClosed;
        net.RewardedClosed += HandleRewardBasedVideoClosed;
        net.RewardedUnavailable += () =>
        {
            GameLog.LogInfo("Rewarded ad failed RewardedVideoOnAdUnavailable IronSource");
            AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:rewardBasedVideoIronSource");
        };
        net.RewardedShowFailed += e =>
        {
            GameLog.LogError("Rewarded ad failed to show with error: " + e);
            HandleRewardBasedVideoFailedToShow();
        };
        net.Rewarded += HandleRewardBasedVideoRewarded;
    }

    void HandleMediationInitialized()
    {
        isAdsRemoved = GameStatic.isRemoveAds();
        if (isAdsRemoved) RequestRewardedAd();
        else requestAdmob();
        isInitAdmob = true;
    }

    /// <summary>The rewarded video stands in for the rewarded interstitial; its reward event pays.</summary>
    public override void PresentRewardedInterstitial() => PresentRewardedAd();
    public override void RequestRewardedInterstitial() => RequestRewardedAd();
    public override bool IsRewardedInterstitialAdReady() => IsRewardedAdReady();

    public override void PresentInterstitial() => Med.ShowInterstitial();
    public override bool IsRewardedUnavailable() => !Med.IsRewardedAvailable;

    public override void ShowBannerNormal()
    {
        Med.DisplayBanner();
        GameLog.LogInfo("show Admob BannerView");
        float w = GetBannerWidth(), h = GetBannerHeight();
        GameLog.LogInfo("Banner size " + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture));
        if (w > 0) BannerArea.heightDevideWidth = h / w;
        isShowBanner = true;
    }

    public override void HideBannerNormal() => Med.HideBanner();

    /// <summary>No load while a full-screen ad is being shown; the request is kept and made once that show has ended
    /// (the close of the ad asks for the next one while it still counts as showing, and the next screen change would
    /// otherwise find no interstitial for the rest of the run).</summary>
    public override void RequestInterstitial()
    {
        if (isAdsRemoved) return;
        if (isShowingFullVideoAds)
        {
            _interstitialWanted = true;
            return;
        }
        _interstitialWanted = false;
        Med.LoadInterstitial();
        interstitialLoadTime = UtcNow();
    }

    bool _interstitialWanted;

    protected override void Update()
    {
        base.Update();
        if (_interstitialWanted && !isShowingFullVideoAds) RequestInterstitial();
    }

    /// <summary>The mediation network's own full-screen ads count, besides the primary network's.</summary>
    public override bool IsFullScreenAdShowing => Med.IsShowingFullScreen || base.IsFullScreenAdShowing;

    /// <summary>The mediation network's banner counts, besides the primary network's no-refresh view.</summary>
    public override bool IsBannerDisplayed() => (Med.HasBanner && BannerArea.heightDevideWidth > 0) || base.IsBannerDisplayed();

    /// <summary>The network's answer; never with ads removed (a player who bought that sees no interstitial, not even
    /// as the rewarded fallback).</summary>
    public override bool IsInterstitialReady() => !isAdsRemoved && Med.IsInterstitialReady;

    public override void PresentRewardedAd() => Med.ShowRewarded();

    public override void RequestRewardedAd()
    {
        Med.LoadRewarded();
        rewardedLoadTime = UtcNow();
    }

    public override void RequestBanner()
    {
        if (isAdsRemoved) return;
        float width = Med.ScreenWidth;
        Med.LoadBanner(width, Med.MaxAdaptiveHeight(width));
    }

    /// <summary>The standard 0.15625 of the width, but never more than the network's largest adaptive banner for that
    /// width (the height it was loaded at): a wide window would otherwise keep room for a strip twice as tall as the
    /// one shown.</summary>
    public override float GetBannerHeight()
    {
        float width = GetBannerWidth();
        return MathF.Min(width * 0.15625f, Med.MaxAdaptiveHeight(width));
    }
    /// <summary>The screen width once a banner has loaded; 0 before, as a banner view that has not loaded measures (layouts
    /// read a height above 0 as a banner to keep room for).</summary>
    public override float GetBannerWidth() => Med.HasBanner ? Med.ScreenWidth : 0f;
    public override bool IsRewardedAdReady() => Med.IsRewardedAvailable;

    /// <summary>Pause and resume go to the network (no reloads, no volume, as the variant's own handling); a resume
    /// still looks for a banner tapped in a song, or the tap this manager's banner records would never be answered.</summary>
    public override void OnApplicationPause(bool paused)
    {
        Med.SetPaused(paused);
        if (!paused) AdBannerRewardController.Instance.CheckAndShowPopupAfterClickBanner();
    }
}
