using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>The skeletal and GIF characters: decoding every GIF of the built-in GIF character to frames ready to draw
/// (textures and sprites), and one headless frame with the skeletal marionette and the loaded GIF character on a
/// 100 BPM beat clock, both singing, holding and missing in turn. Allocation per steady frame is the figure.</summary>
[MemoryDiagnoser]
public class ExtraCharactersBench
{
    GameHost _host = null!;
    byte[][] _gifs = [];

    sealed class Driver : Component
    {
        public Character? a, b;
        int _frame;

        protected internal override void Update()
        {
            _frame++;
            if (_frame % 7 != 0) return;
            int n = _frame / 7, d = n % 4;
            var c = n % 2 == 0 ? a : b;
            if (c == null) return;
            if (n % 5 == 0) c.MissNote(d);
            else if (n % 4 == 0) c.SingLongStart(d);
            else if (n % 4 == 1) c.SingLongEnd((n - 1) % 4);
            else c.Sing(d);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-extra-cast"));
        BuiltInCast.Register();
        string folder = Path.Combine(AppPaths.ContentFolder, "characters", BuiltInCast.GifSampleId);
        _gifs = Directory.GetFiles(folder, "*.gif").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        SceneManager.Register("extra-cast-bench", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 5;
            var clock = new SceneObject("Clock").AddComponent<BPMTick>();
            clock.bpm = 100;
            var puppet = Resources.Load<Template>("chars/" + BuiltInCast.SkeletalOpponent)!.Create(null).GetComponent<Character>()!;
            puppet.Transform.Position = new Vector3(-1.7f, 0, 0);
            var gif = CharacterGif.TemplateFor(BuiltInCast.GifSample()!).Create(null).GetComponent<CharacterGif>()!;
            gif.Transform.Position = new Vector3(1.7f, 0, 0);
            gif.StartRoutine(gif.LoadCharacterResource());
            clock.Add(puppet.SceneObject);
            clock.Add(gif.SceneObject);
            var driver = new SceneObject("Driver").AddComponent<Driver>();
            driver.a = puppet;
            driver.b = gif;
        });
        SceneManager.LoadScene("extra-cast-bench");
        // the GIFs decode on workers: step until the GIF character has loaded, then settle
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && SceneObject.FindObjectOfType<CharacterGif>() is { IsResourceLoaded: false })
        {
            _host.Step();
            Thread.Sleep(1);
        }
        for (int i = 0; i < 600; i++) _host.Step();
    }

    [Benchmark]
    public int DecodeGifCharacter()
    {
        int frames = 0;
        foreach (var bytes in _gifs) frames += GifPlayers.DecodeNow(bytes, "bench").Sprites.Length;
        return frames;
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
