namespace RhythmDuel.Chart;

/// <summary>One note of a chart in memory. The chart keeps two parallel lists of these: the notes as read
/// and the play copies that the game marks.</summary>
/// <remarks>A long chart holds hundreds of thousands of these, two a note, so the yes/no marks share one small
/// field: the note takes 64 bytes instead of 72, which is less to allocate, collect and walk.</remarks>
public sealed class BoxBaseData
{
    /// <summary>Lane code as the chart writes it: 0-3 and 4-7 are the two halves of a section; -1 is not a playable note.</summary>
    public int note_id;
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
    /// <summary>The mapping rule applied last (shared with the mapping asset).</summary>
    public NoteMappingItem? mappingItem;
    public int offsetSortingOrder;
    public int turnIndex;
    Marks _marks = Marks.MainNote;

    [Flags]
    enum Marks : ushort
    {
        MustHit = 1,
        Girlfriend = 1 << 1,
        Generate = 1 << 2,
        Skip = 1 << 3,
        Mapped = 1 << 4,
        BfVoice = 1 << 5,
        OpVoice = 1 << 6,
        MainNote = 1 << 7,
        CombineNote = 1 << 8,
        LastOfTurn = 1 << 9,
        SetupMainSub = 1 << 10,
        /// <summary>The marks a copy does not take over (see the copying constructor).</summary>
        NotCopied = CombineNote | LastOfTurn,
    }

    bool Has(Marks mark) => (_marks & mark) != 0;

    void Set(Marks mark, bool on) => _marks = on ? _marks | mark : _marks & ~mark;

    /// <summary>true: the player's note; false: the opponent's.</summary>
    public bool mustHitSection { get => Has(Marks.MustHit); set => Set(Marks.MustHit, value); }
    /// <summary>The girlfriend sings this note (only for lanes below 4).</summary>
    public bool gfSection { get => Has(Marks.Girlfriend); set => Set(Marks.Girlfriend, value); }
    public bool isGenerate { get => Has(Marks.Generate); set => Set(Marks.Generate, value); }
    public bool isSkip { get => Has(Marks.Skip); set => Set(Marks.Skip, value); }
    public bool isMapped { get => Has(Marks.Mapped); set => Set(Marks.Mapped, value); }
    public bool isBfVoice { get => Has(Marks.BfVoice); set => Set(Marks.BfVoice, value); }
    public bool isOpVoice { get => Has(Marks.OpVoice); set => Set(Marks.OpVoice, value); }
    public bool isMainNote { get => Has(Marks.MainNote); set => Set(Marks.MainNote, value); }
    public bool isCombineNote { get => Has(Marks.CombineNote); set => Set(Marks.CombineNote, value); }
    public bool isLastNoteOfTurn { get => Has(Marks.LastOfTurn); set => Set(Marks.LastOfTurn, value); }
    public bool isSetupMainSub { get => Has(Marks.SetupMainSub); set => Set(Marks.SetupMainSub, value); }

    public BoxBaseData() { }

    /// <summary>Copies every field except the combine and turn marks, which keep their defaults.</summary>
    public BoxBaseData(BoxBaseData other)
    {
        note_id = other.note_id;
        note_tag = other.note_tag;
        length = other.length;
        start_time = other.start_time;
        bpm = other.bpm;
        midi = other.midi;
        mappingItem = other.mappingItem;
        offsetSortingOrder = other.offsetSortingOrder;
        _marks = other._marks & ~Marks.NotCopied;
    }

    public bool IsLongNote => length > 0;

    public float end_time => start_time + length;

    public override string ToString() =>
        $"BoxBaseData(note_id={note_id}, start_time={start_time}, length={length}, mustHitSection={mustHitSection}, note_tag={note_tag})";
}
