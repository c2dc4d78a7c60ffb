
namespace RhythmDuel.Music;

/// <summary>What the music clock needs of the game controller that owns it.</summary>
public interface IMusicClockHost
{
    /// <summary>The stage map of the play, or null.</summary>
    MapData? mapData { get; }

    /// <summary>Starts the play (kind 1: the music has just loaded).</summary>
    void startGame(int startKind);

    /// <summary>Moves the game forward by seconds: seeks the music, moves the notes and the chart cursor
    /// (<see cref="MusicController.SkipNoteToTime"/>) and replays the timed triggers and song events up to there.</summary>
    void SkipTime(float delta);

    /// <summary>The song could not be loaded (its chart or its audio): the message says what failed. The screen
    /// should tell the player and leave; the game does not start by itself.</summary>
    void OnSongLoadFailed(string message);
}
