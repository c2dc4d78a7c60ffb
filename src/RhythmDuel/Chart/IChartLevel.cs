using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Chart;

/// <summary>What the chart loader and its processing read of the level being played.</summary>
public interface IChartLevel
{
    Difficulty gameDifficultMode { get; }
    GameMode gameMode { get; }
    /// <summary>The player plays the opponent's side.</summary>
    bool isSwapCharacter { get; }
    /// <summary>The mode shows no sub characters on the stage.</summary>
    bool IsIgnnoreSubCharacterInMap { get; }
}

/// <summary>Where the charts find the level being played. The level controller hands itself down when it becomes
/// the live one; until then there is none (normal difficulty, the player's own side).</summary>
public static class ChartLevel
{
    static readonly HostLocal<Func<IChartLevel?>> SourceOf = new(static () => static () => null);

    public static Func<IChartLevel?> Source { get => SourceOf.Value; set => SourceOf.Value = value; }

    public static IChartLevel? Current => Source();
}
