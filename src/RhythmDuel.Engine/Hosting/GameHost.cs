namespace RhythmDuel.Engine;

/// <summary>Where the engine's work is plugged into the frame (tweens, UI events, physics).</summary>
public enum FramePhase { AfterInput, AfterFixedStep, AfterRoutines, AfterLateUpdate, BeforeDraw }

public interface IFrameSystem
{
    void Step(FramePhase phase);
}

/// <summary>Runs the game: one thread, one frame loop over a backend. Frame order: input, posted work, fixed
/// steps, Start, Update, routines, tweens and other systems, LateUpdate, end-of-frame destroys and waits,
/// scene changes, drawing.</summary>
public sealed class GameHost : IDisposable
{
    readonly RawInput _raw = new();
    readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new();
    float _fixedAccumulator;
    double _startNow;
    int _targetFps = -1;
    bool _disposed;
    Action<IRenderer>? _draw;

    public GameHost(IBackend backend)
    {
        if (Current != null && !Current._disposed)
            Log.Warning("A game host is already running; the new one replaces it.");
        Table = HostTable.ForNewHost();
        Current = this;
        Backend = backend;
        World = new World();
        MainThread.BindToCurrentThread();
        backend.Initialize(this);
        _startNow = backend.Now;
    }

    static readonly AsyncLocal<GameHost?> CurrentHost = new();

    /// <summary>The running host of this logical flow (the thread that made or stepped it, and the tasks it
    /// started): hosts in other flows, such as other tests, are not seen.</summary>
    public static GameHost? Current
    {
        get => CurrentHost.Value;
        private set { if (!ReferenceEquals(CurrentHost.Value, value)) CurrentHost.Value = value; }
    }

    /// <summary>This host's own values of the engine's and the game's shared services (see <see cref="HostLocal{T}"/>).</summary>
    /// <summary>Values set in this flow before the host started (the data folder, a log listener, a test's
    /// stand-ins) are the host's first values.</summary>
    public HostTable Table { get; }

