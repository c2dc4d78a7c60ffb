/*
 * Drives SceneController through whole scene changes: the triggers, the loading overlay, the
 * optional ad, the activation of the new scene, and the song entry with its download and failure
 * popup. Menu builds a scene holding a controller, Level builds the song list that EnterGameCor
 * works on, and CountingDelivery replaces the real map download. The tests then advance the
 * fixture's clock and look at the state between the stages. Ads, delivery and config are static or
 * shared, so a test sets them before it starts the change.
 */
using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Foundation;

public sealed class SceneControllerTests : IDisposable
{
    readonly ScreensFixture _f = new();
    readonly List<string> _order = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Both triggers of a scene write to one shared list, so the list shows the order in which they
    /// fired as well as how often.
    /// </summary>
    sealed class RecordingTrigger : DoTrigger
    {
        public List<string>? Log;
        public override void Trigger() => Log?.Add("trigger " + Name);
    }

    /// <summary>A scene with a controller and two triggers; "Target" and "GameLandscape" are empty scenes to go to.</summary>
    SceneController Menu(string name = "Menu", float delay = 0.2f)
    {
        SceneController? made = null;
        SceneManager.Register("Target", _ => { });
        SceneManager.Register(SceneController.SCENE_GAME_LANDSCAPE, _ => { });
        SceneManager.Register(SceneController.SCENE_HOME, _ => { });
        // The builder runs during the load and hands its controller out through made, which is why
        // made is not null when Menu returns.
        _f.Load(name, _ =>
        {
            var o = new SceneObject("controller");
            made = o.AddComponent<SceneController>();
            var a = new SceneObject("A").AddComponent<RecordingTrigger>();
            var b = new SceneObject("B").AddComponent<RecordingTrigger>();
            a.Log = b.Log = _order;
            made.listTrigger = [a, b];
            made.delayTimeBeforeLoading = delay;
        });
        // One step gives the controller its first update before a test uses it.
        _f.Step();
        return made!;
    }

