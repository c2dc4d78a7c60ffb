using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Turns a busy indicator about the axis out of the screen, <see cref="RotationSpeed"/> degrees a second.</summary>
public class Spinner : Component
{
    public Transform? Progress;
    public float RotationSpeed = 100f;

    protected override void Update()
    {
        Progress?.Rotate(new Vector3(0, 0, RotationSpeed * GameTime.DeltaTime));
    }
}
