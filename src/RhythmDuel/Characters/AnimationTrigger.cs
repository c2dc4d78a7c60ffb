using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Characters;

/// <summary>Fires a named trigger parameter on a set of state machines: every one of <see cref="animators"/> that has
/// a parameter of that name gets it, the others are passed over. A name holding "flash" (that case only) fires
/// nothing while flashing lights are off in the settings.</summary>
public class AnimationTrigger : DoTrigger
{
    public List<ITriggerAnimator?> animators = new();
    public string triggerName = "";

    public override void Trigger()
    {
        if (string.IsNullOrEmpty(triggerName)) return;
        if (triggerName.Contains("flash", StringComparison.Ordinal) && !SettingController.isFlashLightEnable) return;
        foreach (var a in animators)
            if (a != null && a.HasParameter(triggerName)) a.SetTrigger(triggerName);
    }
}
