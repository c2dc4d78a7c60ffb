using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The difficulty selector: one object per difficulty, shown for the current one; every change is the
/// level controller's difficulty at once.</summary>
public sealed class SelectMode : Component
{
    public Difficulty currentDifficultMode = Difficulty.normal;
    public SceneObject[] listDifficultMode = [];
    public Action? onValueChanged;
    public bool canShowAds = true;
    public Button? previousButton, nextButton;

    static readonly int Count = Enum.GetValues<Difficulty>().Length;

    // wired by each selector itself when it first shows, so a copy (a row made from a template) steps its own
    // difficulty (a copy takes no click handlers of the original's)
    protected override void Start()
    {
        previousButton?.OnClick.AddListener(PreviousMode);
        nextButton?.OnClick.AddListener(NextMode);
    }

    protected override void OnEnable()
    {
        currentDifficultMode = LevelController.Live?.gameDifficultMode ?? Difficulty.normal;
        UpdateTextDifficultMode();
        onValueChanged?.Invoke();
    }

    public void UpdateTextDifficultMode()
    {
        for (int i = 0; i < listDifficultMode.Length; i++) listDifficultMode[i]?.SetActive(i == (int)currentDifficultMode);
        if (LevelController.Live is { } level) level.gameDifficultMode = currentDifficultMode;
    }

    public void NextMode() => Change(1);
    public void PreviousMode() => Change(-1);
    public void OnClickCurrentMode() => NextMode();

