using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>The boards' lists of rows (the mode and song boards, the PP ranking and its songs): a recycling list in
/// a vertical scroll view, and its source, which fills a copy of one row template by the row's index.</summary>
public static class BoardRows
{
    /// <summary>A recycling list in a vertical scroll view stretched over <paramref name="parent"/> less the
    /// offsets, its rows <paramref name="spacing"/> apart; a wheel step scrolls one row.</summary>
    public static RecyclingListView List(Transform parent, string name, Vector2 offsetMin, Vector2 offsetMax, float spacing, float cellSize)
    {
        var scroll = UIFactory.CreateScrollView(parent, true, false, null, Color.Clear, name);
        var rect = (RectTransform)scroll.Transform;
        rect.AnchorMin = Vector2.Zero; rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin; rect.OffsetMax = offsetMax;
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        list.Spacing = spacing;
        scroll.ScrollSensitivity = cellSize + spacing;
        return list;
    }

    /// <summary>A board row's template of <paramref name="width"/> × <paramref name="height"/> with its background: a
    /// rounded panel 6 in from the row's edge, drawn in <paramref name="colour"/>.</summary>
    public static (SceneObject Template, RectTransform Rect, Image Background) RowTemplate(string name, float width, float height, Color colour, string backgroundName = "Container")
    {
        var t = SceneObject.CreateTemplate(name, rect: true);
        var rt = t.RectTransform!;
        rt.SizeDelta = new Vector2(width, height);
        var bg = UIFactory.CreateImage(rt, backgroundName, UiSprites.RoundedRect(22), colour);
        UIFactory.Stretch(bg.RectTransform, 6);
        return (t, rt, bg);
    }

    /// <summary>A list's source of <paramref name="count"/> rows of <paramref name="cellSize"/>, each a recycled copy
    /// of <paramref name="template"/> that <paramref name="fill"/> fills for its index.</summary>
    public static IListViewDataSource Of<TRow>(TRow template, float cellSize, Func<int> count, Action<TRow, int> fill) where TRow : ListViewCell =>
        new Source<TRow>(template, cellSize, count, fill);

    sealed class Source<TRow>(TRow template, float cellSize, Func<int> count, Action<TRow, int> fill) : IListViewDataSource where TRow : ListViewCell
    {
        public int GetCellCount(RecyclingListView list) => count();

        public float GetCellSize(RecyclingListView list, int index) => cellSize;

        public ListViewCell GetCellView(RecyclingListView list, int index)
        {
            var row = (TRow)list.GetRecycledCell(template);
            fill(row, index);
            return row;
        }
    }
}
