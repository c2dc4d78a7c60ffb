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

    public void Paint(Func<float, float, Color> shade)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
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
