using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Loop;

/// <summary>A stage slot whose character's music the loop clock starts at every loop boundary.</summary>
public interface ILoopMusicSlot
{
    /// <summary>Whether the slot holds a character the player (or the battle) placed, not its placeholder.</summary>
    bool HasPlacedCharacter { get; }
    AudioSource? audioSource { get; set; }
    /// <summary>Plays the character's clip for the loop from its first sample, at the rate that makes it last
    /// <paramref name="loopLength"/> seconds.</summary>
    void PlayMusic(int loopIndex, float loopLength);
}
