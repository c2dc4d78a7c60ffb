/*
 * Computes the value of a single tweened property and writes it to its object or delegate. Startup
 * turns the requested end into Start, End and Change; Render then maps a position to eased
 * progress and hands the result to Write, or to ShowTyped for texts. Prop decides how Read and
 * Write reach the value, Motion which formula runs. TweenCurves supplies shake and punch offsets
 * as pure functions of progress, so they are added to Start and never build up between frames. The
 * inputs must be set before Startup, which derives the rest from them.
 */
using System.Numerics;
using System.Text;

namespace RhythmDuel.Engine;

/// <summary>The property a tween writes.</summary>
internal enum TweenProp : byte
{
    /// <summary>
    /// The value must agree with the type of Subject or of the delegates, because Read and Write
    /// cast on it unchecked. A new member needs a case in both, and one in FullMask if it has more
    /// than one component.
    /// </summary>
    Position, LocalPosition, Scale, Rotation, LocalRotation,
    SpriteColor, ColorTarget, AlphaTarget, OrthoSize, FillAmount, Value, AnchorPos, NormalizedPos, Volume,
    Float, Vector2, Vector3, Color, Text,
}

/// <summary>How the value moves: towards an end value, shaking or punching around where it began, jumping, or
/// typing a text.</summary>
internal enum TweenMotion : byte { To, Shake, Punch, Jump, Type }

/// <summary>One tween of one property. Values of every kind are kept in a Vector4 (x, y, z, w = r, g, b, a);
/// the mask says which components the tween writes, so a one-axis move leaves the other axes to others.</summary>
internal sealed class Tweener : TweenCore
{
    internal TweenProp Prop;
    internal TweenMotion Motion;
    /// <summary>
    /// Bits 1, 2, 4 and 8 select x, y, z and w, so 8 on a colour touches its alpha alone.
    /// </summary>
    internal int Mask;
    internal RotateMode Rotate;
    /// <summary>
    /// EndInput stays as the caller gave it; Startup derives the other three from it and from the
    /// value found at that moment.
    /// </summary>
    internal Vector4 EndInput, Start, End, Change;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness, Elasticity, Power;
    internal int Jumps;
    internal bool FadeOut;
    /// <summary>
    /// Set by TweenSystem.NewTweener each time the object is handed out, so Reset leaves it alone.
    /// </summary>
    internal uint Seed;
    internal object? Subject;
    /// <summary>
    /// Stored untyped and cast by Prop: Float needs a Func&lt;float&gt; and an Action&lt;float&gt;,
    /// typing an Action&lt;string&gt;.
    /// </summary>
    internal Delegate? Getter, Setter;
    internal float Length;
    internal string? Text;
    internal bool RichText;
    /// <summary>
    /// _shown is the character count last written, _visible the count of the whole text.
    /// </summary>
    int _shown, _visible;
    StringBuilder? _builder;
    /// <summary>The typed text of each step, made when the typing starts (short texts only).</summary>
    string[]? _typed;
    /// <summary>
    /// Every step is a string of its own, so the memory for preparing them grows much faster than
    /// the text; longer texts build each prefix when it is shown.
    /// </summary>
    const int MaxPreparedSteps = 200;

    internal override float Duration => Length;

