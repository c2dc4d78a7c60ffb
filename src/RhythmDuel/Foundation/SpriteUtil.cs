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
}
