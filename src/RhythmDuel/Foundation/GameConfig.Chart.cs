namespace RhythmDuel.Foundation;

/// <summary>Game constants. The remote configuration may replace several of them at start-up,
/// so they are plain static fields. Each area of the game keeps its own part of the class.</summary>
public static partial class GameConfig
{
    /// <summary>Base note speed, world units per second.</summary>
    public static float DEFAULT_BOX_SPEED = 6.25f;
    /// <summary>Lane length unit of one short note.</summary>
    public static float DEFAULT_BOX_SIZE = 1.6f;
    /// <summary>Half-width, in beats, of the window in which near-simultaneous player notes are combined.</summary>
    public static float NUM_BEAT_COMBINE_NOTE = 0.36f;
    /// <summary>0 switches the main/sub marking of multi-note hits off.</summary>
    public static int MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = 1;
    /// <summary>Half-width, in seconds, of a multi-note hit group.</summary>
    public static float MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT = 0.076f;
    /// <summary>Silence on one side, in seconds, that starts a new turn.</summary>
    public static float MIN_TIME_BETWEEN_TWO_TURN = 2.0f;
    /// <summary>Voice-note window before a song note, in beats.</summary>
    public static float VOICE_BPM_BEFORE = 0.2f;
    /// <summary>Voice-note window after a song note, in beats.</summary>
    public static float VOICE_BPM_AFTER = 0.5f;
}
