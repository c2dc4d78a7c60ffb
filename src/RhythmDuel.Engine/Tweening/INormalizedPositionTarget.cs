using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A scroll view's normalised position (0..1 on each axis). TweenNormalizedPos and its one-axis forms
/// work on it.</summary>
public interface INormalizedPositionTarget
{
    Vector2 NormalizedPosition { get; set; }
}
