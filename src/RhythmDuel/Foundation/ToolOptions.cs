using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>What a tool run was given on the command line for the tool scenes (the --out folder).</summary>
public static class ToolOptions
{
    static readonly HostLocal<string?> Out = new((string?)null);

    /// <summary>The folder a tool scene writes into; null when none was given.</summary>
    public static string? OutFolder { get => Out.Value; set => Out.Value = value; }
}
