using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>The marker of the debug tools' on-screen log on the phone; on the desktop the debug console
/// (<see cref="DebugConsoleView"/>) shows the lines, so it has no behaviour. A debug run carries it with the
/// console.</summary>
public sealed class InGameDebugAddToScreen : Component;
