using System.Collections;
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Profile;

/// <summary>The board screen of one game mode ("Leaderboard"): the mode's rows from the registry, with the
/// player's stored story total posted after a story board loaded (when the player has a name). Escape or the back
/// button leaves it.</summary>
public sealed class LeaderboardController : Component
{
    sealed class Shared
    {
        public GameMode gameMode = GameMode.StoryMode;
        public Color backgroundColor = LeaderboardButtonController.DefaultBackground;
    }

    static readonly HostLocal<Shared> SharedOf = new(static () => new Shared());

    /// <summary>The mode to show (story mode until a button hands one over).</summary>
    public static GameMode gameMode { get => SharedOf.Value.gameMode; set => SharedOf.Value.gameMode = value; }
    public static Color backgroundColor { get => SharedOf.Value.backgroundColor; set => SharedOf.Value.backgroundColor = value; }

    public const string LoadFailedText = "Could not load the leaderboard, please try again later!";

    /// <summary>Tells the player in a toast that a board could not be loaded (what shows stays).</summary>
    public static void ToastLoadFailed() =>
        ToastManager.Instance.ShowTranslated(LoadFailedText);
    /// <summary>The stored best of the story weeks is saved under this song id.</summary>
    public const string StoryTotalId = "mode-story";

    public Image? background;
    public RecyclingListView? scroller;
    public LeaderboardItemController? rowTemplate;
    public SomethingWentWrong? somethingWentWrong;
    public PlayerNamePopup? playerNamePopup;
    public LeaderboardPlayer[] players = [];
    public Label? title;

    /// <summary>Counts the loads asked; an answer to an earlier one is dropped.</summary>
    int _request;

    protected override void Start()
    {
        if (scroller != null && rowTemplate != null)
            scroller.DataSource = BoardRows.Of(rowTemplate, LeaderboardItemController.CellSize, () => players.Length, (row, i) => row.Show(players[i], i + 1));
        if (background != null) background.Color = backgroundColor;
        if (title != null) title.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Leaderboard") + " · "
            + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(gameMode.GetDescription());
        if (StorageContext.Instance.ProfileStorage.HasPlayerName() || playerNamePopup == null) StartRoutine(LoadLeaderboardRoutine());
        else
        {
            SceneLoading.Instance.EndLoading();
            playerNamePopup.ShowForBoard(FetchLeaderboard);
        }
    }

    public void FetchLeaderboard() => StartRoutine(LoadLeaderboardRoutine());

    IEnumerator LoadLeaderboardRoutine()
    {
        int request = ++_request;
        SceneLoading.Instance.StartLoading();
        SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading..."));
        yield return new WaitForSeconds(0.5f);
        ModeLeaderboardRegistry.Instance.GetLeaderboard(gameMode).Load(p => { if (request == _request) OnLeaderboardLoaded(p); },
            () => { if (request == _request) OnLeaderboardLoadFailed(); });
    }

