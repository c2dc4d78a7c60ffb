using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Pins a stage object to an edge or a corner of the stage camera's view (anchor 0 upper-left … 8
/// lower-right, 4 leaves it), minus an offset. It places itself when it starts (the stage is sized by then) and
/// again at each <see cref="OnUpdatePosition"/>.</summary>
public sealed class WorldObjectPositionController : Component
{
    public const string MapCameraName = "MapCamera";
    public int anchor = 4;
    public Vector3 offsetPosition;
    public Vector3 startPosition;

    protected override void Awake() => startPosition = Transform.Position;

    protected override void Start() => OnUpdatePosition();

    public void SetOffsetPosition(Vector3 offset) => offsetPosition = offset;

    /// <summary>The camera of the object named "MapCamera", else the main camera.</summary>
    static Camera? StageCamera => SceneObject.Find(MapCameraName)?.GetComponent<Camera>() ?? Camera.Main;

    public void OnUpdatePosition()
    {
        var cam = StageCamera;
        if (cam == null) return;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        Vector3 P(float sx, float sy) => cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        var s = startPosition;
        var o = offsetPosition;
        Vector3? moved = anchor switch
        {
            0 => new Vector3(P(0, h).X - o.X, P(0, h).Y - o.Y, s.Z),
            1 => new Vector3(s.X, P(0, h).Y - o.Y, s.Z),
            2 => new Vector3(P(w, h).X - o.X, P(w, h).Y - o.Y, s.Z),
            3 => new Vector3(P(0, 0).X - o.X, s.Y, s.Z),
            5 => new Vector3(P(w, 0).X - o.X, s.Y, s.Z),
            6 => new Vector3(P(0, 0).X - o.X, P(0, 0).Y - o.Y, s.Z),
            7 => new Vector3(s.X, P(0, 0).Y - o.Y, s.Z),
            8 => new Vector3(P(w, 0).X - o.X, P(w, 0).Y - o.Y, s.Z),
            _ => null,
        };
        if (moved is { } p) Transform.Position = p;
    }
}
