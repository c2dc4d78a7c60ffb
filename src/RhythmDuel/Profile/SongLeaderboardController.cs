using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Profile;

/// <summary>The board of one song: its players (position, name, score, avatar) with the local player's row pinned
/// while it is out of sight. Before loading it posts the song's stored best once per new best (for a player with a
/// name). The popup's mode is free play, so the board it shows is the one posted to. Escape closes it.</summary>
// a board over another screen (the result) takes the back key before that screen does
[ExecutionOrder(-20)]
public sealed class SongLeaderboardController : Component
{
    /// <summary>The modes that have song boards.</summary>
    public static readonly IReadOnlyList<GameMode> AvailableGameModes = [GameMode.FreePlay, GameMode.StoryMode];

    public static bool IsSongLeaderboardEnable => LeaderboardServiceClient.IsSongLeaderboardEnable;

    public GameMode gameMode = GameMode.FreePlay;
    public Label? title;
    public RecyclingListView? scroller;
    public LeaderboardItemController? rowTemplate;
    public LeaderboardItemController? myPlayerItem;
    public SomethingWentWrong? somethingWentWrong;
    public PlayerNamePopup? playerNamePopup;
    public SongLeaderboardPlayer[] players = [];
    public int myPlayerIndex = -1;
    public Song? song;

    /// <summary>Counts the fetches; an answer for an earlier one (another song shown since) is dropped.</summary>
    int _request;
    bool _started;

    protected override void Start()
    {
        _started = true;
        if (scroller == null) return;
        if (rowTemplate != null)
            scroller.DataSource = BoardRows.Of(rowTemplate, LeaderboardItemController.CellSize, () => players.Length, (row, i) => row.Show(players[i], i + 1));
        scroller.OnScrollingChanged.AddListener(_ => UpdateMyPlayerItemVisibility());
    }

