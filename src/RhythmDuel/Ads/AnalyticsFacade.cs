using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>Where design events go.</summary>
public interface IDesignEventReporter
{
    void ReportDesignEvent(string name, bool flag);
}

/// <summary>The analytics front the screens call.</summary>
public static class AnalyticsFacade
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IDesignEventReporter Reporter;
        public HostState()
        {
            Reporter = new LogDesignEvents();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The reporter in use; until the analytics service is in place events go to the debug log.</summary>
    public static IDesignEventReporter Reporter { get => S.Reporter; set => S.Reporter = value; }

    public static void ReportDesignEvent(string name, bool flag) => Reporter.ReportDesignEvent(name, flag);
}

/// <summary>Writes each design event to the debug log.</summary>
public sealed class LogDesignEvents : IDesignEventReporter
{
    public void ReportDesignEvent(string name, bool flag) => GameLog.LogInfo("Design event " + name + " " + flag);
}
