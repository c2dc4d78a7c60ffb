using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A UI rectangle's anchored position. TweenAnchorPos, TweenAnchorPosX and TweenAnchorPosY work on it.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
