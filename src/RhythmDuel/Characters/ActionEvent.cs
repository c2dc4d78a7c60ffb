namespace RhythmDuel.Characters;

/// <summary>A named event a stage animation fires (achievements listen for some of them).</summary>
public sealed class ActionEvent
{
#pragma warning disable IDE1006
    public string eventId = "";
#pragma warning restore IDE1006

    public ActionEvent() { }

    public ActionEvent(string eventId) => this.eventId = eventId ?? "";

    public override string ToString() => "action event " + eventId;
}
