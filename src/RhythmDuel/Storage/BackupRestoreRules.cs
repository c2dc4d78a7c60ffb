using System.Globalization;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>Which entries of a restore answer may be written. The answer comes from outside, so only keys of the
/// families a backup gathers pass, each under its family's type code: the fixed keys, and keys made of a known
/// prefix and a well-formed id (letters, digits, "-", "_", "."; at most <see cref="MaxIdLength"/>). Numbers must be
/// whole and not negative (note colours 0 to 1), texts at most <see cref="MaxTextLength"/> characters, and a key the
/// device holds under another type is not overwritten.</summary>
public static class BackupRestoreRules
{
    public const int MaxIdLength = 64;
    public const int MaxTextLength = 256;
    /// <summary>The most entries one restore takes; a longer answer is refused whole.</summary>
    public const int MaxEntries = 100_000;

    enum Family { Int, Float, Text }

    const string Id = "[A-Za-z0-9_.-]{1,64}";
    const string ItemPrefixes = "(GF-|OP-|NOTE-|MAP-|SONG-|healthbar-|toucheffect-|combotext-|combotexteachturn-|countdown-)?";
    const string LegacyModePrefixes = "(-2rivo|shotting-|ctest-|note-up)?";

    static readonly string ModeNames = "(" + string.Join("|", Enum.GetNames<GameMode>()) + ")";

    [ProcessWide] static readonly (Regex Pattern, Family Family)[] Families =
    [
        (new Regex("^(" + ProfileStorage.PlayerAvatarIdKey + "|" + ProfileStorage.PlayerNameKey + ")$"), Family.Text),
        (new Regex("^" + ItemPrefixes + ProfileStorage.InUseSuffix + "$"), Family.Text),
        (new Regex("^PlayerCoin$"), Family.Int),
        (new Regex("^" + ItemPrefixes + "UnlockCharacter" + Id + "$"), Family.Int),
        (new Regex("^(unlock_song|high_score)_" + ModeNames + "_" + Id + "$"), Family.Int),
        (new Regex("^Week(Unlock|Complete)-" + Id + "-" + ModeNames + "$"), Family.Int),
        (new Regex("^(" + Id + ")?current-week-unlock$"), Family.Int),
        (new Regex("^current-week-unlock_(" + Id + ")?note-up$"), Family.Int),
        (new Regex("^" + LegacyModePrefixes + "(" + Id + ")?(mode-story|week-" + Id + ")$"), Family.Int),
        (new Regex("^NOTE-Color-[RGB]-" + Id + "$"), Family.Float),
    ];

    /// <summary>True when the entry may be written; else the reason it is skipped. <paramref name="songIds"/> are the
    /// catalogue's song ids, whose progress keys ("<c>{mode prefix}{event}{song}</c>") have no prefix of their own.</summary>
    public static bool Accepts(BackupData? entry, IReadOnlySet<string> songIds, string eventId, out string reason)
    {
        reason = "";
        if (entry == null || entry is EmptyBackupData) { reason = "an empty entry"; return false; }
        string key = entry.key ?? "";
        if (key.Length == 0 || key.Length > 200) { reason = "a key of " + key.Length + " characters"; return false; }
        var family = FamilyOf(key, songIds, eventId);
        if (family == null) { reason = "a key outside the saved progress"; return false; }
        var kind = BackupData.KindOfCode(entry.typeCode);
        bool codeFits = family switch
        {
            Family.Int => entry.typeCode is ValueTypeCode.Int16 or ValueTypeCode.Int32 or ValueTypeCode.Int64,
            Family.Float => entry.typeCode == ValueTypeCode.Single,
            _ => entry.typeCode == ValueTypeCode.String,
        };
        if (!codeFits) { reason = "the type code " + entry.typeCode + " for this key"; return false; }
        var stored = SettingsStore.KindOf(key);
        if (stored != SettingsValueKind.None && stored != kind) { reason = "a key this device keeps under another type"; return false; }
        string data = entry.data ?? "";
        switch (family)
        {
            // A text that is no number restores as 0 (as the record's type code says); a number must not be negative.
            case Family.Int when long.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) && n < 0:
                reason = "a negative number"; return false;
            case Family.Float when float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && (!float.IsFinite(f) || f < 0 || f > 1):
                reason = "a colour part outside 0 to 1"; return false;
            case Family.Text when data.Length > MaxTextLength:
                reason = "a text of " + data.Length + " characters"; return false;
        }
        return true;
    }

    static Family? FamilyOf(string key, IReadOnlySet<string> songIds, string eventId)
    {
        foreach (var (pattern, family) in Families)
            if (pattern.IsMatch(key)) return family;
        // A song's own progress keys: the song id after the mode's old prefix and the event id.
        foreach (var prefix in new[] { "", "-2rivo", "shotting-", "ctest-", "note-up" })
        {
            string head = prefix + eventId;
            if (key.Length > head.Length && key.StartsWith(head, StringComparison.Ordinal) && songIds.Contains(key[head.Length..])) return Family.Int;
        }
        return null;
    }
}
