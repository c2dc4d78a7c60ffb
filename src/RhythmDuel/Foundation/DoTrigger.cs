using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Base of the trigger components a screen fires (sounds, animations, events): <see cref="Trigger"/>
/// does nothing here; each kind of trigger does its own thing.</summary>
public class DoTrigger : Component
{
    public virtual void Trigger() { }
}
