/*
 * Asks filters directly whether a game completes them, without the hub or an event handler. Won
 * wraps a record into the activity that IsCompletedBy takes, while IsBrokenBy, live texts and
 * keywords need no activity. Counting filters change state each time a qualifying activity reaches
 * them, so the number and order of calls is part of what is tested. Stored counts and story-week
 * song lists live in the achievement storage and outlast the filter objects, whereas song and week
 * filters look into the catalogue that LevelWith sets up.
 */
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using static RhythmDuel.Tests.Achievements.AchievementFixture;

namespace RhythmDuel.Tests.Achievements;

/// <summary>Combined, Or, multiple and counting filters on small fixtures, and the song and week filters over a
/// fixture catalogue.</summary>
public sealed class CompositeFilterTests : IDisposable
{
    readonly AchievementFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fewer than one miss, so only zero passes. Each use of the property builds a new filter, so
    /// tests share no instance.
    /// </summary>
    static MissFilter NoMiss => new() { totalMiss = 1 };
    static ScoreFilter ScoreOver(int n) => new() { score = n, compareModes = CompareOperator.MORE_THAN };
    /// <summary>
    /// The limit of 99 is out of reach here, so the filter never completes and the tests watch only
    /// its count, which is stored under the achievement id.
    /// </summary>
    static NoneVolatineCountableFilter Counter(string achievement, params BaseAchievementFilter[] targets)
        => new() { count = 99, compareModes = CompareOperator.MORE_THAN, targets = targets.ToList(), achievementId = achievement };

    [Fact]
    public void Combined_and_or_filters_stop_early_so_a_later_counter_does_not_count()
    {
        // Any score above 0 would count, so the score of 5 below would raise the count if the
        // counter were asked at all.
        var counter = Counter("later", new ScoreFilter { score = 0, compareModes = CompareOperator.MORE_THAN });
        var combined = new CombinedFilter { filters = [NoMiss, new LimitLaneFilter { limitLane = 1 }, ScoreOver(10), counter] };
        // Score 5 passes the miss and lane filters and fails at "more than 10", the third, so the
        // fourth is never reached.
        Assert.False(combined.IsCompletedBy(Won(Record(score: 5))));
        Assert.Equal(0, counter.GetCurrentCount());
        Assert.Equal("Miss <color=#FF0000><</color> 1 & Only press on 1 lanes & Score <color=#FF0000>></color> 10 & Score <color=#FF0000>></color> 0, <color=#FF0000>></color> 99 times",
            combined.Description);
        // the live text has no line for the lane filter, which is not a condition
        var r = Record(score: 20);
        // The counter adds no line either, so two of the four filters show up.
        Assert.Equal("<color=#00FF00>Miss < 1: 0</color>\n<color=#00FF00>Score > 10: 20</color>", combined.GetLiveText(r));

        var g1 = new CombinedFilter { filters = [ScoreOver(100)] };
        var g2 = new CombinedFilter { filters = [ScoreOver(1)] };
        var g3 = new CombinedFilter { filters = [counter] };
        var or = new OrFilter { orCollection = [g1, g2, g3] };
        // With 50, g1 fails (over 100), g2 passes (over 1), and g3 with the counter is left alone.
        Assert.True(or.IsCompletedBy(Won(Record(score: 50))));
        Assert.Equal(0, counter.GetCurrentCount());
        Assert.Equal(3, or.Description.Split('\n').Length);

        // Empty lists follow the usual any and all logic: an Or without groups is never met and
        // counts as broken, while a Combined without filters is met and not broken.
        var empty = new OrFilter();
        Assert.False(empty.IsCompletedBy(Won(Record())));
        Assert.True(empty.IsBrokenBy(Record()));
        Assert.True(new CombinedFilter().IsCompletedBy(Won(Record())));
        Assert.False(new CombinedFilter().IsBrokenBy(Record()));
        // Or breaks only when every group is broken
        var lessThan = new ScoreFilter { score = 10 };
        var brokenGroup = new CombinedFilter { filters = [lessThan] };
        Assert.False(new OrFilter { orCollection = [brokenGroup, g2] }.IsBrokenBy(Record(score: 20)));
        Assert.True(new OrFilter { orCollection = [brokenGroup, brokenGroup] }.IsBrokenBy(Record(score: 20)));
    }

