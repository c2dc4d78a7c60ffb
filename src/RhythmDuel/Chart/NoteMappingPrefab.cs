using RhythmDuel.Engine;

namespace RhythmDuel.Chart;

/// <summary>A special note template entry of a stage's note mapping.</summary>
public sealed class NoteMappingPrefab
{
    public int id;
    public string tag = "";
    /// <summary>Template of the short note.</summary>
    public Template? prefab;
    /// <summary>Template of the long note.</summary>
    public Template? prefabLong;
    /// <summary>The tag exists only as a short note; <see cref="prefab"/> serves its long notes too.</summary>
    public bool isShortNoteOnly;
    public int noteType;

    public Template? GetTemplate(bool isLong) => isLong && !isShortNoteOnly ? prefabLong : prefab;
}
