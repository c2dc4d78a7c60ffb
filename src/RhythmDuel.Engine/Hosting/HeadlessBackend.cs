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
    public int ScreenWidth => _renderer.Width;
    public int ScreenHeight => _renderer.Height;
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
    public Rect? SafeAreaOverride { get; set; }
    public ScreenOrientation Orientation => _orientation;
    public int RefreshRate { get; set; }

    // ---- scripted input ----
    public readonly HashSet<KeyCode> KeysHeld = new();
    public readonly bool[] MouseHeld = new bool[3];
    public Vector2 MousePosition;
    public Vector2 Scroll;
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new();
    public string Typed = "";

    public void Initialize(GameHost host) { }

    public float BeginFrame() { _now += Delta; return Delta; }

    public void PollInput(RawInput input)
    {
        Array.Clear(input.Keys);
        foreach (var k in KeysHeld) input.Keys[(int)k] = true;
        Array.Copy(MouseHeld, input.MouseButtons, 3);
        input.MousePosition = MousePosition;
        input.Scroll = Scroll;
        Scroll = default;
        input.TouchPoints.Clear();
        input.TouchPoints.AddRange(TouchPoints);
        input.Typed.Append(Typed);
        Typed = "";
    }

    public void Present(Action<IRenderer> draw) => draw(_renderer);

    public void SetOrientation(ScreenOrientation orientation)
    {
        bool wantLandscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        bool isLandscape = _renderer.Width > _renderer.Height;
        if (orientation != ScreenOrientation.AutoRotation && wantLandscape != isLandscape)
            (_renderer.Width, _renderer.Height) = (_renderer.Height, _renderer.Width);
        _orientation = orientation;
    }

    public void SetWindowSize(int width, int height) { _renderer.Width = Math.Max(1, width); _renderer.Height = Math.Max(1, height); }
    public void SetTargetFrameRate(int fps) { }
    public bool TakeScreenshot(string path) => false;
    public void Dispose() { }
}
