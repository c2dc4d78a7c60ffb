/*
 * Measures and places UI rectangles one axis at a time. Controllers register with UISystem while
 * enabled and do their work in SetLayout(axis). A group collects its children, asks LayoutUtility
 * for the sizes their ILayoutElement components offer, and writes positions through
 * SetInsetAndSize; groups offer sizes too, so measuring a nested group recurses down the tree.
 * Fitters change their own rectangle instead. Some heights depend on the current width, as in
 * GridLayoutGroup, so the horizontal axis has to be settled before the vertical one is measured.
 */
using System.Numerics;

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

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes an element offers to layout (values below 0 are not set), or keeps the
/// element out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>
    /// Works in two places: LayoutUtility.Get skips this component's sizes, and CollectChildren
    /// leaves the whole object out of its parent's group.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// Zero counts as a real size and can override a group's answer; a negative value makes
    /// LayoutUtility pass on to the other components.
    /// </summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    /// <summary>
    /// The default of 1 beats the 0 that layout groups report, so a size set here replaces the one
    /// a group on the same object calculates.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;
}

public static class LayoutUtility
{
    enum Prop { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Prop.Min, 0);
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        Math.Max(GetMinSize(rect, axis), Get(rect, axis, Prop.Preferred, 0));
    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Prop.Flexible, 0);

    /// <summary>
    /// Scans the components for one size. With a group offering 300 at priority 0 and a
    /// LayoutElement offering 120 at priority 1, the result is 120; if the LayoutElement holds -1,
    /// it is 300. With no answer the fallback is returned.
    /// </summary>
    static float Get(RectTransform rect, RectAxis axis, Prop prop, float fallback)
    {
        var comps = rect.SceneObject.ComponentList;
        float best = fallback;
        int bestPriority = int.MinValue;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].Live) continue;
            if (e is LayoutElement le && le.IgnoreLayout) continue;
            float v = (prop, axis) switch
            {
                (Prop.Min, RectAxis.Horizontal) => e.MinWidth,
                (Prop.Min, _) => e.MinHeight,
                (Prop.Preferred, RectAxis.Horizontal) => e.PreferredWidth,
                (Prop.Preferred, _) => e.PreferredHeight,
                (Prop.Flexible, RectAxis.Horizontal) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            // Unset values drop out before priorities are compared, so a high-priority component
            // without a value does not hide a lower one that has it.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            if (p > bestPriority) { bestPriority = p; best = v; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    internal static bool Ignored(RectTransform rect)
    {
        var comps = rect.SceneObject.ComponentList;
        for (int i = 1; i < comps.Count; i++) if (comps[i] is LayoutElement le && le.Live && le.IgnoreLayout) return true;
        return false;
    }
}

/// <summary>Base of the components that size or place rectangles in the layout pass (groups and fitters).</summary>
public abstract class LayoutController : Component, ILayoutController
{
    int ILayoutController.LayoutSortKey { get; set; }
    int ILayoutController.LayoutKind => PlacesChildren ? 1 : 0;
    /// <summary>True for controllers that place their children, false for those that size themselves.</summary>
    private protected abstract bool PlacesChildren { get; }

    /// <summary>
    /// Groups and fitters cast Transform to RectTransform without a check and count on this call
    /// having run.
    /// </summary>
    protected internal override void Awake() => Engine.RectTransform.EnsureOn(SceneObject);
    protected internal override void OnEnable() => UISystem.Require()?.AddController(this);
    protected internal override void OnDisable() => UISystem.Current?.RemoveController(this);
    /// <summary>
    /// A controller that is no longer live turns the call into a no-op, so a pass may still hold a
    /// reference to it.
    /// </summary>
    void ILayoutController.SetLayout(RectAxis axis) { if (Live) SetLayout(axis); }
    internal abstract void SetLayout(RectAxis axis);
}

