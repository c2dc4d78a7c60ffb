using System.Buffers.Binary;
using System.IO.Compression;

namespace RhythmDuel.Engine;

/// <summary>Measures a PNG's pixel stream before it is decoded: its IDAT chunks are inflated into a small buffer,
/// counting what comes out, and the count is stopped once it passes what the header's size, colour type, bit depth
/// and interlace allow (or the budget left for it). A small file whose stream inflates to far more than its header
/// announces is refused this way without the decoder ever holding it.</summary>
static class PngStreamCheck
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What a stream may inflate to beyond the exact size of its rows (a few trailing bytes some writers add).</summary>
    const long Slack = 4096;

    public static bool IsPng(byte[] data) => data.AsSpan().StartsWith(Signature);

    /// <summary>The bytes the rows of a picture take once inflated (a filter byte each, then its packed samples), for
    /// an image of the colour type and bit depth; with Adam7 interlace the seven reduced pictures' rows.</summary>
    public static long RowBytes(long width, long height, int colourType, int bitDepth, bool interlaced)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 4 };
        long Pass(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * bitDepth + 7) / 8);
        if (!interlaced) return Pass(width, height);
        ReadOnlySpan<(int X0, int Y0, int Dx, int Dy)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach (var (x0, y0, dx, dy) in passes)
            total += Pass(Math.Max(0, (width - x0 + dx - 1) / dx), Math.Max(0, (height - y0 + dy - 1) / dy));
        return total;
    }

    /// <summary>Why the PNG's pixel stream is refused (it inflates past what its header allows, or past
    /// <paramref name="budget"/> bytes), or null: a stream within both, or a file whose chunks do not read (the decoder
    /// then says what is wrong with it).</summary>
    public static string? Refusal(byte[] data, long budget)
    {
        int at = Signature.Length;
        long width = 0, height = 0;
        int colourType = 6, bitDepth = 8;
        bool interlaced = false, rawDeflate = false;
        using var stream = new MemoryStream();
        while (at + 8 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = data.AsSpan(at + 4, 4);
            int body = at + 8;
            if (length > (uint)(data.Length - body)) break; // a cut chunk: the stream read so far is measured
            var chunk = data.AsSpan(body, (int)length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadUInt32BigEndian(chunk);
                height = BinaryPrimitives.ReadUInt32BigEndian(chunk[4..]);
                bitDepth = chunk[8];
                colourType = chunk[9];
                interlaced = chunk[12] == 1;
            }
            // the Apple form carries its stream without the zlib header
            else if (type.SequenceEqual("CgBI"u8)) rawDeflate = true;
            else if (type.SequenceEqual("IDAT"u8)) stream.Write(chunk);
            else if (type.SequenceEqual("IEND"u8)) break;
            at = body + (int)length + 4;
        }
        if (width == 0 || height == 0 || stream.Length == 0) return null;
        long allowed = RowBytes(width, height, colourType, bitDepth, interlaced) + Slack;
        long limit = Math.Min(allowed, budget);
        long produced = Inflated(stream, rawDeflate, limit);
        if (produced <= limit) return null;
        return produced > budget && budget < allowed
            ? $"its pixel stream inflates past the {budget} bytes left of the picture's decoding budget"
            : $"its pixel stream inflates past the {allowed - Slack} bytes its {width} × {height} header allows";
    }

    /// <summary>How many bytes the stream inflates to, counted up to one past <paramref name="limit"/>; a stream that
    /// breaks off counts what it gave until then.</summary>
    static long Inflated(MemoryStream compressed, bool rawDeflate, long limit)
    {
        compressed.Position = 0;
        using Stream inflater = rawDeflate
            ? new DeflateStream(compressed, CompressionMode.Decompress, leaveOpen: true)
            : new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
        var buffer = new byte[64 * 1024];
        long produced = 0;
        try
        {
            int n;
            while (produced <= limit && (n = inflater.Read(buffer)) > 0) produced += n;
        }
        catch (InvalidDataException) { }
        return produced;
    }
}
