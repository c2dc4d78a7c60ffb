using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Stage;

/// <summary>Alpha of a step image of a count-down or a number: its sprite renderer, else its UI image.</summary>
public static class StepFade
{
    public static void SetAlpha(SceneObject? obj, float alpha)
    {
        if (obj == null) return;
        if (obj.GetComponent<SpriteRenderer>() is { } r) r.Color = r.Color.WithAlpha(alpha);
        else if (obj.GetComponent<IColorTarget>() is { } g) g.Color = g.Color.WithAlpha(alpha);
    }

    /// <summary>Fades the image to the alpha over the duration; default tween on a sprite renderer.</summary>
    public static Tween Fade(SceneObject? obj, float alpha, float duration)
    {
        if (obj == null) return default;
        if (obj.GetComponent<SpriteRenderer>() is { } r) return r.TweenFade(alpha, duration);
        if (obj.GetComponent<IColorTarget>() is { } g) return g.TweenFade(alpha, duration);
        return default;
    }
}
