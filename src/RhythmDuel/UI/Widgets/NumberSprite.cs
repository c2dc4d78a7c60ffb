using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Writes a small non-negative number with one image per digit place, left-aligned: places beyond the
/// number's length are hidden, and a number too long for the row shows as all nines.</summary>
public class NumberSprite : Component
{
    /// <summary>Entry d is the picture of digit d.</summary>
    public Sprite[] numberSprites = [];
    /// <summary>One image per digit place, leftmost first.</summary>
    public Image[] numberImages = [];

    public const string NoImagesError = "NumberSprite: numberImages is empty";
    public const string NoSpritesError = "NumberSprite: numberSprites is empty";

    public void SetNumber(int value)
    {
        if (numberImages == null || numberImages.Length == 0) { Log.Error(NoImagesError); return; }
        if (numberSprites == null || numberSprites.Length == 0) { Log.Error(NoSpritesError); return; }
        int n = numberImages.Length;
        int max = (int)(MathF.Pow(10f, n) - 1f);
        if (value > max) value = max;
        // the digits from the most significant, without a string
        int digits = 0;
        for (int v = value; v >= 1; v /= 10) digits++;
        for (int i = 0; i < n; i++)
        {
            var image = numberImages[i];
            if (image == null) continue;
            if (i < digits)
            {
                int d = value / Pow10(digits - 1 - i) % 10;
                image.Sprite = numberSprites[d % numberSprites.Length];
                image.SceneObject.SetActive(true);
            }
            else image.SceneObject.SetActive(false);
        }
    }

    static int Pow10(int e)
    {
        int p = 1;
        for (int i = 0; i < e; i++) p *= 10;
        return p;
    }
}
