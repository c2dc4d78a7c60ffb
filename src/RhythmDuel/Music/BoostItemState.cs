using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The boosts the player switched on for the next song (the kinds are <see cref="Game.BoostItem.BoostType"/>).
/// Cleared after each song (<see cref="ResetAll"/>).</summary>
public static class BoostItemState
{
    public static bool healthActive;
    public static bool speedDownActive;
    public static bool speedUpActive;
    /// <summary>A wrong press costs no health.</summary>
    public static bool ghostTapActive;
    /// <summary>A lucky-star item appears once at the start of the song.</summary>
    public static bool luckyStarActive;
    /// <summary>Note speed and short-note score use <see cref="speedMultiplier"/>.</summary>
    public static bool speedActive;
    public static float speedMultiplier = 1f;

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
