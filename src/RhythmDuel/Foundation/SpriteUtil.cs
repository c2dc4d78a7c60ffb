using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Helpers on UI images and their sprites.</summary>
public static class SpriteUtil
{
    /// <summary>Keeps the width of the image's rectangle and gives it the height that matches its sprite's
    /// proportions. An image without a sprite, or with a sprite that has no area, is left as it is.</summary>
    public static void FitHeightToSprite(Image image)
    {
        var sprite = image.Sprite;
        if (sprite == null) return;
        var size = sprite.Size;
        // a sprite with no width or no height has no proportions to follow (0 ÷ h, w ÷ 0 and 0 ÷ 0 alike)
        if (!(size.X > 0) || !(size.Y > 0)) return;
        var rt = image.RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, rt.Rect.Width * size.Y / size.X);
    }

    /// <summary>A white rounded rectangle with soft edges, sliced at its corner radius, for buttons and panels
    /// of screens built in code (tint it through the image's colour).</summary>
    public static Sprite RoundedRect(int size, int radius, string name = "rounded-rect")
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(radius - d + 0.5f, 0f, 1f) * 255 + 0.5f);
            }
        var tex = new Texture(size, size, px, name);
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, name)
        {
            Border = new Vector4(radius, radius, radius, radius),
        };
    }
}
