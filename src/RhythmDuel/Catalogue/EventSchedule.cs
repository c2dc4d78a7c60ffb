namespace RhythmDuel.Catalogue;

/// <summary>Which event of the catalogue is being played: the level controller's event mode reads the event id
/// and its weeks from <see cref="selectedRegularEvent"/>.</summary>
/// <remarks>The least the song lists need; the events screens choose the event and fill in the time windows.</remarks>
public class EventSchedule
{
    /// <summary>The event the player chose; none outside events.</summary>
    public EventDataMaster? selectedRegularEvent;
}

/// <summary>An event of the catalogue: its id (put in front of the event's saved keys) and its weeks in order.</summary>
public class EventDataMaster
{
    public string eventId = "";
    public string eventName = "";
    public string startTime = "";
    public string endTime = "";
    public List<EventWeekData> eventWeeksData = new();
}

/// <summary>One week of an event: the catalogue week whose songs it plays.</summary>
public class EventWeekData
{
    public string weekId = "";
}
