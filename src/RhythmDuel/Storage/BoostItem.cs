namespace RhythmDuel.Storage;

/// <summary>A boost item of the song game.</summary>
public partial class BoostItem
{
    /// <summary>The boost kinds; the player data store keys a boost's count by these names.</summary>
    public enum BoostType
    {
        Health = 0,
        SpeedDown = 1,
        SpeedUp = 2,
        GhostTap = 3,
        LuckyStar = 4,
        Speed = 5,
    }
}
