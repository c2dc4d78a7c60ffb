using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Lays a screen out as its window's shape asks: in an upright room every group stretches over the room
/// (the portrait layout, each group's content anchored as it was built), in a room wider than high each group
/// becomes a box of its own size at its place from the room's centre, so the groups stand side by side; a room
/// too small for them takes them all smaller together, so nothing is cut or covered. The content of a group keeps
/// its anchors inside it: a group whose content hangs from the top gets it at its box's top. With a
/// <see cref="box"/> (a panel of the room holding the groups) the panel takes one of its two sizes and the groups are
/// laid out in it, the whole panel scaled down where the room is too small for it.</summary>
public sealed class SideBySide : Component
{
    /// <summary>A group and where it goes in a wide room: its size and its centre's offset from the room's centre.</summary>
    public readonly record struct Group(RectTransform Rect, Vector2 WideSize, Vector2 WideCentre);

    readonly List<Group> _groups = new();
    Vector2 _laidOutFor = new(-1, -1);

    /// <summary>The panel the groups are children of, if they are not the room's own; its sizes in the two shapes.</summary>
    public RectTransform? box;
    public Vector2 TallBoxSize, WideBoxSize;

    /// <summary>Canvas units kept free around the groups in a wide room.</summary>
    public float Margin = 10;

    /// <summary>True while the groups stand side by side.</summary>
    public bool IsWide { get; private set; }
    /// <summary>The groups' (or the panel's) scale: 1 where they fit the room (the groups alone: 1 in an upright room).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Adds a group: a child of the room, stretched over it in an upright room.</summary>
    public void Add(RectTransform group, Vector2 wideSize, Vector2 wideCentre)
    {
        _groups.Add(new Group(group, wideSize, wideCentre));
        _laidOutFor = new Vector2(-1, -1);
    }

    protected override void OnEnable() => LayOut();

    protected override void LateUpdate() => LayOut();

    /// <summary>Places the groups for the room's size now (nothing when it has not changed).</summary>
    public void LayOut()
    {
        if (Transform is not RectTransform room) return;
        var size = room.Rect.Size;
        if (size == _laidOutFor || size.X <= 0 || size.Y <= 0) return;
        _laidOutFor = size;
        IsWide = size.X > size.Y && _groups.Count > 1;
        var centre = new Vector2(0.5f, 0.5f);
        float groupScale = 1f;
        if (box != null)
        {
            var boxSize = IsWide ? WideBoxSize : TallBoxSize;
            Scale = FitScale(size, boxSize, Margin);
            box.AnchorMin = box.AnchorMax = box.Pivot = centre;
            box.SizeDelta = boxSize;
            box.AnchoredPosition = Vector2.Zero;
            box.LocalScale = new Vector3(Scale, Scale, 1);
        }
        else groupScale = Scale = IsWide ? FitScale(size, Extent(), Margin) : 1f;
        foreach (var g in _groups)
        {
            var rt = g.Rect;
            rt.Pivot = centre;
            if (IsWide)
            {
                rt.AnchorMin = rt.AnchorMax = centre;
                rt.SizeDelta = g.WideSize;
                rt.AnchoredPosition = g.WideCentre * groupScale;
                rt.LocalScale = new Vector3(groupScale, groupScale, 1);
            }
            else
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                rt.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>The size of the smallest box around the room's centre that holds every group at its wide place.</summary>
    Vector2 Extent()
    {
        float x = 0, y = 0;
        foreach (var g in _groups)
        {
            x = MathF.Max(x, MathF.Abs(g.WideCentre.X) + g.WideSize.X / 2);
            y = MathF.Max(y, MathF.Abs(g.WideCentre.Y) + g.WideSize.Y / 2);
        }
        return new Vector2(2 * x, 2 * y);
    }

    /// <summary>The scale (at most 1) at which a box of that size fits the room with the margin on each side.</summary>
    public static float FitScale(Vector2 room, Vector2 box, float margin) =>
        box.X <= 0 || box.Y <= 0 ? 1f : MathF.Max(0.1f, MathF.Min(1f, MathF.Min((room.X - 2 * margin) / box.X, (room.Y - 2 * margin) / box.Y)));
}
