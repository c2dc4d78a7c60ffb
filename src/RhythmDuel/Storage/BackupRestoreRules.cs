using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Which entries of a restore answer may be written. The answer comes from outside, so only the keys a
/// backup of this game can hold pass (<see cref="KeysABackupHolds"/>: every key the backup walks, for the catalogue,
/// characters and items this game has, and the keys of the note theme the answer names in use), each under a type
/// code of its own kind, and only a value that reads as that kind: numbers whole from 0 to 2147483647 (note colour
/// parts 0 to 1), texts at most <see cref="MaxTextLength"/> characters. A key the device holds under another type
/// is not overwritten.</summary>
public static class BackupRestoreRules
{
    public const int MaxTextLength = 256;
    /// <summary>The most entries one restore takes; a longer answer is refused whole.</summary>
    public const int MaxEntries = 100_000;

    const string NoteColourPrefix = "NOTE-Color-";

    /// <summary>The keys a backup of this game can hold, with their type codes: those the backup walks (absent ones
    /// included), and the unlock and colour keys of the note theme <paramref name="answer"/> names in use (a backup
    /// carries the keys of the theme in use when it was made).</summary>
    public static Dictionary<string, int> KeysABackupHolds(IEnumerable<BackupData> walked, IEnumerable<BackupData?> answer)
    {
        var holds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in walked)
            if (!string.IsNullOrEmpty(entry.key)) holds.TryAdd(entry.key, entry is EmptyBackupData e ? e.wantedCode : entry.typeCode);
        string noteInUse = "NOTE-" + ProfileStorage.InUseSuffix;
        foreach (var entry in answer)
            if (entry?.key == noteInUse && entry.data is { Length: > 0 and <= 64 } theme)
            {
                holds.TryAdd(PlayerDataStorage.MakeItemUnlockKey("NOTE-", theme), ValueTypeCode.Int32);
                foreach (var part in new[] { "R", "G", "B" }) holds.TryAdd(NoteColourPrefix + part + "-" + theme, ValueTypeCode.Single);
            }
        return holds;
    }

    /// <summary>True when the entry may be written; else the reason it is refused.</summary>
    public static bool Accepts(BackupData? entry, IReadOnlyDictionary<string, int> holds, out string reason)
    {
        reason = "";
        if (entry == null || entry is EmptyBackupData) { reason = "an empty entry"; return false; }
        string key = entry.key ?? "";
        if (!holds.TryGetValue(key, out int code)) { reason = "a key a backup of this game does not hold"; return false; }
        var kind = BackupData.KindOfCode(entry.typeCode);
        if (kind != BackupData.KindOfCode(code) || entry.typeCode is not (ValueTypeCode.Int16 or ValueTypeCode.Int32 or ValueTypeCode.Int64 or ValueTypeCode.Single or ValueTypeCode.String))
        {
            reason = "the type code " + entry.typeCode + " for this key";
            return false;
        }
        var stored = SettingsStore.KindOf(key);
        if (stored != SettingsValueKind.None && stored != kind) { reason = "a key this device keeps under another type"; return false; }
        string data = entry.data ?? "";
        switch (kind)
        {
            case SettingsValueKind.Int when !(int.TryParse(data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0):
                reason = "a value that is not a whole number from 0 to " + int.MaxValue; return false;
            case SettingsValueKind.Float when !(float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0 && f <= 1):
                reason = "a colour part that is not a number from 0 to 1"; return false;
            case SettingsValueKind.String when data.Length > MaxTextLength:
                reason = "a text of " + data.Length + " characters"; return false;
        }
        return true;
    }
}
