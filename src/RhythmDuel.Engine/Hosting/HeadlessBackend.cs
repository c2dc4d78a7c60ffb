using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A backend with no window: each frame advances a fixed delta, input comes from a script the test
/// sets, nothing is drawn (the null renderer counts draw calls) and audio is simulated on the frame clock.</summary>
public sealed class HeadlessBackend : IBackend
{
    readonly NullRenderer _renderer;
    double _now;
    ScreenOrientation _orientation = ScreenOrientation.Portrait;

    public HeadlessBackend(float delta = 1f / 60f, int width = 540, int height = 960)
    {
        Delta = delta;
        _renderer = new NullRenderer { Width = width, Height = height };
        Audio = new SimulatedAudioBackend(() => _now);
    }

    /// <summary>Seconds each frame advances.</summary>
    public float Delta { get; set; }
    public double Now => _now;
    public IRenderer Renderer => _renderer;
    public NullRenderer Counts => _renderer;
    public IAudioBackend Audio { get; }
    public bool ShouldClose { get; set; }
    /// <summary>Whether the (pretend) window has the focus; tests take it away.</summary>
    public bool IsFocused { get; set; } = true;
    /// <summary>Scripted minimising and restoring of the (absent) window.</summary>
    public bool IsMinimized { get; set; }
    public int ScreenWidth => _renderer.Width;
    public int ScreenHeight => _renderer.Height;
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
    public Rect? SafeAreaOverride { get; set; }
    public ScreenOrientation Orientation => _orientation;
    public int RefreshRate { get; set; }

    // ---- scripted input: the held state below (its changes happen at the frame's time), and timed events ----
    public readonly HashSet<KeyCode> KeysHeld = new();
    public readonly bool[] MouseHeld = new bool[3];
    public Vector2 MousePosition;
    public Vector2 Scroll;
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new();
    public string Typed = "";
    readonly List<InputEvent> _scheduled = new();

    /// <summary>A key goes down or up at a backend time: delivered at the first frame whose clock has reached it,
    /// stamped with exactly that time.</summary>
    public void ScheduleKey(KeyCode key, bool down, double time) =>
        Schedule(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, -1, -1, MousePosition, time));

    /// <summary>A mouse button goes down or up at a position and backend time (see <see cref="ScheduleKey"/>).</summary>
    public void ScheduleMouse(int button, bool down, Vector2 position, double time) =>
        Schedule(new InputEvent(down ? InputEventKind.MouseDown : InputEventKind.MouseUp, KeyCode.None, button, 0, position, time));

    /// <summary>A screen touch (its id as the screen gives it) goes down or up at a position and backend time.</summary>
    public void ScheduleTouch(int id, bool down, Vector2 position, double time) =>
        Schedule(new InputEvent(down ? InputEventKind.TouchDown : InputEventKind.TouchUp, KeyCode.None, -1, id, position, time));

    void Schedule(InputEvent e)
    {
        int i = _scheduled.Count;
        while (i > 0 && _scheduled[i - 1].Time > e.Time) i--;
        _scheduled.Insert(i, e);
    }

    public void Initialize(GameHost host) { }

    /// <summary>Seconds each frame's drawing takes (0: none), part of the frame's <see cref="Delta"/> (at most all of
    /// it): the clock moves on by it while the frame is presented, so the frame's picture is handed over that long
    /// after its input.</summary>
    public float PresentCost { get; set; }

    float Cost => Math.Clamp(PresentCost, 0, Delta);

    public float BeginFrame() { _now += Delta - Cost; return Delta; }

    public void PollInput(RawInput input)
    {
        // Timed events that are due, in time order; the held state follows them.
        int due = 0;
        while (due < _scheduled.Count && _scheduled[due].Time <= _now) due++;
        for (int i = 0; i < due; i++)
        {
            var e = _scheduled[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    input.SetKey(e.Key, e.IsDown, e.Time);
                    if (e.IsDown) KeysHeld.Add(e.Key); else KeysHeld.Remove(e.Key);
                    break;
                case InputEventKind.MouseDown or InputEventKind.MouseUp:
                    input.SetMouseButton(e.Button, e.IsDown, e.Position, e.Time);
                    if (e.Button is >= 0 and < 3) MouseHeld[e.Button] = e.IsDown;
                    MousePosition = e.Position;
                    break;
                default:
                    input.SetTouch(e.FingerId, e.IsDown, e.Position, e.Time);
                    int at = TouchPoints.FindIndex(t => t.Id == e.FingerId);
                    if (at >= 0) TouchPoints.RemoveAt(at);
                    if (e.IsDown) TouchPoints.Add((e.FingerId, e.Position));
                    break;
            }
        }
        _scheduled.RemoveRange(0, due);

        // Changes a script made to the held state directly happen at the frame's time.
        for (int k = 1; k < (int)KeyCode.Count; k++) input.SetKey((KeyCode)k, KeysHeld.Contains((KeyCode)k), _now);
        for (int b = 0; b < 3; b++) input.SetMouseButton(b, MouseHeld[b], MousePosition, _now);
        input.MousePosition = MousePosition;
        input.SetTouches(TouchPoints, _now);
        input.Scroll = Scroll;
        Scroll = default;
        input.Typed.Append(Typed);
        Typed = "";
    }

    public void Present(Action<IRenderer> draw)
    {
        draw(_renderer);
        FramesDrawn++;
        _now += Cost;
    }

    public void Hold() => _now += Cost;

    /// <summary>How many frames were drawn (a held frame is not).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Records the orientation, as the desktop window does: the size stays.</summary>
    public void SetOrientation(ScreenOrientation orientation) => _orientation = orientation;

    public void SetWindowSize(int width, int height) { _renderer.Width = Math.Max(1, width); _renderer.Height = Math.Max(1, height); }
    public void SetTargetFrameRate(int fps) { }
    /// <summary>No window to photograph: false, unless a script stands in for the picture (it writes the file and
    /// says whether it did).</summary>
    public bool TakeScreenshot(string path) => ScreenshotStandIn?.Invoke(path) ?? false;
    public Func<string, bool>? ScreenshotStandIn { get; set; }
    /// <summary>The pretend clipboard, in memory.</summary>
    public string ClipboardText { get; set; } = "";
    public void Dispose() { }
}
