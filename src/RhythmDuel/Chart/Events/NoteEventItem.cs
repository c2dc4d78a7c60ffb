using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Chart.Events;

/// <summary>Base of listener items: a label, the dispatch it listens to, its scene actions and a delay.</summary>
public class EventItem
{
    public string? name;
    public NoteEventType eventType = NoteEventType.NONE;
    /// <summary>Scene actions invoked with no arguments.</summary>
    public Action? onTrigger;
    /// <summary>Seconds between the match and the action; 0 or less acts at once.</summary>
    public float delayTime;
}

/// <summary>A listener item of a song: which notes or song events it listens to (type, note id, tag, side)
/// and what happens (a trigger kind with its parameters, scene actions, a delay, a flag that suppresses a note).</summary>
public sealed class NoteEventItem : EventItem
{
    /// <summary>The note id it listens to; -2 listens to every id.</summary>
    public int noteID;
    /// <summary>The tag it listens to (exact text; an absent tag matches only an absent tag).</summary>
    public string? noteTag;
    public string? eventName;
    public string? eventData1;
    public string? eventData2;
    public string? eventData3;
    /// <summary>The parameters the action reads.</summary>
    public string? mappingEventData1;
    public string? mappingEventData2;
    public string? mappingEventData3;
    /// <summary>Per-language variants of <see cref="mappingEventData2"/>, indexed by the language setting.</summary>
    public List<string> mappingEventData2List = new();
    /// <summary>The side it listens to: true for the player's.</summary>
    public bool mustHitSection;
    public EventTriggerType triggerType;
    /// <summary>For spawn listeners: the matched note is not spawned.</summary>
    public bool ignoreGenerateNote;
    /// <summary>Own trigger times in seconds, ascending, no duplicates.</summary>
    public List<float> startTimes = new();
    /// <summary>Own trigger steps, ascending, no duplicates, each above 0.</summary>
    public List<int> curSteps = new();
    /// <summary>Own trigger beats, ascending, no duplicates, each above 0.</summary>
    public List<int> curBeats = new();

    /// <summary>Makes a listener item from a song event (the authoring form).</summary>
    public static NoteEventItem FromEvent(int noteID, string? noteTag, string? eventName, string? eventData1, string? eventData2,
        string? eventData3, bool mustHitSection, float startTime, NoteEventType eventType, int curStep, int curBeat)
    {
        var item = new NoteEventItem
        {
            noteTag = noteTag,
            noteID = noteID,
            eventName = eventName?.Trim(),
            eventData1 = eventData1?.Trim() ?? "",
            eventData2 = eventData2?.Trim() ?? "",
            eventData3 = eventData3?.Trim() ?? "",
            mustHitSection = mustHitSection,
            eventType = eventType,
            triggerType = TriggerTypeOf(eventName),
            name = noteTag,
        };
        item.mappingEventData1 = item.eventData1;
        item.mappingEventData2 = item.eventData2;
        item.mappingEventData3 = item.eventData3;
        item.AddStartTime(startTime);
        item.AddStep(curStep);
        item.AddBeat(curBeat);
        Log.Debug("NoteEventItem: " + item);
        return item;
    }

    /// <summary>The trigger kind named by an event name, blanks read as "_" (exact case); a whole number selects
    /// that value; anything else is <see cref="EventTriggerType.None"/>.</summary>
    public static EventTriggerType TriggerTypeOf(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
            return EventTriggerType.None;
        var key = eventName.Replace(' ', '_');
        foreach (var kind in Enum.GetValues<EventTriggerType>())
            if (string.Equals(kind.ToString(), key, StringComparison.Ordinal))
                return kind;
        return int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? (EventTriggerType)n : EventTriggerType.None;
    }

    public void AddStartTime(float time)
    {
        if (time < 0 || startTimes.Contains(time)) return;
        startTimes.Add(time);
        startTimes.Sort();
    }

    public void AddStep(int step)
    {
        if (step <= 0 || curSteps.Contains(step)) return;
        curSteps.Add(step);
        curSteps.Sort();
    }

    public void AddBeat(int beat)
    {
        if (beat <= 0 || curBeats.Contains(beat)) return;
        curBeats.Add(beat);
        curBeats.Sort();
    }

    /// <summary>True when the item's tag marks a flashing effect: it holds "Flash" or "flash".</summary>
    public bool IsFlashing => noteTag is not null
        && (noteTag.Contains("Flash", StringComparison.Ordinal) || noteTag.Contains("flash", StringComparison.Ordinal));

    /// <summary>Invokes the scene actions, except for a flashing item while flashing lights are off in the settings.
    /// Returns whether they ran. The game controller's event action calls this first.</summary>
    public bool InvokeTrigger()
    {
        if (IsFlashing && !SettingController.isFlashLightEnable)
            return false;
        onTrigger?.Invoke();
        return true;
    }

    public override string ToString() =>
        "name = " + name + " - eventType = " + eventType + " - noteID = " + noteID.ToString(CultureInfo.InvariantCulture)
        + " - noteTag = " + noteTag + " - eventName = " + eventName
        + " - mappingEventData1 = " + mappingEventData1 + " - mappingEventData2 = " + mappingEventData2
        + " - mappingEventData3 = " + mappingEventData3 + " - mustHitSection = " + (mustHitSection ? "True" : "False")
        + " - triggerType = " + triggerType + " - ignoreGenerateNote = " + (ignoreGenerateNote ? "True" : "False")
        + " - startTimes = " + string.Join(",", startTimes.Select(t => t.ToString(CultureInfo.InvariantCulture)));
}

/// <summary>Authoring asset: listener items per source event name. The running game reads none of it.</summary>
public sealed class AutoEventMapping
{
    public List<AutoEvent> autoEvents = new();
    public NoteEventItem tempNoteEventItem = new();
    public List<NoteEventItem> tempNoteEventItems = new();
    /// <summary>Where the supported auto events are described.</summary>
    public string link = "src/RhythmDuel/Chart/README.md#chart-data-and-song-events";
}

/// <summary>The listener items an author copies onto a song's stage for one source event name.</summary>
public sealed class AutoEvent
{
    public string? eventName;
    public List<NoteEventItem> mappingEventItems = new();
}
