using System.Numerics;
using Raylib_cs;
using EColor = RhythmDuel.Engine.Color;
using RFont = Raylib_cs.Font;

namespace RhythmDuel.Engine.Raylib;

/// <summary>Draws the engine's primitives with raylib: textured quads through rlgl's batch, text through fonts
/// that hold only the glyphs drawn so far (they are rebuilt between frames when new characters appear).</summary>
internal sealed class RaylibRenderer : IRenderer
{
    const int FontBaseSize = 64;
    readonly Dictionary<string, FontEntry> _fonts = new();
    readonly Stack<(int x, int y, int w, int h)> _clips = new();
    readonly List<Texture> _uploaded = new();
    Texture2D _white;

    sealed class FontEntry
    {
        public RFont Font;
        public bool Loaded;
        public readonly HashSet<int> Codepoints = new();
        public bool NeedsReload = true;
        public bool Missing;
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
        foreach (var (path, e) in _fonts) if (e.NeedsReload && !e.Missing) Load(path, e);
    }

    static void Load(string path, FontEntry e)
    {
        {
            e.NeedsReload = false;
            if (e.Loaded) Raylib_cs.Raylib.UnloadFont(e.Font);
            if (!File.Exists(path))
            {
                Log.Error($"Font file not found: {path}; using the built-in font.");
                e.Missing = true;
                e.Font = Raylib_cs.Raylib.GetFontDefault();
                e.Loaded = false;
                return;
            }
            var cps = e.Codepoints.OrderBy(c => c).ToArray();
            e.Font = Raylib_cs.Raylib.LoadFontEx(path, FontBaseSize, cps, cps.Length);
            Raylib_cs.Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
            e.Loaded = true;
        }
    }

    FontEntry Entry(Engine.Font font, string text)
    {
        if (!_fonts.TryGetValue(font.Path, out var e))
        {
            e = new FontEntry();
            for (int c = 32; c < 127; c++) e.Codepoints.Add(c);
            for (int c = 0xA0; c < 0x180; c++) e.Codepoints.Add(c);
            _fonts[font.Path] = e;
            Load(font.Path, e);
        }
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && e.Codepoints.Add(cp)) e.NeedsReload = true;
        }
        return e;
    }

    static Raylib_cs.Color C(EColor c) { var (r, g, b, a) = c.ToBytes(); return new Raylib_cs.Color(r, g, b, a); }

    public void Clear(EColor color)
    {
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(C(color));
    }

    Texture2D Gpu(Texture t)
    {
        if (t == Texture.WhitePixel) return _white;
        if (t.BackendHandle is Texture2D tex && t.UploadedVersion == t.Version) return tex;
        if (t.BackendHandle is Texture2D old)
        {
            if (old.Width == t.Width && old.Height == t.Height && t.Pixels != null)
            {
                Raylib_cs.Raylib.UpdateTexture(old, t.Pixels);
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
        Raylib_cs.Raylib.SetTextureFilter(made, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        t.BackendHandle = made;
        t.UploadedVersion = t.Version;
        _uploaded.Add(t);
        return made;
    }

    public void DrawQuad(Texture texture, in Quad q, EColor color)
    {
        var tex = Gpu(texture);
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
        var e = Entry(font, text);
        Raylib_cs.Raylib.DrawTextEx(e.Font, text, topLeft, size, spacing, C(color));
    }

    public Vector2 MeasureText(Engine.Font font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var e = Entry(font, text);
        return Raylib_cs.Raylib.MeasureTextEx(e.Font, text, size, spacing);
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
        foreach (var t in _uploaded) if (t.BackendHandle is Texture2D tex) { Raylib_cs.Raylib.UnloadTexture(tex); t.BackendHandle = null; }
        foreach (var e in _fonts.Values) if (e.Loaded) Raylib_cs.Raylib.UnloadFont(e.Font);
        Raylib_cs.Raylib.UnloadTexture(_white);
    }
}
