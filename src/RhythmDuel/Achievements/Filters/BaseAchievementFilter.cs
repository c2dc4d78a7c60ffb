using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;

namespace RhythmDuel.Achievements.Filters;

/// <summary>An amount reached against an amount to reach; an achievement's progress is the sum over its filters.</summary>
public sealed record AchievementProgress(int Current, int Target)
{
    /// <summary>A new (0, 0): the progress of every filter that counts nothing.</summary>
    public static AchievementProgress Empty => new(0, 0);

    public static AchievementProgress operator +(AchievementProgress a, AchievementProgress b) => new(a.Current + b.Current, a.Target + b.Target);
}

/// <summary>One condition of an achievement, asked with the input of each activity its achievement takes.</summary>
public interface IAchievementFilter
{
    bool IsCompletedBy(IAchievementFilterInput? input);
    AchievementProgress Progress { get; }
}

/// <summary>A filter that fills keywords ("~mode~", "~songName~" …) into its achievement's title and content.</summary>
public interface IKeywordFilter
{
    string ApplyKeywords(string text);
}

/// <summary>A filter with a picture of its own (the opponent of its song or week).</summary>
public interface IAvatarFilter
{
    Sprite? Icon { get; }
}

/// <summary>A filter that judges one result of a game, also live during a challenge game.</summary>
public interface IResultCondition
{
    /// <summary>The running game's counts already make the condition impossible.</summary>
    bool IsBrokenBy(GameResultRecord record);
    /// <summary>One coloured line for the running game.</summary>
    string GetLiveText(GameResultRecord record);
    /// <summary>One coloured line for the finished game (the input of a finished song, or none).</summary>
    string GetResultText(MatchFilterInput? input);
}

/// <summary>The base of every filter: its id in the data and the id of the achievement asking it.</summary>
public abstract class BaseAchievementFilter : IAchievementFilter
{
    /// <summary>The filter's id in the achievement data (filters are listed by it, so shared filters share counters).</summary>
    public string id = "";
    /// <summary>Written by the achievement that lists the filter at its top level, before each test and progress read.</summary>
    public string achievementId = "";

    public abstract AchievementProgress Progress { get; }
    public abstract bool IsCompletedBy(IAchievementFilterInput? input);
    public abstract string Description { get; }
    public virtual bool IsAvatarAchievementFilter => this is IAvatarFilter;

    /// <summary>The record of a finished song, or null for every other input.</summary>
    protected static GameResultRecord? FinishedRecord(IAchievementFilterInput? input) => input is MatchFilterInput m ? m.Match : null;

    public override string ToString() => GetType().Name + " " + id;
}

/// <summary>The text helpers of the filters: translation of the fixed texts, numbers, colour tags.</summary>
public static class FilterText
{

    public static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float in the general format of the current culture (20 as "20", 20.5 as "20.5").</summary>
    public static string Float(float f) => f.ToString("G", CultureInfo.CurrentCulture);

    public static string Colour(bool met) => ResultColors.For(met);

    /// <summary>"&lt;color=c&gt;text&lt;/color&gt;".</summary>
    public static string Tagged(string colour, string text) => "<color=" + colour + ">" + text + "</color>";

    /// <summary>A value that came with downloadable data (a song name, a singer, a week id), made safe to put into a
    /// tagged text: its angle brackets become look-alike quotation marks, so it cannot open or close a tag.</summary>
    public static string Escape(string? value) => string.IsNullOrEmpty(value) ? "" : value.Replace('<', '‹').Replace('>', '›');

    /// <summary>Joins texts with a separator, an absent text counting as empty.</summary>
    public static string Join(string separator, IEnumerable<string?> parts) => string.Join(separator, parts.Select(p => p ?? ""));
}
