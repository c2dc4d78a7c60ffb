using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The scrolling song list of the free-play screen, the data source of a vertical recycling list: it
/// builds the songs of one list kind for the current mode, fills each row's song cell, keeps the go-to-top button
/// in step with the scroll position and plays a random song.</summary>
public sealed class ListSongController : Component, IListViewDataSource
{
    public const int ALL_SONGS = 1, FAVOURITE_SONGS = 2, SEARCH_SONGS = 3, YOUTUBE_SONGS = 4, NEWS_SONGS = 5, WEEK_SONGS = 6, MOD_SONGS = 7;
    public const string NoticeSongId = "text_notice";

    public RecyclingListView? scroller;
    /// <summary>The row of the practice list (its own difficulty, no note direction).</summary>
    public SongUI? practiceSongTemplate;
    /// <summary>The row of the two-player list (its Play opens the player choice).</summary>
    public SongUI? twoRivoSongTemplate;
    /// <summary>The cell of the landscape list (it asks for the control layout before the game).</summary>
    public SongUI? landscapeSongTemplate;
    /// <summary>The row of the character test's list (<c>CharacterTestV2</c>).</summary>
    public SongUI? characterTestSongTemplate;
    /// <summary>The shooting list's cell.</summary>
    public SongUI? shootingSongTemplate;
    public SongUI? songTemplate, songTemplateNew, songTemplateLock, textNoticeSongTemplate, songAdsTemplate, songWithButtonPlayFullTemplate;
    public Slider? verticalSlider;
    public Label? informText;
    public SceneObject? btnGoToTop;
    public int noticeRowIndex = 9999;
    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public List<Song> baseSongs = new();
    public int currentTab;
    public GameMode gameMode;
    public string searchText = "";
    public string lastSearchText = "";
    public int selectedWeek = -1;
    public string modIdFilter = "";
    public float elementSize = 300;
    public Action? onSongSelected;
    public SongUI? randomPlayCell;
    static readonly HostLocal<string[]> SongIds = new(static () => []);
    static readonly HostLocal<string[]> DefaultUnlockIds = new(static () => ["tutorial"]);
    static readonly HostLocal<string[]> NewsSongIds = new(static () => []);
    static readonly HostLocal<List<Song>> OnlineSongs = new(static () => new List<Song>());
    public static string[] listSongIds { get => SongIds.Value; set => SongIds.Value = value; }
    public static string[] listSongIdsDefaultUnlock { get => DefaultUnlockIds.Value; set => DefaultUnlockIds.Value = value; }
    public static string[] listNewsSongIds { get => NewsSongIds.Value; set => NewsSongIds.Value = value; }
    /// <summary>The online songs; nothing adds to them in this build.</summary>
    public static List<Song> onlineSongs { get => OnlineSongs.Value; set => OnlineSongs.Value = value; }

    /// <summary>The row the keyboard points at, or −1.</summary>
    public int keyboardRow = -1;

    protected override void Awake()
    {
        songTemplateNew ??= songTemplate;
        // the list can be loaded in the frame the screen opens, before its first update
        if (scroller != null) scroller.DataSource = this;
    }

    protected override void Start()
    {
        PrepareListSong();
        if (scroller != null)
        {
            scroller.DataSource = this;
            scroller.ScrollRect.OnValueChanged.AddListener(OnScrollRect);
            scroller.OnScrollingChanged.AddListener(OnScrollingChanged);
        }
        verticalSlider?.OnValueChanged.AddListener(OnVerticalSlide);
        SongDataLoader.DownloadedSongData += OnDownloadedSongData;
    }

    protected override void OnDestroy() => SongDataLoader.DownloadedSongData -= OnDownloadedSongData;

    protected override void OnEnable() => PrepareListSong();

    public const string NewSongDataText = "New song data is downloaded, do you want to refresh list song now?";

    /// <summary>A newer catalogue was taken: a list on screen offers to show it now (a hidden one takes it when it
    /// opens again).</summary>
    void OnDownloadedSongData()
    {
        if (!SceneObject.ActiveInHierarchy || CommonPopup.ins is not { } popup) return;
        popup.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(NewSongDataText), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () => { RefreshAfterSongDataDownload(); popup.Hide(); }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }

    public void RefreshAfterSongDataDownload()
    {
        PrepareListSong();
        reloadData();
    }

    // ---- building lists ----

    /// <summary>The mode's songs, then the ad catalogue's songs that are not among them (not in practice).</summary>
    public void PrepareListSong()
    {
        var level = LevelController.Live;
        baseSongs = level?.listSong.ToList() ?? new List<Song>();
        if (gameMode != GameMode.PracticeFreePlay && level?.songDataAds is { } ads)
        {
            var ids = baseSongs.Select(s => s.id).ToHashSet();
            foreach (var s in ads.listSong)
                if (!ids.Contains(s.id)) baseSongs.Add(s);
        }
    }

