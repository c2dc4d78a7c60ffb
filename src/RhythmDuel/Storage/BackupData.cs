using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>One backed-up saved value: its key, its value as text and its value type code.</summary>
public class BackupData
{
    public string key = "";
    public string data = "";
    public int typeCode = ValueTypeCode.String;

    /// <summary>Makes the record of a saved key as it stands now: a placeholder (<see cref="EmptyBackupData"/>)
    /// when the key is empty or absent, else the value read for the code (<see cref="PrefsStorage.GetValueByTypeCode"/>)
    /// as invariant text.</summary>
    public static BackupData Create(string key, int typeCode = ValueTypeCode.String)
    {
        if (string.IsNullOrEmpty(key) || !SettingsStore.HasKey(key))
            return new EmptyBackupData { key = key ?? "" };
        object value = PrefsStorage.GetValueByTypeCode(key, typeCode);
        return new BackupData
        {
            key = key,
            data = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            typeCode = typeCode,
        };
    }

    /// <summary>Writes the record back into the settings store (nothing when its data is empty).</summary>
    public void Restore()
    {
        if (!string.IsNullOrEmpty(data)) PrefsStorage.SetValueFromText(key, data, typeCode);
    }
}

/// <summary>The placeholder for a key that is empty or absent; the backup drops it.</summary>
public sealed class EmptyBackupData : BackupData
{
}

/// <summary>Gathers the backup entries of all saved data, in order: every typed store of the storage context,
/// then the player data store, then any further entries the caller adds. Placeholders are dropped.</summary>
public static class BackupCollection
{
    public static IEnumerable<BackupData> Gather(Func<BackupData, bool>? filter = null, IEnumerable<BackupData>? further = null)
    {
        foreach (var store in StorageContext.Instance.AllStorages)
            foreach (var entry in store.GetBackupDatas())
                if (entry is not EmptyBackupData && (filter == null || filter(entry)))
                    yield return entry;
        foreach (var entry in PlayerDataStorage.GetBackupDatas())
            if (entry is not EmptyBackupData)
                yield return entry;
        if (further == null) yield break;
        foreach (var entry in further)
            if (entry is not EmptyBackupData)
                yield return entry;
    }
}
