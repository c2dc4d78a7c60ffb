/*
 * Checks how the event dispatcher picks a listener item for an event and what it does with it.
 * Items are registered with AppendNoteEventListener; HandleEvent then looks for the first that
 * fits by kind, id, tag and side. Note events run the item's own action, song events pass the item
 * to the game controller, and a delay on the item puts either off to a later frame. For a spawn
 * event the return value tells whether the note is suppressed, for the others whether an item
 * matched.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using ChartEventHandler = RhythmDuel.Chart.Events.EventHandler;

namespace RhythmDuel.Tests.Chart.Events;

public class EventDispatcherTests : ChartTestBase
{
    static NoteEventItem Item(NoteEventType type, int id, string? tag, bool side = true, Action? action = null) =>
        new() { eventType = type, noteID = id, noteTag = tag, mustHitSection = side, onTrigger = action };

    [Fact]
    public void FirstFittingItemActs_WildcardAndExactIds_EmptyAndAbsentTags()
    {
        var acted = new List<string>();
        var d = new ChartEventHandler();
        // Order matters here: the exact id stands before the wildcard, and the second wildcard can
        // never be reached because the first takes the same events.
        d.AppendNoteEventListener([
            Item(NoteEventType.TOUCHED_NOTE, 5, "", action: () => acted.Add("five")),
            Item(NoteEventType.TOUCHED_NOTE, ChartEventHandler.ID_FOR_ALL_NOTE, "", action: () => acted.Add("any")),
            Item(NoteEventType.TOUCHED_NOTE, ChartEventHandler.ID_FOR_ALL_NOTE, "", action: () => acted.Add("never")),
            Item(NoteEventType.MISS_NOTE, 1, null, side: false, action: () => acted.Add("untagged")),
        ]);
        Assert.True(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(5, "", true)));
        Assert.True(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(2, "", true)));
        // An absent tag and an empty one are different: null does not fit an item tagged "", nor
        // does "" fit the untagged item below.
        Assert.False(d.HandleEvent(null, NoteEventType.TOUCHED_NOTE, new EventData(2, null, true)));
        Assert.False(d.HandleEvent(null, NoteEventType.MISS_NOTE, new EventData(1, "", false)));
        // An event with a null side fits an item whose side is set, here false.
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
        // The item tagged "a" fits but lacks ignoreGenerateNote, so the result is false and the
        // note is spawned as usual.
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
        // The item's id -2 accepts the event's id -1. The match alone gives true, even with no
        // controller to receive the item.
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "zoom", true, 1f)));

        var controller = new RecordingController();
        GameStatic.ins = new GameStatic { gameController = controller };
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "zoom", true, 1f)));
        Assert.Same(item, Assert.Single(controller.Handled));
    }

    [Fact]
    public void DelayedItems_ActAfterTheirDelay_ASpawnIsSuppressedAtOnce()
    {
        // Frames of 0.1 s make the 0.25 s delay measurable: five of them cover 0.5 s.
        using var host = GameHost.CreateHeadless(delta: 0.1f);
        var d = new SceneObject("events").AddComponent<ChartEventHandler>();
        Assert.Same(d, ChartEventHandler.ins);
        int acted = 0;
        var controller = new RecordingController();
        GameStatic.ins = new GameStatic { gameController = controller };
        d.AppendNoteEventListener([
            new NoteEventItem { eventType = NoteEventType.GENERATE_NOTE, noteTag = "", ignoreGenerateNote = true, delayTime = 0.25f, onTrigger = () => acted++ },
            new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteID = -2, noteTag = "z", mustHitSection = true, delayTime = 0.25f },
        ]);
        // The answer about suppression cannot wait for the delay, since the caller needs it now;
        // the action itself has not run yet, as the zero below shows.
        Assert.True(d.HandleEvent(null, NoteEventType.GENERATE_NOTE, new EventData(0, "", false)));
        Assert.True(d.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(-1, "z", true)));
        Assert.Equal(0, acted);
        Assert.Empty(controller.Handled);
        host.RunFrames(5);
        Assert.Equal(1, acted);
        Assert.Single(controller.Handled);
    }
}
