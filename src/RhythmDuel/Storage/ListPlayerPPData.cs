namespace RhythmDuel.Storage;

/// <summary>The player's best performance rating per song (and, in the play-count file, plays per song).</summary>
public class ListPlayerPPData
{
    public List<PlayerPPData> listPlayerPP = new();
}
