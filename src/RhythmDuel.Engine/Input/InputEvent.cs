using System.Numerics;

namespace RhythmDuel.Engine;

public enum InputEventKind { KeyDown, KeyUp, MouseDown, MouseUp, TouchDown, TouchUp }

/// <summary>A press or a release with the time it happened.</summary>
/// <param name="Key">The key of a key event (<see cref="KeyCode.None"/> otherwise).</param>
/// <param name="Button">The mouse button of a mouse event (0 left, 1 right, 2 middle), else -1.</param>
/// <param name="FingerId">The touch the game sees for it: mouse 0, screen touches 1 and up, a lane key 100 + its
/// lane, -1 for a key that plays no lane.</param>
/// <param name="Position">Pixels, origin at the bottom left (the pointer, the touch, or the lane's tap area).</param>
/// <param name="Time">Seconds on the backend's monotonic clock (<see cref="IBackend.Now"/>).</param>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key, int Button, int FingerId, Vector2 Position, double Time)
{
    public bool IsDown => Kind is InputEventKind.KeyDown or InputEventKind.MouseDown or InputEventKind.TouchDown;
}
