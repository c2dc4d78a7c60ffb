namespace RhythmDuel.Engine;

/// <summary>Something showing a text (a label). TweenText types a text into it.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
