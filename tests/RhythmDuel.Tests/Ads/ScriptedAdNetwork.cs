using RhythmDuel.Ads;

namespace RhythmDuel.Tests.Ads;

/// <summary>An ad network that answers only when the test says: every load waits in <see cref="Loads"/> until the
/// test fills or fails it, and every ad fires its events on request.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public sealed record Load(FullScreenKind Kind, string UnitId, Action<IFullScreenAd?, string?> Answer);

    public List<Load> Loads { get; } = new();
    public List<ScriptedBanner> Banners { get; } = new();
    public List<string> Requests { get; } = new();
    public float? Volume;
    public bool Initialised;

    public void Initialize(Action onComplete) { Initialised = true; onComplete(); }
    public void SetAppVolume(float volume) => Volume = volume;

    /// <summary>When set, every banner answers inside its load call: loaded (true) or failed (false).</summary>
    public bool? BannersAnswerAtOnce;

    public IBannerAd CreateBanner(string adUnitId)
    {
        if (ThrowOnBanner) throw new InvalidOperationException("scripted banner failure");
        var b = new ScriptedBanner(adUnitId) { AnswerAtOnce = BannersAnswerAtOnce };
        Banners.Add(b);
        Requests.Add("banner " + adUnitId);
        return b;
    }

    /// <summary>When set, loads and banner views throw instead of answering.</summary>
    public bool ThrowOnLoad, ThrowOnBanner;

    public void LoadFullScreen(FullScreenKind kind, string adUnitId, Action<IFullScreenAd?, string?> onLoaded)
    {
        if (ThrowOnLoad) throw new InvalidOperationException("scripted load failure");
        Loads.Add(new Load(kind, adUnitId, onLoaded));
        Requests.Add(kind + " " + adUnitId);
    }

    /// <summary>Fills every waiting load of the kind with a fresh ad; returns the last one.</summary>
    public ScriptedAd? Fill(FullScreenKind kind)
    {
        ScriptedAd? last = null;
        foreach (var l in Loads.FindAll(l => l.Kind == kind))
        {
            Loads.Remove(l);
            last = new ScriptedAd(kind);
            l.Answer(last, null);
        }
        return last;
    }

    /// <summary>Fails every waiting load of the kind.</summary>
    public void Fail(FullScreenKind kind, string error = "no fill")
    {
        foreach (var l in Loads.FindAll(l => l.Kind == kind))
        {
            Loads.Remove(l);
            l.Answer(null, error);
        }
    }
}

public sealed class ScriptedAd(FullScreenKind kind) : IFullScreenAd
{
    public FullScreenKind Kind => kind;
    public bool Showable = true;
    public int Shows;
    public bool Destroyed;
    Action? _onReward;

    public string ResponseInfo => "scripted";
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action? Paid;

    /// <summary>When set, the ad's answers throw instead.</summary>
    public bool ThrowOnShow, ThrowOnCanShow;

    public bool CanShowAd() => ThrowOnCanShow ? throw new InvalidOperationException("scripted failure") : Showable;

    public void Show(Action? onReward = null)
    {
        if (ThrowOnShow) throw new InvalidOperationException("scripted show failure");
        Shows++;
        Showable = false;
        _onReward = onReward;
        Opened?.Invoke();
    }

    public void Destroy() => Destroyed = true;

    public void Reward() { Paid?.Invoke(); _onReward?.Invoke(); }
    public void Close() => Closed?.Invoke();
    public void FailToShow() => FailedToShow?.Invoke("cannot show");
}

public sealed class ScriptedBanner(string unitId) : IBannerAd
{
    public string UnitId => unitId;
    public float Width = 1080, Height = 168;
    public bool Shown, Destroyed, Loading;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Clicked;

    public float HeightInPixels => Height;
    public float WidthInPixels => Width;

    public bool? AnswerAtOnce;

    public void Load(IReadOnlyDictionary<string, string>? extras)
    {
        Loading = true;
        if (AnswerAtOnce == true) Succeed();
        else if (AnswerAtOnce == false) FailLoad();
    }
    public void Show() => Shown = true;
    public void Hide() => Shown = false;
    public void Destroy() => Destroyed = true;

    public void Succeed() { Loading = false; Loaded?.Invoke(); }
    public void FailLoad() { Loading = false; LoadFailed?.Invoke("no fill"); }
    public void Click() => Clicked?.Invoke();
}
