namespace RhythmDuel.Ads;

/// <summary>The ad network under the ad manager: what the manager asks of an ad SDK. Events of the network and
/// of its ads are raised on the main thread.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The volume of ad sound, 0 to 1.</summary>
    void SetAppVolume(float volume);

    /// <summary>Makes a banner view at the bottom of the screen at full width; it loads on <see cref="IBannerAd.Load"/>.</summary>
    IBannerAd CreateBanner(string adUnitId);

    /// <summary>Loads a full-screen ad of the kind; the answer is the ad, or null and the error's text.</summary>
    void LoadFullScreen(FullScreenKind kind, string adUnitId, Action<IFullScreenAd?, string?> onLoaded);

    /// <summary>Whether a full-screen ad is on screen now (shown and not yet closed).</summary>
    bool IsShowingFullScreen => false;
}

/// <summary>The kinds of full-screen ad.</summary>
public enum FullScreenKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>A loaded full-screen ad. It can be shown once.</summary>
public interface IFullScreenAd
{
    FullScreenKind Kind { get; }

    /// <summary>Whether the network can show it now.</summary>
    bool CanShowAd();

    /// <summary>Shows it; a rewarded kind calls <paramref name="onReward"/> when the player has earned the reward.</summary>
    void Show(Action? onReward = null);

    /// <summary>Releases it; the events of a show under way still come.</summary>
    void Destroy();

    /// <summary>The network's description of the load answer (for the log).</summary>
    string ResponseInfo { get; }

    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action? Paid;
}

/// <summary>A banner view.</summary>
public interface IBannerAd
{
    /// <summary>Loads an ad into the view; the extra request values go with it ("collapsible" = "bottom").</summary>
    void Load(IReadOnlyDictionary<string, string>? extras);
    void Show();
    void Hide();
    void Destroy();

    /// <summary>The view's size in screen pixels; 0 before it has loaded.</summary>
    float HeightInPixels { get; }
    float WidthInPixels { get; }

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Clicked;
}
