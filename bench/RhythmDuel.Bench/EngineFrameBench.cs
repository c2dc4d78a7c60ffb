/*
 * Measures the cost of one engine step over a scene that is built once for each HeldInput value.
 * Setup registers the scene, loads it, sets any held input and steps the host until the load is
 * steady; Frame then steps that same host, so state carries over from one measured frame to the
 * next. Looper and Timer supply the per-frame script work, and Cleanup disposes the host before
 * deleting its data folder.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>One headless frame of a busy scene: 2,000 sprite objects, 300 running routines (half wait a frame,
/// half wait on a cached WaitForSeconds) and 300 timers counting down in Update. Goal: 0 bytes allocated per
/// steady frame and under 1 ms per frame. With HeldInput two lane keys and the mouse button are held, so the
/// frame also tracks three touches.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    const int Sprites = 2000, RoutineCount = 300, TimerCount = 300;
    GameHost _host = null!;
    string _folder = null!;

    [Params(false, true)]
    public bool HeldInput { get; set; }

    sealed class Looper : Component
    {
        /// <summary>
        /// Shared by all Loopers, so a timed resume yields an existing object and adds no
        /// allocation of its own.
        /// </summary>
        static readonly WaitForSeconds Quarter = new(0.25f);
        public bool UseSeconds;
        public int Resumes;

        protected internal override void Start() => StartRoutine(UseSeconds ? Timed() : EveryFrame());

        IEnumerator EveryFrame() { while (true) { Resumes++; yield return null; } }
        IEnumerator Timed() { while (true) { Resumes++; yield return Quarter; } }
    }

    sealed class Timer : Component
    {
        public float Period = 0.5f;
        float _left;
        public int Fired;

        protected internal override void Update()
        {
            // _left starts at 0, so the first Update normally fires. Adding Period rather than
            // assigning it keeps the overshoot: 0.01 left less a 0.03 step gives -0.02, and a 0.1
            // period then leaves 0.08. At most one firing happens per frame.
            _left -= GameTime.DeltaTime;
            if (_left > 0) return;
            _left += Period;
            Fired++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-frame-" + Environment.ProcessId);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SceneManager.Register("bench.busy", _ =>
        {
            var cam = new SceneObject("Camera").AddComponent<Camera>();
            cam.OrthographicSize = 4.8f;
            var texture = new Texture(32, 32, name: "square");
            var sprite = Sprite.FromTexture(texture, 100f);
            // The fixed seed gives the same layout in each run, so results stay comparable.
            var rng = new Random(1);
            var group = new SceneObject("Sprites");
            for (int i = 0; i < Sprites; i++)
            {
                var o = new SceneObject("s" + i, i % 2 == 0 ? group.Transform : null);
                o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 5.4f - 2.7f, rng.NextSingle() * 9.6f - 4.8f, 0);
                var sr = o.AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = i % 7;
            }
            // UseSeconds is set after AddComponent returns, so the half-and-half split relies on
            // Start running later than that.
            for (int i = 0; i < RoutineCount; i++)
                new SceneObject("r" + i).AddComponent<Looper>().UseSeconds = i % 2 == 1;
            // Periods run from 0.1 to 0.55 s in ten steps (i = 13 gives 0.25), which spreads the
            // firings over different frames.
            for (int i = 0; i < TimerCount; i++)
                new SceneObject("t" + i).AddComponent<Timer>().Period = 0.1f + i % 10 * 0.05f;
        });
        SceneManager.LoadScene("bench.busy");
        if (HeldInput)
        {
            var backend = (HeadlessBackend)_host.Backend;
            backend.KeysHeld.Add(KeyCode.D);
            backend.KeysHeld.Add(KeyCode.K);
            backend.MouseHeld[0] = true;
            backend.MousePosition = new Vector2(200, 300);
        }
        _host.RunFrames(120);
        // Neither routine loop ends, so any other count means the scene isn't carrying the
        // intended load and the timing would mislead.
        if (Routines.RunningCount != RoutineCount) throw new InvalidOperationException($"{Routines.RunningCount} routines running");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
