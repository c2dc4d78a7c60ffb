namespace RhythmDuel.Engine;

/// <summary>Something with an alpha of its own (a canvas group). TweenFade works on it.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
