namespace RhythmDuel.Engine;

/// <summary>What the host needs of a platform: a clock, input, a renderer, audio and a window.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Opens the window, device and so on; called once by the host.</summary>
    void Initialize(GameHost host);
    /// <summary>Monotonic seconds since the backend started.</summary>
    double Now { get; }
    /// <summary>Waits as needed for the target frame rate, then returns seconds since the last frame.</summary>
    float BeginFrame();
    void PollInput(RawInput input);
    IRenderer Renderer { get; }
    IAudioBackend Audio { get; }
    /// <summary>Draws the frame the pipeline describes and shows it.</summary>
    void Present(Action<IRenderer> draw);
    /// <summary>Ends a frame that shows no new picture: the window keeps the one it shows and takes its events.</summary>
    void Hold() { }
    /// <summary>Between two steps of a load that made or let go of much: the collector takes the load's passing
    /// objects and gives their memory back to the system now, not at the load's end. A window's backend does (under
    /// a software renderer every picture lives in the process too, and the load's garbage stacked on top of it made
    /// the song's highest memory); the headless one does nothing (its tests share one process, and a blocking
    /// collection stops every one of them).</summary>
    void GiveBackLoadMemory() { }
    bool ShouldClose { get; }
    /// <summary>Whether the window has the input focus; a backend without a window is always focused.</summary>
    bool IsFocused => true;
    /// <summary>Whether the window is minimised; a backend without a window never is.</summary>
    bool IsMinimized => false;
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    Rect SafeArea { get; }
    ScreenOrientation Orientation { get; }
    /// <summary>The display's refresh rate in Hz, or 0 when it is not known.</summary>
    int RefreshRate { get; }
    void SetOrientation(ScreenOrientation orientation);
    void SetWindowSize(int width, int height);
    void SetTargetFrameRate(int fps);
    /// <summary>Writes the last drawn frame as a PNG; false when the backend draws nothing.</summary>
    bool TakeScreenshot(string path);
    /// <summary>The text of the system clipboard ("" when it holds none); a backend without one keeps it in memory.</summary>
    string ClipboardText { get; set; }
}
