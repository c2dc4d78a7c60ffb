using RhythmDuel.Characters;
using RhythmDuel.Results;

namespace RhythmDuel.Game;

public partial class AnimationTool
{
    /// <summary>Publishes a stage action event on the activity hub, where the achievements that wait for it take it
    /// (an event without an id can match nothing and is not published).</summary>
    public void FireActionEvent(ActionEvent actionEvent)
    {
        if (actionEvent == null || string.IsNullOrEmpty(actionEvent.eventId))
        {
            Engine.Log.Warning("An action event without an id was fired; nothing published.");
            return;
        }
        GameActivityCenter.Instance.PushActivity(new AnimationToolActivity(actionEvent));
    }

    /// <summary>The same, for a stage script that names the event by its id.</summary>
    public void FireActionEvent(string eventId) => FireActionEvent(new ActionEvent(eventId));
}
