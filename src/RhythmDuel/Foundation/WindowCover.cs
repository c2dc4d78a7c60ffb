using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Keeps a rectangle over its whole canvas (the window) wherever its parent lies: a popup built inside a
/// menu's portrait column or a zoomed panel still dims and blocks the window's every pixel, so no click beside the
/// column reaches the screen beneath. The parent is taken as unrotated (scaled and moved are fine).</summary>
public sealed class WindowCover : Component
{
    /// <summary>A dim of that colour over the whole window, under the parent's other children: it takes the clicks
    /// that miss the popup's box.</summary>
    public static Image Dim(Transform parent, string name, Color color)
    {
        var dim = UIFactory.CreateImage(parent, name, null, color);
        dim.Transform.SetSiblingIndex(0);
        dim.SceneObject.AddComponent<WindowCover>();
        return dim;
    }

    /// <summary>Marks a popup whose own dim already reaches past its screen as covering the whole window: a clear
    /// cover under its children, so the controls drawn over its screen (the settings button) step aside.</summary>
    public static Image Mark(Transform popup) => Dim(popup, "WindowCover", Color.Clear);

    protected override void Awake()
    {
        if (Transform is RectTransform rt) UIFactory.Stretch(rt);
    }

    static readonly HostLocal<HashSet<WindowCover>> Shown = new(static () => new());

    /// <summary>True while a cover is open on a canvas drawn under <paramref name="sortingOrder"/>: a control of a
    /// canvas of that order, which would stand over the popup, steps aside (the popup takes the whole window).</summary>
    public static bool AnyOpenUnder(int sortingOrder)
    {
        foreach (var cover in Shown.Value)
            if (cover.SceneObject.ActiveInHierarchy && Canvas.RootOf(cover.Transform) is { } canvas && canvas.SortingOrder < sortingOrder) return true;
        return false;
    }

    protected override void OnEnable()
    {
        Shown.Value.Add(this);
        Fit();
    }

    protected override void OnDisable() => Shown.Value.Remove(this);

    protected override void LateUpdate() => Fit();

    /// <summary>Stretches the rectangle over the parent and moves its edges out to the canvas's.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var canvas = Canvas.RootOf(Transform);
        if (canvas == null || canvas.Transform == parent) { Set(rt, Vector2.Zero, Vector2.Zero); return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        var low = parent.InverseTransformPoint(corners[0]);
        var high = parent.InverseTransformPoint(corners[2]);
        var r = parent.Rect;
        Set(rt, new Vector2(MathF.Min(0, low.X - r.XMin), MathF.Min(0, low.Y - r.YMin)),
            new Vector2(MathF.Max(0, high.X - r.XMax), MathF.Max(0, high.Y - r.YMax)));
    }

    static void Set(RectTransform rt, Vector2 offsetMin, Vector2 offsetMax)
    {
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.One) { rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; }
        if (rt.OffsetMin != offsetMin) rt.OffsetMin = offsetMin;
        if (rt.OffsetMax != offsetMax) rt.OffsetMax = offsetMax;
    }
}
