using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Menus;

/// <summary>The home screen's controller: the launch work of the first home start of the process (the launch
/// count, the tutorial on a first launch, the country), the wait for the song catalogue behind the loading
/// overlay, the preload of the next scene, and entering it.</summary>
public sealed class HomeController : SceneController
{
    public bool nextSceneLoadStarted;
    public bool isEnterRequested;
    /// <summary>The background load of the next scene, held back until the player enters.</summary>
    public AsyncOperation? sceneLoad;
    /// <summary>The scene the start-up preloads (mode select, or the tutorial's game scene on a first launch).</summary>
    public string nextSceneName = "";
    /// <summary>The rating prompt of this screen.</summary>
    public RatePopup? ratePrompt;
    public bool isShowingDialogConfirmSkipDownloadSong;
    public bool isSkipDownloadSongData;
    static readonly HostLocal<float> WaitTimeout = new(30f);
    /// <summary>Seconds the home waits for the song catalogue before it goes on with the catalogue it has.</summary>
    public static float SongDataWaitTimeout { get => WaitTimeout.Value; set => WaitTimeout.Value = value; }
    /// <summary>Seconds the home waits for its intro to be ready.</summary>
    public const float IntroWaitSeconds = 8f;
    /// <summary>The menu music of the home and mode screens.</summary>
    public const string MenuMusic = "songs/first-light_Inst";

    Routine? _startUp;

    protected override void Awake()
    {
        base.Awake();
        SettingController.SettingDefaultLanguage();
    }

    protected override void Start()
    {
        base.Start();
        SettingController.ApplySetting();
        PlayMenuMusic();
        _startUp = StartRoutine(StartUpRoutine());
    }

    /// <summary>Starts the menu music unless it plays already.</summary>
    public static void PlayMenuMusic()
    {
        var audio = AudioManager2.Instance;
        var clip = Resources.Load<AudioClip>(MenuMusic);
        if (clip == null || (audio.GetBgmClip() == clip && audio.IsPlayingBGM())) return;
        audio.PlayBGMusic(clip, true);
    }

