using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The stage's animation tool: a stage animation fires a named action event through it, which reaches
/// the achievements (the activity hub sits above: the boot connects <see cref="ActionEventFired"/>).</summary>
public sealed class AnimationTool : Component
{
    static readonly HostLocal<Action<ActionEvent>?> FiredHook = new((Action<ActionEvent>?)null);

    /// <summary>Told every fired action event.</summary>
    public static Action<ActionEvent>? ActionEventFired { get => FiredHook.Value; set => FiredHook.Value = value; }

    /// <summary>Publishes the action event; an event without an id is not published (it can match nothing).</summary>
    public void FireActionEvent(ActionEvent actionEvent) => Fire(actionEvent);

    public static void Fire(ActionEvent? actionEvent)
    {
        if (actionEvent == null || string.IsNullOrEmpty(actionEvent.eventId))
        {
            Log.Warning("An action event without an id was fired; nothing published.");
            return;
        }
        ActionEventFired?.Invoke(actionEvent);
    }
}
