using System.Globalization;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.UI.Localization;
using static RhythmDuel.Achievements.Filters.FilterText;

namespace RhythmDuel.Achievements.Filters;

/// <summary>Holds for a finished song played at one difficulty.</summary>
public sealed class DifficultyModeFilter : BaseAchievementFilter
{
    public Difficulty difficultMode = Difficulty.easy;

    public DifficultyModeFilter() { }
    DifficultyModeFilter(Difficulty difficulty) => difficultMode = difficulty;

    public static DifficultyModeFilter Easy => new(Difficulty.easy);
    public static DifficultyModeFilter Normal => new(Difficulty.normal);
    public static DifficultyModeFilter Hard => new(Difficulty.hard);
    public static DifficultyModeFilter Hell => new(Difficulty.hell);

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool IsCompletedBy(IAchievementFilterInput? input) => FinishedRecord(input) is { } r && r.difficulty == difficultMode;

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Play in {0} mode").Replace("{0}",
        Enum.IsDefined(difficultMode) ? difficultMode.ToString() : Int((int)difficultMode), StringComparison.Ordinal);
}

/// <summary>Holds for a finished song played in one game mode (or, with <see cref="playedInMode"/> false, in any
/// other); fills "~mode~" with the mode's coloured name.</summary>
public sealed class GameModeFilter : BaseAchievementFilter, IKeywordFilter
{
    public GameMode gameMode = GameMode.FreePlay;
    public bool playedInMode = true;

    public GameMode GameMode => gameMode;
    public bool PlayedInMode => playedInMode;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    /// <summary>The mode comes from the record's <c>gameMode</c>, which a two-player record always answers as its own.</summary>
    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => FinishedRecord(input) is { } r && (r.gameMode == gameMode) == playedInMode;

    /// <summary>The mode's display name in the player's language.</summary>
    public static string ModeName(GameMode mode) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(mode.GetDescription());

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Finish song in <color=#00FF00>{0}</color> mode").Replace("{0}", ModeName(gameMode), StringComparison.Ordinal);

    public string ApplyKeywords(string text)
        => string.IsNullOrEmpty(text) ? text ?? "" : text.Replace("~mode~", Tagged(ResultColors.GreenText, ModeName(gameMode)), StringComparison.Ordinal);
}

/// <summary>Holds for a finished song in which exactly <see cref="limitLane"/> distinct lanes were pressed.</summary>
public sealed class LimitLaneFilter : BaseAchievementFilter
{
    public int limitLane;

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool IsCompletedBy(IAchievementFilterInput? input) => FinishedRecord(input) is { } r && r.PressedLaneCount == limitLane;
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Only press on {0} lanes").Replace("{0}", Int(limitLane), StringComparison.Ordinal);
}

/// <summary>Holds for a finished song (not two-player) that placed the player in the top 1 %.</summary>
public sealed class MaxTopPercentFilter : BaseAchievementFilter, IResultCondition
{
    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => FinishedRecord(input) is { } r && r.topPercent <= 1 && r is not TwoPlayerMatchRecord;

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Get into {0}% of top players").Replace("{0}", "1", StringComparison.Ordinal);
    public bool IsBrokenBy(GameResultRecord record) => false;
    public string GetLiveText(GameResultRecord record) => Line(ResultColors.RedText);
    public string GetResultText(MatchFilterInput? input) => Line(Colour(IsCompletedBy(input)));
    static string Line(string colour) => Tagged(colour, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("{0}% of top players").Replace("{0}", "1", StringComparison.Ordinal));
}

/// <summary>Holds for a finished song (not two-player) whose top-percent place is strictly below <see cref="rating"/>.</summary>
public sealed class TopPercentFilter : BaseAchievementFilter, IResultCondition
{
    public float rating;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => FinishedRecord(input) is { } r && rating > r.topPercent && r is not TwoPlayerMatchRecord;

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Get into {0}% of top players").Replace("{0}", Float(rating), StringComparison.Ordinal);
    public bool IsBrokenBy(GameResultRecord record) => false;
    public string GetLiveText(GameResultRecord record) => Tagged(ResultColors.RedText, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("{0}% of top players").Replace("{0}", Float(rating), StringComparison.Ordinal));
    /// <summary>The result line is not translated.</summary>
    public string GetResultText(MatchFilterInput? input) => Tagged(Colour(IsCompletedBy(input)), Float(rating) + "% of top players");
}

/// <summary>Holds for a finished song that ended on a day of the week, inside a span of whole hours (both bounds
/// inclusive, no wrap past midnight), by the device's local clock.</summary>
public sealed class PlayAtDayOfWeekFilter : BaseAchievementFilter
{
    public DayOfWeek dayOfWeek;
    public float fromHour;
    public float toHour;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        if (FinishedRecord(input) is not { } r) return false;
        var at = r.dateTime;
        if (at.DayOfWeek != dayOfWeek) return false;
        float hour = at.Hour;
        return fromHour <= hour && toHour >= hour;
    }

    /// <summary>The day stays English in every language (as the day names of the data).</summary>
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Playing from {0} to {1} on {2}")
        .Replace("{0}", Float(fromHour), StringComparison.Ordinal).Replace("{1}", Float(toHour), StringComparison.Ordinal)
        .Replace("{2}", Enum.IsDefined(dayOfWeek) ? dayOfWeek.ToString() : ((int)dayOfWeek).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

/// <summary>Holds for a fired stage action event whose id equals <see cref="eventId"/> exactly.</summary>
public sealed class ActionEventFilter : BaseAchievementFilter
{
    public string eventId = "";

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => input is ActionEventFilterInput a && a.ActionEvent != null && string.Equals(a.ActionEvent.eventId, eventId, StringComparison.Ordinal);
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Hit") + " " + Escape(eventId);
}