    public void OnLeaderboardLoaded(LeaderboardPlayer[] loaded)
    {
        SceneLoading.Instance.EndLoading();
        players = loaded ?? [];
        scroller?.ReloadData();
        if (gameMode == GameMode.StoryMode && StorageContext.Instance.ProfileStorage.HasPlayerName())
            ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.StoryMode)
                .PostScore(PlayerDataStorage.GetHighScore(GameMode.StoryMode, StoryTotalId), OnLeaderboardLoaded, null);
    }

    public void OnLeaderboardLoadFailed()
    {
        SceneLoading.Instance.EndLoading();
        // the text is shown as it stands
        somethingWentWrong?.ShowWarning(LoadFailedText);
    }

    /// <summary>Leaves the screen: as its own scene back to mode select, inside another screen it hides.</summary>
    public void OnBackButtonClicked()
    {
        if (SceneManager.ActiveScene.Name == SceneController.SCENE_LEADERBOARD) SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
        else SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        OnBackButtonClicked();
    }

    // ---- the scene ----

    public static void Register() => SceneManager.Register(SceneController.SCENE_LEADERBOARD, _ => BuildScene());

    public static LeaderboardController BuildScene()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.1f, 0.2f);
        var canvas = SharedScreens.RootCanvas("Canvas", 0, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var column = UIFactory.CreateRect(safe, "Column", Vector2.Zero);
        column.SceneObject.AddComponent<PortraitColumn>().Aspect = 9f / 16f;
        return Build(column);
    }

    /// <summary>The screen in a container: the title, the list of rows, the back button, the warning panel and
    /// the name popup.</summary>
    public static LeaderboardController Build(Transform parent)
    {
        var root = UIFactory.CreateImage(parent, "Leaderboard", null, LeaderboardButtonController.DefaultBackground);
        UIFactory.Stretch(root.RectTransform);
        var screen = root.SceneObject.AddComponent<LeaderboardController>();
        screen.background = root;
        var title = SharedScreens.Text(root.Transform, "Title", "Leaderboard", 40, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        // below the band of the global settings button
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 70), new Vector2(0, -120));
        title.SupportRichText = false;
        screen.title = title;
        // the list and the way back stay above the banner
        var lower = Ads.BannerArea.LiftedPanel(root.Transform);
        screen.scroller = BoardRows.List(lower, "Rows", new Vector2(20, 120), new Vector2(-20, -170), 8, LeaderboardItemController.CellSize);
        screen.rowTemplate = LeaderboardItemController.Template();
        var back = SharedScreens.PillButton(lower, "BackButton", "Back", SharedScreens.ButtonColors[1], 28);
        SharedScreens.Place(back.RectTransform, new Vector2(0.5f, 0), new Vector2(240, 76), new Vector2(0, 60));
        CustomerSupportController.Translated(back.GetComponentInChildren<Label>(true)!);
        back.OnClick.AddListener(screen.OnBackButtonClicked);
        screen.somethingWentWrong = SomethingWentWrong.Build(root.Transform);
        screen.playerNamePopup = PlayerNamePopup.Build(root.Transform);
        return screen;
    }
}

/// <summary>The button that opens a mode's board as the "Leaderboard" scene: shown only while cloud requests are on;
/// the scene loads in the background, the click sound plays, the loading overlay comes up and (after enough launches)
/// an interstitial may show before the board opens. Every click is reported; the opening happens once.</summary>
public sealed class LeaderboardButtonController : Component
{
    public GameMode gameMode = GameMode.StoryMode;
    public Color leaderboardBackgroundColor = DefaultBackground;
    public static readonly Color DefaultBackground = new(0.1f, 0.08f, 0.2f);
    public bool isOpening;
    public AsyncOperation? sceneLoad;
    public float openDelay;
    /// <summary>Where the menu clicks are reported (the screen that holds the button sets it).</summary>
    public Action<string>? reportMenuClick;

    protected override void Start() => SceneObject.SetActive(GameConfig.IS_CALL_API_REQUEST > 0);

    public void OnClicked()
    {
        LeaderboardController.backgroundColor = leaderboardBackgroundColor;
        LeaderboardController.gameMode = gameMode;
        StartRoutine(OpenSceneRoutine(SceneController.SCENE_LEADERBOARD));
        reportMenuClick?.Invoke("Leaderboard_" + gameMode);
    }

    IEnumerator OpenSceneRoutine(string scene)
    {
        if (isOpening) yield break;
        isOpening = true;
        StartRoutine(PreloadSceneRoutine(scene));
        AudioManager2.Instance.PlaySFX("confirmMenu");
        yield return new WaitForSeconds(openDelay);
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        if (PlayerDataStorage.GetNumberTimePlayGame() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS) ActivateScene();
        else AdService.Current.ShowAdsAndLoading(false, OnAdResult, ActivateScene);
    }

    void OnAdResult(bool shown)
    {
        if (!shown) ActivateScene();
    }

    void ActivateScene()
    {
        if (sceneLoad != null) sceneLoad.AllowSceneActivation = true;
    }

    IEnumerator PreloadSceneRoutine(string scene)
    {
        sceneLoad = SceneManager.LoadSceneAsync(scene);
        if (sceneLoad == null) yield break;
        sceneLoad.AllowSceneActivation = false;
        while (!sceneLoad.IsDone) yield return null;
    }
}
