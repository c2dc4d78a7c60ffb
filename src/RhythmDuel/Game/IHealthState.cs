namespace RhythmDuel.Game;

/// <summary>The health a health bar holds, and its death: read by the threshold listeners and the game-over road.</summary>
public interface IHealthState
{
    float CurrentHealth { get; }
    float MaxHealth { get; }
    /// <summary>Raised once when the health reaches 0.</summary>
    event Action? onDie;
    /// <summary>Fills the bar to a maximum.</summary>
    void ResetHealth(float max);
}
