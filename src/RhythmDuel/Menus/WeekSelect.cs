using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Menus;

/// <summary>A week's decoration: its track texts and the character that dances in it.</summary>
public sealed class WeekSelectItem : Component
{
    public Label[] listTrack = [];
    public SceneObject? character;
}

/// <summary>Bounces its object on every beat of the clock it is registered with.</summary>
public sealed class BeatBounce : Component, ITickListener
{
    public float strength = 0.08f;
    Tween _punch;

    public int Beats { get; private set; }

    public void Tick(int bpm)
    {
        Beats++;
        _punch.Kill();
        Transform.LocalScale = System.Numerics.Vector3.One;
        _punch = Transform.TweenPunchScale(new System.Numerics.Vector3(strength, strength, 0), 0.25f, 2);
    }

    protected override void OnDestroy() => _punch.Kill();
}

/// <summary>The story screen's week view: one week at a time (its singer, tracks, decoration, best score, lock or
/// start), stepped with next and previous, wrapping round; the download of the whole week after a rewarded ad.
/// The selected week is the level controller's; the map and the mod list follow it.</summary>
public sealed class WeekSelect : Component
{
    public HighScore? highScore;
    public Label[] listTracks = [];
    public Label? currentWeek;
    public Label? tryWeekText;
    public SceneObject? gNextWeek, gPrevWeek;
    public SceneObject? gLockWeek, gStartGame;
    /// <summary>Shows a week banner (another game's week) in the slots after the last week.</summary>
    public Ads.BannerAds? bannerAds;
    public Transform? tWeekItemHolder;
    public BPMTick? bPMTick;
    public SelectMode? selectMode;
    public SceneObject? btnDownloadWeek;
    public WeekSelectItem? currentItem;
    public WeekSelectItem? defaultItem;
    /// <summary>The start button's action (mode select plays the week), for the Return key.</summary>
    public Action? startWeek;

    public const string TemplateFolder = "weekselect/", DefaultTemplate = "weekselect/Default";
    /// <summary>A decoration shows this long after its template has loaded.</summary>
    public const float DecorationDelay = 1f;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public WeekSelect? ins;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    public static WeekSelect? ins { get => HostStateOf.Value.ins; private set => HostStateOf.Value.ins = value; }

    Routine? _itemLoad;
    bool _started;

    static LevelController? Level => LevelController.Live;

    protected override void Awake()
    {
        ins = this;
        LevelController.IsWeekSelectionShown = () => ins.IsAlive() && ins!.SceneObject.ActiveInHierarchy;
        WeekProgressionUI.WeekViewSelect = SelectWeek;
    }

    protected override void OnDestroy()
    {
        if (ins != this) return;
        ins = null;
        LevelController.IsWeekSelectionShown = null;
        WeekProgressionUI.WeekViewSelect = null;
        SongDataLoader.DownloadedSongData -= OnDownloadedSongData;
    }

    protected override void Start()
    {
        _started = true;
        if (tryWeekText != null)
        {
            // its translator (made with the label) keeps "UNLOCK" in the player's language from now on
            tryWeekText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("UNLOCK");
            tryWeekText.Font = SharedScreens.CurrentFont();
        }
        SongDataLoader.DownloadedSongData += OnDownloadedSongData;
    }

    protected override void OnEnable() => Open();

    static readonly HostLocal<int?> AskedWeekOf = new((int?)null);

    /// <summary>A week the next opening shows whether it is locked or not (a song's options open the story at the
    /// song's week, its lock and unlock offer included); used once.</summary>
    public static int? AskedWeek { get => AskedWeekOf.Value; set => AskedWeekOf.Value = value; }

    /// <summary>Picks the week to show on opening: an asked week; else the highest unlocked when none is chosen or
    /// the chosen one is locked (a song of a later week played in free play chooses its week); the first when the
    /// chosen one has no songs.</summary>
    void Open()
    {
        var level = Level;
        if (level == null) return;
        if (AskedWeek is { } asked) level.currentWeek = asked;
        else if (level.currentWeek < 1 || !level.IsWeekUnlocked(level.gameMode, level.currentWeek))
            level.currentWeek = level.GetMaxWeekUnlocked(level.gameMode);
        AskedWeek = null;
        if (level.GetWeekSong(level.currentWeek).Count == 0) level.currentWeek = 0;
        level.currentWeek = Math.Clamp(level.currentWeek, 0, level.GetMaxWeek());
        ShowCurrentWeek();
    }

