using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>The stage's floor line over the tap row: how far a look at something high on the stage (the mirror ball
/// of Neon Lane) may slide the stage down before the lowest drawn character's feet come to the row.</summary>
public static class StageFloor
{
    /// <summary>The share of the window's height kept between the feet and the row's top: room for the beat's zoom
    /// pulses of the stage and the row.</summary>
    public const float MarginShare = 0.05f;

    /// <summary>World units of the stage's camera that the stage may slide down while the characters' feet stay above
    /// the tap rows, the margin between; infinite where there is nothing to keep (no drawn character or row, or feet
    /// that stand under the row's top already).</summary>
    public static float DropRoom(Camera? stageCamera, Camera? rowCamera, IEnumerable<Character?> characters, IEnumerable<Transform?> rows)
    {
        if (stageCamera == null || rowCamera == null || stageCamera.PixelHeight <= 0) return float.PositiveInfinity;
        float feet = float.PositiveInfinity, rowTop = float.NegativeInfinity;
        foreach (var c in characters)
            if (c != null) foreach (var (low, _) in Drawn(stageCamera, c.Transform)) feet = MathF.Min(feet, low);
        foreach (var row in rows)
            if (row != null) foreach (var (_, high) in Drawn(rowCamera, row)) rowTop = MathF.Max(rowTop, high);
        if (!float.IsFinite(feet) || !float.IsFinite(rowTop) || feet < rowTop) return float.PositiveInfinity;
        float pixels = MathF.Max(0, feet - rowTop - MarginShare * stageCamera.PixelHeight);
        return pixels * 2 * stageCamera.OrthographicSize / stageCamera.PixelHeight;
    }

    /// <summary>The lowest and highest window y of each shown sprite under the root.</summary>
    static IEnumerable<(float Low, float High)> Drawn(Camera camera, Transform root)
    {
        foreach (var r in root.SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.SceneObject.ActiveInHierarchy || !r.Enabled || r.Sprite == null) continue;
            var (centre, size) = r.Bounds;
            float a = camera.WorldToScreenPoint(centre - size / 2).Y, b = camera.WorldToScreenPoint(centre + size / 2).Y;
            yield return (MathF.Min(a, b), MathF.Max(a, b));
        }
    }
}
