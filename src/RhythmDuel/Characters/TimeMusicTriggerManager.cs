using RhythmDuel.Catalogue;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>The timed triggers a stage manager drives: each registered once, visited in registration order by one
/// pass a frame over the triggers registered when the pass began (one destroyed or unregistered meanwhile is
/// skipped; one registered meanwhile waits for the next pass).</summary>
public abstract class TimeTriggerManagerBase : BaseObjectUpdateManager<TimeMusicTrigger>
{
    /// <summary>Checks every registered trigger against the time.</summary>
    protected void CheckAll(float time)
    {
        var pass = BeginPass();
        try
        {
            foreach (var t in pass)
                if (IsStillRegistered(t)) t.CheckAndTrigger(time);
        }
        finally { EndPass(); }
    }
}

/// <summary>Drives the timed triggers of the stage by the song time, once per frame while a song is played.</summary>
public sealed class TimeMusicTriggerManager : TimeTriggerManagerBase
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public TimeMusicTriggerManager? instance;
        public Func<IMusicClock?> SongClock;
        public HostState()
        {
            SongClock = () => GameStatic.ins?.gameController?.musicController;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static TimeMusicTriggerManager? instance { get => S.instance; set => S.instance = value; }

    /// <summary>The song clock the manager reads; the running game controller's by default.</summary>
    public static Func<IMusicClock?> SongClock { get => S.SongClock; set => S.SongClock = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy() { if (instance == this) instance = null; }

    protected override void Update()
    {
        if (Count == 0) return;
        var clock = SongClock();
        if (clock == null) return;
        CheckAll(clock.GetCurrentTimePlay());
    }
}

/// <summary>Drives the timed triggers registered with it by the seconds since the scene was loaded. One per scene:
/// a second one removes itself and the first goes on.</summary>
public sealed class TimeLevelLoadTriggerManager : TimeTriggerManagerBase
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevel
    {
        public TimeLevelLoadTriggerManager? instance;
        public HostStateLevel()
        {
        }
    }

    static readonly HostLocal<HostStateLevel> HostStateOfLevel = new(static () => new HostStateLevel());
    static HostStateLevel SLevel => HostStateOfLevel.Value;

    public static TimeLevelLoadTriggerManager? instance { get => SLevel.instance; set => SLevel.instance = value; }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { SceneObject.Destroy(this); return; }
        instance = this;
    }

    // Only the instance clears the instance: a second manager removing itself leaves the first one reachable.
    protected override void OnDestroy() { if (instance == this) instance = null; }

    protected override void Update()
    {
        if (Count > 0) CheckAll(GameTime.TimeSinceLevelLoad);
    }
}
