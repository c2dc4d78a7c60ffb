namespace RhythmDuel.Game;

/// <summary>Moves the running song to a time (seconds of the audio), with its notes and song events.</summary>
public interface ISongSeeker
{
    void SeekToTime(float time);
}
