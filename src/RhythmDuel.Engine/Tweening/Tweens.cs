using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Tweens of anything (through a getter and a setter), sequences, typing, and kill by id or target.
/// The Tween... extension methods of <see cref="TweenExtensions"/> tween transforms, sprites, cameras and the
/// UI. Every tween runs on the game host's frame loop, after the routines.</summary>
public static class Tweens
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Ease DefaultEase;
        public HostState()
        {
            DefaultEase = Ease.OutQuad;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get => S.DefaultEase; set => S.DefaultEase = value; }

    /// <summary>Tweens and sequences playing now.</summary>
    public static int ActiveCount => TweenSystem.Current.ActiveCount;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(TweenProp.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(TweenProp.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0, 0), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(TweenProp.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(TweenProp.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    static Tween Make(TweenProp prop, Delegate? getter, Delegate? setter, Vector4 end, float duration)
    {
        if (getter == null || setter == null) { Log.Warning("Tween without a getter or setter: nothing tweens."); return default; }
        var t = Create(prop, null, null, end, Tweener.FullMask(prop), duration);
        t.Getter = getter;
        t.Setter = setter;
        t.Link = setter.Target as Component;
        return new Tween(t);
    }

    /// <summary>Types <paramref name="text"/> through the setter over the duration, starting from an empty
    /// text. With rich text the tags are applied rather than typed, and open tags are closed in every step.</summary>
    public static Tween TypeText(Action<string> setter, string text, float duration, bool richText = true)
    {
        if (setter == null) { Log.Warning("Text typing without a setter: nothing tweens."); return default; }
        var t = Create(TweenProp.Text, null, null, default, 1, duration);
        t.Motion = TweenMotion.Type;
        t.Setter = setter;
        t.Text = text ?? "";
        t.RichText = richText;
        t.Link = setter.Target as Component;
        return new Tween(t);
    }

    /// <summary>A new, empty sequence; it starts playing this frame with whatever was added to it by then.</summary>
    public static Sequence Sequence() => new(TweenSystem.Current.NewSequence());

    /// <summary>Kills the tweens whose id equals, or whose target is, <paramref name="idOrTarget"/>; with
    /// <paramref name="complete"/> they jump to their end and call their completion first. Returns how many.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) =>
        idOrTarget == null ? 0 : TweenSystem.Current.KillMatching(idOrTarget, complete);

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    /// <summary>Completes the tweens with this id or target (same as Kill with completing).</summary>
    public static int Complete(object? idOrTarget) => Kill(idOrTarget, true);

    /// <summary>True while a tween with this id or target plays.</summary>
    public static bool IsTweening(object? idOrTarget) => idOrTarget != null && TweenSystem.Current.IsTweening(idOrTarget);

    internal static Tweener Create(TweenProp prop, object? subject, object? target, Vector4 end, int mask, float duration)
    {
        var t = TweenSystem.Current.NewTweener();
        t.Prop = prop;
        t.Motion = TweenMotion.To;
        t.Subject = subject;
        t.Target = target;
        t.Link = target as Component;
        t.EndInput = end;
        t.Mask = mask;
        t.Length = float.IsFinite(duration) ? Math.Max(0, duration) : 0;
        return t;
    }
}
