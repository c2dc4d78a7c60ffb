using RhythmDuel.Cloud;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Storage;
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

        // The news of this version, one line at a time between its arrows (no arrow past either end).
        var news = SceneObject.FindObjectsOfType<CustomSelectOptionUI>().Single();
        string NewsShown() => string.Join("|", news.optionObjs.Where(o => o!.ActiveSelf).Select(o => o!.GetComponent<Label>()!.Text));
        Assert.Equal(HomeCorner.NewsLines[0], NewsShown());
        Assert.False(IsShown("NewsPrevious"));
        _p.Click("NewsNext");
        _p.Click("NewsNext");
        Assert.Equal(HomeCorner.NewsLines[2], NewsShown());
        Assert.False(IsShown("NewsNext"));
        _p.Click("NewsPrevious");
        Assert.Equal(HomeCorner.NewsLines[1], NewsShown());
        Assert.True(IsShown("NewsNext") && IsShown("NewsPrevious"));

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

        // "OK" puts the news away for good; it is news of this version only.
        _p.Click("NewsOk");
        Assert.False(news.SceneObject.ActiveSelf);
        var versionOnly = news.GetComponent<RhythmDuel.UI.Widgets.ObjectEnable.ObjectEnableByEngineVersionCondition>()!;
        Assert.True(versionOnly.IsEnabled());
        GameConfig.GAME_VERSION_STR = "6.0.0";
        Assert.False(versionOnly.IsEnabled());
        GameConfig.GAME_VERSION_STR = "5.9.1";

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
        Assert.False(IsShown("NewsOk"), "the news came back");

        // Back home from the menus, the rating prompt asks now and then (one visit in three); yes, then rate now,
        // opens the game's page, and it never asks again.
        RatePopup Prompt() => SceneObject.FindObjectOfType<RatePopup>()!;
        Assert.True(VisitHomeUntil(() => Prompt().isShow(), 40), "the rating prompt never asked");
        Assert.Equal(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RatePopup.enjoy), Prompt().status!.Text);
        _p.Click(Prompt().btnYes!);
        Assert.True(_p.ReadOnUntil(() => Prompt().status!.Text == TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RatePopup.like) && Prompt().isShow(), 60));
        _p.Click(Prompt().btnYes!);
        Assert.Equal(GameConfig.GAME_URL, links[^1]);
        Assert.True(RatePopup.IsRated);
        Assert.False(VisitHomeUntil(() => Prompt().isShow(), 6), "the prompt asked again after the player rated");
    }

    static SceneObject Named(string name) => SceneObject.FindObjectsOfType<Transform>().Select(t => t.SceneObject).First(o => o.Name == name);

    [Fact]
    public void A_new_player_meets_the_pieces_of_the_menus_and_the_songs()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        // The sound device's latency is the beat delay from the start, and follows what the device learns.
        Assert.True(AudioSessionSetter.HasInstance);
        ((SimulatedAudioBackend)_p.Backend.Audio).OutputLatency = 0.08;
        Assert.Equal(0.08f, GameConfig.DELAY_TIME_PLAY_MUSIC, 4);

        // The tutorial song at the default quality, on normal: motes of light drift over the stage, no embers, both
        // under the notes.
        Assert.Contains((QualityLevel)SettingController.Quality, StageMood.MoteQualities);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        var motes = Named("Stage motes");
        var embers = SceneObject.FindObjectsOfType<Transform>(true).Select(t => t.SceneObject).First(o => o.Name == "Stage embers");
        Assert.True(motes.ActiveSelf && motes.GetComponent<ParticleSystem>()!.IsPlaying, "no motes over the stage");
        Assert.Equal(RhythmDuel.Game.StageMood.SortingOrder, motes.GetComponent<ParticleSystem>()!.SortingOrder);
        Assert.False(embers.ActiveSelf);
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 240);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME), "the tutorial did not end at home");

        // Mode select: the character test shows while its remote switch names one of its versions.
        HomeToModeSelect();
        Assert.True(IsShown("CharacterTestButton"));
        var characterTest = RoadPlayer.Button("CharacterTestButton").SceneObject;
        SettingsStore.SetString(FeatureSwitch.CHARACTER_TEST_MODE.GetDescription(), "0");
        RemoteConfig.ins!.onRemoteConfigLoad!.Invoke();
        Assert.False(characterTest.ActiveSelf, "the switch at 0 left the character test's button");
        SettingsStore.SetString(FeatureSwitch.CHARACTER_TEST_MODE.GetDescription(), "2");
        RemoteConfig.ins!.onRemoteConfigLoad!.Invoke();
        Assert.True(characterTest.ActiveSelf);

        // The coin display's "+": yes to the offer, the stand-in's rewarded ad, the coins.
        int coins = PlayerDataStorage.GetPlayerCoin();
        _p.Click("BtnGetMoreCoin");
        _p.Step(5);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.SceneObject, "Yes"));
        Assert.True(_p.ReadOnUntil(() => PlayerDataStorage.GetPlayerCoin() == coins + GameConfig.NUM_COIN_GET_MORE_BY_ADS, 60 * 30), "the ad gave no coins");
        _p.Step(30);

        // The characters hub opens its pickers over its preview stage, which goes with it.
        _p.Click("CharactersButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("Cell0"), 60 * 5), "the hub showed no characters");
        var stage = SceneObject.FindObjectsOfType<ObjectDisplayController>().Single();
        Assert.True(stage.SceneObject.ActiveSelf);
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => IsShown("FreePlayButton"), 60 * 3), "Escape did not close the hub");
        Assert.False(stage.SceneObject.ActiveSelf, "the preview stage stayed");
        _p.Step(10);

        // The settings: the language list closes with the screen and does not come back open with it.
        _p.Click("BtnSettings");
        _p.Step(3);
        var settings = SettingController.ins!;
        settings.OnShowLanguagePopup();
        Assert.True(settings.languagePopup!.ActiveSelf);
        settings.Close();
        _p.Step();
        _p.Click("BtnSettings");
        _p.Step(3);
        Assert.True(SettingController.IsOpen);
        Assert.False(settings.languagePopup.ActiveSelf, "the language list came back open");
        Assert.True(RoadPlayer.Button("BtnAvatar").SceneObject.ActiveInHierarchy, "no avatar press in an upright scene");
        _p.Press(KeyCode.Escape);
        _p.Step(5);

        // Neon Lane on hard: embers rise from the stage's floor.
        _p.Click("FreePlayButton");
        _p.Step(5);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "neon-lane");
        _p.Click(row.optionButton!);
        _p.Click("Next");
        Assert.Equal(Difficulty.hard, SongOptionPopup.ins!.selectMode!.currentDifficultMode);
        _p.Click(SongOptionPopup.ins.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the song did not open");
        Assert.True(Named("Stage embers").ActiveSelf, "no embers on hard");
        EscapeHome("neon lane on hard");

        // The wide-screen game in the upright window: its button panel's reference turns upright, so the buttons
        // keep half their size instead of a quarter; its settings keep the avatar without the press.
        HomeToModeSelect();
        _p.Click("LandscapeButton");
        _p.ReadOnUntil(() => false, 30);
        _p.Click("PlayButton");
        _p.ReadOnUntil(() => false, 20);
        _p.Click("Control1");
        var chooser = RoadPlayer.Button("Control1").Transform.Parent!.SceneObject;
        while (chooser.Transform.Parent != null && !chooser.GetComponentsInChildren<Button>().Any(b => b.SceneObject.Name == "PlayButton")) chooser = chooser.Transform.Parent.SceneObject;
        _p.Click(chooser.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton" && b.SceneObject.ActiveInHierarchy));
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_LANDSCAPE && GameController.THIS is { isLoaded: true }, 60 * 20), "the wide-screen game did not open");
        var controls = Named("LandscapeControls");
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), controls.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal(0.5f, controls.GetComponent<CanvasScaler>()!.ComputeScaleFactor(Screen.Width, Screen.Height), 3);
        Assert.True(_p.RunUntil(() => _p.Game.gameState == RhythmDuel.Music.GameState.PLAYING, 60 * 20), "the song did not start");
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => Hud.pausePanel?.ActiveInHierarchy == true, 60 * 5), "no pause menu");
        _p.Click(RoadPlayer.ButtonLabelled(Hud.pausePanel!, "Settings"));
        _p.Step(3);
        Assert.True(SettingController.IsOpen);
        Assert.True(Named("AvatarFrame").ActiveInHierarchy);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "BtnAvatar" && b.SceneObject.ActiveInHierarchy);
    }
}
