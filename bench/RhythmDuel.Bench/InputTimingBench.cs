using BenchmarkDotNet.Attributes;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>How well the desktop's frame wait stamps input: a second of real frames at 60 per second paced by
/// the desktop backend's <see cref="FramePacer"/>, with 240 scripted key presses and releases at known times
/// between frames (pairs of a press and its release within one frame among them). The script stands in for the
/// window: each poll records the events whose time has come, as the window's state shows them. The figures are
/// the worst and mean error of <see cref="Input.Events"/> times against the scripted times, and the number of
/// events lost. Goal: worst under 2 ms, none lost.</summary>
public class InputTimingBench
{
    const int FramesPerRun = 60, EventsPerRun = 240;
    GameHost _host = null!;
    ScriptedWindowBackend _backend = null!;
    readonly List<double> _errors = new();
    int _lost;

    /// <summary>The headless backend with the desktop's paced frame wait in front of it.</summary>
    sealed class ScriptedWindowBackend : IBackend
    {
        readonly HeadlessBackend _inner = new();
        readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        readonly RawInput _recorded = new();
        public readonly List<(KeyCode Key, bool Down, double Time)> Script = new();
        int _next;

        public void SetScript(List<(KeyCode, bool, double)> script) { Script.Clear(); Script.AddRange(script); _next = 0; }
        public FramePacer Pacer { get; }

        public ScriptedWindowBackend() => Pacer = new FramePacer(() => Now, static () => { }, Record) { TargetFrameRate = 60 };

        void Record(double now)
        {
            // The window shows every change whose time has passed; a press and release between two polls shows
            // as a tap (the press queue), as raylib gives it.
            while (_next < Script.Count && Script[_next].Time <= now)
            {
                var (key, down, _) = Script[_next++];
                if (down && _next < Script.Count && Script[_next].Key == key && !Script[_next].Down && Script[_next].Time <= now)
                { _recorded.TapKey(key, now); _next++; }
                else _recorded.SetKey(key, down, now);
            }
        }

        public double Now => _clock.Elapsed.TotalSeconds;
        public void Initialize(GameHost host) { }
        public float BeginFrame() => Pacer.BeginFrame();
        public void PollInput(RawInput input) => _recorded.MoveTo(input);
        public IRenderer Renderer => _inner.Renderer;
        public IAudioBackend Audio => _inner.Audio;
        public void Present(Action<IRenderer> draw) => _inner.Present(draw);
        public void Hold() => _inner.Hold();
        public bool ShouldClose => false;
        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public Rect SafeArea => _inner.SafeArea;
        public ScreenOrientation Orientation => _inner.Orientation;
        public int RefreshRate => 60;
        public void SetOrientation(ScreenOrientation orientation) => _inner.SetOrientation(orientation);
        public void SetWindowSize(int width, int height) => _inner.SetWindowSize(width, height);
        public void SetTargetFrameRate(int fps) => Pacer.TargetFrameRate = fps;
        public bool TakeScreenshot(string path) => false;
        public string ClipboardText { get; set; } = "";
        public void Dispose() => _inner.Dispose();
    }

    [GlobalSetup]
    public void Setup()
    {
        _backend = new ScriptedWindowBackend();
        _host = new GameHost(_backend);
    }

    [IterationSetup]
    public void Script()
    {
        var rng = new Random(7);
        double start = _backend.Now + 0.05;
        var keys = new[] { KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K };
        var script = new List<(KeyCode, bool, double)>();
        for (int i = 0; i < EventsPerRun / 2; i++)
        {
            var key = keys[i % 4];
            double at = start + i * (FramesPerRun / 60.0 / (EventsPerRun / 2)) + rng.NextDouble() * 0.002;
            // Every third press is let go within 3 ms, inside its frame; the others are held for 6 ms.
            double hold = i % 3 == 0 ? 0.001 + rng.NextDouble() * 0.002 : 0.006;
            script.Add((key, true, at));
            script.Add((key, false, at + hold));
        }
        script.Sort((a, b) => a.Item3.CompareTo(b.Item3));
        _backend.SetScript(script);
    }

    [Benchmark]
    public void SecondOfFrames()
    {
        var expected = new List<(KeyCode Key, bool Down, double Time)>(_backend.Script);
        int matched = 0;
        for (int f = 0; f < FramesPerRun + 10; f++)
        {
            _host.Step();
            foreach (var e in Input.Events)
            {
                int i = expected.FindIndex(x => x.Key == e.Key && x.Down == (e.Kind == InputEventKind.KeyDown));
                if (i < 0) continue;
                _errors.Add(e.Time - expected[i].Time);
                expected.RemoveAt(i);
                matched++;
            }
        }
        _lost += expected.Count;
    }

    /// <summary>Runs the second of frames many times and prints each run's worst error, so a one-off (the first
    /// run's compiling, a descheduled sleep) shows apart from the steady figure.</summary>
    public static void Probe(int runs = 30)
    {
        var bench = new InputTimingBench();
        bench.Setup();
        for (int run = 1; run <= runs; run++)
        {
            int from = bench._errors.Count;
            double gapBefore = bench._backend.Pacer.LongestPollGap;
            bench.Script();
            bench.SecondOfFrames();
            var errors = bench._errors.Skip(from).ToList();
            Console.WriteLine($"run {run,2}: {errors.Count} events, worst {errors.Max() * 1000:0.000} ms, " +
                              $"over 2 ms {errors.Count(e => e > 0.002)}, longest poll gap so far {bench._backend.Pacer.LongestPollGap * 1000:0.000} ms" +
                              (bench._backend.Pacer.LongestPollGap > gapBefore ? " (new)" : ""));
        }
        bench.Cleanup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_errors.Count == 0) { Console.WriteLine("// input timing: no events seen"); return; }
        var sorted = _errors.Order().ToList();
        Console.WriteLine($"// input timing: {_errors.Count} events, lost {_lost}, worst error {_errors.Max() * 1000:0.000} ms, " +
                          $"99th percentile {sorted[(int)(sorted.Count * 0.99)] * 1000:0.000} ms, " +
                          $"mean {_errors.Average() * 1000:0.000} ms, longest poll gap {_backend.Pacer.LongestPollGap * 1000:0.000} ms");
    }
}
