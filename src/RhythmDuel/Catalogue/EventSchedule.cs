using System.Globalization;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>The kinds of event.</summary>
public enum EventType
{
    REGULAR = 0,
}

/// <summary>Which events of the catalogue run now, and the one the event scene shows. The level controller keeps
/// one as its <c>eventService</c>; its event mode reads the event id and weeks from <see cref="selectedRegularEvent"/>.
/// Every lookup answers nothing while <see cref="GameConfig.EVENT_SYSTEM_ENABLE"/> is 0.</summary>
public class EventSchedule
{
    /// <summary>The one form an event's start and end are written in (invariant culture, AM/PM right after the
    /// seconds: "12/25/2026 09:30:00PM"); an empty text is an open bound.</summary>
    public const string EVENT_TIME_FORMAT = "MM/dd/yyyy hh:mm:sstt";

    /// <summary>The event the player chose; none outside events.</summary>
    public EventDataMaster? selectedRegularEvent;

    /// <summary>The events of the catalogue (the song data's list), in its order.</summary>
    public List<EventDataMaster> events = new();

    /// <summary>Times already reported as unreadable (one log line each).</summary>
    readonly HashSet<string> _reported = new();

    /// <summary>The key a banner leads to an event type with: "event_" and the type's name.</summary>
    public static string GetEventKey(EventType type) => "event_" + type;

    /// <summary>The events running now, in catalogue order.</summary>
    public List<EventDataMaster> GetActiveEvents()
    {
        if (GameConfig.EVENT_SYSTEM_ENABLE == 0) return new List<EventDataMaster>();
        var now = GameClock.Now;
        return events.Where(e => IsActive(e, now)).ToList();
    }

    /// <summary>The first running event with that id.</summary>
    public EventDataMaster? GetActiveEvent(string eventId)
    {
        if (GameConfig.EVENT_SYSTEM_ENABLE == 0) return null;
        var now = GameClock.Now;
        return events.FirstOrDefault(e => IsActive(e, now) && e.eventId == eventId);
    }

    /// <summary>The first running event of that type.</summary>
    public EventDataMaster? GetActiveEventByType(EventType type)
    {
        if (GameConfig.EVENT_SYSTEM_ENABLE == 0) return null;
        var now = GameClock.Now;
        return events.FirstOrDefault(e => IsActive(e, now) && e.eventType == type);
    }

    /// <summary>Chooses the running regular event with that id for the event scene; anything else (an ended event,
    /// another type) changes nothing.</summary>
    public void SelectRegularEvent(string eventId)
    {
        if (GetActiveEvent(eventId) is { eventType: EventType.REGULAR } e) selectedRegularEvent = e;
    }

    /// <summary>Begun (start empty or at most now) and not ended (end empty or after now). A time in no supported
    /// form keeps the event from running, with one log line.</summary>
    bool IsActive(EventDataMaster? e, DateTime now)
    {
        if (e == null) return false;
        var start = Bound(e, e.startTime);
        var end = Bound(e, e.endTime);
        if (start == null || end == null) return false;
        return (start == DateTime.MinValue || start <= now) && (end == DateTime.MinValue || now < end);
    }

    /// <summary>The bound a time text gives: <see cref="DateTime.MinValue"/> for an open one, none when it does
    /// not read.</summary>
    DateTime? Bound(EventDataMaster e, string? text)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        if (TryParseTime(text, out var t)) return t;
        if (_reported.Add(e.eventId + "|" + text))
            Log.Warning($"The event {e.eventId} does not run: its time \"{text}\" is not in the form {EVENT_TIME_FORMAT}");
        return null;
    }

    /// <summary>Reads a time in the event form (12 AM is the hour 0).</summary>
    public static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, EVENT_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}

/// <summary>An event of the catalogue: its id (put in front of the event's saved keys and in its report names), the
/// texts of its button and scene, its time window and its weeks in play order.</summary>
public class EventDataMaster
{
    public string eventId = "";
    public string eventName = "";
    public string eventDescription = "";
    public EventType eventType = EventType.REGULAR;
    public List<EventWeekData> eventWeeksData = new();
    public string startTime = "";
    public string endTime = "";
}

/// <summary>One week of an event: the catalogue week whose songs it plays, its name, the difficulty it is played at
/// and its rewards (reward records as written; the reward system reads them).</summary>
public class EventWeekData
{
    public string weekId = "";
    public string weekName = "";
    public Difficulty gameDifficultMode = Difficulty.normal;
    public List<JsonElement> rewards = new();
}

/// <summary>A week of the older event record: the story week's index, the name shown and the difficulty.</summary>
public class EventWeekSetting
{
    public int index;
    public string weekName = "";
    public Difficulty hardMode = Difficulty.normal;
}
