using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>Marks a stage animation object of a start, end or lose sequence: whether it has been shown and
/// whether the player may skip it.</summary>
public class InGameAnimationControl : Component
{
    public bool isPlayed;
    public bool canIgnore = true;

    /// <summary>The object's marker, added when it has none.</summary>
    public static InGameAnimationControl Of(SceneObject obj) =>
        obj.GetComponent<InGameAnimationControl>() ?? obj.AddComponent<InGameAnimationControl>();
}
