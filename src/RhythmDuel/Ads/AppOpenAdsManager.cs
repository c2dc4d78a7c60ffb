using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>The app-open ad: loaded by the home screen and shown there once loaded, and again when the player comes
/// back to the game (a minimised window restored; a focus change is none), within the limits: enough saved plays, an ad
/// younger than four hours, ten seconds after every other ad and after a result screen opened, and at most
/// <see cref="GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS"/> shows a run.</summary>
public sealed class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    public IFullScreenAd? appOpenAd;
    public bool isShowingAppOpenAd;
    public DateTime appOpenAdLoadTime;
    public int appOpenAdExpiryHours = 4;
    public float lastTimeShowAppOpenAd = -1000000f;
    public bool isInit;
    public int appOpenAdShowCount;

    /// <summary>The network the ad comes from (the ad manager's when it has one; the desktop stand-in otherwise).</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The clocks (real time in seconds since start, and UTC); replaceable for tests.</summary>
    public Func<float> RealTime { get; set; } = () => GameTime.RealtimeSinceStartup;
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    bool _paused;

    IAdNetwork Net => Network ??= (AdsManager.ins as AdsManager)?.Network ?? StandInAdNetwork.Create();

    static int PlayCount => PlayerDataStorage.GetNumberTimePlayGame();

    protected override void Awake()
    {
        base.Awake();
        // A result screen that opens holds the app-open ad back for the spacing time.
        AdService.AppOpenStamp = () => lastTimeShowAppOpenAd = RealTime();
    }

    public void OnInit() => isInit = true;

    /// <summary>Loads an ad (once the player has played enough); <paramref name="loadCb"/> runs once when it loaded.</summary>
    public void AppOpen_LoadAds(Action? loadCb)
    {
        if (PlayCount < GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        try
        {
            Net.LoadFullScreen(FullScreenKind.AppOpen, AdsData.Get().admob_app_open_ad_id, (ad, error) => HandleAppOpenAdLoaded(ad, error, loadCb));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Ad network (app-open load)");
        }
    }

    void HandleAppOpenAdLoaded(IFullScreenAd? ad, string? error, Action? loadCb)
    {
        if (ad == null || error != null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error ?? ""));
            return;
        }
        appOpenAd = ad;
        appOpenAdLoadTime = UtcNow();
        Log.Info("Load app open ad at " + appOpenAdLoadTime.ToLocalTime().ToString(CultureInfo.InvariantCulture));
        loadCb?.Invoke();
    }

    public bool AppOpen_IsAdAvailable(bool checkSpacing) =>
        appOpenAd != null && (UtcNow() - appOpenAdLoadTime).TotalHours < appOpenAdExpiryHours && IsAppOpenCooldownOver(checkSpacing);

    bool IsAppOpenCooldownOver(bool checkSpacing)
    {
        if (!checkSpacing) return true;
        var ads = AdsManager.ins as AdsManager;
        if (ads != null && (ads.isShowingRewardAds || ads.isShowingFullVideoAds)) return false;
        float now = RealTime();
        float least = now - lastTimeShowAppOpenAd;
        if (ads != null)
            least = Math.Min(least, Math.Min(now - ads.LastTimeShowAdsFullVideo, Math.Min(now - ads.LastTimeShowAdsFullVideo2, now - ads.lastTimeShowAdsReward)));
        return least >= GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS;
    }

    public void AppOpen_ShowAdIfAvailable(bool checkSpacing)
    {
        if (isShowingAppOpenAd) return;
        if (PlayCount < GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS) return;
        if (!AppOpen_IsAdAvailable(checkSpacing)) return;
        if (appOpenAdShowCount >= GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS) return;
        var ad = appOpenAd!;
        ad.Closed += () => HandleAppOpenAdClosed(ad);
        ad.FailedToShow += e => HandleAppOpenAdFailedToPresent(ad, e);
        ad.Opened += HandleAppOpenAdOpened;
        ad.Paid += () => Log.Info("Received paid event. (currency: USD, value: 0");
        appOpenAdShowCount++;
        try { ad.Show(); }
        catch (Exception e)
        {
            Log.Exception(e, "Ad network (app-open show)");
            HandleAppOpenAdFailedToPresent(ad, e.Message);
            return;
        }
        AudioManager2.Instance.PauseBGM();
    }

    void HandleAppOpenAdOpened()
    {
        Log.Info("Displayed app open ad");
        isShowingAppOpenAd = true;
    }

    void HandleAppOpenAdClosed(IFullScreenAd ad)
    {
        Log.Info("Closed app open ad");
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        isShowingAppOpenAd = false;
        lastTimeShowAppOpenAd = RealTime();
        AppOpen_LoadAds(null);
        AudioManager2.Instance.PlayBGM();
    }

    void HandleAppOpenAdFailedToPresent(IFullScreenAd ad, string error)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error));
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        isShowingAppOpenAd = false;
        AppOpen_LoadAds(null);
        AudioManager2.Instance.PlayBGM();
    }

    /// <summary>Pause and resume follow the window: a minimised window pauses, its restore resumes. A desktop player
    /// switches windows all the time, so a focus change is no leaving and no return.</summary>
    protected override void Update()
    {
        bool paused = Application.IsMinimized;
        if (paused == _paused) return;
        _paused = paused;
        OnApplicationPause(paused);
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) return;
        Log.Info("App State is " + paused);
        AppOpen_ShowAdIfAvailable(true);
    }
}
