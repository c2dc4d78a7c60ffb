using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>One sung note of the note player on a headless host, from its start until its voice is back in the
/// pool (its frames included): a sound-font note that fits in its region, one that loops, an instrument note and a
/// built-in piano key. Bytes per note are the figure (0 is the goal: a song sings hundreds of notes).</summary>
[MemoryDiagnoser]
public class PianoNoteBench
{
    GameHost _host = null!;
    PianoSoundController _piano = null!;
    Character _singer = null!;
    readonly BoxBaseData _short = new() { midi = 67, length = 0.15f };
    readonly BoxBaseData _long = new() { midi = 62, length = 2.5f };
    readonly BoxBaseData _instrument = new() { midi = 64, length = 0.2f };

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-piano"));
        SceneManager.Register("piano-bench", _ => { });
        SceneManager.LoadScene("piano-bench");
        _host.Step();
        _piano = PianoSoundController.Instance;
        _singer = new SceneObject("Singer").AddComponent<Character>();
        _singer.SoundFontClip = AudioClip.Create("voice", new float[48000], 1, 48000);
        _singer.SoundFontTextAsset = new TextAsset("voice", """[{"key":60,"lokey":0,"hikey":127,"offset":4800,"end":48000,"loop_start":6000,"loop_end":40000}]""");
        _singer.InitSoundFont(null, force: true);
        for (int i = 0; i < 4; i++) _piano.customInstruments.Add(AudioClip.Create("slot" + i, new float[24000], 1, 48000));
        for (int i = 0; i < 10; i++) _host.Step();
        // the first notes make the voices' own parts once
        for (int i = 0; i < 3; i++) { FittingSoundFontNote(); LoopingSoundFontNote(); InstrumentNote(); PianoKey(); }
    }

    void UntilSilent()
    {
        for (int i = 0; i < 600 && _piano.VoicesInUse.Count > 0; i++) _host.Step();
    }

    [Benchmark]
    public void FittingSoundFontNote()
    {
        _piano.PlaySoundFont(_short, _singer);
        UntilSilent();
    }

    [Benchmark]
    public void LoopingSoundFontNote()
    {
        _piano.PlaySoundFont(_long, _singer);
        UntilSilent();
    }

    [Benchmark]
    public void InstrumentNote()
    {
        _piano.PlaySound(_instrument, null, 1);
        UntilSilent();
    }

    [Benchmark]
    public void PianoKey()
    {
        _piano.playSound(60, 0.2f, 0, 1f);
        UntilSilent();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>`--probe-piano`: bytes of each kind of note, the mean of 200 after the warm-up.</summary>
    public static void Probe()
    {
        var b = new PianoNoteBench();
        b.Setup();
        foreach (var (name, run) in new (string, Action)[]
        {
            ("sound-font note that fits", b.FittingSoundFontNote),
            ("sound-font note that loops", b.LoopingSoundFontNote),
            ("instrument note", b.InstrumentNote),
            ("piano key", b.PianoKey),
        })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) run();
            Console.WriteLine($"{name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 200.0:0.#} B a note");
        }
        b.Cleanup();
    }
}
