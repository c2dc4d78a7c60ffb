namespace RhythmDuel.Engine;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (a layout group or a text
/// on the same object), keeping its anchors and pivot.</summary>
public sealed class ContentSizeFitter : LayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
    private protected override bool PlacesChildren => false;

    internal override void SetLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
        if (MathF.Abs(current - size) > 1e-3f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
