using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Menus;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests;

/// <summary>The small pieces of the screens a new player meets on the way: the home screen's corner, the mode
/// buttons' switches and locks, the hub's stage, the wide-screen game's buttons.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>From mode select back home and on again, until the condition holds on the home screen (each visit
    /// is a new home screen).</summary>
    bool VisitHomeUntil(Func<bool> condition, int visits)
    {
        static bool Settled() => !SceneObject.FindObjectsOfType<SceneLoading>().Any(l => l.IsShown) && !SceneObject.FindObjectsOfType<AlphaLoading>().Any();
        for (int i = 0; i < visits; i++)
        {
            if (_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && IsShown("EnterButton") && Settled(), 60 * 20) && _p.ReadOnUntil(condition, 60 * 2)) return true;
            HomeToModeSelect();
            _p.Press(KeyCode.Escape);
        }
        return false;
    }

    [Fact]
    public void A_new_player_meets_the_home_screens_corner()
    {
        var links = new List<string>();
        LinkOpener.Override = url => { links.Add(url); return true; };
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));

        // One of the four stickers pops onto the icon's corner, a moment after the screen shows.
        var sticker = SceneObject.FindObjectsOfType<RandomEnable>().Single();
        Assert.Equal(4, sticker.objects.Length);
        Assert.True(_p.ReadOnUntil(() => sticker.objects.Count(o => o!.ActiveSelf) == 1, 60 * 3), "no sticker on the icon");

        // A fresh install names no server: the network check fails twice and "Offline" shows over the version.
        var offline = SceneObject.FindObjectsOfType<HomeCorner.ShownWhileOffline>().Single().mark!;
        var status = SceneObject.FindObjectsOfType<NetworkConnectionStatus>().Single();
        Assert.Equal("", status.checkNetworkURL);
        Assert.True(_p.ReadOnUntil(() => offline.Enabled && offline.SceneObject.ActiveInHierarchy, 60 * 30), "no offline mark");
        Assert.False(status.isConnected);
        Assert.Equal(HomeCorner.OfflineText, offline.Text);

        // The players' chat needs the cloud calls, off without a server.
        Assert.False(IsShown("ChatButton"));

        // The flag drop-down: the current language's flag; a press drops every language's flag with a sound.
        var chooser = SceneObject.FindObjectOfType<LanguageSettingPopupSmall>()!;
        var opener = RoadPlayer.Button("LanguageButton");
        Assert.Same(UiSprites.Flag("en"), opener.GetComponent<Image>()!.Sprite);
        _p.Click(opener);
        Assert.True(chooser.listLanguagesContainer!.ActiveSelf, "the flag list did not drop");
        var flags = chooser.container!.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(GameConfig.LANGUAGES_CODE.Length, flags.Count);
        Assert.Equal(GameConfig.LANGUAGES_CODE.Select(UiSprites.Flag), flags.Select(f => f.GetComponent<Image>()!.Sprite));
        Assert.Contains(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip?.Name.Contains("se_bt_ok", StringComparison.Ordinal) == true && s.IsPlaying);
        // Deutsch: saved, its flag on the opener, the list closed (with its sound), the screen in German.
        _p.Click(flags[0].GetComponent<Button>()!);
        Assert.Equal(0, SettingController.CurrentLanguage);
        Assert.False(chooser.listLanguagesContainer.ActiveSelf);
        Assert.Same(UiSprites.Flag("de"), opener.GetComponent<Image>()!.Sprite);
        Assert.Contains(SceneObject.FindObjectsOfType<AudioSource>(), s => s.Clip?.Name.Contains("se_bt_cancel", StringComparison.Ordinal) == true && s.IsPlaying);
        Assert.Equal("Spielen", RoadPlayer.Button("EnterButton").GetComponentInChildren<Label>()!.Text);
        // The flag already shown only closes the list; a press beside the list closes it too.
        _p.Click(opener);
        _p.Click(chooser.container.Children.First(c => c.SceneObject.ActiveSelf).GetComponent<Button>()!);
        Assert.False(chooser.listLanguagesContainer.ActiveSelf);
        _p.Click(opener);
        _p.Click(RoadPlayer.Button("CloseLanguages"));
        Assert.False(chooser.listLanguagesContainer.ActiveSelf);
        _p.Click(opener);
        _p.Click(chooser.container.Children.Where(c => c.SceneObject.ActiveSelf).ElementAt(1).GetComponent<Button>()!);
        Assert.Equal(1, SettingController.CurrentLanguage);

        // With the local cloud service's values (the cloud calls on) the chat button shows, with its "New" badge;
        // a press opens the chat server and the badge goes for good.
        PlayTheFirstLaunchTutorial();
        GameConfig.IS_CALL_API_REQUEST = 1;
        Assert.True(VisitHomeUntil(() => IsShown("ChatButton"), 2), "no chat button with the cloud calls on");
        var badge = RoadPlayer.Button("ChatButton").Transform.Find("NewBadge")!.SceneObject;
        Assert.True(badge.ActiveSelf);
        _p.Click("ChatButton");
        Assert.Equal(GameConfig.DISCORD_URL, Assert.Single(links));
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0, SettingsStore.GetInt(HomeCorner.ChatBadgeKey, 1));
        HomeToModeSelect();
        _p.Press(KeyCode.Escape);
        Assert.True(VisitHomeUntil(() => IsShown("ChatButton"), 1));
        Assert.False(RoadPlayer.Button("ChatButton").Transform.Find("NewBadge")!.SceneObject.ActiveSelf, "the badge came back");

        // Back home from the menus, the rating prompt asks now and then (one visit in three); yes, then rate now,
        // opens the game's page, and it never asks again.
        RatePopup Prompt() => SceneObject.FindObjectOfType<RatePopup>()!;
        Assert.True(VisitHomeUntil(() => Prompt().isShow(), 40), "the rating prompt never asked");
        Assert.Equal(SharedScreens.Translate(RatePopup.enjoy), Prompt().status!.Text);
        _p.Click(Prompt().btnYes!);
        Assert.True(_p.ReadOnUntil(() => Prompt().status!.Text == SharedScreens.Translate(RatePopup.like) && Prompt().isShow(), 60));
        _p.Click(Prompt().btnYes!);
        Assert.Equal(GameConfig.GAME_URL, links[^1]);
        Assert.True(RatePopup.IsRated);
        Assert.False(VisitHomeUntil(() => Prompt().isShow(), 6), "the prompt asked again after the player rated");
    }
}
