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
    /// <summary>The reporter in use; until the analytics service is in place events go to the debug log.</summary>
    public static IDesignEventReporter Reporter { get; set; } = new LogDesignEvents();

    public static void ReportDesignEvent(string name, bool flag) => Reporter.ReportDesignEvent(name, flag);
}

/// <summary>Writes each design event to the debug log.</summary>
public sealed class LogDesignEvents : IDesignEventReporter
{
    public void ReportDesignEvent(string name, bool flag) => GameLog.LogInfo("Design event " + name + " " + flag);
}
