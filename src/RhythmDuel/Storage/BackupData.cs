using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>One backed-up saved value: its key, its value as text and its value type code.</summary>
public class BackupData
{
    public string data = "";
    public string key = "";
    public int typeCode = ValueTypeCode.String;

    /// <summary>Makes the record of a saved key as it stands now: a placeholder (<see cref="EmptyBackupData"/>)
    /// when the key is empty, absent or stored under another type than the code's (such a key is neither sent nor
    /// deleted), else the value read for the code (<see cref="PrefsStorage.GetValueByTypeCode"/>) as invariant
    /// text.</summary>
    public static BackupData Create(string key, int typeCode = ValueTypeCode.String)
    {
        if (string.IsNullOrEmpty(key) || SettingsStore.KindOf(key) != KindOfCode(typeCode))
            return new EmptyBackupData { key = key ?? "", wantedCode = typeCode };
        object value = PrefsStorage.GetValueByTypeCode(key, typeCode);
        return new BackupData
        {
            key = key,
            // Floats with seven significant digits (the backup's form), always with a decimal point.
            data = value is float f ? f.ToString("G7", CultureInfo.InvariantCulture) : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            typeCode = typeCode,
        };
    }

    /// <summary>Writes the record back into the settings store (nothing when its data is empty, or does not read as
    /// its type code's kind: then the value in force stays).</summary>
    public void Restore()
    {
        if (!string.IsNullOrEmpty(data) && !PrefsStorage.SetValueFromText(key, data, typeCode))
            Log.Warning($"The saved value of '{key}' does not read as its type; the value in force is kept.");
    }

    /// <summary>Removes the record's key from the settings store.</summary>
    public void Delete()
    {
        if (!string.IsNullOrEmpty(key)) SettingsStore.DeleteKey(key);
    }

    /// <summary>The record of one settings entry (the same as <see cref="Create"/>).</summary>
    public static BackupData FromSettings(string key, int typeCode) => Create(key, typeCode);
    /// <summary>Writes the record back (the same as <see cref="Restore"/>).</summary>
    public void ApplyToSettings() => Restore();
    /// <summary>Removes the record's key (the same as <see cref="Delete"/>).</summary>
    public void DeleteFromSettings() => Delete();

    /// <summary>How a value of the type code is stored: codes 7, 9 and 11 as an int, 13 as a float, any other as text.</summary>
    public static SettingsValueKind KindOfCode(int typeCode) => typeCode switch
    {
        ValueTypeCode.Int16 or ValueTypeCode.Int32 or ValueTypeCode.Int64 => SettingsValueKind.Int,
        ValueTypeCode.Single => SettingsValueKind.Float,
        _ => SettingsValueKind.String,
    };
}

/// <summary>The placeholder for a key that is empty or absent; the backup drops it (the restore reads the keys
/// a backup can hold from the placeholders too).</summary>
public sealed class EmptyBackupData : BackupData
{
    /// <summary>The type code the key was walked with.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public int wantedCode = ValueTypeCode.String;
}

/// <summary>Gathers the backup entries of all saved data, in order: every typed store of the storage context,
/// then the player data store, then any further entries the caller adds. Placeholders are dropped.</summary>
public static class BackupCollection
{
    public static IEnumerable<BackupData> Gather(Func<BackupData, bool>? filter = null, IEnumerable<BackupData>? further = null) =>
        Walk(further).Where(entry => entry is not EmptyBackupData && (filter == null || filter(entry)));

    /// <summary>Every entry the backup walks, the placeholders of absent keys included, in the backup's order.</summary>
    public static IEnumerable<BackupData> Walk(IEnumerable<BackupData>? further = null)
    {
        foreach (var store in StorageContext.Instance.AllStorages)
            foreach (var entry in store.GetBackupDatas())
                yield return entry;
        foreach (var entry in PlayerDataStorage.GetBackupDatas())
            yield return entry;
        if (further == null) yield break;
        foreach (var entry in further)
            yield return entry;
    }
}
