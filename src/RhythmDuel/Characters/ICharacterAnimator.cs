namespace RhythmDuel.Characters;

/// <summary>The animation state machine a stage character drives: named triggers (from the trigger interface),
/// float parameters, states played by name and the clips it knows with their lengths. The engine's animator
/// (<see cref="CharacterAnimator"/>) and the atlas animation (<see cref="Atlas.AtlasCharacterAnimator"/>) both
/// answer it, so every kind of character is driven the same way.</summary>
public interface ICharacterAnimator : ITriggerAnimator
{
    void SetFloat(string name, float value);
    /// <summary>Plays the state of that name from its start, at once.</summary>
    void Play(string stateName);
    /// <summary>The names of the clips, in the controller's order.</summary>
    IReadOnlyList<string> ClipNames { get; }
    /// <summary>The length in seconds of the clip of that name; 0 when there is none.</summary>
    float GetClipLength(string clipName);
}
