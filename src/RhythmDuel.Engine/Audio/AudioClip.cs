using System.Buffers;
using System.Buffers.Binary;

namespace RhythmDuel.Engine;

/// <summary>A sound: a file (OGG, WAV, MP3) or samples made in code, with its length and format.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string? path, float[]? samples, int channels, int frequency, long sampleCount)
    {
        Name = name; FilePath = path; Samples = samples; Channels = channels; Frequency = frequency; SampleCount = sampleCount;
    }

    public string Name { get; set; }
    /// <summary>The file the clip streams from, or null for a clip made from samples.</summary>
    public string? FilePath { get; }
    internal float[]? Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Samples per channel.</summary>
    public long SampleCount { get; }
    public float Length => Frequency <= 0 ? 0 : (float)SampleCount / Frequency;
    internal object? BackendHandle;
    public bool IsUnloaded { get; private set; }

    /// <summary>Opens a sound file, reading only its header (the audio streams while it plays).
    /// Returns null with a log line naming the file when it is missing or unreadable.</summary>
    public static AudioClip? Open(string path)
    {
        var info = AudioFileInfo.Read(path);
        if (info == null) return null;
        return new AudioClip(Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path), null, info.Value.Channels, info.Value.Frequency, info.Value.SampleCount);
    }

    /// <summary>A clip made from interleaved samples in -1..1.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency) =>
        new(name, null, interleaved, channels, frequency, interleaved.Length / Math.Max(1, channels));

    /// <summary>Frees the backend's copy; the clip can no longer play.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        GameHost.Current?.Backend.Audio.Release(this);
        BackendHandle = null;
    }

    public override string ToString() => Name;
}

/// <summary>Reads the length and format of a sound file without decoding it.</summary>
internal static class AudioFileInfo
{
    public static (int Channels, int Frequency, long SampleCount)? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) { Log.Error($"Sound file not found: {path}"); return null; }
            var ext = Path.GetExtension(path).ToLowerInvariant();
            using var fs = File.OpenRead(path);
            switch (ext)
            {
                case ".ogg":
                    if (ReadOgg(fs) is { } plain) return plain;
                    fs.Position = 0;
                    using (var v = new NVorbis.VorbisReader(fs, false))
                        return (v.Channels, v.SampleRate, v.TotalSamples);
                case ".wav":
                    return ReadWav(fs) ?? throw new InvalidDataException("not a PCM WAV file");
                case ".mp3":
                    return ReadMp3(fs);
                default:
                    throw new InvalidDataException($"unknown sound format '{ext}'");
            }
        }
        catch (Exception e)
        {
            Log.Error($"Could not read sound file '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>A one-stream Ogg Vorbis file's format and length from its pages alone: the identification header
    /// on the first page, the sample count in the last page's position. The Vorbis reader builds the whole
    /// decoder's tables to tell the same (about 0.4 MB for a short effect), which a clip opened during play kept
    /// until the next collection. Null for any other shape (chained streams, a cut file, a header split over
    /// pages), which the Vorbis reader then reads.</summary>
    internal static (int, int, long)? ReadOgg(Stream s)
    {
        // "OggS", version, flags, position (8), serial (4), sequence (4), checksum (4), 1 segment of 30 bytes
        Span<byte> first = stackalloc byte[58];
        s.Position = 0;
        if (s.ReadAtLeast(first, first.Length, throwOnEndOfStream: false) < first.Length) return null;
        if (!first[..4].SequenceEqual("OggS"u8) || first[4] != 0 || (first[5] & 2) == 0 || first[26] != 1 || first[27] != 30)
            return null;
        var id = first[28..];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = id[11], rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first[14..]);
        if (channels <= 0 || rate <= 0) return null;
        // the last page begins within its largest size of the end: header, 255 lacing values, 255 × 255 bytes
        int tail = (int)Math.Min(s.Length, 27 + 255 + 255 * 255);
        var buffer = ArrayPool<byte>.Shared.Rent(tail);
        try
        {
            s.Position = s.Length - tail;
            var end = buffer.AsSpan(0, tail);
            if (s.ReadAtLeast(end, tail, throwOnEndOfStream: false) < tail) return null;
            for (int i = end.LastIndexOf("OggS"u8); i >= 0; i = end[..i].LastIndexOf("OggS"u8))
            {
                if (i + 27 > tail || end[i + 4] != 0 || BinaryPrimitives.ReadUInt32LittleEndian(end[(i + 14)..]) != serial)
                    continue;
                // only the stream's own last page says its length
                if ((end[i + 5] & 4) == 0) return null;
                long samples = BinaryPrimitives.ReadInt64LittleEndian(end[(i + 6)..]);
                return samples >= 0 ? (channels, rate, samples) : null;
            }
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static (int, int, long)? ReadWav(Stream s)
    {
        using var br = new BinaryReader(s);
        if (new string(br.ReadChars(4)) != "RIFF") return null;
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") return null;
        int channels = 0, rate = 0, bits = 0;
        while (s.Position + 8 <= s.Length)
        {
            var id = new string(br.ReadChars(4));
            int size = br.ReadInt32();
            if (id == "fmt ")
            {
                br.ReadInt16(); channels = br.ReadInt16(); rate = br.ReadInt32(); br.ReadInt32(); br.ReadInt16(); bits = br.ReadInt16();
                s.Position += size - 16;
            }
            else if (id == "data")
            {
                if (channels <= 0 || bits < 8) return null;
                // A file written while recording may leave the size unset (all ones), and a cut file holds less
                // than it says: the samples are what the file holds.
                long bytes = size < 0 ? s.Length - s.Position : Math.Min(size, s.Length - s.Position);
                return (channels, rate, bytes / (channels * (bits / 8)));
            }
            else s.Position += size + (size & 1);
        }
        return null;
    }

    /// <summary>Estimates an MP3's length from its first frame header (constant bit rate).</summary>
    static (int, int, long)? ReadMp3(Stream s)
    {
        var buf = new byte[Math.Min(s.Length, 64 * 1024)];
        int n = s.Read(buf, 0, buf.Length);
        int start = 0;
        if (n > 10 && buf[0] == 'I' && buf[1] == 'D' && buf[2] == '3')
            start = 10 + ((buf[6] & 0x7F) << 21 | (buf[7] & 0x7F) << 14 | (buf[8] & 0x7F) << 7 | (buf[9] & 0x7F));
        int[] rates = [44100, 48000, 32000];
        int[] bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
        for (int i = Math.Min(start, n); i + 4 < n; i++)
        {
            if (buf[i] != 0xFF || (buf[i + 1] & 0xE0) != 0xE0) continue;
            int bri = buf[i + 2] >> 4, sri = (buf[i + 2] >> 2) & 3;
            if (bri is 0 or 15 || sri == 3) continue;
            int channels = (buf[i + 3] >> 6) == 3 ? 1 : 2;
            double seconds = (s.Length - i) * 8.0 / (bitrates[bri] * 1000.0);
            return (channels, rates[sri], (long)(seconds * rates[sri]));
        }
        throw new InvalidDataException("no MP3 frame found");
    }
}
