using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Cloud;

/// <summary>Where the downloaders' analytics events go; the game start connects it to analytics.</summary>
public interface ICloudEventReporter
{
    void ReportDesignEvent(string eventId, int value);
    /// <summary>Sends "Download:SongData:FromBackup:" + the name.</summary>
    void ReportDownloadFromBackup(string name);
}

/// <summary>The reporter in use, and the texts the downloaders show, through hooks the game start sets (the cloud
/// code stays below analytics and the text table).</summary>
public static class CloudEvents
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ICloudEventReporter Reporter;
        public Func<string, string> Translate;
        public HostState()
        {
            Reporter = new LogCloudEvents();
            Translate = text => text;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string FromBackupPrefix = "Download:SongData:FromBackup:";

    public static ICloudEventReporter Reporter { get => S.Reporter; set => S.Reporter = value; }

    /// <summary>The current language's text for an English text (the text table's lookup once the game starts).</summary>
    public static Func<string, string> Translate { get => S.Translate; set => S.Translate = value; }
}

/// <summary>Writes each event to the debug log.</summary>
public sealed class LogCloudEvents : ICloudEventReporter
{
    public void ReportDesignEvent(string eventId, int value) => GameLog.LogInfo("Design event " + eventId + " " + value);
    public void ReportDownloadFromBackup(string name) => GameLog.LogInfo("Design event " + CloudEvents.FromBackupPrefix + name);
}
