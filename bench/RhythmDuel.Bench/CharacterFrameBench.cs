using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>One headless frame of the three built-in characters on a beat clock at 128 BPM, idling and dancing on
/// the beat, while the opponent and the player sing, hold and miss in turn. Allocation per steady frame is the figure.</summary>
[MemoryDiagnoser]
public class CharacterFrameBench
{
    GameHost _host = null!;

    /// <summary>Sings through the directions, a hold every fourth, a miss every fifth.</summary>
    sealed class Driver : Component
    {
        public Character? a, b;
        int _frame;

        protected internal override void Update()
        {
            _frame++;
            if (_frame % 9 != 0) return;
            int n = _frame / 9, d = n % 4;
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
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-cast"));
        BuiltInCast.Register();
        SceneManager.Register("cast-bench", _ =>
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5;
            var clock = new SceneObject("Clock").AddComponent<BPMTick>();
            clock.bpm = 128;
            Character Place(string id, float x)
            {
                var c = Resources.Load<Template>("chars/" + id)!.Create(null).GetComponent<Character>()!;
                c.Transform.Position = new Vector3(x, 0, 0);
                clock.Add(c.SceneObject);
                return c;
            }
            var op = Place("default-op", -1.7f);
            Place("default-gf", 0);
            var bf = Place("default-bf", 1.7f);
            var driver = new SceneObject("Driver").AddComponent<Driver>();
            driver.a = op;
            driver.b = bf;
        });
        SceneManager.LoadScene("cast-bench");
        for (int i = 0; i < 600; i++) _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