    void Change(int step)
    {
        currentDifficultMode = (Difficulty)((((int)currentDifficultMode + step) % Count + Count) % Count);
        UpdateTextDifficultMode();
        onValueChanged?.Invoke();
        if (canShowAds) AdService.Current.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>Sets the difficulty without an ad (the popup's reset).</summary>
    public void Set(Difficulty d)
    {
        currentDifficultMode = d;
        UpdateTextDifficultMode();
    }
}

/// <summary>The options of one free-play song before it starts: which character to play, the note direction,
/// bot play, the difficulty and a custom start and end time; play (after a rewarded ad when the options are
/// locked for the song: the ad opens them all, and keeps the song's hard-mode unlock, which alone opens the hard
/// and hell difficulties), and the song's download.</summary>
public sealed class SongOptionPopup : Component
{
    static readonly HostLocal<SongOptionPopup?> Ins = new((SongOptionPopup?)null);
    public static SongOptionPopup? ins { get => Ins.Value; set => Ins.Value = value; }
    public SceneObject? container;
    public Label? titleText;
    public SceneObject? character1Enable, character1Disable, character2Enable, character2Disable;
    public SceneObject? noteUpEnable, noteDownEnable;
    /// <summary>The note-direction row, shown only for a song that may rise.</summary>
    public SceneObject? noteDirectionRow;
    public SelectMode? selectMode;
    public InputField? startTime, endTime;
    public SceneObject? botPlayEnable;
    public SceneObject? buttonPlay, buttonPlayByAds;
    public Label? guideText;
    public DownloadButtonUI? downloadButton;
    public SceneObject? redownloadButton;
    /// <summary>Opens story mode at the song's week; shown for songs that have one.</summary>
    public SceneObject? storyModeButton;
    /// <summary>The boost panel.</summary>
    public BoostItemUI? boostItemUI;
    public Song? shownSong;
    public GameMode shownGameMode;
    public bool swapSelected, noteUpSelected, botPlaySelected;
    /// <summary>The choice of the character played; its choice is <see cref="swapSelected"/> (character 2 is locked
    /// per song until a rewarded ad).</summary>
    public SwapCharacterSelect? swapCharacterSelect;
    public bool isStarting;

    public bool IsShown => container.IsAlive() && container!.ActiveSelf;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void Show(Song song, GameMode mode)
    {
        shownSong = song;
        shownGameMode = mode;
        isStarting = false;
        container?.SetActive(true);
        storyModeButton?.SetActive(!song.isFreePlayOnly && song.weekId.Length > 0);
        noteDirectionRow?.SetActive(song.PlaysRising);
        if (swapCharacterSelect != null)
        {
            swapCharacterSelect.onChanged = SetSwap;
            swapCharacterSelect.Init(song);
        }
        RefreshView();
    }

    public void Hide() => container?.SetActive(false);

    void RefreshView()
    {
        var song = shownSong!;
        if (titleText != null) titleText.Text = song.songName;
        if (selectMode != null) selectMode.onValueChanged = RefreshPlayButtons;
        var downloads = SongDownloads.Current;
        bool available = SongDownloads.IsAvailable(song);
        downloadButton?.Refresh(song);
        redownloadButton?.SetActive(GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON > 0 && downloads != null && !song.isIncludeInBuild && available);
        OnResetAll();
    }

    // ---- choices ----

    public void OnSelectCharacter1()
    {
        if (swapCharacterSelect != null) swapCharacterSelect.SelectChar1();
        else SetSwap(false);
    }

    /// <summary>Character 2: through the chooser, which asks for an ad while it is locked.</summary>
    public void OnSelectCharacter2()
    {
        if (swapCharacterSelect != null) swapCharacterSelect.SelectChar2();
        else SetSwap(true);
    }

    void SetSwap(bool swap)
    {
        swapSelected = swap;
        character1Enable?.SetActive(!swap);
        character1Disable?.SetActive(swap);
        character2Enable?.SetActive(swap);
        character2Disable?.SetActive(!swap);
        RefreshPlayButtons();
    }

    public void OnSelectNoteUp() => SetNoteUp(true);
    public void OnSelectNoteDown() => SetNoteUp(false);

    void SetNoteUp(bool up)
    {
        noteUpSelected = up;
        noteUpEnable?.SetActive(up);
        noteDownEnable?.SetActive(!up);
        RefreshPlayButtons();
    }

    public void OnSelectBotPlay()
    {
        botPlaySelected = !botPlaySelected;
        botPlayEnable?.SetActive(botPlaySelected);
        RefreshPlayButtons();
    }

    public void OnStartEndTimeValueChanged() => RefreshPlayButtons();

    public void OnResetAll()
    {
        if (swapCharacterSelect is { currentSong: not null } chooser && chooser.isSwapCharacter) chooser.SelectChar1();
        swapSelected = false;
        character1Enable?.SetActive(true);
        character1Disable?.SetActive(false);
        character2Enable?.SetActive(false);
        character2Disable?.SetActive(true);
        noteUpSelected = false;
        noteUpEnable?.SetActive(false);
        noteDownEnable?.SetActive(true);
        botPlaySelected = false;
        botPlayEnable?.SetActive(false);
        selectMode?.Set(Difficulty.normal);
        startTime?.SetTextWithoutNotify("");
        endTime?.SetTextWithoutNotify("");
        RefreshPlayButtons();
    }

    public bool HasCustomOptions => HasCustomOptionsBesideDifficulty || (selectMode != null && selectMode.currentDifficultMode != Difficulty.normal);

    bool HasCustomOptionsBesideDifficulty =>
        swapSelected || noteUpSelected || botPlaySelected || !string.IsNullOrEmpty(startTime?.Text) || !string.IsNullOrEmpty(endTime?.Text);

    /// <summary>The harder difficulties, which a song's hard-mode unlock opens without the other options.</summary>
    public static bool IsHardMode(Difficulty d) => d is Difficulty.hard or Difficulty.hell;

    /// <summary>The identifier of a song's hard mode in a mode, in the hard-mode store (each mode's options are
    /// unlocked on their own).</summary>
    public static string HardModeId(GameMode mode, string songId) => PlayerDataStorage.ModeName(mode) + "-" + songId;

    /// <summary>Only the difficulty differs from the defaults, it is a harder one, and the song's hard mode is open.</summary>
    bool PlaysUnlockedHardMode =>
        !HasCustomOptionsBesideDifficulty && selectMode != null && IsHardMode(selectMode.currentDifficultMode)
        && StorageContext.Instance.HardModeStorage.IsHardModeUnlocked(HardModeId(shownGameMode, shownSong!.id));

    public void RefreshPlayButtons()
    {
        if (shownSong == null) return;
        bool free = PlayerDataStorage.IsSongOptionUnlocked(shownGameMode, shownSong.id) || !HasCustomOptions || PlaysUnlockedHardMode;
        buttonPlay?.SetActive(free);
        buttonPlayByAds?.SetActive(!free);
        if (guideText != null) guideText.Text = free ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch an ads to unlock all feature");
    }

    /// <summary>A whole number of seconds typed into a time field; empty, non-numeric or negative text is 0.</summary>
    public static int ParseSeconds(string? text) =>
        int.TryParse((text ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : 0;

    // ---- playing ----

    /// <summary>The mode the song starts in: note up turns free play into note-up free play (for a song that may rise).</summary>
    public GameMode ModeToStart() =>
        shownGameMode == GameMode.FreePlay ? (noteUpSelected && shownSong is { PlaysRising: true } ? GameMode.FreePlayNoteUp : GameMode.FreePlay) : shownGameMode;

    /// <summary>Makes sure the song's data is here, then hands the choices to the level controller and loads the
    /// game. A failed download changes nothing and shows the download-failure popup.</summary>
    public void Play()
    {
        if (shownSong == null || isStarting) return;
        // a landscape song asks for its control layout first; the chooser's play goes on from here
        if (ModeToStart() == GameMode.FreePlayLandscape && SelectTapAreaControlMode.ins is { IsShown: false } chooser)
        {
            chooser.Show(PlayWithChosenControls);
            return;
        }
        PlayWithChosenControls();
    }

    void PlayWithChosenControls()
    {
        if (shownSong == null || isStarting) return;
        isStarting = true;
        StartRoutine(PlayRoutine(shownSong));
    }

    IEnumerator PlayRoutine(Song song)
    {
        if (SongDownloads.NeedsConnection(song))
        {
            isStarting = false;
            ToastManager.Instance.ShowTranslated(SongDownloads.NeedsConnectionText);
            yield break;
        }
        if (!song.isIncludeInBuild)
        {
            SceneLoading.Instance.StartLoading();
            var delivery = AssetDeliveryDownload.Instance;
            var check = StartRoutine(delivery.CheckAndDownloadMap(song, true, true, null));
            if (check != null) yield return check;
            if (!delivery.IsLoaded(song))
            {
                isStarting = false;
                SceneLoading.Instance.EndLoading();
                SceneController.DownloadSongFailPopup(song);
                yield break;
            }
        }
        var level = LevelController.Live;
        if (level == null) { isStarting = false; yield break; }
        level.gameDifficultMode = selectMode?.currentDifficultMode ?? level.gameDifficultMode;
        level.isSwapCharacter = swapSelected;
        level.isBotPlay = botPlaySelected;
        level.startTimeCustom = ParseSeconds(startTime?.Text);
        level.endTimeCustom = ParseSeconds(endTime?.Text);
        level.isCustomSong = HasCustomOptions;
        var mode = ModeToStart();
        level.StartGame(mode, song.id, false);
        // the swap is cleared by a story start only; free play keeps the player's choice
        level.isSwapCharacter = swapSelected;
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        AnalyticsFacade.ReportDesignEvent(SongUI.PlaySongEvent(mode) + song.id, true);
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        string scene = LevelController.GetSceneGameName();
        if (PlayerDataStorage.GetNumberTimePlayGame() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS)
        {
            yield return SongSceneLoader.LoadRoutine(scene);
            yield break;
        }
        bool loaded = false;
        void Once() { if (loaded) return; loaded = true; SongSceneLoader.Load(this, scene); }
        AdService.Current.ShowAdsAndLoading(false, shown => { if (!shown) Once(); }, Once);
    }

    public void PlayWithAds() => AdService.Current.ShowRewardedAd(OnOptionsAdWatched, () =>
    {
        Log.Info("No ads avaiable now");
        SceneLoading.Instance.EndLoading();
        ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
    }, null, true);

    void OnOptionsAdWatched()
    {
        if (shownSong == null) return;
        string id = shownSong.id;
        PlayerDataStorage.SetSongAdsCount(shownGameMode, id, PlayerDataStorage.GetSongAdsCount(shownGameMode, id) + 1);
        PlayerDataStorage.SetSongOptionUnlock(shownGameMode, id, 1);
        // the ad opens every option, the harder difficulties with them
        StorageContext.Instance.HardModeStorage.SetHardModeUnlocked(HardModeId(shownGameMode, id), true);
        Play();
        AnalyticsFacade.ReportDesignEvent("FreePlay:WatchAds:" + id, true);
    }

    // ---- downloads ----

    public void DownloadSong() => OfferDownloadForAd(() => StartRoutine(DownloadSongRoutine()));

    /// <summary>The download question: "Yes" shows a rewarded ad and downloads once it is watched; no ad or a
    /// skip says so in a toast.</summary>
    internal static void OfferDownloadForAd(Action download)
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        popup.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("DOWNLOAD SONG"), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch an ads to download song and play it offline? Thank for support us!"),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () =>
            {
                popup.Hide();
                AdService.Current.ShowRewardedAd(download,
                    () => ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later"),
                    () => ToastManager.Instance.ShowTranslated("This ad is skipped"), true);
            }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }

    public void ReDownloadSong() => StartRoutine(DownloadSongRoutine());

    /// <summary>Fetches the song from the server (also over a fresh copy); the copy on the device is replaced only
    /// by a download that succeeded, and a failed fetch says so.</summary>
    IEnumerator DownloadSongRoutine()
    {
        var song = shownSong;
        var downloads = SongDownloads.Current;
        if (song == null || downloads == null) yield break;
        var small = SmallLoadingUI.Instance;
        small.ShowLoading(true);
        bool? ok = null;
        downloads.DownloadSongAgain(song, _ => ok = true, _ => ok = false);
        while (ok == null) yield return null;
        small.HideLoading();
        if (ok == true && downloads.IsDownloaded(song))
        {
            downloadButton?.SceneObject.SetActive(false);
            redownloadButton?.SetActive(false);
            ToastManager.Instance.ShowTranslated("Downloaded successfully");
        }
        else
        {
            GameLog.LogError("Download song " + song.id + " failure");
            ToastManager.Instance.ShowTranslated(DownloadManager.FailureText);
        }
    }

    /// <summary>Opens mode select on its story screen at the song's week.</summary>
    public void OpenStoryMode()
    {
        if (shownSong == null) return;
        SceneLoading.Instance.StartLoading();
        if (LevelController.Live is { } level) level.currentWeek = shownSong.week;
        WeekSelect.AskedWeek = shownSong.week;
        SettingsStore.SetString(SceneController.SCENE_MODE_SELECT + "subScene", "StoryMode");
        SongSceneLoader.Load(this, SceneController.SCENE_MODE_SELECT);
    }

    // ---- keys ----

    protected override void Update()
    {
        if (!IsShown || KeyboardFocus.IsActive || SelectTapAreaControlMode.ins is { IsShown: true }) return;
        if ((startTime?.IsFocused ?? false) || (endTime?.IsFocused ?? false)) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) selectMode?.PreviousMode();
        else if (Input.GetKeyDown(KeyCode.RightArrow)) selectMode?.NextMode();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (buttonPlay != null && buttonPlay.ActiveSelf) Play();
            else if (buttonPlayByAds != null && buttonPlayByAds.ActiveSelf) PlayWithAds();
        }
    }
}
