using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Media;

/// <summary>The in-app music player screen, as far as the audio manager needs it: the screen that exists and
/// whether it plays its own track. While it does, menu music requests are ignored.</summary>
/// <remarks>Only the part other screens read is here; the player screen itself fills in the rest.</remarks>
public partial class MusicPlayerScreen : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public MusicPlayerScreen? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

#pragma warning disable CA2211
    /// <summary>The screen once it has been created; null before.</summary>
    public static MusicPlayerScreen? ins { get => S.ins; set => S.ins = value; }
#pragma warning restore CA2211

    /// <summary>True while the screen plays its own preview track.</summary>
    public bool IsPlaying { get; protected set; }

    /// <summary>The live screen that plays its own track now, or null.</summary>
    public static bool IsPlayingOwnTrack => ins.IsAlive() && ins!.IsPlaying;

    protected override void Awake()
    {
        ins = this;
        AudioManager2.IsOwnTrackPlaying = static () => IsPlayingOwnTrack;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
