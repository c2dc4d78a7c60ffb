/*
 * Parses just enough of a font file to list the characters it has glyphs for. Read returns the
 * cached set of a path or has Parse find the cmap table, walk its subtables and pass each Unicode
 * one to the reader of its format. Both readers add to one set, so the result is the union of the
 * subtables.
 */
using System.Buffers.Binary;

namespace RhythmDuel.Tests.UI.Localization;

/// <summary>Reads the characters a TrueType font maps to glyphs (its Unicode cmap, formats 4 and 12).</summary>
static class TrueTypeCmap
{
    static readonly Dictionary<string, HashSet<int>> Cache = new();

    public static HashSet<int> Read(string path)
    {
        // The lock is held while parsing, so tests running in parallel parse a file once. Callers
        // receive the cached set itself and must not change it.
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var hit)) return hit;
            var set = Parse(File.ReadAllBytes(path));
            Cache[path] = set;
            return set;
        }
    }

    static ushort U16(byte[] b, int o) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(o));
    static uint U32(byte[] b, int o) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(o));

    static HashSet<int> Parse(byte[] b)
    {
        int tables = U16(b, 4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records start at byte 12 and take 16 bytes each: tag, checksum, offset,
            // length. The offset is therefore at +8.
            int rec = 12 + 16 * i;
            if (b[rec] == 'c' && b[rec + 1] == 'm' && b[rec + 2] == 'a' && b[rec + 3] == 'p') cmap = (int)U32(b, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        var set = new HashSet<int>();
        int subtables = U16(b, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(b, cmap + 4 + 8 * i), encoding = U16(b, cmap + 6 + 8 * i);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int st = cmap + (int)U32(b, cmap + 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(b, st);
            if (format == 4) ReadFormat4(b, st, set);
            else if (format == 12) ReadFormat12(b, st, set);
        }
        return set;
    }

    static void ReadFormat4(byte[] b, int st, HashSet<int> set)
    {
        int segs = U16(b, st + 6) / 2;
        // The four arrays follow one another, with two padding bytes after the first. For two
        // segments they start at st + 14, 20, 24 and 28.
        int ends = st + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(b, ends + 2 * s), start = U16(b, starts + 2 * s);
            int delta = (short)U16(b, deltas + 2 * s), ro = U16(b, offsets + 2 * s);
            // 0xFFFF is left out because the format closes its segment list with it.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own place in the array, so that
                    // place is part of the sum.
                    int at = offsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(b, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] b, int st, HashSet<int> set)
    {
        uint groups = U32(b, st + 12);
        for (uint g = 0; g < groups; g++)
        {
            int o = st + 16 + (int)(12 * g);
            uint start = U32(b, o), end = U32(b, o + 4), glyph = U32(b, o + 8);
            // Glyph numbers rise with the characters. A group 0x20 to 0x22 starting at glyph 0
            // adds only 0x21 and 0x22.
            for (uint c = start; c <= end; c++, glyph++) if (glyph != 0) set.Add((int)c);
        }
    }
}
