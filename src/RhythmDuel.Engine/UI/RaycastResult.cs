using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>One UI element under a point: the graphic that was hit, its object and canvas.</summary>
public struct RaycastResult
{
    public SceneObject SceneObject;
    public Graphic Graphic;
    public Canvas Canvas;
    /// <summary>The screen point that was tested (pixels, bottom-left origin).</summary>
    public Vector2 ScreenPosition;
    /// <summary>The sorting order of the canvas that drew it.</summary>
    public int SortingOrder;
    /// <summary>Drawing position inside its canvas (higher is drawn later, so nearer the top).</summary>
    public int Depth;
    public readonly bool IsValid => SceneObject != null;
}
