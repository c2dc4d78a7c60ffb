using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>Pulses an element on every beat of the clock it is registered with: its scale jumps back to where it
/// was made, grows to <see cref="scale"/> over <see cref="time"/> seconds and shrinks back over as long (a tick does
/// not stop the tweens of an earlier one).</summary>
public class ImageScaleTick : Component, ITickListener
{
    /// <summary>Scale (x, y) at the top of a pulse.</summary>
    public Vector2 scale = new(1.1f, 1.1f);
    /// <summary>Seconds of each half of a pulse.</summary>
    public float time = 0.5f;
    public Vector2 baseScale;

    Action? _back;
    bool _awake;
    float _depth = 1;

    protected override void Awake()
    {
        if (_awake) return;
        _awake = true;
        baseScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        _depth = Transform.LocalScale.Z;
    }

    public void Tick(int bpm)
    {
        // the depth keeps its value: a flat (0) depth would leave a screen element with no inverse, so no click finds it
        Transform.LocalScale = new Vector3(baseScale.X, baseScale.Y, _depth);
        Transform.TweenScale(new Vector3(scale.X, scale.Y, _depth), time).OnComplete(_back ??= Back);
    }

    void Back() => Transform.TweenScale(new Vector3(baseScale.X, baseScale.Y, _depth), time);
}
