namespace RhythmDuel.Storage;

/// <summary>One intro video of the game intro list.</summary>
public class GameIntroData
{
    /// <summary>The video's address, also the identity under which the intro is remembered as shown.</summary>
    public string url = "";
    /// <summary>The part of the video to play, in seconds.</summary>
    public int startTime;
    public int endTime;
}
