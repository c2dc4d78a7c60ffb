using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.UI.Localization;
using static RhythmDuel.Achievements.Filters.FilterText;

namespace RhythmDuel.Achievements.Filters;

/// <summary>A whole-number count of the game (judgements, score) against a threshold: as an achievement filter it
/// holds for a finished song whose count compares as <see cref="compareModes"/> says; as a result condition it
/// breaks once counts that only grow have passed an upper bound.</summary>
public abstract class CountConditionFilter : BaseAchievementFilter, IResultCondition
{
    public CompareOperator compareModes = CompareOperator.LESS_THAN;

    /// <summary>The English label ("Perfect", "Score" …), translated where it is shown.</summary>
    protected abstract string Label { get; }
    protected abstract int Threshold { get; }
    protected abstract int CountOf(GameResultRecord record);

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => FinishedRecord(input) is { } record && compareModes.CompareValues(CountOf(record), Threshold);

    /// <summary>Upper bounds break: LESS_THAN once the count reaches the threshold, EQUALS once it passes it.</summary>
    public bool IsBrokenBy(GameResultRecord record) => compareModes switch
    {
        CompareOperator.LESS_THAN => CountOf(record) >= Threshold,
        CompareOperator.EQUALS => CountOf(record) > Threshold,
        _ => false,
    };

    public string GetLiveText(GameResultRecord record) => Line(compareModes.CompareValues(CountOf(record), Threshold), CountOf(record));

    public string GetResultText(MatchFilterInput? input) => Line(IsCompletedBy(input), input?.Match is { } r ? CountOf(r) : 0);

    string Line(bool met, int count)
        => Tagged(Colour(met), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Label) + " " + compareModes.CompareSymbol(null) + " " + Int(Threshold) + ": " + Int(count));

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Label) + " " + compareModes.CompareSymbol(ResultColors.RedText) + " " + Int(Threshold);
}

public sealed class PerfectFilter : CountConditionFilter
{
    public int perfect;
    protected override string Label => "Perfect";
    protected override int Threshold => perfect;
    protected override int CountOf(GameResultRecord record) => record.perfectCount;
}

public sealed class GoodFilter : CountConditionFilter
{
    public int good;
    protected override string Label => "Good";
    protected override int Threshold => good;
    protected override int CountOf(GameResultRecord record) => record.goodCount;
}

public sealed class CoolFilter : CountConditionFilter
{
    public int cool;
    protected override string Label => "Cool";
    protected override int Threshold => cool;
    protected override int CountOf(GameResultRecord record) => record.coolCount;
}

public sealed class MissFilter : CountConditionFilter
{
    public int totalMiss;
    protected override string Label => "Miss";
    protected override int Threshold => totalMiss;
    protected override int CountOf(GameResultRecord record) => record.missCount;

    /// <summary>Below one miss the description is "No miss", whatever the compare mode.</summary>
    public override string Description => totalMiss < 1 ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No miss") : base.Description;

    /// <summary>A new miss filter that every finished song passes (the built-in week unlocks use it).</summary>
    public static MissFilter UnlimitMissFilter => new() { totalMiss = int.MaxValue };
}

public sealed class ScoreFilter : CountConditionFilter
{
    public int score;
    protected override string Label => "Score";
    protected override int Threshold => score;
    protected override int CountOf(GameResultRecord record) => record.score;
}

/// <summary>The accuracy in percent against a threshold, compared exactly; never broken during a game.</summary>
public sealed class AccuracyFilter : BaseAchievementFilter, IResultCondition
{
    public float accuracy;
    public CompareOperator compareModes = CompareOperator.LESS_THAN;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => FinishedRecord(input) is { } record && compareModes.CompareValues(record.accuracy, accuracy);

    public bool IsBrokenBy(GameResultRecord record) => false;

    public string GetLiveText(GameResultRecord record)
        => Tagged(Colour(compareModes.CompareValues(record.accuracy, accuracy)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Accuracy") + " " + compareModes.CompareSymbol(null) + " " + Float(accuracy) + "%: " + Float(record.accuracy) + "%");

    public string GetResultText(MatchFilterInput? input)
        => Tagged(Colour(IsCompletedBy(input)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Accuracy") + " " + compareModes.CompareSymbol(null) + " " + Float(accuracy) + ": " + Float(input?.Match?.accuracy ?? 0));

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Accuracy") + " " + compareModes.CompareSymbol(ResultColors.RedText) + " " + Float(accuracy);
}
