using RhythmDuel.Cloud;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>Sends the downloaders' events on as design events (the hub takes names only, so the value goes to the
/// debug log).</summary>
public sealed class CloudAnalyticsReporter : ICloudEventReporter
{
    public void ReportDesignEvent(string eventId, int value)
    {
        GameLog.LogInfo("Design event value " + eventId + " = " + value);
        AnalyticsHub.SendDesignEvent(eventId);
    }

    public void ReportDownloadFromBackup(string name) => AnalyticsHub.SendDesignEvent(CloudEvents.FromBackupPrefix + name);
}
