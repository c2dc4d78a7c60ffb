using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.UI;

/// <summary>A headless host over a fresh data folder; captures log lines.</summary>
public sealed class UiFixture : IDisposable
{
    readonly TestHost _t;

    public GameHost Host => _t.Host;
    public List<(LogLevel Level, string Text)> Logs => _t.Logs;

    public UiFixture()
    {
        _t = new TestHost();
        Directory.CreateDirectory(_t.DataFolder);
    }

    /// <summary>Debug mode on, so that the game log writes its lines.</summary>
    public void DebugOn() => GameLog.IsDebugMode = true;

    public bool Logged(string text) => _t.Logged(text);

    public void Dispose() => _t.Dispose();
}
