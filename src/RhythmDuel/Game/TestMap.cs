using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A stage put into the game scene by hand for trying it out: when present, the level preparation plays on
/// it instead of the song's own stage.</summary>
public sealed class TestMap : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public TestMap? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static TestMap? ins { get => Here.ins; set => Here.ins = value; }
    public MapData? mapData;
    public SceneObject? videoPlayer;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
