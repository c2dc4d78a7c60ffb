using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A finger on the screen held by a script, not by the player (a tool scene's picture of a drag in
/// progress, which the program's own window cannot hold): while it is set on the host (<see
/// cref="GameHost.ScriptedPointer"/>), each frame's input has one more screen touch, down while <see cref="Down"/>
/// at <see cref="Position"/> (window pixels, origin at the bottom left), with its press and release as events.</summary>
public sealed class ScriptedPointer
{
    /// <summary>The touch's id among the screen touches (far above any real finger's).</summary>
    public const int TouchId = 90;

    public bool Down { get; set; }
    public Vector2 Position { get; set; }

    bool _applied;

    /// <summary>The touch joins the input the backend has just polled; what the backend's own poll said of this id
    /// (which it does not know) is dropped.</summary>
    internal void Apply(RawInput raw, double time)
    {
        int finger = TouchId + 1;
        for (int i = raw.Events.Count - 1; i >= 0; i--)
            if (raw.Events[i].FingerId == finger && raw.Events[i].Kind is InputEventKind.TouchDown or InputEventKind.TouchUp) raw.Events.RemoveAt(i);
        int at = raw.TouchPoints.FindIndex(static t => t.Id == TouchId);
        if (Down)
        {
            if (at >= 0) raw.TouchPoints[at] = (TouchId, Position);
            else raw.TouchPoints.Add((TouchId, Position));
        }
        else if (at >= 0) raw.TouchPoints.RemoveAt(at);
        if (Down != _applied)
            raw.Events.Add(new InputEvent(Down ? InputEventKind.TouchDown : InputEventKind.TouchUp, KeyCode.None, -1, finger, Position, time));
        _applied = Down;
    }
}
