using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>The desktop's own ad network. No real ad is ever fetched or shown: a slot "loads" after a short delay,
/// a full-screen ad is a panel that says plainly that it stands in for an advertisement (with a close button after
/// its countdown), and a banner is a labelled strip at the bottom of the window.</summary>
/// <remarks>Switched off by the environment variable <see cref="SwitchVariable"/> = "0" (or "off", "false"): then
/// every load answers "no fill", so every slot answers "no ad" and every caller still gets its callback.</remarks>
public sealed class StandInAdNetwork : IAdNetwork
{
    /// <summary>The setting that switches the stand-in off.</summary>
    public const string SwitchVariable = "RHYTHMDUEL_STAND_IN_ADS";

    /// <summary>The answer of every load while the stand-in is switched off.</summary>
    public const string NoFillError = "No fill: the stand-in ad network is switched off";

    /// <summary>Seconds a load takes.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    public bool Enabled { get; }

    /// <summary>The volume last set (the panel plays no sound; kept for the log).</summary>
    public float Volume { get; private set; } = 1f;

    StandInAdPanel? _runner;

    public StandInAdNetwork(bool enabled) => Enabled = enabled;

    public bool IsShowingFullScreen => _runner.IsAlive() && _runner!.IsShowing;

    /// <summary>The network as the setting asks: on unless <see cref="SwitchVariable"/> says off.</summary>
    public static StandInAdNetwork Create() => new(IsOnBySetting(Environment.GetEnvironmentVariable(SwitchVariable)));

    /// <summary>Whether a value of the setting leaves the stand-in on (empty or missing means on).</summary>
    public static bool IsOnBySetting(string? value)
    {
        var v = value?.Trim().ToLowerInvariant();
        return v is not ("0" or "off" or "false" or "no");
    }

    /// <summary>The component that times loads and draws the panel and the banner; made on first need.</summary>
    internal StandInAdPanel Runner
    {
        get
        {
            if (_runner.IsAlive()) return _runner!;
            var o = new SceneObject("Stand-in ad network");
            SceneObject.DontDestroyOnLoad(o);
            _runner = o.AddComponent<StandInAdPanel>();
            return _runner;
        }
    }

    public void Initialize(Action onComplete)
    {
        Log.Info(Enabled ? "Stand-in ad network started." : "Stand-in ad network is switched off: no ad will be shown.");
        Runner.After(0f, onComplete);
    }

    public void SetAppVolume(float volume) => Volume = volume;

    public IBannerAd CreateBanner(string adUnitId) => new StandInBanner(this);

    public void LoadFullScreen(FullScreenKind kind, string adUnitId, Action<IFullScreenAd?, string?> onLoaded)
        => Runner.After(LoadDelaySeconds, () =>
        {
            if (Enabled) onLoaded(new StandInFullScreenAd(this, kind, adUnitId), null);
            else onLoaded(null, NoFillError);
        });

    /// <summary>A full-screen ad of the stand-in: shown once, as the panel.</summary>
    sealed class StandInFullScreenAd(StandInAdNetwork network, FullScreenKind kind, string adUnitId) : IFullScreenAd
    {
        bool _shown;

        public FullScreenKind Kind => kind;
        public string ResponseInfo => "stand-in " + kind + " for " + adUnitId;
        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? FailedToShow;
        public event Action? Paid;

        public bool CanShowAd() => !_shown && network.Enabled;

        public void Show(Action? onReward = null)
        {
            if (!CanShowAd())
            {
                network.Runner.After(0f, () => FailedToShow?.Invoke("The stand-in ad was already shown."));
                return;
            }
            if (network.Runner.IsShowing)
            {
                // One full-screen ad at a time: the one on screen keeps its close, this one fails to show.
                network.Runner.After(0f, () => FailedToShow?.Invoke("Another ad is on screen."));
                return;
            }
            _shown = true;
            bool rewarded = kind is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial;
            network.Runner.ShowFullScreen(rewarded, rewarded ? network.RewardedSeconds : network.InterstitialSeconds,
                () => Opened?.Invoke(),
                () => { Paid?.Invoke(); onReward?.Invoke(); },
                () => Closed?.Invoke(), kind == FullScreenKind.AppOpen ? StandInAdPanel.AppOpenTitle : null);
        }

        public void Destroy() { }
    }

    /// <summary>A banner of the stand-in: a strip across the bottom of the window, 50 / 320 of its width high, as an
    /// adaptive banner is, but never more than 12 % of the window's height (a wide landscape window would otherwise
    /// give a quarter of itself to the strip).</summary>
    internal sealed class StandInBanner(StandInAdNetwork network) : IBannerAd
    {
        public const float FullHeightPerWidth = 50f / 320f, MaxHeightShare = 0.12f;

        /// <summary>The strip's height in pixels for a window of the given size.</summary>
        public static float HeightFor(float width, float height) => MathF.Floor(MathF.Min(width * FullHeightPerWidth, height * MaxHeightShare));

        /// <summary>Height over width for the window as it is now.</summary>
        public static float HeightPerWidth => Screen.Width <= 0 ? FullHeightPerWidth : HeightFor(Screen.Width, Screen.Height) / Screen.Width;

        bool _loaded, _destroyed;

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Clicked;

        public float WidthInPixels => _loaded ? Screen.Width : 0f;
        public float HeightInPixels => _loaded ? HeightFor(Screen.Width, Screen.Height) : 0f;

        public void Load(IReadOnlyDictionary<string, string>? extras) => network.Runner.After(network.LoadDelaySeconds, () =>
        {
            if (_destroyed) return;
            if (!network.Enabled)
            {
                LoadFailed?.Invoke(NoFillError);
                return;
            }
            _loaded = true;
            Loaded?.Invoke();
        });

        public void Show()
        {
            if (_loaded && !_destroyed) network.Runner.ShowBanner(this, HeightPerWidth, () => Clicked?.Invoke());
        }

        public void Hide() => network.Runner.HideBanner(this);

        public void Destroy()
        {
            _destroyed = true;
            network.Runner.HideBanner(this);
        }
    }
}