/// <summary>Base of the layout groups: places the active children of its rectangle each layout pass
/// (parents before children; nothing is written when nothing changed).</summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    /// <summary>
    /// Refilled by CollectChildren on each measurement and each layout step, so its content holds
    /// only until the next call. Measuring a nested group fills that group's own list and leaves
    /// this one intact during a loop.
    /// </summary>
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
            // Only the child's own active flag is tested, not that of its parents. The Engine
            // prefix names the type, since this class also has a property called RectTransform.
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

    /// <summary>
    /// Relies on TextAnchor being numbered in rows of three: the remainder gives the column and the
    /// quotient the row. Value 5 yields 1 horizontally (far edge) and 0.5 vertically (middle).
    /// </summary>
    protected float AlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along the axis.</summary>
    protected float StartOffset(RectAxis axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
        float available = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        // With width 500, padding 10 on both sides and content 300, the surplus is 180 and centred
        // content starts at 10 + 90 = 100. Content that is too large gives a negative surplus, so
        // centred or far-aligned content moves out past the near padding.
        float surplus = available - required;
        return (axis == RectAxis.Horizontal ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected static float SizeOf(RectTransform rt, RectAxis axis) => axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
}

/// <summary>Lines up children in a row (horizontal) or a column (vertical), with spacing, padding, child
/// alignment, optional control of the children's sizes and expansion into spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// On by default, so children share spare room even if they ask for none. Where the group does
    /// not control sizes, this widens the slots and spreads the children apart without stretching
    /// them.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Totals from the last Calc, padding included; suffix 0 is horizontal and 1 vertical. The
    /// getters recalculate on each read, so these only carry results from Calc to its caller and
    /// are not a cache.
    /// </summary>
    float _tMin0, _tPref0, _tFlex0, _tMin1, _tPref1, _tFlex1;

    public override float MinWidth { get { Calc(RectAxis.Horizontal); return _tMin0; } }
    public override float PreferredWidth { get { Calc(RectAxis.Horizontal); return _tPref0; } }
    public override float FlexibleWidth { get { Calc(RectAxis.Horizontal); return _tFlex0; } }
    public override float MinHeight { get { Calc(RectAxis.Vertical); return _tMin1; } }
    public override float PreferredHeight { get { Calc(RectAxis.Vertical); return _tPref1; } }
    public override float FlexibleHeight { get { Calc(RectAxis.Vertical); return _tFlex1; } }

    bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ChildControlWidth : ChildControlHeight;
    bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        // A child whose size is not controlled counts with its current size as both minimum and
        // preferred, so it is neither squeezed nor grown.
        if (!Controls(axis)) { min = SizeOf(child, axis); preferred = min; flexible = 0; }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Expansion raises the share to at least 1 but keeps a larger one: a child with flexible 3
        // stays at 3, one with 0 becomes 1.
        if (Expands(axis)) flexible = Math.Max(flexible, 1);
    }

    void Calc(RectAxis axis)
    {
        CollectChildren();
        float padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // True when the axis measured is the one the children are lined up on: horizontal for a
        // row, vertical for a column.
        bool along = IsVertical == (axis == RectAxis.Vertical);
        // Starting from the padding means a group without children still reports its padding as
        // its size.
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out float min, out float pref, out float flex);
            // Along the line sizes add up, with spacing between neighbours only; across it the
            // largest child decides. Minimums 50 and 70 with padding 20 and spacing 10 give 20 +
            // 50 + 80 = 150 along, and 20 + 70 = 90 across.
            if (along)
            {
                float sp = i == 0 ? 0 : Spacing;
                totalMin += min + sp; totalPref += Math.Max(min, pref) + sp; totalFlex += flex;
            }
            else
            {
                totalMin = Math.Max(totalMin, min + padding); totalPref = Math.Max(totalPref, Math.Max(min, pref) + padding);
                totalFlex = Math.Max(totalFlex, flex);
            }
        }
        // Keeps preferred from falling below minimum, which the interpolation in SetLayout relies
        // on.
        totalPref = Math.Max(totalMin, totalPref);
        if (axis == RectAxis.Horizontal) { _tMin0 = totalMin; _tPref0 = totalPref; _tFlex0 = totalFlex; }
        else { _tMin1 = totalMin; _tPref1 = totalPref; _tFlex1 = totalFlex; }
    }

    internal override void SetLayout(RectAxis axis)
    {
        // Refreshes both Children and the totals for this axis; everything below reads them.
        Calc(axis);
        float size = SizeOf(RectTransform, axis);
        bool along = IsVertical == (axis == RectAxis.Vertical);
        float padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float innerSize = size - padding;
        float alignment = AlignmentOnAxis(axis);
        if (!along)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                float required = Math.Clamp(innerSize, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                // An uncontrolled child keeps its size and is aligned inside its slot: a slot of
                // 200 and a child of 80, centred, adds 60 to the start. Without expansion the slot
                // equals the child, so StartOffset alone does the aligning.
                if (Controls(axis)) child.SetInsetAndSize(axis, start, required);
                else child.SetInsetAndSize(axis, start + (required - SizeOf(child, axis)) * alignment, SizeOf(child, axis));
            }
            return;
        }
        float totalMin = axis == RectAxis.Horizontal ? _tMin0 : _tMin1;
        float totalPref = axis == RectAxis.Horizontal ? _tPref0 : _tPref1;
        float totalFlex = axis == RectAxis.Horizontal ? _tFlex0 : _tFlex1;
        float pos = axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        float surplus = size - totalPref;
        if (surplus > 0)
        {
            // With nobody to take the spare room, the block moves as a whole. StartOffset adds the
            // padding itself, so it is taken off the total first.
            if (totalFlex == 0) pos = StartOffset(axis, totalPref - padding);
            else flexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = 0;
        // Tells how far the group has grown from minimum to preferred: minimum 100, preferred 300
        // and size 150 give 0.25, so a child ranging from 40 to 120 gets 60. Below the minimum it
        // stays 0 and the children overflow. The test avoids dividing by zero when both totals
        // match.
        if (totalMin != totalPref) minMaxLerp = Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f);
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            // The flexible part is non-zero only when the size exceeds the preferred total, so a
            // child grows past its preferred size only after all have reached theirs.
            float childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (Controls(axis)) child.SetInsetAndSize(axis, pos, childSize);
            else
            {
                float own = SizeOf(child, axis);
                child.SetInsetAndSize(axis, pos + (childSize - own) * alignment, own);
            }
            // Advances by the slot rather than the child's own size, so an uncontrolled child that
            // is smaller than its slot does not pull the next one closer.
            pos += childSize + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool IsVertical => false; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool IsVertical => true; }

