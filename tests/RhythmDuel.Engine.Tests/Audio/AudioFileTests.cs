namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>Opening sound files that are empty, broken or unusual: never a throw; null with a log line, or a clip of
/// the length the file can hold.</summary>
public class AudioFileTests
{
    static byte[] Wav(int dataSize, int dataBytes)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(1000); w.Write(2000); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(dataSize);
            w.Write(new byte[dataBytes]);
        }
        return ms.ToArray();
    }

    [Theory]
    [InlineData("empty.ogg", "", null)]
    [InlineData("empty.wav", "", null)]
    [InlineData("empty.mp3", "", null)]
    [InlineData("junk.ogg", "junk", null)]
    [InlineData("junk.wav", "junk", null)]
    [InlineData("cut.wav", "cut", null)]
    [InlineData("silent.wav", "wav:0:0", 0f)]
    [InlineData("short.wav", "wav:2000:2000", 1f)]
    // written while recording: the data size is not filled in (all ones), or says more than the file holds
    [InlineData("streamed.wav", "wav:-1:3000", 1.5f)]
    [InlineData("truncated.wav", "wav:100000:1000", 0.5f)]
    public void An_odd_sound_file_opens_as_far_as_it_can_and_never_throws(string name, string content, float? length)
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataFolder, name);
        byte[] bytes = content switch
        {
            "" => [],
            "junk" => Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "cut" => Wav(2000, 2000)[..30],
            _ => Wav(int.Parse(content.Split(':')[1]), int.Parse(content.Split(':')[2])),
        };
        File.WriteAllBytes(path, bytes);
        var clip = AudioClip.Open(path);
        if (length == null)
        {
            Assert.Null(clip);
            Assert.True(t.Logged(name), "the file is not named in the log");
        }
        else Assert.Equal(length.Value, clip!.Length, 3);
    }
}
