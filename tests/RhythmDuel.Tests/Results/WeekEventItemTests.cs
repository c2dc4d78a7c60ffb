using System.Numerics;
using System.Text.Json;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Results;

/// <summary>The older event record's rows on the event scene, opened from mode select's event button: the week
/// rows' markers, the reward rows' claim rules, a row filled again, and a claim by the mouse and by the keyboard.</summary>
public sealed class WeekEventItemTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly List<string> _design = new();

    sealed class Design(List<string> into) : IDesignEventReporter
    {
        public void ReportDesignEvent(string name, bool flag) => into.Add(name);
    }

    public WeekEventItemTests()
    {
        AnalyticsFacade.Reporter = new Design(_design);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
    }

    public void Dispose() => _p.Dispose();

    static LevelController Level => LevelController.Live!;
    static EventController Scene => SceneObject.FindObjectOfType<EventController>()!;
    const string Cup = "starlight-cup";

    /// <summary>Four weeks for the built-in event (of two weeks); rewards after weeks 0, 1 (two of them) and 2.</summary>
    const string FourWeeks = """
        { "eventId": "starlight-cup", "eventName": "Starlight Cup prizes",
          "listWeekSetting": [
            { "index": 0, "weekName": "Neon nights", "hardMode": 0 },
            { "index": 1, "weekName": "High tide", "hardMode": 1 },
            { "index": 2, "weekName": "High tide", "hardMode": 3 },
            { "index": 3, "weekName": "Starlight Cup", "hardMode": 2 } ],
          "listEventReward": [
            { "weekIndex": 0, "rewardType": 2, "rewardId": "op-a", "rewardName": "Reward", "rewardIcon": "star" },
            { "weekIndex": 1, "rewardType": 3, "rewardId": "note-b", "rewardName": "Reward", "rewardIcon": "note" },
            { "weekIndex": 1, "rewardType": 0, "rewardId": "bf-c", "rewardName": "Reward", "rewardIcon": "heart" },
            { "weekIndex": 2, "rewardType": 1, "rewardId": "gf-d", "rewardName": "Reward" } ] }
        """;

    /// <summary>The event's scene from mode select's button, that many weeks finished: the built-in event with the
    /// catalogue's older record, or a four-week event under its id (the story's weeks 1, 2, 3, 2) with the record given.</summary>
    void OpenEvent(int finished, string? record = null)
    {
        if (record != null)
        {
            Level.eventSongData = new SongData { eventData = JsonDocument.Parse(record).RootElement.Clone() };
            Level.eventService.events =
            [
                new() { eventId = Cup, eventName = "Starlight Cup", eventWeeksData = new[] { "week1", "week2", "week3", "week2" }.Select(w => new EventWeekData { weekId = w }).ToList() },
            ];
        }
        Level.eventId = Cup;
        StorageContext.Instance.ProfileStorage.SetStoryWeekUnlock(finished);
        Level.eventId = "";
        GameConfig.LOCAL_ADS_BANNER_ENABLE = 0;
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("EventButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
        Assert.Equal(finished, Level.currentWeek);
    }

    static List<WeekEventItem> OlderRows(WeekEventItemType type) =>
        Scene.tListHolder!.SceneObject.GetComponentsInChildren<WeekEventItem>(true).Where(r => r.type == type).ToList();

    static bool Shown(SceneObject? o) => o!.ActiveSelf;

    [Fact]
    public void Week_rows_glow_on_the_week_to_play_and_mark_the_finished_ones()
    {
        OpenEvent(finished: 2, FourWeeks);
        var title = Scene.tListHolder!.SceneObject.GetComponentsInChildren<Label>(true).First(l => l.SceneObject.Name == "OlderEventTitle");
        Assert.Equal("Starlight Cup prizes", title.Text);
        var weeks = OlderRows(WeekEventItemType.week);
        Assert.Equal([false, false, true, false], weeks.Select(w => Shown(w.gGlow)));
        Assert.Equal([true, true, false, false], weeks.Select(w => Shown(w.gFinished)));
        // a row laid out as a week always points to the next row
        Assert.All(weeks, w => Assert.True(Shown(w.gNext)));
        Assert.Equal(("NEON NIGHTS", "EASY"), (weeks[0].txtName!.Text, weeks[0].txtHardMode!.Text));
        Assert.Equal("HELL", weeks[2].txtHardMode!.Text);
        // the event's week 0 has two songs: the third slot is hidden
        var slots = weeks[0].listTxtTrackName;
        Assert.Equal([true, true, false], slots.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(["Tutorial", "First Light"], slots.Take(2).Select(s => s.Text));
        Assert.Equal("Neon Lane", weeks[1].listTxtTrackName[0].Text);
    }

    /// <summary>Claimable once the week is played and its rewards not received; a received week is marked; the
    /// next marker hides on the last story week; each item is labelled by its kind.</summary>
    [Fact]
    public void Reward_rows_are_claimable_only_for_a_played_week_not_yet_received()
    {
        SettingsStore.SetInt(EventReward.ReceivedKey(Cup, 0), 1);
        OpenEvent(finished: 2, FourWeeks);
        var rows = OlderRows(WeekEventItemType.reward);
        Assert.Equal([0, 1, 2], rows.Select(r => r.rewards[0].weekIndex));
        Assert.Equal([false, true, false], rows.Select(r => Shown(r.gGlow)));
        Assert.Equal([false, true, false], rows.Select(r => r.Claimable));
        Assert.Equal([false, true, false], rows.Select(r => r.SceneObject.GetComponent<Button>() != null));
        Assert.Equal([true, false, false], rows.Select(r => Shown(r.gFinished)));
        int last = Level.GetMaxWeekLocal();
        Assert.Equal(rows.Select(r => r.rewards[0].weekIndex != last), rows.Select(r => Shown(r.gNext)));
        Assert.Equal(["OPPONENT"], Labels(rows[0]));
        Assert.Equal(["ARROW", "BOYFRIEND"], Labels(rows[1]));
        Assert.Equal(["GIRLFRIEND"], Labels(rows[2]));
    }

    /// <summary>Opened in another language, the rows' labels and difficulties are its texts in its font, and stay
    /// so when the language changes again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rows_texts_are_in_the_players_language_and_its_font(bool changedWhileShown)
    {
        if (!changedWhileShown) SettingController.CurrentLanguage = SettingController.LanguageIndexOf("ja");
        OpenEvent(finished: 2, FourWeeks);
        if (changedWhileShown)
        {
            SettingController.CurrentLanguage = SettingController.LanguageIndexOf("ja");
            TextTranslatorUI.UpdateAll();
        }
        var kind = OlderRows(WeekEventItemType.reward)[1].tRewardHolder!.GetChild(0).SceneObject.GetComponentInChildren<Label>(true)!;
        Assert.Equal(("矢印", LanguageFonts.FontFor("ja")), (kind.Text, kind.Font));
        var hard = OlderRows(WeekEventItemType.week)[2].txtHardMode!;
        Assert.Equal(LanguageFonts.FontFor("ja"), hard.Font);
        Assert.NotEqual("HELL", hard.Text);
        // the panel of received rewards too (its items are copies of a template made in English): Space claims the
        // first claimable week, week 0
        _p.Press(KeyCode.Space);
        var received = Scene.gRewardReceive!.tRewardHolder!.GetChild(0).SceneObject.GetComponentInChildren<Label>(true)!;
        Assert.Equal(("対戦相手", LanguageFonts.FontFor("ja")), (received.Text, received.Font));
    }

    static List<string> Labels(WeekEventItem row) =>
        Enumerable.Range(0, row.tRewardHolder!.ChildCount).Select(i => row.tRewardHolder.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed).Select(o => o.GetComponentInChildren<Label>(true)!.Text).ToList();

    /// <summary>A row filled again shows its rewards once, with one claim button; an empty list shows nothing.</summary>
    [Fact]
    public void A_row_filled_again_replaces_its_items_and_an_empty_list_shows_nothing()
    {
        OpenEvent(finished: 2, FourWeeks);
        var row = OlderRows(WeekEventItemType.reward)[1];
        for (int i = 0; i < 2; i++)
        {
            row.SetData(row.rewards);
            _p.Step();
            Assert.Equal(2, row.tRewardHolder!.ChildCount);
            Assert.Single(row.SceneObject.GetComponents<Button>());
            Assert.True(row.Claimable);
        }
        row.SetData(new List<EventReward>());
        _p.Step();
        Assert.Equal(0, row.tRewardHolder!.ChildCount);
        Assert.Empty(row.SceneObject.GetComponents<Button>());
        Assert.False(Shown(row.gGlow) || Shown(row.gFinished) || Shown(row.gNext) || row.Claimable);
        var week = OlderRows(WeekEventItemType.week)[0];
        week.SetData(new EventWeekSetting { index = 4, weekName = "High tide" });
        Assert.Equal(("HIGH TIDE", "NORMAL"), (week.txtName!.Text, week.txtHardMode!.Text));
        Assert.False(Shown(week.gGlow) || Shown(week.gFinished));
        // the event has no week 4: every slot hides
        Assert.All(week.listTxtTrackName, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    /// <summary>The built-in record: after the event's first week its first prize (the mono arrows) is claimable.
    /// Two clicks (or two presses of Space) grant it once: one analytics event, the panel of received rewards shows
    /// it without a claim of its own, and the scene reloads with the row received.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_double_claim_grants_the_rewards_once(bool keyboard)
    {
        OpenEvent(finished: 1);
        Assert.False(PlayerDataStorage.IsItemUnlocked("NOTE-", "note-mono"));
        var scene = Scene;
        var row = OlderRows(WeekEventItemType.reward)[0];
        Assert.True(row.Claimable);
        Assert.Equal(["ARROW"], Labels(row));
        if (keyboard)
        {
            _p.Press(KeyCode.Space);
            _p.Press(KeyCode.Space);
        }
        else
        {
            // the rows sit below the event's own: the player scrolls down to them with the wheel
            _p.Step(130);
            var button = row.SceneObject.GetComponent<Button>()!;
            _p.Backend.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            for (int i = 0; i < 200 && RoadPlayer.ScreenCentreOf(button).Y < 260; i++) { _p.Backend.Scroll = new Vector2(0, -3); _p.Step(); }
            _p.Click(button);
            _p.Click(button);
        }
        Assert.True(PlayerDataStorage.IsItemUnlocked("NOTE-", "note-mono"));
        Assert.False(PlayerDataStorage.IsItemUnlocked("", "bf-dusk"));
        var panel = scene.gRewardReceive!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(["ARROW"], Labels(panel));
        Assert.False(Shown(panel.gNext) || panel.Claimable);
        Assert.True(Shown(panel.gFinished));
        Assert.True(_p.RunUntil(() => !scene.IsAlive(), 60 * 5), "the scene did not reload");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_EVENT_REGULAR));
        _p.Step(5);
        Assert.Single(_design, e => e == "Event:starlight-cup:receive_reward_week_0");
        var again = OlderRows(WeekEventItemType.reward)[0];
        Assert.False(again.Claimable);
        Assert.True(Shown(again.gFinished));
    }
}