    /// <summary>Shows the current week; false when it has nothing to show (no songs, no banner).</summary>
    public bool ShowCurrentWeek()
    {
        var level = Level;
        if (level == null) return false;
        int w = level.currentWeek;
        var songs = level.GetWeekSong(w);
        // a week without songs is skipped, unless it is a slot after the last week with a banner to show
        if (songs.Count == 0) return bannerAds != null && w > level.GetMaxWeekLocal() && ShowBanner(level);
        ShowWeekView(true);
        bool unlocked = level.IsWeekUnlocked(level.gameMode, w);
        RefreshTrackList();
        if (_itemLoad != null) StopRoutine(_itemLoad);
        _itemLoad = StartRoutine(LoadWeekItemRoutine());
        highScore?.RefreshInfo(level.gameMode, level.eventId + "week-" + songs[0].weekId);
        // the week's name and face are the map's and the lists' (its first song after the tutorial names it)
        if (currentWeek != null) currentWeek.Text = WeekName(level, w, songs).ToUpperInvariant();
        gLockWeek?.SetActive(!unlocked);
        gStartGame?.SetActive(unlocked);
        ModListUI.ins?.OnSelectWeekItem(w);
        WeekProgressionUI.ins?.ScrollToWeek(w, 0.3f);
        return true;
    }

    static WeekInfo? WeekRecord(LevelController level, int week) => level.weeksInfo.FirstOrDefault(i => i.week == week);

    /// <summary>The week's name: its record's, else its first song's singer.</summary>
    static string WeekName(LevelController level, int week, List<Song> songs) =>
        WeekRecord(level, week)?.weekName is { Length: > 0 } name ? name : songs[0].singer;

    /// <summary>The week banner of the current slot in place of the week view; false when the slot has none. The
    /// first slot after the last week shows the first banner.</summary>
    bool ShowBanner(LevelController level)
    {
        int index = level.GetWeekBannerIndex() - 1;
        var banners = Ads.BannerAds.listWeekBanner;
        if (index < 0 || index >= banners.Count || banners[index] is not { } banner) return false;
        GameLog.LogInfo("Show banner " + PlainJson.ToJson(banner));
        if (_itemLoad != null) StopRoutine(_itemLoad);
        _itemLoad = null;
        ShowWeekView(false);
        bannerAds!.SetData(banner);
        if (currentWeek != null) currentWeek.Text = (banner.week ?? "").ToUpperInvariant();
        return true;
    }

    /// <summary>The week's own view (decoration, best score, start or lock, download), or the banner in its place.</summary>
    void ShowWeekView(bool week)
    {
        bannerAds?.gShow?.SetActive(!week);
        highScore?.SceneObject.SetActive(week);
        if (week) return;
        if (currentItem.IsAlive()) currentItem!.SceneObject.SetActive(false);
        highScore?.SceneObject.SetActive(false);
        gLockWeek?.SetActive(false);
        gStartGame?.SetActive(false);
        btnDownloadWeek?.SetActive(false);
    }

    public void NextWeek() => Step(1);
    public void PrevWeek() => Step(-1);

    void Step(int direction)
    {
        var level = Level;
        if (level == null) return;
        int max = level.GetMaxWeek();
        // at most one lap: a list without any week to show stops
        for (int guard = 0; guard <= max + 1; guard++)
        {
            if (direction > 0 && level.currentWeek >= max) { level.currentWeek = 0; ShowCurrentWeek(); return; }
            if (direction < 0 && level.currentWeek < 1) { level.currentWeek = max; ShowCurrentWeek(); return; }
            level.currentWeek += direction;
            if (ShowCurrentWeek()) return;
        }
    }

    /// <summary>Makes the week current and shows it (the map and the mod list choose weeks through it).</summary>
    public void SelectWeek(int week)
    {
        var level = Level;
        if (level == null || level.currentWeek == week) return;
        level.currentWeek = week;
        ShowCurrentWeek();
    }

    public void RefreshTrackList()
    {
        var level = Level;
        if (level == null) return;
        var songs = level.GetWeekSong(level.currentWeek);
        if (!currentItem.IsAlive()) currentItem = defaultItem;
        if (currentItem == null) return;
        listTracks = currentItem.listTrack;
        if (currentItem.character != null) bPMTick?.Add(currentItem.character);
        for (int k = 0; k < listTracks.Length; k++)
        {
            var text = listTracks[k];
            text.SceneObject.SetActive(k < songs.Count);
            if (k >= songs.Count) continue;
            text.Text = songs[k].songName;
            if (text.GetComponent<TextScroller>() is { } scroller)
            {
                scroller.Stop();
                if (scroller.IsOverflow()) scroller.OnTextChange();
            }
        }
        currentItem.SceneObject.SetActive(true);
        RefreshDownloadWeekButton(songs.Count > 0 ? songs[0].weekId : "");
    }

