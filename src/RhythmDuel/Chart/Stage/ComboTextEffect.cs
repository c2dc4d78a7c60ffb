using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Stage;

/// <summary>A number of digit images that pops in, stays briefly and vanishes: the count of the player's notes hit
/// in a turn, shown at the turn's last note.</summary>
public class ComboTextEffect : Component
{
    public Transform? container;
    public List<SpriteRenderer> numSprites = new();
    public List<Sprite> numSpritesSource = new();

    public const float PopTime = 0.2f, HoldTime = 0.5f;

    /// <summary>Lays the value out right-aligned over the slots (only the last digits when there are more digits
    /// than slots), pops it in and hides it again.</summary>
    public void ShowComboText(int value)
    {
        LayOut(value);
        if (container == null) return;
        Tweens.Kill(container);
        var c = container;
        Tweens.Sequence().SetTarget(c)
            .Append(c.TweenScale(Vector3.One, PopTime))
            .AppendInterval(HoldTime)
            .AppendCallback(() => c.LocalScale = Vector3.Zero);
    }

    public void Preview(int value)
    {
        LayOut(value);
        if (container == null) return;
        Tweens.Kill(container);
        container.LocalScale = Vector3.Zero;
        container.TweenScale(Vector3.One, PopTime);
    }

    /// <summary>Slot i of S shows digit D + i − S of the written value, or is hidden when i &lt; S − D.</summary>
    public void LayOut(int value)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        int s = numSprites.Count, d = digits.Length;
        for (int i = 0; i < s; i++)
        {
            var slot = numSprites[i];
            if (slot == null) continue;
            bool shown = i >= s - d;
            slot.SceneObject.SetActive(shown);
            if (!shown) continue;
            int digit = digits[d + i - s] - '0';
            if (digit >= 0 && digit < numSpritesSource.Count) slot.Sprite = numSpritesSource[digit];
        }
    }
}
