/*
 * Takes achievements from a pushed activity through to their rewards, and from JSON text to usable
 * objects. In the handler tests an activity goes into the GameActivityCenter, and the handler
 * takes it out on a later simulated frame and checks it against its AchievementCollection, which
 * leaves collected flags, coins and pop-ups behind. The order matters: LevelWith sets up the
 * catalogue, Handler installs the collection, Push queues the activity, and Step runs the frames
 * without which nothing is collected. Hub, wallet, storage and reward system are reached through
 * statics, so tests compare coins with a balance read beforehand. The last two tests need no hub
 * and inspect what AchievementData returns.
 */
using RhythmDuel.Achievements;
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using static RhythmDuel.Tests.Achievements.AchievementFixture;

namespace RhythmDuel.Tests.Achievements;

/// <summary>The collection and the event handler through the real hub, and the data reader.</summary>
public sealed class CollectionAndHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// row of a theory, gets its own fixture and disposes it.
    /// </summary>
    readonly AchievementFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The name comes from the amount, so Coins(5) is "c5"; two rewards of the same amount in one
    /// test would carry the same name.
    /// </summary>
    static RewardData Coins(int n) => new("c" + n, RewardType.GET_COIN, n);

    /// <summary>
    /// One filter on the song id is the whole condition, so a won game on that song is enough.
    /// Without rewards the achievement is collected but pays nothing.
    /// </summary>
    static GeneralAchievement Song(string id, string song, params RewardData[] rewards) => new()
    {
        id = id, title = id, filters = [new SongFilter { targetSpecificSong = true, songId = song }], rewards = rewards.ToList(),
    };

    AchievementEventHandler Handler(params BaseAchievement[] achievements)
    {
        var handler = AchievementEventHandler.Create();
        // The collection puts the built-in mode achievements in front of the ones passed here, so
        // a handler made by this helper checks more than its arguments.
        handler.achievementCollection = new AchievementCollection(achievements);
        return handler;
    }

    void Push(GameActivity activity) => GameActivityCenter.Instance.PushActivity(activity);

    [Fact]
    public void Built_ins_come_first_and_a_collected_achievement_never_returns()
    {
        _f.LevelWith(S("a", 1, "w1"), S("b", 1, "w1"));
        // the five mode unlocks on the week of the catalogue (the built-in challenge week, -1, has no songs)
        GameConfig.CHALLENGE_UNLOCK_WEEK = 0;
        // Both songs are in the catalogue, but only "a" is played below, so y stays uncollected
        // and serves as the control.
        var collection = new AchievementCollection([Song("x", "a"), Song("y", "b")]);
        Assert.Equal(["TwoRivoModeAchievement", "ShottingModeAchievement", "VidivIdoModeAchievement", "ChallengeAchievement", "NodeUpModeAchievement", "x", "y"],
            collection.AllAchievements.Select(a => a.id));
        var won = new GameResultActivity(Record("a"));
        Assert.Equal(["x"], collection.Check(won).Select(a => a.Id));
        // The same activity is checked a second time: x has left the uncollected list and y wants
        // song "b", so the answer is empty.
        Assert.Empty(collection.Check(won));
        // Five built-ins plus x and y make seven; collecting x leaves six.
        Assert.Equal(6, collection.UncollectedAchievements.Count);
        // the tutorial never collects a general achievement; a lost song only collects a lost-game one
        var anything = new GeneralAchievement { id = "any" };
        // The full name is needed because plain Song means the helper method inside this class.
        Assert.False(anything.IsCompletedBy(new GameResultActivity(Record(RhythmDuel.Catalogue.Song.TutorialId))));
        Assert.False(anything.IsCompletedBy(new SongFinishedActivity(Record("a"))));
        Assert.True(new LostGameAchievement { id = "lost" }.IsCompletedBy(new SongFinishedActivity(Record("a"))));
        Assert.False(new HiddenAchievement { id = "h" }.Show);
    }

    [Fact]
    public void A_week_without_songs_leaves_its_achievement_out()
    {
        // One week id gives one week, number 0, so week 5 below has no songs.
        _f.LevelWith(S("a", 1, "w1"));
        var unknownId = new GeneralAchievement { id = "gone", filters = [new StoryModeWeekFilter { weekFilter = new WeekFilter { weekId = "nowhere", useWeekId = true } }] };
        var emptyWeek = new GeneralAchievement { id = "empty", filters = [new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 5 } }] };
        // The same empty week as in emptyWeek, but wrapped in a CombinedFilter. The achievement
        // stays, so a week filter is only a reason to leave an achievement out when it stands
        // directly in the achievement's own list.
        var nested = new GeneralAchievement { id = "nested", filters = [new CombinedFilter { filters = [new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 5 } }] }] };
        var ids = new AchievementCollection([unknownId, emptyWeek, nested]).AllAchievements.Select(a => a.id).ToList();
        Assert.DoesNotContain("gone", ids);
        Assert.DoesNotContain("empty", ids);
        Assert.Contains("nested", ids);
        Assert.True(_f.T.Logged("Achievement gone is left out"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewards_are_saved_with_the_collection_and_shown_together_four_seconds_later_as_one_total_only_where_they_were_earned(bool leaveTheScreen)
    {
        _f.LevelWith(S("a", 1, "w1"));
        // Two achievements complete on one result, paying 1 + 2 and 4, so the wallet must grow by
        // 7 and a single popup must read "x7".
        Handler(Song("x", "a", Coins(1), Coins(2)), Song("y", "a", Coins(4)));
        int before = PlayerDataStorage.GetPlayerCoin();
        Push(new GameResultActivity(Record("a")));
        // Two frames are enough for the handler to empty the queue, store the flags, pay the coins
        // and raise the cards; only the reward popup comes later.
        _f.T.Step(2);
        var popup = AchievementEventHandler.ins!.achievementNotificationController!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(["x", "y"], popup.Items.Select(i => i.achievement!.Id));
        Assert.Empty(GameActivityCenter.Instance.Activities);
        if (leaveTheScreen) _f.T.Load("Other");
        // the coins are in the wallet with the collected flags; their popup waits
        Assert.Equal(before + 7, PlayerDataStorage.GetPlayerCoin());
        // With the two frames above this makes 182, about three seconds at 60 frames a second, so
        // the popup must still be hidden.
        _f.T.Step(60 * 3);
        var shown = RewardSystem.ins.GetRewardReceivedPopup();
        Assert.False(shown.SceneObject.ActiveSelf);
        // 182 + 65 = 247 frames, just past the 240 that make four seconds.
        _f.T.Step(60 + 5);
        // shown wherever the player is, nothing is paid twice; the popup shows their total, with the coin, on the
        // screen where they were earned only
        Assert.Equal(before + 7, PlayerDataStorage.GetPlayerCoin());
        var amounts = new List<string>();
        // Closes the popup until it stays closed and notes each text on the way. Separate popups
        // for 1, 2 and 4 would give several entries instead of one "x7"; after a scene change the
        // loop never runs and the list stays empty.
        while (shown.SceneObject.ActiveSelf)
        {
            amounts.Add(shown.numText!.Text);
            Assert.Same(RewardSystem.CoinIcon, shown.rewardIcon!.Sprite);
            shown.Hide();
        }
        Assert.Equal(leaveTheScreen ? [] : ["x7"], amounts);
        Assert.Empty(RewardSystem.ins.pendingItems);
        // the cards shrink away after 6.5 s, and the pop-up goes with the last one
        _f.T.Step(60 * 3);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(popup.Items);
    }

    [Fact]
    public void A_handler_destroyed_during_the_wait_has_paid()
    {
        _f.LevelWith(S("a", 1, "w1"));
        var handler = Handler(Song("x", "a", Coins(5)));
        int before = PlayerDataStorage.GetPlayerCoin();
        Push(new GameResultActivity(Record("a")));
        _f.T.Step(60);
        // One second in, the four-second wait is still running, so coins that were paid only at
        // its end would be lost here.
        SceneObject.Destroy(handler.SceneObject);
        _f.T.Step(2);
        Assert.Equal(before + 5, PlayerDataStorage.GetPlayerCoin());
        Assert.True(StorageContext.Instance.AchievementStorage.IsCollected("x"));
        // Destroying the handler must also take it off the hub's list; it is looked up by id
        // because the object itself is gone.
        Assert.DoesNotContain(GameActivityCenter.Instance.Handlers, h => h.Id == handler.Id);
    }

    [Fact]
    public void The_stage_hook_fires_the_action_event_its_built_in_achievement_waits_for()
    {
        // The boot installs the game's own handler and built-in achievements, so this test doesn't
        // use the Handler helper.
        GameBoot.Start(_f.T.Host);
        var tool = new SceneObject("Stage").AddComponent<RhythmDuel.Game.AnimationTool>();
        // The method is invoked by its name as text, so renaming FireActionEvent breaks this test
        // at run time and not at compile time.
        tool.Call("FireActionEvent", RhythmDuel.Game.ScriptedStage.DropEvent);
        tool.Call("FireActionEvent", "");
        _f.T.Step(2);
        Assert.True(StorageContext.Instance.AchievementStorage.IsCollected("in-the-spotlight"));
        Assert.True(_f.T.Logged("An action event without an id was fired"));
        Assert.Empty(GameActivityCenter.Instance.Activities);
    }

    [Fact]
    public void A_throwing_achievement_does_not_stop_the_others()
    {
        _f.LevelWith(S("a", 1, "w1"));
        // a stored count listed only inside another filter has no achievement to count for, and throws
        var orphan = new NoneVolatineCountableFilter { targets = [new SongFilter { targetSpecificSong = true, songId = "a" }] };
        var broken = new GeneralAchievement { id = "broken", filters = [new CombinedFilter { filters = [orphan] }] };
        // The order is the point: "broken" is checked first and throws, so "after" can only be
        // collected if the check carries on past the exception.
        Handler(broken, Song("after", "a"));
        Push(new GameResultActivity(Record("a")));
        _f.T.Step(2);
        Assert.True(StorageContext.Instance.AchievementStorage.IsCollected("after"));
        Assert.True(_f.T.Logged("Achievement broken could not be checked: Achievement id is not assigned!"));
    }

    [Theory]
    [InlineData("bot")] [InlineData("practice")] [InlineData("start")] [InlineData("end")]
    public void Bot_practice_and_custom_time_games_collect_nothing(string how)
    {
        // The returned level is the live one, so changing a single property on it is enough to
        // turn an ordinary game into an excluded one.
        var level = _f.LevelWith(S("a", 1, "w1"));
        switch (how)
        {
            case "bot": level.isBotPlay = true; break;
            case "practice": level.gameMode = GameMode.PracticeFreePlay; break;
            case "start": level.startTimeCustom = 3; break;
            default: level.endTimeCustom = 3; break;
        }
        // One achievement waits for a result and the other for an action event, so both kinds of
        // activity are shown to be ignored.
        Handler(Song("x", "a"), new GeneralAchievement { id = "act", filters = [new ActionEventFilter { eventId = "e" }] });
        Push(new GameResultActivity(Record("a")));
        Push(new AnimationToolActivity(new RhythmDuel.Characters.ActionEvent("e")));
        _f.T.Step(2);
        Assert.False(StorageContext.Instance.AchievementStorage.IsCollected("x"));
        Assert.False(StorageContext.Instance.AchievementStorage.IsCollected("act"));
        // Ignored activities are still taken out of the queue; left there, they could be counted
        // in a later, ordinary game.
        Assert.Empty(GameActivityCenter.Instance.Activities);
    }

    [Fact]
    public void Reading_the_data_leaves_out_each_bad_entry_with_one_warning()
    {
        // Each bad entry fails for one reason: repeated id, unknown kind, text for a number, a
        // reference cycle, an unknown reference, a group that isn't a CombinedFilter, or an
        // unknown event. "hidden-count" differs: it is a stored count used inside "holder", which
        // earns a warning but is kept.
        const string filters = """
        { "filters": [
          { "id": "ok", "kind": "ScoreFilter", "score": 10, "compareModes": "MORE_THAN" },
          { "id": "ok", "kind": "ScoreFilter" },
          { "id": "weird", "kind": "System.IO.File" },
          { "id": "bad-number", "kind": "ScoreFilter", "score": "ten" },
          { "id": "loop-a", "kind": "CombinedFilter", "filters": ["loop-b"] },
          { "id": "loop-b", "kind": "CombinedFilter", "filters": ["loop-a"] },
          { "id": "self", "kind": "CombinedFilter", "filters": ["self"] },
          { "id": "missing-ref", "kind": "CombinedFilter", "filters": ["nobody"] },
          { "id": "or-of-score", "kind": "OrFilter", "orCollection": ["ok"] },
          { "id": "unknown-event", "kind": "ActionEventFilter", "eventId": "nope" },
          { "id": "event", "kind": "ActionEventFilter", "eventId": "spin" },
          { "id": "song", "kind": "SongFilter", "targetSpecificSong": true, "songId": "a" },
          { "id": "hidden-count", "kind": "NoneVolatineCountableFilter", "count": 1, "targets": ["ok"] },
          { "id": "holder", "kind": "CombinedFilter", "filters": ["hidden-count"] },
          { "id": "mode-3", "kind": "ScoreFilter", "compareModes": 3 }
        ] }
        """;
        // "uses-loop" is well formed itself and falls only because "loop-a" was dropped, so a bad
        // filter takes the achievements that use it along. "challenge" is valid but ends up in a
        // list of its own.
        const string achievements = """
        { "achievements": [
          { "id": "good", "kind": "GeneralAchievement", "title": "T", "filters": ["ok", "event", "holder"], "rewards": ["r"] },
          { "id": "good", "kind": "GeneralAchievement" },
          { "id": "uses-loop", "kind": "GeneralAchievement", "filters": ["loop-a"] },
          { "id": "challenge", "kind": "ChallengeAchievement", "songFilter": "song", "gameModes": ["FreePlay", "FreePlayNoteUp"], "filters": ["ok"] },
          { "id": "bad-kind", "kind": "Whatever" },
          { "id": "bad-reward", "kind": "LostGameAchievement", "rewards": ["none"] },
          { "id": "bad-icon", "kind": "HiddenAchievement", "icon": "skull" }
        ] }
        """;
        var data = AchievementData.Read(("filters.json", filters), ("achievements.json", achievements),
            ("events.json", """{ "actionEvents": [ { "id": "spin" } ] }"""),
            ("rewards.json", """{ "rewards": [ { "id": "r", "rewardType": "GET_COIN", "num": 5 }, { "id": "r2", "rewardType": "NOPE" } ] }"""));
        // Six of the fifteen entries remain. The keys are sorted because a dictionary promises no
        // order.
        Assert.Equal(["event", "hidden-count", "holder", "mode-3", "ok", "song"], data.Filters.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["good"], data.Achievements.Select(a => a.id));
        Assert.Equal(["challenge"], data.ChallengeAchievements.Select(a => a.id));
        Assert.Equal([GameMode.FreePlay, GameMode.FreePlayNoteUp], data.ChallengeAchievements[0].GameModes);
        // An enum may be given as a number as well as by name, even for a value that combines
        // others.
        Assert.Equal((CompareOperator)3, ((ScoreFilter)data.Filters["mode-3"]).compareModes);
        Assert.Equal(5, data.Rewards["r"].num);
        // The ids are searched with their quotes, so a short one such as "r2" can't match inside a
        // longer word.
        foreach (var entry in new[] { "\"ok\"", "\"weird\"", "\"bad-number\"", "\"loop-a\"", "\"self\"", "\"missing-ref\"", "\"or-of-score\"", "\"unknown-event\"",
            "\"good\"", "\"uses-loop\"", "\"bad-kind\"", "\"bad-reward\"", "\"bad-icon\"", "\"r2\"", "\"hidden-count\"" })
            Assert.Contains(data.Warnings, w => w.Contains(entry, StringComparison.Ordinal));
        Assert.All(data.Warnings, w => Assert.Matches(@"^Achievement data (filters|achievements|events|rewards)\.json", w));
        // a broken file is one warning, and nothing more
        var broken = AchievementData.Read(("f.json", "{ nope"), ("a.json", null), ("e.json", "[]"), ("r.json", "{}"));
        Assert.Equal(4, broken.Warnings.Count);
        Assert.Empty(broken.Achievements);
    }

    [Fact]
    public void The_built_in_data_reads_without_a_warning_and_uses_every_filter_kind()
    {
        var data = AchievementData.LoadBuiltIn();
        Assert.Empty(data.Warnings);
        var kinds = data.Filters.Values.Select(f => f.GetType()).ToHashSet();
        // Reflection finds every concrete filter class, so adding a new kind without using it in
        // the built-in data fails this test.
        var all = typeof(BaseAchievementFilter).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseAchievementFilter)) && !t.IsAbstract);
        Assert.All(all, t => Assert.Contains(t, kinds));
        Assert.All(data.Achievements, a => Assert.NotEmpty(a.Rewards));
        // This compares the numeric enum values, so reordering RewardType changes which rewards
        // pass.
        Assert.All(data.Rewards.Values, r => Assert.True(r.RewardType > RewardType.UNLOCK_SONG_RANDOM_MODE));
        // every text the achievements show is in the text table
        var table = RhythmDuel.UI.Localization.LocalizationTable.LoadBuiltIn();
        var texts = data.Achievements.SelectMany(a => new[] { a.title, a.content }).Concat(data.Rewards.Values.Select(r => r.description))
            .Concat(Enum.GetValues<GameMode>().Select(m => m.GetDescription()));
        Assert.All(texts, t => Assert.True(table.HasEntry(t), t));
    }
}
