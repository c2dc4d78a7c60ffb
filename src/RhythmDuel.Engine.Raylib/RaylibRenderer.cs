using System.Numerics;
using Raylib_cs;
using EColor = RhythmDuel.Engine.Color;
using RFont = Raylib_cs.Font;

namespace RhythmDuel.Engine.Raylib;

/// <summary>Draws the engine's primitives with raylib: textured quads through rlgl's batch, text through fonts
/// that hold only the glyphs drawn so far (they are rebuilt between frames when new characters appear), each
/// rasterised at a few sizes so small texts keep their strokes.</summary>
internal sealed class RaylibRenderer : IRenderer
{
    /// <summary>The pixel sizes each font's glyphs are rasterised at. A text is drawn from the smallest atlas at
    /// least as large as it (the largest one above that), so the filter never shrinks a glyph by more than about half:
    /// a single large atlas, shrunk five times or more, drops thin strokes from small texts.</summary>
    static readonly int[] AtlasSizes = [16, 32, 64];
    readonly Dictionary<string, FontEntry> _fonts = new();
    readonly Stack<(int x, int y, int w, int h)> _clips = new();
    /// <summary>The textures with a GPU copy, each held weakly with its copy: a texture nothing else holds any longer
    /// (a scene's own, made at run time: a video's frame, a generated picture) is collected with its scene, and its
    /// copy is unloaded at the next sweep. Held strongly, every such texture of every scene played stayed, pixels
    /// and copy, for the whole process (a video stage's frame, 4 MB a play).</summary>
    readonly List<Uploaded> _uploaded = new();

    sealed class Uploaded(Texture texture, Texture2D gpu)
    {
        public readonly WeakReference<Texture> Texture = new(texture);
        public Texture2D Gpu = gpu;
    }

    /// <summary>Frames between two sweeps for the copies of collected textures.</summary>
    const int SweepFrames = 120;
    int _sinceSweep;

    /// <summary>The textures with a GPU copy now (collected ones count until the next sweep).</summary>
    internal int UploadedCount => _uploaded.Count;

    /// <summary>The sizes of the live textures with a GPU copy (for a probe that rebuilds the same volume).</summary>
    internal List<Texture> UploadedTextures()
    {
        var live = new List<Texture>(_uploaded.Count);
        foreach (var u in _uploaded)
            if (u.Texture.TryGetTarget(out var t)) live.Add(t);
        return live;
    }

