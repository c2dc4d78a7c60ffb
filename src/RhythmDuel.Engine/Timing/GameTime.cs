namespace RhythmDuel.Engine;

/// <summary>Frame time as game code sees it. Advanced by the host once per frame.</summary>
public static class GameTime
{
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float Time { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Wall-clock seconds since the host started, read fresh on every call.</summary>
    public static float RealtimeSinceStartup => GameHost.Current?.RealtimeSinceStartup ?? 0f;
    public static float TimeSinceLevelLoad => Time - LevelLoadTime;
    internal static float LevelLoadTime { get; set; }
    public static int FrameCount { get; internal set; }
    /// <summary>Seconds between fixed steps.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The largest scaled step one frame may take (a long stall does not make the game jump).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>True while FixedUpdate runs.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Multiplies scaled time; 0 pauses everything that runs on scaled time.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    static float _timeScale = 1f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Time = UnscaledTime = LevelLoadTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        InFixedStep = false;
    }
}
