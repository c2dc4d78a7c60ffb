using System.Diagnostics;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>A backend that passes everything to another and times the engine's own part of each frame: from the
/// end of the frame wait to the start of the present, plus the draw walk inside the present (the pipeline's quads
/// submitted to the renderer), so neither the wait for the frame nor the swap counts. Its window counts as focused
/// whatever the display says: the probes share a display with other programs' windows, and a song pauses when its
/// window loses the focus.</summary>
public sealed class TimedBackend(IBackend inner) : IBackend
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _frameStart;

    /// <summary>The engine's milliseconds of each frame, in order.</summary>
    public List<double> EngineWork { get; } = new(60 * 200);
    /// <summary>The milliseconds of each frame's present besides the draw walk: the renderer's last batch and the
    /// buffer swap (with a software renderer, most of the drawing itself).</summary>
    public List<double> PresentWork { get; } = new(60 * 200);
    public bool Recording { get; set; }

    /// <summary>When set, the frames drawn while recording note the textures they draw.</summary>
    public DrawnTextures? Drawn { get; set; }

    public void Initialize(GameHost host) => inner.Initialize(host);
    public double Now => inner.Now;

    public float BeginFrame()
    {
        float dt = inner.BeginFrame();
        _frameStart = _clock.Elapsed.TotalMilliseconds;
        return dt;
    }

    public void PollInput(RawInput input) => inner.PollInput(input);
    public IRenderer Renderer => inner.Renderer;
    public IAudioBackend Audio => inner.Audio;

    /// <summary>The frame's draw while the inner backend presents it, and the walk's time: the timed draw is one
    /// delegate made once, so the probe allocates nothing a frame of its own.</summary>
    Action<IRenderer>? _draw, _timedDraw;
    double _walk;

    public void Present(Action<IRenderer> draw)
    {
        double update = _clock.Elapsed.TotalMilliseconds - _frameStart, present = _clock.Elapsed.TotalMilliseconds;
        _draw = draw;
        _walk = 0;
        inner.Present(_timedDraw ??= TimedDraw);
        _draw = null;
        present = _clock.Elapsed.TotalMilliseconds - present - _walk;
        if (!Recording) return;
        EngineWork.Add(update + _walk);
        PresentWork.Add(present);
    }

    void TimedDraw(IRenderer r)
    {
        double t0 = _clock.Elapsed.TotalMilliseconds;
        _draw!(Recording && Drawn != null ? Drawn : r);
        _walk = _clock.Elapsed.TotalMilliseconds - t0;
    }

    public void Hold() => inner.Hold();
    public void GiveBackLoadMemory() => inner.GiveBackLoadMemory();

    public bool ShouldClose => inner.ShouldClose;
    public bool IsFocused => true;
    public bool IsMinimized => inner.IsMinimized;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public Rect SafeArea => inner.SafeArea;
    public ScreenOrientation Orientation => inner.Orientation;
    public int RefreshRate => inner.RefreshRate;
    public void SetOrientation(ScreenOrientation orientation) => inner.SetOrientation(orientation);
    public void SetWindowSize(int width, int height) => inner.SetWindowSize(width, height);
    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    public bool TakeScreenshot(string path) => inner.TakeScreenshot(path);
    public string ClipboardText { get => inner.ClipboardText; set => inner.ClipboardText = value; }
    public void Dispose() => inner.Dispose();
}
