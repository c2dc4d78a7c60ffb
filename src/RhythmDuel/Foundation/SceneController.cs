using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Foundation;

/// <summary>Base of every scene's controller: the animated scene change by name (triggers, the loading overlay,
/// a background load released by the ad gate), the road into a game scene, the download-failure popup and the
/// sub screens that a scene reopens.</summary>
/// <remarks>
/// One change per controller: <see cref="isLoadingScene"/> goes from false to true and stays so; the controller
/// is replaced with its scene. A change to a scene that is not registered is refused before it starts (an error
/// line), so a wrong name never leaves the overlay up over a screen that ignores every later change.
/// The level controller, the overlay, the downloads, the texts and the toast live above this folder; they are
/// reached through <see cref="Services"/>.
/// </remarks>
public partial class SceneController : Component
{
    /// <summary>The game's implementation, handed down when the game's code loads; each host starts with it.</summary>
    [ProcessWide] public static ISceneServices? DefaultServices;

    static readonly HostLocal<ISceneServices> ServicesOf = new(static () => DefaultServices
        ?? throw new InvalidOperationException("The scene controller has no services: the game's code did not hand them down."));

    /// <summary>What the scene controller asks of the folders above it, in the running host.</summary>
    public static ISceneServices Services { get => ServicesOf.Value; set => ServicesOf.Value = value; }

    /// <summary>Fired in order when a scene change starts (set per scene).</summary>
    public DoTrigger?[] listTrigger = [];
    /// <summary>Seconds between the start of a change and the loading overlay (set per scene).</summary>
    public float delayTimeBeforeLoading;
    public bool isLoadingScene;
    /// <summary>The pending background load, released by <see cref="AllowActiveScene"/>.</summary>
    public AsyncOperation? loadOperation;
    public string currentSubScreen = "";
    /// <summary>The scene's sub screens, matched by object name (set per scene).</summary>
    public List<SceneObject> subScenes = new();

    bool _activationReleased;

    /// <summary>The saved key of the sub screen to reopen in the active scene.</summary>
    public static string SubScreenKey => SceneManager.ActiveScene.Name + "subScene";

    // ---- life cycle ----

    /// <summary>The creation step: refreshes stale song lists outside the game scenes. Derived controllers call it first.</summary>
    protected override void Awake()
    {
        var level = Services.Level;
        if (level != null && level.CanUpdateListSongInScene(SceneManager.ActiveScene.Name))
        {
            level.UpdateListSong();
            level.NeedUpdateListSong = false;
        }
    }

    /// <summary>The first-update step: reopens the sub screen saved for this scene. Derived controllers call it first.</summary>
    protected override void Start() => OpenSubScreen("");

    // ---- scene changes ----

