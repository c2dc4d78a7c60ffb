using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Fires its actions on the song's beats, steps, sections and loops: for each unit whose number changed since
/// the last check, when the number's remainder by the unit's period (truncated; a period of 0 keeps the number, −1
/// gives 0) equals its offset, every action of that unit fires. The counters seen last start at 0, so beat 0 of a
/// new trigger does not fire.</summary>
public class BeatTrigger : Component
{
    public int numBeat = 1, numStep = 1, numSection = 1, numLoop = 1;
    public int numBeatOffset, numStepOffset, numSectionOffset, numLoopOffset;
    public DoTrigger?[] OnBeatTrigger = [], OnStepTrigger = [], OnSectionTrigger = [], OnLoopTrigger = [];
    public int lastSection, lastBeat, lastStep, lastLoop;

    protected override void OnEnable() => BeatTriggerManager.instance?.AddObject(this);
    protected override void OnDisable() => BeatTriggerManager.instance?.RemoveObject(this);

    /// <summary>The remainder of an index by a period: truncated towards zero; a period of 0 gives the index.</summary>
    public static int Remainder(int index, int period) => period == 0 ? index : period == -1 ? 0 : index % period;

    public void CheckAndTrigger(int beat, int step, int section, int loop)
    {
        Unit(beat, lastBeat, numBeat, numBeatOffset, OnBeatTrigger, "Trigger beat ");
        Unit(step, lastStep, numStep, numStepOffset, OnStepTrigger, "Trigger step ");
        Unit(section, lastSection, numSection, numSectionOffset, OnSectionTrigger, "Trigger section ");
        if (loop != lastLoop && Remainder(loop, numLoop) == numLoopOffset)
        {
            foreach (var a in OnLoopTrigger ?? []) a?.Trigger();
            GameLog.LogInfo("Trigger loop " + loop + " gameobject: " + SceneObject.Name + " numLoop: " + numLoop + " numLoopOffset: " + numLoopOffset
                + " loopIndex: " + loop + " currentLoopIndex: " + lastLoop);
        }
        UpdateCurrent(beat, step, section, loop);
    }

    /// <summary>Takes the counters as the ones seen last, firing nothing.</summary>
    public void UpdateCurrent(int beat, int step, int section, int loop)
    {
        lastLoop = loop;
        lastBeat = beat;
        lastStep = step;
        lastSection = section;
    }

    void Unit(int number, int last, int period, int offset, DoTrigger?[]? actions, string line)
    {
        if (number == last || Remainder(number, period) != offset || actions == null) return;
        foreach (var a in actions)
        {
            a?.Trigger();
            GameLog.LogInfo(line + number + " gameobject: " + SceneObject.Name);
        }
    }
}

/// <summary>Drives the beat triggers from the song's beat, step and section, once a frame while a song plays.</summary>
public sealed class BeatTriggerManager : BaseObjectUpdateManager<BeatTrigger>
{
    sealed class HostState { public BeatTriggerManager? instance; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static BeatTriggerManager? instance { get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null; set => HostStateOf.Value.instance = value; }

    protected override void Awake() => instance = this;
    protected override void OnDestroy() { if (HostStateOf.Value.instance == this) instance = null; }

    protected override void Update()
    {
        if (Count == 0 || RunningGame.Controller?.musicController is not IMusicClock clock) return;
        int beat = clock.currentBeat, step = clock.currentStep, section = clock.currentSection;
        var pass = BeginPass();
        try
        {
            foreach (var t in pass)
                if (IsStillRegistered(t)) t.CheckAndTrigger(beat, step, section, 0);
        }
        finally { EndPass(); }
    }
}

/// <summary>Plays its sound clips, in order, as sound effects.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger()
    {
        foreach (var clip in listAudioClip) Foundation.Audio.AudioManager2.Instance.PlaySFX(clip, "");
    }
}
