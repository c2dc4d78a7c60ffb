namespace RhythmDuel.Chart;

/// <summary>One rewrite rule of a stage's note mapping.</summary>
public sealed class NoteMappingItem
{
    /// <summary>Note id to match; -2 matches every id.</summary>
    public int id;
    /// <summary>New note id; -2 keeps the note's own.</summary>
    public int mappingId;
    /// <summary>Tag to match (exact; the empty tag matches plain notes only).</summary>
    public string tag = "";
    /// <summary>New tag; always assigned.</summary>
    public string mappingTag = "";
    /// <summary>Side filter: 0 both, 1 opponent-side only, 2 player-side only.</summary>
    public int noteType;
    /// <summary>-1 drops the note, 1 makes it the opponent's, 2 the player's, other values keep the side.</summary>
    public int mappingNoteType;

    public BoxBaseData ApplyTo(BoxBaseData note)
    {
        if (mappingId != NoteMappingData.ID_FOR_ALL_NOTE)
            note.note_id = mappingId;
        note.note_tag = mappingTag;
        switch (mappingNoteType)
        {
            case -1: note.isSkip = true; break;
            case 1: note.mustHitSection = false; break;
            case 2: note.mustHitSection = true; break;
        }
        note.isMapped = true;
        note.mappingItem = this;
        return note;
    }
}
