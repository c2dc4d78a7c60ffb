using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Four corners of a textured quad in window pixels (origin top left, y down), with texture
/// coordinates (0..1, v down), in the order top-left, top-right, bottom-right, bottom-left.</summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
}

/// <summary>The drawing primitives a backend gives the engine. Coordinates are window pixels, origin top left.</summary>
public interface IRenderer
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void DrawQuad(Texture texture, in Quad quad, Color color);
    void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color);
    Vector2 MeasureText(Font font, string text, float size, float spacing);
    /// <summary>Limits drawing to a rectangle (window pixels, top-left origin) until the matching PopClip.</summary>
    void PushClip(int x, int y, int width, int height);
    void PopClip();

    /// <summary>The draws that follow use this material's shader and properties; null goes back to the plain
    /// sprite drawing. A backend without shaders ignores it.</summary>
    void SetMaterial(Material? material) { }

    /// <summary>Starts a camera with a full-screen pass: what is drawn until <see cref="EndPostProcess"/> goes
    /// to an off-screen picture the size of the window.</summary>
    void BeginPostProcess(Material material) { }

    /// <summary>Draws the off-screen picture over the window through the material given to BeginPostProcess.</summary>
    void EndPostProcess() { }

    /// <summary>What is drawn until <see cref="EndRenderTarget"/> goes into the texture (a camera's target), which
    /// is cleared to the colour first. Drawing that texture later shows the picture.</summary>
    void BeginRenderTarget(RenderTexture target, Color clear) { }

    void EndRenderTarget() { }

    /// <summary>The pixels of a render target as drawn so far (RGBA, top row first, the target's size); null when the
    /// backend keeps no picture of it.</summary>
    byte[]? ReadPixels(RenderTexture target) => null;

    /// <summary>The picture of the last drawn frame (RGBA, top row first, the window's size); null when the backend
    /// draws no window. Only meaningful while the frame is being presented (the backend asks at the right time).</summary>
    byte[]? ReadScreenPixels() => null;

    /// <summary>Frees the backend's copy of a texture or render target; drawing the texture again uploads it anew
    /// (a render target starts empty).</summary>
    void Release(Texture texture) { }

    /// <summary>Frees the backend's copies of the uploaded textures that are not in use (render targets and the
    /// font pictures stay); one drawn again is uploaded anew.</summary>
    void ReleaseUnused(Func<Texture, bool> inUse) { }

    /// <summary>Uploads the pictures waiting for their first draw that let their CPU copy go once uploaded
    /// (<see cref="Texture.WaitingForFirstUpload"/>); the bytes of pixels that went. A backend without a GPU copy
    /// does nothing.</summary>
    long UploadWaitingPictures() => 0;
}

/// <summary>A renderer that draws no window: it counts what it was asked to draw (the headless host uses it). Render
/// targets are real: it keeps a pixel buffer per target, clears it and fills each quad drawn into it (nearest
/// texel, tinted, blended over), so a camera's picture can be read back; text is not drawn into them.</summary>
public sealed class NullRenderer : IRenderer
{
    readonly Dictionary<RenderTexture, byte[]> _targets = new();
    RenderTexture? _target;
    byte[]? _targetPixels;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public int QuadCount { get; private set; }
    public int TextCount { get; private set; }
    /// <summary>Quads of the frame that a full-screen pass's picture was laid over (drawn to the window before the
    /// pass began, so the player never sees them).</summary>
    public int CoveredQuadCount { get; private set; }
    int _inWindow;
    bool _inPass;
    public void Clear(Color color) { QuadCount = 0; TextCount = 0; CoveredQuadCount = 0; _inWindow = 0; }
    public void DrawQuad(Texture texture, in Quad quad, Color color)
    {
        QuadCount++;
        if (_target != null && _targetPixels != null) SoftwareQuad.Fill(_targetPixels, _target.Width, _target.Height, texture, quad, color);
        else if (!_inPass) _inWindow++;
    }
    public void BeginPostProcess(Material material) => _inPass = true;
    public void EndPostProcess()
    {
        if (!_inPass) return;
        _inPass = false;
        CoveredQuadCount += _inWindow;
        _inWindow = 0;
    }
    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) => TextCount++;
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => EstimateText(text, size, spacing);
    public void PushClip(int x, int y, int width, int height) { }
    public void PopClip() { }

    public void BeginRenderTarget(RenderTexture target, Color clear)
    {
        int size = Math.Max(1, target.Width) * Math.Max(1, target.Height) * 4;
        if (!_targets.TryGetValue(target, out var px) || px.Length != size) _targets[target] = px = new byte[size];
        var (r, g, b, a) = clear.ToBytes();
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        _target = target;
        _targetPixels = px;
    }

    public void EndRenderTarget() { _target = null; _targetPixels = null; }

    public byte[]? ReadPixels(RenderTexture target) =>
        _targets.TryGetValue(target, out var px) && px.Length == target.Width * target.Height * 4 ? (byte[])px.Clone() : null;

    public void Release(Texture texture) { if (texture is RenderTexture rt) _targets.Remove(rt); }

    /// <summary>How many render targets hold a picture (released ones do not).</summary>
    public int TargetCount => _targets.Count;

    /// <summary>A font-free size estimate: average glyph width of 0.55 em; lines by '\n'.</summary>
    public static Vector2 EstimateText(string text, float size, float spacing)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * (size * 0.55f + spacing), lines * size);
    }
}

/// <summary>Fills a quad into an RGBA buffer (top row first): the two triangles of its corners, each pixel centre
/// inside takes the nearest texel of its texture coordinates, tinted by the colour and blended over what is there.</summary>
internal static class SoftwareQuad
{
    public static void Fill(byte[] into, int width, int height, Texture texture, in Quad q, Color color)
    {
        Triangle(into, width, height, texture, color, q.P0, q.P1, q.P2, q.Uv0, q.Uv1, q.Uv2);
        Triangle(into, width, height, texture, color, q.P0, q.P2, q.P3, q.Uv0, q.Uv2, q.Uv3);
    }

    static void Triangle(byte[] into, int width, int height, Texture tex, Color tint, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var src = tex.Pixels;
        int tw = tex.Width, th = tex.Height;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (c.X - px) * (b.Y - py)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (a.X - px) * (c.Y - py)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float r = tint.R, g = tint.G, bl = tint.B, al = tint.A;
                if (src != null && tw > 0 && th > 0 && src.Length >= tw * th * 4)
                {
                    float u = ua.X * w0 + ub.X * w1 + uc.X * w2, v = ua.Y * w0 + ub.Y * w1 + uc.Y * w2;
                    int tx = Math.Clamp((int)(u * tw), 0, tw - 1), ty = Math.Clamp((int)(v * th), 0, th - 1);
                    int t = (ty * tw + tx) * 4;
                    r *= src[t] / 255f; g *= src[t + 1] / 255f; bl *= src[t + 2] / 255f; al *= src[t + 3] / 255f;
                }
                if (al <= 0) continue;
                int i = (y * width + x) * 4;
                float da = into[i + 3] / 255f, oa = al + da * (1 - al);
                into[i] = Blend(r, into[i], al, da, oa);
                into[i + 1] = Blend(g, into[i + 1], al, da, oa);
                into[i + 2] = Blend(bl, into[i + 2], al, da, oa);
                into[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
            }
    }

    static byte Blend(float s, byte d, float sa, float da, float oa) =>
        (byte)Math.Clamp((s * sa + d / 255f * da * (1 - sa)) / oa * 255f + 0.5f, 0, 255);
}
