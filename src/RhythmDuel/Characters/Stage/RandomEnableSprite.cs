using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Shows one of its sprites at random, at once or after that sprite's delay.</summary>
public sealed class RandomEnableSprite : Component
{
    public Sprite[] sprites = [];
    /// <summary>Seconds before each sprite shows (by index; a missing entry waits 0).</summary>
    public float[] timeDelays = [];
    public SpriteRenderer? spriteRenderer;

    bool Empty()
    {
        if (sprites.Length > 0) return false;
        Log.Warning("Danh sách sprites trống! Hãy thêm sprites vào trong Inspector.");
        return true;
    }

    public void RandomEnableSpriteInstant()
    {
        if (Empty() || spriteRenderer == null) return;
        spriteRenderer.Sprite = sprites[Random.Shared.Next(sprites.Length)];
    }

    public void RandomEnableSpriteWithDelay()
    {
        if (Empty()) return;
        int i = Random.Shared.Next(sprites.Length);
        StartRoutine(ShowAfterDelay(sprites[i], i < timeDelays.Length ? timeDelays[i] : 0));
    }

    IEnumerator ShowAfterDelay(Sprite sprite, float delay)
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = null;
        yield return new WaitForSeconds(delay);
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }
}
