using RhythmDuel.Engine;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>The test host of both test projects: a headless game host on a fresh temporary data folder (removed
/// again on dispose) that records the log lines written while it runs.</summary>
public sealed class TestHost : IDisposable
{
    /// <summary>A host on a fresh folder, or on <paramref name="dataFolder"/>: a folder a host before it left (the
    /// game started again on its data).</summary>
    public TestHost(float delta = 1f / 60f, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "rd-test-" + Guid.NewGuid().ToString("N")[..12]);
        Host = GameHost.CreateHeadless(DataFolder, delta);
        Backend = (HeadlessBackend)Host.Backend;
        Log.AddListener(OnLog);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataFolder { get; }
    /// <summary>The data folder stays when the host goes (for a host started again on it, which removes it).</summary>
    public bool KeepDataFolder { get; set; }
    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    /// <summary>Warning and error lines.</summary>
    public IEnumerable<string> Errors { get { lock (Logs) return Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList(); } }

    /// <summary>Keeps the lines of this test's own flow: other tests run their hosts at the same time, and their
    /// lines (written while their host is current) are theirs.</summary>
    void OnLog(LogLevel level, string text)
    {
        var current = GameHost.Current;
        if (current != null && !ReferenceEquals(current, Host)) return;
        lock (Logs) Logs.Add((level, text));
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>One frame as the picture run steps its fixed game time: it waits (up to a minute) while a worker does
    /// what the game waits for (<see cref="MainThread.WorkStarted"/>: a video's probe, its first frame), as if the
    /// machine had done it within the frame. Plain headless frames outrun such work, so a wait the game counts in
    /// its own time (the home's for its intro) ends before the work does on a busy machine.</summary>
    public void StepAfterWork()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (MainThread.Working > 0 && waited.Elapsed.TotalSeconds < 60) Thread.Sleep(1);
        Step();
    }

    /// <summary>Whether a log line holding the text was written since the host was made.</summary>
    public bool Logged(string text) { lock (Logs) return Logs.Exists(l => l.Text.Contains(text, StringComparison.Ordinal)); }

    /// <summary>Registers a scene and loads it at once.</summary>
    public Scene Load(string name, Action<Scene>? build = null)
    {
        SceneManager.Register(name, build ?? (_ => { }));
        SceneManager.LoadScene(name);
        return SceneManager.ActiveScene;
    }

    public void Dispose()
    {
        Log.RemoveListener(OnLog);
        Host.Dispose();
        if (KeepDataFolder) return;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
