using RhythmDuel.Foundation;

namespace RhythmDuel.Game;

/// <summary>What health a play takes and gives: the damage of a miss and of a wrong press, the opponent's damage ratio, the health of a long note, the maximum, and the undying time after a revival.</summary>
public sealed class PlayHealth
{
    /// <summary>Song time until which the player takes no damage (after a revival).</summary>
    public float undyingUntil;
    public float bfDamageReceivedRatio = 1;
    public float maxHealth { get; set; } = GameConfig.MAX_HEALTH;
    public float damageReceivedWhenMissNote { get; set; }
    public float damageReceivedWhenPressWrongNote;
    public float hpBonusByLongNoteRatio { get; set; } = 1;
}