    /// <summary>Loads the week's decoration, or the generic one, and shows it a second after its template loaded.
    /// A new week change stops the load of the week before, so a slow decoration never replaces a newer one.</summary>
    IEnumerator LoadWeekItemRoutine()
    {
        if (tWeekItemHolder == null) yield break;
        var level = Level;
        var first = level?.GetWeekSong(level.currentWeek).FirstOrDefault();
        if (first == null) yield break;
        string path = TemplateFolder + AppPaths.SafeFileName(first.weekId);
        var request = Resources.Exists<Template>(path) ? Resources.LoadAsync<Template>(path) : null;
        if (request != null) yield return request;
        yield return new WaitForSeconds(DecorationDelay);
        var template = request?.Asset;
        if (template == null && defaultItem == null)
        {
            var fallback = Resources.LoadAsync<Template>(DefaultTemplate);
            yield return fallback;
            if (fallback.Asset != null) defaultItem = Make(fallback.Asset);
        }
        if (currentItem.IsAlive())
        {
            if (currentItem!.SceneObject.Name.Contains("Default", StringComparison.Ordinal)) currentItem.SceneObject.SetActive(false);
            else SceneObject.Destroy(currentItem.SceneObject);
        }
        currentItem = template != null ? Make(template) : defaultItem;
        currentItem?.SceneObject.SetActive(true);
        if (level != null && WeekRecord(level, level.currentWeek)?.iconOP is { } face && currentItem?.character?.GetComponent<Image>() is { } picture)
            picture.Sprite = face;
        _itemLoad = null;
        RefreshTrackList();
    }

    WeekSelectItem? Make(Template template)
    {
        var o = template.Create(tWeekItemHolder);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return o.GetComponent<WeekSelectItem>();
    }

    public void RefreshDownloadWeekButton(string weekId)
    {
        if (btnDownloadWeek == null) return;
        var level = Level;
        btnDownloadWeek.SetActive(GameConfig.DOWNLOAD_WEEK_ENABLE >= 1 && level != null && !level.IsWeekDownloaded(weekId));
    }

    public void DownloadWeekData() => SongOptionPopup.OfferDownloadForAd(() => StartRoutine(DownloadWeekRoutine()));

    IEnumerator DownloadWeekRoutine()
    {
        var level = Level;
        var downloads = SongDownloads.Current;
        if (level == null || downloads == null) yield break;
        string weekId = level.GetWeekIdByWeek(level.currentWeek);
        if (level.IsWeekDownloaded(weekId)) yield break;
        SceneLoadingIcon.Instance.StartLoading();
        var songs = level.GetWeekSong(weekId);
        for (int i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            if (i > 0) AdService.Current.ShowAdsAndLoading(false, null, null);
            if (SongDownloads.IsAvailable(song)) continue;
            bool? ok = null;
            downloads.DownloadSong(song, _ => ok = true, _ => ok = false);
            while (ok == null) yield return null;
            if (!downloads.IsDownloaded(song))
            {
                GameLog.LogError("Download song " + song.id + " failure");
                ToastManager.Instance.ShowTranslated(DownloadManager.FailureText);
                SceneLoadingIcon.Instance.EndLoading();
                yield break;
            }
            ToastManager.Instance.ShowTranslated("Downloaded successfully");
        }
        RefreshDownloadWeekButton(weekId);
        SceneLoadingIcon.Instance.EndLoading();
    }

    /// <summary>New song data arrived: asks whether to refresh now when the screen shows, else the mod list
    /// rebuilds the next time it shows.</summary>
    void OnDownloadedSongData()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            var popup = CommonPopup.ins;
            popup?.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("New song data is downloaded, do you want to refresh list song now?"), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () =>
            {
                ModListUI.ins?.ReloadData();
                Open();
                popup.Hide();
            }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
        }
        else if (ModListUI.ins != null) ModListUI.ins.needReloadData = true;
    }

    public bool IsStarted => _started;

    // the arrows step through the weeks while no focus walk is on
    protected override void Update()
    {
        if (KeyboardFocus.IsActive || CommonPopup.ins is { IsOpen: true }) return;
        if (ModListUI.ins?.IsTyping ?? false) return;
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextWeek();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PrevWeek();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (gStartGame != null && gStartGame.ActiveSelf) startWeek?.Invoke();
        }
    }
}
