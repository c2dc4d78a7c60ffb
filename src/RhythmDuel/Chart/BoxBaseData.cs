namespace RhythmDuel.Chart;

/// <summary>One note of a chart in memory. The chart keeps two parallel lists of these: the notes as read
/// and the play copies that the game marks.</summary>
public sealed class BoxBaseData
{
    /// <summary>Lane code as the chart writes it: 0-3 and 4-7 are the two halves of a section; -1 is not a playable note.</summary>
    public int note_id;
    /// <summary>true: the player's note; false: the opponent's.</summary>
    public bool mustHitSection;
    /// <summary>The girlfriend sings this note (only for lanes below 4).</summary>
    public bool gfSection;
    /// <summary>Note kind tag; the readers store the empty text for a plain note.</summary>
    public string? note_tag;
    /// <summary>Hold length in seconds; 0 for a tap.</summary>
    public float length;
    /// <summary>Song time of the note in seconds.</summary>
    public float start_time;
    /// <summary>Tempo that takes effect at this note; -1 when the note starts no change.</summary>
    public int bpm = -1;
    /// <summary>Pitch as a MIDI note number (voice charts).</summary>
    public int midi;
    public bool isGenerate;
    public bool isSkip;
    public bool isMapped;
    public bool isBfVoice;
    public bool isOpVoice;
    /// <summary>The mapping rule applied last (shared with the mapping asset).</summary>
    public NoteMappingItem? mappingItem;
    public int offsetSortingOrder;
    public bool isMainNote = true;
    public bool isCombineNote;
    public int turnIndex;
    public bool isLastNoteOfTurn;
    public bool isSetupMainSub;

    public BoxBaseData() { }

    /// <summary>Copies every field except the combine and turn marks, which keep their defaults.</summary>
    public BoxBaseData(BoxBaseData other)
    {
        note_id = other.note_id;
        mustHitSection = other.mustHitSection;
        gfSection = other.gfSection;
        note_tag = other.note_tag;
        length = other.length;
        start_time = other.start_time;
        bpm = other.bpm;
        midi = other.midi;
        isGenerate = other.isGenerate;
        isSkip = other.isSkip;
        isMapped = other.isMapped;
        isBfVoice = other.isBfVoice;
        isOpVoice = other.isOpVoice;
        mappingItem = other.mappingItem;
        offsetSortingOrder = other.offsetSortingOrder;
        isMainNote = other.isMainNote;
        isSetupMainSub = other.isSetupMainSub;
    }

    public bool IsLongNote => length > 0;

    public float end_time => start_time + length;

    public override string ToString() =>
        $"BoxBaseData(note_id={note_id}, start_time={start_time}, length={length}, mustHitSection={mustHitSection}, note_tag={note_tag})";
}
