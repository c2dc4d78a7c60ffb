using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>The loop mixer's recorder: it records the player's actions with their times, replays a recording at
/// most one action per frame, keeps a song's recordings and shares one as a short text. One per running game,
/// made on first use on an object of its own in the scene.</summary>
public partial class LoopGameActionTrackingController : Component
{
    sealed class HostState
    {
        public LoopGameActionTrackingController? instance;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The recorder of the running game, made when first asked for.</summary>
    public static LoopGameActionTrackingController Instance
    {
        get
        {
            var here = HostStateOf.Value;
            if (!here.instance.IsAlive()) here.instance = new SceneObject("LoopGameActionTracking").AddComponent<LoopGameActionTrackingController>();
            return here.instance!;
        }
    }

    /// <summary>Whether recording is switched on (the remote configuration may switch it off).</summary>
    public static bool IsRecordActionTrackingEnable => GameConfig.ENABLE_RECORDED_ACTION_TRACKING > 0;

    /// <summary>The actions of the recording made or replayed now.</summary>
    public List<LoopGameActionTrackingData> trackingDatas = new();
    public bool isTracking, isReplaying, isPreviewingRecorded;
    /// <summary>Seconds since the recording (or the replay) began.</summary>
    public float currentTime;
    /// <summary>The replay's length: the time of its last action.</summary>
    public float maxTime;

    /// <summary>The mixer's state as actions at time 0 (its horror switch, its placed characters and mutes); the
    /// mixer sets it.</summary>
    public Func<IEnumerable<LoopGameActionTrackingData>>? currentState;
    /// <summary>Carries out a replayed action on the mixer; the mixer sets it.</summary>
    public Action<LoopGameActionTrackingData>? playAction;

    protected override void OnDestroy()
    {
        var here = HostStateOf.Value;
        if (here.instance == this) here.instance = null;
    }
}
