using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace RhythmDuel.Engine.Raylib;

/// <summary>The desktop backend: a resizable raylib window (portrait 540×960 by default; landscape scenes turn
/// it), drawing, sound (silent, on the monotonic clock, where no device opens), keyboard, mouse and touch.</summary>
/// <remarks>The backend paces the frames itself (<see cref="FramePacer"/>) instead of waiting in the buffer swap:
/// while it waits for the next frame it polls the window's input about every half millisecond, so each press and
/// release is stamped with its time to about a millisecond at any frame rate.</remarks>
public sealed class RaylibBackend : IBackend
{
    readonly RawInput _recorded = new();
    readonly List<(int Id, Vector2 Position)> _touchesNow = new();
    readonly bool[] _keysBefore = new bool[(int)KeyCode.Count];
    readonly FramePacer _pacer;

    readonly RaylibRenderer _renderer = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly int _startWidth, _startHeight;
    IAudioBackend _audio = null!;
    ScreenOrientation _orientation = ScreenOrientation.Portrait;
    bool _audioDevice;
    static readonly (KeyCode key, KeyboardKey rk)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, KeyCode> KeyOf = BuildKeyOf();

    readonly bool _uncapped, _keepWindow;
    readonly float? _fixedStep;
    readonly NullRenderer _undrawn = new();
    long _frames;
    X11ButtonWatch? _buttons;

    /// <param name="uncapped">No vertical sync and no frame cap (benchmarks).</param>
    /// <param name="fixedStep">Seconds each frame advances, drawn as fast as the machine draws: the clock is the
    /// frame count times the step and the sound is simulated on it, so a number of frames is the same game time on
    /// any machine (pictures of a scene at a frame). Null: real time, paced to the frame rate.</param>
    /// <param name="keepWindow">The window stays open when this backend is disposed, and the next backend of the
    /// process takes it over at its own size (a list of pictures in one process: the graphics library cannot open a
    /// window again once it closed one); <see cref="CloseKeptWindow"/> closes it at the end.</param>
    public RaylibBackend(int width = 540, int height = 960, string title = "RhythmDuel", bool uncapped = false, float? fixedStep = null,
        bool keepWindow = false)
    {
        _startWidth = width; _startHeight = height; Title = title; _fixedStep = fixedStep; _keepWindow = keepWindow;
        NativeHeap.Tune();
        _trimmer = NativeHeap.StartTrimming(NativeHeap.TrimEvery);
        _uncapped = uncapped || fixedStep != null;
        _pacer = new FramePacer(() => Now, Raylib_cs.Raylib.PollInputEvents, Record) { TargetFrameRate = _uncapped ? 0 : 60 };
    }

    public string Title { get; }

    /// <summary>When the window closed (wall clock), for the start and quit probe.</summary>
    public DateTime? WindowClosedUtc { get; private set; }
    public double Now => _fixedStep is { } step ? _frames * (double)step : _clock.Elapsed.TotalSeconds;
    public IRenderer Renderer => _renderer;
    public IAudioBackend Audio => _audio;

    /// <summary>Gives the C heap's free pages back now and then: the JIT's and the decoders' working memory,
    /// freed between blocks that stay, is otherwise kept resident by the allocator for the whole run.</summary>
    readonly Timer? _trimmer;

