using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A health bar without a picture: the player's health and its death. The game uses it until the HUD
/// puts its own bar in place.</summary>
public sealed class PlainHealthBar : IHealthBar, IHealthState
{
    public float CurrentHealth { get; private set; }
    public float MaxHealth { get; private set; }
    public event Action? onDie;
    /// <summary>Raised after every change.</summary>
    public event Action? onChanged;
    bool _dead;

    public PlainHealthBar(float max) => ResetHealth(max);

    public void ResetHealth(float max)
    {
        MaxHealth = max > 0 ? max : 1;
        CurrentHealth = MaxHealth;
        _dead = false;
    }

    /// <summary>Lowers the health by the amount (a negative amount raises it), never below min(integer part of the
    /// current health, floor) and never above the maximum; at 0 the bar dies once.</summary>
    public void Decrease(float amount, int floor)
    {
        if (_dead) return;
        float lowest = MathF.Min(MathF.Floor(CurrentHealth), floor);
        CurrentHealth = Math.Clamp(CurrentHealth - amount, lowest, MaxHealth);
        onChanged?.Invoke();
        GameController.THIS?.OnUpdateHealthBar();
        if (CurrentHealth > 0) return;
        _dead = true;
        try { onDie?.Invoke(); }
        catch (Exception e) { Log.Error("Health bar death handler failed: " + e.Message); }
    }

    public void UpdateBar(bool animate) { }
}
