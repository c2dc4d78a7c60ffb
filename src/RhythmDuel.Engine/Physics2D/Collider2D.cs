using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>An axis-aligned box in world space: a centre and a size.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size) { Center = center; Size = size; }

    public Vector3 Center;
    public Vector3 Size;
    public readonly Vector3 Extents => Size / 2;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>True when the point lies inside or on the box on all three axes.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var min = Min; var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>True when the point lies inside or on the box on x and y (z ignored).</summary>
    public readonly bool Contains(Vector2 p)
    {
        var min = Min; var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public override readonly string ToString() => $"Center {Center}, Size {Size}";
}

/// <summary>A 2D collider: a shape on the x-y plane of its object, moved, turned and scaled with it. Enabled
/// colliders can be found by point and ray queries (<see cref="Physics2D"/>), report trigger enter and exit
/// to their object's components, and pass pointer presses to them.</summary>
public abstract class Collider2D : Component
{
    [ProcessWide] static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int Slot = -1;

    /// <summary>Where the shape's centre sits, in the object's local units.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Triggers report enter and exit of the colliders they touch.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the shape (z: the object's, with no depth).</summary>
    public Bounds Bounds
    {
        get
        {
            var s = Shape;
            return new Bounds(new Vector3(s.Center, Transform.Position.Z), new Vector3(s.Extents * 2, 0));
        }
    }

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => Shape.Contains(worldPoint);

    internal abstract Shape2D Shape { get; }

    protected internal override void OnEnable() => Physics2DSystem.Current.Add(this);
    protected internal override void OnDisable() => Physics2DSystem.Current.Remove(this);

    protected internal override void OnCopied(Component original) => Slot = -1;

    /// <summary>Size and centre offset of the object's sprite, when it has one.</summary>
    internal bool TryFitSprite(out Vector2 size, out Vector2 offset)
    {
        size = offset = default;
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite == null) return false;
        size = sprite.Size;
        offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
        return true;
    }
}

/// <summary>A box collider of a size (local units). Added to an object with a sprite, it takes the sprite's
/// size and centre until a size is set.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    bool _sizeSet;

    public Vector2 Size
    {
        get => _size;
        set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); _sizeSet = true; }
    }

    protected internal override void Awake()
    {
        if (!_sizeSet && TryFitSprite(out var size, out var offset)) { _size = size; Offset = offset; }
    }

    internal override Shape2D Shape
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(new Vector3(Offset, 0), m);
            var u = Vector3.TransformNormal(new Vector3(_size.X / 2, 0, 0), m);
            var v = Vector3.TransformNormal(new Vector3(0, _size.Y / 2, 0), m);
            return Shape2D.Box(new Vector2(c.X, c.Y), new Vector2(u.X, u.Y), new Vector2(v.X, v.Y));
        }
    }
}

/// <summary>A circle collider of a radius (local units; scaled by the larger of the object's x and y scale).
/// Added to an object with a sprite, it takes half the sprite's larger side until a radius is set.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;
    bool _radiusSet;

    public float Radius
    {
        get => _radius;
        set { _radius = float.IsFinite(value) ? MathF.Abs(value) : 0; _radiusSet = true; }
    }

    protected internal override void Awake()
    {
        if (!_radiusSet && TryFitSprite(out var size, out var offset)) { _radius = MathF.Max(size.X, size.Y) / 2; Offset = offset; }
    }

    internal override Shape2D Shape
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(Offset, 0));
            var s = Transform.LossyScale;
            return Shape2D.Circle(new Vector2(c.X, c.Y), _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }
}
