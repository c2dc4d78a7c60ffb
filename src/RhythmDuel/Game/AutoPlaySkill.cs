namespace RhythmDuel.Game;

/// <summary>The auto-play skill. Only its switch is here so far.</summary>
public partial class AutoPlaySkill
{
    /// <summary>On while the skill plays the player's notes.</summary>
    public static bool TRIGGERED_AUTO_PLAY;
}
