using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Why a play is about to be lost.</summary>
public enum GameOverReason
{
    NONE = 0,
    MISS_NOTE = 1,
    WRONG_NOTE = 2,
    OP_DAMAGE = 3,
    HURT_NOTE = 4,
}

/// <summary>The pre-game-over screen. Only what the note objects write is here so far: the reason and the notes
/// behind it.</summary>
public partial class PreGameOverController : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public PreGameOverController? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The screen of the scene, or null.</summary>
    public static PreGameOverController? ins { get => S.ins; set => S.ins = value; }

    public GameOverReason gameOverReason;
    public BoxBase? missNoteTarget;
    public BoxBase? touchNoteTarget;
    public int wrongTouchedLane;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
