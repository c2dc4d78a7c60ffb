using System.Globalization;
using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>The total-PP ranking of all players: ranks 1 to 3 in fixed cells, the rest of the board in the list,
/// then the rows around the player's own place when it is outside the board, and a pinned copy of the player's own
/// row while it is out of sight (only for a named player). The last ranking received shows at once; each showing
/// asks for a fresh one. A row's tap opens that player's songs. Escape closes it.</summary>
// a board over another screen (the result) takes the back key before that screen does
[ExecutionOrder(-20)]
public sealed class PlayerPPRankingController : Component
{
    public const float CellSize = 200;
    public static string CacheKey => "ListTotalPPCached_" + GameConfig.PP_RANKING_TABLE_KEY;

    public PlayerPPRankingItemUI? playerPPRankingItemTemplate;
    public PlayerPPRankingItemUI? playerPPRankingItemTop1, playerPPRankingItemTop2, playerPPRankingItemTop3;
    /// <summary>"No players yet", where the top places stand, while the board has none.</summary>
    public Label? emptyText;
    public const string EmptyBoardText = "No players yet";
    public PlayerPPRankingItemUI? myPlayerPPRankingItem;
    public RecyclingListView? scroller;
    public SongPPRankingController? songPPRankingController;
    public SceneObject? setNameBtn;
    public PlayerNamePopup? playerNamePopup;
    public List<LeaderboardPlayerPP> boardPlayers = new();
    public List<LeaderboardPlayerPP> listPlayers = new();
    public bool showMyRow;
    public int myListIndex = -1;
    /// <summary>Shows (true) and hides the small loading indicator of the screen that holds the ranking.</summary>
    public Action<bool>? loadingIndicator;

    static bool HasName => StorageContext.Instance.ProfileStorage.HasPlayerName();

    protected override void OnEnable()
    {
        if (!HasName) playerNamePopup?.ShowForBoard(OnNamePopupClosed);
        else playerNamePopup?.Hide();
        setNameBtn?.SetActive(!HasName);
        LoadPPRankingData();
    }

