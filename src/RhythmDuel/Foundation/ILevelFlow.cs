namespace RhythmDuel.Foundation;

/// <summary>What the scene controller asks of the level controller (which lives above this folder and implements
/// it): refreshing stale song lists, and setting up the chosen level before a game scene loads.</summary>
public interface ILevelFlow
{
    /// <summary>Whether the song lists are stale and may be rebuilt in the named scene.</summary>
    bool CanUpdateListSongInScene(string sceneName);
    void UpdateListSong();
    bool NeedUpdateListSong { get; set; }
    Difficulty GameDifficultMode { get; set; }
    /// <summary>The unscaled time at which the load of the game began.</summary>
    float TimeStartLoadGame { get; }
    void StartGame(GameMode mode, string levelId, bool isTryWeek);
    void ContinueGame(GameMode mode, string levelId, bool isTryWeek);
    /// <summary>The scene that plays the current mode and song.</summary>
    string SceneGameName { get; }
    /// <summary>The mode chosen for the current or next game.</summary>
    GameMode CurrentGameMode { get; }
}
