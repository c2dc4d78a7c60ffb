using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RhythmDuel.Engine.Raylib;

/// <summary>A clip made from samples as 16-bit PCM WAV bytes in native memory, which the collector never moves or
/// frees: raylib reads a WAV stream's samples from the memory it was opened on for the stream's whole life.</summary>
internal sealed unsafe class NativeWav : IDisposable
{
    const int HeaderBytes = 44;
    static readonly byte[] WavType = ".wav\0"u8.ToArray();

    byte* _data;

    /// <summary>The WAV file's length in bytes.</summary>
    public int Length { get; }

    public NativeWav(AudioClip clip)
    {
        var samples = clip.Samples ?? [];
        int dataBytes = checked(samples.Length * 2);
        Length = HeaderBytes + dataBytes;
        _data = (byte*)NativeMemory.Alloc((nuint)Length);
        var bytes = Bytes;
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(bytes[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes[34..], 16);
        "data"u8.CopyTo(bytes[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[40..], dataBytes);
        var pcm = bytes[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(2 * i)..], (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f));
    }

    /// <summary>The WAV file's bytes (empty once freed).</summary>
    public Span<byte> Bytes => _data == null ? [] : new Span<byte>(_data, Length);

    /// <summary>A stream that reads from these bytes: they must outlive it.</summary>
    public Music OpenStream()
    {
        fixed (byte* type = WavType) return Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, _data, Length);
    }

    /// <summary>The samples decoded into a wave of their own (raylib's copy, unloaded by the caller).</summary>
    public Wave ReadWave()
    {
        fixed (byte* type = WavType) return Raylib_cs.Raylib.LoadWaveFromMemory((sbyte*)type, _data, Length);
    }

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