    /// <summary>The animated scene change: triggers, the "confirmMenu" sound, the loading overlay, then the new
    /// scene once the ad gate lets it in. Ignored while a change of this controller is under way.</summary>
    public void LoadScene(string scene)
    {
        if (isLoadingScene) return;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error($"Scene change to '{scene}' refused: no such scene.");
            return;
        }
        isLoadingScene = true;
        StartRoutine(LoadSceneRoutine(scene));
    }

    IEnumerator LoadSceneRoutine(string scene)
    {
        StartRoutine(PrepareLoad(scene));
        AudioManager2.Instance.PlaySFX("confirmMenu");
        FireTriggers();
        yield return new WaitForSeconds(delayTimeBeforeLoading);
        Services.StartLoading();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        AllowActiveScene();
    }

    /// <summary>Turns the screen for the target scene, then, a frame later, starts its load with activation held.</summary>
    IEnumerator PrepareLoad(string scene)
    {
        SetScreenOrientation(scene);
        yield return null;
        var op = SceneManager.LoadSceneAsync(scene);
        if (op == null) yield break;
        op.AllowSceneActivation = _activationReleased;
        loadOperation = op;
    }

    void FireTriggers()
    {
        foreach (var trigger in listTrigger)
            if (trigger.IsAlive()) trigger!.Trigger();
    }

    /// <summary>The ad gate: after enough games an interstitial may show first; the new scene becomes active when
    /// the ad manager answers that no ad will show, or when the ad closes.</summary>
    public virtual void AllowActiveScene()
    {
        if (Services.GetNumberTimePlayGame() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS)
        {
            ReleaseActivation();
            return;
        }
        AdService.Current.ShowAdsAndLoading(false, shown => { if (!shown) ReleaseActivation(); }, ReleaseActivation);
    }

    /// <summary>Lets the pending load activate its scene (once; a release before the load exists is kept for it).</summary>
    protected void ReleaseActivation()
    {
        if (_activationReleased) return;
        _activationReleased = true;
        if (loadOperation != null) loadOperation.AllowSceneActivation = true;
    }

    /// <summary>Turns the screen for the scene and loads it at once (no overlay, no ad).</summary>
    public void ChangeScene(string scene)
    {
        SetScreenOrientation(scene);
        SceneManager.LoadScene(scene);
    }

    public virtual void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    public void GoToHome() => SceneManager.LoadScene(SCENE_HOME);

    public void GoToModeSelect() => SceneManager.LoadScene(SCENE_MODE_SELECT);

    // ---- entering a game ----

    sealed class EntryState
    {
        public bool isShowAds;
    }

    /// <summary>The road into a game: the overlay, the song's map data made available (downloaded when it is not
    /// in the build, with an optional short ad meanwhile), the level set up in the level controller, then the game
    /// scene (when <paramref name="isChangeSceneAfterLoaded"/>). Start it on a scene controller or nest it.</summary>
    public IEnumerator EnterGameCor(IPlayableSong song, GameMode mod, Difficulty mode, bool isTryWeek, bool isContinueGame,
        bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb = null, bool isShowShortAds = false, Action<float>? onProgress = null)
    {
        var state = new EntryState();
        if (isLoadingScene) yield break;
        isLoadingScene = isChangeSceneAfterLoaded;

        FireTriggers();
        var services = Services;
        yield return new WaitForSeconds(delayTimeBeforeLoading);
        services.StartLoading();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);

        var level = services.Level;
        if (level == null)
        {
            Log.Error("Cannot enter a game: there is no level controller.");
            services.EndLoading();
            isLoadingScene = false;
            yield break;
        }
        level.GameDifficultMode = mode;

        if (!song.IsIncludeInBuild)
        {
            var check = services.CheckAndDownloadMap(song, p => onProgress?.Invoke(p));
            var download = check != null ? StartRoutine(check) : null;
            if (isShowShortAds)
                AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) state.isShowAds = true; }, () =>
                {
                    state.isShowAds = true;
                    services.ShowCustomLoadingText("100%");
                });
            else state.isShowAds = true;
            if (download != null) yield return download;
            if (!services.IsMapLoaded(song))
            {
                services.EndLoading();
                DownloadSongFailPopup(song);
                yield break;
            }
        }
        else
        {
            if (isShowShortAds) AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) state.isShowAds = true; }, () => state.isShowAds = true);
            else state.isShowAds = true;
            onProgress?.Invoke(1f);
        }

        if (!state.isShowAds) yield return new WaitUntil(() => state.isShowAds);
        GameLog.LogInfo("Time CheckAndDownloadMapData : " + (GameTime.RealtimeSinceStartup - level.TimeStartLoadGame));

        if (isContinueGame) level.ContinueGame(mod, song.Id, isTryWeek);
        else level.StartGame(mod, song.Id, isTryWeek);
        onLoadedSceneCb?.Invoke();

        if (!isChangeSceneAfterLoaded) yield break;
        var gameScene = level.SceneGameName;
        SetScreenOrientation(gameScene);
        AudioManager2.Instance.PlaySFX("confirmMenu");
        var op = SceneManager.LoadSceneAsync(gameScene);
        if (op == null)
        {
            services.EndLoading();
            isLoadingScene = false;
            yield break;
        }
        yield return op;
    }

    // ---- download failure ----

    public static void DownloadSongFailPopup(IPlayableSong song) => DownloadSongFailPopup(song.Id);

    /// <summary>Tells the player that the song's data did not download: the popup with "OK" (to the home scene),
    /// "Contact Us" and "Use VPN" (links that, when they cannot open, say so in a notice over this popup), or,
    /// without a popup, a toast and the home scene.</summary>
    public static void DownloadSongFailPopup(string songId)
    {
        var services = Services;
        var popup = CommonPopup.ins;
        if (popup != null)
        {
            popup.ShowWithIcon("", DownloadFailMessage(songId), popup.iconGame,
                services.GetCurrentLanguageTextByContentDefault("OK"), () => { popup.Hide(); SceneManager.LoadScene(SCENE_HOME); },
                services.GetCurrentLanguageTextByContentDefault("Contact Us"), () => LinkNotice.Open(GameConfig.DISCORD_URL),
                services.GetCurrentLanguageTextByContentDefault("Use VPN"), () => LinkNotice.Open(GameConfig.GUIDE_USE_VPN_URL),
                false);
        }
        else
        {
            services.ShowTranslatedToast("Download failed");
            SceneManager.LoadScene(SCENE_HOME);
        }
        AnalyticsFacade.ReportDesignEvent("DownloadSongFail:" + songId, true);
    }

    /// <summary>The coloured header (game, song and, when known, country) and the translated body.</summary>
    public static string DownloadFailMessage(string songId)
    {
        var country = Services.GetCountryCode();
        var header = "<color=#f54900>gId: " + Application.ProductName + "\nsId: " + songId
            + (string.IsNullOrEmpty(country) ? "" : "\ncId: " + country) + "</color>\n\n";
        return header + Services.GetCurrentLanguageTextByContentDefault(
            "Download song fail, please turn on internet connection or use VPN to download again!\n\nContact us via discord to request song and feature!");
    }

    // ---- sub screens ----

    /// <summary>Opens the named sub screen and saves it for the active scene; the empty name reopens the saved one.</summary>
    public virtual void OpenSubScreen(string subScene)
    {
        var key = SubScreenKey;
        if (subScene == "") subScene = SettingsStore.GetString(key, "");
        else SettingsStore.SetString(key, subScene);
        currentSubScreen = subScene;
        foreach (var o in subScenes)
        {
            if (o.IsAlive() && o.Name == subScene)
            {
                o.SetActive(true);
                break;
            }
        }
    }

    /// <summary>Forgets the sub screen of the active scene.</summary>
    public void OnCloseSubScreen() => SettingsStore.SetString(SubScreenKey, "");
}