    public void GiveBackLoadMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _renderer.Collected();
        NativeHeap.Trim();
    }
    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();
    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized();
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);
    public ScreenOrientation Orientation => _orientation;
    public int RefreshRate => Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());

    public void Initialize(GameHost host)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            // the window a backend before this one kept open
            Raylib_cs.Raylib.SetWindowSize(_startWidth, _startHeight);
            Raylib_cs.Raylib.SetWindowTitle(Title);
        }
        else
        {
            // No multisampling: a sprite's edge is in its texture's alpha, which the filtering already smooths, and
            // multisampling only smooths a quad's outer edge, clear on a sprite; a software renderer paid more than
            // half of every frame for it.
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib_cs.Raylib.InitWindow(_startWidth, _startHeight, Title);
        }
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new NoDisplayException("The window could not be opened.");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _buttons = X11ButtonWatch.TryOpen();
        // Frames are paced by BeginFrame, which polls input while it waits.
        Raylib_cs.Raylib.SetTargetFPS(0);
        _renderer.Init();
        if (_fixedStep == null) QuietStderr.Run(Raylib_cs.Raylib.InitAudioDevice);
        _audioDevice = _fixedStep == null && Raylib_cs.Raylib.IsAudioDeviceReady();
        // before any stream is made: raylib gives each new stream the default of the moment
        if (_audioDevice) Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(RaylibAudio.StreamHalfFrames);
        if (_audioDevice) _audio = new RaylibAudio(() => Now);
        else if (_fixedStep != null) _audio = new SimulatedAudioBackend(() => Now);
        else
        {
            Log.Info("No audio device opened; sound is off and the audio clock runs on the system clock.");
            _audio = new SimulatedAudioBackend(() => Now);
        }
    }

    /// <summary>Longest a frame of fixed game time waits for its workers' results (<see cref="MainThread.Working"/>);
    /// once a frame has waited that long, no later frame waits.</summary>
    const double MaxWorkWait = 20;
    bool _workWaitGivenUp;

    public float BeginFrame()
    {
        if (_fixedStep != null)
        {
            _frames++;
            WaitForWork();
        }
        float dt = _pacer.BeginFrame();
        if (_fixedStep != null) dt = _fixedStep.Value;
        _renderer.BeforeFrame();
        return dt;
    }

    public void PollInput(RawInput input) => _recorded.MoveTo(input);

    /// <summary>With a fixed step, the game time stands still while a worker decodes what the game waits for, as
    /// if the machine were fast enough to do it within the frame.</summary>
    void WaitForWork()
    {
        if (_workWaitGivenUp || MainThread.Working == 0) return;
        var waited = Stopwatch.StartNew();
        while (MainThread.Working > 0)
        {
            if (waited.Elapsed.TotalSeconds > MaxWorkWait)
            {
                _workWaitGivenUp = true;
                Log.Warning($"A worker's result did not come within {MaxWorkWait:0} s; the frames go on without waiting for workers.");
                return;
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Reads the window's input state after a poll: each change is an event at the time.</summary>
    void Record(double time)
    {
        int h = ScreenHeight;
        var m = Raylib_cs.Raylib.GetMousePosition();
        _recorded.MousePosition = new Vector2(m.X, h - m.Y);
        Array.Copy(_recorded.Keys, _keysBefore, _keysBefore.Length);
        foreach (var (key, rk) in KeyMap) _recorded.SetKey(key, Raylib_cs.Raylib.IsKeyDown(rk), time);
        // Keys pressed and released again (or released and pressed again) between two polls are only in the press queue.
        KeyboardKey pressed;
        while ((pressed = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed()) != KeyboardKey.Null)
            if (KeyOf.TryGetValue(pressed, out var key)) _recorded.KeyPressSeen(key, _keysBefore[(int)key], time);
        bool left = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        bool rawClick = _buttons?.PressedAndReleased() == true && Raylib_cs.Raylib.IsWindowFocused()
            && m.X >= 0 && m.Y >= 0 && m.X < ScreenWidth && m.Y < h;
        if (IsInstantClick(rawClick, left, _recorded.MouseButtons[0]))
        {
            // a press and its release within one poll (a touchpad's tap-to-click sends both at once): raylib keeps
            // only the button's state, which shows neither; the X11 watch saw both
            _recorded.SetMouseButton(0, true, _recorded.MousePosition, time);
            _recorded.SetMouseButton(0, false, _recorded.MousePosition, time);
        }
        else _recorded.SetMouseButton(0, left, _recorded.MousePosition, time);
        _recorded.SetMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right), _recorded.MousePosition, time);
        _recorded.SetMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle), _recorded.MousePosition, time);
        _recorded.Scroll += Raylib_cs.Raylib.GetMouseWheelMoveV();
        _touchesNow.Clear();
        int touches = Raylib_cs.Raylib.GetTouchPointCount();
        // A single touch point is also reported as the mouse; only multi-touch adds screen touches.
        if (touches > 1)
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib_cs.Raylib.GetTouchPosition(i);
                _touchesNow.Add((Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y)));
            }
        _recorded.SetTouches(_touchesNow, time);
        int ch;
        while ((ch = Raylib_cs.Raylib.GetCharPressed()) != 0) _recorded.Typed.Append(char.ConvertFromUtf32(ch));
    }

    /// <summary>True when a press and its release both came since the last poll while the button was up before and
    /// is up again now (a click the button's state alone never shows).</summary>
    public static bool IsInstantClick(bool pressedAndReleased, bool downNow, bool downBefore) => pressedAndReleased && !downNow && !downBefore;

    string? _pendingScreenshot;

    /// <summary>False: frames go through the drawing as the headless backend's do (the null renderer, at the
    /// window's size) and the window only takes its events; its picture stays as it was. For the frames before a
    /// picture's own, which only move the game on.</summary>
    public bool Drawing { get; set; } = true;

    public void Present(Action<IRenderer> draw)
    {
        if (!Drawing)
        {
            _undrawn.Width = ScreenWidth;
            _undrawn.Height = ScreenHeight;
            draw(_undrawn);
            Raylib_cs.Raylib.PollInputEvents();
            return;
        }
        Raylib_cs.Raylib.BeginDrawing();
        draw(_renderer);
        if (_pendingScreenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Hold() => Raylib_cs.Raylib.PollInputEvents();

    /// <summary>Records the orientation a scene asks for. A desktop window belongs to the player: its size never
    /// follows a scene (each scene fits whatever shape the window has).</summary>
    public void SetOrientation(ScreenOrientation orientation) => _orientation = orientation;

    public void SetWindowSize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void SetTargetFrameRate(int fps) => _pacer.TargetFrameRate = _uncapped ? 0 : fps <= 0 ? 60 : fps;

    /// <summary>Asks for a PNG of the next drawn frame (taken before the buffers swap).</summary>
    public string ClipboardText
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        set => Raylib_cs.Raylib.SetClipboardText(value ?? "");
    }

    public bool TakeScreenshot(string path)
    {
        _pendingScreenshot = path;
        return true;
    }

    static bool WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok = Raylib_cs.Raylib.ExportImage(img, full);
            Raylib_cs.Raylib.UnloadImage(img);
            if (!ok) Log.Error($"Could not write screenshot '{full}'.");
            return ok;
        }
        catch (Exception e) { Log.Error($"Screenshot failed: {e.Message}"); return false; }
    }

    public void Dispose()
    {
        // The window goes first, so a quitting player sees it close at once; the sound device (which can take a
        // while to let go of the sound server) closes after it.
        _renderer.Shutdown();
        if (!_keepWindow)
        {
            Raylib_cs.Raylib.CloseWindow();
            WindowClosedUtc = DateTime.UtcNow;
        }
        _buttons?.Dispose();
        _trimmer?.Dispose();
        if (_audioDevice) Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>Closes the window the last backend made with keepWindow left open.</summary>
    public static void CloseKeptWindow()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    static Dictionary<KeyboardKey, KeyCode> BuildKeyOf()
    {
        var d = new Dictionary<KeyboardKey, KeyCode>();
        foreach (var (key, rk) in KeyMap) d[rk] = key;
        return d;
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) { list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i)); list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i)); }
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return list.ToArray();
    }
}
