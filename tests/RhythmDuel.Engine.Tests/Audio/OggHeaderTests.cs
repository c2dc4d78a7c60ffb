namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>A sound file's length read from its Ogg pages alone, against the Vorbis reader that decodes its setup.</summary>
public class OggHeaderTests
{
    /// <summary>Every ogg file the game ships (music, voices, effects).</summary>
    public static TheoryData<string> ShippedOggs()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(Full("content"), "*.ogg", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Full(""), f));
        return data;
    }

    /// <summary>A path of the repository (the folder of the solution).</summary>
    static string Full(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "RhythmDuel.sln"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, relative);
    }

    [Theory]
    [MemberData(nameof(ShippedOggs))]
    public void The_pages_tell_what_the_vorbis_reader_tells(string file)
    {
        using var fs = File.OpenRead(Full(file));
        var pages = AudioFileInfo.ReadOgg(fs);
        fs.Position = 0;
        using var vorbis = new NVorbis.VorbisReader(fs, false);
        Assert.Equal((vorbis.Channels, vorbis.SampleRate, vorbis.TotalSamples), pages);
    }

    /// <summary>A file cut short has no last page of its stream: the pages tell nothing and the reader is asked.</summary>
    [Fact]
    public void A_cut_file_is_left_to_the_vorbis_reader()
    {
        var whole = File.ReadAllBytes(Full("content/songs/neon-lane_Inst.ogg"));
        using var cut = new MemoryStream(whole[..(whole.Length * 2 / 5)]);
        Assert.Null(AudioFileInfo.ReadOgg(cut));
    }
}
