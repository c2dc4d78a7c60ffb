using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Tweens of engine objects. Each returns a <see cref="Tween"/> whose target is the object (kill them
/// with <c>obj.KillTweens()</c> or <see cref="Tweens.Kill"/>). A null object gives a stale tween and a log line.</summary>
public static class TweenExtensions
{
    static Tween Make(object? subject, TweenProp prop, Vector4 end, int mask, float duration, string what)
    {
        if (subject == null) { Log.Warning($"{what} on nothing: no tween."); return default; }
        return new Tween(Tweens.Create(prop, subject, subject, end, mask, duration));
    }

    static Vector4 V(Vector3 v) => new(v, 0);

    // ---- transforms ----

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.Position, V(end), 7, duration, nameof(TweenMove));
    public static Tween TweenMoveX(this Transform t, float x, float duration) => Make(t, TweenProp.Position, new(x, 0, 0, 0), 1, duration, nameof(TweenMoveX));
    public static Tween TweenMoveY(this Transform t, float y, float duration) => Make(t, TweenProp.Position, new(0, y, 0, 0), 2, duration, nameof(TweenMoveY));
    public static Tween TweenMoveZ(this Transform t, float z, float duration) => Make(t, TweenProp.Position, new(0, 0, z, 0), 4, duration, nameof(TweenMoveZ));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.LocalPosition, V(end), 7, duration, nameof(TweenLocalMove));
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Make(t, TweenProp.LocalPosition, new(x, 0, 0, 0), 1, duration, nameof(TweenLocalMoveX));
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Make(t, TweenProp.LocalPosition, new(0, y, 0, 0), 2, duration, nameof(TweenLocalMoveY));
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Make(t, TweenProp.LocalPosition, new(0, 0, z, 0), 4, duration, nameof(TweenLocalMoveZ));

    /// <summary>Scales (local scale) to the given scale, or on all three axes to one number.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Make(t, TweenProp.Scale, V(end), 7, duration, nameof(TweenScale));
    public static Tween TweenScale(this Transform t, float end, float duration) => Make(t, TweenProp.Scale, new(end, end, end, 0), 7, duration, nameof(TweenScale));

    /// <summary>Turns to world Euler angles (degrees). <see cref="RotateMode.FastBeyond360"/> turns the whole
    /// way given, so 0 to 720 is two turns.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, TweenProp.Rotation, euler, duration, mode, nameof(TweenRotate));

    /// <summary>Turns to local Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, TweenProp.LocalRotation, euler, duration, mode, nameof(TweenLocalRotate));

    static Tween Rotation(Transform t, TweenProp prop, Vector3 euler, float duration, RotateMode mode, string what)
    {
        var tw = Make(t, prop, V(euler), 7, duration, what);
        if (tw.Core is Tweener c) c.Rotate = mode;
        return tw;
    }

    /// <summary>Shakes the local position on x and y and ends where it began. Strength is in world units;
    /// vibrato is shakes per second; randomness (0..180 degrees) how far each shake turns from the opposite of
    /// the last; fade-out shrinks the shakes towards the end.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        TweenShakePosition(t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Wobble(t, TweenProp.LocalPosition, TweenMotion.Shake, duration, strength, vibrato, randomness, fadeOut, 0, nameof(TweenShakePosition));

    /// <summary>Shakes the local rotation about z (degrees) and ends where it began.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        TweenShakeRotation(t, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Wobble(t, TweenProp.LocalRotation, TweenMotion.Shake, duration, strength, vibrato, randomness, fadeOut, 0, nameof(TweenShakeRotation));

    /// <summary>Shakes the local scale on x and y and ends where it began.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        TweenShakeScale(t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Wobble(t, TweenProp.Scale, TweenMotion.Shake, duration, strength, vibrato, randomness, fadeOut, 0, nameof(TweenShakeScale));

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to where it began;
    /// elasticity (0..1) is how far it swings past the start.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Wobble(t, TweenProp.LocalPosition, TweenMotion.Punch, duration, punch, vibrato, 0, false, elasticity, nameof(TweenPunchPosition));

    /// <summary>Punches the local rotation by <paramref name="punch"/> degrees and springs back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Wobble(t, TweenProp.LocalRotation, TweenMotion.Punch, duration, punch, vibrato, 0, false, elasticity, nameof(TweenPunchRotation));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Wobble(t, TweenProp.Scale, TweenMotion.Punch, duration, punch, vibrato, 0, false, elasticity, nameof(TweenPunchScale));

    static Tween Wobble(Transform t, TweenProp prop, TweenMotion motion, float duration, Vector3 strength, int vibrato, float randomness,
        bool fadeOut, float elasticity, string what)
    {
        var tw = Make(t, prop, default, 7, duration, what);
        if (tw.Core is Tweener c)
        {
            c.Motion = motion;
            c.Strength = strength;
            c.Vibrato = vibrato;
            c.Randomness = randomness;
            c.FadeOut = fadeOut;
            c.Elasticity = elasticity;
            c.Ease = Ease.Linear;
        }
        return tw;
    }

    /// <summary>Jumps to a local position: <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration)
    {
        var tw = Make(t, TweenProp.LocalPosition, V(end), 7, duration, nameof(TweenLocalJump));
        if (tw.Core is Tweener c) { c.Motion = TweenMotion.Jump; c.Power = power; c.Jumps = Math.Max(1, jumps); }
        return tw;
    }

    // ---- colours and alpha ----

    public static Tween TweenColor(this SpriteRenderer r, Color end, float duration) => Make(r, TweenProp.SpriteColor, C(end), 15, duration, nameof(TweenColor));
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) => Make(r, TweenProp.SpriteColor, new(0, 0, 0, alpha), 8, duration, nameof(TweenFade));
    public static Tween TweenColor(this IColorTarget target, Color end, float duration) => Make(target, TweenProp.ColorTarget, C(end), 15, duration, nameof(TweenColor));
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration) => Make(target, TweenProp.ColorTarget, new(0, 0, 0, alpha), 8, duration, nameof(TweenFade));
    public static Tween TweenFade(this IAlphaTarget target, float alpha, float duration) => Make(target, TweenProp.AlphaTarget, new(alpha, 0, 0, 0), 1, duration, nameof(TweenFade));

    static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- cameras, audio and the UI ----

    public static Tween TweenOrthoSize(this Camera camera, float size, float duration) => Make(camera, TweenProp.OrthoSize, new(size, 0, 0, 0), 1, duration, nameof(TweenOrthoSize));
    public static Tween TweenVolume(this AudioSource source, float volume, float duration) => Make(source, TweenProp.Volume, new(volume, 0, 0, 0), 1, duration, nameof(TweenVolume));
    public static Tween TweenFillAmount(this IFillAmountTarget target, float amount, float duration) => Make(target, TweenProp.FillAmount, new(amount, 0, 0, 0), 1, duration, nameof(TweenFillAmount));
    public static Tween TweenValue(this IValueTarget target, float value, float duration) => Make(target, TweenProp.Value, new(value, 0, 0, 0), 1, duration, nameof(TweenValue));

    public static Tween TweenAnchorPos(this IAnchoredPositionTarget target, Vector2 end, float duration) => Make(target, TweenProp.AnchorPos, new(end.X, end.Y, 0, 0), 3, duration, nameof(TweenAnchorPos));
    public static Tween TweenAnchorPosX(this IAnchoredPositionTarget target, float x, float duration) => Make(target, TweenProp.AnchorPos, new(x, 0, 0, 0), 1, duration, nameof(TweenAnchorPosX));
    public static Tween TweenAnchorPosY(this IAnchoredPositionTarget target, float y, float duration) => Make(target, TweenProp.AnchorPos, new(0, y, 0, 0), 2, duration, nameof(TweenAnchorPosY));

    public static Tween TweenNormalizedPos(this INormalizedPositionTarget target, Vector2 end, float duration) => Make(target, TweenProp.NormalizedPos, new(end.X, end.Y, 0, 0), 3, duration, nameof(TweenNormalizedPos));
    public static Tween TweenHorizontalNormalizedPos(this INormalizedPositionTarget target, float x, float duration) => Make(target, TweenProp.NormalizedPos, new(x, 0, 0, 0), 1, duration, nameof(TweenHorizontalNormalizedPos));
    public static Tween TweenVerticalNormalizedPos(this INormalizedPositionTarget target, float y, float duration) => Make(target, TweenProp.NormalizedPos, new(0, y, 0, 0), 2, duration, nameof(TweenVerticalNormalizedPos));

    /// <summary>Types <paramref name="text"/> into the target over the duration, from an empty text (see
    /// <see cref="Tweens.TypeText"/>); the target is the tween's target, so killing its tweens stops the typing.</summary>
    public static Tween TweenText(this ITextTarget target, string text, float duration, bool richText = true)
    {
        if (target == null) { Log.Warning($"{nameof(TweenText)} on nothing: no tween."); return default; }
        return Tweens.TypeText(s => target.Text = s, text, duration, richText).SetTarget(target);
    }

    // ---- killing ----

    /// <summary>Kills the tweens whose target (or id) is this component; with completing they end first.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Tweens.Kill(target, complete);
}
