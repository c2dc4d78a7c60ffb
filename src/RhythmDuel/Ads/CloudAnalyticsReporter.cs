using RhythmDuel.Cloud;

namespace RhythmDuel.Ads;

/// <summary>Sends the downloaders' events on through the analytics hub.</summary>
public sealed class CloudAnalyticsReporter : ICloudEventReporter
{
    public void ReportDesignEvent(string eventId, int value) => AnalyticsHub.Instance.CustomGameEvents.LogDesignEvent(eventId, value);

    public void ReportDownloadFromBackup(string name) => AnalyticsHub.Instance.CustomGameEvents.OnDownloadFromBackup(name);
}
