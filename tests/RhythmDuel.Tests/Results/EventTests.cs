using System.Globalization;
using System.Text.Json;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

/// <summary>Events on the whole booted game: the schedule's time window, mode select's event button and the event
/// banner, the event scene's rows, Next and Quit, and the older event record.</summary>
public sealed class EventTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly List<string> _design = new();
    DateTime _now = new(2026, 12, 30, 10, 0, 0);

    sealed class Design(List<string> into) : IDesignEventReporter
    {
        public void ReportDesignEvent(string name, bool flag) => into.Add(name);
    }

    public EventTests()
    {
        DeviceClock.LocalNow = () => _now;
        AnalyticsFacade.Reporter = new Design(_design);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
    }

    public void Dispose() => _p.Dispose();

    static LevelController Level => LevelController.Live!;
    static EventController Scene => SceneObject.FindObjectOfType<EventController>()!;

    static EventDataMaster Event(string id, string start = "", string end = "") =>
        new() { eventId = id, eventName = "Starlight Cup", startTime = start, endTime = end, eventWeeksData = [new() { weekId = "week1" }] };

    static JsonElement Coins(int n) => JsonDocument.Parse($$"""{ "id": "c{{n}}", "rewardType": "GET_COIN", "num": {{n}} }""").RootElement.Clone();

    /// <summary>Three weeks over the built-in story weeks; the first and the last have rewards.</summary>
    static EventDataMaster Trio() => new()
    {
        eventId = "trio",
        eventName = "Starlight Cup",
        eventWeeksData =
        [
            new() { weekId = "week1", weekName = "Neon nights", gameDifficultMode = Difficulty.easy, rewards = [Coins(30)] },
            new() { weekId = "week2", weekName = "High tide", gameDifficultMode = Difficulty.hard },
            new() { weekId = "week3", weekName = "High tide", gameDifficultMode = Difficulty.hell, rewards = [Coins(70)] },
        ],
    };

    /// <summary>Mode select with the event button shown (the local banners off, so the button carries the event).</summary>
    void ModeSelect(int localBanners = 0)
    {
        GameConfig.LOCAL_ADS_BANNER_ENABLE = localBanners;
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    /// <summary>The event scene of an event, with that many weeks already finished.</summary>
    void OpenEvent(EventDataMaster e, int finished)
    {
        Level.eventService.events = [e];
        Level.eventId = e.eventId;
        StorageContext.Instance.ProfileStorage.SetStoryWeekUnlock(finished);
        Level.eventId = "";
        ModeSelect();
        _p.Click("EventButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
    }

    /// <summary>The event's own rows (not the older record's under them).</summary>
    static List<Component> Rows() => Enumerable.Range(0, Scene.tListHolder!.ChildCount)
        .Select(i => (Component?)Scene.tListHolder.GetChild(i).SceneObject.GetComponent<WeekEventRegularItemUI>()
            ?? Scene.tListHolder.GetChild(i).SceneObject.GetComponent<WeekEventRewardRegularItemUI>())
        .OfType<Component>().ToList();

    /// <summary>Start included, end excluded, an empty bound open; 12 AM is midnight and 12 PM noon; a time in
    /// another form keeps the event from running with one log line.</summary>
    [Theory]
    [InlineData("01/01/2026 12:00:00AM", "", "2026-01-01 00:00:00", true)]
    [InlineData("01/01/2026 12:00:00AM", "", "2025-12-31 23:59:59", false)]
    [InlineData("12/30/2026 12:30:00PM", "", "2026-12-30 12:30:00", true)]
    [InlineData("", "12/30/2026 10:00:00AM", "2026-12-30 10:00:00", false)]
    [InlineData("", "12/30/2026 10:00:00AM", "2026-12-30 09:59:59", true)]
    [InlineData("2026-12-30 08:00", "", "2026-12-30 10:00:00", false)]
    [InlineData("12/30/2026 08:00:00 AM", "", "2026-12-30 10:00:00", false)]
    public void An_event_runs_from_its_start_until_before_its_end(string start, string end, string now, bool active)
    {
        _now = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var schedule = new EventSchedule { events = [Event("cup", start, end)] };
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(active, schedule.GetActiveEvents().Count == 1);
            Assert.Equal(active, schedule.GetActiveEvent("cup") != null);
            Assert.Equal(active, schedule.GetActiveEventByType(EventType.REGULAR) != null);
        }
        schedule.SelectRegularEvent("cup");
        Assert.Equal(active, schedule.selectedRegularEvent != null);
        bool readable = (start.Length == 0 || EventSchedule.TryParseTime(start, out _)) && (end.Length == 0 || EventSchedule.TryParseTime(end, out _));
        Assert.Equal(readable ? 0 : 1, _p.T.Logs.Count(l => l.Text.Contains("does not run", StringComparison.Ordinal)));
        GameConfig.EVENT_SYSTEM_ENABLE = 0;
        Assert.Empty(schedule.GetActiveEvents());
        Assert.Null(schedule.GetActiveEvent("cup"));
    }

    /// <summary>An empty entry of the schedule (a list made in code, a catalogue with a null) is passed over by
    /// every look-up, as by the list of running events.</summary>
    [Fact]
    public void An_empty_entry_of_the_schedule_is_passed_over_by_every_lookup()
    {
        var schedule = new EventSchedule { events = [null!, Event("cup", "", "")] };
        Assert.Equal("cup", Assert.Single(schedule.GetActiveEvents()).eventId);
        Assert.Equal("cup", schedule.GetActiveEvent("cup")?.eventId);
        Assert.Equal("cup", schedule.GetActiveEventByType(EventType.REGULAR)?.eventId);
        Assert.Null(new EventSchedule { events = [null!] }.GetActiveEventByType(EventType.REGULAR));
    }

    /// <summary>The button shows the running event only while the local banners are off and the event system on;
    /// a click opens the event scene on the built-in event, every week still to play.</summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_event_button_shows_the_running_event_and_opens_its_scene(int localBanners, int events, bool shown)
    {
        GameConfig.EVENT_SYSTEM_ENABLE = events;
        ModeSelect(localBanners);
        var button = SceneObject.FindObjectOfType<RegularEventButtonController>(true)!;
        Assert.Equal(shown, button.SceneObject.ActiveInHierarchy);
        if (!shown) return;
        Assert.Equal("Starlight Cup", button.eventNameText!.Text);
        _p.Click("EventButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
        Assert.Equal(GameMode.EventMode, Level.gameMode);
        Assert.Equal("Starlight Cup", Scene.txtName!.Text);
        var rows = Rows();
        Assert.Equal([typeof(WeekEventRegularItemUI), typeof(WeekEventRewardRegularItemUI), typeof(WeekEventRegularItemUI), typeof(WeekEventRewardRegularItemUI)], rows.Select(r => r.GetType()));
        var first = (WeekEventRegularItemUI)rows[0];
        Assert.Equal(("NEON NIGHTS", "Neon Lane"), (first.txtName!.Text, first.listTxtTrackName[0].Text));
        Assert.Equal((WeekEventRegularItemUI.ToPlay, WeekEventRegularItemUI.ToCome), (first.bg!.Color, ((WeekEventRegularItemUI)rows[2]).bg!.Color));
        Assert.True(first.iconEasy!.ActiveSelf && !first.iconNormal!.ActiveSelf);
        Assert.Equal(WeekEventRewardRegularItemUI.LockedColor, ((WeekEventRewardRegularItemUI)rows[1]).bg!.Color);
        Assert.Null(((WeekEventRewardRegularItemUI)rows[1]).claimButton);
        // Escape is Quit: back to mode select, out of the event mode
        _p.Press(KeyCode.Escape);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.NotEqual(GameMode.EventMode, Level.gameMode);
    }

    /// <summary>With the built-in switches (the local banners on) the event is the last page of mode select's
    /// banner strip, and its click opens the event scene.</summary>
    [Fact]
    public void The_event_banner_opens_the_event_scene()
    {
        ModeSelect(localBanners: 1);
        Assert.False(SceneObject.FindObjectOfType<RegularEventButtonController>(true)!.SceneObject.ActiveInHierarchy);
        var strip = SceneObject.FindObjectOfType<RhythmDuel.Ads.LocalAdsBannerItemController>()!;
        _p.Click(strip.btnPrev!);
        _p.Step(2);
        Assert.Equal("starlight-cup", strip.currentBanner!.screenId);
        _p.Click("BannerButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
        Assert.Equal("starlight-cup", Level.eventId);
    }

    /// <summary>After the first week the first Next collects its reward and starts nothing; the second plays week 1
    /// at its difficulty in the event mode. The claimed row is grey with its mark and no longer a button.</summary>
    [Fact]
    public void Next_first_collects_the_finished_weeks_reward_then_plays_the_next_week()
    {
        OpenEvent(Trio(), finished: 1);
        var rows = Rows();
        var reward = (WeekEventRewardRegularItemUI)rows[1];
        Assert.Equal(WeekEventRewardRegularItemUI.ClaimableColor, reward.bg!.Color);
        Assert.NotNull(reward.claimButton);
        Assert.Equal((WeekEventRegularItemUI.Finished, WeekEventRegularItemUI.ToPlay), (((WeekEventRegularItemUI)rows[0]).bg!.Color, ((WeekEventRegularItemUI)rows[2]).bg!.Color));
        Assert.True(((WeekEventRegularItemUI)rows[0]).gFinished!.ActiveSelf);
        int coins = PlayerDataStorage.GetPlayerCoin();
        _p.Click("BtnNext");
        _p.Step(5);
        Assert.Equal(SceneController.SCENE_EVENT_REGULAR, _p.Active);
        Assert.True(PlayerDataStorage.IsEventRewardReceived("trio", "week1"));
        Assert.Equal(coins + 30, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(WeekEventRewardRegularItemUI.ReceivedColor, reward.bg.Color);
        Assert.True(reward.gFinished!.ActiveSelf);
        _p.Step(2);
        Assert.Null(reward.SceneObject.GetComponent<Button>());
        _p.CloseRewards();
        _p.Click("BtnNext");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal((GameMode.EventMode, Difficulty.hard, 1), (Level.gameMode, Level.gameDifficultMode, Level.currentWeek));
        Assert.Equal("neon-lane", Level.CurrentSongOrNull()!.id);
        Assert.Contains("Event:trio:play_week_1", _design);
    }

    /// <summary>The event plays only the songs this version shows: a hidden song and one for a newer version stay
    /// out of its list.</summary>
    [Fact]
    public void The_event_list_leaves_out_hidden_songs_and_songs_for_a_newer_version()
    {
        Level.listSongAll.Single(s => s.id == "first-light").isShow = false;
        Level.listSongAll.Single(s => s.id == "tidal-shift").minEngineVersion = GameConfig.GAME_VERSION_INT() + 1;
        OpenEvent(Trio(), finished: 0);
        _p.Click("BtnNext");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(GameMode.EventMode, Level.gameMode);
        var ids = Level.listSong.Select(s => s.id).ToList();
        Assert.Contains("neon-lane", ids);
        Assert.DoesNotContain("first-light", ids);
        Assert.DoesNotContain("tidal-shift", ids);
    }

    /// <summary>A claimable row claims by its click too; after the last week Next starts the event over at week 0.</summary>
    [Fact]
    public void A_reward_row_claims_by_its_click_and_after_the_last_week_next_starts_over()
    {
        var trio = Trio();
        OpenEvent(trio, finished: 3);
        var last = (WeekEventRewardRegularItemUI)Rows()[^1];
        Assert.Equal(WeekEventRewardRegularItemUI.ClaimableColor, last.bg!.Color);
        _p.Click(last.claimButton!);
        _p.Step(2);
        Assert.True(PlayerDataStorage.IsEventRewardReceived("trio", "week3"));
        Assert.Equal(WeekEventRewardRegularItemUI.ReceivedColor, last.bg.Color);
        _p.CloseRewards();
        // the first week's reward is still to collect: Next takes it first
        _p.Press(KeyCode.Return);
        _p.Step(3);
        Assert.False(PlayerDataStorage.IsEventRewardReceived("trio", "week1"));
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal((0, Difficulty.easy), (Level.currentWeek, Level.gameDifficultMode));
        Assert.Equal("tutorial", Level.CurrentSongOrNull()!.id);
    }

    /// <summary>The event scene opened with no event chosen goes back to mode select with its error line.</summary>
    [Fact]
    public void The_event_scene_without_an_event_goes_back_to_mode_select()
    {
        Level.eventService.selectedRegularEvent = null;
        SceneManager.LoadScene(SceneController.SCENE_EVENT_REGULAR);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT, 300));
        Assert.Contains(_p.T.Logs, l => l.Text.Contains("Event data null error", StringComparison.Ordinal));
    }

    /// <summary>A character of an event is available while that event runs, and not before it starts.</summary>
    [Fact]
    public void An_event_character_is_available_inside_its_events_window_only()
    {
        Level.eventService.events = [Event("cup", "12/31/2026 12:00:00AM")];
        var character = new CharacterResource { avaiableInEventId = "cup" };
        Assert.False(character.IsAvaiable);
        _now = new DateTime(2026, 12, 31, 0, 0, 1);
        Assert.True(character.IsAvaiable);
    }

    /// <summary>The older event record: a week's rewards unlock under their kinds' prefixes and mark the week; the
    /// event scene's grant shows the rewards, then reloads the event scene (not a scene named by the event).</summary>
    [Fact]
    public void The_older_records_rewards_unlock_by_kind_and_the_scene_reloads_itself()
    {
        const string json = """
            { "eventId": "old-cup", "eventName": "Old cup", "listEventReward": [
              { "weekIndex": 0, "rewardType": 1, "rewardId": "gf-a", "rewardName": "Starlight Cup" },
              { "weekIndex": 0, "rewardType": 3, "rewardId": "note-b", "rewardName": "Reward" },
              { "weekIndex": 1, "rewardType": 0, "rewardId": "me-c", "rewardName": "Reward" },
              { "weekIndex": 1, "rewardType": 9, "rewardId": "bad" } ] }
            """;
        Level.eventSongData = new SongData { eventData = JsonDocument.Parse(json).RootElement.Clone() };
        var record = EventData.FromCatalogue()!;
        Assert.Equal(3, record.listEventReward.Count);
        Assert.False(record.listEventReward[0].IsReceived("old-cup"));
        OpenEvent(Trio(), finished: 0);
        var scene = Scene;
        scene.ReceiveReward(record.GetWeekRewards(0), 0);
        Assert.True(scene.gRewardReceive!.SceneObject.ActiveSelf);
        Assert.True(PlayerDataStorage.IsItemUnlocked("GF-", "gf-a") && PlayerDataStorage.IsItemUnlocked("NOTE-", "note-b"));
        Assert.False(PlayerDataStorage.IsItemUnlocked("", "me-c"));
        Assert.True(record.listEventReward[0].IsReceived("old-cup") && !record.listEventReward[2].IsReceived("old-cup"));
        Assert.Contains("Event:trio:receive_reward_week_0", _design);
        Assert.True(_p.RunUntil(() => !scene.IsAlive(), 60 * 5), "the scene did not reload");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
    }
}
