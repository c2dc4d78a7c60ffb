using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Draws UI geometry given in an element's local space through the renderer: projects it to window
/// pixels for the canvas being drawn, skips what lies outside the screen or the current mask, and keeps the
/// stack of mask rectangles (each one clipped to the one around it).</summary>
internal sealed class UIDrawContext
{
    struct PixelRect { public float X0, Y0, X1, Y1; }

    readonly List<PixelRect> _clips = new();
    PixelRect _current;

    public IRenderer Renderer = null!;
    public Matrix4x4 CanvasToPixel;

    public void Begin(IRenderer renderer)
    {
        Renderer = renderer;
        _clips.Clear();
        _current = new PixelRect { X0 = 0, Y0 = 0, X1 = renderer.Width, Y1 = renderer.Height };
    }

    public Matrix4x4 PixelMatrix(Transform t) => t.LocalToWorldMatrix * CanvasToPixel;

    static Vector2 Project(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>Draws a quad whose corners are local points (y up); corners come in the order top left, top right,
    /// bottom right, bottom left (clockwise seen with y up).</summary>
    public void DrawQuad(Texture texture, in Quad local, in Matrix4x4 m, Color color)
    {
        var q = local;
        q.P0 = Project(local.P0.X, local.P0.Y, m);
        q.P1 = Project(local.P1.X, local.P1.Y, m);
        q.P2 = Project(local.P2.X, local.P2.Y, m);
        q.P3 = Project(local.P3.X, local.P3.Y, m);
        float x0 = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        float x1 = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float y0 = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        float y1 = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        if (x1 <= _current.X0 || x0 >= _current.X1 || y1 <= _current.Y0 || y0 >= _current.Y1) return;
        Renderer.DrawQuad(texture, q, color);
    }

    /// <summary>Draws a run of text whose top-left corner is a local point; size and box are in local units.</summary>
    public void DrawText(Font font, string text, Vector2 localTopLeft, float size, float width, float height, in Matrix4x4 m, Color color)
    {
        var p = Project(localTopLeft.X, localTopLeft.Y, m);
        float scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float px = size * scale;
        if (px < 0.5f) return;
        float w = width * scale, h = height * scale;
        if (p.X + w <= _current.X0 || p.X >= _current.X1 || p.Y + h <= _current.Y0 || p.Y >= _current.Y1) return;
        Renderer.DrawText(font, text, p, px, 0, color);
    }

    /// <summary>Starts clipping to a rectangle's bounds on screen (inside any clip already in force).</summary>
    public void PushClip(RectTransform rect)
    {
        var m = PixelMatrix(rect);
        var r = rect.Rect;
        var a = Project(r.XMin, r.YMin, m);
        var b = Project(r.XMax, r.YMax, m);
        var c = Project(r.XMin, r.YMax, m);
        var d = Project(r.XMax, r.YMin, m);
        var next = new PixelRect
        {
            X0 = MathF.Max(_current.X0, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X))),
            Y0 = MathF.Max(_current.Y0, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y))),
            X1 = MathF.Min(_current.X1, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X))),
            Y1 = MathF.Min(_current.Y1, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))),
        };
        if (next.X1 < next.X0) next.X1 = next.X0;
        if (next.Y1 < next.Y0) next.Y1 = next.Y0;
        _clips.Add(_current);
        _current = next;
        int x = (int)MathF.Floor(next.X0), y = (int)MathF.Floor(next.Y0);
        Renderer.PushClip(x, y, (int)MathF.Ceiling(next.X1) - x, (int)MathF.Ceiling(next.Y1) - y);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _current = _clips[^1];
        _clips.RemoveAt(_clips.Count - 1);
        Renderer.PopClip();
    }

    /// <summary>True when nothing can show (the current clip is empty).</summary>
    public bool ClipEmpty => _current.X1 <= _current.X0 || _current.Y1 <= _current.Y0;
}
