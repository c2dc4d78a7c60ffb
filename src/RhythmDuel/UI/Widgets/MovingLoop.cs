using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Widgets;

/// <summary>The cosine sway that <see cref="MovingLoop"/> and <see cref="MovingLopUI"/> share.</summary>
static class Sway
{
    /// <summary>An offset in −range..range: range × cos((t + phase) × speed).</summary>
    public static float Offset(float range, float speed, float phase, float t)
    {
        float c = Math.Clamp((MathF.Cos((t + phase) * speed) + 1f) * 0.5f, 0f, 1f);
        return -range + 2f * range * c;
    }

    /// <summary>A phase that starts the sway at a random point of its first radian.</summary>
    public static float RandomPhase(float speed) => speed == 0 ? 0 : (float)RandomUtil.sharedRandom.NextDouble() / speed;
}

/// <summary>Sways a plain object back and forth along world x for ever, about the x where it was placed.</summary>
public class MovingLoop : Component
{
    public float range = 3f;
    /// <summary>Radians per second of game time; the sign sets the direction.</summary>
    public float speed = 2f;
    public float phase;

    float? _centre;

    protected override void OnEnable()
    {
        _centre ??= Transform.Position.X;
        phase = Sway.RandomPhase(speed);
    }

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(_centre.GetValueOrDefault() + Sway.Offset(range, speed, phase, GameTime.Time), p.Y, p.Z);
    }
}

/// <summary>Sways a UI element back and forth along its anchored x (or y) for ever, about where it was placed; the
/// direction is drawn at random each time it is shown.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    public bool isHorizontal = true;
    public float phase;

    RectTransform? _rect;
    Vector2? _centre;

    protected override void OnEnable()
    {
        phase = Sway.RandomPhase(speed);
        speed = MathF.Abs(speed) * (RandomUtil.sharedRandom.NextDouble() > 0.5 ? 1 : -1);
        _rect = Transform as RectTransform;
        if (_rect != null) _centre ??= _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        float d = Sway.Offset(range, speed, phase, GameTime.Time);
        var c = _centre.GetValueOrDefault();
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = isHorizontal ? new Vector2(c.X + d, p.Y) : new Vector2(p.X, c.Y + d);
    }
}

/// <summary>Spins an object about its local z axis, one turn per <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Component
{
    public float timePerLoop = 10f;

    protected override void Start() =>
        Transform.TweenLocalRotate(new Vector3(0, 0, 360), timePerLoop, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(10000, LoopType.Restart);
}

/// <summary>Gives an object a rotation shake after a pause drawn once, over and over; the shakes stop when the
/// object is destroyed.</summary>
public class ShakeRandom : Component
{
    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public Vector3 strengthRotate = new(0, 0, 70);
    public float interval = 4f;

    protected override void Start()
    {
        interval = minTime + (float)RandomUtil.sharedRandom.NextDouble() * (maxTime - minTime);
        Tweens.Sequence()
            .AppendInterval(interval)
            .Append(Transform.TweenShakeRotation(timeShake, strengthRotate, 10, 90, true))
            .SetLoops(1000)
            .SetId(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/// <summary>Paints objects with a colour picked at random from a list (their text, image or sprite).</summary>
public class RandomColor : Component
{
    public SceneObject[] objects = [];
    public Color[] colors = [];

    /// <summary>Paints every object, each with its own pick.</summary>
    public void RandomColorObject()
    {
        foreach (var o in objects) RandomColorObject(o);
    }

    /// <summary>Paints one object; with no colours to pick from nothing changes.</summary>
    public void RandomColorObject(SceneObject? obj)
    {
        if (obj == null || colors == null || colors.Length == 0) return;
        var colour = colors[RandomUtil.sharedRandom.Next(colors.Length)];
        if (obj.GetComponent<Label>() is { } label) label.Color = colour;
        if (obj.GetComponent<Image>() is { } image) image.Color = colour;
        if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }
}
