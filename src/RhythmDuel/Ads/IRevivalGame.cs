namespace RhythmDuel.Ads;

/// <summary>What the revive screens need of the running song game.</summary>
public interface IRevivalGame
{
    /// <summary>Brings the player back into the song, at half health or at full health.</summary>
    void Revival(bool halfHealth);

    /// <summary>Ends the song as lost.</summary>
    void gameOver();

    /// <summary>The song's current time in seconds.</summary>
    float SongTime { get; }
}
