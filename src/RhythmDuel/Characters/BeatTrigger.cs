using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Fires its actions on the song's beats, steps, sections and loops: for each unit whose number changed since
/// the last check, when the number modulo the unit's period equals its offset, every action of that unit fires.</summary>
public class BeatTrigger : Component
{
    public int numBeat = 1, numStep = 1, numSection = 1, numLoop = 1;
    public int numBeatOffset, numStepOffset, numSectionOffset, numLoopOffset;
    public DoTrigger?[] OnBeatTrigger = [], OnStepTrigger = [], OnSectionTrigger = [], OnLoopTrigger = [];

    int _beat = int.MinValue, _step = int.MinValue, _section = int.MinValue, _loop = int.MinValue;

    protected override void OnEnable() => BeatTriggerManager.instance?.AddObject(this);
    protected override void OnDisable() => BeatTriggerManager.instance?.RemoveObject(this);

    public void CheckAndTrigger(int beat, int step, int section, int loop)
    {
        Unit(beat, ref _beat, numBeat, numBeatOffset, OnBeatTrigger);
        Unit(step, ref _step, numStep, numStepOffset, OnStepTrigger);
        Unit(section, ref _section, numSection, numSectionOffset, OnSectionTrigger);
        Unit(loop, ref _loop, numLoop, numLoopOffset, OnLoopTrigger);
    }

    static void Unit(int number, ref int last, int period, int offset, DoTrigger?[] actions)
    {
        if (number == last) return;
        last = number;
        if (period == 0 || number % period != offset) return;
        foreach (var a in actions) a?.Trigger();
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
