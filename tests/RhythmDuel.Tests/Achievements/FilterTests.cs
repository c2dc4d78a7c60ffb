/*
 * Builds achievement filters with known thresholds, feeds them song records and checks three
 * answers: completed, broken and the text shown. The helpers Record, Won and Action come from the
 * static import of AchievementFixture; completion is asked of a wrapped input, while breaking and
 * the live text take the bare record. Compare modes are passed as integers and cast, so a table
 * row can also try a value by number alone. The texts are compared in full, colour tags included,
 * so a change of wording, number format or colour fails here.
 */
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using static RhythmDuel.Tests.Achievements.AchievementFixture;

namespace RhythmDuel.Tests.Achievements;

/// <summary>Each filter kind against its table: the compare modes below, at and above the threshold, the refused
/// inputs, and the exact texts with the culture fixed.</summary>
public sealed class FilterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the fixture is set up and disposed
    /// around every row. The tests reach its helpers statically and need only its lifetime from
    /// this field.
    /// </summary>
    readonly AchievementFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Green marks a line whose condition is completed and red one that is not; the descriptions
    /// use the same red for their comparison sign.
    /// </summary>
    const string G = "#00FF00", R = "#FF0000";

    public static TheoryData<string> CountKinds => new() { "perfect", "good", "cool", "miss", "score" };

    /// <summary>
    /// Pairs a filter with a factory that fills only the field this filter counts, plus the label
    /// its texts start with. The last arm takes any other kind as score, so a misspelt kind would
    /// test the score filter without failing.
    /// </summary>
    static (CountConditionFilter filter, Func<int, GameResultRecord> record, string label) Count(string kind, int threshold, CompareOperator mode) => kind switch
    {
        "perfect" => (new PerfectFilter { perfect = threshold, compareModes = mode }, n => Record(perfect: n), "Perfect"),
        "good" => (new GoodFilter { good = threshold, compareModes = mode }, n => Record(good: n), "Good"),
        "cool" => (new CoolFilter { cool = threshold, compareModes = mode }, n => Record(cool: n), "Cool"),
        "miss" => (new MissFilter { totalMiss = threshold, compareModes = mode }, n => Record(miss: n), "Miss"),
        _ => (new ScoreFilter { score = threshold, compareModes = mode }, n => Record(score: n), "Score"),
    };

    /// <summary>
    /// Mode 0 wants exactly 5 and breaks once the count passes it, since a count cannot come back
    /// down. Mode 1 wants fewer and breaks on reaching 5. Mode 2 wants more and does not break, as
    /// the count may still rise. Mode 3 completes on equality like mode 0, but 6 does not break it.
    /// </summary>
    [Theory]
    // mode, count (threshold 5): completed, broken
    [InlineData(0, 4, false, false)] [InlineData(0, 5, true, false)] [InlineData(0, 6, false, true)]
    [InlineData(1, 4, true, false)] [InlineData(1, 5, false, true)] [InlineData(1, 6, false, true)]
    [InlineData(2, 4, false, false)] [InlineData(2, 5, false, false)] [InlineData(2, 6, true, false)]
    [InlineData(3, 4, false, false)] [InlineData(3, 5, true, false)] [InlineData(3, 6, false, false)]
    public void Count_filters_follow_the_compare_table(int mode, int count, bool completed, bool broken)
    {
        foreach (var kind in new[] { "perfect", "good", "cool", "miss", "score" })
        {
            var (filter, record, label) = Count(kind, 5, (CompareOperator)mode);
            var r = record(count);
            Assert.Equal(completed, filter.IsCompletedBy(Won(r)));
            // Breaking is asked of the bare record, without the finished-song wrapper, so it can
            // be answered while the song is still running.
            Assert.Equal(broken, filter.IsBrokenBy(r));
            // Mode 3 has no sign of its own and prints as equality.
            string symbol = mode switch { 1 => "<", 2 => ">", _ => "=" };
            string colour = completed ? G : R;
            // The colour follows completion, not breaking: in mode 2 a count of 4 is red although
            // nothing is broken, and in mode 1 it gives a green "Perfect < 5: 4".
            Assert.Equal($"<color={colour}>{label} {symbol} 5: {count}</color>", filter.GetLiveText(r));
            Assert.Equal($"<color={colour}>{label} {symbol} 5: {count}</color>", filter.GetResultText(Won(r)));
            // only a finished song counts: the running game, a broken challenge or an action event never do
            Assert.False(filter.IsCompletedBy(new ChallengeGameFilterInput(r)));
            Assert.False(filter.IsCompletedBy(Action("a")));
            Assert.False(filter.IsCompletedBy(null));
        }
    }

    [Fact]
    public void Descriptions_of_the_count_filters()
    {
        // In the expected text the first angle bracket closes the colour tag and the second is the
        // sign itself.
        Assert.Equal("Perfect <color=#FF0000>></color> 100", new PerfectFilter { perfect = 100, compareModes = CompareOperator.MORE_THAN }.Description);
        // No mode is set here, so the "<" shows that a miss filter compares by less-than unless
        // told otherwise.
        Assert.Equal("Miss <color=#FF0000><</color> 1", new MissFilter { totalMiss = 1 }.Description);
        // A miss threshold of zero or below replaces the whole sentence, whatever the mode:
        // MORE_THAN here, the default in the next case.
        Assert.Equal("No miss", new MissFilter { totalMiss = 0, compareModes = CompareOperator.MORE_THAN }.Description);
        Assert.Equal("No miss", new MissFilter { totalMiss = -1 }.Description);
        // A negative threshold is printed as it stands, unlike with misses, and mode 3 again falls
        // back to the equality sign.
        Assert.Equal("Score <color=#FF0000>=</color> -3", new ScoreFilter { score = -3, compareModes = (CompareOperator)3 }.Description);
        var unlimited = MissFilter.UnlimitMissFilter;
        // Each read hands out a new filter, so changing one caller's copy cannot alter another's.
        Assert.NotSame(unlimited, MissFilter.UnlimitMissFilter);
        Assert.True(unlimited.IsCompletedBy(Won(Record(miss: 100000))));
    }

    /// <summary>
    /// Both comparisons are strict, so a score of exactly 50000 completes neither mode.
    /// </summary>
    [Theory]
    [InlineData(2, 50000, false)] [InlineData(2, 50001, true)] [InlineData(1, 49999, true)] [InlineData(1, 50000, false)]
    public void Score_50000_edges(int mode, int score, bool completed)
    {
        var f = new ScoreFilter { score = 50000, compareModes = (CompareOperator)mode };
        Assert.Equal(completed, f.IsCompletedBy(Won(Record(score: score))));
        // Only in less-than mode is breaking the exact opposite of completing. In more-than mode a
        // score of 50000 is neither completed nor broken.
        if (mode == 1) Assert.Equal(!completed, f.IsBrokenBy(Record(score: score)));
    }

    /// <summary>
    /// There is no tolerance: 87.49 and 87.51 both miss an equality with 87.5, which a float holds
    /// exactly. NaN compares false with everything, so it completes neither the equal nor the
    /// more-than filter.
    /// </summary>
    [Theory]
    [InlineData(0, 87.5f, true)] [InlineData(0, 87.49f, false)] [InlineData(0, 87.51f, false)]
    [InlineData(2, 87.5f, false)] [InlineData(2, 87.51f, true)] [InlineData(1, 87.49f, true)] [InlineData(3, 87.5f, true)]
    [InlineData(2, float.NaN, false)] [InlineData(0, float.NaN, false)]
    public void Accuracy_is_compared_exactly_and_never_breaks(int mode, float accuracy, bool completed)
    {
        var f = new AccuracyFilter { accuracy = 87.5f, compareModes = (CompareOperator)mode };
        var r = Record(accuracy: accuracy);
        Assert.Equal(completed, f.IsCompletedBy(Won(r)));
        // Accuracy can move both ways during a song, so even a value past the threshold must not
        // break the challenge.
        Assert.False(f.IsBrokenBy(r));
        // Only the start is compared, because the sign and number after it change from row to row.
        Assert.StartsWith("<color=" + (completed ? G : R) + ">Accuracy ", f.GetLiveText(r));
    }

    [Fact]
    public void Accuracy_texts_put_percent_signs_only_on_the_live_line()
    {
        var f = new AccuracyFilter { accuracy = 95, compareModes = CompareOperator.MORE_THAN };
        var r = Record(accuracy: 95.5f);
        Assert.Equal("<color=#00FF00>Accuracy > 95%: 95.5%</color>", f.GetLiveText(r));
        Assert.Equal("<color=#00FF00>Accuracy > 95: 95.5</color>", f.GetResultText(Won(r)));
        Assert.Equal("Accuracy <color=#FF0000>></color> 95", f.Description);
        // A fresh record has an accuracy of 0, which is printed as a plain "0%" and fails the
        // comparison.
        Assert.Equal("<color=#FF0000>Accuracy > 95%: 0%</color>", f.GetLiveText(new GameResultRecord()));
    }

    [Fact]
    public void Difficulty_mode_and_lane_filters()
    {
        var hard = new DifficultyModeFilter { difficultMode = Difficulty.hard };
        Assert.True(hard.IsCompletedBy(Won(Record(difficulty: Difficulty.hard))));
        Assert.False(hard.IsCompletedBy(Won(Record(difficulty: Difficulty.hell))));
        // The difficulty matches, but the input is not a finished song, so it is refused.
        Assert.False(hard.IsCompletedBy(new ChallengeGameFilterInput(Record(difficulty: Difficulty.hard))));
        Assert.Equal("Play in hell mode", DifficultyModeFilter.Hell.Description);
        // The ready-made filter is created on each read, so callers do not share one mutable
        // object.
        Assert.NotSame(DifficultyModeFilter.Hell, DifficultyModeFilter.Hell);

        var free = new GameModeFilter { gameMode = GameMode.FreePlay };
        // With playedInMode false the match is inverted: any mode but FreePlay completes it.
        var notFree = new GameModeFilter { gameMode = GameMode.FreePlay, playedInMode = false };
        Assert.True(free.IsCompletedBy(Won(Record(mode: GameMode.FreePlay))));
        Assert.False(free.IsCompletedBy(Won(Record(mode: GameMode.StoryMode))));
        Assert.True(notFree.IsCompletedBy(Won(Record(mode: GameMode.StoryMode))));
        // The inversion applies only to a real result. A null input must not pass as "not played
        // in this mode".
        Assert.False(notFree.IsCompletedBy(null));
        var duel = new TwoPlayerMatchRecord();
        // A two-player record matches TwoRivo even after its mode is set to FreePlay, so the kind
        // of record outweighs the stored mode.
        duel.SetGameMode(GameMode.FreePlay);
        Assert.True(new GameModeFilter { gameMode = GameMode.TwoRivo }.IsCompletedBy(Won(duel)));
        // the mode has a name: no empty tag
        Assert.Equal("Finish song in <color=#00FF00>Free Play</color> mode", free.Description);
        // Each lower-case token is replaced, repeats included; the upper-case one stays because
        // the match is by letter case.
        Assert.Equal("<color=#00FF00>Free Play</color> and <color=#00FF00>Free Play</color>, ~MODE~", free.ApplyKeywords("~mode~ and ~mode~, ~MODE~"));
        // Walks the whole enum, so a newly added mode without a description fails here before it
        // can leave an empty tag in a text.
        Assert.All(Enum.GetValues<GameMode>(), m => Assert.NotEqual("", m.GetDescription()));

        var lanes = new LimitLaneFilter { limitLane = 2 };
        var r = Record();
        // Five presses but only two different lanes, 0 and 3: repeats do not add to the count.
        foreach (var lane in new[] { 0, 3, 0, 3, 3 }) r.AddPressedLane(lane);
        Assert.True(lanes.IsCompletedBy(Won(r)));
        // A third lane takes the count to 3, over the limit of 2, and the same record stops
        // completing.
        r.AddPressedLane(1);
        Assert.False(lanes.IsCompletedBy(Won(r)));
        // A song with no lane pressed does not complete the filter, although zero is under the
        // limit.
        Assert.False(lanes.IsCompletedBy(Won(Record())));
        Assert.Equal("Only press on 2 lanes", lanes.Description);
    }

    [Fact]
    public void Top_percent_filters_leave_two_player_games_out()
    {
        var max = new MaxTopPercentFilter();
        Assert.True(max.IsCompletedBy(Won(Record(top: 1))));
        Assert.False(max.IsCompletedBy(Won(Record(top: 2))));
        // This record has the best possible rank and is still refused, because it belongs to a
        // two-player game.
        var duel = new TwoPlayerMatchRecord { topPercent = 1 };
        Assert.False(max.IsCompletedBy(Won(duel)));
        Assert.Equal("<color=#00FF00>1% of top players</color>", max.GetResultText(Won(Record(top: 1))));
        // With no result the text is still built, in red.
        Assert.Equal("<color=#FF0000>1% of top players</color>", max.GetResultText(null));
        // Even with top 1 the live line stays red, while the result text for the same rank is
        // green.
        Assert.Equal("<color=#FF0000>1% of top players</color>", max.GetLiveText(Record(top: 1)));
        Assert.Equal("Get into 1% of top players", max.Description);

        var ten = new TopPercentFilter { rating = 10 };
        // The rating is an exclusive bound: with 10, a rank of 9 passes and 10 does not.
        Assert.True(ten.IsCompletedBy(Won(Record(top: 9))));
        Assert.False(ten.IsCompletedBy(Won(Record(top: 10))));
        Assert.False(ten.IsCompletedBy(Won(new TwoPlayerMatchRecord { topPercent = 1 })));
        Assert.Equal("Get into 2.5% of top players", new TopPercentFilter { rating = 2.5f }.Description);
    }

    /// <summary>
    /// The end hour counts in full: with 20 to 22 the window runs from 20:00 up to 22:59 and closes
    /// at 23:00. Tuesday at 21:00 fails on the day alone.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 19, 59, false)] [InlineData(DayOfWeek.Monday, 20, 0, true)] [InlineData(DayOfWeek.Monday, 22, 59, true)]
    [InlineData(DayOfWeek.Monday, 23, 0, false)] [InlineData(DayOfWeek.Tuesday, 21, 0, false)]
    public void Weekday_monday_20_to_22(DayOfWeek day, int hour, int minute, bool completed)
    {
        var f = new PlayAtDayOfWeekFilter { dayOfWeek = DayOfWeek.Monday, fromHour = 20, toHour = 22 };
        var r = Record();
        var monday = new DateTime(2026, 12, 28);
        // The base date is a Monday, so the difference of the enum values moves it to the wanted
        // day: Tuesday is 2 - 1 = 1 day later.
        r.dateTime = monday.AddDays((int)day - (int)DayOfWeek.Monday).AddHours(hour).AddMinutes(minute);
        Assert.Equal(completed, f.IsCompletedBy(Won(r)));
        Assert.Equal("Playing from 20 to 22 on Monday", f.Description);
        // A start hour after the end hour is not read as a window across midnight, so even Monday
        // 22:59 is refused.
        Assert.False(new PlayAtDayOfWeekFilter { dayOfWeek = DayOfWeek.Monday, fromHour = 22, toHour = 2 }.IsCompletedBy(Won(r)));
    }

    [Fact]
    public void Action_event_ids_are_matched_by_letter_case()
    {
        var f = new ActionEventFilter { eventId = "A" };
        Assert.True(f.IsCompletedBy(Action("A")));
        Assert.False(f.IsCompletedBy(Action("a")));
        Assert.False(f.IsCompletedBy(Won(Record())));
        Assert.Equal("Hit A", f.Description);
        // Angle brackets in an id are swapped for look-alike characters, so the text cannot be
        // taken as a markup tag.
        Assert.Equal("Hit ‹b›", new ActionEventFilter { eventId = "<b>" }.Description);
    }
}
