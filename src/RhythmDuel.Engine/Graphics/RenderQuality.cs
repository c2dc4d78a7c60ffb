namespace RhythmDuel.Engine;

/// <summary>The engine's quality levels, as the settings choose one by index: what the backend offers for them is
/// the filtering of smooth textures (nearest texel on the lowest, linear on the middle one; on the highest, linear,
/// with 4× anisotropic filtering for the textures drawn well under their size). The window draws without multisampling at every level.</summary>
public static class RenderQuality
{
    /// <summary>The level names, by index; the settings screen shows them through the text table.</summary>
    public static readonly string[] Names = ["LOW", "MEDIUM", "HIGH"];

    public const int Lowest = 0, Highest = 2;

    sealed class State { public int Level = Highest, Version; }

    static readonly HostLocal<State> Local = new(static () => new State());

    /// <summary>The level in force (each running game has its own).</summary>
    public static int Level => Local.Value.Level;

    /// <summary>Goes up each time the level changes, so a backend knows to refilter its textures.</summary>
    public static int Version => Local.Value.Version;

    /// <summary>Sets the level (clamped to the levels there are).</summary>
    public static void SetLevel(int level)
    {
        var s = Local.Value;
        level = Math.Clamp(level, Lowest, Highest);
        if (level == s.Level) return;
        s.Level = level;
        s.Version++;
    }
}