public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in a grid of fixed-size cells from the top left, filling rows first (or columns),
/// with as many columns as fit, or a fixed number of columns or rows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    int _count = 2;
    /// <summary>
    /// Clamped to at least 1 because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _count; set => _count = Math.Max(1, value); }

    /// <summary>
    /// The flexible case aims for a roughly square grid: 10 children give 4 columns. With 3 fixed
    /// rows, 10 children also need 4. The small subtraction keeps a rounding error just above a
    /// whole number from adding a column.
    /// </summary>
    int PreferredColumns(int n) => Constraint switch
    {
        GridConstraint.FixedColumnCount => _count,
        GridConstraint.FixedRowCount => (int)MathF.Ceiling(n / (float)_count - 0.001f),
        _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
    };

    int ColumnsFor(float width, int n)
    {
        if (Constraint == GridConstraint.FixedColumnCount) return _count;
        if (Constraint == GridConstraint.FixedRowCount) return Math.Max(1, (int)MathF.Ceiling(n / (float)_count - 0.001f));
        // N cells have only N - 1 gaps, so one spacing is added before dividing. Width 430 with
        // cells of 100 and spacing 10 gives 440 / 110 = 4 columns; the 0.001 keeps such an exact
        // fit from rounding down to 3. A narrower rectangle still gets one column.
        float inner = width - Padding.Horizontal + Spacing.X + 0.001f;
        return Math.Max(1, (int)MathF.Floor(inner / (CellSize.X + Spacing.X)));
    }

    int RowsFor(float height, int n)
    {
        if (Constraint == GridConstraint.FixedRowCount) return _count;
        if (Constraint == GridConstraint.FixedColumnCount) return Math.Max(1, (int)MathF.Ceiling(n / (float)_count - 0.001f));
        float inner = height - Padding.Vertical + Spacing.Y + 0.001f;
        return Math.Max(1, (int)MathF.Floor(inner / (CellSize.Y + Spacing.Y)));
    }

    /// <summary>
    /// A flexible grid can wrap down to a single column, while a fixed one needs its full width.
    /// The last subtraction removes the gap after the final column: 3 columns of 100 with spacing
    /// 10 take 320.
    /// </summary>
    public override float MinWidth { get { CollectChildren(); int c = Constraint == GridConstraint.Flexible ? 1 : PreferredColumns(Children.Count); return Padding.Horizontal + (CellSize.X + Spacing.X) * c - Spacing.X; } }
    public override float PreferredWidth { get { CollectChildren(); int c = PreferredColumns(Children.Count); return Padding.Horizontal + (CellSize.X + Spacing.X) * c - Spacing.X; } }
    /// <summary>
    /// Negative means not set, so LayoutUtility falls back to 0; a parent group that forces
    /// expansion still raises that to 1.
    /// </summary>
    public override float FlexibleWidth => -1;
    public override float MinHeight => PreferredHeight;
    public override float PreferredHeight
    {
        get
        {
            CollectChildren();
            int n = Children.Count;
            // The row count follows from the current width, so a height read before the width is
            // final can be wrong. Seven children in 3 columns need 3 rows.
            int cols = ColumnsFor(RectTransform.Rect.Width, n);
            int rows = Constraint == GridConstraint.FixedRowCount ? _count : (int)MathF.Ceiling(n / (float)cols - 0.001f);
            return Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        }
    }
    public override float FlexibleHeight => -1;

    internal override void SetLayout(RectAxis axis)
    {
        CollectChildren();
        int n = Children.Count;
        // Without children the cell counts below would be 0 and serve as divisors.
        if (n == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        if (StartAxis == GridAxis.Horizontal || Constraint != GridConstraint.Flexible)
        {
            // Capped at the number of children so that alignment sees the width really filled: 2
            // children where 5 columns fit make a block 2 cells wide.
            cellsX = Math.Min(ColumnsFor(size.X, n), n);
            cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
        }
        else
        {
            // Column-first filling without a constraint starts from the height: if 3 rows fit, 7
            // children take 3 columns.
            cellsY = Math.Min(RowsFor(size.Y, n), n);
            cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
        }
        // Replaces the counts found above, so the block keeps its fixed number of rows even when
        // there are fewer children than rows.
        if (Constraint == GridConstraint.FixedRowCount) { cellsY = _count; cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f); }
        var used = new Vector2(cellsX * CellSize.X + (cellsX - 1) * Spacing.X, cellsY * CellSize.Y + (cellsY - 1) * Spacing.Y);
        float startX = StartOffset(RectAxis.Horizontal, used.X), startY = StartOffset(RectAxis.Vertical, used.Y);
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // Child 5 with 3 cells per line lands in column 2, row 1 when rows fill first, and in
            // column 1, row 2 when columns do.
            if (StartAxis == GridAxis.Horizontal) { col = i % cellsX; row = i / cellsX; }
            else { row = i % cellsY; col = i / cellsY; }
            // Each call writes one axis only. Children take the cell size whatever sizes they
            // offer themselves.
            if (axis == RectAxis.Horizontal) Children[i].SetInsetAndSize(axis, startX + (CellSize.X + Spacing.X) * col, CellSize.X);
            else Children[i].SetInsetAndSize(axis, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (a layout group or a text
/// on the same object), keeping its anchors and pivot.</summary>
public sealed class ContentSizeFitter : LayoutController
{
    /// <summary>
    /// Defaults to Unconstrained, the enum's zero value, so a new fitter leaves the axis alone
    /// until a mode is set.
    /// </summary>
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
    private protected override bool PlacesChildren => false;

    internal override void SetLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        // Reads the components on this same object. If none of them offers a size the answer is 0,
        // and the rectangle collapses on this axis.
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
        // Differences up to 0.001 are ignored, so rounding noise does not cause a new write on
        // each pass.
        if (MathF.Abs(current - size) > 1e-3f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}

/// <summary>Fits its rectangle to the screen's safe area (the part without notches and bars). Put it on a
/// full-screen child of a root canvas.</summary>
public sealed class SafeAreaFitter : LayoutController
{
    private protected override bool PlacesChildren => false;

    internal override void SetLayout(RectAxis axis)
    {
        // Both axes are handled in the horizontal call, so the vertical call has nothing left to
        // do.
        if (axis != RectAxis.Horizontal) return;
        float w = Screen.Width, h = Screen.Height;
        // The sizes are divisors below; with no usable screen size the rectangle keeps its last
        // values.
        if (w <= 0 || h <= 0) return;
        var safe = Screen.SafeArea;
        // Turns pixels into anchor fractions: on a screen 2000 wide, a safe area from 100 to 1900
        // gives anchors 0.05 and 0.95.
        var min = new Vector2(safe.XMin / w, safe.YMin / h);
        var max = new Vector2(safe.XMax / w, safe.YMax / h);
        var rt = (RectTransform)Transform;
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        // With zero offsets the rectangle's edges lie exactly on the anchors. As with the anchors,
        // a value is written only when it differs.
        if (rt.OffsetMin != Vector2.Zero) rt.OffsetMin = Vector2.Zero;
        if (rt.OffsetMax != Vector2.Zero) rt.OffsetMax = Vector2.Zero;
    }
}