    public IBackend Backend { get; }
    internal World World { get; }
    public RenderPipeline Pipeline { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool InFrame => World.InFrame;

    /// <summary>Monotonic seconds since the host started (the audio clock's time base).</summary>
    public double MonotonicNow => Backend.Now - _startNow;
    public float RealtimeSinceStartup => (float)MonotonicNow;

    /// <summary>The host's monotonic time at which this frame's input was taken.</summary>
    public double FrameNow { get; private set; }

    /// <summary>The time audio clocks are sampled at: the frame's input time during a frame, so every reader in
    /// one frame sees the same song position; the monotonic time between frames.</summary>
    public double AudioSampleTime => World.InFrame ? FrameNow : MonotonicNow;

    public int TargetFrameRate
    {
        get => _targetFps;
        set { _targetFps = value; Backend.SetTargetFrameRate(value); }
    }

    /// <summary>Makes a host with the headless backend: fixed frame delta, no window, simulated audio.</summary>
    public static GameHost CreateHeadless(string? dataFolder = null, float delta = 1f / 60f, int width = 540, int height = 960)
    {
        var host = new GameHost(new HeadlessBackend(delta, width, height));
        if (dataFolder != null) AppPaths.SetDataFolder(dataFolder);
        return host;
    }

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!_systems.TryGetValue(phase, out var list)) _systems[phase] = list = new List<IFrameSystem>();
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) { if (_systems.TryGetValue(phase, out var l)) l.Remove(system); }

    /// <summary>Finds a registered system of a type (one per type is the rule).</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems.Values) foreach (var s in list) if (s is T t) return t;
        return null;
    }

    void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Step(phase); }
            catch (Exception e) { Log.Exception(e, $"Engine system {list[i].GetType().Name}"); }
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>A finger held on the screen by a script (tool scenes), or none.</summary>
    public ScriptedPointer? ScriptedPointer { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        Current = this;
        float raw = Backend.BeginFrame();
        if (raw < 0 || float.IsNaN(raw)) raw = 0;
        float unscaled = Math.Min(raw, GameTime.MaximumDeltaTime);
        GameTime.FrameCount++;
        GameTime.UnscaledDeltaTime = unscaled;
        GameTime.UnscaledTime += unscaled;
        GameTime.DeltaTime = unscaled * GameTime.TimeScale;
        GameTime.Time += GameTime.DeltaTime;

        World.InFrame = true;
        bool sceneBuilt = false;
        try
        {
            _raw.ClearFrameData();
            Backend.PollInput(_raw);
            double inputTime = _frameInputTime = Backend.Now;
            ScriptedPointer?.Apply(_raw, inputTime);
            FrameNow = inputTime - _startNow;
            Input.S.Update(_raw, unscaled, inputTime);
            RunSystems(FramePhase.AfterInput);
            MainThread.RunPending();

            World.RunStarts();
            _fixedAccumulator += GameTime.DeltaTime;
            float fixedDt = Math.Max(1e-4f, GameTime.FixedDeltaTime);
            int guard = 0;
            while (_fixedAccumulator >= fixedDt && guard++ < 50)
            {
                _fixedAccumulator -= fixedDt;
                GameTime.InFixedStep = true;
                World.RunFixedUpdates();
                RunSystems(FramePhase.AfterFixedStep);
                GameTime.InFixedStep = false;
                World.Routines.Resume(ResumePoint.AfterFixedStep);
            }
            if (guard >= 50) _fixedAccumulator = 0;

            World.RunStarts();
            World.RunUpdates();
            World.Routines.Resume(ResumePoint.AfterUpdate);
            RunSystems(FramePhase.AfterRoutines);
            World.RunLateUpdates();
            RunSystems(FramePhase.AfterLateUpdate);

            World.ProcessDelayedDestroys();
            World.ProcessDestroyQueue();
            World.Routines.Resume(ResumePoint.EndOfFrame);
            World.ProcessDestroyQueue();
            sceneBuilt = World.ProcessSceneLoads();
            Backend.Audio.Update();
            RunSystems(FramePhase.BeforeDraw);
        }
        finally { World.InFrame = false; }

        // a scene built at the end of this frame has had none of its Start, Update and LateUpdate: the window keeps
        // its last picture until the next frame, which shows the scene as it has settled
        if (sceneBuilt) Backend.Hold();
        else
        {
            Backend.Present(_draw ??= r => { Pipeline.Render(World, r); ServeScreenReads(r); });
            GameTime.PresentDelay = SmoothPresentDelay(GameTime.PresentDelay, Backend.Now - _frameInputTime);
        }
        if (Backend.ShouldClose) QuitRequested = true;
    }

    readonly List<Action<Texture?>> _screenReads = new();

    /// <summary>Asks for the picture of the next drawn frame: the callback gets it as a texture of the window's size
    /// (read back after the frame is drawn, before it is shown), or null where the backend draws no window.</summary>
    public void ReadScreenPixels(Action<Texture?> done) => _screenReads.Add(done);

    void ServeScreenReads(IRenderer r)
    {
        if (_screenReads.Count == 0) return;
        var waiting = _screenReads.ToArray();
        _screenReads.Clear();
        var pixels = r.ReadScreenPixels();
        int w = r.Width, h = r.Height;
        foreach (var done in waiting)
        {
            var picture = pixels != null && pixels.Length == w * h * 4 ? new Texture(w, h, (byte[])pixels.Clone(), "screen") : null;
            try { done(picture); }
            catch (Exception e) { Log.Exception(e, "Handing over the screen's picture"); }
        }
    }

    /// <summary>The longest present delay a frame counts with (a stalled frame, a long load, is not the picture's
    /// usual delay).</summary>
    public const double MaxPresentDelay = 0.1;
    /// <summary>How much of each frame's own delay goes into the smoothed one (about the last 20 frames count).</summary>
    const float PresentDelaySmoothing = 0.05f;

    /// <summary>The smoothed present delay after one more frame: a running average of the frames' delays, each cut
    /// to 0..<see cref="MaxPresentDelay"/>; the first frame's delay is taken as it is.</summary>
    public static float SmoothPresentDelay(float smoothed, double frameDelay)
    {
        float d = (float)Math.Clamp(double.IsFinite(frameDelay) ? frameDelay : 0, 0, MaxPresentDelay);
        return smoothed <= 0 ? d : smoothed + (d - smoothed) * PresentDelaySmoothing;
    }

    double _frameInputTime;

    public void RunFrames(int frames) { for (int i = 0; i < frames && !QuitRequested; i++) Step(); }

    /// <summary>Runs frames until the given seconds of unscaled time have passed (headless: exact).</summary>
    public void RunSeconds(float seconds)
    {
        float end = GameTime.UnscaledTime + seconds;
        while (GameTime.UnscaledTime < end - 1e-6f && !QuitRequested) Step();
    }

    /// <summary>Runs frames until the condition holds or the frame limit is reached; true when it held. Frames run
    /// while a worker does what the game waits for do not count toward the limit (see <see cref="WaitsForWork"/>).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        System.Diagnostics.Stopwatch? waited = null;
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (WaitsForWork(ref waited)) i--;
            Step();
        }
        return condition();
    }

    /// <summary>The longest a frame limit leaves out frames that wait for workers (<see cref="WaitsForWork"/>).</summary>
    public static readonly TimeSpan MaxWorkWait = TimeSpan.FromMinutes(1);

    /// <summary>Whether the next frame waits for a worker that does what the game waits for
    /// (<see cref="MainThread.Working"/>: a song file opened, a picture decoded): then it sleeps a moment first, so
    /// the worker gets the machine, and a frame limit does not count the frame. A headless frame takes far less
    /// than such work, so on a busy machine a limit in frames would end before the work does. Counts for up to
    /// <see cref="MaxWorkWait"/> from the first such frame (<paramref name="waited"/>, started here).</summary>
    public bool WaitsForWork(ref System.Diagnostics.Stopwatch? waited)
    {
        Current = this;
        if (MainThread.Working == 0) return false;
        waited ??= System.Diagnostics.Stopwatch.StartNew();
        if (waited.Elapsed > MaxWorkWait) return false;
        Thread.Sleep(1);
        return true;
    }

    /// <summary>Runs until quit is asked or the window closes.</summary>
    public void Run() { while (!QuitRequested) Step(); }

    /// <summary>Shuts this host down as the current one (its quit handlers, destroys and settings store are its
    /// own, even when another host of this flow is current), then gives the flow back to the host that was.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        var previous = Current;
        Current = this;
        try
        {
            Application.RaiseQuitting();
            try { World.Routines.StopAll(); World.DestroyEverything(); }
            catch (Exception e) { Log.Exception(e, "Shutting down"); }
            _disposed = true;
            Backend.Audio.Dispose();
            Backend.Dispose();
            SettingsStore.Save();
            SettingsStore.Close();
            Table.Clear();
        }
        finally { Current = ReferenceEquals(previous, this) ? null : previous; }
    }
}
