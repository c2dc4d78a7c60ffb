using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Lays a screen out as its window's shape asks: in an upright room every group stretches over the room
/// (the portrait layout, each group's content anchored as it was built; a group may leave the room's top to
/// others), in a room wider than high each group becomes a box of its own size at its place, so the groups stand
/// side by side; a room too small for them takes them all smaller together, so nothing is cut or covered. The
/// content of a group keeps its anchors inside it: a group whose content hangs from the top gets it at its box's
/// top. With a <see cref="box"/> (a panel of the room holding the groups) the panel takes one of its two sizes and
/// the groups are laid out in it, the whole panel scaled down where the room is too small for it.</summary>
public sealed class SideBySide : Component
{
    /// <summary>A group: in a wide room its size and its centre's offset from the room's centre, or (hung from the
    /// top) its centre's horizontal offset and its top's depth below the room's top, a height of 0 reaching the
    /// room's foot; in an upright room it stretches over the room below <see cref="TallTop"/> units.</summary>
    public sealed record Group(RectTransform Rect, Vector2 WideSize, Vector2 WideCentre)
    {
        public float TallTop { get; init; }
        public bool HungFromTop { get; init; }
    }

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

    /// <summary>Adds a group centred at its place in a wide room: a child of the room (or of the box).</summary>
    public void Add(RectTransform group, Vector2 wideSize, Vector2 wideCentre) => Add(new Group(group, wideSize, wideCentre));

    public void Add(Group group)
    {
        _groups.Add(group);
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
        float k = 1f;
        if (box != null)
        {
            var boxSize = IsWide ? WideBoxSize : TallBoxSize;
            Scale = FitScale(size, boxSize, Margin);
            box.AnchorMin = box.AnchorMax = box.Pivot = centre;
            box.SizeDelta = boxSize;
            box.AnchoredPosition = Vector2.Zero;
            box.LocalScale = new Vector3(Scale, Scale, 1);
        }
        else k = Scale = IsWide ? GroupScale(size) : 1f;
        var scaled = new Vector3(k, k, 1);
        foreach (var g in _groups)
        {
            var rt = g.Rect;
            if (!IsWide)
            {
                rt.Pivot = centre;
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.OffsetMin = Vector2.Zero;
                rt.OffsetMax = new Vector2(0, -g.TallTop);
                rt.LocalScale = Vector3.One;
            }
            else if (!g.HungFromTop)
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = centre;
                rt.SizeDelta = g.WideSize;
                rt.AnchoredPosition = g.WideCentre * k;
                rt.LocalScale = scaled;
            }
            else
            {
                // hung from the top: a fixed height, or down to the room's foot at any scale
                rt.Pivot = new Vector2(0.5f, 1);
                bool toFoot = g.WideSize.Y <= 0;
                rt.AnchorMin = new Vector2(0.5f, toFoot ? 0 : 1);
                rt.AnchorMax = new Vector2(0.5f, 1);
                float top = g.WideCentre.Y * k;
                rt.SizeDelta = toFoot ? new Vector2(g.WideSize.X, (size.Y - top) / k - size.Y) : g.WideSize;
                rt.AnchoredPosition = new Vector2(g.WideCentre.X * k, -top);
                rt.LocalScale = scaled;
            }
        }
    }

    /// <summary>The scale (at most 1) at which every group fits the wide room at its place.</summary>
    float GroupScale(Vector2 room)
    {
        float x = 0, y = 0, fromTop = 0;
        foreach (var g in _groups)
        {
            x = MathF.Max(x, MathF.Abs(g.WideCentre.X) + g.WideSize.X / 2);
            if (!g.HungFromTop) y = MathF.Max(y, MathF.Abs(g.WideCentre.Y) + g.WideSize.Y / 2);
            else fromTop = MathF.Max(fromTop, g.WideCentre.Y + MathF.Max(0, g.WideSize.Y));
        }
        float k = FitScale(room, new Vector2(2 * x, 2 * y), Margin);
        if (fromTop > 0) k = MathF.Min(k, MathF.Max(0.1f, (room.Y - Margin) / fromTop));
        return k;
    }

    /// <summary>The scale (at most 1) at which a box of that size fits the room with the margin on each side (a
    /// side of 0 leaves that way free).</summary>
    public static float FitScale(Vector2 room, Vector2 box, float margin)
    {
        float k = 1f;
        if (box.X > 0) k = MathF.Min(k, (room.X - 2 * margin) / box.X);
        if (box.Y > 0) k = MathF.Min(k, (room.Y - 2 * margin) / box.Y);
        return MathF.Max(0.1f, k);
    }
}
