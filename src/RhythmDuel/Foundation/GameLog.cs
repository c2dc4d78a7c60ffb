using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The game's own log front: lines are written only while the run is in debug mode (off at every
/// start; the hidden settings gesture turns it on until the process ends).</summary>
public static class GameLog
{
    /// <summary>The run's debug-mode flag (never saved).</summary>
    public static bool IsDebugMode { get; set; }

    public static void LogInfo(object? message) { if (IsDebugMode) Log.Info("[DEBUG] " + (message?.ToString() ?? "")); }
    public static void LogWarning(object? message) { if (IsDebugMode) Log.Warning("[DEBUG] " + (message?.ToString() ?? "")); }
    public static void LogError(object? message) { if (IsDebugMode) Log.Error("[DEBUG] " + (message?.ToString() ?? "")); }
}
