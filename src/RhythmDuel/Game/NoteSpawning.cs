using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The spawning of a play's notes: the pools, the chart notes consumed, what each lane spawned last (for the gaps a difficulty keeps between notes), and the notes on screen.</summary>
public sealed class NoteSpawning
{
    /// <summary>The play copy of each note object's chart note: the side of the play is kept there, so the chart
    /// itself is never changed by spawning and a note spawned again after a seek back is swapped once only.</summary>
    public readonly Dictionary<BoxBase, BoxBaseData> _playNotes = new();
    /// <summary>Notes that have entered the screen.</summary>
    public int boxesInScreenCount;
    public ObjectPool? boxSquarePool, boxSquareLongPool;
    /// <summary>Pools of tagged notes by tag ("-long" appended for long notes).</summary>
    public readonly Dictionary<string, ObjectPool> specialBoxPoolHash = new();
    public readonly Dictionary<string, ObjectPool> touchEffectPoolHash = new();
    /// <summary>Chart notes consumed by spawning, made or dropped.</summary>
    public int notesGenerated;
    public float safePositionY { get; set; } = 1000;
    public float[] laneLastNoteStart = [-10, -10, -10, -10];
    public float[] laneLastNoteLength = [-10, -10, -10, -10];
    public BoxBase?[] laneLastBox = new BoxBase?[4];
    public readonly Dictionary<string, float> specialNoteLastStart = new();
    public float lastPlayerNoteStart = -10, lastPlayerNoteEnd = -10;
    public BoxBase? lastCreatedBox;
    public Transform? anchorBoxTransform;
    public float anchorBoxScale;
    public float minTimeBetweenTwoNote = -1, minTimeBetweenTwoSpecialNote = -1;
}
