using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Tests.TestSupport;

namespace RhythmDuel.Tests.Music;

/// <summary>Records every beat tick with the clock's audio time and beat index at that moment.</summary>
public sealed class TickRecorder : Component, ITickListener
{
    public MusicController? clock;
    public readonly List<(float Time, int Bpm, int BeatIndex)> Ticks = new();
    public Action<int>? onTick;

    public void Tick(int bpm)
    {
        Ticks.Add((clock?.currentTime ?? 0, bpm, clock?.beatIndex ?? 0));
        onTick?.Invoke(bpm);
    }
}

/// <summary>The game controller as the music clock sees it: starts the music as soon as it has loaded and records
/// what the clock asks.</summary>
public sealed class ClockHostStub : Component, IMusicClockHost
{
    public MapData? map;
    public MusicController? clock;
    public bool playOnStart = true;
    public readonly List<int> starts = new();
    public readonly List<float> skips = new();
    public readonly List<string> failures = new();

    public MapData? mapData => map;

    public void startGame(int startKind)
    {
        starts.Add(startKind);
        if (playOnStart) clock?.PlayMusic();
    }

    public void SkipTime(float delta)
    {
        skips.Add(delta);
        if (clock == null) return;
        float target = clock.GetCurrentTimePlay() + delta;
        clock.SetTimePlayMusic(target);
        clock.SkipNoteToTime(target);
    }

    public void OnSongLoadFailed(string message) => failures.Add(message);
}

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

/// <summary>Notes driven by hand against the demo scene's controller (its layout answers are the game's base ones):
/// a controller with a notes container and a tap area, and notes made from the built-in templates.</summary>
public sealed class NoteRig : IDisposable
{
    public readonly TestHost T;
    public readonly MusicDemoController Controller;
    public readonly Transform Container;

    public NoteRig()
    {
        T = new TestHost();
        LevelController.ins = new LevelController();
        Controller = new SceneObject("Controller").AddComponent<MusicDemoController>();
        Container = new SceneObject("Notes").Transform;
        Controller.container = Container;
        Controller.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        Controller.gameState = GameState.PLAYING;
        Controller.map = StageMaps.Build("neon-lane", null).GetComponent<MapData>();
        var tap = SceneObject.Instantiate(StageMaps.TapAreaTemplate());
        tap.Transform.LocalPosition = new Vector3(0, Controller.lineY, 0);
        Controller.tapArea = tap.GetComponent<TapAreaController>();
    }

    /// <summary>A note on a lane, the given height above the perfect line where the container is now.</summary>
    public BoxBase Note(int lane, bool opponent, float aboveLine, float length = 0, RhythmDuel.Chart.BoxBaseData? data = null)
    {
        var obj = SceneObject.Instantiate(StageMaps.NoteTemplate(length > 0), Container);
        var note = obj.GetComponent<BoxBase>()!;
        note.SetInfo(Controller);
        note.boxBaseData = data ?? new RhythmDuel.Chart.BoxBaseData { note_id = lane, mustHitSection = !opponent, length = length, note_tag = "" };
        float localY = Controller.lineY + aboveLine - Container.LocalPosition.Y;
        note.initBox(1, length, new Vector3(StageMaps.LaneX(lane), localY, 0), lane, lane, opponent, true, "", 1f, lane, 0);
        note.setScaleBox(length > 0 ? length * Controller.boxSpeed : GameConfig.DEFAULT_BOX_SIZE);
        return note;
    }

    /// <summary>Moves the notes down by a distance in small steps, a frame each.</summary>
    public void Scroll(float distance, float step = 0.05f)
    {
        float moved = 0;
        while (moved < distance - 1e-5f)
        {
            float d = Math.Min(step, distance - moved);
            Container.LocalPosition -= new Vector3(0, d, 0);
            moved += d;
            T.Step();
        }
    }

    public void Dispose() => T.Dispose();
}
