namespace RhythmDuel.Chart.Events;

/// <summary>Which dispatch a listener item listens to.</summary>
public enum NoteEventType
{
    /// <summary>A chart note is about to be spawned.</summary>
    GENERATE_NOTE = 0,
    /// <summary>A note was hit.</summary>
    TOUCHED_NOTE = 1,
    /// <summary>A timed song event is due.</summary>
    DATA_MUSIC_TRIGGER = 2,
    /// <summary>A note of the player was missed.</summary>
    MISS_NOTE = 3,
    /// <summary>Listens to nothing.</summary>
    NONE = 4,
}
