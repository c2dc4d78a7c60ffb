using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Ads;

/// <summary>The game's single entry point to advertising: a bottom banner (normal and no-refresh), two
/// interstitial slots (portrait and landscape), a rewarded ad and a rewarded interstitial, over an
/// <see cref="IAdNetwork"/>. It decides whether an ad may show (remove-ads, pacing clocks, songs played), falls
/// back to another kind when the first is not ready, brackets full-screen ads with the fading overlay, hides the
/// banner meanwhile, and answers every caller through its callbacks.</summary>
/// <remarks>
/// One manager lives for the whole run: the first made keeps its object across scene changes, and the object of
/// any later one is destroyed. The network calls are the virtual operations (a second network replaces only
/// those); every decision is in the non-virtual code around them.
/// Every call gets exactly one outcome: the close of a full-screen ad goes to the caller whose ad it was, and of
/// the success, skip and fail callbacks of a rewarded call only the first that fires runs.
/// </remarks>
public partial class AdsManager : Component, IAdsManager, IRewardedInterstitialSource
{
    /// <summary>The ad network's name in ad events.</summary>
    public const string SdkName = "admob";

    /// <summary>The ad manager in use (the real one once it is made; a manager that shows nothing before).</summary>
    public static IAdsManager ins
    {
        get => AdService.Current;
        set => AdService.Current = value;
    }

    public IBannerAd? bannerView;
    public IBannerAd? bannerViewNoRefresh;
    public bool isShowBanner;
    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? interstitialAdLandscape;
    public IFullScreenAd? rewardedAd;
    public IFullScreenAd? rewardedInterstitialAd;
    public bool isRewardEarned;
    public bool isAdsRemoved;
    public float lastTimeShowAdsFullVideo = -1000000f;
    public float lastTimeShowAdsFullVideo2;
    public float lastTimeShowAdsReward;
    public Action? adsRewardSuccessCb, adsRewardFailCb, adsRewardSkipCb;
    public AdsData? adsData;
    public bool isShowingRewardAds;
    public bool isShowingFullVideoAds;
    public bool isBannerLoaded;
    public bool isBannerNoRefreshLoaded;
    public bool isBannerLoadDone;
    public bool isInitAdmob;
    public DateTime interstitialLoadTime;
    public DateTime interstitialLandscapeLoadTime;
    public DateTime rewardedLoadTime;
    public DateTime rewardedInterstitialLoadTime;

    /// <summary>The network the manager talks to; the desktop stand-in unless one is set before the first frame.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The real-time clock in seconds (unscaled); replaceable for tests.</summary>
    public Func<float> RealTime { get; set; } = () => GameTime.RealtimeSinceStartup;

    /// <summary>The UTC clock of load times; replaceable for tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The volume last handed to the network (for the log and for tests); -1 before any.</summary>
    public float AppliedAdVolume { get; private set; } = -1f;

    readonly Queue<Action> _mainThread = new();
    bool _live;
    bool _focused = true;

    /// <summary>The play screen's question (see <see cref="IsRewardedInterstitialAdReady"/>: a false answer asks for one).</summary>
    public bool IsRewardedInterstitialReady => IsRewardedInterstitialAdReady();

    public float LastTimeShowAdsFullVideo => lastTimeShowAdsFullVideo;
    public float LastTimeShowAdsFullVideo2 => lastTimeShowAdsFullVideo2;

    float Now => RealTime();

    // ---- creation ----

    protected override void Awake()
    {
        var now = UtcNow();
        interstitialLoadTime = interstitialLandscapeLoadTime = rewardedLoadTime = rewardedInterstitialLoadTime = now;
        if (ins is AdsManager other && other.IsAlive())
        {
            if (other.SceneObject != SceneObject) SceneObject.Destroy(SceneObject);
            return;
        }
        // The mediation variant takes over when the configuration forces it: this manager gives its object to it.
        if (GameConfig.IS_FORCE_SHOW_QUARZ_ADS >= 1 && this is not MediationAdsManager)
        {
            var obj = SceneObject;
            SceneObject.DestroyImmediate(this);
            obj.AddComponent<MediationAdsManager>();
            return;
        }
        SceneObject.DontDestroyOnLoad(SceneObject);
        ins = this;
        _live = true;
        SettingController.GameVolumeChanged += OnGameVolumeChanged;
    }

    /// <summary>Makes the game's ad manager on a kept object of its own (the manager in use when there is one).</summary>
    public static AdsManager Create()
    {
        if (ins is AdsManager live && live.IsAlive()) return live;
        var made = new SceneObject("AdsManager").AddComponent<AdsManager>();
        // The mediation variant may have taken the new object over.
        return ins is AdsManager current && current.IsAlive() ? current : made;
    }

    protected override void OnDestroy()
    {
        if (_live) SettingController.GameVolumeChanged -= OnGameVolumeChanged;
        if (ReferenceEquals(ins, this)) ins = new NoAdsManager();
    }

    /// <summary>The player changed the volume (the settings push it to every audio consumer).</summary>
    void OnGameVolumeChanged(float _) => UpdateVolume();

    protected override void Start()
    {
        adsData = AdsData.Get();
        Network ??= StandInAdNetwork.Create();
    }

    public virtual bool IsFullScreenAdShowing => Network?.IsShowingFullScreen ?? false;

    /// <summary>The network, made on first need when the first frame has not run yet.</summary>
    IAdNetwork Net => Network ??= StandInAdNetwork.Create();

    /// <summary>The current ad unit ids, with the configured overrides.</summary>
    AdsData Ids => adsData = AdsData.Get();

    // ---- start-up ----

