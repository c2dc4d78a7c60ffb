using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>The one holder of the chosen song, mode, difficulty and event.</summary>
/// <remarks>Only the state that the player data stores read is here so far; the song catalogue adds the rest.</remarks>
public partial class LevelController : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public LevelController? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The live level controller, or null when there is none.</summary>
    public static LevelController? ins { get => S.ins; set => S.ins = value; }

    public GameMode gameMode;
    public Difficulty gameDifficultMode;
    /// <summary>The story week shown.</summary>
    public int currentWeek;
    /// <summary>The event being played; empty outside events. Empty and "note-up" both mean the default event.</summary>
    public string eventId = "";
    /// <summary>The songs of the current catalogue, in catalogue order.</summary>
    public List<Song> listSong = new();
    /// <summary>Index of the current song in <see cref="listSong"/>.</summary>
    public int currentSongId;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The live controller, treating a destroyed one as none.</summary>
    public static LevelController? Live => ins.IsAlive() ? ins : null;

    /// <summary>True for the default event: an empty id or "note-up".</summary>
    public static bool IsDefaultEventID(string? id) => string.IsNullOrEmpty(id) || id == "note-up";
}
