using RhythmDuel.Chart;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Results.Duel;

/// <summary>The chart of a duel weighed once: each side's notes (a long note by its drawn length in note sizes) and
/// the two score multipliers that even out unequal shares (the side with fewer notes gets the larger one).</summary>
public sealed record DuelChartStats
{
    public int TotalWeight { get; }
    public int TotalCount { get; }
    public int PlayerWeight { get; }
    public int PlayerCount { get; }
    public int OpponentWeight { get; }
    public int OpponentCount { get; }
    public float PlayerMultiplier { get; }
    public float OpponentMultiplier { get; }
    public LevelData Level { get; }

    /// <summary>Weighs the chart's notes at a note speed (the running song's; the base speed without one).</summary>
    public DuelChartStats(LevelData level, float speed)
    {
        Level = level;
        foreach (var note in level.boxes)
        {
            int w = WeightOf(note.length, speed);
            if (note.mustHitSection) { PlayerWeight += w; PlayerCount++; }
            else { OpponentWeight += w; OpponentCount++; }
            TotalWeight += w;
            TotalCount++;
        }
        // A chart without notes has nothing to even out: both sides play at 1.
        PlayerMultiplier = TotalWeight > 0 ? Round2(OpponentWeight * 2f / TotalWeight) : 1f;
        OpponentMultiplier = Round2(2f - PlayerMultiplier);
    }

    public DuelChartStats(LevelData level) : this(level, GameConfig.DEFAULT_BOX_SPEED) { }

    /// <summary>A tap note weighs 1; a long note its drawn length in note sizes, rounded up (at least 1).</summary>
    public static int WeightOf(float length, float speed)
    {
        if (!BoxBase.IsLongNote(length)) return 1;
        float size = GameConfig.DEFAULT_BOX_SIZE;
        return (int)MathF.Ceiling(MathF.Max(length * speed, size) / size);
    }

    /// <summary>Two decimals, numerically (the culture's number format plays no part).</summary>
    static float Round2(float value) => (float)Math.Round(value, 2);
}
