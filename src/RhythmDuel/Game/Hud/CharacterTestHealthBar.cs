namespace RhythmDuel.Game.Hud;

/// <summary>The character test's health bar: the test costs no health, so the bar is never redrawn.</summary>
public sealed class CharacterTestHealthBar : HealthBar
{
    public override void UpdateBar(bool animate) { }
}
