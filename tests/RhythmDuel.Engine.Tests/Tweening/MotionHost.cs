using RhythmDuel.Engine;

namespace RhythmDuel.Engine.Tests;

/// <summary>A headless host with a fresh data folder, a frame delta of 1/16 s (exact in binary, so frame counts are exact) and the log lines it wrote.</summary>
public sealed class MotionHost : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "rd-motion-" + Guid.NewGuid().ToString("N"));
    readonly Action<LogLevel, string> _listener;

    public MotionHost(float delta = 1f / 16f)
    {
        Directory.CreateDirectory(_folder);
        Host = GameHost.CreateHeadless(dataFolder: _folder, delta: delta);
        _listener = (level, line) => { lock (Lines) Lines.Add((level, line)); };
        Log.AddListener(_listener);
        Tweens.DefaultEase = Ease.OutQuad;
    }

    public GameHost Host { get; }
    public List<(LogLevel Level, string Line)> Lines { get; } = new();
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Line);

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Host.Step(); }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
