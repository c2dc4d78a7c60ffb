/*
 * Checks the path of a song event from its record to its effect. NoteEventItem and NoteEventData
 * hold names, times and trigger kinds; ChartEventHandler takes a list of items, picks the first
 * that fits an incoming event, and runs it at once or after its delay. Song events go on to the
 * controller found through the static GameStatic.ins, where the tests install a
 * RecordingController before raising the event. The delay test also needs a headless GameHost,
 * because waiting items move on only as frames run.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Music;
using ChartEventHandler = RhythmDuel.Chart.Events.EventHandler;

namespace RhythmDuel.Tests.Chart;

/// <summary>A game controller that records the song events it is handed.</summary>
sealed class RecordingController : IGameController, IMusicClock
{
    public readonly List<NoteEventItem> Handled = new();
    public bool Playing = true;
    public float Time;
    public int Step = -1, Beat = -1;
    public bool isPlaying() => Playing;
    /// <summary>
    /// The controller serves as its own music clock, so a test sets play state, time, step and beat
    /// on one object.
    /// </summary>
    public IMusicClock? musicController => this;
    /// <summary>
    /// The trigger's result is ignored, so an item is recorded even when InvokeTrigger refuses to
    /// run it.
    /// </summary>
    public void HandleEvent(NoteEventItem item) { item.InvokeTrigger(); Handled.Add(item); }
    public float GetCurrentTimePlay() => Time;
    public int currentStep => Step;
    public int currentBeat => Beat;
}

public class EventRecordTests : ChartTestBase
{
    [Fact]
    public void OwnTimesStepsAndBeats_AreSortedWithoutDuplicates()
    {
        var item = new NoteEventItem();
        // Zero is kept as a time but dropped as a step or beat, and negatives are dropped from all
        // three lists. The values are added out of order and twice to show that sorting and
        // duplicate removal happen on adding.
        item.AddStartTime(2f); item.AddStartTime(1f); item.AddStartTime(2f); item.AddStartTime(0f); item.AddStartTime(-1f);
        item.AddStep(16); item.AddStep(16); item.AddStep(0); item.AddStep(-4); item.AddStep(8);
        item.AddBeat(0); item.AddBeat(3);
        Assert.Equal([0f, 1f, 2f], item.startTimes);
        Assert.Equal([8, 16], item.curSteps);
        Assert.Equal([3], item.curBeats);
    }

    [Theory]
    [InlineData("Change Character", EventTriggerType.Change_Character)]
    [InlineData("change character", EventTriggerType.None)]
    [InlineData(" Lyric", EventTriggerType.None)]
    [InlineData("Set Cam Zoom", EventTriggerType.Set_Cam_Zoom)]
    [InlineData("5", EventTriggerType.Screen_Shake)]
    [InlineData(null, EventTriggerType.None)]
    public void TriggerKind_FromTheEventName(string? name, EventTriggerType expected)
    {
        // The kind comes from the name as given: letter case and a leading space both count,
        // although eventName itself is stored trimmed. Spaces stand for the underscores of the
        // enum names, and "5" is accepted as a numeric value. Null data becomes an empty string,
        // and step 0 is dropped while beat 4 is kept.
        var item = NoteEventItem.FromEvent(-1, "tag", name, " a ", null, "c", true, 1.5f, NoteEventType.DATA_MUSIC_TRIGGER, 0, 4);
        Assert.Equal(expected, item.triggerType);
        Assert.Equal(name?.Trim(), item.eventName);
        Assert.Equal(("a", "", "c", "a"), (item.eventData1, item.eventData2, item.eventData3, item.mappingEventData1));
        Assert.Equal("tag", item.name);
        Assert.Equal([1.5f], item.startTimes);
        Assert.Empty(item.curSteps);
        Assert.Equal([4], item.curBeats);
    }

    [Fact]
    public void ItemText_ListsItsFields()
    {
        var item = NoteEventItem.FromEvent(3, "t", "Lyric", "x", "y", null, false, 0.5f, NoteEventType.TOUCHED_NOTE, -1, -1);
        item.AddStartTime(2f);
        // The null third value prints as nothing, which leaves two spaces before the next dash.
        // Start times are joined by commas, as in 0.5,2.
        Assert.Equal("name = t - eventType = TOUCHED_NOTE - noteID = 3 - noteTag = t - eventName = Lyric - mappingEventData1 = x - mappingEventData2 = y - mappingEventData3 =  - mustHitSection = False - triggerType = Lyric - ignoreGenerateNote = False - startTimes = 0.5,2",
            item.ToString());
    }

    [Fact]
    public void StepOrBeatEvents_TakeTheirTimeFromTheBpmChanges()
    {
        // Without a table of tempo changes no time can be worked out, so startTime stays -1 and
        // that number also opens the name.
        var none = NoteEventData.ByStepOrBeat(-1, "zoom", "x", "", "", "", true, 16, -1, null);
        Assert.Equal((-1f, 16, -1, "-1 - zoom"), (none.startTime, none.curStep, none.curBeat, none.name));
        // At 120 BPM a beat lasts 0.5 s and a step a quarter of that, 0.125 s. Step 16 and beat 4
        // therefore both fall at 2 s. The large end values keep both inside this one tempo span.
        var table = new List<BPMInfo> { new(0f, 100f, 120, 120) { curStepAtEndTime = 999999, curBeatAtEndTime = 999999 } };
        var both = NoteEventData.ByStepOrBeat(-1, "t", "x", "", "", "", true, 16, 4, table);
        Assert.Equal(2f, both.startTime);
        Assert.Equal("2 - t", both.name);
    }

    [Theory]
    [InlineData("Flash-white", false)]
    [InlineData("camera-flash", false)]
    [InlineData("FLASH", true)]
    [InlineData("zoom", true)]
    [InlineData(null, true)]
    public void FlashingSceneActions_AreTagsHoldingFlashOrflash(string? tag, bool runs)
    {
        SettingsStore.SetInt("IsFlashLightEnable", 0);
        // The match is case-sensitive: "Flash" and "flash" anywhere in the tag are held back,
        // "FLASH" is not. An item without a tag or an action still reports true.
        Assert.Equal(runs, new NoteEventItem { noteTag = tag }.InvokeTrigger());
    }

    [Fact]
    public void FlashingSceneActions_FollowTheFlashingLightsSetting()
    {
        int runs = 0;
        var item = new NoteEventItem { noteTag = "Flash-white", onTrigger = () => runs++ };
        // A different setting, switched off to show that it has no influence on flashing actions.
        SettingsStore.SetInt("is_show_note_splash", 0);
        Assert.True(item.InvokeTrigger());
        SettingsStore.SetInt("IsFlashLightEnable", 0);
        Assert.False(item.InvokeTrigger());
        Assert.True(new NoteEventItem { noteTag = "zoom", onTrigger = () => runs++ }.InvokeTrigger());
        // The two accepted calls ran the action; the refused one returned false without running
        // it.
        Assert.Equal(2, runs);
    }
}

public class EventDispatcherTests : ChartTestBase
{
    static NoteEventItem Item(NoteEventType type, int id, string? tag, bool side = true, Action? action = null) =>
        new() { eventType = type, noteID = id, noteTag = tag, mustHitSection = side, onTrigger = action };

    [Fact]
    public void FirstFittingItemActs_WildcardAndExactIds_EmptyAndAbsentTags()
    {
        var acted = new List<string>();
        var d = new ChartEventHandler();
        // Order decides. Id 5 fits both the exact item and the wildcard, and the earlier one wins;
        // id 2 falls through to the first wildcard, so the second is never reached.
        d.AppendNoteEventListener([
            Item(NoteEventType.TOUCHED_NOTE, 5, "", action: () => acted.Add("five")),
            Item(NoteEventType.TOUCHED_NOTE, ChartEventHandler.ID_FOR_ALL_NOTE, "", action: () => acted.Add("any")),
            Item(NoteEventType.TOUCHED_NOTE, ChartEventHandler.ID_FOR_ALL_NOTE, "", action: () => acted.Add("never")),
            Item(NoteEventType.MISS_NOTE, 1, null, side: false, action: () => acted.Add("untagged")),
        ]);
        Assert.True(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(5, "", true)));
        Assert.True(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(2, "", true)));
        // A null tag and an empty tag are different values and do not match each other, in either
        // direction. An event whose side is null still fits an item whose side is false.
        Assert.False(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(2, null, true)));
        Assert.False(d.HandleEvent(null, NoteEventType.MISS_NOTE, new EventData(1, "", false)));
        Assert.True(d.HandleEvent(null, NoteEventType.MISS_NOTE, new EventData(1, null, null)));
        Assert.Equal(["five", "any", "untagged"], acted);
        Assert.Null(d.GetEvent(NoteEventType.NONE, new EventData(5, "", true)));
        Assert.False(d.HandleEvent(null, (NoteEventType)9, new EventData(5, "", true)));
    }

    [Fact]
    public void SpawnListener_SuppressesByItsFlag()
    {
        var d = new ChartEventHandler();
        d.AppendNoteEventListener([Item(NoteEventType.GENERATE_NOTE, 0, "a"), new NoteEventItem { eventType = NoteEventType.GENERATE_NOTE, noteTag = "b", ignoreGenerateNote = true }]);
        // For spawns the result means "suppress this note", not "an item matched": the item tagged
        // "a" leaves the flag unset and gives false, while "b" sets it and gives true.
        Assert.False(d.HandleEvent(null, NoteEventType.GENERATE_NOTE, new EventData(0, "a", false)));
        Assert.False(d.HandleEvent(null, NoteEventType.GENERATE_NOTE, new EventData(0, "a", true)));
        Assert.True(d.HandleEvent(null, NoteEventType.GENERATE_NOTE, new EventData(0, "b", false)));
    }

    [Fact]
    public void SongEvents_GoToTheGameController_WithoutOneTheyMatchAndDoNothing()
    {
        var d = new ChartEventHandler();
        var item = Item(NoteEventType.DATA_MUSIC_TRIGGER, -2, "zoom");
        d.AppendNoteEventListener([item]);
        // Runs before a controller is installed: the item with id -2 matches the event with id -1
        // and true comes back, though nothing receives it. The single record checked at the end
        // shows that this first call was not kept for later.
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "zoom", true, 1f)));

        var controller = new RecordingController();
        GameStatic.ins = new GameStatic { gameController = controller };
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "zoom", true, 1f)));
        Assert.Same(item, Assert.Single(controller.Handled));
    }

    [Fact]
    public void DelayedItems_ActAfterTheirDelay_ASpawnIsSuppressedAtOnce()
    {
        using var host = GameHost.CreateHeadless(delta: 0.1f);
        // The handler is added to a scene object here, not just constructed, so that frames can
        // drive its delays; being added also makes it the shared ins.
        var d = new SceneObject("events").AddComponent<ChartEventHandler>();
        Assert.Same(d, ChartEventHandler.ins);
        int acted = 0;
        var controller = new RecordingController();
        GameStatic.ins = new GameStatic { gameController = controller };
        d.AppendNoteEventListener([
            new NoteEventItem { eventType = NoteEventType.GENERATE_NOTE, noteTag = "", ignoreGenerateNote = true, delayTime = 0.25f, onTrigger = () => acted++ },
            new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteID = -2, noteTag = "z", mustHitSection = true, delayTime = 0.25f },
        ]);
        // The true result has to come at once even though the item's action waits, since the
        // caller must know right away whether to spawn the note.
        Assert.True(d.HandleEvent(null, NoteEventType.GENERATE_NOTE, new EventData(0, "", false)));
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "z", true)));
        Assert.Equal(0, acted);
        Assert.Empty(controller.Handled);
        // Five frames of 0.1 s make 0.5 s, well past the 0.25 s delay. Frames left over after the
        // action show that it runs once and does not repeat.
        host.RunFrames(5);
        Assert.Equal(1, acted);
        Assert.Single(controller.Handled);
    }
}
