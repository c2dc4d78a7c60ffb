using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

public partial class LevelController
{
    /// <summary>The computer plays the player's notes.</summary>
    public bool isBotPlay;
    /// <summary>A play window chosen for the level, in whole seconds; below 1 means not set.</summary>
    public int startTimeCustom;
    public int endTimeCustom;
    /// <summary>A clip chosen for the level that replaces the song's own audio, or null.</summary>
    public AudioClip? customAudioClip;
}
