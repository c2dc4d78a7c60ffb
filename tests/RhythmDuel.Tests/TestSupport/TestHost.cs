using RhythmDuel.Engine;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>A headless game host on a fresh temporary data folder, removed again on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float delta = 1f / 60f)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "rd-test-" + Guid.NewGuid().ToString("N")[..12]);
        Host = GameHost.CreateHeadless(DataFolder, delta);
        Backend = (HeadlessBackend)Host.Backend;
        Logs = new List<(LogLevel, string)>();
        Log.AddListener(OnLog);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataFolder { get; }
    public List<(LogLevel Level, string Text)> Logs { get; }

    void OnLog(LogLevel level, string text) { lock (Logs) Logs.Add((level, text)); }

    public void Step(int frames = 1) => Host.RunFrames(frames);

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
        try { Directory.Delete(DataFolder, true); } catch { }
    }
}