    /// <summary>
    /// A pooled tweener comes back through here, so a field missing from this list would carry over
    /// into the next tween. Clearing the references also lets the old subject and delegates be
    /// collected, while the builder is kept to reuse its buffer.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Prop = default; Motion = default; Mask = 0; Rotate = default;
        EndInput = Start = End = Change = default;
        Strength = default; Vibrato = 0; Randomness = Elasticity = Power = 0; Jumps = 0; FadeOut = false;
        Subject = null; Getter = Setter = null; Length = 0; Text = null; RichText = false;
        _shown = _visible = 0;
        _builder?.Clear();
        _typed = null;
    }

    /// <summary>
    /// When Mask equals this, Write replaces the whole value and needs no read beforehand.
    /// </summary>
    internal static int FullMask(TweenProp p) => p switch
    {
        TweenProp.Position or TweenProp.LocalPosition or TweenProp.Scale or TweenProp.Rotation or TweenProp.LocalRotation
            or TweenProp.Vector3 => 7,
        TweenProp.SpriteColor or TweenProp.ColorTarget or TweenProp.Color => 15,
        TweenProp.AnchorPos or TweenProp.NormalizedPos or TweenProp.Vector2 => 3,
        _ => 1,
    };

    protected override void Startup()
    {
        if (Motion == TweenMotion.Type)
        {
            _visible = RichTextTyping.VisibleLength(Text ?? "", RichText);
            // No real count is -1, so the first render writes even at count 0 and clears the
            // target's old text.
            _shown = -1;
            // every step's text is made when the typing starts, so the frames that type allocate nothing
            _typed = null;
            if (_visible <= MaxPreparedSteps)
            {
                var text = Text ?? "";
                var builder = _builder ??= new StringBuilder();
                _typed = new string[_visible + 1];
                for (int n = 0; n < _visible; n++) _typed[n] = RichTextTyping.Prefix(text, n, RichText, builder);
                _typed[_visible] = text;
            }
            return;
        }
        Start = Read();
        if (Motion is TweenMotion.To or TweenMotion.Jump)
        {
            // Components outside the mask get End equal to Start. With mask 1, a start of (2, 5,
            // 0) and an x input of 10 give End (10, 5, 0) and Change (8, 0, 0).
            End = Blend(Start, EndInput, Mask);
            if (Prop is TweenProp.Rotation or TweenProp.LocalRotation)
            {
                // LocalAxisAdd treats the input as an amount to add. Fast takes the short way:
                // from 350 to 10 the difference of -340 becomes 20, so End is 370. Other modes
                // keep the blended end and thus whole turns.
                if (Rotate == RotateMode.LocalAxisAdd) End = Start + EndInput;
                else if (Rotate == RotateMode.Fast)
                    End = new Vector4(Start.X + ShortTurn(End.X - Start.X), Start.Y + ShortTurn(End.Y - Start.Y), Start.Z + ShortTurn(End.Z - Start.Z), 0);
            }
        }
        else End = Start;
        Change = End - Start;
    }

    /// <summary>
    /// Wraps a difference into -180..180 degrees. The remainder keeps the sign of its operand,
    /// hence a branch for each side: -340 gives 20, and 540 gives 180.
    /// </summary>
    static float ShortTurn(float delta)
    {
        delta %= 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }

    protected override void Render(float position, int loop, bool backwards)
    {
        // A tween of zero length must not divide by it; it lands at the end, or at the start when
        // running backwards.
        float n = Length > 0 ? position / Length : backwards ? 0f : 1f;
        float e = Eases.Evaluate(Ease, n);
        switch (Motion)
        {
            case TweenMotion.To:
            {
                // Writing End itself at full progress avoids the rounding of Start + Change.
                var v = e >= 1f ? End : Start + Change * e;
                // Each earlier loop shifts the path by one Change: from 0 to 10, halfway through
                // loop 2, the value is 5 + 20 = 25.
                if (LoopType == LoopType.Incremental && loop != 0) v += Change * loop;
                Write(v);
                break;
            }
            case TweenMotion.Jump:
            {
                var v = e >= 1f ? End : Start + Change * e;
                if (LoopType == LoopType.Incremental && loop != 0) v += Change * loop;
                // The arc follows unease progress n while the travel follows e. Two jumps peak at
                // n = 0.25 and 0.75. At n = 1 the arc is skipped, since the float sine of a
                // multiple of pi is not exactly zero.
                if (n < 1f) v.Y += Power * MathF.Abs(MathF.Sin(MathF.PI * Math.Max(1, Jumps) * n));
                Write(v);
                break;
            }
            case TweenMotion.Shake:
                Write(Start + new Vector4(TweenCurves.Shake(e, Length, Strength, Vibrato, Randomness, FadeOut, Seed), 0));
                break;
            case TweenMotion.Punch:
                Write(Start + new Vector4(TweenCurves.Punch(e, Length, Strength, Vibrato, Elasticity), 0));
                break;
            case TweenMotion.Type:
                ShowTyped(e);
                break;
        }
    }

    void ShowTyped(float e)
    {
        // The cast rounds down, so a character appears once its full share has passed: 0.5 of 7
        // shows 3.
        int count = e >= 1f ? _visible : Math.Min(_visible, (int)(e * _visible));
        // Many frames fall on the same count; returning here spares the setter a call with
        // unchanged text.
        if (count == _shown) return;
        _shown = count;
        var text = Text ?? "";
        string shown = count >= _visible ? text
            : _typed != null ? _typed[count] : RichTextTyping.Prefix(text, count, RichText, _builder ??= new StringBuilder());
        ((Action<string>)Setter!)(shown);
    }

    static Vector4 Blend(Vector4 current, Vector4 value, int mask) => new(
        (mask & 1) != 0 ? value.X : current.X, (mask & 2) != 0 ? value.Y : current.Y,
        (mask & 4) != 0 ? value.Z : current.Z, (mask & 8) != 0 ? value.W : current.W);

    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    static Vector4 V(float f) => new(f, 0, 0, 0);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Vector2 V2(Vector4 v) => new(v.X, v.Y);
    static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    Vector4 Read()
    {
        var s = Subject;
        return Prop switch
        {
            TweenProp.Position => V(((Transform)s!).Position),
            TweenProp.LocalPosition => V(((Transform)s!).LocalPosition),
            TweenProp.Scale => V(((Transform)s!).LocalScale),
            TweenProp.Rotation => V(((Transform)s!).EulerAngles),
            TweenProp.LocalRotation => V(((Transform)s!).LocalEulerAngles),
            TweenProp.SpriteColor => V(((SpriteRenderer)s!).Color),
            TweenProp.ColorTarget => V(((IColorTarget)s!).Color),
            TweenProp.AlphaTarget => V(((IAlphaTarget)s!).Alpha),
            TweenProp.OrthoSize => V(((Camera)s!).OrthographicSize),
            TweenProp.FillAmount => V(((IFillAmountTarget)s!).FillAmount),
            TweenProp.Value => V(((IValueTarget)s!).Value),
            TweenProp.AnchorPos => V(((IAnchoredPositionTarget)s!).AnchoredPosition),
            TweenProp.NormalizedPos => V(((INormalizedPositionTarget)s!).NormalizedPosition),
            TweenProp.Volume => V(((AudioSource)s!).Volume),
            TweenProp.Float => V(((Func<float>)Getter!)()),
            TweenProp.Vector2 => V(((Func<Vector2>)Getter!)()),
            TweenProp.Vector3 => V(((Func<Vector3>)Getter!)()),
            TweenProp.Color => V(((Func<Color>)Getter!)()),
            _ => default,
        };
    }

    void Write(Vector4 v)
    {
        // With a partial mask the other components are read afresh at each write, not taken from
        // Start, so an x tween and a y tween can run on one object together.
        if (Mask != FullMask(Prop)) v = Blend(Read(), v, Mask);
        var s = Subject;
        switch (Prop)
        {
            case TweenProp.Position: ((Transform)s!).Position = V3(v); break;
            case TweenProp.LocalPosition: ((Transform)s!).LocalPosition = V3(v); break;
            case TweenProp.Scale: ((Transform)s!).LocalScale = V3(v); break;
            // Angles are interpolated as Euler degrees and converted only here, which is why an
            // End of 370 or 720 works.
            case TweenProp.Rotation: ((Transform)s!).Rotation = MathUtil.FromEuler(V3(v)); break;
            case TweenProp.LocalRotation: ((Transform)s!).LocalRotation = MathUtil.FromEuler(V3(v)); break;
            case TweenProp.SpriteColor: ((SpriteRenderer)s!).Color = C(v); break;
            case TweenProp.ColorTarget: ((IColorTarget)s!).Color = C(v); break;
            case TweenProp.AlphaTarget: ((IAlphaTarget)s!).Alpha = v.X; break;
            case TweenProp.OrthoSize: ((Camera)s!).OrthographicSize = v.X; break;
            case TweenProp.FillAmount: ((IFillAmountTarget)s!).FillAmount = v.X; break;
            case TweenProp.Value: ((IValueTarget)s!).Value = v.X; break;
            case TweenProp.AnchorPos: ((IAnchoredPositionTarget)s!).AnchoredPosition = V2(v); break;
            case TweenProp.NormalizedPos: ((INormalizedPositionTarget)s!).NormalizedPosition = V2(v); break;
            case TweenProp.Volume: ((AudioSource)s!).Volume = v.X; break;
            case TweenProp.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenProp.Vector2: ((Action<Vector2>)Setter!)(V2(v)); break;
            case TweenProp.Vector3: ((Action<Vector3>)Setter!)(V3(v)); break;
            case TweenProp.Color: ((Action<Color>)Setter!)(C(v)); break;
        }
    }
}

