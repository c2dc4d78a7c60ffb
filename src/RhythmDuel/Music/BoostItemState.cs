using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The boosts the player switched on for the next song (the kinds are <see cref="Storage.BoostItem.BoostType"/>).
/// Cleared after each song (<see cref="ResetAll"/>).</summary>
public static class BoostItemState
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool healthActive;
        public bool speedDownActive;
        public bool speedUpActive;
        public bool ghostTapActive;
        public bool luckyStarActive;
        public bool speedActive;
        public bool canGrantLuckyStar;
        public float speedMultiplier;
        public HostState()
        {
            speedMultiplier = 1f;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static bool healthActive { get => S.healthActive; set => S.healthActive = value; }
    public static bool speedDownActive { get => S.speedDownActive; set => S.speedDownActive = value; }
    public static bool speedUpActive { get => S.speedUpActive; set => S.speedUpActive = value; }
    /// <summary>A wrong press costs no health.</summary>
    public static bool ghostTapActive { get => S.ghostTapActive; set => S.ghostTapActive = value; }
    /// <summary>A lucky-star item appears once at the start of the song.</summary>
    public static bool luckyStarActive { get => S.luckyStarActive; set => S.luckyStarActive = value; }
    /// <summary>Note speed and short-note score use <see cref="speedMultiplier"/>.</summary>
    public static bool speedActive { get => S.speedActive; set => S.speedActive = value; }
    public static float speedMultiplier { get => S.speedMultiplier; set => S.speedMultiplier = value; }
    /// <summary>Whether a lucky-star boost can be granted: a lucky item manager is there to make its item at the
    /// song's start (it says so); until then the boost is not offered, since it would grant nothing.</summary>
    public static bool CanGrantLuckyStar { get => S.canGrantLuckyStar; set => S.canGrantLuckyStar = value; }

    public static void ResetAll()
    {
        healthActive = speedDownActive = speedUpActive = ghostTapActive = luckyStarActive = speedActive = false;
        speedMultiplier = 1f;
    }

    /// <summary><c>BOOST_HEALTH_RATE</c> with the health boost, else 1.</summary>
    public static float GetHealthRate() => healthActive ? GameConfig.BOOST_HEALTH_RATE : 1f;

    /// <summary><see cref="speedMultiplier"/> with the speed boost, else 1.</summary>
    public static float GetSpeedMultiplier() => speedActive ? speedMultiplier : 1f;
}
