using RhythmDuel.Engine;

namespace RhythmDuel.Chart;

/// <summary>A stage's note rewrite rules and special note templates.</summary>
public sealed class NoteMappingData
{
    /// <summary>Wildcard note id.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    /// <summary>The asset's rewrite rules, in priority order.</summary>
    public List<NoteMappingItem> list = new();
    /// <summary>On load, lanes 4-7 of player-side sections become opponent-side notes.</summary>
    public bool isConvertBfToOpId4_7 = true;
    /// <summary>On load, lanes 4-7 of opponent-side sections become player-side notes.</summary>
    public bool isConvertOpToBfId4_7 = true;
    public float dataOffsetTime;
    /// <summary>Rules added while a song plays; searched before <see cref="list"/>.</summary>
    public List<NoteMappingItem> listRuntime = new();
    /// <summary>Special note templates, in priority order.</summary>
    public List<NoteMappingPrefab> listNotePrefab = new();

    static bool IdMatches(int ruleId, int noteId) => ruleId == ID_FOR_ALL_NOTE || ruleId == noteId;

    /// <summary>Side filter: 0 both sides, 1 opponent-side notes only, 2 player-side notes only.</summary>
    static bool SideMatches(int noteType, bool isPlayerSide) =>
        noteType == 0 || (noteType == 2 && isPlayerSide) || (noteType == 1 && !isPlayerSide);

    /// <summary>The first rule of <see cref="listRuntime"/>, then of <see cref="list"/>, that fits the note.</summary>
    public NoteMappingItem? FindMappingItem(int noteId, string? tag, bool isPlayerSide) =>
        FindIn(listRuntime, noteId, tag, isPlayerSide) ?? FindIn(list, noteId, tag, isPlayerSide);

    static NoteMappingItem? FindIn(List<NoteMappingItem> items, int noteId, string? tag, bool isPlayerSide)
    {
        foreach (var item in items)
            if (IdMatches(item.id, noteId) && string.Equals(item.tag, tag, StringComparison.Ordinal) && SideMatches(item.noteType, isPlayerSide))
                return item;
        return null;
    }

    /// <summary>The first template entry that fits the note.</summary>
    public NoteMappingPrefab? FindNoteTemplate(int noteId, string? tag, bool isPlayerSide)
    {
        foreach (var p in listNotePrefab)
            if (IdMatches(p.id, noteId) && string.Equals(p.tag, tag, StringComparison.Ordinal) && SideMatches(p.noteType, isPlayerSide))
                return p;
        return null;
    }

    /// <summary>The template of the fitting entry: the long one for a long note unless the tag is short-only.</summary>
    public Template? GetNoteTemplate(int noteId, string? tag, bool isPlayerSide, bool isLong) =>
        FindNoteTemplate(noteId, tag, isPlayerSide)?.GetTemplate(isLong);

    /// <summary>Merges a source asset's rules into <see cref="listRuntime"/>: rules equal in id, tag and side filter
    /// to a source rule are removed, then all source rules are appended. The chart's mapping pass must run again after it.</summary>
    public void MergeRuntimeRules(NoteMappingData source)
    {
        listRuntime.RemoveAll(r => source.list.Exists(s => s.id == r.id && s.tag == r.tag && s.noteType == r.noteType));
        listRuntime.AddRange(source.list);
    }
}