/// <summary>The offset curves of shakes and punches. Both run through a row of points (vibrato points a
/// second) that starts and ends at zero, so the shaken value ends exactly where it began.</summary>
internal static class TweenCurves
{
    /// <summary>
    /// At least 2, so one point lies between the two zero ends and PunchPoint can divide by n - 1.
    /// Vibrato 10 over 0.5 seconds gives 5.
    /// </summary>
    static int Points(int vibrato, float duration) => Math.Max(2, (int)(Math.Max(1, vibrato) * duration));

    /// <summary>A shake: each point lies on the far side of the last, turned by up to ±randomness degrees; with
    /// fade-out the points shrink towards the end.</summary>
    public static Vector3 Shake(float t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        int n = Points(vibrato, duration);
        float f = Math.Clamp(t, 0, 1) * n;
        // The whole part picks the segment and the rest the place in it: with n = 5 and t = 0.5, f
        // is 2.5, halfway from point 2 to point 3.
        int i = (int)f;
        if (i >= n) return Vector3.Zero;
        return Vector3.Lerp(ShakePoint(i, n, strength, randomness, fadeOut, seed), ShakePoint(i + 1, n, strength, randomness, fadeOut, seed), f - i);
    }

    static Vector3 ShakePoint(int k, int n, Vector3 strength, float randomness, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        // With n = 5 the inner points fade through 0.8, 0.6, 0.4 and 0.2.
        float amount = fadeOut ? (float)(n - k) / n : 1f;
        float jitter = (Hash(seed, k) * 2f - 1f) * Math.Clamp(randomness, 0f, 180f);
        // The first hash fixes one base direction per seed, k * 180 flips the side, and jitter is
        // measured from that line, so it does not add up from point to point.
        float a = (Hash(seed, 0) * 360f + k * 180f + jitter) * MathUtil.Deg2Rad;
        // Lengths vary from 0.6 to 1 of the amount; the altered seed keeps them independent of the
        // jitter.
        float len = amount * (0.6f + 0.4f * Hash(seed ^ 0x9E3779B9u, k));
        // The shift of one radian keeps z from moving in step with x.
        return new Vector3(strength.X * MathF.Cos(a), strength.Y * MathF.Sin(a), strength.Z * MathF.Cos(a + 1f)) * len;
    }

