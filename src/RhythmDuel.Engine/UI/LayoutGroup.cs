namespace RhythmDuel.Engine;

/// <summary>Base of the layout groups: places the active children of its rectangle each layout pass
/// (parents before children; nothing is written when nothing changed).</summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    internal List<RectTransform> Children = new(); // not readonly: a copied group gets its own list

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public RectTransform RectTransform => (RectTransform)Transform;
    private protected override bool PlacesChildren => true;

    /// <summary>The active children that take part in the layout.</summary>
    protected void CollectChildren()
    {
        Children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Engine.RectTransform rt || !rt.SceneObject.ActiveSelf || LayoutUtility.Ignored(rt)) continue;
            Children.Add(rt);
        }
    }

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float FlexibleWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public abstract float FlexibleHeight { get; }
    public int LayoutPriority => 0;

    protected float AlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along the axis.</summary>
    protected float StartOffset(RectAxis axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
        float available = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == RectAxis.Horizontal ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected static float SizeOf(RectTransform rt, RectAxis axis) => axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
}