    protected override void Start()
    {
        if (scroller != null)
        {
            if (playerPPRankingItemTemplate != null)
                scroller.DataSource = BoardRows.Of(playerPPRankingItemTemplate, CellSize, () => listPlayers.Count, (cell, i) => cell.SetInfo(listPlayers[i], listPlayers[i].index, this));
            scroller.OnScrollingChanged.AddListener(_ => OnScrollingChanged());
        }
        ShowCachedRanking();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnClickSetName() => playerNamePopup?.Show(OnNamePopupClosed);

    public void LoadPPRankingData()
    {
        loadingIndicator?.Invoke(true);
        ApplicationClient.Instance.LeaderboardClient.GetTotalPPLeaderboard(new GetTotalPPLeaderboardRequest(), OnTotalPPLoaded,
            OnTotalPPFailed);
    }

    public void OnTotalPPLoaded(TotalPPLeaderboardResponse? answer)
    {
        // an answer without a board is no answer: the ranking shown and saved stays
        if (answer?.board is not { } board) { OnTotalPPFailed(); return; }
        if (this.IsAlive())
        {
            Fill(answer, board);
            SettingsStore.SetString(CacheKey, PlainJson.ToJson(answer));
            SettingsStore.Save();
        }
        loadingIndicator?.Invoke(false);
    }

    /// <summary>No ranking came: the one shown (the saved one) stays, and the player is told.</summary>
    void OnTotalPPFailed()
    {
        loadingIndicator?.Invoke(false);
        if (this.IsAlive() && SceneObject.ActiveInHierarchy) LeaderboardController.ToastLoadFailed();
    }

    /// <summary>The saved ranking, when one was saved and it still reads as one.</summary>
    public void ShowCachedRanking()
    {
        if (PlainJson.TryFromJson<TotalPPLeaderboardResponse>(SettingsStore.GetString(CacheKey, ""), out var cached, out _) && cached?.board is { } board)
            Fill(cached, board);
    }

    void Fill(TotalPPLeaderboardResponse answer, LeaderboardPlayerPP[] board)
    {
        boardPlayers = board.Where(p => p != null).ToList();
        listPlayers = new List<LeaderboardPlayerPP>();
        var tops = new[] { playerPPRankingItemTop1, playerPPRankingItemTop2, playerPPRankingItemTop3 };
        // a top place without a player shows no empty card; a board without players says so
        for (int i = 0; i < 3; i++)
        {
            tops[i]?.SceneObject.SetActive(i < boardPlayers.Count);
            if (i < boardPlayers.Count) tops[i]?.SetInfo(boardPlayers[i], i, this);
        }
        emptyText?.SceneObject.SetActive(boardPlayers.Count == 0);
        if (boardPlayers.Count > 3) listPlayers.AddRange(boardPlayers.Skip(3));
        if (answer.playerPosition != null && boardPlayers.Count >= 3)
            foreach (var p in answer.playerPosition)
                if (p != null && !boardPlayers.Any(b => b.PlayerId == p.PlayerId)) listPlayers.Add(p);
        string me = GamePlayer.CurrentPlayer.PlayerId;
        var mine = boardPlayers.FirstOrDefault(b => b.PlayerId == me);
        if (mine != null && mine.index >= 4 && HasName)
        {
            showMyRow = true;
            myListIndex = mine.index - 4;
            myPlayerPPRankingItem?.SetInfo(mine, mine.index, this);
            myPlayerPPRankingItem?.SceneObject.SetActive(true);
        }
        else
        {
            showMyRow = false;
            myPlayerPPRankingItem?.SceneObject.SetActive(false);
        }
        scroller?.ReloadData();
        OnScrollingChanged();
    }

    public void OnScrollingChanged()
    {
        if (!showMyRow || scroller == null || myPlayerPPRankingItem == null) return;
        bool inSight = myListIndex >= scroller.StartVisibleIndex && myListIndex <= scroller.EndVisibleIndex;
        myPlayerPPRankingItem.SceneObject.SetActive(!inSight);
    }

    public void OnScrollToMyPlayerIndex()
    {
        if (!showMyRow || scroller == null) return;
        scroller.JumpToIndex(SongLeaderboardController.JumpTarget(myListIndex, listPlayers.Count), 0, 0.5f, Ease.Linear);
        myPlayerPPRankingItem?.SceneObject.SetActive(false);
    }

    public void OnNamePopupClosed()
    {
        setNameBtn?.SetActive(!HasName);
        ShowCachedRanking();
    }

    public void OnClickHelp() => UiUtil.OpenLink(GameConfig.PP_RANKING_HELP_URL);

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        if (playerNamePopup is { } n && n.SceneObject.ActiveInHierarchy) return;
        if (songPPRankingController is { } s && s.SceneObject.ActiveInHierarchy) return;
        Input.UseBackKey();
        Hide();
    }

