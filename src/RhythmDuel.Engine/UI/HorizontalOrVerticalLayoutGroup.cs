/*
 * Measures the children on each axis and then places them, with one algorithm for rows and columns
 * that asks whether the axis runs along the line or across it. Calc adds up minimum, preferred and
 * flexible totals, and Measured keeps them for the rest of the same layout step. SetLayout reads
 * those totals and shares the real size among the children. Both go through ChildSizes, so
 * measuring and placing agree on what each child asks for.
 */
namespace RhythmDuel.Engine;

/// <summary>Lines up children in a row (horizontal) or a column (vertical), with spacing, padding, child
/// alignment, optional control of the children's sizes and expansion into spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// When off, the child keeps its current size on this axis and is only moved.
    /// </summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Raises each child's flexible share to at least 1, so spare room is spread even over children
    /// that ask for none.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Totals with padding included; suffix 0 is horizontal and 1 is vertical. They hold only for
    /// the step in _phase0 or _phase1.
    /// </summary>
    float _tMin0, _tPref0, _tFlex0, _tMin1, _tPref1, _tFlex1;
    // the layout step each axis's sizes were worked out in (0: none)
    int _phase0, _phase1;

    public override float MinWidth { get { Measured(RectAxis.Horizontal); return _tMin0; } }
    public override float PreferredWidth { get { Measured(RectAxis.Horizontal); return _tPref0; } }
    public override float FlexibleWidth { get { Measured(RectAxis.Horizontal); return _tFlex0; } }
    public override float MinHeight { get { Measured(RectAxis.Vertical); return _tMin1; } }
    public override float PreferredHeight { get { Measured(RectAxis.Vertical); return _tPref1; } }
    public override float FlexibleHeight { get { Measured(RectAxis.Vertical); return _tFlex1; } }

    /// <summary>The sizes of an axis: those already worked out in the running layout step, else worked out now.</summary>
    void Measured(RectAxis axis)
    {
        var ui = UISystem.Current;
        // Without a UI system there is no step to tie the totals to, so they are worked out on
        // every read.
        if (ui == null) { Calc(axis); return; }
        // Outside a layout step the UI system runs the measurement through a callback into this
        // method, which must then find a nonzero phase or it would end up here again.
        if (ui.LayoutPhase == 0) { MeasureAlone(ui, axis); return; }
        int phase = ui.LayoutPhase;
        if ((axis == RectAxis.Horizontal ? _phase0 : _phase1) == phase) return;
        Calc(axis);
        if (axis == RectAxis.Horizontal) _phase0 = phase; else _phase1 = phase;
    }

    // A method of its own: a lambda over the axis in Measured would make its closure on every call (C# makes a
    // captured parameter's closure where the method begins), so on every frame the group is laid out.
    void MeasureAlone(UISystem ui, RectAxis axis) => ui.MeasureAlone(() => Measured(axis));

    bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ChildControlWidth : ChildControlHeight;
    bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        // A child whose size is not controlled counts as rigid: its current size is both minimum
        // and preferred.
        if (!Controls(axis)) { min = SizeOf(child, axis); preferred = min; flexible = 0; }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = Math.Max(flexible, 1);
    }

    void Calc(RectAxis axis)
    {
        CollectChildren();
        float padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // True when the axis is the one the children are lined up on.
        bool along = IsVertical == (axis == RectAxis.Vertical);
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out float min, out float pref, out float flex);
            if (along)
            {
                // Along the line sizes add up, with a gap before each child but the first; across
                // it the largest child decides. Preferred sizes 50 and 70 with spacing 5 and
                // padding 10 give 135 along and 80 across.
                float sp = i == 0 ? 0 : Spacing;
                totalMin += min + sp; totalPref += Math.Max(min, pref) + sp; totalFlex += flex;
            }
            else
            {
                totalMin = Math.Max(totalMin, min + padding); totalPref = Math.Max(totalPref, Math.Max(min, pref) + padding);
                totalFlex = Math.Max(totalFlex, flex);
            }
        }
        // Keeps the range from minimum to preferred from being negative, as SetLayout divides by
        // it.
        totalPref = Math.Max(totalMin, totalPref);
        if (axis == RectAxis.Horizontal) { _tMin0 = totalMin; _tPref0 = totalPref; _tFlex0 = totalFlex; }
        else { _tMin1 = totalMin; _tPref1 = totalPref; _tFlex1 = totalFlex; }
    }

    internal override void SetLayout(RectAxis axis)
    {
        // Brings the totals up to date for this axis before they are read below.
        Measured(axis);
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
                // A child with a flexible share fills the inner size; others stop at their
                // preferred size. With an inner size of 200, a child preferring 80 gets 80, or 200
                // if it is flexible.
                float required = Math.Clamp(innerSize, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                // A child that is not controlled keeps its own size and is shifted by the
                // alignment's fraction of the room left in its slot.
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
            // With nobody to take the spare room the whole line moves as a block. Otherwise each
            // flexible unit gets an equal part: size 300, preferred 200 and a total share of 2
            // give 50 per unit.
            if (totalFlex == 0) pos = StartOffset(axis, totalPref - padding);
            else flexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = 0;
        // How far the children get from minimum to preferred: size 150 between totals 100 and 200
        // gives 0.5. Equal totals are skipped to avoid dividing zero by zero.
        if (totalMin != totalPref) minMaxLerp = Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f);
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (Controls(axis)) child.SetInsetAndSize(axis, pos, childSize);
            else
            {
                float own = SizeOf(child, axis);
                child.SetInsetAndSize(axis, pos + (childSize - own) * alignment, own);
            }
            // Advances by the slot, not by the child's own size, so children that are not
            // controlled still spread out.
            pos += childSize + Spacing;
        }
    }
}
