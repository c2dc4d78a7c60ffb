using System.Numerics;

namespace RhythmDuel.Engine;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions of
/// the parent's size, 0..1 from the bottom left), a pivot (0..1 inside the element), an anchored position (the
/// pivot's offset from the anchor reference point) and a size delta (the size beyond the span of the anchors).
/// The local position follows from these; setting the local or world position directly moves the anchored
/// position by the same amount, so tweens and code that move transforms keep working on UI elements.</summary>
public class RectTransform : Transform, IAnchoredPositionTarget
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public int Version;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    Rect _rect = new(-50, -50, 100, 100);
    Vector3 _applied;

    /// <summary>Bumped whenever any rectangle changes size or place in its parent (drawing caches check it).</summary>
    internal static int Version { get => S.Version; set => S.Version = value; }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Apply(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Apply(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Apply(); } } }

    /// <summary>The pivot's position relative to the anchor reference point (in parent units).</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return _anchoredPosition; }
        set { Reconcile(); if (_anchoredPosition != value) { _anchoredPosition = value; Apply(); } }
    }

    /// <summary>The size of the rectangle minus the span between its anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Apply(); } } }

    /// <summary>The offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect Rect => _rect;

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size => new(_rect.Width, _rect.Height);

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect();
        int a = (int)axis;
        var sd = _sizeDelta;
        float span = (a == 0 ? parent.Width * (_anchorMax.X - _anchorMin.X) : parent.Height * (_anchorMax.Y - _anchorMin.Y));
        if (a == 0) sd.X = size - span; else sd.Y = size - span;
        SizeDelta = sd;
    }

    /// <summary>Places the element from the parent's top-left corner along one axis (layout groups use this):
    /// anchors at the parent's left (x) or top (y), the given inset from that edge and the given size.</summary>
    internal void SetInsetAndSize(RectAxis axis, float inset, float size)
    {
        Reconcile();
        bool changed = false;
        if (axis == RectAxis.Horizontal)
        {
            if (_anchorMin.X != 0 || _anchorMax.X != 0) { _anchorMin.X = 0; _anchorMax.X = 0; changed = true; }
            float x = inset + size * _pivot.X;
            if (_sizeDelta.X != size) { _sizeDelta.X = size; changed = true; }
            if (_anchoredPosition.X != x) { _anchoredPosition.X = x; changed = true; }
        }
        else
        {
            if (_anchorMin.Y != 1 || _anchorMax.Y != 1) { _anchorMin.Y = 1; _anchorMax.Y = 1; changed = true; }
            float y = -inset - size * (1 - _pivot.Y);
            if (_sizeDelta.Y != size) { _sizeDelta.Y = size; changed = true; }
            if (_anchoredPosition.Y != y) { _anchoredPosition.Y = y; changed = true; }
        }
        if (changed) Apply();
    }

    /// <summary>The four corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = _rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Turns a screen point (pixels, bottom-left origin) into a point in this rectangle's local space,
    /// through the camera of the canvas the element is on. False when the element is on no canvas.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = Canvas.RootOf(this);
        if (canvas == null) { localPoint = default; return false; }
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screenPoint, canvas.EventCamera, out localPoint);
    }

    /// <summary>True when the screen point lies inside the rectangle (through its canvas's camera).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && _rect.Contains(local);

    // ---- keeping the local position in step ----

    Rect ParentRect() => Parent is RectTransform p ? p._rect : default;

    /// <summary>Takes over a move of the local position made through the plain transform (a tween, a world
    /// position set) as a move of the anchored position.</summary>
    void Reconcile()
    {
        var lp = LocalPosition;
        if (lp.X != _applied.X || lp.Y != _applied.Y)
        {
            _anchoredPosition.X += lp.X - _applied.X;
            _anchoredPosition.Y += lp.Y - _applied.Y;
        }
        _applied = lp;
    }

    void Apply()
    {
        if (SceneObject == null) return;
        Reconcile();
        Recompute();
    }

    void Recompute()
    {
        var pr = ParentRect();
        float aMinX = pr.X + _anchorMin.X * pr.Width, aMinY = pr.Y + _anchorMin.Y * pr.Height;
        float aMaxX = pr.X + _anchorMax.X * pr.Width, aMaxY = pr.Y + _anchorMax.Y * pr.Height;
        float w = aMaxX - aMinX + _sizeDelta.X, h = aMaxY - aMinY + _sizeDelta.Y;
        var rect = new Rect(-_pivot.X * w, -_pivot.Y * h, w, h);
        float refX = aMinX + (aMaxX - aMinX) * _pivot.X, refY = aMinY + (aMaxY - aMinY) * _pivot.Y;
        var lp = LocalPosition;
        var np = new Vector3(refX + _anchoredPosition.X, refY + _anchoredPosition.Y, lp.Z);
        if (np != lp) { LocalPosition = np; Version++; }
        _applied = np;
        if (rect != _rect)
        {
            _rect = rect;
            Version++;
            var children = ChildList;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform c) c.Apply();
        }
    }

    protected override void OnParentChanged()
    {
        // When the plain transform kept the world position, the new local position decides the anchored position.
        var lp = LocalPosition;
        if (lp.X != _applied.X || lp.Y != _applied.Y)
        {
            var pr = ParentRect();
            float refX = pr.X + (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X) * pr.Width;
            float refY = pr.Y + (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y) * pr.Height;
            _anchoredPosition = new Vector2(lp.X - refX, lp.Y - refY);
        }
        _applied = lp;
        Recompute();
    }

    /// <summary>Gives a UI component's object a rect transform when it has a plain one.</summary>
    internal static void EnsureOn(SceneObject o) { if (o.Transform is not RectTransform) o.AddComponent<RectTransform>(); }

    /// <summary>Recomputes this rectangle and its children from the anchors (after outside changes).</summary>
    public void ForceUpdateRectTransforms() => Apply();

    protected internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _anchoredPosition = r.AnchoredPosition; _sizeDelta = r._sizeDelta; _rect = r._rect;
        }
        _applied = LocalPosition;
        if (SceneObject != null) Recompute();
    }
}

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels, bottom-left origin) to the rectangle's local space. The camera is the
    /// canvas's camera, or null for a screen-overlay canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = ScreenToCanvasWorld(screenPoint, camera, rect.Position.Z);
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv)) { localPoint = default; return false; }
        var l = Vector3.Transform(world, inv);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point to a screen point through the camera, or as it stands for a screen overlay (null).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    internal static Vector3 ScreenToCanvasWorld(Vector2 screenPoint, Camera? camera, float z)
    {
        if (camera == null) return new Vector3(screenPoint.X, screenPoint.Y, z);
        var w = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0));
        return new Vector3(w.X, w.Y, z);
    }
}
