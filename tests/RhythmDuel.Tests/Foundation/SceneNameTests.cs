/*
 * Pins down the rules that SceneController ties to scene names: the orientation of a scene, and
 * whether its banner ads can give a reward. The first two tests call static lookups with no host,
 * while the last needs a TestHost because it changes the screen state.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public class SceneNameTests
{
    /// <summary>
    /// The name alone does not follow a suffix rule: "GameDownToUpLandscape" is Portrait although
    /// it ends in Landscape, and "GameMusicLoopHtml" is landscape without saying so. An unknown
    /// name falls back to Portrait.
    /// </summary>
    [Theory]
    [InlineData("GameLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameMusicLoopHtml", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameContainerLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameDownToUpLandscape", ScreenOrientation.Portrait)]
    [InlineData("Home", ScreenOrientation.Portrait)]
    [InlineData("NoSuchScene", ScreenOrientation.Portrait)]
    public void Orientation_per_scene(string scene, ScreenOrientation expected) => Assert.Equal(expected, SceneController.OrientationOf(scene));

    [Fact]
    public void Banner_reward_scenes_are_exactly_the_twelve_play_scenes()
    {
        string[] yes = ["Game", "GameLandscape", "GameDownToUp", "GameDownToUpLandscape", "GameChallenge", "VidivIdoGame", "ShottingGame",
            "GameCharTestSimulator", "GameChallengeDownToUp", "GameChallengeVidivIdo", "GameChallengeShooting", "GameCharTestSimulatorV2"];
        // Several of these names also begin with "Game", so a prefix test would wrongly accept
        // them.
        string[] no = ["Home", "ModeSelect5", "GameResult", "ChallengeGameResult", "TwoRivoGameResult", "GameResultFood", "GameContainer", "GameTwoRivo", "Leaderboard"];
        Assert.All(yes, s => Assert.True(SceneController.IsSceneCanGetRewardFromBannerAd(s), s));
        Assert.All(no, s => Assert.False(SceneController.IsSceneCanGetRewardFromBannerAd(s), s));
        Assert.Equal("ModeSelect5", SceneController.SCENE_MODE_SELECT);
        Assert.Equal("GameResult", SceneController.SCENE_GAME_RESULT);
    }

    [Fact]
    public void A_scene_orientation_is_recorded_and_never_resizes_the_window()
    {
        using var t = new TestHost();
        // The window is wide while the scene asks for Portrait, and tall for the landscape scene
        // below, so a resize to fit the orientation would show in either half.
        t.Backend.SetWindowSize(1280, 720);
        SceneController.SetScreenOrientation(SceneController.SCENE_HOME);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        t.Backend.SetWindowSize(540, 960);
        SceneController.SetScreenOrientation(SceneController.SCENE_GAME_LANDSCAPE);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }
}
