using RhythmDuel.Ads;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Ads;

/// <summary>Records every analytics event instead of writing it.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    public void DesignEvent(string name) => Events.Add("design " + name);
    public void DesignEvent(string name, float value) => Events.Add("design " + name + " = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void ProgressionEvent(ProgressionStatus status, string progression, int? score) => Events.Add("progression " + status + " " + progression + (score is int s ? " " + s : ""));
    public void AdEvent(string action, string adType, string sdkName, string placement) => Events.Add($"ad {action} {adType} {sdkName} {placement}");
}

/// <summary>A headless host with an ad manager over a scripted network, a hand-driven real-time clock and UTC
/// clock, and analytics recorded. The manager is started (<see cref="Start"/>) by the tests that need it.</summary>
public sealed class AdsFixture : IDisposable
{

    public AdsFixture()
    {
        Screens = new ScreensFixture();
        Analytics.Current = Recorded;
        Screens.Load("Menu");
        Manager = AdsManager.Create();
        Manager.Network = Net;
        Manager.RealTime = () => Time;
        Manager.UtcNow = () => Utc;
    }

    public ScreensFixture Screens { get; }
    public ScriptedAdNetwork Net { get; } = new();
    public RecordingAnalytics Recorded { get; } = new();
    public AdsManager Manager { get; }
    public List<string> Outcomes { get; } = new();

    /// <summary>Seconds on the manager's real-time clock; starts past the first 5 quiet seconds and the 30 s of the
    /// secondary clock.</summary>
    public float Time = 100f;
    public DateTime Utc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public List<string> DesignEvents => Recorded.Events.FindAll(e => e.StartsWith("design ", StringComparison.Ordinal));

    /// <summary>Sets a game configuration value (of this test's host).</summary>
    public void Config(string field, object value) => typeof(GameConfig).GetProperty(field)!.SetValue(null, value);

    /// <summary>Starts the network and runs the frame that finishes it (every slot is then requested).</summary>
    public void Start()
    {
        Manager.Init(true);
        Step(2);
    }

    /// <summary>Starts and fills every full-screen slot.</summary>
    public void StartFilled()
    {
        Start();
        Net.Fill(FullScreenKind.Interstitial);
        Net.Fill(FullScreenKind.Rewarded);
        Net.Fill(FullScreenKind.RewardedInterstitial);
    }

    public void Step(int frames = 1) => Screens.Step(frames);

    public Action Record(string name) => () => Outcomes.Add(name);

    public void ShowAds(bool isMain = true)
        => Manager.ShowAdsAndLoading(isMain, shown => Outcomes.Add("shown " + shown), Record("close"));

    public void ShowRewarded() => Manager.ShowRewardedAd(Record("success"), Record("fail"), Record("skip"), true);

    public void Dispose()
    {
        Screens.Dispose();
    }
}
