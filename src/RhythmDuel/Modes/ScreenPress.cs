using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes;

/// <summary>The one press the drag handlers follow: the first finger down on the screen (not a keyboard lane's
/// touch, nor one lifted this frame), else the mouse; the screen counts as pressed while a finger is down or the
/// left button is held.</summary>
public static class ScreenPress
{
    public static bool Pressed => Touch(out _) || Input.GetMouseButton(0);

    public static Vector2 Position => Touch(out var at) ? at : Input.MousePosition;

    /// <summary>The id the UI knows the press by (a finger's, or the mouse's 0).</summary>
    public static int PointerId => Touch(out _, out int id) ? id : 0;

    static bool Touch(out Vector2 position) => Touch(out position, out _);

    static bool Touch(out Vector2 position, out int id)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Lane < 0 && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) { position = t.Position; id = t.FingerId; return true; }
        }
        position = default;
        id = 0;
        return false;
    }
}
