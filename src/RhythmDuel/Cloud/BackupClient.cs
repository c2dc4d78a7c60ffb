using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>The backup body: the device fields, every gathered saved value and the backup id.</summary>
public sealed class BackupDataCollection : ExtendedRequest
{
    /// <summary>The entries gathered above this folder (characters, note themes, songs' maps, cosmetics), in the
    /// backup's order; <c>GameBoot</c> hands it down when the game's code loads. It keeps no state: it reads the
    /// running host's managers.</summary>
    [ProcessWide] public static Func<IEnumerable<BackupData>>? DefaultFurther;

    static readonly HostLocal<Func<IEnumerable<BackupData>>?> FurtherOf = new(static () => DefaultFurther);

    /// <summary>The further entries of the running host (a test may put others there).</summary>
    public static Func<IEnumerable<BackupData>>? Further { get => FurtherOf.Value; set => FurtherOf.Value = value; }

    public List<BackupData> backupDatas = new();
    public string backupDataId = "";

    public BackupDataCollection() { }

    public BackupDataCollection(string backupDataId) => this.backupDataId = backupDataId ?? "";

    /// <summary>Gathers every saved value a backup carries, in its fixed order: the typed stores, the progress of
    /// every mode, song and week, then the further entries; keys without a value of their type are left out.</summary>
    public void CollectBackupData() =>
        backupDatas = BackupCollection.Gather(further: Further?.Invoke()).ToList();

    /// <summary>Removes exactly the gathered keys from the device (after a confirmed backup).</summary>
    public void DeleteBackedUpKeys()
    {
        foreach (var entry in backupDatas) entry.Delete();
    }
}

/// <summary>The answer of a restore: the saved values kept under the id.</summary>
public sealed class RestoreDataResponse
{
    public List<BackupData> backupDatas = new();
    public IReadOnlyList<BackupData> BackupDatas => backupDatas;
}

/// <summary>What a restore wrote: the entries restored and those refused (the values in force kept for them).</summary>
public readonly record struct RestoreOutcome(int Restored, int Refused);

/// <summary>Moves the player's saved values to the backup service and back.</summary>
public interface IBackupClient
{
    void Backup(string backupDataId, Action<GeneralResponse>? onSuccess, Action? onFailed);
    void Restore(string backupDataId, Action<RestoreOutcome>? onSuccess, Action? onFailed);
}

/// <summary>The backup service's client ("/clientData"): <see cref="Backup"/> sends the gathered values under the
/// device's backup id and deletes them from the device once the service confirms; <see cref="Restore"/> writes back
/// the values kept under an id the player typed, only those of the families a backup gathers. The backup id is the
/// only credential of a restore: it is never written to the log.</summary>
public sealed class BackupClient : BaseClient, IBackupClient
{
    public const string ServicePath = "/clientData";

    /// <summary>A backup of a large catalogue is bigger than a plain JSON record.</summary>
    protected override long MaxAnswerBytes => 16L * 1024 * 1024;

    public BackupClient(Component routineHost) : base(routineHost) { }

    public void Backup(string backupDataId, Action<GeneralResponse>? onSuccess, Action? onFailed)
    {
        LogText.RegisterSecret(backupDataId);
        var collection = new BackupDataCollection(backupDataId);
        collection.CollectBackupData();
        string url = ServiceUrl(ServicePath);
        if (url.Length == 0) { FailLater("No backup service is set.", onFailed); return; }
        var request = webRequester.Post(url + "/backup", collection, CloudHeaders(ServicePath));
        SendRequest<GeneralResponse>(request, answer =>
        {
            if (!answer.success)
            {
                GameLog.LogError("The backup service did not confirm the backup.");
                onFailed?.Invoke();
                return;
            }
            collection.DeleteBackedUpKeys();
            onSuccess?.Invoke(answer);
        }, onFailed, errorBodyIsAnswer: true);
    }

