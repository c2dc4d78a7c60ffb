using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>What the mediation variant of the ad manager asks of its ad SDK: one banner, one interstitial and one
/// rewarded video, each loaded and shown by call, with events for what happens to them. Events are raised on the
/// main thread.</summary>
public interface IMediationNetwork
{
    /// <summary>Starts the SDK with the app key for the formats, in order; <see cref="Initialized"/> follows.</summary>
    void Init(string appKey, IReadOnlyList<string> formats);
    event Action? Initialized;

    /// <summary>The device screen width in pixels as the SDK reports it.</summary>
    float ScreenWidth { get; }
    /// <summary>The largest adaptive banner height for a width.</summary>
    float MaxAdaptiveHeight(float width);
    void LoadBanner(float width, float height);
    void DisplayBanner();
    void HideBanner();
    /// <summary>A banner has loaded and not failed since (it may be shown or hidden).</summary>
    bool HasBanner { get; }
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked;

    /// <summary>One of its full-screen ads (interstitial or rewarded video) is on screen.</summary>
    bool IsShowingFullScreen { get; }

    void LoadInterstitial();
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
    event Action<string>? InterstitialLoadFailed;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClosed;

    void LoadRewarded();
    bool IsRewardedAvailable { get; }
    void ShowRewarded();
    event Action? RewardedClosed;
    event Action? RewardedUnavailable;
    event Action<string>? RewardedShowFailed;
    /// <summary>The player watched the rewarded video to its end.</summary>
    event Action? Rewarded;

    /// <summary>The app was paused (true) or resumed.</summary>
    void SetPaused(bool paused);
}

/// <summary>The desktop's stand-in for the mediation SDK, over a stand-in network of its own whose panels say that
/// they stand in for the mediation network's ads. Nothing is fetched or shown for real.</summary>
public sealed class StandInMediationNetwork : IMediationNetwork
{
    /// <summary>The title of its panels.</summary>
    public const string PanelTitle = "Advertisement stand-in (mediation network)";

    readonly StandInAdNetwork _inner;
    IBannerAd? _banner;
    bool _bannerLoaded;
    IFullScreenAd? _interstitial, _rewarded;

    public StandInMediationNetwork(StandInAdNetwork inner)
    {
        _inner = inner;
        _inner.Runner.TitleText = PanelTitle;
    }

    /// <summary>The stand-in over the primary network's own stand-in, when it is one: one panel and one banner strip on
    /// the screen, so one full-screen ad at a time over both networks.</summary>
    public static StandInMediationNetwork Over(IAdNetwork primary) => new(primary as StandInAdNetwork ?? StandInAdNetwork.Create());

    public StandInAdNetwork Inner => _inner;
    public string AppKey { get; private set; } = "";
    public IReadOnlyList<string> Formats { get; private set; } = [];
    public bool Paused { get; private set; }
    /// <summary>Loads asked for, by format (for the log and for tests).</summary>
    public int BannerLoads { get; private set; }
    public int InterstitialLoads { get; private set; }
    public int RewardedLoads { get; private set; }

    public event Action? Initialized;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action<string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? RewardedClosed;
    public event Action? RewardedUnavailable;
    public event Action<string>? RewardedShowFailed;
    public event Action? Rewarded;

    public void Init(string appKey, IReadOnlyList<string> formats)
    {
        (AppKey, Formats) = (appKey, formats);
        _inner.Initialize(() => Initialized?.Invoke());
    }

    public float ScreenWidth => Engine.Screen.Width;
    public float MaxAdaptiveHeight(float width) => StandInAdNetwork.StandInBanner.HeightFor(width, Engine.Screen.Height);

    public void LoadBanner(float width, float height)
    {
        BannerLoads++;
        _banner?.Destroy();
        var banner = _banner = _inner.CreateBanner("mediation-banner");
        _bannerLoaded = false;
        banner.Loaded += () =>
        {
            _bannerLoaded = ReferenceEquals(_banner, banner);
            BannerLoaded?.Invoke();
        };
        banner.LoadFailed += e =>
        {
            if (ReferenceEquals(_banner, banner)) (_banner, _bannerLoaded) = (null, false);
            banner.Destroy();
            BannerLoadFailed?.Invoke(e);
        };
        banner.Clicked += () => BannerClicked?.Invoke();
        banner.Load(null);
    }

    public void DisplayBanner() => _banner?.Show();
    public void HideBanner() => _banner?.Hide();
    public bool HasBanner => _banner != null && _bannerLoaded;
    public bool IsShowingFullScreen => _inner.IsShowingFullScreen;

    public void LoadInterstitial()
    {
        InterstitialLoads++;
        Load(FullScreenKind.Interstitial, ad => _interstitial = ad, e => InterstitialLoadFailed?.Invoke(e),
            () => InterstitialClosed?.Invoke(), e => InterstitialShowFailed?.Invoke(e));
    }

    /// <summary>Loads a full-screen ad of the inner network into its slot and forwards its events.</summary>
    void Load(FullScreenKind kind, Action<IFullScreenAd?> store, Action<string> loadFailed, Action closed, Action<string> showFailed) =>
        _inner.LoadFullScreen(kind, "mediation-" + kind, (ad, error) =>
        {
            store(ad);
            if (ad == null) { loadFailed(error ?? ""); return; }
            Log.Info(kind == FullScreenKind.Rewarded ? "Rewarded ad loaded." : "Interstitial ad loaded.");
            ad.Closed += closed;
            ad.FailedToShow += showFailed;
        });

    public bool IsInterstitialReady => _interstitial?.CanShowAd() ?? false;

    public void ShowInterstitial()
    {
        var ad = _interstitial;
        if (ad == null) { InterstitialShowFailed?.Invoke("No interstitial is loaded."); return; }
        _interstitial = null;
        ad.Show();
    }

    public void LoadRewarded()
    {
        RewardedLoads++;
        Load(FullScreenKind.Rewarded, ad => _rewarded = ad, _ => RewardedUnavailable?.Invoke(),
            () => RewardedClosed?.Invoke(), e => RewardedShowFailed?.Invoke(e));
    }

    public bool IsRewardedAvailable => _rewarded?.CanShowAd() ?? false;

    public void ShowRewarded()
    {
        var ad = _rewarded;
        if (ad == null) { RewardedShowFailed?.Invoke("No rewarded video is loaded."); return; }
        _rewarded = null;
        ad.Show(() => Rewarded?.Invoke());
    }

    public void SetPaused(bool paused) => Paused = paused;
}
