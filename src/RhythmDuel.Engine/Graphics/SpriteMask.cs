using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>How a renderer is drawn against the scene's sprite mask.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Drawn whole, wherever the mask is.</summary>
    None,
    /// <summary>Only the part inside the mask shows.</summary>
    VisibleInsideMask,
    /// <summary>Only the part outside the mask shows.</summary>
    VisibleOutsideMask,
}

/// <summary>A rectangular mask in world space (<see cref="Size"/> in local units, centred on the object, scaled and
/// moved with it). Renderers with a mask interaction are clipped against the first enabled mask when drawn.</summary>
public sealed class SpriteMask : Component
{
    sealed class HostState
    {
        public List<SpriteMask> Live = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The first enabled mask of the running host, if any.</summary>
    public static SpriteMask? Current => HostStateOf.Value.Live.Count > 0 ? HostStateOf.Value.Live[0] : null;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected internal override void OnEnable() { if (!HostStateOf.Value.Live.Contains(this)) HostStateOf.Value.Live.Add(this); }
    protected internal override void OnDisable() => HostStateOf.Value.Live.Remove(this);

    /// <summary>The mask's rectangle in world units (minimum and maximum corners).</summary>
    public (Vector2 Min, Vector2 Max) WorldRect()
    {
        var m = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(-Size.X / 2, -Size.Y / 2, 0), m);
        var b = Vector3.Transform(new Vector3(Size.X / 2, Size.Y / 2, 0), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>Whether a world point lies inside the mask.</summary>
    public bool Contains(Vector3 world)
    {
        var (min, max) = WorldRect();
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    /// <summary>The mask's rectangle in window pixels (top-left origin) through a camera view.</summary>
    internal (int X, int Y, int W, int H) PixelRect(in CameraView view)
    {
        var (min, max) = WorldRect();
        var p = view.ToPixel(new Vector3(min, 0));
        var q = view.ToPixel(new Vector3(max, 0));
        int x0 = (int)MathF.Round(MathF.Min(p.X, q.X)), x1 = (int)MathF.Round(MathF.Max(p.X, q.X));
        int y0 = (int)MathF.Round(MathF.Min(p.Y, q.Y)), y1 = (int)MathF.Round(MathF.Max(p.Y, q.Y));
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws a renderer clipped to the inside of the mask, or to each strip of the view around it.</summary>
    internal void DrawMasked(Renderer renderer, IRenderer r, in CameraView view, bool inside)
    {
        var (x, y, w, h) = PixelRect(view);
        if (inside)
        {
            if (w <= 0 || h <= 0) return;
            Clipped(renderer, r, view, x, y, w, h);
            return;
        }
        int width = view.Width, height = view.Height;
        if (y > 0) Clipped(renderer, r, view, 0, 0, width, y);
        if (y + h < height) Clipped(renderer, r, view, 0, y + h, width, height - y - h);
        if (x > 0) Clipped(renderer, r, view, 0, y, x, h);
        if (x + w < width) Clipped(renderer, r, view, x + w, y, width - x - w, h);
    }

    static void Clipped(Renderer renderer, IRenderer r, in CameraView view, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        r.PushClip(x, y, w, h);
        try { renderer.Draw(r, view); }
        finally { r.PopClip(); }
    }
}
