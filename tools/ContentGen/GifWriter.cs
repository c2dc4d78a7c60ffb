namespace RhythmDuel.ContentGen;

/// <summary>Writes looping animated GIF files (GIF89a, LZW) from RGBA frames: one fixed palette of 6 × 7 × 6
/// colours, index 255 transparent for pixels under half alpha. Enough for the drawn characters; no package.</summary>
static class GifWriter
{
    const int Transparent = 255;

    static int Index(byte r, byte g, byte b, byte a)
    {
        if (a < 128) return Transparent;
        int ri = (r * 5 + 127) / 255, gi = (g * 6 + 127) / 255, bi = (b * 5 + 127) / 255;
        return ri * 42 + gi * 6 + bi;
    }

    static byte[] Palette()
    {
        var p = new byte[256 * 3];
        for (int ri = 0; ri < 6; ri++)
            for (int gi = 0; gi < 7; gi++)
                for (int bi = 0; bi < 6; bi++)
                {
                    int i = (ri * 42 + gi * 6 + bi) * 3;
                    p[i] = (byte)(ri * 255 / 5); p[i + 1] = (byte)(gi * 255 / 6); p[i + 2] = (byte)(bi * 255 / 5);
                }
        return p;
    }

    /// <summary>Writes the frames (each width × height RGBA, top row first), each shown for the delay in
    /// hundredths of a second, looping for ever.</summary>
    public static void Write(string path, int width, int height, IReadOnlyList<byte[]> frames, int delayHundredths)
    {
        using var o = new MemoryStream();
        void U16(int v) { o.WriteByte((byte)(v & 255)); o.WriteByte((byte)(v >> 8)); }
        o.Write("GIF89a"u8);
        U16(width); U16(height);
        o.WriteByte(0xF7);   // global colour table of 256 entries
        o.WriteByte(0); o.WriteByte(0);
        o.Write(Palette());
        // loop for ever
        o.Write([0x21, 0xFF, 0x0B]); o.Write("NETSCAPE2.0"u8); o.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
        foreach (var rgba in frames)
        {
            // graphic control: restore to background (each frame is whole), transparent index
            o.Write([0x21, 0xF9, 0x04, 0x09]); U16(delayHundredths); o.WriteByte(Transparent); o.WriteByte(0);
            o.WriteByte(0x2C); U16(0); U16(0); U16(width); U16(height); o.WriteByte(0);
            var indices = new byte[width * height];
            for (int i = 0; i < indices.Length; i++) indices[i] = (byte)Index(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
            o.WriteByte(8);
            var data = Lzw(indices);
            for (int at = 0; at < data.Length; at += 255)
            {
                int n = Math.Min(255, data.Length - at);
                o.WriteByte((byte)n);
                o.Write(data, at, n);
            }
            o.WriteByte(0);
        }
        o.WriteByte(0x3B);
        File.WriteAllBytes(path, o.ToArray());
    }

    /// <summary>The LZW code stream of 8-bit indices (variable code size from 9 bits, a clear code when the table is full).</summary>
    static byte[] Lzw(byte[] indices)
    {
        const int clear = 256, end = 257;
        var output = new List<byte>();
        int bitBuffer = 0, bitCount = 0, codeSize = 9;
        void Emit(int code)
        {
            bitBuffer |= code << bitCount;
            bitCount += codeSize;
            while (bitCount >= 8) { output.Add((byte)(bitBuffer & 255)); bitBuffer >>= 8; bitCount -= 8; }
        }
        var table = new Dictionary<int, int>();
        int next = 258;
        Emit(clear);
        int prefix = indices.Length > 0 ? indices[0] : 0;
        for (int i = 1; i < indices.Length; i++)
        {
            int k = indices[i];
            int key = (prefix << 8) | k;
            if (table.TryGetValue(key, out int code)) { prefix = code; continue; }
            Emit(prefix);
            if (next < 4096)
            {
                table[key] = next++;
                if (next > (1 << codeSize) && codeSize < 12) codeSize++;
            }
            else
            {
                Emit(clear);
                table.Clear();
                next = 258;
                codeSize = 9;
            }
            prefix = k;
        }
        Emit(prefix);
        Emit(end);
        if (bitCount > 0) output.Add((byte)(bitBuffer & 255));
        return output.ToArray();
    }
}