    [Fact]
    public void Multiple_filters_ask_their_targets_without_an_achievement_id()
    {
        // No ConditionMode is given, and the default requires all targets.
        var and = new MultipleFilter { targets = [NoMiss, ScoreOver(10)] };
        var or = new MultipleFilter { ConditionMode = MultipleConditionMode.OR, targets = [NoMiss, ScoreOver(10)] };
        Assert.True(and.IsCompletedBy(Won(Record(score: 20))));
        Assert.False(and.IsCompletedBy(Won(Record(score: 5))));
        Assert.True(or.IsCompletedBy(Won(Record(score: 5))));
        // Unlike an empty CombinedFilter, an empty MultipleFilter is not met; nor is one whose
        // mode is neither AND nor OR, even though its target passes.
        Assert.False(new MultipleFilter().IsCompletedBy(Won(Record())));
        Assert.False(new MultipleFilter { ConditionMode = (MultipleConditionMode)2, targets = [NoMiss] }.IsCompletedBy(Won(Record())));
        Assert.Equal("", and.Description);
    }

    [Theory]
    // mode, completed on the 1st..4th qualifying activity
    [InlineData(CompareOperator.MORE_THAN, false, false, false, true)]
    [InlineData(CompareOperator.EQUALS, false, false, true, false)]
    [InlineData(CompareOperator.LESS_THAN, true, true, false, false)]
    public void Count_3_against_the_first_to_fourth_qualifying_activity(CompareOperator mode, bool a, bool b, bool c, bool d)
    {
        // The mode is part of the id, so the three rows can't add to each other's stored count.
        var counter = new NoneVolatineCountableFilter { count = 3, compareModes = mode, targets = [ScoreOver(10)], achievementId = "count-" + mode };
        // A score of 1 fails the target, so nothing is counted and the answer is false even for
        // LESS_THAN, where a count of 0 would satisfy the comparison.
        Assert.False(counter.IsCompletedBy(Won(Record(score: 1))));
        Assert.Equal(new AchievementProgress(0, 3), counter.Progress);
        // The count goes up before it is compared, so the four calls compare 1, 2, 3 and 4 with 3:
        // LESS_THAN holds for the first two, EQUALS for the third, MORE_THAN for the fourth.
        // ToArray matters, since a lazy sequence would count again each time it was read.
        var answers = Enumerable.Range(0, 4).Select(_ => counter.IsCompletedBy(Won(Record(score: 20)))).ToArray();
        Assert.Equal(new[] { a, b, c, d }, answers);
        // Progress is not capped at the target: four of three.
        Assert.Equal(new AchievementProgress(4, 3), counter.Progress);
        // A missing achievement id throws once the filter is asked, because the count has no key
        // to be stored under; missing targets merely answer false.
        Assert.Throws<InvalidOperationException>(() => new NoneVolatineCountableFilter { targets = [NoMiss] }.IsCompletedBy(Won(Record())));
        Assert.False(new NoneVolatineCountableFilter { achievementId = "x" }.IsCompletedBy(Won(Record())));

        var memory = new VolatineCountableFilter { count = 3, compareModes = mode, targets = [ScoreOver(10)], achievementId = "m" };
        Assert.Equal(new[] { a, b, c, d }, Enumerable.Range(0, 4).Select(_ => memory.IsCompletedBy(Won(Record(score: 20)))).ToArray());
        Assert.Equal("Score <color=#FF0000>></color> 10, " + mode.CompareSymbol("#FF0000") + " 3 times", memory.Description);
    }

    [Fact]
    public void A_stored_count_survives_a_reopened_store()
    {
        var counter = Counter("kept", ScoreOver(0));
        counter.IsCompletedBy(Won(Record(score: 5)));
        counter.IsCompletedBy(Won(Record(score: 5)));
        // Save has to come before Open, which reads the folder again.
        Engine.SettingsStore.Save();
        Engine.SettingsStore.Open(_f.T.DataFolder);
        // A new filter with the same id and no targets reads 2, so the count belongs to the id and
        // not to the object.
        Assert.Equal(2, Counter("kept").GetCurrentCount());
    }