    /// <summary>A punch: out to the full punch, then back and forth past the start (by elasticity), smaller
    /// each time.</summary>
    public static Vector3 Punch(float t, float duration, Vector3 punch, int vibrato, float elasticity)
    {
        int n = Points(vibrato, duration);
        float f = Math.Clamp(t, 0, 1) * n;
        int i = (int)f;
        if (i >= n) return Vector3.Zero;
        // The half cosine slows the motion at each point, so the swing turns round smoothly.
        float s = (1f - MathF.Cos((f - i) * MathF.PI)) / 2f;
        return Vector3.Lerp(PunchPoint(i, n, punch, elasticity), PunchPoint(i + 1, n, punch, elasticity), s);
    }

    static Vector3 PunchPoint(int k, int n, Vector3 punch, float elasticity)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        // Odd points lie along the punch, even ones opposite it; elasticity 0 makes the even ones
        // rest at the start.
        float sign = (k & 1) == 1 ? 1f : -Math.Clamp(elasticity, 0f, 1f);
        // With n = 5 and elasticity 1 the factors are 1, -0.75, 0.5 and -0.25, so the first point
        // is the full punch.
        return punch * (sign * (n - k) / (n - 1));
    }

    /// <summary>A number in 0..1 from a seed and an index, the same every time.</summary>
    static float Hash(uint seed, int k)
    {
        uint h = seed * 0x9E3779B1u + (uint)k * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, so the result stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
