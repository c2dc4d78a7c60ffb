using RhythmDuel.Achievements.Filters;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Achievements;

/// <summary>What the collection, the handler, the list and the pop-up see of an achievement.</summary>
public interface IAchievement
{
    string Id { get; }
    Sprite? Icon { get; }
    Sprite? SecondaryIcon { get; }
    string Title { get; }
    string Content { get; }
    bool Collected { get; }
    bool IsCompletedBy(IGameActivity? activity);
    AchievementProgress Progress { get; }
    bool UseAvatarAchievementFilter { get; }
    List<RewardData> Rewards { get; }
}

/// <summary>An achievement record: texts in the player's language with keywords filled by its keyword filters,
/// icons, rewards, the collected flag read from the store, and progress summed over its top-level filters.</summary>
public abstract class BaseAchievement : IAchievement
{
    public string id = "";
    public Sprite? icon;
    public List<RewardData> rewards = new();
    public bool usedSongOrWeekSprite;
    /// <summary>The English title; the text table gives it in the player's language.</summary>
    public string title = "";
    /// <summary>The English content; <see cref="contents"/> (by language index) or the text table translates it.</summary>
    public string content = "";
    public List<string> contents = new();
    public List<BaseAchievementFilter> filters = new();

    public string Id => id;
    public Sprite? Icon => icon;
    public List<RewardData> Rewards => rewards;
    public IReadOnlyList<BaseAchievementFilter> Filters => filters;

    static IAchievementStorage Store => StorageContext.Instance.AchievementStorage;

    public abstract bool Show { get; }

    /// <summary>The top-level filters that fill keywords, in list order.</summary>
    public virtual IEnumerable<IKeywordFilter> KeyworkFilters => filters.OfType<IKeywordFilter>();

    string Keyworded(string text)
    {
        foreach (var k in KeyworkFilters) text = k.ApplyKeywords(text);
        return text;
    }

    public string Title => Keyworded(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title));
    public string Content => Keyworded(ContentByLanguage);

    public string ContentOriginal { get => content; set => content = value ?? ""; }

    /// <summary>The content of the player's language: its entry in <see cref="contents"/>, else the text table's.</summary>
    public string ContentByLanguage
    {
        get
        {
            if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return content;
            int language = SettingController.CurrentLanguage;
            if (language >= 0 && language < contents.Count && !string.IsNullOrEmpty(contents[language])) return contents[language];
            return TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(content);
        }
    }

    public bool Collected => Store.IsCollected(id);

    public virtual AchievementProgress Progress
    {
        get
        {
            var sum = AchievementProgress.Empty;
            foreach (var f in filters)
            {
                f.achievementId = id;
                sum += f.Progress;
            }
            return sum;
        }
    }

    public bool UseAvatarAchievementFilter => usedSongOrWeekSprite && filters.Any(f => f.IsAvatarAchievementFilter);

    public Sprite? SecondaryIcon
    {
        get
        {
            if (!UseAvatarAchievementFilter) throw new InvalidOperationException("Achievement " + id + " doesn't have any avatar achievement filter");
            var first = filters.First(f => f.IsAvatarAchievementFilter);
            return first switch
            {
                IAvatarFilter a => a.Icon,
                TargetsFilter t => t.Icon,
                _ => null,
            };
        }
    }

    public abstract bool IsCompletedBy(IGameActivity? activity);

    /// <summary>Asks every top-level filter (also after one failed, so counting filters see each activity), with
    /// this achievement's id written into each first.</summary>
    protected bool AllFiltersHold(IGameActivity activity)
    {
        var input = activity.ToFilterInput();
        bool all = true;
        foreach (var f in filters)
        {
            f.achievementId = id;
            all &= f.IsCompletedBy(input);
        }
        return all;
    }

    protected static bool IsTutorialWin(IGameActivity activity) => activity is GameResultActivity won && won.MatchRecord.songId == Song.TutorialId;

    /// <summary>The collecting kinds: the filters hold, so the flag is written.</summary>
    protected bool Collect(IGameActivity activity)
    {
        if (!AllFiltersHold(activity)) return false;
        Store.SetCollected(id);
        return true;
    }

    public override string ToString() => GetType().Name + " " + id;
}

/// <summary>Collected by a won song (not the tutorial) or a stage action event.</summary>
public sealed class GeneralAchievement : BaseAchievement
{
    public bool show = true;

    public override bool Show => show;

    public override bool IsCompletedBy(IGameActivity? activity)
        => activity is GameResultActivity or AnimationToolActivity && !IsTutorialWin(activity) && Collect(activity);

    /// <summary>The picture of the mode-unlock achievements.</summary>
    public const string UnlockModeIconPath = "achievements/unlock_mode_icon";

