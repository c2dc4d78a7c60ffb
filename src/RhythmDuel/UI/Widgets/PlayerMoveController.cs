using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Moves a figure with an on-screen joystick inside the rectangle of two corner objects (lower left, upper
/// right). The direction is the stick's vector over its larger component, so how far the stick is pushed does not
/// matter, only where; the figure moves <see cref="moveSpeed"/> units per 1/60 s in that direction (scaled by the
/// frame time, so the speed is the same at any frame rate), and is kept inside the rectangle every frame while it
/// may move.</summary>
[ExecutionOrder(-35)]
public class PlayerMoveController : Component
{
    public Joystick? inputControl;
    public Transform? target;
    public float moveSpeed = 5f;
    public bool canMove = true;
    public Transform? boundaryTransform1;
    public Transform? boundaryTransform2;

    /// <summary>The frame length the speed is given for.</summary>
    public const float ReferenceFrame = 1f / 60f;

    /// <summary>The direction of a stick value: (0, 0) at rest, else the vector over its larger component's size.</summary>
    public static Vector2 Direction(float hx, float vy)
    {
        if (hx == 0 && vy == 0) return Vector2.Zero;
        return MathF.Abs(hx) >= MathF.Abs(vy) ? new Vector2(MathF.Sign(hx), vy / MathF.Abs(hx)) : new Vector2(hx / MathF.Abs(vy), MathF.Sign(vy));
    }

    protected override void Update()
    {
        if (!canMove || target == null || boundaryTransform1 == null || boundaryTransform2 == null) return;
        var d = Direction(inputControl?.Horizontal ?? 0, inputControl?.Vertical ?? 0);
        float step = moveSpeed * GameTime.DeltaTime / ReferenceFrame;
        var p = target.Position;
        Vector3 min = boundaryTransform1.Position, max = boundaryTransform2.Position;
        float x = Math.Clamp(p.X + d.X * step, min.X, MathF.Max(min.X, max.X));
        float y = Math.Clamp(p.Y + d.Y * step, min.Y, MathF.Max(min.Y, max.Y));
        target.Position = new Vector3(x, y, p.Z);
    }
}
