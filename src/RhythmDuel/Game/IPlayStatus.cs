namespace RhythmDuel.Game;

/// <summary>The running play's values that the HUD and the stage's threshold handlers read: the accuracy in
/// percent (100 before any judged note) and the player's health as a share of the bar's maximum.</summary>
public interface IPlayStatus
{
    float GetAccuracy();

    /// <summary>Current health ÷ maximum health of the HUD's health bar; 0 without a bar.</summary>
    float GetHealthRatio();
}