    public void Show(Song shown)
    {
        song = shown;
        if (title != null) title.Text = shown.songName ?? "";
        SceneObject.SetActive(true);
        if (StorageContext.Instance.ProfileStorage.HasPlayerName() || playerNamePopup == null) FetchLeaderboard();
        else
        {
            SceneLoading.Instance.EndLoading();
            playerNamePopup.ShowForBoard(FetchLeaderboard);
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    public void FetchLeaderboard()
    {
        if (!AvailableGameModes.Contains(gameMode) || song == null || !SceneObject.ActiveInHierarchy) return;
        GameLog.LogInfo("FetchLeaderboard " + song.id);
        int request = ++_request;
        var shown = song;
        int highScore = PlayerDataStorage.GetHighScore(gameMode, shown.id);
        if (!StorageContext.Instance.ProfileStorage.HasPlayerName() || highScore < 1 || PlayerDataStorage.IsHighScorePosted(gameMode, shown.id, highScore))
        {
            StartRoutine(LoadLeaderboardRoutine(request));
            return;
        }
        ApplicationClient.Instance.LeaderboardClient.PostSongScore(new PostSongScoreRequest(shown.id, gameMode, highScore), answer =>
        {
            if (answer != null) PlayerDataStorage.SetPostedHighScore(gameMode, shown.id, highScore);
            LoadIfCurrent(request);
        }, () => LoadIfCurrent(request));
    }

    void LoadIfCurrent(int request)
    {
        if (request == _request && this.IsAlive() && SceneObject.ActiveInHierarchy) StartRoutine(LoadLeaderboardRoutine(request));
    }

    /// <summary>The board of the song in free play for a story popup, else in the popup's mode.</summary>
    GameMode BoardMode => gameMode == GameMode.StoryMode ? GameMode.FreePlay : gameMode;

    IEnumerator LoadLeaderboardRoutine(int request)
    {
        SceneLoading.Instance.StartLoading();
        SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading..."));
        yield return new WaitForSeconds(0.5f);
        ApplicationClient.Instance.LeaderboardClient.GetSongLeaderboard(new GetSongLeaderboardRequest(song!.id, BoardMode),
            answer => { if (request == _request) OnLeaderboardLoaded(answer); },
            () => { if (request == _request) OnLeaderboardLoadFailed(); });
    }

    public void OnLeaderboardLoaded(GetSongLeaderboardResponse? answer)
    {
        // an answer without a board is no answer: the rows shown stay
        if (answer?.board is not { } board) { OnLeaderboardLoadFailed(); return; }
        SceneLoading.Instance.EndLoading();
        players = board;
        string me = GamePlayer.CurrentPlayer.PlayerId;
        myPlayerIndex = Array.FindIndex(players, p => p.PlayerId == me);
        if (myPlayerIndex >= 0) myPlayerItem?.Show(players[myPlayerIndex], myPlayerIndex + 1);
        else myPlayerItem?.SceneObject.SetActive(false);
        scroller?.ReloadData();
        UpdateMyPlayerItemVisibility();
    }

    public void OnLeaderboardLoadFailed()
    {
        SceneLoading.Instance.EndLoading();
        somethingWentWrong?.ShowWarning(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(LeaderboardController.LoadFailedText));
    }

    /// <summary>The pinned row shows while the local player's row is outside the live rows of the list.</summary>
    public void UpdateMyPlayerItemVisibility()
    {
        if (myPlayerIndex < 0 || myPlayerItem == null || scroller == null) return;
        bool inSight = myPlayerIndex >= scroller.StartVisibleIndex && myPlayerIndex <= scroller.EndVisibleIndex;
        myPlayerItem.SceneObject.SetActive(!inSight);
    }

    /// <summary>Scrolls so the local player's row is third from the top (as far as the list allows).</summary>
    public void OnScrollToMyPlayerIndex()
    {
        if (myPlayerIndex < 0 || scroller == null) return;
        scroller.JumpToIndex(JumpTarget(myPlayerIndex, scroller.CellCount), 0, 0.5f, Ease.Linear);
        myPlayerItem?.SceneObject.SetActive(false);
    }

    /// <summary>The row the jump puts at the top of the list for an own row at <paramref name="index"/> of
    /// <paramref name="count"/> rows.</summary>
    public static int JumpTarget(int index, int count) => Math.Max(0, Math.Min(Math.Max(0, index - 2), count - 4));

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        if (playerNamePopup is { } n && n.SceneObject.ActiveInHierarchy) return;
        if (somethingWentWrong is { IsShown: true }) return;
        Input.UseBackKey();
        Hide();
    }

    public bool IsShown => SceneObject.ActiveInHierarchy && _started;

    /// <summary>The popup over <paramref name="parent"/>, hidden: the song's name, the rows, the pinned own row (a
    /// tap scrolls to it) and a close button, with the warning panel and the name popup over it.</summary>
    public static SongLeaderboardController Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SongLeaderboard", "Leaderboard", new Vector2(620, 1000));
        var popup = root.SceneObject.AddComponent<SongLeaderboardController>();
        var title = SharedScreens.Text(box, "SongName", "", 28, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        title.SupportRichText = false;
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 44), new Vector2(0, -96));
        popup.title = title;
        popup.scroller = BoardRows.List(box, "Rows", new Vector2(16, 280), new Vector2(-16, -130), 6, LeaderboardItemController.CellSize);
        popup.rowTemplate = LeaderboardItemController.Template();
        var pinned = SceneObject.Instantiate(popup.rowTemplate.SceneObject, box).GetComponent<LeaderboardItemController>()!;
        pinned.SceneObject.Name = "MyPlayerRow";
        SharedScreens.Place(pinned.RectTransform, new Vector2(0.5f, 0), new Vector2(588, LeaderboardItemController.CellSize), new Vector2(0, 200));
        var jump = pinned.SceneObject.AddComponent<Button>();
        jump.TargetGraphic = pinned.background;
        jump.OnClick.AddListener(popup.OnScrollToMyPlayerIndex);
        pinned.SceneObject.SetActive(false);
        popup.myPlayerItem = pinned;
        var close = SharedScreens.PillButton(box, "BtnCloseBoard", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(0, 56));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        close.OnClick.AddListener(popup.Hide);
        popup.somethingWentWrong = SomethingWentWrong.Build(root.Transform);
        popup.playerNamePopup = PlayerNamePopup.Build(root.Transform);
        return popup;
    }
}
