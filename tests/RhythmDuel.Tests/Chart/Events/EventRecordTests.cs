/*
 * Checks the two event records: NoteEventItem, the listener with its times, trigger kind and
 * action, and NoteEventData, the event placed in the song. The tests cover which times, steps and
 * beats an item accepts, how its kind follows from the event name, how a step or beat becomes
 * seconds, and when the flashing lights setting holds an action back.
 */
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Chart.Events;

public class EventRecordTests : ChartTestBase
{
    [Fact]
    public void OwnTimesStepsAndBeats_AreSortedWithoutDuplicates()
    {
        var item = new NoteEventItem();
        // A time of 0 is kept as the start of the song and -1 is dropped, whereas for steps and
        // beats 0 is dropped too.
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
        var item = NoteEventItem.FromEvent(-1, "tag", name, " a ", null, "c", true, 1.5f, NoteEventType.DATA_MUSIC_TRIGGER, 0, 4);
        // The kind is looked up from the untrimmed, case-sensitive name, so " Lyric" gives None
        // although eventName is stored trimmed. A numeric name is taken as the enum value, which
        // is how "5" becomes Screen_Shake.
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
        Assert.Equal("name = t - eventType = TOUCHED_NOTE - noteID = 3 - noteTag = t - eventName = Lyric - mappingEventData1 = x - mappingEventData2 = y - mappingEventData3 =  - mustHitSection = False - triggerType = Lyric - ignoreGenerateNote = False - startTimes = 0.5,2",
            item.ToString());
    }

    [Fact]
    public void StepOrBeatEvents_TakeTheirTimeFromTheBpmChanges()
    {
        // Without a table of tempo changes the time stays -1, and that value also opens the name.
        var none = NoteEventData.ByStepOrBeat(-1, "zoom", "x", "", "", "", true, 16, -1, null);
        Assert.Equal((-1f, 16, -1, "-1 - zoom"), (none.startTime, none.curStep, none.curBeat, none.name));
        // One stretch at 120 bpm: 16 steps of 0.125 s and 4 beats of 0.5 s both come to 2 s.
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
        // An item without an action still returns true when it is allowed to run. The match is
        // case-sensitive, so "FLASH" is not held back.
        Assert.Equal(runs, new NoteEventItem { noteTag = tag }.InvokeTrigger());
    }

    [Fact]
    public void FlashingSceneActions_FollowTheFlashingLightsSetting()
    {
        int runs = 0;
        var item = new NoteEventItem { noteTag = "Flash-white", onTrigger = () => runs++ };
        // The note splash setting has no say here: the flashing action still runs with it off.
        // With the later "zoom" run that makes 2.
        SettingsStore.SetInt("is_show_note_splash", 0);
        Assert.True(item.InvokeTrigger());
        SettingsStore.SetInt("IsFlashLightEnable", 0);
        Assert.False(item.InvokeTrigger());
        Assert.True(new NoteEventItem { noteTag = "zoom", onTrigger = () => runs++ }.InvokeTrigger());
        Assert.Equal(2, runs);
    }
}
