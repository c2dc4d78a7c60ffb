namespace RhythmDuel.Engine;

/// <summary>The system clipboard of the running host's window (kept in memory by the headless backend).</summary>
public static class Clipboard
{
    public static string Text
    {
        get => GameHost.Current?.Backend.ClipboardText ?? "";
        set
        {
            if (GameHost.Current?.Backend is { } backend) backend.ClipboardText = value ?? "";
        }
    }
}
