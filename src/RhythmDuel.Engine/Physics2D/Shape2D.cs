/*
 * Holds one collider's outline and tests it against points, rays and other outlines. Most box
 * tests work in box units, where the box is the square from -1 to 1, so turned and skewed boxes
 * need no special case; two boxes are compared along their side normals instead. Touching the edge
 * counts as inside, within a small tolerance, and a box squashed to a line contains no point.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A collider's shape in world space: a circle, or a box given by its centre and two half-axis vectors
/// (turned and scaled with the object; under a skewing parent it is a parallelogram).</summary>
internal readonly struct Shape2D
{
    const float Eps = 1e-5f;

    readonly bool _circle;
    public readonly Vector2 Center, U, V;
    public readonly float Radius;

    Shape2D(bool circle, Vector2 center, Vector2 u, Vector2 v, float radius)
    {
        _circle = circle; Center = center; U = u; V = v; Radius = radius;
    }

    public static Shape2D Box(Vector2 center, Vector2 u, Vector2 v) => new(false, center, u, v, 0);
    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, default, default, radius);

    /// <summary>
    /// Half size of the upright bounding box: U = (1, 1) and V = (-1, 1) give (2, 2).
    /// </summary>
    public Vector2 Extents => _circle ? new Vector2(Radius, Radius) : new Vector2(MathF.Abs(U.X) + MathF.Abs(V.X), MathF.Abs(U.Y) + MathF.Abs(V.Y));

    float Det => U.X * V.Y - U.Y * V.X;

    /// <summary>The point in box units: (±1, ±1) at the corners.</summary>
    Vector2 ToLocal(Vector2 p, float det)
    {
        // Solves d = x * U + y * V by Cramer's rule: U = (2, 0), V = (0, 1) and d = (1, 1) give
        // det 2 and the result (0.5, 1). Callers rule out a det near 0 first.
        var d = p - Center;
        return new Vector2((d.X * V.Y - d.Y * V.X) / det, (U.X * d.Y - U.Y * d.X) / det);
    }

    public bool Contains(Vector2 p)
    {
        if (_circle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius + Eps;
        float det = Det;
        if (MathF.Abs(det) < 1e-12f) return false;
        var l = ToLocal(p, det);
        return MathF.Abs(l.X) <= 1 + Eps && MathF.Abs(l.Y) <= 1 + Eps;
    }

    public bool Overlaps(in Shape2D o)
    {
        if (_circle && o._circle) return Vector2.Distance(Center, o.Center) <= Radius + o.Radius + Eps;
        if (_circle) return o.OverlapsCircle(Center, Radius);
        if (o._circle) return OverlapsCircle(o.Center, o.Radius);
        // Separating axis test: two parallelograms are apart exactly when a side normal of one of
        // them shows a gap.
        return !Separated(Perp(U), o) && !Separated(Perp(V), o) && !Separated(Perp(o.U), o) && !Separated(Perp(o.V), o);
    }

    bool Separated(Vector2 axis, in Shape2D o)
    {
        // A side of no length gives no axis, so it cannot prove a gap.
        if (axis.LengthSquared() < 1e-12f) return false;
        float ra = MathF.Abs(Vector2.Dot(U, axis)) + MathF.Abs(Vector2.Dot(V, axis));
        float rb = MathF.Abs(Vector2.Dot(o.U, axis)) + MathF.Abs(Vector2.Dot(o.V, axis));
        return MathF.Abs(Vector2.Dot(o.Center - Center, axis)) > ra + rb + Eps;
    }

    bool OverlapsCircle(Vector2 c, float r)
    {
        float det = Det;
        if (MathF.Abs(det) < 1e-12f) return false;
        var l = ToLocal(c, det);
        var closest = Center + U * Math.Clamp(l.X, -1, 1) + V * Math.Clamp(l.Y, -1, 1);
        return Vector2.DistanceSquared(closest, c) <= r * r + Eps;
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/> first meets the
    /// shape, within <paramref name="maxDistance"/>; a ray starting inside meets it at distance 0.</summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = -dir;
        if (Contains(origin)) return true;
        if (dir == Vector2.Zero) return false;
        if (_circle)
        {
            var m = origin - Center;
            float b = Vector2.Dot(m, dir), c = m.LengthSquared() - Radius * Radius;
            // From the roots of t² + 2bt + c = 0: a ray from (-5, 0) along +x to a circle of
            // radius 2 at (0, 0) has b = -5, c = 21, disc = 4 and t = 3.
            float disc = b * b - c;
            if (disc < 0) return false;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0 || t > maxDistance) return false;
            distance = t;
            var n = origin + dir * t - Center;
            normal = n == Vector2.Zero ? -dir : Vector2.Normalize(n);
            return true;
        }
        float det = Det;
        if (MathF.Abs(det) < 1e-12f) return false;
        var lo = ToLocal(origin, det);
        // Not normalized in box units, so t below stays a world distance.
        var ld = new Vector2((dir.X * V.Y - dir.Y * V.X) / det, (U.X * dir.Y - U.Y * dir.X) / det);
        float tMin = 0, tMax = maxDistance;
        int axis = -1;
        for (int i = 0; i < 2; i++)
        {
            float o = i == 0 ? lo.X : lo.Y, d = i == 0 ? ld.X : ld.Y;
            if (MathF.Abs(d) < 1e-12f) { if (MathF.Abs(o) > 1) return false; continue; }
            // Distances at which the ray crosses this axis's two sides: o = -3 and d = 0.5 give 4
            // and 8. The latest entry over both axes is the hit, if it comes before the earliest
            // exit.
            float t1 = (-1 - o) / d, t2 = (1 - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        distance = tMin;
        var face = axis == 0 ? Perp(V) : Perp(U);
        var along = axis == 0 ? U : V;
        // Which way Perp points depends on the winding of U and V, so the face normal is first
        // turned to the axis's positive side.
        if (Vector2.Dot(face, along) < 0) face = -face;
        // A ray moving towards the positive side enters through the negative one, so the normal is
        // flipped to face it.
        float sign = (axis == 0 ? ld.X : ld.Y) > 0 ? -1 : 1;
        normal = face == Vector2.Zero ? -dir : Vector2.Normalize(face) * sign;
        return true;
    }
}