    IEnumerator StartUpRoutine()
    {
        // C1: the launch work of the first home start of the process
        bool backFromTheSongs = !PlayerDataStorage.isFirstHomeVisit;
        var overlay = SceneLoading.Instance;
        overlay.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading Config"));
        nextSceneName = SCENE_MODE_SELECT;
        var intro = Media.GameIntroController.ins;
        if (PlayerDataStorage.isFirstHomeVisit)
        {
            // the intro of this run, made ready while the home loads
            intro?.PreloadGameIntro();
            PlayerDataStorage.IncreaseNumberTimePlayGame();
            if (PlayerDataStorage.GetNumberTimePlayGame() == 1 && GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME == 1)
                RouteFirstLaunch();
            PlayerDataStorage.isFirstHomeVisit = false;
            // the character catalogue, the six cosmetic collections and the shared custom characters, one after
            // another on the kept character holder (the scene change does not stop them)
            var characters = Characters.SelectedCharacterResource.Instance;
            characters.StartRoutine(characters.StartUpDownloads());
        }
        if (PlayerDataStorage.GetCountryCode().Length == 0) StartRoutine(Cloud.GeoCountry.GetCurrentGeoCountry(OnGeoCountryResult));
        // D: the app-open ad, shown here once it has loaded while the player is still on the home screen
        StartAppOpenAd();
        // C2.1: one frame on, the consent step starts the ads (the only place they start)
        yield return null;
        Ads.ContextScreenManager.ins?.Init();
        yield return new WaitForEndOfFrame();

        // C2 and C3: the song catalogue, with its skip button and a time-out
        isShowingDialogConfirmSkipDownloadSong = false;
        var loader = SongDataLoader.Current;
        if (loader != null && !loader.isDownloadedSongData)
        {
            isSkipDownloadSongData = false;
            // the wait is shown: the overlay comes up when the scene change has not left it up
            if (!overlay.IsShown) overlay.StartLoading();
            overlay.ShowCustomLoadingTextWithSkipButton(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading Song Data"), OnSkipSongDataClicked, false);
            float started = GameTime.RealtimeSinceStartup;
            while (!loader.isDownloadedSongData && !isSkipDownloadSongData)
            {
                if (GameTime.RealtimeSinceStartup - started > SongDataWaitTimeout)
                {
                    GameLog.LogWarning("The song data did not arrive in time; the home goes on with the catalogue it has.");
                    break;
                }
                yield return null;
            }
        }

        // C4: preload the next scene, close the overlay
        if (!isLoadingScene)
        {
            sceneLoad = SceneManager.LoadSceneAsync(nextSceneName);
            if (sceneLoad != null) sceneLoad.AllowSceneActivation = false;
        }
        nextSceneLoadStarted = true;
        overlay.EndLoading();
        if (isShowingDialogConfirmSkipDownloadSong) CommonPopup.ins?.Hide();
        // C4: the intro plays once it is ready (or at once when the player asked to go on); a decoder that never
        // answers does not hold the home for more than a few seconds
        if (intro != null && intro.HasGameIntroAvailable)
        {
            float asked = GameTime.RealtimeSinceStartup;
            while (!intro.IsPreloaded() && !isEnterRequested && GameTime.RealtimeSinceStartup - asked < IntroWaitSeconds) yield return null;
            if (intro.IsPreloaded()) intro.PlayGameIntro();
            else intro.SkipGameIntro();
        }
        if (!PlayerDataStorage.CheckAndUpdateAppVersion())
            AnalyticsFacade.ReportDesignEvent("Application:Version:" + GameConfig.GAME_VERSION_STR, true);
        // back home from the menus, the rating prompt may ask (one visit in three, until the player chose to rate),
        // unless the settings or a popup are open over the screen
        if (backFromTheSongs && !isEnterRequested && !SettingController.IsOpen && !WindowCover.AnyOpenUnder(int.MaxValue)) ratePrompt?.RandomShow();
    }

    void StartAppOpenAd()
    {
        var appOpen = Ads.AppOpenAdsManager.Instance;
        appOpen.AppOpen_LoadAds(() =>
        {
            if (this.IsAlive() && SceneManager.ActiveScene.Name == SCENE_HOME && !isLoadingScene && !isEnterRequested)
                appOpen.AppOpen_ShowAdIfAvailable(false);
        });
    }

    /// <summary>A first launch plays the tutorial song. An id that matches no song keeps mode select as the next
    /// scene (no game starts with whatever song happens to be current).</summary>
    void RouteFirstLaunch()
    {
        var level = LevelController.Live;
        if (level == null || string.IsNullOrEmpty(GameConfig.TUTORIAL_SONG_ID)) return;
        if (level.gameMode != GameMode.FreePlay) level.SetGameMode(GameMode.FreePlay);
        int index = level.GetCurrentSongIndex(GameConfig.TUTORIAL_SONG_ID);
        if (index < 0)
        {
            GameLog.LogWarning("The tutorial song '" + GameConfig.TUTORIAL_SONG_ID + "' is not in the catalogue; the first launch opens the menus.");
            return;
        }
        level.currentSongId = index;
        level.gameMode = GameMode.FreePlay;
        PlayerDataStorage.isTutorialGame = true;
        nextSceneName = LevelController.GetSceneGameName();
    }

    public void OnGeoCountryResult(bool success, string countryCode)
    {
        if (success && !string.IsNullOrEmpty(countryCode)) PlayerDataStorage.SetCountryCode(countryCode);
    }

    // ---- skipping the song data wait ----

    public void OnSkipSongDataClicked()
    {
        var popup = CommonPopup.ins;
        if (popup == null) { ConfirmSkipSongData(); return; }
        popup.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Skip download data will be missing latest song or character data, are you sure?"),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), ConfirmSkipSongData, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), CancelSkipSongData, true);
        isShowingDialogConfirmSkipDownloadSong = true;
    }

    public void ConfirmSkipSongData()
    {
        CommonPopup.ins?.Hide();
        SceneLoading.Instance.EndLoading();
        isSkipDownloadSongData = true;
        isShowingDialogConfirmSkipDownloadSong = false;
    }

    public void CancelSkipSongData()
    {
        CommonPopup.ins?.Hide();
        isShowingDialogConfirmSkipDownloadSong = false;
    }

    // ---- entering ----

    /// <summary>The enter control: activates the preloaded scene, or changes to mode select when the start-up has
    /// not preloaded one yet (the start-up then preloads nothing).</summary>
    public void EnterGame()
    {
        if (isEnterRequested) return;
        isEnterRequested = true;
        if (!ActivatePreload()) LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>Lets the preloaded scene in (with the click sound); false when nothing is preloaded yet.</summary>
    bool ActivatePreload()
    {
        if (sceneLoad == null) return false;
        isLoadingScene = true;
        // the screen turns for the next scene when it comes in, not while the home is still shown
        SetScreenOrientation(nextSceneName);
        sceneLoad.AllowSceneActivation = true;
        AudioManager2.Instance.PlaySFX("clickText", "", -1f);
        return true;
    }

    /// <summary>A promotional banner that points at a screen of the game: the matching song's week, then that sub
    /// screen of mode select. When the preloaded scene is not mode select, the request is dropped with it, so a
    /// later mode select does not open a stale sub screen.</summary>
    public void OnLoadFreePlayScene(MatchedGameEventModel model)
    {
        var level = LevelController.Live;
        if (level != null)
        {
            level.screenId = model.screenId;
            level.screenName = model.screenType;
            var song = level.listSong.FirstOrDefault(s => s.modId == model.screenId || s.weekId == model.screenId);
            if (song != null) level.currentWeek = song.week;
        }
        if (isEnterRequested) return;
        isEnterRequested = true;
        if (ActivatePreload())
        {
            if (nextSceneName == SCENE_MODE_SELECT) ModeSelectController.preSubscene = model.screenType;
        }
        else
        {
            ModeSelectController.preSubscene = model.screenType;
            LoadScene(SCENE_MODE_SELECT);
        }
    }

    ExitGamePopup? _exit;
    /// <summary>The exit question's button the keyboard points at: 0 "No", 1 "Yes".</summary>
    public int exitFocus;

    protected override void Update()
    {
        // the back key asks before quitting (the exit question of the scene listens to it); a popup open on the
        // home closes first
        if (CommonPopup.ins is { IsOpen: true } popup && !isShowingDialogConfirmSkipDownloadSong && Input.UseBackKey()) popup.Hide();
        bool enter = !KeyboardFocus.IsActive && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space));
        _exit ??= GetComponentInChildren<ExitGamePopup>(true);
        if (_exit is { IsShown: true } exit)
        {
            // the keyboard answers the exit question too: the arrows choose, Return presses ("No" first)
            // (Tab moves the focus of every screen: see KeyboardFocus)
            if (KeyboardFocus.IsActive) return;
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.UpArrow)
                || Input.GetKeyDown(KeyCode.DownArrow)) exitFocus ^= 1;
            MarkExitFocus(exit);
            if (enter) (exitFocus == 1 ? exit.btnYes : exit.btnNo)?.Press();
            return;
        }
        exitFocus = 0;
        if (enter && !(CommonPopup.ins?.IsOpen ?? false)) EnterGame();
    }

    void MarkExitFocus(ExitGamePopup exit)
    {
        Mark(exit.btnNo, exitFocus == 0);
        Mark(exit.btnYes, exitFocus == 1);
    }

    static void Mark(Button? button, bool on)
    {
        if (button == null) return;
        var mark = button.SceneObject.GetComponent<Outline>() ?? button.SceneObject.AddComponent<Outline>();
        mark.EffectColor = MenuUi.FocusColor;
        mark.EffectDistance = new System.Numerics.Vector2(4, -4);
        mark.Enabled = on;
    }
}
