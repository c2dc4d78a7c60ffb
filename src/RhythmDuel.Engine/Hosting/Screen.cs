namespace RhythmDuel.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The window as the game sees it: size in pixels, safe area and orientation.</summary>
public static class Screen
{
    static IBackend? B => GameHost.Current?.Backend;

    public static int Width => B?.ScreenWidth ?? 540;
    public static int Height => B?.ScreenHeight ?? 960;
    public static float Dpi => 96f;
    /// <summary>The display's refresh rate in Hz; 0 when unknown (headless).</summary>
    public static int RefreshRate => B?.RefreshRate ?? 0;

    /// <summary>The part of the screen not covered by notches or bars (the whole window on the desktop),
    /// origin at the bottom left.</summary>
    public static Rect SafeArea => B?.SafeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Portrait or landscape; setting it turns the window so its long side follows.</summary>
    public static ScreenOrientation Orientation
    {
        get => B?.Orientation ?? ScreenOrientation.Portrait;
        set => B?.SetOrientation(value);
    }

    public static void SetResolution(int width, int height) => B?.SetWindowSize(width, height);

    /// <summary>The picture of the next drawn frame, read back from the window (see
    /// <see cref="GameHost.ReadScreenPixels"/>); null at once without a host.</summary>
    public static void ReadPixels(Action<Texture?> done)
    {
        if (GameHost.Current is { } host) host.ReadScreenPixels(done);
        else done(null);
    }
}

/// <summary>The application: quit, open a link, names and versions, frame rate.</summary>
public static class Application
{
    sealed class EventTable
    {
        public Action? Quitting;
    }

    static readonly HostLocal<EventTable> EventsOf = new(static () => new EventTable());
    static EventTable Events => EventsOf.Value;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public string Version;
        public bool IsQuitting;
        public bool? HasNetwork;
        public HostState()
        {
            Version = "0.1.0";
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string ProductName = "RhythmDuel";
    public const string Identifier = "com.rhythmduel.game";
    public static string Version { get => S.Version; set => S.Version = value; }
    public static string PersistentDataPath => AppPaths.DataFolder;
    public static string ContentPath => AppPaths.ContentFolder;
    public static bool IsMobilePlatform => false;
    public static bool IsEditor => false;
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public static bool IsQuitting { get => S.IsQuitting; internal set => S.IsQuitting = value; }
    /// <summary>Whether the game's window has the input focus (always true without a window).</summary>
    public static bool IsFocused => GameHost.Current?.Backend.IsFocused ?? true;
    /// <summary>Whether the device has a network connection: an interface other than the loopback is up (the
    /// runtime's own answer); a test sets its host's answer.</summary>
    public static bool HasNetworkConnection
    {
        get => S.HasNetwork ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        set => S.HasNetwork = value;
    }

    /// <summary>Whether the game's window is minimised (never without a window).</summary>
    public static bool IsMinimized => GameHost.Current?.Backend.IsMinimized ?? false;

    /// <summary>Frames per second the window aims for; -1 means the backend default.</summary>
    public static int TargetFrameRate
    {
        get => GameHost.Current?.TargetFrameRate ?? -1;
        set { if (GameHost.Current != null) GameHost.Current.TargetFrameRate = value; }
    }

    /// <summary>Opens a link with the desktop's opener. Only http, https and mailto links are opened.</summary>
    public static bool OpenURL(string url) => PlatformServices.LinkOpener.Open(url);

    public static event Action? Quitting { add => Events.Quitting += value; remove => Events.Quitting -= value; }

    public static void Quit()
    {
        var host = GameHost.Current;
        if (host == null) return;
        host.RequestQuit();
    }

    internal static void RaiseQuitting() { IsQuitting = true; Events.Quitting?.Invoke(); }
}
