using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>Lays out mode select's buttons under its title as a grid that fits the panel: as many columns as its
/// width takes (more when the rows would not fit its height), rows as high as the height allows, the shown buttons in
/// reading order (a button its feature switch or lock hides leaves no hole), the last row centred, all of it between
/// the settings button's band with the title and the strip at the foot. Laid out again when the panel's size or the
/// set of shown buttons changes.</summary>
public sealed class ModeMenuLayout : Component
{
    public RectTransform? title;
    /// <summary>The strip at the foot (the game's own promotions); its room is kept while it shows.</summary>
    public RectTransform? footer;
    public readonly List<RectTransform> buttons = new();
    public float gap = 12, margin = 20, titleHeight = 80, minCellWidth = 250, maxCellWidth = 380, maxRowPitch = 112, minButtonHeight = 56;
    public int maxColumns = 6;

    Vector2 _laidOutFor = new(-1, -1);
    ulong _laidOutShown = ulong.MaxValue;
    bool _footerShown;

    // shown again (the list or a panel closed): laid out at once, before the next click is taken
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt) return;
        var size = rt.Rect.Size;
        ulong shown = 0;
        for (int i = 0; i < buttons.Count && i < 64; i++) if (buttons[i].SceneObject.ActiveSelf) shown |= 1UL << i;
        bool footerShown = footer != null && footer.SceneObject.ActiveSelf;
        if (size == _laidOutFor && shown == _laidOutShown && footerShown == _footerShown) return;
        (_laidOutFor, _laidOutShown, _footerShown) = (size, shown, footerShown);
        Layout(size);
    }

    /// <summary>The columns and the row pitch for n buttons in a panel of that size.</summary>
    public (int Columns, float Pitch) Grid(int n, float width, float height)
    {
        int columns = (int)Math.Clamp(MathF.Floor((width - 2 * margin + gap) / (minCellWidth + gap)), 1, maxColumns);
        float pitch = maxRowPitch;
        for (; ; columns++)
        {
            int rows = Math.Max(1, (n + columns - 1) / columns);
            pitch = MathF.Min(maxRowPitch, height / rows);
            if (pitch - gap >= minButtonHeight || columns >= maxColumns) break;
        }
        return (columns, pitch);
    }

    public void Layout(Vector2 size)
    {
        var top = new Vector2(0.5f, 1);
        float band = MenuUi.SettingsBand;
        if (title != null) MenuUi.Place(title, top, new Vector2(size.X - 2 * margin, titleHeight), new Vector2(0, -(band + titleHeight / 2)));
        float gridTop = band + titleHeight + gap;
        float footRoom = margin;
        if (footer != null && footer.SceneObject.ActiveSelf) footRoom = footer.AnchoredPosition.Y + footer.SizeDelta.Y / 2 + gap;
        float height = MathF.Max(0, size.Y - gridTop - footRoom);
        var shown = buttons.Where(b => b.SceneObject.ActiveSelf).ToList();
        if (shown.Count == 0) return;
        var (columns, pitch) = Grid(shown.Count, size.X, height);
        float cellWidth = MathF.Min(maxCellWidth, (size.X - 2 * margin - (columns - 1) * gap) / columns);
        float buttonHeight = pitch - gap;
        int rows = (shown.Count + columns - 1) / columns;
        // the grid in the middle of its room
        float y0 = gridTop + MathF.Max(0, (height - rows * pitch) / 2);
        for (int k = 0; k < shown.Count; k++)
        {
            int row = k / columns, col = k % columns;
            int inRow = row == rows - 1 ? shown.Count - row * columns : columns;
            float rowWidth = inRow * cellWidth + (inRow - 1) * gap;
            float x = -rowWidth / 2 + cellWidth / 2 + col * (cellWidth + gap);
            MenuUi.Place(shown[k], top, new Vector2(cellWidth, buttonHeight), new Vector2(x, -(y0 + row * pitch + buttonHeight / 2)));
        }
    }
}
