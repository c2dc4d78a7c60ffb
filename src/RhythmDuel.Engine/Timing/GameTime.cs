namespace RhythmDuel.Engine;

/// <summary>Frame time as game code sees it. Advanced by the host once per frame; each host has its own.</summary>
public static class GameTime
{
    sealed class State
    {
        public float DeltaTime, UnscaledDeltaTime, Time, UnscaledTime, LevelLoadTime;
        public int FrameCount;
        public float FixedDeltaTime = 0.02f, MaximumDeltaTime = 1f / 3f, TimeScale = 1f;
        public bool InFixedStep;
        public float PresentDelay;
    }

    static readonly HostLocal<State> Local = new(static () => new State());
    static State S => Local.Value;

    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float Time { get => S.Time; internal set => S.Time = value; }
    public static float UnscaledTime { get => S.UnscaledTime; internal set => S.UnscaledTime = value; }
    /// <summary>Wall-clock seconds since the host started, read fresh on every call.</summary>
    public static float RealtimeSinceStartup => GameHost.Current?.RealtimeSinceStartup ?? 0f;
    public static float TimeSinceLevelLoad => Time - LevelLoadTime;
    internal static float LevelLoadTime { get => S.LevelLoadTime; set => S.LevelLoadTime = value; }
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    /// <summary>Seconds between fixed steps.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>The largest scaled step one frame may take (a long stall does not make the game jump).</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    /// <summary>True while FixedUpdate runs.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    /// <summary>Unscaled seconds from the moment a frame reads its input and times (the moment its picture shows
    /// the game at) until that picture has been handed to the screen: the drawing and the buffer swap. Smoothed
    /// over recent frames; 0 where drawing takes no time (the headless backend without a set cost).</summary>
    public static float PresentDelay { get => S.PresentDelay; internal set => S.PresentDelay = value; }

    /// <summary>Multiplies scaled time; 0 pauses everything that runs on scaled time.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}
