using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Widgets;

/// <summary>Lays the longer side of its canvas's reference resolution along the window's longer side, so a canvas
/// drawn for one orientation keeps its size in the other: (1920, 1080) stays in a wide window and becomes (1080,
/// 1920) in an upright one. Applied when it starts and again when the window turns to the other orientation.</summary>
/// <remarks>A <see cref="CanvasScaleMatchModifier"/> on the same canvas matches against the swapped reference too.</remarks>
public sealed class DCanvasScalerHandler : Component
{
    public Vector2 m_ReferenceResolution = new(1080, 1920);

    bool? _landscape;

    /// <summary>The reference for a screen of that size: the longer side along the screen's longer side.</summary>
    public static Vector2 ReferenceFor(Vector2 reference, float width, float height)
    {
        var (x, y) = (reference.X, reference.Y);
        bool landscape = height < width;
        return landscape ? (x > y ? new(x, y) : new(y, x)) : (x <= y ? new(x, y) : new(y, x));
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (_landscape != Screen.Height < Screen.Width) Apply();
    }

    void Apply()
    {
        _landscape = Screen.Height < Screen.Width;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var reference = ReferenceFor(m_ReferenceResolution, Screen.Width, Screen.Height);
        scaler.ReferenceResolution = reference;
        if (GetComponent<CanvasScaleMatchModifier>() is { } match)
        {
            match.ReferenceResolution = reference;
            // matched again against the new reference on its next update
            match.lastScreenWidth = match.lastScreenHeight = 0;
            match.UpdateScaleFactor();
        }
        else Canvas.ForceUpdateCanvases();
    }
}
