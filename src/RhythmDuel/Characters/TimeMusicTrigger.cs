using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Fires its triggers once, when the time it is checked with has passed <see cref="timeTrigger"/>: all of
/// them, or a number of them chosen at random. The song-time manager checks it every frame against the song time;
/// a scene-time manager, when one is named, against the time since the scene was loaded.</summary>
public class TimeMusicTrigger : Component
{
    /// <summary>Seconds after which the component fires.</summary>
    public float timeTrigger;
    /// <summary>The triggers to fire, in order; unset entries are passed over.</summary>
    public List<DoTrigger?> listTrigger = new();
    /// <summary>0 or less: fire all; n: fire n chosen at random (lowered for good to the count on the first draw).</summary>
    public int numTriggerRandom;
    /// <summary>The scene-time manager this component registers with, or none.</summary>
    public TimeLevelLoadTriggerManager? timeLevelLoadTriggerManager;
    /// <summary>Fired (or skipped); it does not fire again until re-armed by <see cref="DebugCheckAndTrigger"/>.</summary>
    public bool isTriggered;

    public float TimeTrigger => timeTrigger;

    protected override void OnEnable()
    {
        TimeMusicTriggerManager.instance?.AddObject(this);
        timeLevelLoadTriggerManager?.AddObject(this);
    }

    protected override void OnDisable()
    {
        TimeMusicTriggerManager.instance?.RemoveObject(this);
        timeLevelLoadTriggerManager?.RemoveObject(this);
    }

    /// <summary>Fires once when <paramref name="time"/> is strictly past the trigger time.</summary>
    public void CheckAndTrigger(float time)
    {
        if (!(time > timeTrigger) || isTriggered) return;
        isTriggered = true;
        if (numTriggerRandom < 1) FireAll();
        else FireRandom();
    }

    /// <summary>As <see cref="CheckAndTrigger"/>, and re-arms when the time is back before the trigger time, so a
    /// seek backwards fires it again when the time passes it once more.</summary>
    public void DebugCheckAndTrigger(float time)
    {
        CheckAndTrigger(time);
        if (time < timeTrigger && isTriggered) isTriggered = false;
    }

    /// <summary>Marks the component fired, without firing, when the time has passed.</summary>
    public void SkipAll(float time)
    {
        if (time > timeTrigger && !isTriggered) isTriggered = true;
    }

    void FireAll()
    {
        GameLog.LogInfo("TimeMusicTrigger Trigger :  - time : " + timeTrigger.ToString(System.Globalization.CultureInfo.InvariantCulture) + " name : " + Name);
        foreach (var t in listTrigger)
            if (t.IsAlive()) t!.Trigger();
    }

    void FireRandom()
    {
        var shuffled = new List<DoTrigger?>(listTrigger);
        RandomUtil.Shuffle(shuffled);
        numTriggerRandom = Math.Min(numTriggerRandom, shuffled.Count);
        for (int i = 0; i < numTriggerRandom; i++)
            if (shuffled[i].IsAlive()) shuffled[i]!.Trigger();
    }
}
