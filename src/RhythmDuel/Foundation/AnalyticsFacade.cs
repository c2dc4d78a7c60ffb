using RhythmDuel.Engine;
namespace RhythmDuel.Foundation;

/// <summary>Where design events of this folder go.</summary>
public interface IDesignEventReporter
{
    void ReportDesignEvent(string name, bool flag);
}

/// <summary>The analytics front the screens of this folder call. The analytics hub above sets
/// <see cref="Reporter"/> when the game starts; until then events go to the debug log.</summary>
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
    static HostState Here => HostStateOf.Value;

    public static IDesignEventReporter Reporter { get => Here.Reporter; set => Here.Reporter = value; }

    public static void ReportDesignEvent(string name, bool flag) => Reporter.ReportDesignEvent(name, flag);
}

/// <summary>Writes each design event to the debug log.</summary>
public sealed class LogDesignEvents : IDesignEventReporter
{
    public void ReportDesignEvent(string name, bool flag) => GameLog.LogInfo("Design event " + name + " " + flag);
}
