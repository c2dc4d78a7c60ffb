namespace RhythmDuel.Catalogue;

/// <summary>Which event of the catalogue is being played: the level controller's event mode reads the event id
/// and its weeks from <see cref="selectedRegularEvent"/>.</summary>
/// <remarks>The least the song lists need; the events screens choose the event and fill in the time windows.</remarks>
public class EventSchedule
{
    /// <summary>The event type of the regular events.</summary>
    public const string REGULAR = "REGULAR";

    /// <summary>The event the player chose; none outside events.</summary>
    public EventDataMaster? selectedRegularEvent;

    /// <summary>The events of the catalogue (the song data's list).</summary>
    public List<EventDataMaster> events = new();

    /// <summary>The key a banner leads to an event type with: "event_" and the type.</summary>
    public static string GetEventTypeKey(string eventType) => "event_" + eventType;

    /// <summary>The events running at <paramref name="now"/>: begun and not ended (times the event cannot be read
    /// for do not run).</summary>
    public List<EventDataMaster> GetActiveEvents(DateTime now) =>
        events.Where(e => Time(e.startTime) is { } start && Time(e.endTime) is { } end && start <= now && now < end).ToList();

    /// <summary>Chooses the running event with that id; an event that has ended meanwhile changes nothing.</summary>
    public void SelectActiveEvent(string eventId, DateTime now)
    {
        if (GetActiveEvents(now).FirstOrDefault(e => e.eventId == eventId) is { } e) selectedRegularEvent = e;
    }

    static DateTime? Time(string text) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var t) ? t : null;
}

/// <summary>An event of the catalogue: its id (put in front of the event's saved keys) and its weeks in order.</summary>
public class EventDataMaster
{
    public string eventId = "";
    public string eventName = "";
    public string eventDescription = "";
    public string eventType = EventSchedule.REGULAR;
    public string startTime = "";
    public string endTime = "";
    public List<EventWeekData> eventWeeksData = new();
}

/// <summary>One week of an event: the catalogue week whose songs it plays.</summary>
public class EventWeekData
{
    public string weekId = "";
}
