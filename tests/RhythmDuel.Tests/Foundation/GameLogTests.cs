/*
 * Checks that GameLog writes only while debug mode is on, by collecting what reaches Log through a
 * listener that lives as long as the test object.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class GameLogTests : IDisposable
{
    readonly List<(LogLevel, string)> _lines = new();
    /// <summary>
    /// Kept in a field so Dispose removes the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _l;
    public GameLogTests() { _l = (lv, s) => _lines.Add((lv, s)); Log.AddListener(_l); }
    public void Dispose() => Log.RemoveListener(_l);

    [Fact]
    public void Writes_only_in_debug_mode_with_prefix()
    {
        GameLog.IsDebugMode = false;
        GameLog.LogInfo("abc"); GameLog.LogError("x");
        Assert.Empty(_lines);
        GameLog.IsDebugMode = true;
        GameLog.LogInfo("abc"); GameLog.LogWarning(null); GameLog.LogError(5);
        Assert.Equal([(LogLevel.Info, "[DEBUG] abc"), (LogLevel.Warning, "[DEBUG] "), (LogLevel.Error, "[DEBUG] 5")], _lines);
    }
}
