using RhythmDuel.Catalogue;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Scales a stage object when it starts so that its left point fits the screen's width (its height in
/// the landscape game): the factor is the main camera's size times the screen's ratio over the point's distance
/// from the middle plus the padding.</summary>
public sealed class FitLeftPointToScreen : Component
{
    public Transform? leftPoint;
    public float padding;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam == null || leftPoint == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        float factor = Factor(cam.OrthographicSize, MathF.Abs(leftPoint.Position.X), padding, Screen.Width, Screen.Height,
            LevelController.Live?.IsPCMode() ?? false);
        // a point on the middle line with no padding would scale the object to infinity
        if (!float.IsFinite(factor) || factor <= 0) return;
        Transform.LocalScale *= factor;
    }

    public static float Factor(float size, float x, float padding, float width, float height, bool landscape) =>
        size * (landscape ? height / width : width / height) / (padding + x);
}
