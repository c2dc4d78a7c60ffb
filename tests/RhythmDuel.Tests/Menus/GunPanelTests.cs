/*
 * Opens the gun panel from the shooting song list and checks paging, taking a gun by watching an
 * ad, and the gun that the next shooting game creates. OpenPanel takes the player's road to the
 * panel, and a fake ad service decides whether the ad pays out. The chosen gun travels through
 * saved settings: the panel stores its id and the game scene makes its gun from it.
 */
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The gun panel of the shooting song list, through the composed mode select scene.</summary>
public sealed class GunPanelTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Answers a rewarded ad at once, with success or failure as grant says. Asked counts the
    /// requests in both cases.
    /// </summary>
    sealed class Ads(bool grant) : IAdsManager
    {
        public int Asked;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            Asked++;
            if (grant) successCb?.Invoke(); else failCb?.Invoke();
        }
    }

    SelectGunController OpenPanel()
    {
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        // The guns button is hidden until the shooting list is open, so the panel can only be
        // reached after the click below.
        Assert.False(ModeSelectController.ins!.gunsButton!.ActiveSelf);
        _m.Click("ShootingButton");
        _m.Step(5);
        _m.Click("GunsButton");
        _m.Step();
        var panel = ModeSelectController.ins!.selectGun!;
        Assert.True(panel.IsShown);
        return panel;
    }

    /// <summary>
    /// Single throws unless exactly one gun is active, so each use also checks that paging hid the
    /// gun shown before.
    /// </summary>
    static string Shown(SelectGunController p) => p.listGuns.Single(g => g.ActiveSelf).Name;

    [Fact]
    public void Paging_wraps_an_ad_takes_the_shown_gun_and_the_next_shooting_game_makes_it()
    {
        var ads = new Ads(true);
        AdService.Current = ads;
        var panel = OpenPanel();
        Assert.Equal("gun-1", Shown(panel));
        // gun-1 is the current gun, so there is nothing to take; the button comes back only for a
        // gun not yet selected.
        Assert.False(panel.btnSelectGun!.ActiveSelf);
        Assert.Equal(SelectGunController.SelectedText, panel.guideText!.Text);
        _m.Click("PrevGunButton"); // back from the first shows the last
        Assert.Equal("gun-2", Shown(panel));
        Assert.True(panel.btnSelectGun.ActiveSelf);
        Assert.Equal(SelectGunController.TryText, panel.guideText.Text);
        // With two guns, two steps on from gun-2 go through gun-1 and end at gun-2 again.
        _m.Click("NextGunButton");
        _m.Click("NextGunButton"); // past the last shows the first again
        Assert.Equal("gun-2", Shown(panel));
        _m.Click("SelectGunButton");
        Assert.Equal(1, ads.Asked);
        Assert.Equal("gun-2", SettingsStore.GetString("current_gun_id", ""));
        Assert.False(panel.btnSelectGun.ActiveSelf);
        // a second Show builds nothing again; Escape closes the panel and leaves the list open
        panel.Hide();
        _m.Click("GunsButton");
        // Still two: showing the panel again must reuse the guns it built, not add them a second
        // time.
        Assert.Equal(2, panel.listGuns.Count);
        _m.Press(KeyCode.Escape);
        Assert.False(panel.IsShown);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);

        _m.Click(_m.Rows()[2].optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_SHOTTING_GAME));
        var game = Assert.IsType<ShottingGameController>(GameController.THIS);
        // The gun may not exist yet when the scene becomes active, so the game runs on until it
        // does, within a limit of 600.
        Assert.True(_m.S.Host.RunUntil(() => game.gun != null, 600));
        Assert.Equal("gun-2", game.gun!.gunID);
    }

    [Fact]
    public void A_failed_ad_changes_nothing_and_the_keys_page_the_guns()
    {
        AdService.Current = new Ads(false);
        var panel = OpenPanel();
        _m.Press(KeyCode.RightArrow);
        Assert.Equal("gun-2", Shown(panel));
        _m.Press(KeyCode.Return);
        // Return asked for gun-2, but without the reward the saved gun stays gun-1 and gun-2 can
        // still be taken.
        Assert.Equal("gun-1", PlayerDataStorage.currentGunId);
        Assert.True(panel.btnSelectGun!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void One_gun_pages_to_itself_and_an_empty_list_shows_nothing(int guns)
    {
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        var panel = ModeSelectController.ins!.selectGun!;
        // Replaced before Show, which builds the guns from it. With one gun both page calls must
        // come back to it; with none they must not throw or show anything.
        panel.gunsConfig = new GunsConfig(BuiltInGuns.Ids.Take(guns));
        panel.Show();
        panel.NextGun();
        panel.PrevGun();
        Assert.Equal(guns, panel.listGuns.Count(g => g.ActiveSelf));
        Assert.Equal(guns, panel.gunCount);
    }
}