    static GeneralAchievement ModeAchievement(string id, string title, string content, StoryModeWeekFilter filter) => new()
    {
        id = id, title = title, content = content, show = false,
        icon = AchievementIcons.Get(UnlockModeIconPath),
        filters = [filter],
    };

    public static GeneralAchievement TwoRivoModeAchievement => ModeAchievement("TwoRivoModeAchievement",
        "Two Rivo mode is unlocked", "You unlock Two Rivo mode! Let's enjoy!", StoryModeWeekFilter.UnlockTwoRivoFilter);
    public static GeneralAchievement ShottingModeAchievement => ModeAchievement("ShottingModeAchievement",
        "Shooting mode is unlocked", "You unlock Shooting mode! Let's enjoy!", StoryModeWeekFilter.UnlockShottingModeFilter);
    public static GeneralAchievement VidivIdoModeAchievement => ModeAchievement("VidivIdoModeAchievement",
        "Vidiv Ido mode is unlocked", "You unlock Vidiv Ido mode! Let's enjoy!", StoryModeWeekFilter.UnlockVidivIdoModeFilter);
    public static GeneralAchievement ChallengeAchievement => ModeAchievement("ChallengeAchievement",
        "Challenge mode is unlocked", "You unlock Challenge mode! Let's enjoy!", StoryModeWeekFilter.UnlockChallengeModeFilter);
    public static GeneralAchievement NodeUpModeAchievement => ModeAchievement("NodeUpModeAchievement",
        "Note Up mode is unlocked", "You unlock Note Up mode! Let's enjoy!", StoryModeWeekFilter.UnlockNoteUpModeFilter);
}

/// <summary>Collected by a won song (not the tutorial); listed only once collected.</summary>
public sealed class HiddenAchievement : BaseAchievement
{
    public override bool Show => Collected;
    public override bool IsCompletedBy(IGameActivity? activity)
        => activity is GameResultActivity && !IsTutorialWin(activity) && Collect(activity);
}

/// <summary>Collected by a lost song.</summary>
public sealed class LostGameAchievement : BaseAchievement
{
    public bool show = true;

    public override bool Show => show;
    public override bool IsCompletedBy(IGameActivity? activity) => activity is SongFinishedActivity && Collect(activity);
}

/// <summary>One challenge of the challenge mode: a song, a difficulty, the modes it may be played in and the result
/// conditions. It stores no flag of its own (the challenge marks it), so the achievement collection refuses it.</summary>
public sealed class ChallengeAchievement : BaseAchievement
{
    public SongFilter songFilter = new();
    public Difficulty difficultMode = Difficulty.normal;
    public List<GameMode> gameModes = new();

    public override bool Show => true;

    public string SongId => songFilter.GetSong()?.id ?? "";
    public Difficulty DifficultMode => difficultMode;
    public List<GameMode> GameModes => gameModes.Count > 0 ? gameModes : [GameMode.FreePlay];

    public override IEnumerable<IKeywordFilter> KeyworkFilters => base.KeyworkFilters.Append(songFilter);

    public string Description => string.Join("\n", filters.Select(f => f.Description));

    public IEnumerable<IResultCondition> ResultConditions => filters.OfType<IResultCondition>();

    public override bool IsCompletedBy(IGameActivity? activity) => activity is GameResultActivity && AllFiltersHold(activity);

    public bool IsBrokenBy(GameResultRecord record) => ResultConditions.Any(c => c.IsBrokenBy(record));
    public string GetLiveText(GameResultRecord record) => string.Join("\n", ResultConditions.Select(c => c.GetLiveText(record)));
    public string GetResultText(MatchFilterInput? input) => string.Join("\n", ResultConditions.Select(c => "- " + c.GetResultText(input)));

    public bool IsGotOver(string challengeId) => StorageContext.Instance.ChallengeStorage.IsGotOver(challengeId, id);
    public bool IsGotOverByAds(string challengeId) => StorageContext.Instance.ChallengeStorage.IsGotOverByAds(challengeId, id);

    /// <summary>Got over by play: the ad mark is cleared.</summary>
    public void MarkGotOver(string challengeId)
    {
        var store = StorageContext.Instance.ChallengeStorage;
        store.SetGotOver(challengeId, id);
        store.ClearGotOverByAds(challengeId, id);
    }

    /// <summary>Got over by watching a rewarded ad.</summary>
    public void MarkGotOverByAds(string challengeId)
    {
        var store = StorageContext.Instance.ChallengeStorage;
        store.SetGotOver(challengeId, id);
        store.SetGotOverByAds(challengeId, id);
    }
}
