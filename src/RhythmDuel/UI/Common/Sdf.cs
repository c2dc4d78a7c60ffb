/*
 * Computes the distance from a point to the edge of simple shapes. Triangle builds on Segment, and
 * Star5 lists its corners for Polygon; nothing is stored between calls.
 */
using System.Numerics;

namespace RhythmDuel.UI.Common;

/// <summary>Signed distance functions (pixels; negative inside).</summary>
public static class Sdf
{
    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>
    /// hx and hy are half sizes. Outside, the overshoots past the sides form a right triangle: for
    /// half sizes 10 and 5, (13, 9) overshoots by 3 and 4 and gives 5. Inside, the nearer side
    /// counts, so the centre gives -5.
    /// </summary>
    public static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float ox = MathF.Max(dx, 0), oy = MathF.Max(dy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0);
    }

    public static float RoundBox(float x, float y, float hx, float hy, float r) => Box(x, y, hx - r, hy - r) - r;

    /// <summary>
    /// Exact on the outline, an estimate elsewhere: radii 20 and 10 at (40, 0) give k = 2 and the
    /// result 10, though the edge is 20 away. Both radii must be non-zero.
    /// </summary>
    public static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        if (len2 <= 0) return pa.Length(); // a dot
        float h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
        return (pa - ba * h).Length();
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside, so either winding works and edge points count as inside.
        return !(neg && pos);
    }

    /// <summary>A five-pointed star of outer radius r; the inner radius is r × inner.</summary>
    public static float Star5(Vector2 p, float r, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        return Polygon(p, pts);
    }

    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // Each edge that the point's horizontal line crosses on one side flips the sign, so an odd
        // count means inside. Neighbouring corners must differ, or the division is 0/0.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart whose bottom tip is at the origin, about one unit tall.</summary>
    public static float Heart(Vector2 p)
    {
        // The shape is symmetric, so only the right half is solved: a round lobe above x + y = 1,
        // otherwise the notch or the slanted side.
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f)
            return MathF.Sqrt(Dot2(p - new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2f) / 4f;
        return MathF.Sqrt(MathF.Min(Dot2(p - new Vector2(0f, 1f)), Dot2(p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One)))
            * MathF.Sign(p.X - p.Y);
    }

    static float Dot2(Vector2 v) => Vector2.Dot(v, v);
}
