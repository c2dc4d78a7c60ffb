using StbImageSharp;

namespace RhythmDuel.Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>An image: its size, optional CPU pixels (RGBA, top row first) and the backend's GPU copy.
/// Decoding happens here (PNG, JPEG, BMP, TGA, GIF first frame) so every backend sees the same pixels.</summary>
public class Texture
{
    byte[]? _pixels;
    /// <summary>The file the pixels were decoded from, while they are still that file's: the backend may then let
    /// the CPU copy go once the GPU has its own (<see cref="ReleasePixelsAfterUpload"/>), and the pixels are decoded
    /// again if they are asked for. Any change to the pixels ends it.</summary>
    string? _sourceFile;
    /// <summary>Draws a picture made in code again (<see cref="DrawnBy"/>), while its pixels are still that drawing's.</summary>
    Func<byte[]?>? _redraw;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        Width = width; Height = height; Name = name;
        _pixels = rgba ?? new byte[width * height * 4];
        Version = 1;
    }

    /// <summary>The pictures that can be had again (a file's, a drawing's) and that no backend has uploaded yet,
    /// held weakly (see <see cref="WaitingForFirstUpload"/>): entered where they become such a picture.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, object?> NotYetUploaded = new();

    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Changes whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }
    internal object? BackendHandle;
    internal int UploadedVersion;
    /// <summary>Set by the backend once the texture has been drawn well under its size (its filtering may differ).</summary>
    internal bool DrawnShrunk;
    public bool IsReadable => _pixels != null || _sourceFile != null || _redraw != null;

    /// <summary>True while the CPU copy of the pixels is in memory (false for a file's picture let go after its upload).</summary>
    public bool HasPixelsInMemory => _pixels != null;

    /// <summary>The pixels, 4 bytes per pixel (RGBA), top row first; a file's picture whose copy was let go after
    /// its upload is decoded again. Null for a texture without pixels.</summary>
    public byte[]? Pixels => _pixels ?? Reload();

    /// <summary>Called by a backend once the GPU holds the pixels: a picture that is still its file's lets its CPU
    /// copy go (the copy was a second one of every picture of the game).</summary>
    internal void ReleasePixelsAfterUpload()
    {
        if (UploadedVersion != Version) return;
        NotYetUploaded.Remove(this);
        if (CanBeMadeAgain) _pixels = null;
    }

    /// <summary>True while the pixels can be had again without this copy: a file's picture still its file's, or a
    /// drawn picture as it was made (its pixels changed in place and applied are not the drawing's).</summary>
    bool CanBeMadeAgain => _sourceFile != null || (_redraw != null && Version == 1);

    /// <summary>The pictures alive that no backend has uploaded yet and that would let their CPU copy go once it
    /// has (a file's or a drawing's, still as made). A backend uploads them before play: drawn first in play,
    /// each would upload in a frame and leave its pixels as garbage that no collection takes until the song is
    /// over.</summary>
    public static List<Texture> WaitingForFirstUpload()
    {
        var waiting = new List<Texture>();
        foreach (var (t, _) in NotYetUploaded)
            if (t.BackendHandle == null && t is not RenderTexture && t._pixels != null && t.CanBeMadeAgain) waiting.Add(t);
        return waiting;
    }

    /// <summary>A picture drawn in code whose pixels <paramref name="redraw"/> makes again (the same size): like a
    /// file's picture, it may let its CPU copy go once the GPU has it and is drawn again if its pixels are asked for.
    /// Any change to the pixels ends it.</summary>
    public void DrawnBy(Func<byte[]?> redraw)
    {
        _redraw = redraw;
        if (BackendHandle == null) NotYetUploaded.AddOrUpdate(this, null);
    }

    byte[]? Reload()
    {
        if (_redraw is { } redraw)
        {
            // taken out while it runs: a drawing that hands back this same picture finds no pixels instead of itself
            _redraw = null;
            var drawn = redraw();
            if (drawn != null && drawn.Length == Width * Height * 4)
            {
                _redraw = redraw;
                return _pixels = drawn;
            }
        }
        if (_sourceFile == null) return null;
        string file = _sourceFile;
        var again = FromFile(file);
        if (again == null || again.Width != Width || again.Height != Height)
        {
            // The file changed or went: the picture keeps its GPU copy and has no CPU pixels any longer.
            _sourceFile = null;
            return null;
        }
        _pixels = again._pixels;
        return _pixels;
    }

    /// <summary>The pixels to change in place: from now on they are no longer their file's.</summary>
    byte[]? Writable()
    {
        var pixels = Pixels;
        _sourceFile = null;
        _redraw = null;
        return pixels;
    }

    /// <summary>The widest and tallest picture <see cref="Decode"/> takes.</summary>
    public const int MaxSide = 8192;
    /// <summary>The most pixels <see cref="Decode"/> takes (64 million, about 256 MB decoded).</summary>
    public const long MaxPixels = 64_000_000;

    /// <summary>The most bytes the decoding of one picture may produce: its decoded pixels and, for a PNG, its
    /// inflated pixel stream together (512 MB).</summary>
    public const long MaxDecodeBytes = 512L * 1024 * 1024;

    /// <summary>Decodes a picture file; null, with a log line, for a file that does not decode, whose header
    /// announces a picture over <see cref="MaxSide"/> a side or <see cref="MaxPixels"/> pixels (checked before any
    /// pixel is decoded), or, for a PNG, whose pixel stream inflates past what its header allows or past what is left
    /// of <see cref="MaxDecodeBytes"/> (measured before the decoder holds any of it).</summary>
    public static Texture? Decode(byte[] data, string name = "")
    {
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } size)
            {
                Log.Warning($"Could not decode image '{name}': its size cannot be read from its header");
                return null;
            }
            if (size.Width > MaxSide || size.Height > MaxSide || (long)size.Width * size.Height > MaxPixels)
            {
                Log.Warning($"The image '{name}' is refused: it is {size.Width} × {size.Height}, over {MaxSide} a side or {MaxPixels} pixels");
                return null;
            }
            if (PngStreamCheck.IsPng(data) && PngStreamCheck.Refusal(data, MaxDecodeBytes - 4L * size.Width * size.Height) is { } why)
            {
                Log.Warning($"The image '{name}' is refused: {why}");
                return null;
            }
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture(img.Width, img.Height, img.Data, name);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not decode image '{name}': {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes a picture file (as <see cref="Decode(byte[], string)"/>) and scales it down to fit
    /// <paramref name="maxSide"/> a side (<see cref="ScaledToFit"/>): the picture as it is shown, its full-size pixels
    /// let go at once.</summary>
    public static Texture? Decode(byte[] data, string name, int maxSide) => Decode(data, name)?.ScaledToFit(maxSide);

    /// <summary>This texture when both its sides are within <paramref name="maxSide"/> (or it has no pixels), else a
    /// new one of its pixels scaled down to fit, its proportions kept: each new pixel the average of the pixels it
    /// covers, weighted by their alpha (so no dark fringe comes from clear pixels).</summary>
    public Texture ScaledToFit(int maxSide)
    {
        if (maxSide <= 0 || (Width <= maxSide && Height <= maxSide) || Pixels is not { } src) return this;
        double scale = (double)maxSide / Math.Max(Width, Height);
        int w = Math.Clamp((int)Math.Round(Width * scale), 1, maxSide), h = Math.Clamp((int)Math.Round(Height * scale), 1, maxSide);
        var dst = new byte[w * h * 4];
        // per destination row, the sums of its source rows; the source columns of each destination column
        var sums = new long[w * 4];
        var counts = new long[w];
        var columnOf = new int[Width];
        for (int x = 0; x < Width; x++) columnOf[x] = (int)((long)x * w / Width);
        for (int y = 0, sy = 0; y < h; y++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            int syEnd = (int)((long)(y + 1) * Height / h);
            for (; sy < syEnd; sy++)
            {
                int row = sy * Width * 4;
                for (int x = 0; x < Width; x++)
                {
                    int i = row + x * 4, d = columnOf[x];
                    int a = src[i + 3];
                    sums[d * 4] += src[i] * a;
                    sums[d * 4 + 1] += src[i + 1] * a;
                    sums[d * 4 + 2] += src[i + 2] * a;
                    sums[d * 4 + 3] += a;
                    counts[d]++;
                }
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                long alpha = sums[x * 4 + 3];
                if (alpha > 0)
                    for (int c = 0; c < 3; c++) dst[o + c] = (byte)((sums[x * 4 + c] + alpha / 2) / alpha);
                dst[o + 3] = counts[x] > 0 ? (byte)((alpha + counts[x] / 2) / counts[x]) : (byte)0;
            }
        }
        return new Texture(w, h, dst, Name) { FilterMode = FilterMode };
    }

    /// <summary>The pixels as a PNG file (through StbImageWriteSharp); null for a texture without pixels.</summary>
    public byte[]? EncodeToPNG()
    {
        if (Pixels is not { } pixels || Width <= 0 || Height <= 0) return null;
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The pixels as a JPEG file at the given quality (1-100; the alpha channel is dropped); null for a
    /// texture without pixels.</summary>
    public byte[]? EncodeToJPG(int quality = 75)
    {
        if (Pixels is not { } pixels || Width <= 0 || Height <= 0) return null;
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    public static Texture? FromFile(string path)
    {
        try
        {
            var texture = Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
            if (texture != null)
            {
                texture._sourceFile = Path.GetFullPath(path);
                NotYetUploaded.AddOrUpdate(texture, null);
            }
            return texture;
        }
        catch (Exception e) { Log.Error($"Could not read image file '{path}': {e.Message}"); return null; }
    }

    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || Pixels is not { } pixels) return Color.Clear;
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets a pixel; y counts from the bottom row, as texture coordinates do.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || Writable() is not { } pixels) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public void Resize(int width, int height)
    {
        Width = width; Height = height;
        _sourceFile = null;
        _redraw = null;
        _pixels = new byte[width * height * 4];
        Apply();
    }

    public void SetPixels(byte[] rgba) { if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel data does not match the size."); _sourceFile = null; _redraw = null; _pixels = rgba; Apply(); }

    /// <summary>Copies a rectangle of the active render target (<see cref="RenderTexture.Active"/>; pixels, origin at
    /// the bottom left) into this texture at (destX, destY) from its bottom left; call <see cref="Apply"/> after.
    /// False, with the pixels unchanged, when there is no active target, the backend keeps no picture of it, or this
    /// texture has no pixels.</summary>
    public bool ReadPixels(Rect source, int destX, int destY)
    {
        var target = RenderTexture.Active;
        if (target == null || !IsReadable) return false;
        var picture = GameHost.Current?.Backend.Renderer.ReadPixels(target);
        if (picture == null || Writable() is not { } pixels) return false;
        int x0 = Math.Max(0, (int)source.X), y0 = Math.Max(0, (int)source.Y);
        int x1 = Math.Min(target.Width, (int)(source.X + source.Width)), y1 = Math.Min(target.Height, (int)(source.Y + source.Height));
        for (int y = y0; y < y1; y++)
        {
            int dy = destY + (y - y0);
            if (dy < 0 || dy >= Height) continue;
            int dx = destX, sx = x0, n = Math.Min(x1 - x0, Width - destX);
            if (dx < 0) { sx -= dx; n += dx; dx = 0; }
            if (n <= 0) continue;
            Array.Copy(picture, ((target.Height - 1 - y) * target.Width + sx) * 4, pixels, ((Height - 1 - dy) * Width + dx) * 4, n * 4);
        }
        return true;
    }

    /// <summary>Marks the pixels changed: the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    public static readonly Texture WhitePixel = new(1, 1, [255, 255, 255, 255], "white");
}

/// <summary>A rectangle of a texture drawn as one picture: its pivot (0..1, from the bottom left) and how many
/// texture pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture; TextureRect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public static Sprite Create(Texture texture, Rect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture, origin at the bottom left.</summary>
    public Rect TextureRect { get; }
    public System.Numerics.Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Border in pixels for sliced drawing: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; init; }
    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 Size => new(TextureRect.Width / PixelsPerUnit, TextureRect.Height / PixelsPerUnit);
}
