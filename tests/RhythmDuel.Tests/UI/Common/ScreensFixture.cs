using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

/// <summary>A headless host with the shared templates registered, the ad manager switched off, and links and
/// design events recorded.</summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(float delta = 1f / 60f, int width = 540, int height = 960)
    {
        T = new TestHost(delta);
        if (width != 540 || height != 960) T.Backend.SetWindowSize(width, height);
        AdsManager.ins = new NoAdsManager();
        SharedScreens.RegisterTemplates();
        LinkOpener.Override = url => { Links.Add(url); return true; };
        AnalyticsFacade.Reporter = Events;
        // the player has seen this run's login bonus (its own tests show it)
        LoginBonusController.loginBonusShownThisRun = true;
    }

    public TestHost T { get; }
    public GameHost Host => T.Host;
    public HeadlessBackend Backend => T.Backend;
    public List<string> Links { get; } = new();
    public RecordedEvents Events { get; } = new();

    public void Step(int frames = 1) => T.Step(frames);
    public void DebugOn() => GameLog.IsDebugMode = true;
    public void Seconds(float s) => T.Host.RunSeconds(s);

    public Scene Load(string name, Action<Scene>? build = null) => T.Load(name, build);

    public bool Logged(string text) => T.Logged(text);

    public void Dispose() => T.Dispose();

    public sealed class RecordedEvents : IDesignEventReporter
    {
        public List<(string Name, bool Flag)> List { get; } = new();
        public void ReportDesignEvent(string name, bool flag) => List.Add((name, flag));
    }
}

/// <summary>An ad manager that records its calls and answers as a test says.</summary>
public sealed class ScriptedAds : IAdsManager
{
    public bool Show;
    public int Interstitials;
    public bool? LastIsMain;
    public Action? PendingClose;

    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        Interstitials++;
        LastIsMain = isMain;
        cb?.Invoke(Show);
        if (Show) PendingClose = cbClose;
    }

    /// <summary>How a rewarded ad ends: "watched", "skipped", or anything else for a failure (the default).</summary>
    public string RewardedOutcome = "failed";
    public int RewardedAsked;

    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        RewardedAsked++;
        if (RewardedOutcome == "watched") successCb?.Invoke();
        else if (RewardedOutcome == "skipped") skipCb?.Invoke();
        else failCb?.Invoke();
    }
}