    [Fact]
    public void A_change_fires_triggers_then_shows_the_overlay_then_activates_the_scene_once()
    {
        var controller = Menu();
        controller.LoadScene("Target");
        // The second call comes while the first change is still running and must be ignored: the
        // log holds one entry per trigger and a single confirm sound plays.
        controller.LoadScene("Target");
        Assert.Equal(["trigger A", "trigger B"], _order);
        var sfx = AudioManager2.Instance.audioSourcesSFX;
        Assert.Equal("confirmMenu", Assert.Single(sfx).Clip!.Name);
        Assert.False(SceneLoading.Instance.IsShown);

        // At 0.15 of the 0.2 second delay the target is already loading in the background, but its
        // activation is held back so that the old scene stays until the overlay has covered it.
        _f.Seconds(0.15f);
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.NotNull(controller.loadOperation);
        Assert.False(controller.loadOperation!.AllowSceneActivation);
        // Now 0.25 seconds have passed, so the overlay is up while Menu is still the active scene.
        _f.Seconds(0.1f);
        Assert.True(SceneLoading.Instance.IsShown);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 30));
        Assert.True(GameTime.TimeSinceLevelLoad >= 0);
        Assert.Equal(2, _order.Count);
        Assert.True(SceneLoading.Instance.IsShown, "the overlay stays up for the new scene to hide");
    }

    [Fact]
    public void A_landscape_scene_sets_the_orientation_before_the_overlay_shows_and_keeps_the_window()
    {
        var controller = Menu();
        var size = (Screen.Width, Screen.Height);
        controller.LoadScene(SceneController.SCENE_GAME_LANDSCAPE);
        // A single step is far shorter than the default 0.2 second delay, so the orientation has
        // to be set at the start of the change and not together with the overlay.
        _f.Step();
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal(size, (Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_ad_gate_holds_the_new_scene_until_the_ad_closes()
    {
        // With the threshold at zero, the first scene change already asks for an ad.
        GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 0;
        var ads = new ScriptedAds { Show = true };
        AdsManager.ins = ads;
        var controller = Menu(delay: 0);
        controller.LoadScene("Target");
        // Half a second is ample for a change without delay, so it is the open ad that keeps Menu
        // active here.
        _f.Seconds(0.5f);
        Assert.Equal(1, ads.Interstitials);
        Assert.False(ads.LastIsMain);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // Calling the stored callback plays the part of the player closing the ad, and the held
        // scene may then activate.
        ads.PendingClose!();
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 10));
    }

    [Fact]
    public void With_no_ad_the_scene_activates_right_after_the_overlay_delay()
    {
        GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 0;
        var ads = new ScriptedAds { Show = false };
        AdsManager.ins = ads;
        var controller = Menu(delay: 0);
        controller.LoadScene("Target");
        // The limit of 12 is much tighter than the 60 used elsewhere, so a change that waited for
        // an ad that never showed would fail here. The ad was still asked for once.
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 12));
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_refused_and_later_changes_still_work()
    {
        var controller = Menu();
        controller.LoadScene("NoSuchScene");
        // The refusal has to leave the loading flag down and the triggers unfired, otherwise the
        // valid change below would be ignored as a second call.
        Assert.False(controller.isLoadingScene);
        Assert.Empty(_order);
        Assert.True(_f.Logged("Scene change to 'NoSuchScene' refused"));
        controller.LoadScene("Target");
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 60));
    }

    static Song InBuild(string id) => new() { id = id, isIncludeInBuild = true };

    LevelController Level(params Song[] songs)
    {
        var level = new SceneObject("level").AddComponent<LevelController>();
        // The level must outlive scene changes, because the controller fills in its song, mode and
        // difficulty before the game scene loads and the tests read them afterwards.
        SceneObject.DontDestroyOnLoad(level.SceneObject);
        level.listSong.Clear();
        level.listSong.AddRange(songs);
        return level;
    }

    [Fact]
    public void Entering_a_song_in_the_build_reports_progress_one_sets_the_level_and_may_stay_in_the_scene()
    {
        var controller = Menu(delay: 0);
        var level = Level(InBuild("a"), InBuild("b"));
        var delivery = new CountingDelivery();
        AssetDeliveryDownload.Instance.Delivery = delivery;
        var progress = new List<float>();
        bool loaded = false;
        // The song passed in is a new object with the id "b", so the level has to find its entry
        // by content and not by reference. The third flag is false and the scene stays Menu; the
        // tests that pass true there end in a game scene.
        controller.StartRoutine(controller.EnterGameCor(InBuild("b"), GameMode.FreePlay, Difficulty.hard, false, false, false,
            () => loaded = true, false, progress.Add));
        Assert.True(_f.Host.RunUntil(() => loaded, 30));
        // A song in the build reports 1 straight away and never reaches the delivery, which would
        // have reported 0.5 first and counted a check.
        Assert.Equal([1f], progress);
        Assert.Equal(0, delivery.Checks);
        // "b" is the second of the two listed songs, hence index 1.
        Assert.Equal(1, level.currentSongId);
        Assert.Equal(Difficulty.hard, level.gameDifficultMode);
        Assert.Equal("b", RhythmDuel.Storage.PlayerDataStorage.GetLastLevel(GameMode.FreePlay));
        Assert.False(controller.isLoadingScene);
        _f.Step(5);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // Staying in the scene must also release the loading flag, so an ordinary change still
        // works after the song entry.
        controller.LoadScene("Target");
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 60));
    }

    [Fact]
    public void Entering_a_downloaded_song_loads_the_game_scene_for_the_mode()
    {
        SceneManager.Register(SceneController.SCENE_GAME_NOTE_UP, _ => { });
        var controller = Menu(delay: 0);
        var level = Level(new Song { id = "x", isIncludeInBuild = false });
        AssetDeliveryDownload.Instance.Delivery = new CountingDelivery();
        // This song is not in the build, so the entry runs through the delivery, whose IsLoaded
        // answers true by default. FreePlayNoteUp then selects the note-up scene.
        controller.StartRoutine(controller.EnterGameCor(level.listSong[0], GameMode.FreePlayNoteUp, Difficulty.normal, false, true, true));
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_NOTE_UP, 60));
        Assert.Equal(GameMode.FreePlayNoteUp, level.gameMode);
    }

    /// <summary>
    /// The entry waits for the ad whether or not the song needs a download. The second value tells
    /// whether the overlay reads "100%" after the ad: it does for the downloaded song and does not
    /// for the one in the build.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_short_ad_holds_the_entry_until_it_closes(bool inBuild, bool showsHundred)
    {
        SceneManager.Register(SceneController.SCENE_GAME, _ => { });
        var ads = new ScriptedAds { Show = true };
        AdsManager.ins = ads;
        var controller = Menu(delay: 0);
        var song = new Song { id = "s", isIncludeInBuild = inBuild, gameType = SongGameType.Brio };
        Level(song);
        AssetDeliveryDownload.Instance.Delivery = new CountingDelivery();
        bool loaded = false;
        controller.StartRoutine(controller.EnterGameCor(song, GameMode.FreePlay, Difficulty.normal, false, false, true, () => loaded = true, true));
        // The fake download takes 0.1 seconds, so after a full second only the ad can still be
        // holding the entry.
        _f.Seconds(1f);
        Assert.Equal(1, ads.Interstitials);
        Assert.True(ads.LastIsMain);
        Assert.False(loaded);

        ads.PendingClose!();
        var overlay = SceneLoading.Instance;
        Assert.Equal(showsHundred, overlay.hasCustomText && overlay.loadingText!.Text == "100%");
        Assert.True(_f.Host.RunUntil(() => loaded, 5));
        Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME, 60));
    }

    /// <summary>
    /// The country line belongs in the message only when a country code is stored: the empty code
    /// leaves it out and "VN" adds "cId: VN".
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("VN", true)]
    public void A_failed_download_hides_the_overlay_and_shows_the_failure_popup(string country, bool countryLine)
    {
        RhythmDuel.Storage.PlayerDataStorage.SetCountryCode(country);
        var controller = Menu(delay: 0);
        Level(new Song { id = "gone", isIncludeInBuild = false });
        // The delivery still runs to the end and reports 1, but IsLoaded then answers false.
        // Failure is therefore judged by IsLoaded and not by the progress.
        AssetDeliveryDownload.Instance.Delivery = new CountingDelivery { Present = false };
        controller.StartRoutine(controller.EnterGameCor(new Song { id = "gone", isIncludeInBuild = false }, GameMode.FreePlay, Difficulty.easy, false, false, true));
        _f.Seconds(0.5f);

        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.StartsWith("<color=#f54900>gId: RhythmDuel\nsId: gone", popup.messageText!.Text);
        Assert.Equal(countryLine, popup.messageText.Text.Contains("\ncId: VN"));
        Assert.Contains("</color>\n\nDownload song fail", popup.messageText.Text);
        Assert.Equal(["OK", "Contact Us", "Use VPN"], new[] { popup.button1Text!.Text, popup.button2Text!.Text, popup.button3Text!.Text });
        Assert.False(popup.button4!.SceneObject.ActiveSelf);
        Assert.True(popup.icon!.SceneObject.ActiveSelf);
        Assert.Equal(("DownloadSongFail:gone", true), Assert.Single(_f.Events.List));
        // The controller still counts as loading while the popup is open, so the way home behind
        // the OK button must work in spite of that flag.
        Assert.True(controller.isLoadingScene);
        _f.Seconds(0.3f);
        Assert.False(SceneLoading.Instance.IsShown);

        // The close button does not dismiss this popup, and the two link buttons leave it open as
        // well. Only OK, pressed last, closes it and leads to the home scene.
        popup.buttonClose!.Press();
        Assert.True(popup.IsOpen);
        popup.button2!.Press();
        popup.button3!.Press();
        Assert.Equal([GameConfig.DISCORD_URL, GameConfig.GUIDE_USE_VPN_URL], _f.Links);
        Assert.True(popup.IsOpen);
        popup.button1!.Press();
        Assert.False(popup.IsOpen);
        _f.Step();
        Assert.Equal(SceneController.SCENE_HOME, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Without_a_popup_the_failure_shows_a_toast_and_goes_home()
    {
        Menu();
        // The template now yields an object without a CommonPopup component, so no popup can be
        // had and the toast has to take over. Templates are registered globally, so the finally
        // block registers the usual ones again for the tests that follow.
        Resources.RegisterTemplate(CommonPopup.TemplatePath, _ => new SceneObject("not a popup"));
        try
        {
            SceneController.DownloadSongFailPopup("s1");
            _f.Step();
            Assert.Equal(SceneController.SCENE_HOME, SceneManager.ActiveScene.Name);
            var toast = ToastManager.Instance.toastPool.usedObjects.Single().GetComponent<Toast>()!;
            Assert.Equal("Download failed", toast.infoText);
            Assert.Equal(("DownloadSongFail:s1", true), Assert.Single(_f.Events.List));
        }
        finally { SharedScreens.RegisterTemplates(); }
    }

    /// <summary>
    /// Stands in for the map download: it counts the requests, reports 0.5 and then 1 with a 0.1
    /// second wait between them, and lets Present decide whether the song counts as loaded.
    /// </summary>
    sealed class CountingDelivery : IMapDelivery
    {
        public bool Present = true;
        public int Checks;

        public IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback)
        {
            Checks++;
            // Both unload flags must be on in the controller's request; the assertion runs inside
            // the routine itself.
            Assert.True(autoUnloadAsset && unloadAllLoadedObjects);
            progressCallback?.Invoke(0.5f);
            yield return new WaitForSeconds(0.1f);
            progressCallback?.Invoke(1f);
        }

        public bool IsLoaded(Song song) => Present;
    }

    [Fact]
    public void Sub_screens_are_saved_per_scene_and_reopened_on_the_first_update()
    {
        SceneController? controller = null;
        // Runs again on each load of "Screens" and reassigns controller, so the checks after a
        // reload look at the new controller and not at the destroyed one.
        void Build(Scene _)
        {
            controller = new SceneObject("controller").AddComponent<SceneController>();
            foreach (var n in new[] { "Shop", "Settings" })
            {
                var o = new SceneObject(n);
                o.SetActive(false);
                controller.subScenes.Add(o);
            }
        }
        _f.Load("Screens", Build);
        _f.Step();
        // Nothing is stored for this scene yet, so the name is empty and both sub-screens stay
        // hidden.
        Assert.Equal("", controller!.currentSubScreen);
        Assert.All(controller.subScenes, o => Assert.False(o.ActiveSelf));

        controller.OpenSubScreen("Settings");
        // The key is the scene name followed directly by "subScene", which keeps the saved screens
        // of different scenes apart.
        Assert.Equal("Settings", SettingsStore.GetString("ScreenssubScene"));
        Assert.True(controller.subScenes[1].ActiveSelf);
        // A name without a matching object is still taken as the current sub-screen and raises no
        // error.
        controller.OpenSubScreen("Nothing");
        Assert.Equal("Nothing", controller.currentSubScreen);

        controller.OpenSubScreen("Shop");
        // The new controller can know about "Shop" only from the stored setting, since its objects
        // were all built anew and hidden.
        SceneManager.LoadScene("Screens");
        _f.Step();
        Assert.Equal("Shop", controller.currentSubScreen);
        Assert.True(controller.subScenes[0].ActiveSelf);
        Assert.False(controller.subScenes[1].ActiveSelf);

        // Closing must clear the stored name too, or the reload below would open "Shop" again.
        controller.OnCloseSubScreen();
        SceneManager.LoadScene("Screens");
        _f.Step();
        Assert.All(controller.subScenes, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_creation_step_refreshes_stale_song_lists_outside_the_game_scenes()
    {
        var level = Level();
        level.needUpdateListSong = true;
        // In the game scene the flag has to stay set, so the list is not changed under a running
        // game; the load of "Menu2" then clears it.
        _f.Load(SceneController.SCENE_GAME, _ => new SceneObject("c").AddComponent<SceneController>());
        Assert.True(level.needUpdateListSong);
        _f.Load("Menu2", _ => new SceneObject("c").AddComponent<SceneController>());
        Assert.False(level.needUpdateListSong);
    }
}