    [Fact]
    public void Song_filters_fill_escaped_keywords_and_fall_back_to_the_last_song()
    {
        // The week ids w1, w1, w2 make "a" and "b" week 0 and "c" week 1. The tags in the second
        // singer's name must come out as harmless brackets in the filled text.
        _f.LevelWith(S("a", 1, "w1", "Kay"), S("b", 1, "w1", "<color=red>Lee</color>", name: "Bee"), S("c", 2, "w2", "Mo"));
        var byId = new SongFilter { targetSpecificSong = true, songId = "b" };
        // the catalogue numbers its weeks from 0, by runs of week ids
        Assert.Equal("Bee by ‹color=red›Lee‹/color› in 0", byId.ApplyKeywords("~songName~ by ~singer~ in ~week~"));
        Assert.True(byId.IsCompletedBy(Won(Record("b"))));
        Assert.False(byId.IsCompletedBy(Won(Record("a"))));
        Assert.Equal("Play Bee song", byId.Description);
        // Three songs have indexes 0 to 2, so 3 is one too far and yields the last song, "c", with
        // a log line.
        var byIndex = new SongFilter { songIndex = 3 };
        Assert.Equal("c", byIndex.GetSong()!.id);
        Assert.True(_f.T.Logged("index is out of range3"));
        var missing = new SongFilter { targetSpecificSong = true, songId = "zz" };
        // The record carries the same id, but a song absent from the catalogue can't complete the
        // filter, and its keywords stay as they are.
        Assert.False(missing.IsCompletedBy(Won(Record("zz"))));
        Assert.Equal("~songName~", missing.ApplyKeywords("~songName~"));

        var week = new WeekFilter { week = 0 };
        // A week has no single song name, so that keyword stays; the singer is that of "a", the
        // first song in week 0.
        Assert.Equal("~songName~ Kay 0", week.ApplyKeywords("~songName~ ~singer~ ~week~"));
        // With useWeekId the ids are compared, so the record's week number 7 does not matter even
        // though "w2" is week 1.
        Assert.True(new WeekFilter { weekId = "w2", useWeekId = true }.IsCompletedBy(Won(Record(week: 7, weekId: "w2"))));
        Assert.Equal(1, new WeekFilter { weekId = "w2", useWeekId = true }.Week);
        // The numbers match, but the catalogue has no week 9.
        Assert.False(new WeekFilter { week = 9 }.IsCompletedBy(Won(Record(week: 9))));
    }

    [Theory]
    [InlineData(1, "Play at 1st week")] [InlineData(2, "Play at 2nd week")] [InlineData(3, "Play at 3rd week")]
    [InlineData(11, "Play at 11th week")] [InlineData(21, "Play at 21th week")] [InlineData(22, "Play at 22th week")]
    [InlineData(0, "Play at 0 week")] [InlineData(-1, "Play at -1 week")]
    public void Week_descriptions_use_ordinals_and_the_plain_number_below_one(int week, string text)
    {
        Assert.Equal(text, new WeekFilter { week = week }.Description);
        Assert.Equal(text + " and unlock it in the Story Mode", new StoryModeWeekFilter { weekFilter = new WeekFilter { week = week } }.Description);
    }

    [Fact]
    public void The_three_song_story_week()
    {
        _f.LevelWith(S("s1", 1, "w1"), S("s2", 1, "w1"), S("s3", 1, "w1"));
        var filter = new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 0 }, missFilter = NoMiss, achievementId = "story" };
        GameResultRecord Story(string song, int misses, bool last)
        {
            var r = Record(song, miss: misses, mode: GameMode.StoryMode, week: 0);
            // Marks the song that finishes the week; the filter can only complete on such a
            // record.
            r.isClearWeek = last;
            return r;
        }
        Assert.False(filter.IsCompletedBy(Won(Story("s1", 0, false))));
        Assert.False(filter.IsCompletedBy(Won(Story("s2", 1, false))));
        // The week is finished, but "s2" had a miss and is not on the stored list, so the list
        // holds two of three songs.
        Assert.False(filter.IsCompletedBy(Won(Story("s3", 0, true))));
        var store = RhythmDuel.Storage.StorageContext.Instance.AchievementStorage;
        Assert.Equal(new[] { "s1", "s3" }, store.GetNoMissedSongs("story", 0));
        // The clean replay adds "s2" to the earlier entries, so all three are listed, yet this
        // record does not finish the week and the answer is still false.
        Assert.False(filter.IsCompletedBy(Won(Story("s2", 0, false))));
        Assert.True(filter.IsCompletedBy(Won(Story("s3", 0, true))));
        // a try week, or the note-up story mode, changes nothing
        var tried = Story("s1", 5, true);
        tried.isTryWeek = true;
        Assert.False(filter.IsCompletedBy(Won(tried)));
        var noteUp = Record("s1", miss: 5, mode: GameMode.StoryModeNoteUp, week: 0);
        Assert.False(filter.IsCompletedBy(Won(noteUp)));
        // the list belongs to the week, whichever achievement reads it
        Assert.Equal(3, store.GetNoMissedSongs("other", 0).Count());
    }
}