    public void reloadData() => loadListSong(currentTab, "", 0);

    public void reload() => scroller?.ReloadData();

    public void ResetData()
    {
        listSongs.Clear();
        scroller?.ReloadData();
        scroller?.ClearRecycledCells();
        loadListSong(currentTab, "", 0);
    }

    public void LoadListSongMod(string modId)
    {
        modIdFilter = modId ?? "";
        loadListSong(MOD_SONGS, "", 0);
    }

    public void LoadListSongWeek(int week)
    {
        selectedWeek = week;
        loadListSong(WEEK_SONGS, "", 0);
    }

    /// <summary>Builds the rows for the list kind, reloads the view and scrolls to the row (below 1: the top).</summary>
    public void loadListSong(int kind, string id, int scrollIndex)
    {
        if (kind == SEARCH_SONGS && string.IsNullOrEmpty(searchText)) kind = currentTab;
        informText?.SceneObject.SetActive(false);
        listSongs = new List<Song>();
        noticeRowIndex = 9999;
        keyboardRow = -1;
        var level = LevelController.Live;
        switch (kind)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                BuildAllSongs();
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                foreach (var s in baseSongs)
                    if (PlayerDataStorage.IsFavoriteSong(gameMode, s.id) && !listSongs.Contains(s)) listSongs.Add(s);
                break;
            case SEARCH_SONGS:
                listSongs = SearchSongs(searchText);
                if (listSongs.Count == 0)
                {
                    informText?.SceneObject.SetActive(true);
                    btnGoToTop?.SetActive(false);
                }
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance.ShowTranslated("An internet connection is needed to play the songs of this list");
                currentTab = YOUTUBE_SONGS;
                listSongs = onlineSongs.ToList();
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                listSongs = NewSongs(level?.listSong ?? new List<Song>(), GameConfig.NUM_SONGS_NEW_IN_LIST);
                break;
            case WEEK_SONGS:
                currentTab = WEEK_SONGS;
                listSongs = level?.GetWeekSong(selectedWeek, gameMode) ?? new List<Song>();
                break;
            case MOD_SONGS:
                currentTab = MOD_SONGS;
                if (!string.IsNullOrEmpty(id)) modIdFilter = id;
                listSongs = (level?.listSong ?? new List<Song>()).Where(s => ModKey(s) == modIdFilter).ToList();
                break;
        }
        scroller?.ReloadData();
        if (IsActiveAndEnabled) StartRoutine(ScrollToRowRoutine(scrollIndex));
    }

    void BuildAllSongs()
    {
        bool notices = GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE >= 1;
        for (int i = 0; i < baseSongs.Count; i++)
        {
            var b = baseSongs[i];
            if (notices && noticeRowIndex == 9999 && i > 0
                && !PlayerDataStorage.IsSongUnlocked(gameMode, b)
                && GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - PlayerDataStorage.GetSongAdsCount(gameMode, b.id) >= 1
                && GameStatic.getHighScoreStar(b.id) < GameConfig.NUMBER_STAR_TO_UNLOCK_SONG
                && GameStatic.getHighScoreStar(baseSongs[i - 1].id) < GameConfig.NUMBER_STAR_TO_UNLOCK_SONG)
            {
                noticeRowIndex = listSongs.Count;
                listSongs.Add(new Song(NoticeSongId, "", "", "", false, false, true, true));
            }
            listSongs.Add(b);
        }
    }

    /// <summary>The newest songs (at most <paramref name="count"/>), grouped by mod or week: groups by their newest
    /// song, newest first; songs of a group in list order.</summary>
    public static List<Song> NewSongs(List<Song> songs, int count)
    {
        var kept = songs.Select((s, i) => (Song: s, Index: i))
            .OrderByDescending(p => p.Song.CreatedDate)
            .Take(Math.Max(0, count))
            .ToList();
        return kept.GroupBy(p => p.Song.ModOrWeekId)
            .OrderByDescending(g => g.Max(p => p.Song.CreatedDate))
            .SelectMany(g => g.OrderBy(p => p.Index).Select(p => p.Song))
            .ToList();
    }

    /// <summary>The mod of a song: its mod id, else (an id without "_") its week id, else the id's first part.</summary>
    public static string ModKey(Song s)
    {
        if (!string.IsNullOrEmpty(s.modId)) return s.modId;
        var parts = s.id.Split('_');
        return parts.Length < 2 ? s.weekId : parts[0];
    }

    IEnumerator ScrollToRowRoutine(int row)
    {
        row = Math.Min(row, listSongs.Count - 1);
        yield return new WaitForEndOfFrame();
        if (scroller == null) yield break;
        if (row < 1) ScrollToTop();
        else scroller.JumpToIndex(row);
    }

    // ---- search ----

    public void OnSearchSong(string text)
    {
        searchText = text ?? "";
        searchSongValueChange();
    }

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, "", 0);
    public void searchSong() => loadListSong(SEARCH_SONGS, "", 0);
    public void onToggleSearchBySinger() => lastSearchText = "";
    public void onToggleSearchBySongName() => lastSearchText = "";

    /// <summary>Songs whose name, then singer, then id contains the text (accents of the table folded); a text
    /// that extends the previous one narrows the previous result.</summary>
    public List<Song> SearchSongs(string text)
    {
        string q = StringUtil.FoldVietnamese(text ?? "");
        var source = lastSearchText.Length == 0 || !q.Contains(lastSearchText, StringComparison.Ordinal) ? baseSongs : listSongsSearched;
        string lower = q.ToLowerInvariant();
        var result = new List<Song>();
        foreach (var s in source) if (s.songName.ToLowerInvariant().Contains(lower, StringComparison.Ordinal)) result.Add(s);
        foreach (var s in source) if (!result.Contains(s) && s.singer.ToLowerInvariant().Contains(lower, StringComparison.Ordinal)) result.Add(s);
        foreach (var s in source) if (!result.Contains(s) && s.id.ToLowerInvariant().Contains(lower, StringComparison.Ordinal)) result.Add(s);
        listSongsSearched = result.ToList();
        lastSearchText = q;
        return result;
    }

    // ---- scrolling ----

    public void ScrollToTop()
    {
        scroller?.JumpToIndex(0);
        btnGoToTop?.SetActive(false);
    }

    public void ScrollToBottom()
    {
        scroller?.JumpToIndex(Math.Max(listSongs.Count - 6, 0));
        btnGoToTop?.SetActive(true);
    }

    public void OnScrollRect(System.Numerics.Vector2 position)
    {
        if (scroller != null && scroller.IsVertical && verticalSlider != null) verticalSlider.SetValueWithoutNotify(position.Y);
    }

    public void OnVerticalSlide(float value)
    {
        if (scroller == null) return;
        scroller.ScrollRect.VerticalNormalizedPosition = value;
        btnGoToTop?.SetActive((1 - value) * listSongs.Count > 3);
    }

    public void OnScrollingChanged(bool scrolling)
    {
        if (!scrolling && btnGoToTop != null && scroller != null) btnGoToTop.SetActive(scroller.StartVisibleIndex > 3);
    }

    // ---- the list view's data ----

    public int GetCellCount(RecyclingListView list) => listSongs.Count;

    public float GetCellSize(RecyclingListView list, int index) => index == noticeRowIndex ? 120 : elementSize;

    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        var a = listSongs[index];
        if (a.id == NoticeSongId && textNoticeSongTemplate != null) return list.GetRecycledCell(textNoticeSongTemplate);
        bool unlocked = (a.IsOnline && a.costAds == 0) || PlayerDataStorage.IsSongUnlocked(gameMode, a) || a.songType == SongType.ADS;
        var template = gameMode == GameMode.PracticeFreePlay && practiceSongTemplate != null ? practiceSongTemplate
            : gameMode == GameMode.TwoRivo && twoRivoSongTemplate != null ? twoRivoSongTemplate
            : gameMode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape && landscapeSongTemplate != null ? landscapeSongTemplate
            : gameMode == GameMode.CharacterTestV2 && characterTestSongTemplate != null ? characterTestSongTemplate
            : gameMode == GameMode.FreePlayShottingGame && shootingSongTemplate != null ? shootingSongTemplate
            : a.songType == SongType.ADS && songAdsTemplate != null ? songAdsTemplate
            : GameConfig.CUSTOM_SONG_OPTION_ENABLE >= 1 && songTemplateNew != null ? songTemplateNew
            : GameConfig.SONG_UI_CUSTOM == 1 && songWithButtonPlayFullTemplate != null ? songWithButtonPlayFullTemplate
            : songTemplate!;
        var cell = (SongUI)list.GetRecycledCell(template);
        int stars = GameStatic.getHighScoreStar(a.id);
        int needed = a.IsOnline ? a.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
        int remaining = a.unlock ? 0 : needed - PlayerDataStorage.GetSongAdsCount(gameMode, a.id);
        bool favourite = PlayerDataStorage.IsFavoriteSong(gameMode, a.id);
        int shown = index < noticeRowIndex ? index + 1 : index;
        cell.gameMode = gameMode;
        cell.onClickSong = onSongSelected;
        cell.SetInfo(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), a, stars, remaining, favourite, unlocked, needed, this);
        cell.AllowSongLeaderboard(OnSongLeaderboardClicked);
        cell.SetKeyboardFocus(index == keyboardRow);
        return cell;
    }

    // ---- buttons ----

    /// <summary>Plays a random playable song of the list; with none, the first song the coins can buy (after the
    /// player confirms), else the toast that coins are short.</summary>
    /// <summary>The songs Random picks from: the unlocked ones of the list that can be played (a song that needs
    /// a connection the game does not have is left out).</summary>
    public List<Song> RandomCandidates() => listSongs.Where(s => s.id != NoticeSongId && s.songType != SongType.ADS
        && !SongDownloads.NeedsConnection(s) && (s.NumCoinUnlockRuntime == -1 || PlayerDataStorage.IsSongUnlocked(gameMode, s))).ToList();

    public void OnClickPlayRandomSong()
    {
        var playable = RandomCandidates();
        if (playable.Count > 0) { PlayRandom(playable[Random.Shared.Next(playable.Count)]); return; }
        if (listSongs.Count == 0) return;
        var affordable = listSongs.FirstOrDefault(s => s.id != NoticeSongId && s.songType != SongType.ADS && !SongDownloads.NeedsConnection(s)
            && s.NumCoinUnlockRuntime <= PlayerDataStorage.GetPlayerCoin());
        if (affordable == null)
        {
            ToastManager.Instance.ShowTranslated("Not enough coin!");
            return;
        }
        var popup = CommonPopup.ins;
        if (popup == null) return;
        popup.Show("", string.Format(System.Globalization.CultureInfo.InvariantCulture, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlock {0} for {1} coins and play it?"), affordable.songName, affordable.NumCoinUnlockRuntime),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () => { popup.Hide(); BuyAndPlay(affordable); }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }

    void BuyAndPlay(Song song)
    {
        PlayerDataStorage.SetSongUnlock(gameMode, song.id, 1);
        PlayerDataStorage.SubtractPlayerCoin(song.NumCoinUnlockRuntime);
        PlayerInfoController.UpdatePlayerCoinIfAlive();
        var progress = new GameStatic();
        progress.setLastSongsUnlock(song.id);
        progress.countTotalNumberSongUnlock();
        PlayRandom(song);
    }

    void PlayRandom(Song song)
    {
        if (randomPlayCell == null && songTemplate != null)
        {
            randomPlayCell = SceneObject.Instantiate(songTemplate, Transform, false);
            randomPlayCell.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        if (randomPlayCell == null) return;
        randomPlayCell.SetInfo("", song, 0, 0, false, true, 0, this);
        randomPlayCell.gameMode = gameMode;
        randomPlayCell.Play();
        onSongSelected?.Invoke();
    }

    /// <summary>Opens every song of the list in free play: a debugging aid, only in debug mode.</summary>
    public void unlockAllSong()
    {
        if (!PlayerDataStorage.isDebugMode) return;
        foreach (var s in LevelController.Live?.listSong ?? new List<Song>()) PlayerDataStorage.SetSongUnlock(GameMode.FreePlay, s.id, 1);
        loadListSong(ALL_SONGS, "", 0);
    }

    /// <summary>The song board popup the cells' board buttons open.</summary>
    public Profile.SongLeaderboardController? songLeaderboardController;

    public void OnSongLeaderboardClicked(Song song) => songLeaderboardController?.Show(song);

    // ---- keyboard ----

    /// <summary>Moves the keyboard's row that way and keeps it in view.</summary>
    public void MoveKeyboardRow(int step)
    {
        if (listSongs.Count == 0 || scroller == null) return;
        int row = keyboardRow < 0 ? Math.Max(0, scroller.StartVisibleIndex) : keyboardRow + step;
        row = Math.Clamp(row, 0, listSongs.Count - 1);
        if (listSongs[row].id == NoticeSongId) row = Math.Clamp(row + (step == 0 ? 1 : Math.Sign(step)), 0, listSongs.Count - 1);
        keyboardRow = row;
        if (row < scroller.StartVisibleIndex + 1 || row > scroller.EndVisibleIndex - 1)
            scroller.JumpToIndex(Math.Max(0, row - 1));
        foreach (var c in scroller.ActiveCells)
            if (c is SongUI ui) ui.SetKeyboardFocus(c.DataIndex == keyboardRow);
    }

    /// <summary>The cell of the keyboard's row when it is on screen.</summary>
    public SongUI? KeyboardCell() =>
        scroller?.ActiveCells.OfType<SongUI>().FirstOrDefault(c => c.DataIndex == keyboardRow);
}