    /// <summary>The screen over <paramref name="parent"/>, hidden: title, help, set-name button, the three top cells,
    /// the list, the pinned own row, close; with the songs panel and the name popup over it.</summary>
    public static PlayerPPRankingController Build(Transform parent)
    {
        var root = UIFactory.CreateImage(parent, "PlayerPPRanking", null, LeaderboardButtonController.DefaultBackground);
        UIFactory.Stretch(root.RectTransform);
        // in a wide window the board keeps the texts of the portrait window (fewer rows show)
        root.SceneObject.AddComponent<Foundation.WideZoom>().MinHeight = 760;
        // the board takes the whole window: nothing of the screen beneath shows or takes a click beside it
        Foundation.WindowCover.Dim(root.Transform, "WindowCover", LeaderboardButtonController.DefaultBackground);
        root.SceneObject.SetActive(false);
        var screen = root.SceneObject.AddComponent<PlayerPPRankingController>();
        var title = SharedScreens.Text(root.Transform, "Title", "PP Ranking", 38, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 60), new Vector2(0, -110));
        CustomerSupportController.Translated(title);
        var help = SharedScreens.PillButton(root.Transform, "BtnHelp", "?", SharedScreens.ButtonColors[2], 28);
        SharedScreens.Place(help.RectTransform, new Vector2(1, 1), new Vector2(60, 56), new Vector2(-50, -110));
        help.OnClick.AddListener(screen.OnClickHelp);
        var setName = SharedScreens.PillButton(root.Transform, "BtnSetName", "Your name", SharedScreens.ButtonColors[3], 22);
        SharedScreens.Place(setName.RectTransform, new Vector2(0, 1), new Vector2(150, 56), new Vector2(90, -110));
        CustomerSupportController.Translated(setName.GetComponentInChildren<Label>(true)!);
        setName.OnClick.AddListener(screen.OnClickSetName);
        screen.setNameBtn = setName.SceneObject;
        screen.playerPPRankingItemTemplate = PlayerPPRankingItemUI.Template();
        var tops = new PlayerPPRankingItemUI[3];
        for (int i = 0; i < 3; i++)
        {
            var top = SceneObject.Instantiate(screen.playerPPRankingItemTemplate.SceneObject, root.Transform).GetComponent<PlayerPPRankingItemUI>()!;
            top.SceneObject.Name = "Top" + (i + 1);
            SharedScreens.Place(top.RectTransform, new Vector2(0.5f, 1), new Vector2(196, 150), new Vector2((i - 1) * 204, -230));
            // shown once a board fills its place
            top.SceneObject.SetActive(false);
            // the fixed cells carry no rank label (their place says it)
            if (top.rankingIndexTxt != null) top.rankingIndexTxt.SceneObject.SetActive(false);
            top.rankingIndexTxt = null;
            tops[i] = top;
        }
        (screen.playerPPRankingItemTop1, screen.playerPPRankingItemTop2, screen.playerPPRankingItemTop3) = (tops[0], tops[1], tops[2]);
        var empty = SharedScreens.Text(root.Transform, "EmptyBoard", EmptyBoardText, 30, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(empty.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 150), new Vector2(0, -230));
        CustomerSupportController.Translated(empty);
        empty.SceneObject.SetActive(false);
        screen.emptyText = empty;
        // the list, the pinned own row and the way back stay above the banner
        var lower = Ads.BannerArea.LiftedPanel(root.Transform);
        screen.scroller = BoardRows.List(lower, "Rows", new Vector2(20, 330), new Vector2(-20, -320), 6, CellSize);
        var pinned = SceneObject.Instantiate(screen.playerPPRankingItemTemplate.SceneObject, lower).GetComponent<PlayerPPRankingItemUI>()!;
        pinned.SceneObject.Name = "MyPlayerRow";
        SharedScreens.Place(pinned.RectTransform, new Vector2(0.5f, 0), new Vector2(600, CellSize), new Vector2(0, 220));
        pinned.pinnedJump = screen.OnScrollToMyPlayerIndex;
        screen.myPlayerPPRankingItem = pinned;
        var close = SharedScreens.PillButton(lower, "BtnClosePP", "Close", SharedScreens.ButtonColors[1], 26);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(0, 60));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        close.OnClick.AddListener(screen.Hide);
        screen.songPPRankingController = SongPPRankingController.Build(root.Transform, screen);
        screen.playerNamePopup = PlayerNamePopup.Build(root.Transform);
        return screen;
    }
}

/// <summary>A player's row of the PP ranking: rank, avatar, name (plain text), total PP; the player's own row
/// tinted yellow. A tap opens that player's songs (on the pinned copy, it scrolls to the own row).</summary>
public sealed class PlayerPPRankingItemUI : ListViewCell
{
    public static readonly Color OwnRow = new(1, 227 / 255f, 0, 1);

    public Image? containerImg, avatarImg;
    public Label? rankingIndexTxt, playerNameTxt, ppTxt;
    public SceneObject? highlightObj;
    public PlayerPPRankingController? playerPPRankingController;
    /// <summary>Set on the pinned copy: its tap jumps to the own row instead.</summary>
    public Action? pinnedJump;

