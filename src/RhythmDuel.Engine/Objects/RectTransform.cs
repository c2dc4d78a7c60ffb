namespace RhythmDuel.Engine;

/// <summary>The transform of a UI element (anchors, pivot and size live here; the UI toolkit fills it in).</summary>
public class RectTransform : Transform
{
}
