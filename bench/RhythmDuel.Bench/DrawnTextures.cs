using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>A renderer that passes every call to another and notes each texture a quad is drawn from, for a probe
/// that lists which uploaded textures a stretch of frames drew at all.</summary>
public sealed class DrawnTextures(IRenderer inner) : IRenderer
{
    // each texture drawn, with the largest scale it was drawn at (window pixels over texture pixels, along the top)
    readonly Dictionary<Texture, float> _drawn = new(ReferenceEqualityComparer.Instance);

    public bool Drew(Texture texture) => _drawn.ContainsKey(texture);

    /// <summary>The largest scale the texture was drawn at (0: not drawn).</summary>
    public float LargestScale(Texture texture) => _drawn.GetValueOrDefault(texture);

    public int Width => inner.Width;
    public int Height => inner.Height;
    public void Clear(Color color) => inner.Clear(color);

    public void DrawQuad(Texture texture, in Quad quad, Color color)
    {
        float texels = Vector2.Distance(quad.Uv0 * new Vector2(texture.Width, texture.Height), quad.Uv1 * new Vector2(texture.Width, texture.Height));
        float scale = texels > 0 ? Vector2.Distance(quad.P0, quad.P1) / texels : 0;
        _drawn[texture] = Math.Max(scale, _drawn.GetValueOrDefault(texture));
        inner.DrawQuad(texture, quad, color);
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) => inner.DrawText(font, text, topLeft, size, spacing, color);
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => inner.MeasureText(font, text, size, spacing);
    public void PushClip(int x, int y, int width, int height) => inner.PushClip(x, y, width, height);
    public void PopClip() => inner.PopClip();
    public void SetMaterial(Material? material) => inner.SetMaterial(material);
    public void BeginPostProcess(Material material) => inner.BeginPostProcess(material);
    public void EndPostProcess() => inner.EndPostProcess();
    public void BeginRenderTarget(RenderTexture target, Color clear) => inner.BeginRenderTarget(target, clear);
    public void EndRenderTarget() => inner.EndRenderTarget();
    public byte[]? ReadPixels(RenderTexture target) => inner.ReadPixels(target);
    public byte[]? ReadScreenPixels() => inner.ReadScreenPixels();
    public void Release(Texture texture) => inner.Release(texture);
    public void ReleaseUnused(Func<Texture, bool> inUse) => inner.ReleaseUnused(inUse);
}
