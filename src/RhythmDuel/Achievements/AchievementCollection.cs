using RhythmDuel.Achievements.Filters;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Results;

namespace RhythmDuel.Achievements;

/// <summary>The game's achievements: the five mode unlocks first, then those of the data, without those bound to a
/// story week that has no songs. Nothing is cached: every read makes the mode unlocks anew and reads the flags.</summary>
public sealed class AchievementCollection
{
    public BaseAchievement[] allAchievements;

    public AchievementCollection(IEnumerable<BaseAchievement> achievements) => allAchievements = achievements.ToArray();

    /// <summary>The collection of the built-in data.</summary>
    public static AchievementCollection BuiltIn => new(AchievementData.BuiltIn.Achievements);

    public BaseAchievement[] BaseAchievementsData { get => allAchievements; set => allAchievements = value ?? []; }

    public List<BaseAchievement> AllAchievements
    {
        get
        {
            var list = new List<BaseAchievement>
            {
                GeneralAchievement.TwoRivoModeAchievement,
                GeneralAchievement.ShottingModeAchievement,
                GeneralAchievement.VidivIdoModeAchievement,
                GeneralAchievement.ChallengeAchievement,
                GeneralAchievement.NodeUpModeAchievement,
            };
            list.AddRange(allAchievements);
            return FilterByAvailableWeeks(list);
        }
    }

    public List<IAchievement> UncollectedAchievements => AllAchievements.Where(a => !a.Collected).Cast<IAchievement>().ToList();

    /// <summary>Keeps an achievement whose first top-level story-week filter names a week with songs (or that has
    /// none); a week id that names no song leaves the achievement out, with a log line.</summary>
    public List<BaseAchievement> FilterByAvailableWeeks(List<BaseAchievement> list)
    {
        var level = LevelController.Live;
        var kept = new List<BaseAchievement>();
        foreach (var a in list)
        {
            if (a.filters.OfType<StoryModeWeekFilter>().FirstOrDefault() is not { } story) { kept.Add(a); continue; }
            var week = story.weekFilter;
            if (week.useWeekId && !week.WeekHasSongs)
            {
                Log.Info("Achievement " + a.id + " is left out: no song of the week \"" + week.weekId + "\".");
                continue;
            }
            if (level != null && level.GetWeekSong(week.Week).Count > 0) kept.Add(a);
        }
        return kept;
    }

    /// <summary>The uncollected achievements the activity collects, in collection order. One achievement whose check
    /// fails is logged by its id and passed over; the others are still checked.</summary>
    public List<IAchievement> Check(IGameActivity activity)
    {
        var done = new List<IAchievement>();
        foreach (var a in UncollectedAchievements)
        {
            try
            {
                if (a.IsCompletedBy(activity)) done.Add(a);
            }
            catch (Exception e)
            {
                Log.Error("Achievement " + a.Id + " could not be checked: " + e.Message);
            }
        }
        return done;
    }
}
