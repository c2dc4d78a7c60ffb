using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using static RhythmDuel.Achievements.Filters.FilterText;

namespace RhythmDuel.Achievements.Filters;

/// <summary>All of its members: it stops at the first that does not hold (a later counting member does not count
/// that activity); broken once one condition member is broken; its texts are the condition members', one a line.</summary>
public sealed class CombinedFilter : BaseAchievementFilter, IResultCondition
{
    public List<BaseAchievementFilter> filters = new();

    IEnumerable<IResultCondition> Conditions => filters.OfType<IResultCondition>();

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        foreach (var f in filters)
            if (!f.IsCompletedBy(input)) return false;
        return true;
    }

    public override string Description => Join(" & ", filters.Select(f => f.Description));
    public bool IsBrokenBy(GameResultRecord record) => Conditions.Any(c => c.IsBrokenBy(record));
    public string GetLiveText(GameResultRecord record) => Join("\n", Conditions.Select(c => c.GetLiveText(record)));
    public string GetResultText(MatchFilterInput? input) => Join("\n", Conditions.Select(c => c.GetResultText(input)));
}

/// <summary>Any of its groups (all-of filters): it stops at the first group that holds; broken only when every
/// group is broken (so an empty one at once).</summary>
public sealed class OrFilter : BaseAchievementFilter, IResultCondition
{
    public List<CombinedFilter> orCollection = new();

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        foreach (var g in orCollection)
            if (g.IsCompletedBy(input)) return true;
        return false;
    }

    public override string Description => Join("\n", orCollection.Select(g => g.Description));
    public bool IsBrokenBy(GameResultRecord record) => orCollection.All(g => g.IsBrokenBy(record));
    public string GetLiveText(GameResultRecord record) => Join("\n", orCollection.Select(g => g.GetLiveText(record)));
    public string GetResultText(MatchFilterInput? input) => Join("\n", orCollection.Select(g => g.GetResultText(input)));
}

/// <summary>How a multiple filter joins its targets.</summary>
public enum MultipleConditionMode
{
    AND = 0,
    OR = 1,
}

/// <summary>The shared part of the filters that hold other filters as targets: their keywords and their picture
/// come from the targets.</summary>
public abstract class TargetsFilter : BaseAchievementFilter, IKeywordFilter
{
    public List<BaseAchievementFilter> targets = new();

    public IEnumerable<IKeywordFilter> KeyworkFilters => targets.OfType<IKeywordFilter>();

    public string ApplyKeywords(string text)
    {
        foreach (var k in KeyworkFilters) text = k.ApplyKeywords(text);
        return text;
    }

    public override bool IsAvatarAchievementFilter => targets.Any(t => t.IsAvatarAchievementFilter);

    /// <summary>The picture of the first avatar target, when that target has one of its own.</summary>
    public Sprite? Icon => targets.FirstOrDefault(t => t.IsAvatarAchievementFilter) is IAvatarFilter a ? a.Icon : null;
}

public abstract class BaseMultipleFilter : TargetsFilter
{
    public MultipleConditionMode ConditionMode = MultipleConditionMode.AND;

    /// <summary>All targets (AND) or one (OR), asked in order until the answer is known; no targets never hold. A
    /// multiple filter needs no achievement id: one listed inside another filter asks its targets all the same.</summary>
    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        if (targets.Count == 0) return false;
        return ConditionMode switch
        {
            MultipleConditionMode.AND => targets.All(t => t.IsCompletedBy(input)),
            MultipleConditionMode.OR => targets.Any(t => t.IsCompletedBy(input)),
            _ => false,
        };
    }
}

public sealed class MultipleFilter : BaseMultipleFilter
{
    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override string Description => "";
}

/// <summary>Counts the activities for which all its targets hold and compares the count, after counting the
/// current one, with <see cref="count"/>.</summary>
public abstract class BaseCountableFilter : TargetsFilter
{
    public int count;
    public CompareOperator compareModes = CompareOperator.EQUALS;

    public abstract void IncreaseCount();
    public abstract int GetCurrentCount();

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        if (string.IsNullOrEmpty(achievementId)) throw new InvalidOperationException("Achievement id is not assigned!");
        if (targets.Count == 0) return false;
        foreach (var t in targets)
            if (!t.IsCompletedBy(input)) return false;
        IncreaseCount();
        return compareModes.CompareValues(GetCurrentCount(), count);
    }

    public override AchievementProgress Progress => new(GetCurrentCount(), count);

    /// <summary>The targets' descriptions and the count ("Play … song, > 3 times").</summary>
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("{0}, {1} {2} times")
        .Replace("{0}", Join(" & ", targets.Select(t => t.Description)), StringComparison.Ordinal)
        .Replace("{1}", compareModes.CompareSymbol(ResultColors.RedText), StringComparison.Ordinal)
        .Replace("{2}", Int(count), StringComparison.Ordinal);
}

/// <summary>The count lives in the player's store under its achievement's id (it survives restarts; two counting
/// filters of one achievement share it).</summary>
public sealed class NoneVolatineCountableFilter : BaseCountableFilter
{
    static IAchievementStorage Store => StorageContext.Instance.AchievementStorage;
    public override void IncreaseCount() => Store.IncreaseCounter(achievementId);
    public override int GetCurrentCount() => string.IsNullOrEmpty(achievementId) ? 0 : Store.GetCounter(achievementId);
}

/// <summary>The count lives in the filter (lost when the game ends; shared by every achievement that lists it).</summary>
public sealed class VolatineCountableFilter : BaseCountableFilter
{
    public int currentCount;
    public override void IncreaseCount() => currentCount++;
    public override int GetCurrentCount() => currentCount;
}
