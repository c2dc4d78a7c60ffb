using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>What the play HUD reads of the game controller and asks it to do: the values of the info line, the
/// tap areas it hides and shows, and the pause, revival and leaving steps its buttons start.</summary>
public interface IPlayHudHost : IPlayStatus
{
    MapData? mapData { get; }
    /// <summary>The score shown: the level's carried score plus this play's.</summary>
    int ShownScore { get; }
    int missCount { get; }
    float GetSpeedRate();
    string GetRatingFC();
    bool isTwoRivoMode { get; }
    /// <summary>The tempo of the music clock (beats per minute).</summary>
    int Bpm { get; }
    /// <summary>Seconds of music played so far.</summary>
    float MusicPlayTime { get; }
    Transform? tTapArea { get; }
    Transform? tTapArea2 { get; }
    void UpdateTapAreaPosition(float duration);
    void PauseGame();
    /// <summary>Whether the player may pause now (the pause button follows the back key's rule).</summary>
    bool CanPauseNow();
    void ResumeGame();
    void GoToHome();
    /// <summary>Revives the player: half health when <paramref name="halfHealth"/>, else full; the music rolls back.</summary>
    void Revival(bool halfHealth);
    void gameOver();
    /// <summary>The lost play is left from its game-over panel, past the result screen.</summary>
    void LeaveLostSong();
    void CheckAndShowRevivalPopup();
    void StartLoadNextLevel();
    void ReplayLevel();
}
