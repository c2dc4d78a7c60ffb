using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Characters;

/// <summary>Fires a list of triggers when a key goes down (once per press, not while it is held).</summary>
public class ButtonTrigger : Component
{
    public DoTrigger?[] listTrigger = [];
    public KeyCode key = KeyCode.A;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        foreach (var t in listTrigger) t?.Trigger();
    }
}

/// <summary>Plays the object's particle effect and a sound effect each time the object is shown.</summary>
public class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        GetComponent<ParticleSystem>()?.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx);
    }
}
