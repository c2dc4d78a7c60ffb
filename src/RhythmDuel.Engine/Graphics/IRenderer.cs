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
}

/// <summary>A renderer that draws nothing; it counts what it was asked to draw (the headless host uses it).</summary>
public sealed class NullRenderer : IRenderer
{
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
        if (!_inPass) _inWindow++;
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
