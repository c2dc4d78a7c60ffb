using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Fits its rectangle to the screen's safe area (the part without notches and bars). Put it on a
/// full-screen child of a root canvas.</summary>
public sealed class SafeAreaFitter : LayoutController
{
    private protected override bool PlacesChildren => false;

    internal override void SetLayout(RectAxis axis)
    {
        if (axis != RectAxis.Horizontal) return;
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        var safe = Screen.SafeArea;
        var min = new Vector2(safe.XMin / w, safe.YMin / h);
        var max = new Vector2(safe.XMax / w, safe.YMax / h);
        var rt = (RectTransform)Transform;
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        if (rt.OffsetMin != Vector2.Zero) rt.OffsetMin = Vector2.Zero;
        if (rt.OffsetMax != Vector2.Zero) rt.OffsetMax = Vector2.Zero;
    }
}
