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