    string _id = "", _name = "", _avatarAsked = "";
    Action<Sprite?>? _showAvatar;

    void ShowAvatar(Sprite? sprite)
    {
        if (avatarImg != null) avatarImg.Sprite = sprite;
    }

    // wired on each copy of the template (listeners added in code are not copied)
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void SetInfo(LeaderboardPlayerPP entry, int rank, PlayerPPRankingController screen)
    {
        _id = entry.PlayerId;
        _name = entry.Name;
        playerPPRankingController = screen;
        if (rankingIndexTxt != null) rankingIndexTxt.Text = rank == entry.index ? entry.RankText : rank.ToString(CultureInfo.InvariantCulture);
        if (playerNameTxt != null) playerNameTxt.Text = _name;
        if (ppTxt != null) ppTxt.Text = entry.ScoreText;
        string avatar = entry.AvatarId;
        _avatarAsked = avatar;
        // a built-in avatar answers at once (no closure for it); a custom one later, for the id asked then
        if (!avatar.StartsWith("custom", StringComparison.Ordinal)) PlayerInfoController.Instance.GetAvatarIcon(avatar, _showAvatar ??= ShowAvatar, null);
        else PlayerInfoController.Instance.GetAvatarIcon(avatar, s => { if (_avatarAsked == avatar) ShowAvatar(s); }, null);
        if (avatarImg != null) avatarImg.PreserveAspect = true;
        if (containerImg != null) containerImg.Color = entry.IsMainPlayer ? OwnRow : Color.White;
        highlightObj?.SetActive(entry.IsMainPlayer);
    }

    public void OnClick()
    {
        if (pinnedJump != null) { pinnedJump(); return; }
        if (_id.Length == 0) return;
        playerPPRankingController?.songPPRankingController?.Open(_id, _name, avatarImg?.Sprite);
    }

    public static PlayerPPRankingItemUI Template()
    {
        var (t, rt, bg) = BoardRows.RowTemplate("PPRankingRow", 600, PlayerPPRankingController.CellSize, Color.White);
        var button = t.AddComponent<Button>();
        button.TargetGraphic = bg;
        var row = t.AddComponent<PlayerPPRankingItemUI>();
        row.containerImg = bg;
        row.rankingIndexTxt = Text(rt, "Rank", 30, TextAnchor.MiddleCenter, 0, 0.16f);
        row.avatarImg = UIFactory.CreateImage(rt, "Avatar", null, Color.White);
        Anchor(row.avatarImg.RectTransform, 0.16f, 0.36f, 24);
        row.avatarImg.RaycastTarget = false;
        row.playerNameTxt = Text(rt, "Name", 28, TextAnchor.MiddleLeft, 0.37f, 0.74f);
        row.ppTxt = Text(rt, "PP", 28, TextAnchor.MiddleRight, 0.74f, 0.96f);
        var highlight = UIFactory.CreateImage(rt, "Highlight", UiSprites.Circle(16), new Color(1, 0.5f, 0, 1));
        SharedScreens.Place(highlight.RectTransform, new Vector2(1, 1), new Vector2(22, 22), new Vector2(-20, -20));
        highlight.RaycastTarget = false;
        row.highlightObj = highlight.SceneObject;
        return row;
    }

    static Label Text(RectTransform parent, string name, int size, TextAnchor alignment, float from, float to)
    {
        var label = SharedScreens.Text(parent, name, "", size, UIFactory.DarkText, alignment);
        label.SupportRichText = false;
        label.RaycastTarget = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = size;
        label.ResizeTextMinSize = size / 2;
        Anchor(label.RectTransform, from, to, 12);
        return label;
    }

    internal static void Anchor(RectTransform rt, float from, float to, float inset)
    {
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 1);
        rt.OffsetMin = new Vector2(4, inset);
        rt.OffsetMax = new Vector2(-4, -inset);
    }
}
