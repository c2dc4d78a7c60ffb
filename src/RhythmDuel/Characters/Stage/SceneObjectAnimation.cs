using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>Rotation tweens from short commands "x,y,z:duration:loops" (degrees, seconds, −1 endless), to an
/// angle or by one; the trigger fires when a turn completes.</summary>
public sealed class SceneObjectAnimation : Component
{
    public LogicTrigger? logicTrigger;

    public void SetLogicTrigger(LogicTrigger? trigger) => logicTrigger = trigger;

    /// <summary>Reads a command; false (and nothing done) when it lacks three angles, a duration or a loop count.</summary>
    public static bool TryParse(string? command, out Vector3 angles, out float duration, out int loops)
    {
        angles = default; duration = 0; loops = 0;
        var parts = (command ?? "").Split(':');
        if (parts.Length < 3) return false;
        var a = parts[0].Split(',');
        var inv = CultureInfo.InvariantCulture;
        return a.Length == 3
            && float.TryParse(a[0], NumberStyles.Float, inv, out angles.X) && float.TryParse(a[1], NumberStyles.Float, inv, out angles.Y)
            && float.TryParse(a[2], NumberStyles.Float, inv, out angles.Z)
            && float.TryParse(parts[1], NumberStyles.Float, inv, out duration) && int.TryParse(parts[2], NumberStyles.Integer, inv, out loops);
    }

    /// <summary>Turns the object to the angles.</summary>
    public void RotateObject(string command) => Run(command, relative: false);

    /// <summary>Turns the object by the angles from where it stands.</summary>
    public void RotateObjectByValue(string command) => Run(command, relative: true);

    void Run(string command, bool relative)
    {
        if (!TryParse(command, out var angles, out float duration, out int loops))
        {
            Log.Warning("Rotation command '" + command + "' is not x,y,z:duration:loops.");
            return;
        }
        Tweens.Kill(Transform);
        Tween turn = relative
            ? Transform.TweenLocalRotate(Wrapped(Transform.EulerAngles) + angles, duration, RotateMode.FastBeyond360)
            : Transform.TweenRotate(angles, duration, RotateMode.FastBeyond360);
        turn.OnComplete(() => logicTrigger?.Trigger());
        Tweens.Sequence().Append(turn).SetLoops(loops).SetId(Transform);
    }

    static Vector3 Wrapped(Vector3 e) => new(W(e.X), W(e.Y), W(e.Z));
    static float W(float a) { a %= 360; return a < 0 ? a + 360 : a; }
}
