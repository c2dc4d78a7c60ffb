using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>A music clock with its audio player on a headless host: a silent clip of a given length on a stage map
/// with one chart, a host stub and a tick recorder.</summary>
public sealed class MusicRig : IDisposable
{
    public readonly TestHost T;
    public readonly MusicController Clock;
    public readonly MusicPlayer Player;
    public readonly ClockHostStub Host;
    public readonly MapData Map;
    public readonly TickRecorder Recorder;
    public readonly Song Song;

    /// <param name="beforeMusic">Runs on the new host before the music objects are made.</param>
    public MusicRig(string? chartText, float clipSeconds = 20f, float delta = 1f / 120f, Song? song = null, bool load = true, bool withClip = true,
        Action? beforeMusic = null)
    {
        T = new TestHost(delta);
        beforeMusic?.Invoke();
        var mapObj = new SceneObject("Map test");
        Map = mapObj.AddComponent<MapData>();
        if (withClip) Map.musicInst = SilentClip("test_Inst", clipSeconds);
        if (chartText != null) Map.noteDatas.Add(new TextAsset("test", chartText));
        var music = new SceneObject("Music");
        Player = music.AddComponent<MusicPlayer>();
        Clock = music.AddComponent<MusicController>();
        Clock.musicPlayer = Player;
        Host = new SceneObject("Host").AddComponent<ClockHostStub>();
        Host.map = Map;
        Host.clock = Clock;
        Recorder = new SceneObject("Listener").AddComponent<TickRecorder>();
        Recorder.clock = Clock;
        Clock.Add(Recorder.SceneObject);
        Song = song ?? new Song { id = "test" };
        if (!load) return;
        Clock.Init(Song, Host);
        Clock.LoadMusic(Song);
    }

    public static AudioClip SilentClip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>Steps until the music plays (the stage's clip is ready one physics step after the load).</summary>
    public void UntilPlaying()
    {
        Assert.True(T.Host.RunUntil(() => Player.mainSource!.IsPlaying, 100), "the music did not start");
    }

    /// <summary>Steps until the song time reaches a time.</summary>
    public void RunToSongTime(float time) =>
        Assert.True(T.Host.RunUntil(() => Clock.GetCurrentTimePlay() >= time, 100_000), $"song time stuck at {Clock.GetCurrentTimePlay()}");

    public void Dispose() => T.Dispose();

    /// <summary>Writes a silent 16-bit mono PCM WAV file.</summary>
    public static void WriteWav(string path, float seconds, int rate = 8000)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int samples = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
