using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The game's own log front: lines are written only while the run is in debug mode (off at every
/// start; the hidden settings gesture turns it on until the process ends), except the failures
/// (<see cref="LogFailure"/>), which are always written.</summary>
public static class GameLog
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool IsDebugMode;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The run's debug-mode flag (never saved).</summary>
    public static bool IsDebugMode { get => S.IsDebugMode; set => S.IsDebugMode = value; }

    public static void LogInfo(object? message) { if (IsDebugMode) Log.Info("[DEBUG] " + (message?.ToString() ?? "")); }
    public static void LogWarning(object? message) { if (IsDebugMode) Log.Warning("[DEBUG] " + (message?.ToString() ?? "")); }
    public static void LogError(object? message) { if (IsDebugMode) Log.Error("[DEBUG] " + (message?.ToString() ?? "")); }

    /// <summary>Why something failed (a download, a restore): a warning line in any mode, so the player's log says
    /// it without the debug mode; the secrets and addresses' queries are hidden (<see cref="Web.LogText.Redact"/>).</summary>
    public static void LogFailure(string message) => Log.Warning(Web.LogText.Redact(message));
}