    /// <summary>Unloads the copies of the textures that were collected.</summary>
    internal void SweepCollected()
    {
        _sinceSweep = 0;
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Texture.TryGetTarget(out _)) continue;
            Raylib_cs.Raylib.UnloadTexture(_uploaded[i].Gpu);
            _uploaded.RemoveAt(i);
        }
    }

    void Track(Texture t, Texture2D gpu)
    {
        foreach (var u in _uploaded)
            if (u.Texture.TryGetTarget(out var known) && known == t) { u.Gpu = gpu; return; }
        _uploaded.Add(new Uploaded(t, gpu));
    }

    void Forget(Texture t)
    {
        for (int i = 0; i < _uploaded.Count; i++)
            if (_uploaded[i].Texture.TryGetTarget(out var known) && known == t) { _uploaded.RemoveAt(i); return; }
    }
    Texture2D _white;
    readonly RaylibShaders _shaders = new();
    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new();
    RenderTexture2D _post;
    bool _postLoaded, _inPost;
    Engine.Material? _postMaterial;
    EColor _lastClear = EColor.Black;
    bool _shaderActive;

    sealed class FontEntry
    {
        public readonly RFont[] Fonts = new RFont[AtlasSizes.Length];
        public readonly bool[] Loaded = new bool[AtlasSizes.Length];
        public readonly bool[] NeedsReload = new bool[AtlasSizes.Length];
        public readonly HashSet<int> Codepoints = new();
        public bool Missing;
    }

    /// <summary>The index of the atlas a text of this pixel size is drawn and measured from.</summary>
    static int AtlasFor(float size)
    {
        for (int i = 0; i < AtlasSizes.Length; i++) if (size <= AtlasSizes[i]) return i;
        return AtlasSizes.Length - 1;
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public void Init()
    {
        var img = Raylib_cs.Raylib.GenImageColor(1, 1, new Raylib_cs.Color(255, 255, 255, 255));
        _white = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    /// <summary>Between frames: rebuild fonts that met new characters.</summary>
    public void BeforeFrame()
    {
        foreach (var (path, e) in _fonts)
            for (int i = 0; i < AtlasSizes.Length; i++)
                if (e.NeedsReload[i] && !e.Missing) Load(path, e, i);
        ApplyQuality();
        if (++_sinceSweep >= SweepFrames) SweepCollected();
        if (_largePixelsLetGo)
        {
            _largePixelsLetGo = false;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    /// <summary>The size from which a picture's pixels let go after its upload are collected at the next frame.</summary>
    internal const long LargePixelsBytes = 1 << 20;

    /// <summary>A file's picture of <see cref="LargePixelsBytes"/> or more let its pixels go this frame. Its decode's
    /// buffers and pixels are large objects, which only a full collection takes back: left to the collector's own
    /// pace, a load's pictures stacked their buffers on top of each other before one came (the song's peak working
    /// set was at its load). Swept at the next frame (no compacting), the next picture decodes into the space they
    /// left.</summary>
    bool _largePixelsLetGo;

    /// <summary>A full collection has just run (the load's give-back): the sweep of large pixels let go is done.</summary>
    internal void Collected() => _largePixelsLetGo = false;

    static void Load(string path, FontEntry e, int atlas)
    {
        e.NeedsReload[atlas] = false;
        if (e.Loaded[atlas]) Raylib_cs.Raylib.UnloadFont(e.Fonts[atlas]);
        e.Loaded[atlas] = false;
        if (!File.Exists(path))
        {
            if (!e.Missing) Log.Error($"Font file not found: {path}; using the built-in font.");
            e.Missing = true;
            Array.Fill(e.Fonts, Raylib_cs.Raylib.GetFontDefault());
            return;
        }
        var cps = e.Codepoints.OrderBy(c => c).ToArray();
        e.Fonts[atlas] = Raylib_cs.Raylib.LoadFontEx(path, AtlasSizes[atlas], cps, cps.Length);
        Raylib_cs.Raylib.SetTextureFilter(e.Fonts[atlas].Texture, TextureFilter.Bilinear);
        e.Loaded[atlas] = true;
    }

    /// <summary>The font for this text at this size: the atlas is made when first needed and marked for a rebuild
    /// between frames when the text brings characters it lacks (every atlas of the font then gets them).</summary>
    RFont Font(Engine.Font font, string text, float size)
    {
        if (!_fonts.TryGetValue(font.Path, out var e))
        {
            e = new FontEntry();
            for (int c = 32; c < 127; c++) e.Codepoints.Add(c);
            for (int c = 0xA0; c < 0x180; c++) e.Codepoints.Add(c);
            _fonts[font.Path] = e;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && e.Codepoints.Add(cp))
                for (int a = 0; a < AtlasSizes.Length; a++) e.NeedsReload[a] = e.Loaded[a];
        }
        int atlas = AtlasFor(size);
        if (!e.Loaded[atlas] && !e.Missing) Load(font.Path, e, atlas);
        return e.Fonts[atlas];
    }

    static Raylib_cs.Color C(EColor c) { var (r, g, b, a) = c.ToBytes(); return new Raylib_cs.Color(r, g, b, a); }

    public void Clear(EColor color)
    {
        Rlgl.DisableBackfaceCulling();
        _lastClear = color;
        Raylib_cs.Raylib.ClearBackground(C(color));
    }

    public void SetMaterial(Engine.Material? material)
    {
        var gl = material == null ? null : _shaders.Get(material.Shader);
        // Uniforms apply to the whole pending batch, so draw what came before with the old values first.
        Rlgl.DrawRenderBatchActive();
        if (gl is { } shader)
        {
            Raylib_cs.Raylib.BeginShaderMode(shader);
            RaylibShaders.Apply(shader, material!);
            _shaderActive = true;
        }
        else if (_shaderActive)
        {
            Raylib_cs.Raylib.EndShaderMode();
            _shaderActive = false;
        }
    }

    public void BeginPostProcess(Engine.Material material)
    {
        if (_inPost) { Log.Warning("A full-screen pass inside another is drawn without it."); return; }
        int w = Width, h = Height;
        if (!_postLoaded || _post.Texture.Width != w || _post.Texture.Height != h)
        {
            if (_postLoaded) Raylib_cs.Raylib.UnloadRenderTexture(_post);
            _post = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            _postLoaded = true;
        }
        _inPost = true;
        _postMaterial = material;
        Raylib_cs.Raylib.BeginTextureMode(_post);
        Raylib_cs.Raylib.ClearBackground(C(_lastClear));
    }

    public void EndPostProcess()
    {
        if (!_inPost) return;
        _inPost = false;
        Raylib_cs.Raylib.EndTextureMode();
        SetMaterial(_postMaterial);
        var tex = _post.Texture;
        Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, tex.Width, tex.Height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        SetMaterial(null);
        _postMaterial = null;
    }

    public void BeginRenderTarget(RenderTexture target, EColor clear)
    {
        Raylib_cs.Raylib.BeginTextureMode(Target(target));
        Raylib_cs.Raylib.ClearBackground(C(clear));
    }

    public void EndRenderTarget() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>The target's picture from the GPU; GL keeps its rows bottom first, so they are turned over.</summary>
    public byte[]? ReadPixels(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var rt)) return null;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (img.Width != target.Width || img.Height != target.Height) return null;
            var rows = ImageBytes(img);
            if (rows == null) return null;
            int stride = img.Width * 4;
            var flipped = new byte[rows.Length];
            for (int y = 0; y < img.Height; y++) Array.Copy(rows, y * stride, flipped, (img.Height - 1 - y) * stride, stride);
            return flipped;
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>The window's back buffer as drawn so far this frame (raylib turns GL's rows over itself).</summary>
    public byte[]? ReadScreenPixels()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (img.Width != Width || img.Height != Height)
            {
                // a scaled display: bring the picture to the window's size in pixels
                Raylib_cs.Raylib.ImageResize(ref img, Width, Height);
            }
            return ImageBytes(img);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>An image's pixels as RGBA bytes (converted when raylib holds another format).</summary>
    static unsafe byte[]? ImageBytes(Raylib_cs.Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        return bytes;
    }

    public long UploadWaitingPictures()
    {
        long bytes = 0;
        foreach (var t in Texture.WaitingForFirstUpload())
        {
            long size = 4L * t.Width * t.Height;
            Gpu(t);
            if (!t.HasPixelsInMemory) bytes += size;
        }
        return bytes;
    }

    public void ReleaseUnused(Func<Texture, bool> inUse)
    {
        foreach (var u in _uploaded.ToArray())
            if (u.Texture.TryGetTarget(out var t) && t is not RenderTexture && !inUse(t)) Release(t);
    }

    public void Release(Texture texture)
    {
        if (texture is RenderTexture rt)
        {
            if (_targets.Remove(rt, out var target)) Raylib_cs.Raylib.UnloadRenderTexture(target);
            return;
        }
        if (texture == Texture.WhitePixel || texture.BackendHandle is not Texture2D gpu) return;
        Raylib_cs.Raylib.UnloadTexture(gpu);
        texture.BackendHandle = null;
        texture.UploadedVersion = 0;
        Forget(texture);
    }

    RenderTexture2D Target(RenderTexture t)
    {
        if (_targets.TryGetValue(t, out var rt) && rt.Texture.Width == t.Width && rt.Texture.Height == t.Height) return rt;
        if (_targets.Remove(t, out var old)) Raylib_cs.Raylib.UnloadRenderTexture(old);
        rt = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, t.Width), Math.Max(1, t.Height));
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[t] = rt;
        return rt;
    }

    Texture2D Gpu(Texture t)
    {
        if (t == Texture.WhitePixel) return _white;
        if (t is RenderTexture rt) return Target(rt).Texture;
        if (t.BackendHandle is Texture2D tex && t.UploadedVersion == t.Version) return tex;
        if (t.BackendHandle is Texture2D old)
        {
            if (old.Width == t.Width && old.Height == t.Height && t.Pixels is { } changed)
            {
                Raylib_cs.Raylib.UpdateTexture(old, changed);
                t.UploadedVersion = t.Version;
                return old;
            }
            Raylib_cs.Raylib.UnloadTexture(old);
        }
        var pixels = t.Pixels ?? new byte[t.Width * t.Height * 4];
        Texture2D made;
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        ApplyFilter(made, t);
        t.BackendHandle = made;
        t.UploadedVersion = t.Version;
        t.ReleasePixelsAfterUpload();
        if (!t.HasPixelsInMemory && 4L * t.Width * t.Height >= LargePixelsBytes) _largePixelsLetGo = true;
        Track(t, made);
        return made;
    }

    /// <summary>A point-filtered texture stays so; a smooth one follows the quality level. Anisotropic filtering
    /// only pays where a texture is drawn well under its size (it changes nothing on a sprite drawn near 1:1 and
    /// costs much under a software renderer), so the highest level gives it only to textures seen shrunk.</summary>
    static TextureFilter FilterFor(Texture t) => t.FilterMode == FilterMode.Point ? TextureFilter.Point : RenderQuality.Level switch
    {
        <= RenderQuality.Lowest => TextureFilter.Point,
        >= RenderQuality.Highest when t.DrawnShrunk => TextureFilter.Anisotropic4X,
        _ => TextureFilter.Bilinear,
    };

    /// <summary>Sets the filter; the anisotropic one on top of the linear one (raylib sets only the anisotropy).</summary>
    static void ApplyFilter(Texture2D gpu, Texture t)
    {
        var filter = FilterFor(t);
        if (filter == TextureFilter.Anisotropic4X) Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureFilter(gpu, filter);
    }

    /// <summary>How far a quad may shrink its texture (texels per pixel along a side) before it counts as shrunk:
    /// linear filtering reads 2×2 texels, enough up to about this.</summary>
    const float ShrunkTexelsPerPixel = 2f;

    /// <summary>Marks a smooth texture drawn well under its size, the first time it is, and refilters it.</summary>
    void NoteShrink(Texture t, Texture2D gpu, in Quad q)
    {
        if (t.DrawnShrunk || t.FilterMode == FilterMode.Point || t is RenderTexture || t == Texture.WhitePixel) return;
        var size = new Vector2(t.Width, t.Height);
        const float limit = ShrunkTexelsPerPixel * ShrunkTexelsPerPixel;
        if (((q.Uv1 - q.Uv0) * size).LengthSquared() <= limit * (q.P1 - q.P0).LengthSquared()
            && ((q.Uv3 - q.Uv0) * size).LengthSquared() <= limit * (q.P3 - q.P0).LengthSquared()) return;
        t.DrawnShrunk = true;
        if (RenderQuality.Level >= RenderQuality.Highest)
        {
            Rlgl.DrawRenderBatchActive();
            ApplyFilter(gpu, t);
        }
    }

    int _qualityVersion;

    /// <summary>Refilters the uploaded textures after the quality level changed.</summary>
    void ApplyQuality()
    {
        if (_qualityVersion == RenderQuality.Version) return;
        _qualityVersion = RenderQuality.Version;
        foreach (var u in _uploaded)
            if (u.Texture.TryGetTarget(out var t)) ApplyFilter(u.Gpu, t);
    }

    public void DrawQuad(Texture texture, in Quad quad, EColor color)
    {
        var tex = Gpu(texture);
        if (!texture.DrawnShrunk) NoteShrink(texture, tex, quad);
        var q = quad;
        if (texture is RenderTexture)
        {
            q.Uv0.Y = 1 - q.Uv0.Y; q.Uv1.Y = 1 - q.Uv1.Y; q.Uv2.Y = 1 - q.Uv2.Y; q.Uv3.Y = 1 - q.Uv3.Y;
        }
        var c = C(color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Engine.Font font, string text, Vector2 topLeft, float size, float spacing, EColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib_cs.Raylib.DrawTextEx(Font(font, text, size), text, topLeft, size, spacing, C(color));
    }

    public Vector2 MeasureText(Engine.Font font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Raylib_cs.Raylib.MeasureTextEx(Font(font, text, size), text, size, spacing);
    }

    public void PushClip(int x, int y, int width, int height)
    {
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            int x0 = Math.Max(x, p.x), y0 = Math.Max(y, p.y);
            int x1 = Math.Min(x + width, p.x + p.w), y1 = Math.Min(y + height, p.y + p.h);
            (x, y, width, height) = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        _clips.Push((x, y, width, height));
        Raylib_cs.Raylib.BeginScissorMode(x, y, width, height);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib_cs.Raylib.EndScissorMode();
        if (_clips.Count > 0) { var p = _clips.Peek(); Raylib_cs.Raylib.BeginScissorMode(p.x, p.y, p.w, p.h); }
    }

    public void Shutdown()
    {
        foreach (var u in _uploaded)
        {
            Raylib_cs.Raylib.UnloadTexture(u.Gpu);
            if (u.Texture.TryGetTarget(out var t)) t.BackendHandle = null;
        }
        _uploaded.Clear();
        foreach (var e in _fonts.Values)
            for (int i = 0; i < AtlasSizes.Length; i++) if (e.Loaded[i]) Raylib_cs.Raylib.UnloadFont(e.Fonts[i]);
        Raylib_cs.Raylib.UnloadTexture(_white);
        _shaders.Unload();
        foreach (var rt in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        if (_postLoaded) Raylib_cs.Raylib.UnloadRenderTexture(_post);
    }
}
