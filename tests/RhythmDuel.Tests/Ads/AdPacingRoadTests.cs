using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Ads;

/// <summary>The interstitials' pacing of the game's own configuration, as a returning player meets it: none before
/// the third song played, then at most one in each stretch of the pacing clocks, whatever the screens in between.</summary>
[TestsRunApart]
public sealed class AdPacingRoadTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true, ownAdPacing: true);
    public void Dispose() => _p.Dispose();

    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    void PlayToTheResult()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 30), "no song; at " + _p.Active);
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 400);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_RESULT && Shown().Contains("BtnReplay"), 60 * 30), "no result; at " + _p.Active);
        _p.ReadOnUntil(() => !Shown().Contains("BtnSkip"), 60 * 10);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Step(30);
    }

    [Fact]
    public void A_returning_player_meets_no_interstitial_before_the_third_song_and_then_one_at_most_each_pacing_stretch()
    {
        Assert.Equal((3, 150, 240), (GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS, GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO, GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2));
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && Shown().Contains("EnterButton"), 60 * 20));
        // a while on the menus first: the built-in pacing would allow an ad at each step from here on
        _p.ReadOnUntil(() => GameTime.RealtimeSinceStartup > 40, 60 * 45);
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && Shown().Contains("FreePlayButton"), 60 * 20));
        _p.Step(30);
        _p.Click("FreePlayButton");
        _p.Step(10);
        _p.Click("PlayButton");
        PlayToTheResult();
        _p.Click("BtnReplay");
        PlayToTheResult();
        Assert.Equal(2, PlayerDataStorage.GetNumberTimePlaySong());
        Assert.Equal((0, 0), (_p.AdsClosed, _p.AdProgressClosed));

        // the third song played, the next replay brings the first; the replay and the way home after it bring none
        _p.Click("BtnReplay");
        PlayToTheResult();
        Assert.Equal(0, _p.AdsClosed);
        _p.Click("BtnReplay");
        PlayToTheResult();
        Assert.Equal(1, _p.AdsClosed);
        float firstAd = GameTime.RealtimeSinceStartup;
        _p.Click("BtnReplay");
        PlayToTheResult();
        _p.Click("BtnHome");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT, 60 * 30), "home did not lead to mode select");
        _p.Step(60);
        Assert.True(GameTime.RealtimeSinceStartup - firstAd < GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO, "the songs took longer than a pacing stretch");
        Assert.Equal(1, _p.AdsClosed);
    }
}
