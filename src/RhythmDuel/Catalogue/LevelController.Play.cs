using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>What the scene flow asks of the level controller: choosing the level to play and the scene that
/// plays it.</summary>
/// <remarks>The plain form until the song catalogue fills it in: song lists are whatever was put into
/// <see cref="listSong"/>, and rebuilding them changes nothing.</remarks>
public partial class LevelController
{
#pragma warning disable IDE1006
    /// <summary>Real time (seconds) at which a game load started.</summary>
    public float timeStartLoadGame;
    /// <summary>The song lists are stale and are rebuilt by the next scene that may do so.</summary>
    public bool needUpdateListSong;
    /// <summary>The level is a week tried for an ad.</summary>
    public bool isTryWeek;
    /// <summary>Revivals used in the current level.</summary>
    public int revivalCount;
#pragma warning restore IDE1006

    /// <summary>Stores the mode; a new mode also rebuilds the song list.</summary>
    public void SetGameMode(GameMode mode)
    {
        bool changed = mode != gameMode;
        gameMode = mode;
        if (changed) UpdateListSong();
    }

    /// <summary>Rebuilds the song list for the current mode (the catalogue supplies the songs).</summary>
    public virtual void UpdateListSong() { }

    /// <summary>True when the lists are stale and the scene is not one of the game scenes.</summary>
    public bool CanUpdateListSongInScene(string sceneName) =>
        needUpdateListSong && sceneName != SceneController.SCENE_GAME && sceneName != SceneController.SCENE_GAME_NOTE_UP
        && sceneName != SceneController.SCENE_GAME_RESULT && sceneName != SceneController.SCENE_GAME_CONTAINER;

    /// <summary>Starts a level: remembers it as the mode's last level, then continues with it.</summary>
    public void StartGame(GameMode mode, string songId, bool isTryWeek)
    {
        songId = (songId ?? "").Replace("(Clone)", "");
        PlayerDataStorage.SetLastLevel(mode, songId);
        ContinueGame(mode, songId, isTryWeek);
    }

    /// <summary>Makes the song with that id the current one in that mode (the first song when none matches; in
    /// story and event modes an empty id means the first song of the week).</summary>
    public void ContinueGame(GameMode mode, string songId, bool isTryWeek)
    {
        SetGameMode(mode);
        this.isTryWeek = isTryWeek;
        revivalCount = 0;
        int index = listSong.FindIndex(s => s.id == songId);
        if (index < 0)
        {
            if (!(string.IsNullOrEmpty(songId) && mode is GameMode.StoryMode or GameMode.EventMode))
                Log.Error("Can not find level id " + songId);
            index = 0;
        }
        currentSongId = index;
    }

    /// <summary>The current song, or null when the list is empty.</summary>
    public Song? GetCurrentSong() => currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;

    /// <summary>The scene that plays the current level.</summary>
    public static string GetSceneGameName()
    {
        var mode = Live?.gameMode ?? GameMode.FreePlay;
        return mode switch
        {
            GameMode.FreePlay or GameMode.StoryMode or GameMode.EventMode or GameMode.PracticeFreePlay => SceneController.SCENE_GAME,
            GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => SceneController.SCENE_GAME_NOTE_UP,
            GameMode.FreePlayLandscape => SceneController.SCENE_GAME_LANDSCAPE,
            GameMode.FreePlayNoteUpLandscape => SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE,
            GameMode.TwoRivo => SceneController.SCENE_GAME_TWO_RIVO,
            GameMode.Challenge => SceneController.SCENE_GAME_CHALLENGE,
            GameMode.VidivIdoFreePlay => SceneController.SCENE_GAME_TILES_HOP,
            GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_SHOTTING_GAME,
            GameMode.CharacterTest => SceneController.SCENE_GAME_CHARACTER_TEST,
            GameMode.CharacterTestV2 => SceneController.SCENE_GAME_CHARACTER_TEST_V2,
            GameMode.FreePlayHtml5 => SceneController.SCENE_GAME_HTML5,
            _ => "Game" + mode,
        };
    }
}
