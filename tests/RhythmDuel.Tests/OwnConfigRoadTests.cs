using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.LoopPacks;

namespace RhythmDuel.Tests;

/// <summary>What the game's own configuration switches on, as a returning player with the built-in content and no
/// server meets it from the home screen.</summary>
public sealed class OwnConfigRoadTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    void HomeToModeSelect()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && Shown().Contains("EnterButton"), 60 * 20), "no home screen; at " + _p.Active);
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && Shown().Contains("FreePlayButton"), 60 * 20),
            "home did not lead to mode select; at " + _p.Active);
        Assert.True(_p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5), "the loading overlay stayed");
        _p.Step(30);
    }

    /// <summary>The first start asks for consent on the home screen before ads start; the answer is kept.</summary>
    [Fact]
    public void The_home_screen_asks_for_consent_before_the_ads_start()
    {
        SettingsStore.DeleteKey(StandInConsentProvider.AnswerKey); // as on the first start
        Assert.True(_p.RunUntil(() => CommonPopup.ins?.container?.ActiveInHierarchy == true, 60 * 20), "no consent form on the home screen; at " + _p.Active);
        Assert.Equal(SceneController.SCENE_HOME, _p.Active);
        Assert.False(ContextScreenManager.AdsStarted);
        // the form zooms in over the home screen once the scene's loading overlay has gone
        Assert.True(_p.RunUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5), "the loading overlay stayed over the form");
        _p.Step(30);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.container!, StandInConsentProvider.AgreeText));
        Assert.Equal(1, SettingsStore.GetInt(StandInConsentProvider.AnswerKey, 0));
        Assert.True(_p.RunUntil(() => ContextScreenManager.AdsStarted, 60 * 5), "the ads did not start after the answer; " + AdsManager.ins);
    }

    /// <summary>Escape over the home screen's form closes the form alone: the quit question waits for the next press.</summary>
    [Fact]
    public void Escape_closes_the_consent_form_without_asking_to_quit()
    {
        SettingsStore.DeleteKey(StandInConsentProvider.AnswerKey); // as on the first start
        Assert.True(_p.RunUntil(() => CommonPopup.ins?.container?.ActiveInHierarchy == true, 60 * 20), "no consent form on the home screen; at " + _p.Active);
        _p.Step(30);
        var exit = SceneObject.FindObjectOfType<ExitGamePopup>()!;
        _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.False(CommonPopup.ins!.IsOpen, "Escape did not close the form");
        Assert.False(exit.IsShown, "the same Escape also asked to quit");
        _p.Press(KeyCode.Escape);
        Assert.True(exit.IsShown, "the next Escape did not ask to quit");
    }

    /// <summary>With no list address the loop packs list the packs the game carries, and one opens its game.</summary>
    [Fact]
    public void The_loop_packs_list_the_built_in_packs_and_one_opens()
    {
        HomeToModeSelect();
        _p.Click("LoopPacksButton");
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<LoopBannerListScreen>() is { isListLoaded: true }, 60 * 10), "the loop packs did not open");
        var screen = SceneObject.FindObjectOfType<LoopBannerListScreen>()!;
        var banner = Assert.Single(screen.listLoopGameBanner);
        Assert.Equal("Beat Tap", banner.text!.Text);
        Assert.False(screen.emptyText!.SceneObject.ActiveSelf);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Click(banner.button!);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_HTML5, 60 * 15), "the pack did not open; at " + _p.Active);
    }

    /// <summary>Before an interstitial the watched-ads progress shows, also over a scene change's loading overlay
    /// (it was under it, its OK out of reach, and the change waited for ever); its OK lets the ad and the change go
    /// on, and the ad counts toward the next reward.</summary>
    [Fact]
    public void The_watched_ads_progress_shows_before_an_ad_and_its_ok_lets_the_scene_change_go_on()
    {
        HomeToModeSelect();
        // the player stays a while on the menus: a scene change may then bring an interstitial
        Assert.True(_p.ReadOnUntil(() => GameTime.RealtimeSinceStartup > GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2 + 1, 60 * 40));
        Assert.Equal(0, _p.AdProgressClosed);
        _p.Click("LoopPacksButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == LoopBannerListScreen.SceneName && _p.AdProgressClosed > 0, 60 * 20),
            $"no watched-ads progress on the way to the loop packs, or no way past it; at {_p.Active}, {_p.AdProgressClosed} closed");
        Assert.True(_p.AdsClosed >= 1, "no ad after the progress");
        Assert.InRange(RhythmDuel.Storage.PlayerDataStorage.GetNumberAdAccumulateReward(), 1, GameConfig.NUM_AD_ACCUMULATE_PER_REWARD);
    }
}
