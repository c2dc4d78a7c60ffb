using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>The auto-play skill. Only its switch is here so far.</summary>
public partial class AutoPlaySkill
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool TRIGGERED_AUTO_PLAY;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>On while the skill plays the player's notes.</summary>
    public static bool TRIGGERED_AUTO_PLAY { get => S.TRIGGERED_AUTO_PLAY; set => S.TRIGGERED_AUTO_PLAY = value; }
}
