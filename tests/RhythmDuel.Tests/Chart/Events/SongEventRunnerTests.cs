/*
 * Checks DataEventHandler, which holds a song's events in one sorted list and fires each when the
 * play position reaches it. Events come from the listener items' own times or, without those, from
 * chart JSON and a Lua script; a due event goes to the dispatcher, which hands the matching item
 * to the RecordingController. Tests either call TriggerEvent with a time, step and beat, or step a
 * headless host and let the runner read the controller's clock. A fired event is marked as spent
 * until a seek backwards rearms it.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using ChartEventHandler = RhythmDuel.Chart.Events.EventHandler;

namespace RhythmDuel.Tests.Chart.Events;

public class SongEventRunnerTests : ChartTestBase
{
    readonly RecordingController _controller = new();
    readonly ChartEventHandler _dispatcher = new();

    public SongEventRunnerTests()
    {
        // The dispatcher and controller are reached through statics, so each test puts its own
        // fresh pair there before anything fires.
        ChartEventHandler.ins = _dispatcher;
        GameStatic.ins = new GameStatic { gameController = _controller };
    }

    /// <summary>A runner whose events come from listener items; each item also listens to its own song events.</summary>
    DataEventHandler Runner(params NoteEventItem[] items)
    {
        var runner = new DataEventHandler();
        // The items must be in listNoteEvents before the export, which builds the runtime list
        // from them. Registering the same items with the dispatcher ensures that each exported
        // event finds a match.
        runner.listNoteEvents.AddRange(items);
        _dispatcher.AppendNoteEventListener(items);
        runner.ExportNoteEventData();
        return runner;
    }

    static NoteEventItem Timed(string tag, string? name = null, float[]? times = null, int[]? steps = null, int[]? beats = null)
    {
        // Each time, step and beat added below becomes an event of its own when exported, so one
        // item can fire several times.
        var item = new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteID = 7, noteTag = tag, mustHitSection = true, eventName = name ?? tag };
        foreach (var t in times ?? []) item.AddStartTime(t);
        foreach (var s in steps ?? []) item.AddStep(s);
        foreach (var b in beats ?? []) item.AddBeat(b);
        return item;
    }

    List<string?> Fired() => _controller.Handled.Select(i => i.noteTag).ToList();

    [Fact]
    public void ListenerTimes_StepAndBeatEventsFirst_ThenByTime_EachFiresOnce()
    {
        var runner = Runner(Timed("b", times: [2f, 0f]), Timed("a", times: [1f], beats: [4]), Timed("c", steps: [8]));
        // Events placed by step or beat have no time and carry -1, which sorts them to the front.
        Assert.Equal(["-1 - a", "-1 - c", "0 - b", "1 - a", "2 - b"], runner.listNoteEventsDataRuntime.Select(e => e.name));

        runner.TriggerEvent(0f, 0, 0);
        Assert.Equal(["b"], Fired());
        // At 1.5 s, step 9 and beat 2, "c" (step 8) and the timed "a" (1 s) are due, while the "a"
        // at beat 4 must wait. They fire in list order, not in order of musical position.
        runner.TriggerEvent(1.5f, 9, 2);
        Assert.Equal(["b", "c", "a"], Fired());
        runner.TriggerEvent(5f, 20, 5);
        // A further call past every event adds nothing, because they are spent.
        runner.TriggerEvent(6f, 24, 6);
        Assert.Equal(["b", "c", "a", "a", "b"], Fired());
        Assert.All(runner.listNoteEventsDataRuntime, e => Assert.EndsWith(" - Done", e.name));
        Assert.Null(runner.GetNextEvent());
    }

    [Fact]
    public void FlashingEvents_AreSpentButNotSentWhileFlashingLightsAreOff()
    {
        SettingsStore.SetInt("IsFlashLightEnable", 0);
        var runner = Runner(Timed("white", name: "Camera FLASH", times: [1f]), Timed("zoom", times: [1f]));
        // A step and beat of -1 leave just the time to decide what is due.
        runner.TriggerEvent(1f, -1, -1);
        // Here the event name decides, not the tag "white", and the capitals of "FLASH" count as
        // well.
        Assert.Equal(["zoom"], Fired());
        Assert.All(runner.listNoteEventsDataRuntime, e => Assert.True(e.isTrigger));

        SettingsStore.SetInt("IsFlashLightEnable", 1);
        var again = Runner(Timed("white2", name: "Camera FLASH", times: [1f]));
        again.TriggerEvent(1f, -1, -1);
        Assert.Contains("white2", Fired());
    }

    [Fact]
    public void SkipThenTrigger_SendsNothing_AndWithoutADispatcherNothingIsSpent()
    {
        var runner = Runner(Timed("a", times: [10f]), Timed("b", times: [12f]));
        // Skipping to 10 s includes the event at exactly 10 s: it is marked as done without being
        // sent, so the trigger call that follows finds nothing due.
        runner.SkipEventToTime(10f, -1, -1);
        runner.TriggerEvent(10f, -1, -1);
        Assert.Empty(Fired());
        Assert.Equal("10 - a - Done", runner.listNoteEventsDataRuntime[0].name);

        ChartEventHandler.ins = null;
        runner.TriggerEvent(20f, -1, -1);
        // The event at 12 s was due at 20 s, but with nobody to send it to it stays unspent.
        Assert.False(runner.listNoteEventsDataRuntime[1].isTrigger);
    }

    [Fact]
    public void SeekBackwards_RearmsTheEventsAfterTheNewPosition()
    {
        var runner = Runner(Timed("early", times: [1f]), Timed("late", times: [5f]), Timed("beat", beats: [8]));
        runner.TriggerEvent(10f, 40, 10);
        Assert.Equal(3, _controller.Handled.Count);

        // The new position is 3 s, step 12, beat 3. "early" at 1 s lies behind it and stays spent;
        // "late" at 5 s and "beat" at beat 8 lie ahead and are armed again, losing the " - Done"
        // in their names.
        runner.RearmEventsAfter(3f, 12, 3);
        var spent = runner.listNoteEventsDataRuntime.ToDictionary(e => e.tag!, e => e.isTrigger);
        Assert.Equal((true, false, false), (spent["early"], spent["late"], spent["beat"]));
        Assert.Equal("5 - late", runner.listNoteEventsDataRuntime.Single(e => e.tag == "late").name);

        runner.TriggerEvent(6f, 24, 6);
        runner.TriggerEvent(9f, 36, 9);
        // The first three come in list order from the jump to 10 s. After the seek, 6 s reaches
        // "late" but beat 6 is short of 8, so "beat" follows in the next call.
        Assert.Equal(["beat", "early", "late", "late", "beat"], Fired());
    }

    [Fact]
    public void NextEvent_PassesOverTheSkipList_AndIsNullWhenNoneIsLeft()
    {
        var runner = Runner(Timed("a", name: "Lyric", times: [1f]), Timed("b", name: "Zoom", times: [2f]));
        // The skip list is compared with the event name, not the tag.
        runner.testGameConfig.skipEventList.Add("Lyric");
        Assert.Equal("b", runner.GetNextEvent()!.tag);
        runner.TriggerEvent(2f, -1, -1);
        Assert.Null(runner.GetNextEvent());
    }

    [Fact]
    public void FrameStep_FiresOnlyWhilePlayingWithListeners()
    {
        using var host = GameHost.CreateHeadless();
        var stage = new SceneObject("stage");
        // The dispatcher gets an item separate from the runner's: the two agree in kind, id, tag
        // and side, which is what the match rests on. Adding the component also makes this
        // dispatcher the current one.
        stage.AddComponent<ChartEventHandler>().AppendNoteEventListener([Timed("go")]);
        var runner = stage.AddComponent<DataEventHandler>();
        runner.listNoteEvents.Add(Timed("go", times: [0.5f]));
        // The first frame runs the runner's start-up and exports its events; the clock still reads
        // 0, so the event at 0.5 s is not due.
        host.Step();
        Assert.Same(runner, DataEventHandler.ins);
        Assert.Single(runner.listNoteEventsDataRuntime);

        _controller.Time = 1f;
        _controller.Playing = false;
        // The event is overdue at 1 s but stays armed while play is paused, so it can fire once
        // play resumes.
        host.Step();
        Assert.Empty(_controller.Handled);
        _controller.Playing = true;
        host.Step();
        host.Step();
        Assert.Single(_controller.Handled);
    }

    [Fact]
    public void FrameStep_RearmsTheEventsAfterAJumpBack_ButNotForJitter()
    {
        using var host = GameHost.CreateHeadless();
        var stage = new SceneObject("stage");
        stage.AddComponent<ChartEventHandler>().AppendNoteEventListener([Timed("early"), Timed("late")]);
        var runner = stage.AddComponent<DataEventHandler>();
        runner.listNoteEvents.AddRange([Timed("early", times: [1f]), Timed("late", times: [4f])]);
        _controller.Time = 5f;
        // Start-up and the first check happen in the same frame, so both events fire at once at 5
        // s.
        host.Step();
        Assert.Equal(["early", "late"], Fired());

        // The clock wobbles back a little: nothing fires again.
        _controller.Time = 4.95f;
        // Going back 0.05 s crosses no event here, yet the 2 s jump further down must be told
        // apart from it.
        host.Step();
        _controller.Time = 5f;
        host.Step();
        Assert.Equal(2, _controller.Handled.Count);

        // A rewind to 3 s: the event at 4 s fires again when play reaches it, the one at 1 s stays spent.
        _controller.Time = 3f;
        // The rewind itself sends nothing; it arms "late" again because 4 s lies after the new
        // position.
        host.Step();
        Assert.Equal(2, _controller.Handled.Count);
        _controller.Time = 4.2f;
        host.Step();
        Assert.Equal(["early", "late", "late"], Fired());
    }

    [Fact]
    public void WithoutOwnTimes_TheChartJsonAndTheScriptAreRead()
    {
        using var host = GameHost.CreateHeadless();
        var runner = new SceneObject("stage").AddComponent<DataEventHandler>();
        // This item has no time, step or beat, which makes the runner turn to the song's own data.
        runner.listNoteEvents.Add(new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteTag = "x" });
        runner.SetData(new TextAsset("night-drive", DemoChart("section-tempo.json")));
        runner.isConvertEventV1ToV2 = true;
        runner.eventLua = new TextAsset("events", DemoChart("events.lua"));
        host.Step();
        var events = runner.listNoteEventsDataRuntime;
        // Ten chart entries (version 1), three version 2 events, eight script events.
        Assert.Equal(10 + 3 + 8, events.Count);
        // The joined tag shows that the conversion flag reached the version 1 reader.
        Assert.Equal("Change Character-dad-rival", events[5].tag);
        Assert.Equal("Add Camera Zoom-0.03-0.06", events[10].tag);
    }

    [Fact]
    public void StepAndBeatToSeconds_OverTheRunnersChanges()
    {
        var runner = new DataEventHandler();
        // With no tempo changes listed, the conversion yields -1.
        Assert.Equal(-1f, runner.GetTimeByCurStep(32));
        // This stretch spans 8 s, 64 steps and 16 beats, so step 32 and beat 8 both fall halfway,
        // at 4 s. Its last step still belongs to it and gives 8 s.
        runner.listBPMChanged.Add(new BPMInfo(0f, 8f, 120, 120) { curStepAtEndTime = 64, curBeatAtEndTime = 16 });
        Assert.Equal(4f, runner.GetTimeByCurStep(32));
        Assert.Equal(8f, runner.GetTimeByCurStep(64));
        Assert.Equal(4f, runner.GetTimeByCurBeat(8));
    }
}
