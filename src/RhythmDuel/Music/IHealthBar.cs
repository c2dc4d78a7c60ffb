namespace RhythmDuel.Music;

/// <summary>What the note objects need of the HUD's health bar.</summary>
public interface IHealthBar
{
    /// <summary>Lowers the health by the amount (a negative amount raises it), never below
    /// min(integer part of the current health, floor).</summary>
    void Decrease(float amount, int floor);

    /// <summary>Raises the health by a number of units (a bar may give each unit its own worth).</summary>
    void Increase(int units) => Decrease(-units, 0);

    /// <summary>Redraws the bar, its number and the icons of the current main characters.</summary>
    void UpdateBar(bool animate);
}