    /// <summary>Starts the network (called once the consent step is done; the argument is not consulted), then
    /// waits for the first banner load to show the banner.</summary>
    public virtual void Init(bool isConsent)
    {
        NetworkCall(() => Net.Initialize(HandleInitializationComplete), "start");
        StartRoutine(WaitBannerLoadThenShow());
    }

    void HandleInitializationComplete() => RunOnMainThread(FinishInitialization);

    void FinishInitialization()
    {
        isAdsRemoved = GameStatic.isRemoveAds();
        if (isAdsRemoved) RequestRewardedAd();
        else requestAdmob();
        isInitAdmob = true;
        UpdateVolume();
    }

    /// <summary>Requests every ad slot, unless ads are removed.</summary>
    public void requestAdmob()
    {
        if (isAdsRemoved) return;
        RequestBanner();
        RequestBannerNoRefresh();
        RequestInterstitial();
        RequestInterstitialLandscape();
        RequestRewardedAd();
        RequestRewardedInterstitial();
    }

    // ---- expiry, pause and resume ----

    bool Expired(DateTime loadTime) => (UtcNow() - loadTime).TotalMinutes >= GameConfig.NIMBA_ADS_EXPIRED_MINUTES;

    public bool IsInterstitialExpired() => Expired(interstitialLoadTime);
    public bool IsInterstitialLandscapeExpired() => Expired(interstitialLandscapeLoadTime);
    public bool IsRewardedExpired() => Expired(rewardedLoadTime);
    public bool IsRewardedInterstitialExpired() => Expired(rewardedInterstitialLoadTime);

    /// <summary>The app was paused or resumed (on the desktop: the window lost or got back the focus): on resume every expired full-screen slot is requested again;
    /// both ways the ad volume is set again.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            if (IsInterstitialExpired()) RequestInterstitial();
            if (IsInterstitialLandscapeExpired()) RequestInterstitialLandscape();
            if (IsRewardedExpired()) RequestRewardedAd();
            if (IsRewardedInterstitialExpired()) RequestRewardedInterstitial();
            AdBannerRewardController.Instance.CheckAndShowPopupAfterClickBanner();
        }
        UpdateVolume();
    }

    // ---- volume and remove-ads ----

    /// <summary>Once the network is started: the ad volume = the configured factor × the player's volume.</summary>
    public void UpdateVolume()
    {
        if (!isInitAdmob) return;
        AppliedAdVolume = GameConfig.NIMBA_ADS_VOLUME * SettingController.CurrentVolume;
        NetworkCall(() => Net.SetAppVolume(AppliedAdVolume), "volume");
    }

    /// <summary>Starts this run with requests off (the player did not agree to the consent form): every load answers
    /// "no ad" at once, so every slot is empty and every caller is answered. Called before <see cref="Init"/>.</summary>
    public virtual void TurnRequestsOff() => Network = new StandInAdNetwork(false);

    /// <summary>Switches ads off for the rest of the run and hides the banners. Rewarded ads stay available.</summary>
    public void RemoveAdsSuccess()
    {
        isAdsRemoved = true;
        hideBannerView(true);
    }

    // ---- main thread ----

    /// <summary>Runs the action on the main thread during a later frame, in the order handed over.</summary>
    public virtual void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    protected override void Update()
    {
        // Paused while the window has lost the focus or is minimised; resumed when it is back.
        bool active = Application.IsFocused && !Application.IsMinimized;
        if (active != _focused)
        {
            _focused = active;
            OnApplicationPause(!_focused);
        }
        // Only what was queued before this frame runs now; what those actions queue waits for the next frame.
        for (int n = _mainThread.Count; n > 0 && _mainThread.Count > 0; n--)
        {
            var action = _mainThread.Dequeue();
            try { action(); }
            catch (Exception e) { Log.Exception(e, "Ad callback"); }
        }
    }

    /// <summary>Fades out the fading overlay when one is up; with none up nothing is made just to be ended.</summary>
    internal static void EndLoadingOverlay()
    {
        var overlay = SceneObject.FindObjectOfType<AlphaLoading>();
        if (overlay != null && !overlay.IsEnding) overlay.EndLoading(0.5f);
    }

    // ---- analytics ----

    static void DesignEvent(string name) => AnalyticsHub.SendDesignEvent(name);
    static void DesignEvent(string name, float value) => AnalyticsHub.SendDesignEvent(name, value);
    static void AdShowEvent(string adType, string placement) => AnalyticsHub.SendAdEvent("show", adType, SdkName, placement);

    static void DebugLog(string text) => GameLog.LogInfo(text);

    // ---- guarded network calls ----

    /// <summary>Runs a call into the network; a network that throws is logged and answered as a failure (false),
    /// never passed on to the screen that asked for an ad.</summary>
    static bool NetworkCall(Action call, string what)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Ad network (" + what + ")");
            return false;
        }
    }

    /// <summary>Whether the network can show the ad; false for none and for a network that throws.</summary>
    static bool CanShow(IFullScreenAd? ad)
    {
        if (ad == null) return false;
        bool can = false;
        NetworkCall(() => can = ad.CanShowAd(), "can show");
        return can;
    }

    /// <summary>Asks the network for a full-screen ad; a request that throws is answered as a failed load.</summary>
    void LoadFullScreen(FullScreenKind kind, string unitId, Action<IFullScreenAd?, string?> answer)
    {
        if (!NetworkCall(() => Net.LoadFullScreen(kind, unitId, answer), "load"))
            answer(null, "The ad network could not make the request.");
    }

    const string ShowFailed = "The ad network could not show the ad.";
}
