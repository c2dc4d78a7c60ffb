namespace RhythmDuel.ContentGen;

/// <summary>A difficulty: its chart file suffix, its scroll speed and the beat grid of the notes it keeps.</summary>
sealed record Difficulty(string Name, string Suffix, double Speed, double Grid)
{
    // The game finds a chart as "Level/" + song id + suffix: "-easy" for easy, nothing for normal, "-hard" for hard.
    public static readonly Difficulty[] All = [new("easy", "-easy", 1.0, 1), new("normal", "", 1.1, 0.5), new("hard", "-hard", 1.2, 0.25)];

    /// <summary>Easy keeps the notes on beats, normal those on eighths, hard every sung note.</summary>
    public bool Keeps(MelodyNote n) => n.Beat % Grid == 0;
}
