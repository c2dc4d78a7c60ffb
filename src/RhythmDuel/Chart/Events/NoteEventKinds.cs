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

/// <summary>The action kind of a song event, carried out by the game controller.</summary>
public enum EventTriggerType
{
    None = 0,
    Add_Camera_Zoom = 1,
    Play_Animation = 2,
    Change_Character = 3,
    Lyric = 4,
    Screen_Shake = 5,
    Change_Scroll_Speed = 6,
    Add_Map_Zoom = 7,
    Set_Cam_Zoom = 8,
}
