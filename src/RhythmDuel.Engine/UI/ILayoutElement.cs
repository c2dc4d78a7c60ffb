namespace RhythmDuel.Engine;

/// <summary>Sizes an element offers to layout: minimum, preferred and flexible (share of spare room; -1 for
/// "not set"). When several components of an object answer, the highest priority wins, then the largest.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
