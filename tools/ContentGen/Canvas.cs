/*
 * Rasterises flat shapes into a float buffer and turns the result into 8-bit RGBA bytes. The shape
 * methods work out a bounding box and an inside test in output pixels and hand both to Fill, which
 * samples the finer grid and blends each hit through Plot. Later shapes cover earlier ones, so
 * callers draw back to front and call ToRgba when the picture is complete. Blit then pastes such
 * byte arrays into a larger sheet.
 */
namespace RhythmDuel.ContentGen;

/// <summary>An RGBA drawing surface for the character art: filled circles, ellipses, capsules (thick lines) and
/// polygons, each drawn over what is there, at twice the output size and averaged down for smooth edges.</summary>
sealed class Canvas
{
    const int S = 2;
    /// <summary>
    /// Four floats a sample, row by row: colour not multiplied by alpha, then alpha. All zeros is
    /// transparent.
    /// </summary>
    readonly float[] _px;
    public readonly int Width, Height;

    public Canvas(int width, int height) { Width = width; Height = height; _px = new float[width * S * height * S * 4]; }

    public readonly record struct Rgb(float R, float G, float B)
    {
        /// <summary>
        /// Reads 0xRRGGBB and ignores higher bits: 0x3FA9F5 gives R = 63 / 255, about 0.247.
        /// </summary>
        public static Rgb Hex(uint v) => new(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        public Rgb Mix(Rgb o, float k) => new(R + (o.R - R) * k, G + (o.G - G) * k, B + (o.B - B) * k);
        public Rgb Dark(float k) => new(R * k, G * k, B * k);
    }

    /// <summary>
    /// Source-over blend; the colour is divided by the new alpha because it is stored unmultiplied.
    /// Half-opaque paint on a half-opaque sample gives alpha 0.75.
    /// </summary>
    void Plot(int x, int y, Rgb c, float a = 1)
    {
        // The cast turns a negative x or y into a huge number, so one comparison covers both
        // edges.
        if ((uint)x >= Width * S || (uint)y >= Height * S) return;
        int i = (y * Width * S + x) * 4;
        float da = _px[i + 3], oa = a + da * (1 - a);
        if (oa <= 0) return;
        _px[i] = (c.R * a + _px[i] * da * (1 - a)) / oa;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1 - a)) / oa;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1 - a)) / oa;
        _px[i + 3] = oa;
    }

    void Fill(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Rgb c, float a)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 * S)), iy0 = Math.Max(0, (int)MathF.Floor(y0 * S));
        int ix1 = Math.Min(Width * S - 1, (int)MathF.Ceiling(x1 * S)), iy1 = Math.Min(Height * S - 1, (int)MathF.Ceiling(y1 * S));
        // Tests sample centres, hence the half step: sample 3 stands for output position 1.75.
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
                if (inside((x + 0.5f) / S, (y + 0.5f) / S)) Plot(x, y, c, a);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Rgb c, float a = 1) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1, c, a);

    public void Circle(float cx, float cy, float r, Rgb c, float a = 1) => Ellipse(cx, cy, r, r, c, a);

    /// <summary>A line of the given thickness with round ends.</summary>
    public void Capsule(float ax, float ay, float bx, float by, float r, Rgb c, float a = 1)
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        Fill(Math.Min(ax, bx) - r, Math.Min(ay, by) - r, Math.Max(ax, bx) + r, Math.Max(ay, by) + r, (x, y) =>
        {
            // The nearest point on the segment, as a fraction clamped to its ends, which rounds
            // them. Equal end points would divide by zero, so t stays 0 and a circle results.
            float t = len2 <= 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0, 1);
            return Sq(x - ax - t * dx) + Sq(y - ay - t * dy) <= r * r;
        }, c, a);
    }

    public void Polygon(Rgb c, params (float X, float Y)[] p)
    {
        float x0 = p.Min(q => q.X), x1 = p.Max(q => q.X), y0 = p.Min(q => q.Y), y1 = p.Max(q => q.Y);
        Fill(x0, y0, x1, y1, (x, y) =>
        {
            // Even-odd rule: each edge crossed to one side flips the answer, so overlapping parts
            // of one outline can become holes.
            bool inside = false;
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
            return inside;
        }, c, 1);
    }

    public void Rect(float x, float y, float w, float h, Rgb c) => Fill(x, y, x + w, y + h, (px, py) => px >= x && px <= x + w && py >= y && py <= y + h, c, 1);

    static float Sq(float v) => v * v;

    /// <summary>The picture at its output size (straight alpha), averaged from the drawing resolution.</summary>
    public byte[] ToRgba()
    {
        var o = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < S; sy++)
                    for (int sx = 0; sx < S; sx++)
                    {
                        int i = ((y * S + sy) * Width * S + x * S + sx) * 4;
                        float pa = _px[i + 3];
                        // Weights colour by alpha, so that empty samples, which hold black, do not
                        // darken soft edges.
                        r += _px[i] * pa; g += _px[i + 1] * pa; b += _px[i + 2] * pa; a += pa;
                    }
                int k = (y * Width + x) * 4;
                if (a > 0) { o[k] = B8(r / a); o[k + 1] = B8(g / a); o[k + 2] = B8(b / a); }
                o[k + 3] = B8(a / (S * S));
            }
        return o;
    }

    static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>Copies another canvas's picture into this one at a pixel position.</summary>
    public static void Blit(byte[] into, int intoWidth, byte[] from, int fromWidth, int fromHeight, int atX, int atY)
    {
        // Nothing is clipped here: a picture too wide for its place runs on into the next row.
        for (int y = 0; y < fromHeight; y++)
            Array.Copy(from, y * fromWidth * 4, into, ((atY + y) * intoWidth + atX) * 4, fromWidth * 4);
    }
}
