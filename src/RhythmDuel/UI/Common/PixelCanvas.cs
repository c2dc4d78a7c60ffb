using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>RGBA pixels painted in y-up coordinates (pixel centres at +0.5).</summary>
public sealed class PixelCanvas(int width, int height)
{
    public int Width => width;
    public int Height => height;

    readonly float[] _px = new float[width * height * 4];

    /// <summary>Composites the colour over what is there, with the coverage of the shape.</summary>
    public void Fill(Func<float, float, float> sdf, Color color) =>
        Paint((x, y) => color.WithAlpha(color.A * Math.Clamp(0.5f - sdf(x, y), 0f, 1f)));

    /// <summary>Fills a shape known to lie within <paramref name="radius"/> pixels of a centre: only that square
    /// is visited.</summary>
    public void Fill(Func<float, float, float> sdf, Color color, Vector2 centre, float radius) =>
        Paint((x, y) => color.WithAlpha(color.A * Math.Clamp(0.5f - sdf(x, y), 0f, 1f)),
            (int)MathF.Floor(centre.X - radius - 1), (int)MathF.Floor(centre.Y - radius - 1),
            (int)MathF.Ceiling(centre.X + radius + 1), (int)MathF.Ceiling(centre.Y + radius + 1));

    /// <summary>Composites the shade of every pixel over what is there. Rows are painted in parallel: a shade
    /// reads only its own pixel's place, so the picture is the same whatever the order, and a start that paints its
    /// pictures in code does not wait for one core to walk every pixel.</summary>
    public void Paint(Func<float, float, Color> shade) => Paint(shade, 0, 0, width, height);

    /// <summary>Paints the pixels from (x0, y0) up to but not including (x1, y1), clipped to the canvas.</summary>
    void Paint(Func<float, float, Color> shade, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        if (x0 >= x1 || y0 >= y1) return;
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++)
            {
                var c = shade(x + 0.5f, y + 0.5f);
                if (c.A <= 0) continue;
                int i = ((height - 1 - y) * width + x) * 4;
                float a = Math.Clamp(c.A, 0, 1), keep = 1 - a;
                float outA = a + _px[i + 3] * keep;
                if (outA <= 0) continue;
                _px[i] = (c.R * a + _px[i] * _px[i + 3] * keep) / outA;
                _px[i + 1] = (c.G * a + _px[i + 1] * _px[i + 3] * keep) / outA;
                _px[i + 2] = (c.B * a + _px[i + 2] * _px[i + 3] * keep) / outA;
                _px[i + 3] = outA;
            }
        });
    }

    public Sprite ToSprite(string name, Vector4 border) => ToSprite(name, border, 100f);

    /// <summary>The pixels as a sprite (pivot at the centre) of the given pixels per world unit.</summary>
    public Sprite ToSprite(string name, Vector4 border, float pixelsPerUnit)
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_px[i] * 255f), 0, 255);
        var tex = new Texture(width, height, bytes, name);
        return new Sprite(tex, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name) { Border = border };
    }
}
