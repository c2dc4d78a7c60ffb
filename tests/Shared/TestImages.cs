using System.IO.Compression;
using System.Text;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>Small images made in code for tests (no image files are shipped with the tests).</summary>
public static class TestImages
{
    /// <summary>A PNG of one colour (8-bit RGBA, no interlace).</summary>
    public static byte[] Png(int width, int height, byte r = 255, byte g = 0, byte b = 0, byte a = 255)
    {
        var raw = new byte[height * (1 + width * 4)];
        for (int y = 0, i = 0; y < height; y++)
        {
            raw[i++] = 0; // no filter
            for (int x = 0; x < width; x++) { raw[i++] = r; raw[i++] = g; raw[i++] = b; raw[i++] = a; }
        }
        return PngFile(width, height, raw);
    }

    /// <summary>A small grey PNG file whose header announces a picture of the given size (its pixel data is one
    /// row's worth, so it is a few hundred bytes however large the picture it announces).</summary>
    public static byte[] PngHeader(int width, int height) =>
        PngFile(width, height, new byte[1 + Math.Min(width, 4096)], colourType: 0);

    /// <summary>A PNG whose header announces a picture of the given size (8-bit RGBA, or 16-bit with
    /// <paramref name="bitDepth"/> 16; grey with <paramref name="colourType"/> 0) over a pixel stream that inflates to
    /// <paramref name="streamBytes"/> bytes of zeros, however few its header allows: a small file (about a thousandth
    /// of the stream).</summary>
    public static byte[] PngInflating(int width, int height, long streamBytes, byte bitDepth = 8, byte colourType = 6)
    {
        using var zipped = new MemoryStream();
        using (var z = new ZLibStream(zipped, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = streamBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        return PngFile(width, height, zipped.ToArray(), colourType, compressed: true, bitDepth: bitDepth);
    }

    /// <summary>A black grey-scale PNG of the given size, as small as its zeros compress (62 KB at 8000 × 8000).</summary>
    public static byte[] BlackPng(int width, int height) => PngInflating(width, height, (long)height * (1 + width), colourType: 0);

    static byte[] PngFile(int width, int height, byte[] raw, byte colourType = 6, bool compressed = false, byte bitDepth = 8)
    {
        using var zipped = new MemoryStream();
        if (compressed) zipped.Write(raw);
        else using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = bitDepth; header[9] = colourType; // 8 (or 16) bits, RGBA (6) or grey (0)
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32([.. typeBytes, .. data]));
        s.Write(crc);
    }

    static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var d in data)
        {
            c ^= d;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
