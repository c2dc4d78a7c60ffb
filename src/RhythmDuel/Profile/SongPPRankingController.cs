/*
 * Shows one player's songs in PP order and keeps recent answers in the settings. Open switches the
 * player, draws the saved board if there is one, and then requests a fresh one; both go through
 * Show, which replaces the song list and reloads the scroller. Answers arrive later, so each is
 * compared with currentUserKey before it may touch the screen. Rows get their place and weight
 * from their position in the list, and a tapped row stores a search in the settings, closes both
 * ranking panels and moves to the mode select scene.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Profile;

/// <summary>The songs of one player's PP ranking: place, song, difficulty, speed, PP with its weight and the share of
/// the song's maximum. The player's last board shows at once (kept for the 50 players seen last), then a fresh one.
/// A song's tap leaves for the song list with that song searched. Escape closes it.</summary>
// a board over another screen (the result) takes the back key before that screen does
[ExecutionOrder(-20)]
public sealed partial class SongPPRankingController : Component
{
    /// <summary>
    /// Shared by the data source, the list and the row template, which have to agree on the row
    /// height.
    /// </summary>
    public const float CellSize = 200;
    /// <summary>
    /// The prefix plus a user key holds one answer as JSON; the index key holds the user keys
    /// joined by line breaks, the one stored longest ago first.
    /// </summary>
    public const string CachePrefix = "ListSongPPCached_", CacheIndexKey = "ListSongPPCachedKeys";
    /// <summary>How many players' boards are kept in the settings.</summary>
    public const int CachedPlayers = 50;

    public SongPPRankingItemUI? rowTemplate;
    public RecyclingListView? scroller;
    public Label? playerNameTxt;
    public PlayerPPRankingController? playerPPRankingController;
    public SceneObject? playerStatisticsBtn;
    public PlayerStatisticsUI? playerStatisticsUI;
    public List<LeaderboardSongPP> songs = new();
    /// <summary>
    /// Set before a request starts; a callback whose own key differs from it leaves the screen
    /// alone.
    /// </summary>
    public string currentUserKey = "";
    public Sprite? avatarSprite;

    protected override void Start()
    {
        if (scroller != null && rowTemplate != null)
        {
            // The lambdas read the songs field at each call, so a list swapped in by Show is
            // picked up on the next reload.
            scroller.DataSource = BoardRows.Of(rowTemplate, CellSize, () => songs.Count, (cell, i) => cell.SetInfo(songs[i], i, WeightOf(i), this));
            // the saved board shown at the first opening, before the list had its source
            scroller.ReloadData();
        }
        playerStatisticsBtn?.SetActive(PlayerInfoController.IsPlayerInfoCloudEnable);
    }

    public void Open(string userKey, string playerName, Sprite? avatar)
    {
        // Opening the same player again only reactivates the panel: the rows, name and avatar stay
        // and no request is sent.
        if (userKey != currentUserKey)
        {
            currentUserKey = userKey ?? "";
            if (playerNameTxt != null) playerNameTxt.Text = playerName ?? "";
            avatarSprite = avatar;
            // The saved board has to come before the request, so that it cannot overwrite a fresh
            // answer.
            ShowCachedRanking(currentUserKey);
            LoadSongPPRankingData(currentUserKey);
        }
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The statistics of the player shown.</summary>
    public void OpenPlayerStatisticsScreen() => playerStatisticsUI?.Open(currentUserKey, playerNameTxt?.Text ?? "", avatarSprite);

    /// <summary>
    /// Accepts 1 to 160 ASCII letters, digits, spaces and the signs _ + . -; an empty key fails, so
    /// no board is stored under the bare prefix.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_+.\\- ]{1,160}$")]
    private static partial Regex WellFormedKey();

    /// <summary>A user key may name a settings key only when it is short and plain.</summary>
    public static bool IsCacheable(string userKey) => WellFormedKey().IsMatch(userKey ?? "");

    void ShowCachedRanking(string userKey)
    {
        if (!IsCacheable(userKey)) return;
        // A saved text that does not parse, or one without a board, leaves the rows as they are.
        if (!PlainJson.TryFromJson<PlayerPPLeaderboardResponse>(SettingsStore.GetString(CachePrefix + userKey, ""), out var cached, out _) || cached?.board == null) return;
        Show(cached.board);
    }

    public void LoadSongPPRankingData(string userKey)
    {
        // Held in a local so that the delegate told true is the same one told false, even if the
        // ranking panel's indicator is replaced meanwhile.
        var indicator = playerPPRankingController?.loadingIndicator;
        indicator?.Invoke(true);
        ApplicationClient.Instance.LeaderboardClient.GetPlayerPPLeaderboard(new GetPlayerPPLeaderboardRequest(userKey), answer =>
        {
            // Switched off before the checks, because the failure path below returns early.
            indicator?.Invoke(false);
            // an answer without a board is no answer: the songs shown and saved stay
            if (answer?.board is not { } board) { SayFailed(userKey); return; }
            // an answer for a player no longer shown is kept, not shown
            Cache(userKey, answer);
            // The panel may have been destroyed, or moved to another player, while the request
            // ran.
            if (userKey == currentUserKey && this.IsAlive()) Show(board);
        }, () =>
        {
            indicator?.Invoke(false);
            SayFailed(userKey);
        });
    }

    void SayFailed(string userKey)
    {
        // A failure is reported only while its player is still on an open panel; otherwise it
        // passes silently.
        if (userKey == currentUserKey && this.IsAlive() && SceneObject.ActiveInHierarchy) LeaderboardController.ToastLoadFailed();
    }

    /// <summary>
    /// Draws a board without a request and without touching the saved ones.
    /// </summary>
    internal void ShowForDemo(LeaderboardSongPP[] board) => Show(board);

    void Show(LeaderboardSongPP[] board)
    {
        // Null entries go first, so the places and weights of the remaining rows close up without
        // gaps.
        songs = board.Where(r => r != null).ToList();
        // PlayerId holds a song id in these rows. Without a live level controller, a known song or
        // a song name, the id itself is shown. The name is written into the row object; a fresh
        // answer has already been saved by then, so the lookup is repeated whenever a saved board
        // is shown.
        foreach (var row in songs) row.Name = LevelController.Live?.GetSong(row.PlayerId)?.songName ?? row.PlayerId;
        scroller?.ReloadData();
    }

    /// <summary>Keeps the answer under the player's key; the oldest of more than <see cref="CachedPlayers"/> goes.</summary>
    internal static void Cache(string userKey, PlayerPPLeaderboardResponse answer)
    {
        if (!IsCacheable(userKey)) return;
        // Taking the key out and adding it at the end marks it as newest: with a, b, c saved, an
        // answer for a gives b, c, a. Merely showing a saved board does not move its key.
        var keys = SettingsStore.GetString(CacheIndexKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(k => k != userKey).ToList();
        keys.Add(userKey);
        // With 50 keys saved, a new player makes 51, so the first key and its board are deleted.
        while (keys.Count > CachedPlayers)
        {
            SettingsStore.DeleteKey(CachePrefix + keys[0]);
            keys.RemoveAt(0);
        }
        SettingsStore.SetString(CachePrefix + userKey, PlainJson.ToJson(answer));
        SettingsStore.SetString(CacheIndexKey, string.Join('\n', keys));
        SettingsStore.Save();
    }

    /// <summary>The weight of a place: 100 − step × place, never below 0.</summary>
    public static int WeightOf(int index) => Math.Max(0, 100 - PlayerPPStore.WeightStep * index);

    protected override void Update()
    {
        // the statistics panel over this one takes the back key first
        if (!Input.BackKeyDown || playerStatisticsUI is { } stats && stats.SceneObject.ActiveInHierarchy) return;
        // Takes the press so the screen under this one does not close as well.
        Input.UseBackKey();
        Hide();
    }

    public static SongPPRankingController Build(Transform parent, PlayerPPRankingController ranking)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "SongPPRanking", "PP Ranking", new Vector2(620, 1000));
        var panel = root.SceneObject.AddComponent<SongPPRankingController>();
        panel.playerPPRankingController = ranking;
        var name = SharedScreens.Text(box, "PlayerName", "", 28, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        // A player's name is shown literally, including any markup in it.
        name.SupportRichText = false;
        SharedScreens.Place(name.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 44), new Vector2(0, -96));
        panel.playerNameTxt = name;
        panel.scroller = BoardRows.List(box, "Songs", new Vector2(16, 120), new Vector2(-16, -130), 6, CellSize);
        panel.rowTemplate = SongPPRankingItemUI.Template();
        var close = SharedScreens.PillButton(box, "BtnCloseSongs", "Close", SharedScreens.ButtonColors[1], 24);
        // Centres at -110 and 110 with widths of 190 leave a gap of 30 between the two buttons.
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-110, 56));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        close.OnClick.AddListener(panel.Hide);
        var stats = SharedScreens.PillButton(box, "BtnPlayerStatistics", "Statistics", SharedScreens.ButtonColors[0], 24);
        SharedScreens.Place(stats.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(110, 56));
        CustomerSupportController.Translated(stats.GetComponentInChildren<Label>(true)!);
        stats.OnClick.AddListener(panel.OpenPlayerStatisticsScreen);
        panel.playerStatisticsBtn = stats.SceneObject;
        var statistics = PlayerStatisticsUI.Build(parent);
        // Looks the indicator up at each call, so the ranking panel may receive it after this
        // Build has run.
        statistics.loadingIndicator = shown => ranking.loadingIndicator?.Invoke(shown);
        panel.playerStatisticsUI = statistics;
        return panel;
    }
}

/// <summary>A song row of a player's PP ranking; its tap leaves for the song list with the song searched.</summary>
public sealed class SongPPRankingItemUI : ListViewCell
{
    public Label? rankingIndexTxt, songNameTxt, songInfoTxt, ppTxt, completedTxt, weightTxt;
    public string songId = "";
    public SongPPRankingController? rankingController;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    /// <summary>
    /// Cells are recycled, so each call overwrites the texts and also the song id and controller
    /// that OnClick uses.
    /// </summary>
    public void SetInfo(LeaderboardSongPP row, int index, int weight, SongPPRankingController controller)
    {
        rankingController = controller;
        songId = row.PlayerId;
        if (rankingIndexTxt != null) rankingIndexTxt.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (songNameTxt != null) songNameTxt.Text = row.Name;
        if (songInfoTxt != null) songInfoTxt.Text = FormatDifficulty(row.GameDifficult) + " - " + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Speed") + ":x" + row.Speed;
        // A score of 150 at weight 96 gives 144pp/150pp; 151 gives 144.96, which rounds up to
        // 145pp/151pp.
        if (ppTxt != null) ppTxt.Text = PPText(row.Score, weight);
        if (completedTxt != null) completedTxt.Text = CompletedText(row.Score, row.MaxScore);
        if (weightTxt != null) weightTxt.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("WEIGHT") + ": " + weight.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The weighted PP (rounded up) over the PP: "144pp/150pp".</summary>
    public static string PPText(float score, int weight) =>
        ((int)MathF.Ceiling(score * weight / 100f)).ToString(CultureInfo.InvariantCulture) + "pp/" + score.ToString(CultureInfo.InvariantCulture) + "pp";

    /// <summary>The share of the song's maximum PP; none when the maximum is unknown (0).</summary>
    public static string CompletedText(float score, int maxScore)
    {
        // Also keeps the division below from a zero divisor. A score of 150 out of 200 gives
        // 75.00%; the score is a float, so the fraction survives.
        if (maxScore <= 0) return "";
        return TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("COMPLETE") + ": " + (score / maxScore * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "% PP " + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("MAX");
    }

    /// <summary>
    /// The result carries colour tags, so its label needs rich text. A number other than 0, 1 or 2,
    /// even a negative one, gets the last form.
    /// </summary>
    public static string FormatDifficulty(int difficulty) => difficulty switch
    {
        0 => "<color=#00FF00>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("EASY") + "</color>",
        1 => "<color=#FFFF00>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("NORMAL") + "</color>",
        2 => "<color=#FF0000>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("HARD") + "</color>",
        _ => "<color=#FF00FF>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("HELL") + "</color>",
    };

    public void OnClick()
    {
        string key = SceneController.SCENE_MODE_SELECT + "subScene";
        if (songId.Length > 0)
        {
            // A song missing from the live catalogue writes nothing, so the setting keeps its
            // earlier value; an empty id stores FreePlay instead.
            if (LevelController.Live?.GetSong(songId) is { } song) SettingsStore.SetString(key, "search_" + song.songName);
        }
        else SettingsStore.SetString(key, "FreePlay");
        var ranking = rankingController?.playerPPRankingController;
        // Both panels are closed here because the branch that stays in the current scene loads
        // nothing that would remove them.
        rankingController?.Hide();
        ranking?.Hide();
        // Already in the mode select scene with a SceneController found, the menu is opened in
        // place. Otherwise the ad service runs first, and either of its callbacks loads the scene:
        // the first only when it is told false.
        if (SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT && SceneObject.FindObjectOfType<SceneController>() is { } menu) menu.OpenSubScreen("");
        else AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT); },
            () => SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT));
    }

    public static SongPPRankingItemUI Template()
    {
        var (t, rt, bg) = BoardRows.RowTemplate("SongPPRow", 580, SongPPRankingController.CellSize, Color.White);
        // Added before the row component, whose Awake looks for the button to attach the tap.
        t.AddComponent<Button>().TargetGraphic = bg;
        var row = t.AddComponent<SongPPRankingItemUI>();
        row.rankingIndexTxt = Line(rt, "Rank", 30, 0, 0.14f, 0, 1, TextAnchor.MiddleCenter);
        row.songNameTxt = Line(rt, "SongName", 28, 0.15f, 0.96f, 0.72f, 0.95f, TextAnchor.MiddleLeft);
        row.songNameTxt.SupportRichText = false;
        row.songInfoTxt = Line(rt, "SongInfo", 22, 0.15f, 0.96f, 0.5f, 0.72f, TextAnchor.MiddleLeft);
        // Line turns rich text off, so it has to be turned on after that call for the difficulty
        // colours to work.
        row.songInfoTxt.SupportRichText = true;
        row.ppTxt = Line(rt, "PP", 24, 0.15f, 0.6f, 0.27f, 0.5f, TextAnchor.MiddleLeft);
        row.weightTxt = Line(rt, "Weight", 20, 0.6f, 0.96f, 0.27f, 0.5f, TextAnchor.MiddleRight);
        row.completedTxt = Line(rt, "Completed", 20, 0.15f, 0.96f, 0.05f, 0.27f, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// The x and y pairs are anchor fractions of the row: at a height of 200, the song name's 0.72
    /// to 0.95 is a band of 46. The offsets add a margin of 4 on the left and right.
    /// </summary>
    static Label Line(RectTransform parent, string name, int size, float x0, float x1, float y0, float y1, TextAnchor alignment)
    {
        var label = SharedScreens.Text(parent, name, "", size, UIFactory.DarkText, alignment);
        label.SupportRichText = false;
        // Lets a tap pass through the text to the row's background, the button's target.
        label.RaycastTarget = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = size;
        // Long text may shrink to half its size, so 28 goes down to 14 at the least.
        label.ResizeTextMinSize = size / 2;
        label.RectTransform.AnchorMin = new Vector2(x0, y0);
        label.RectTransform.AnchorMax = new Vector2(x1, y1);
        label.RectTransform.OffsetMin = new Vector2(4, 0);
        label.RectTransform.OffsetMax = new Vector2(-4, 0);
        return label;
    }
}