    public void Restore(string backupDataId, Action<RestoreOutcome>? onSuccess, Action? onFailed)
    {
        LogText.RegisterSecret(backupDataId);
        string url = ServiceUrl(ServicePath);
        if (url.Length == 0) { FailLater("No backup service is set.", onFailed); return; }
        var queries = new List<KeyValuePair<string, string>>
        {
            new("backupDataId", backupDataId ?? ""),
            new("deviceId", DeviceIdentity.UniqueIdentifier),
            new("os", "android"),
        };
        var request = webRequester.Get(url + "/restore", CloudHeaders(ServicePath), queries);
        SendRequest<RestoreDataResponse>(request, answer =>
        {
            if (Apply(answer) is { } outcome) onSuccess?.Invoke(outcome);
            else onFailed?.Invoke();
        }, onFailed);
    }

    /// <summary>Writes the answer's entries that pass <see cref="BackupRestoreRules"/>, in order (a later entry of
    /// the same key wins), all in one transaction of the settings store: all of them or none. The refused ones keep
    /// the values in force and get one log line together (their count per reason and the first few keys). Null,
    /// with nothing written, when no entry is left, the list is over <see cref="BackupRestoreRules.MaxEntries"/>, or
    /// the store could not write them.</summary>
    public static RestoreOutcome? Apply(RestoreDataResponse? answer)
    {
        var entries = answer?.backupDatas ?? [];
        if (entries.Count > BackupRestoreRules.MaxEntries)
        {
            Log.Warning("The restore answer holds " + entries.Count + " entries, more than " + BackupRestoreRules.MaxEntries + "; nothing is restored.");
            return null;
        }
        var holds = BackupRestoreRules.KeysABackupHolds(BackupCollection.Walk(BackupDataCollection.Further?.Invoke()), entries);
        var accepted = new List<BackupData>(entries.Count);
        var refused = new List<(string Key, string Reason)>();
        foreach (var entry in entries)
        {
            if (BackupRestoreRules.Accepts(entry, holds, out var reason)) accepted.Add(entry);
            else refused.Add((Shorten(entry?.key), reason));
        }
        if (refused.Count > 0) Log.Warning(RefusalSummary(refused, entries.Count));
        if (accepted.Count == 0)
        {
            GameLog.LogFailure("The restore answer holds nothing to restore.");
            return null;
        }
        if (!SettingsStore.WriteTogether(() => { foreach (var entry in accepted) entry.Restore(); }))
        {
            GameLog.LogFailure("The restored values could not be written; the saved progress is as it was.");
            return null;
        }
        SettingsStore.Save();
        return new RestoreOutcome(accepted.Count, entries.Count - accepted.Count);
    }

    /// <summary>How many refused entries a restore's log line names.</summary>
    public const int RefusalsNamed = 5;

    /// <summary>One line for all the refused entries of a restore: how many, how many for each of the commonest
    /// reasons, and the first <see cref="RefusalsNamed"/> by key.</summary>
    static string RefusalSummary(List<(string Key, string Reason)> refused, int total)
    {
        var groups = refused.GroupBy(r => r.Reason).OrderByDescending(g => g.Count()).ToList();
        var reasons = groups.Take(RefusalsNamed).Select(g => g.Count() + " for " + g.Key)
            .Concat(groups.Count > RefusalsNamed ? [groups.Skip(RefusalsNamed).Sum(g => g.Count()) + " for other reasons"] : []);
        var first = refused.Take(RefusalsNamed).Select(r => r.Key + " (" + r.Reason + ")");
        string more = refused.Count > RefusalsNamed ? ", and " + (refused.Count - RefusalsNamed) + " more" : "";
        return refused.Count + " of the " + total + " restored entries are refused, the values in force kept (" + string.Join("; ", reasons)
            + "): " + string.Join(", ", first) + more;
    }

    static string Shorten(string? key) => key == null ? "(none)" : key.Length <= 80 ? key : key[..80] + "…";
}
