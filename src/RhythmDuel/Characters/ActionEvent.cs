namespace RhythmDuel.Characters;

/// <summary>A named event a stage animation fires (achievements listen for some of them).</summary>
public sealed class ActionEvent
{
    public string eventId = "";

    public ActionEvent() { }

    public ActionEvent(string eventId) => this.eventId = eventId ?? "";

    public override string ToString() => "action event " + eventId;
}
