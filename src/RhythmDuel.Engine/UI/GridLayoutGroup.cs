/*
 * Works out how many columns and rows a grid needs and puts each child in its cell. The size
 * properties report the room wanted for the current children, and SetLayout then places them along
 * one axis per call. Both refresh the child list through CollectChildren before counting. The
 * preferred height depends on the rectangle's current width, so the width has to be settled before
 * the height is read.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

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
    /// Kept at 1 or more because the row and column formulas divide by it.
    /// </summary>
    public int ConstraintCount { get => _count; set => _count = Math.Max(1, value); }

    /// <summary>
    /// Columns wanted without looking at the width. The flexible case aims for a square: 10
    /// children give 4 columns. Taking off 0.001 before rounding up keeps float error from adding a
    /// column to an exact division.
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
        // A row of c cells has only c - 1 gaps, so one extra spacing is added before dividing.
        // Width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns; the 0.001 keeps
        // an exact fit from rounding down to 2.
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

    public override float MinWidth { get { CollectChildren(); int c = Constraint == GridConstraint.Flexible ? 1 : PreferredColumns(Children.Count); return Padding.Horizontal + (CellSize.X + Spacing.X) * c - Spacing.X; } }
    public override float PreferredWidth { get { CollectChildren(); int c = PreferredColumns(Children.Count); return Padding.Horizontal + (CellSize.X + Spacing.X) * c - Spacing.X; } }
    public override float FlexibleWidth => -1;
    public override float MinHeight => PreferredHeight;
    public override float PreferredHeight
    {
        get
        {
            CollectChildren();
            int n = Children.Count;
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
        // With no children the cell counts below would be 0 and would be divided by.
        if (n == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        // A fixed count also takes this branch when filling by columns; only a flexible grid that
        // fills by columns derives its rows from the height.
        if (StartAxis == GridAxis.Horizontal || Constraint != GridConstraint.Flexible)
        {
            cellsX = Math.Min(ColumnsFor(size.X, n), n);
            cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
        }
        else
        {
            cellsY = Math.Min(RowsFor(size.Y, n), n);
            cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
        }
        // Keeps the full fixed row count even with fewer children, so alignment reserves room for
        // the empty rows.
        if (Constraint == GridConstraint.FixedRowCount) { cellsY = _count; cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f); }
        var used = new Vector2(cellsX * CellSize.X + (cellsX - 1) * Spacing.X, cellsY * CellSize.Y + (cellsY - 1) * Spacing.Y);
        float startX = StartOffset(RectAxis.Horizontal, used.X), startY = StartOffset(RectAxis.Vertical, used.Y);
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // With 3 columns, child 4 lands in column 1 of row 1.
            if (StartAxis == GridAxis.Horizontal) { col = i % cellsX; row = i / cellsX; }
            else { row = i % cellsY; col = i / cellsY; }
            if (axis == RectAxis.Horizontal) Children[i].SetInsetAndSize(axis, startX + (CellSize.X + Spacing.X) * col, CellSize.X);
            else Children[i].SetInsetAndSize(axis, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }
}
