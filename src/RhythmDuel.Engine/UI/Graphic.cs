using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A drawn UI element: a colour, whether it catches pointer raycasts, and the tint a selectable
/// cross-fades on it. Drawn by its canvas in hierarchy order (later siblings on top).</summary>
public abstract class Graphic : Component, IColorTarget
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public HashSet<object> Reported;
        public HostState()
        {
            Reported = new(ReferenceEqualityComparer.Instance);
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    Color _color = Color.White;
    Color _tintFrom = Color.White, _tintTo = Color.White;
    float _tintStart, _tintDuration;
    bool _tintUnscaled = true;

    public Color Color { get => _color; set => _color = value; }
    /// <summary>Shorthand for the colour's alpha.</summary>
    public float Alpha { get => _color.A; set => _color = _color with { A = value }; }
    /// <summary>Whether pointer raycasts hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => (RectTransform)Transform;
    /// <summary>The canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    protected internal override void Awake()
    {
        Engine.RectTransform.EnsureOn(SceneObject);
    }

    /// <summary>Fades the tint (which multiplies the colour) to a target over unscaled or scaled seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        var now = CurrentTint;
        if (!useAlpha) target = target with { A = now.A };
        _tintFrom = now;
        _tintTo = target;
        _tintUnscaled = ignoreTimeScale;
        _tintStart = ignoreTimeScale ? GameTime.UnscaledTime : GameTime.Time;
        _tintDuration = Math.Max(0, duration);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(CurrentTint with { A = alpha }, duration, ignoreTimeScale, true);

    /// <summary>The tint now (white unless a selectable or a cross-fade changed it).</summary>
    public Color CurrentTint
    {
        get
        {
            if (_tintDuration <= 0) return _tintTo;
            float now = _tintUnscaled ? GameTime.UnscaledTime : GameTime.Time;
            float t = (now - _tintStart) / _tintDuration;
            return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>True when a raycast at this local point hits (inside the rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    internal void DrawGraphic(UIDrawContext ctx, float groupAlpha)
    {
        var tint = CurrentTint;
        var baseColor = _color * tint;
        baseColor.A *= groupAlpha;
        if (baseColor.A <= 0 && !HasEffects()) return;
        var m = ctx.PixelMatrix(Transform);
        var comps = SceneObject.ComponentList;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.Live) continue;
            var ec = s.EffectColor;
            if (s.UseGraphicAlpha) ec.A *= baseColor.A; else ec.A *= groupAlpha * tint.A;
            if (ec.A <= 0) continue;
            var d = s.EffectDistance;
            if (s is Outline)
            {
                DrawContent(ctx, m, new Vector2(d.X, d.Y), ec, true);
                DrawContent(ctx, m, new Vector2(d.X, -d.Y), ec, true);
                DrawContent(ctx, m, new Vector2(-d.X, d.Y), ec, true);
                DrawContent(ctx, m, new Vector2(-d.X, -d.Y), ec, true);
            }
            else DrawContent(ctx, m, d, ec, true);
        }
        if (baseColor.A > 0) DrawContent(ctx, m, Vector2.Zero, baseColor, false);
    }

    bool HasEffects()
    {
        var comps = SceneObject.ComponentList;
        for (int i = 1; i < comps.Count; i++) if (comps[i] is Shadow s && s.Live) return true;
        return false;
    }

    /// <summary>Draws the element shifted by a local offset. For an effect (shadow, outline) the colour is
    /// the effect colour and replaces any colours of the content.</summary>
    internal abstract void DrawContent(UIDrawContext ctx, in Matrix4x4 m, Vector2 offset, Color color, bool effect);

    /// <summary>Tells once, per resource, that something could not be drawn.</summary>
    internal static void ReportMissing(object resource, string message)
    {
        lock (Reported) { if (!Reported.Add(resource)) return; }
        Log.Warning(message);
    }

    private static HashSet<object> Reported => S.Reported;

    /// <summary>False (with one log line) for a texture that cannot be drawn: released pixels and no upload.</summary>
    internal static bool Drawable(Texture t, Graphic owner)
    {
        if (t.Width > 0 && t.Height > 0 && (t.IsReadable || t.BackendHandle != null)) return true;
        ReportMissing(t, $"UI: texture '{t.Name}' of '{owner.Name}' is missing; it is not drawn.");
        return false;
    }
}

/// <summary>Draws a shadow of the graphic on the same object, shifted by the effect distance.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);
    /// <summary>Multiply the effect colour's alpha by the graphic's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}

/// <summary>Draws the graphic four times around itself in the effect colour (an outline).</summary>
public sealed class Outline : Shadow { }

/// <summary>Draws a texture, or a part of it, over the rectangle (a picture or a render texture).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin bottom left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (Texture == null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Texture.Width * UvRect.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, Texture.Height * UvRect.Height);
    }

    internal override void DrawContent(UIDrawContext ctx, in Matrix4x4 m, Vector2 offset, Color color, bool effect)
    {
        var tex = Texture ?? Texture.WhitePixel;
        if (!Drawable(tex, this)) return;
        var r = RectTransform.Rect;
        var uv = UvRect;
        var q = ImageGeometry.RectQuad(r.XMin + offset.X, r.YMin + offset.Y, r.XMax + offset.X, r.YMax + offset.Y,
            uv.XMin, 1 - uv.YMax, uv.XMax, 1 - uv.YMin);
        ctx.DrawQuad(tex, q, m, color);
    }
}
