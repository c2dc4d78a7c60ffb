/*
 * Scene names serve here as keys: the values are what SceneManager loads by, and the two tests
 * below compare them as exact, case-sensitive text. The change routines in the other half of the
 * class pass a target name through SetScreenOrientation before they load it, so the screen has
 * turned by the time the scene appears. A name that neither test knows is not an error: it gets
 * portrait and no banner reward. A new landscape or rewarded scene therefore has to be entered in
 * OrientationOf or BannerRewardScenes as well as named.
 */
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The scene name table and its two tests. The two computed names take the game constants at first use.</summary>
public partial class SceneController
{
    /// <summary>
    /// Also the way out after a failed song download, both from the popup's "OK" and when there is
    /// no popup.
    /// </summary>
    public static readonly string SCENE_HOME = "Home";
    /// <summary>
    /// The number is appended to the stem, so a constant of 2 would give "ModeSelect2"; the
    /// invariant culture keeps the key the same under any system language.
    /// </summary>
    public static readonly string SCENE_MODE_SELECT = string.Format(System.Globalization.CultureInfo.InvariantCulture, "ModeSelect{0}", GameConfig.MODE_SELECT_3);
    public static readonly string SCENE_GAME = "Game";
    public static readonly string SCENE_GAME_LANDSCAPE = "GameLandscape";
    /// <summary>
    /// Played in landscape, though only OrientationOf says so, and left out of the banner reward
    /// set.
    /// </summary>
    public static readonly string SCENE_GAME_HTML5 = "GameMusicLoopHtml";
    public static readonly string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public static readonly string SCENE_GAME_NOTE_UP_LANDSCAPE = "GameDownToUpLandscape";
    public static readonly string SCENE_GAME_TWO_RIVO = "GameTwoRivo";
    public static readonly string SCENE_GAME_CHALLENGE = "GameChallenge";
    public static readonly string SCENE_GAME_TILES_HOP = "VidivIdoGame";
    public static readonly string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public static readonly string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    /// <summary>
    /// Only a constant of 1 or more adds its number: 2 gives "GameResult2", while 0 or less gives
    /// plain "GameResult".
    /// </summary>
    public static readonly string SCENE_GAME_RESULT = GameConfig.GAME_RESULT >= 1 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "GameResult{0}", GameConfig.GAME_RESULT) : "GameResult";
    public static readonly string SCENE_CHALLENGE_GAME_RESULT = "ChallengeGameResult";
    public static readonly string SCENE_LEADERBOARD = "Leaderboard";
    public static readonly string SCENE_TWO_RIVO_GAME_RESULT = "TwoRivoGameResult";
    public static readonly string SCENE_GAME_CHALLENGE_NOTE_UP = "GameChallengeDownToUp";
    public static readonly string SCENE_GAME_CHALLENGE_TILES_HOP = "GameChallengeVidivIdo";
    public static readonly string SCENE_GAME_CHALLENGE_SHOOTING_GAME = "GameChallengeShooting";
    public static readonly string SCENE_FOOD_GAME_RESULT = "GameResultFood";
    public static readonly string SCENE_GAME_CHARACTER_TEST_V2 = "GameCharTestSimulatorV2";
    public static readonly string SCENE_EVENT_REGULAR = "EventRegular";
    public static readonly string SCENE_GAME_CONTAINER = "GameContainer";
    public static readonly string SCENE_GAME_CONTAINER_LANDSCAPE = "GameContainerLandscape";
    public static readonly string SCENE_CHARACTER_BUILDER = "CharacterBuilder";
    public static readonly string SCENE_CHARACTER_MAKER = "CharacterMaker";
    /// <summary>The character test's list of characters, reached from the character test's song list.</summary>
    public static readonly string SCENE_SELECT_CHARACTER = "SelectCharacter";

    /// <summary>
    /// Must stay below the names: static fields are initialised in textual order, so a name
    /// declared further down would still be null when it is put in the set.
    /// </summary>
    [ProcessWide] static readonly HashSet<string> BannerRewardScenes =
    [
        SCENE_GAME, SCENE_GAME_LANDSCAPE, SCENE_GAME_NOTE_UP, SCENE_GAME_NOTE_UP_LANDSCAPE, SCENE_GAME_CHALLENGE,
        SCENE_GAME_TILES_HOP, SCENE_GAME_SHOTTING_GAME, SCENE_GAME_CHARACTER_TEST, SCENE_GAME_CHALLENGE_NOTE_UP,
        SCENE_GAME_CHALLENGE_TILES_HOP, SCENE_GAME_CHALLENGE_SHOOTING_GAME, SCENE_GAME_CHARACTER_TEST_V2,
    ];

    /// <summary>The orientation a scene needs: landscape-left for the three landscape scenes, portrait otherwise.</summary>
    public static ScreenOrientation OrientationOf(string scene) =>
        scene == SCENE_GAME_LANDSCAPE || scene == SCENE_GAME_HTML5 || scene == SCENE_GAME_CONTAINER_LANDSCAPE
            ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Turns the screen the way the named scene needs.</summary>
    public static void SetScreenOrientation(string scene) => Screen.Orientation = OrientationOf(scene);

    /// <summary>True for the twelve play scenes in which a banner-ad reward may be earned.</summary>
    public static bool IsSceneCanGetRewardFromBannerAd(string scene) => BannerRewardScenes.Contains(scene);
}
