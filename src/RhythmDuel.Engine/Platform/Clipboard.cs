namespace RhythmDuel.Engine;

/// <summary>The system clipboard of the running game's window (in memory on a backend without one).</summary>
public static class Clipboard
{
    /// <summary>The clipboard's text; "" without a running host.</summary>
    public static string Text
    {
        get => GameHost.Current?.Backend.ClipboardText ?? "";
        set { if (GameHost.Current is { } host) host.Backend.ClipboardText = value ?? ""; }
    }
}
