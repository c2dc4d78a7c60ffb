/*
 * Turns the current mode, the song under the index and the challenge variant into a scene name, a
 * save key or a yes/no answer. Apart from the mode change, which stores the new mode and has the
 * song list rebuilt from it, the code here only reads state. The scene lookups are static and go
 * through the live controller, falling back to free play when there is none. A challenge takes two
 * steps: the mode leads to the challenge lookup, which then chooses by the variant.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Foundation;

namespace RhythmDuel.Catalogue;

/// <summary>The scene of each mode and the mode tests other parts of the game ask.</summary>
public partial class LevelController
{
    /// <summary>Stores the mode; a new mode rebuilds the song list, the same mode does nothing.</summary>
    public void SetGameMode(GameMode mode)
    {
        // Setting the same mode again does not refresh a stale list; call UpdateListSong directly
        // for that.
        if (mode == gameMode) return;
        // Must be stored before the rebuild, because UpdateListSong chooses the songs by gameMode.
        gameMode = mode;
        UpdateListSong();
    }

    /// <summary>The scene that plays the current mode (and the current song's game type).</summary>
    public static string GetSceneGameName()
    {
        var level = Live;
        var mode = level?.gameMode ?? GameMode.FreePlay;
        // Null without a controller or when the index is outside the list; the switch below treats
        // null like a Brio song, so a scene name still comes out.
        var type = level?.CurrentSongOrNull()?.gameType;
        // The song's type matters only in the modes that test it: a KLAVO_HTML song opens the
        // HTML5 scene in free play but the landscape container in FreePlayLandscape. A mode
        // without its own arm gets its enum name appended to SCENE_GAME, so Food gives SCENE_GAME
        // followed by "Food"; renaming such a member changes the scene name.
        return mode switch
        {
            GameMode.FreePlay or GameMode.StoryMode or GameMode.EventMode or GameMode.PracticeFreePlay or GameMode.FreePlayHtml5 =>
                type is null or SongGameType.Brio ? SceneController.SCENE_GAME
                : type == SongGameType.KLAVO_HTML ? SceneController.SCENE_GAME_HTML5 : SceneController.SCENE_GAME_CONTAINER,
            GameMode.Challenge => GetSceneGameChallengeName(),
            GameMode.VidivIdoFreePlay => SceneController.SCENE_GAME_TILES_HOP,
            GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_SHOTTING_GAME,
            GameMode.CharacterTest => SceneController.SCENE_GAME_CHARACTER_TEST,
            GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => SceneController.SCENE_GAME_NOTE_UP,
            GameMode.TwoRivo => SceneController.SCENE_GAME_TWO_RIVO,
            GameMode.CharacterTestV2 => SceneController.SCENE_GAME_CHARACTER_TEST_V2,
            GameMode.FreePlayLandscape => type is null or SongGameType.Brio ? SceneController.SCENE_GAME_LANDSCAPE : SceneController.SCENE_GAME_CONTAINER_LANDSCAPE,
            GameMode.FreePlayNoteUpLandscape => SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE,
            _ => SceneController.SCENE_GAME + mode,
        };
    }

    /// <summary>The challenge scene of the variant played inside the challenge.</summary>
    public static string GetSceneGameChallengeName()
    {
        var variant = Live?.gameModeChallenge ?? GameMode.FreePlay;
        // Unlisted variants append their enum name to the challenge scene name, as in
        // GetSceneGameName.
        return variant switch
        {
            GameMode.FreePlay or GameMode.StoryMode => SceneController.SCENE_GAME_CHALLENGE,
            GameMode.VidivIdoFreePlay => SceneController.SCENE_GAME_CHALLENGE_TILES_HOP,
            GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME,
            GameMode.FreePlayNoteUp => SceneController.SCENE_GAME_CHALLENGE_NOTE_UP,
            _ => SceneController.SCENE_GAME_CHALLENGE + variant,
        };
    }

    /// <summary>The chart suffix of a difficulty (<see cref="Chart.LevelData.GetDifficultyText"/>).</summary>
    public static string GetDifficultyText(Difficulty difficulty) => Chart.LevelData.GetDifficultyText(difficulty);

    /// <summary>The song key of the saved unlocks and scores of the current mode.</summary>
    public string GetSongIdKey(string songId) => gameMode switch
    {
        GameMode.FreePlayShottingGame => GameStatic.MakeKeyForShottingGameMode(songId),
        GameMode.VidivIdoFreePlay => GameStatic.MakeKeyForVidivIdoMode(songId),
        _ => songId,
    };

    static bool IsStory(GameMode mode) => mode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    public bool IsPCMode() => gameMode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;
    public bool IsPracticeMode() => gameMode == GameMode.PracticeFreePlay;
    public bool IsStoryMode() => IsStory(gameMode);
    /// <summary>The level is a song of a story week (the name the game scene reads).</summary>
    public bool isStoryWeek => IsStoryMode();
    /// <summary>True exactly in the food mode, which has no sub characters.</summary>
    public bool IsIgnnoreSubCharacterInMap => gameMode == GameMode.Food;
    public bool CanShowListSongRecommend() => gameMode is GameMode.FreePlay or GameMode.FreePlayShottingGame or GameMode.FreePlayNoteUp or GameMode.FreePlayLandscape;
    public bool CanShowRecommendAdjustLatencyAudioDialog() => gameMode is not (GameMode.FreePlayLandscape or GameMode.Food or GameMode.FreePlayNoteUpLandscape);

    /// <summary>
    /// The variant counts only while the mode is Challenge, so a VidivIdoFreePlay variant left set
    /// during FreePlay still gives true.
    /// </summary>
    public bool HasGhostTappingItem()
    {
        static bool NoGhost(GameMode m) => m is GameMode.VidivIdoFreePlay or GameMode.FreePlayShottingGame;
        return !NoGhost(gameMode) && !(gameMode == GameMode.Challenge && NoGhost(gameModeChallenge));
    }

    public bool IsIgnoreHealthChangeFromTool()
    {
        if (gameMode is GameMode.VidivIdoFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest or GameMode.TwoRivo or GameMode.Food or GameMode.CharacterTestV2)
            return true;
        // The whole "or" list belongs to the one "is" test, so every variant in it also requires
        // the Challenge mode.
        return gameMode == GameMode.Challenge
            && gameModeChallenge is GameMode.VidivIdoFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest or GameMode.TwoRivo or GameMode.Food;
    }

    public bool CanCustomMusicSong() => gameMode is not (GameMode.StoryMode or GameMode.Challenge or GameMode.StoryModeNoteUp);
    /// <summary>
    /// All three conditions must hold: a configured value of 0 or less turns unlocking off even in
    /// a story week that is not a try.
    /// </summary>
    public bool CanUnlockSong() => !isTryWeek && IsStoryMode() && GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE > 0;
    public static bool GameModeHasSongOption(GameMode mode) => mode is GameMode.FreePlay or GameMode.FreePlayNoteUp;

    /// <summary>
    /// A remote text that is not a whole number counts as 1 and leaves the boost on; "0" or a
    /// negative number turns it off.
    /// </summary>
    public bool HasLuckyStarBoostItem() =>
        (int.TryParse(RemoteConfig.GetRemoteString("OLSBT", "1"), out var n) ? n : 1) >= 1 && gameMode != GameMode.VidivIdoFreePlay;
}
