using System.Numerics;

namespace RhythmDuel.Engine;

// Small interfaces through which tweens reach things the tweening code does not know (UI images, texts,
// canvas groups, sliders, rect transforms, scroll views). A type implements the ones that fit it; the matching
// Tween... extension methods then work on it. Implement either IColorTarget or IAlphaTarget on one type, not
// both, or TweenFade becomes ambiguous for it.

/// <summary>Something with a tint colour (an image, a text). TweenColor and TweenFade work on it.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an alpha of its own (a canvas group). TweenFade works on it.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>A filled image's fill amount (0..1). TweenFillAmount works on it.</summary>
public interface IFillAmountTarget
{
    float FillAmount { get; set; }
}

/// <summary>A value such as a slider's. TweenValue works on it.</summary>
public interface IValueTarget
{
    float Value { get; set; }
}

/// <summary>A UI rectangle's anchored position. TweenAnchorPos, TweenAnchorPosX and TweenAnchorPosY work on it.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>A scroll view's normalised position (0..1 on each axis). TweenNormalizedPos and its one-axis forms
/// work on it.</summary>
public interface INormalizedPositionTarget
{
    Vector2 NormalizedPosition { get; set; }
}

/// <summary>Something showing a text (a label). TweenText types a text into it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
