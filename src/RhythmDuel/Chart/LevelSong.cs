namespace RhythmDuel.Chart;

/// <summary>The root record of a section chart.</summary>
public sealed class LevelSong
{
    public Level? song;
}

/// <summary>The song object of a section chart.</summary>
public sealed class Level
{
    public string? player1;
    public string? gfVersion;
    public string? gf;
    /// <summary>The sections, in song order.</summary>
    public List<Note> notes = new();
    public string? player2;
    public string? player3;
    public string? player4;
    public string? splashSkin;
    /// <summary>Song name; after reading, spaces become "-" and it is lower-cased.</summary>
    public string? song = "";
    public string? needsVoices;
    public string? arrowSkin;
    public string? stage;
    public string? validScore;
    /// <summary>Base tempo in beats per minute.</summary>
    public float bpm;
    /// <summary>Scroll speed factor; 1 is the default note speed.</summary>
    public float speed;
}

/// <summary>One section of a section chart.</summary>
public sealed class Note
{
    /// <summary>Beats in the section; 0 counts as 4 (written back when the BPM table is built).</summary>
    public int sectionBeats;
    public int typeOfSection;
    public bool gfSection;
    public bool altAnim;
    /// <summary>Side of every note of the section: true the player, false the opponent.</summary>
    public bool mustHitSection;
    public bool changeBPM;
    public int bpm;
    /// <summary>Not filled by the chart reader; the chart tools read and write it.</summary>
    public decimal lengthInSteps { get; set; }
    /// <summary>The notes of the section as the chart import holds them; not filled by the chart reader.</summary>
    public Import.ChartJsonSection? sectionNotes { get; set; }
}
