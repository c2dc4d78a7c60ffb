using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The small download button of a song row: its spinner shows while the song downloads.</summary>
public sealed class DownloadButtonUI : Component
{
    public SceneObject? iconLoading;
    /// <summary>The note shown in the button's place for a song that needs a connection.</summary>
    public SceneObject? needsConnection;

    /// <summary>Hidden while the song can be played from the device; shown (with its spinner while the song is
    /// on its way) when downloads are offered; hidden otherwise.</summary>
    public void Refresh(Song song)
    {
        var downloads = SongDownloads.Current;
        bool offline = SongDownloads.NeedsConnection(song);
        needsConnection?.SetActive(offline);
        if (SongDownloads.IsAvailable(song) || offline) SceneObject.SetActive(false);
        else if (GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON >= 1 && downloads != null)
        {
            SceneObject.SetActive(true);
            iconLoading?.SetActive(downloads.IsDownloadingSong(song));
        }
        else
        {
            SceneObject.SetActive(false);
            iconLoading?.SetActive(false);
        }
    }
}

/// <summary>One row of a song list: number, name, singer, favourite mark, lock state with the ads counter or the
/// coin price, best score and rating, and the row's actions (play, unlock by ads or coins, favourite, download,
/// options). Its play road makes sure the song's data is on the device, hands the song to the level controller
/// and loads the game scene with a percentage on the loading screen.</summary>
public class SongUI : ListViewCell, Results.IRecommendedSongCell
{
    public Label? indexTxt, songNameTxt, singerTxt;
    public Image? favoriteStar;
    public SceneObject? unlockGroup, unlockButton, iconLock;
    public Label? numAdsRemainText;
    public Image? mainBackground;
    /// <summary>The song's background picture (from its background address), under the row's texts; optional.</summary>
    public Cloud.ImageLoader? backgroundImageLoader;
    /// <summary>The falling and rising note tabs; optional.</summary>
    public SelectGameNoteDirection? selectGameNoteDirection;
    Routine? backgroundLoadRoutine;
    /// <summary>The folder (in the data folder) where downloaded background pictures are cached.</summary>
    public const string BackgroundCacheFolder = "CloudBannerImage";
    public Color[] backgroundColor = [MenuUi.RowLockedColor, MenuUi.RowColor];
    public SceneObject? unlockByCoinObject;
    public Label? numCoinNeedText;
    public SceneObject? songOption;
    public string songID = "";
    public int totalNumAdsToUnlock;
    public Song? song;
    public GameMode gameMode;
    public DownloadButtonUI? downloadButton;
    public ListSongController? listSongController;
    public HighScore? highScore;
    public Action? onClickSong;
    public SceneObject? gNewIcon;
    public Label? ratingText;
    public Label? infoText;
    /// <summary>The week, difficulty and tempo as digit pictures (optional).</summary>
    public UI.Widgets.NumberSprite? numberSpriteWeek, numberSpriteDifficulty, numberSpriteBPM;
    public int remainingAdsToUnlock;
    public bool isUnlocked;
    public Button? playButton, optionButton, adsButton, coinButton, favouriteButton, downloadClick;
    /// <summary>Opens the list of the song's saved mixer recordings; shown only when there are some.</summary>
    public SceneObject? btnPreviewRecorded;
    /// <summary>Plays the song's preview in the music player; shown while previews are on and the song has one.</summary>
    public SceneObject? btnPreviewMusic;
    /// <summary>Opens the song's board; shown only in the modes with song boards while they are on.</summary>
    public Button? songLeaderboardButton;
    public SceneObject? songLeaderBoardIcon;
    Action<Song>? _onSongLeaderboard;

    Outline? _focusMark;

    public static readonly Color FavouriteOn = MenuUi.Gold, FavouriteOff = new(1, 1, 1, 0.25f);
    static readonly string[] RatingNames = ["", "D", "C", "B", "A", "S", "SS", "SSS"];

    protected override void Awake()
    {
        playButton?.OnClick.AddListener(() => { OnBtnPlayClick(); Play(); });
        optionButton?.OnClick.AddListener(OnClickCustomSongOptionPopup);
        adsButton?.OnClick.AddListener(viewAdsToUnlock);
        coinButton?.OnClick.AddListener(OnClickUnlockByCoin);
        favouriteButton?.OnClick.AddListener(toggleLikeSong);
        downloadClick?.OnClick.AddListener(DownloadSong);
        btnPreviewRecorded?.GetComponent<Button>()?.OnClick.AddListener(OnClickPreviewRecorded);
        btnPreviewMusic?.GetComponent<Button>()?.OnClick.AddListener(OnClickPreviewSong);
        songLeaderboardButton?.OnClick.AddListener(() => { if (song != null) _onSongLeaderboard?.Invoke(song); });
        if (mainBackground != null)
        {
            _focusMark = mainBackground.SceneObject.GetComponent<Outline>() ?? mainBackground.SceneObject.AddComponent<Outline>();
            _focusMark.EffectColor = MenuUi.FocusColor;
            _focusMark.EffectDistance = new Vector2(4, -4);
            _focusMark.Enabled = false;
        }
    }

    /// <summary>Marks the row the keyboard points at.</summary>
    public void SetKeyboardFocus(bool focused)
    {
        if (_focusMark != null) _focusMark.Enabled = focused;
    }

    public override void RefreshCellView() =>
        SetInfo(indexTxt?.Text ?? "", song!, 0, remainingAdsToUnlock, PlayerDataStorage.IsFavoriteSong(gameMode, songID), isUnlocked, totalNumAdsToUnlock, listSongController);

    // ---- filling ----

    public virtual void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        if (s == null) return;
        song = s;
        songID = s.id;
        listSongController = owner ?? listSongController;
        if (indexTxt != null) indexTxt.Text = number;
        if (songNameTxt != null)
            songNameTxt.Text = PlayerDataStorage.isDebugMode && number.Length > 0 ? number + "." + s.songName
                : (s.songType == SongType.ADS ? "<color=#00FF00>[ADS]</color>" : "") + s.songName;
        if (singerTxt != null) singerTxt.Text = s.singer;
        SetFavouriteMark(favourite);
        updateSongStatus(unlocked, adsRemaining);
        totalNumAdsToUnlock = adsNeeded;
        remainingAdsToUnlock = adsRemaining;
        isUnlocked = unlocked;
        highScore?.RefreshInfo(gameMode, songID);
        downloadButton?.Refresh(s);
        ShowBackgroundPicture(s);
        selectGameNoteDirection?.Init(s, this);
        // "NEW" until the player has played the song (the list's NEW tab still holds the newest songs)
        gNewIcon?.SetActive(s.IsNew && !Profile.PlayerInfoController.WasPlayed(s.id));
        // the week as the story counts it: its first week is week 1
        ShowNumber(numberSpriteWeek, StoryWeekNumber(s));
        ShowNumber(numberSpriteDifficulty, s.maxPP > 0 ? s.maxPP / 10 : 0, s.maxPP > 0);
        ShowNumber(numberSpriteBPM, s.bpm);
        btnPreviewMusic?.SetActive(GameConfig.SONG_MUSIC_PREVIEW_ENABLE >= 1 && s.MusicPreviewAssetUrl.Length > 0);
        btnPreviewRecorded?.SetActive(s.gameType != SongGameType.KLAVO_HTML && Modes.Loop.LoopGameActionTrackingController.IsRecordActionTrackingEnable
            && Modes.Loop.LoopGameActionTrackingController.GetRecordingIds(s.id).Count > 0);
        if (infoText != null)
        {
            var parts = new List<string>();
            parts.Add(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Week") + " " + StoryWeekNumber(s));
            if (s.bpm > 0) parts.Add(s.bpm + " BPM");
            if (s.maxPP > 0) parts.Add("★" + s.maxPP / 10);
            infoText.Text = string.Join("  ·  ", parts);
        }
    }

    /// <summary>The number of the song's week as the story screen shows the weeks: the first week is 1.</summary>
    public static int StoryWeekNumber(Song s) => s.week + 1;

    /// <summary>A digit row shows the number, and is shown only with a number to show.</summary>
    static void ShowNumber(UI.Widgets.NumberSprite? digits, int value, bool? shown = null)
    {
        if (digits == null) return;
        bool show = shown ?? value > 0;
        if (show) digits.SetNumber(value);
        digits.SceneObject.SetActive(show);
    }

    /// <summary>The row's background picture: none until the song's picture has loaded (the cell is reused, so
    /// every fill starts again).</summary>
    void ShowBackgroundPicture(Song s)
    {
        var loader = backgroundImageLoader;
        if (loader == null) return;
        StopRoutine(backgroundLoadRoutine);
        backgroundLoadRoutine = null;
        loader.ResetSprite();
        loader.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(s.backgroundAssetUrl)) return;
        backgroundLoadRoutine = StartRoutine(LoadBackgroundImage(loader, s.backgroundAssetUrl));
    }

    static IEnumerator LoadBackgroundImage(Cloud.ImageLoader loader, string url)
    {
        yield return loader.LoadFromUrlCoroutine(url, Foundation.Formatting.FormatExtensions.CachePathForUrl(url, BackgroundCacheFolder), -1);
        if (loader.IsAlive() && loader.rawImage?.Texture != null) loader.SceneObject.SetActive(true);
    }

    protected override void OnDestroy() => StopRoutine(backgroundLoadRoutine);

    void SetFavouriteMark(bool on)
    {
        if (favoriteStar != null) favoriteStar.Color = on ? FavouriteOn : FavouriteOff;
    }

    /// <summary>The lock-dependent parts: play group or lock with the ads and coin roads the song allows.</summary>
    public void updateSongStatus(bool unlocked, int adsRemaining)
    {
        var type = song?.unlockType ?? SongUnlockType.ALL;
        unlockGroup?.SetActive(unlocked);
        favoriteStar?.SceneObject.SetActive(unlocked);
        iconLock?.SetActive(!unlocked);
        if (mainBackground != null && backgroundColor.Length >= 2) mainBackground.Color = backgroundColor[unlocked ? 1 : 0];
        unlockByCoinObject?.SetActive(false);
        unlockButton?.SetActive(false);
        if (!unlocked)
        {
            if (type is SongUnlockType.ALL or SongUnlockType.BY_ADS)
            {
                if (numAdsRemainText != null) numAdsRemainText.Text = "x" + adsRemaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
                unlockButton?.SetActive(true);
            }
            if (GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && type is SongUnlockType.ALL or SongUnlockType.BY_COIN && song != null)
            {
                if (numCoinNeedText != null) numCoinNeedText.Text = song.GetUnlockCoinPrice().ToString(System.Globalization.CultureInfo.InvariantCulture);
                unlockByCoinObject?.SetActive(true);
            }
        }
        songOption?.SetActive(unlocked);
        var level = LevelController.Live;
        SetRating(PlayerDataStorage.GetRating(songID, level?.gameDifficultMode ?? Difficulty.normal, gameMode));
    }

    /// <summary>Shows the best rating (nothing for none).</summary>
    public void SetRating(int level)
    {
        if (ratingText == null) return;
        if (level >= 0 && level < RatingNames.Length) ratingText.Text = RatingNames[level];
        ratingText.SceneObject.SetActive(level != 0);
    }

    // ---- actions ----

    public void OnBtnPlayClick() => onClickSong?.Invoke();

    /// <summary>The board button: in free play and story mode while the song boards are on, it opens
    /// <paramref name="open"/> with this cell's song and shows with the high score; otherwise it is hidden.</summary>
    /// <summary>The cell as one of a result's recommended songs.</summary>
    public void ShowRecommended(Song s, GameMode mode, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, Action<Song>? showBoard)
    {
        gameMode = mode;
        SetInfo("", s, stars, adsRemaining, favourite, unlocked, adsNeeded, null);
        btnPreviewMusic?.SetActive(false);
        AllowSongLeaderboard(showBoard);
    }

    public void AllowSongLeaderboard(Action<Song>? open)
    {
        var mode = LevelController.Live?.gameMode ?? GameMode.FreePlay;
        if (Profile.SongLeaderboardController.AvailableGameModes.Contains(mode) && Profile.SongLeaderboardController.IsSongLeaderboardEnable)
        {
            _onSongLeaderboard = open;
            if (songLeaderboardButton == null) return;
            songLeaderboardButton.SceneObject.SetActive(open != null && (highScore == null || highScore.SceneObject.ActiveSelf));
        }
        else
        {
            _onSongLeaderboard = null;
            songLeaderboardButton?.SceneObject.SetActive(false);
            songLeaderBoardIcon?.SetActive(false);
        }
    }

    /// <summary>The song's preview in the music player (after an interstitial, when one is due).</summary>
    public void OnClickPreviewSong()
    {
        if (song == null || song.MusicPreviewAssetUrl.Length == 0) return;
        AdService.Current.ShowAdsAndLoading(true, null, null);
        if (!Media.MusicPlayerScreen.ins.IsAlive()) return;
        Media.MusicPlayerScreen.ins!.OnClickButtonShow();
        Media.MusicPlayerScreen.ins.Play(song);
    }

    /// <summary>The song's saved mixer recordings, in the song list's recordings panel.</summary>
    public void OnClickPreviewRecorded()
    {
        if (ListRecordedController.instance.IsAlive()) ListRecordedController.instance!.ShowListRecorded(this);
    }

    public void OnClickLikeSong()
    {
        SetFavouriteMark(true);
        PlayerDataStorage.SetFavoriteSong(gameMode, songID, 1);
    }

    public void OnClickDislikeSong()
    {
        SetFavouriteMark(false);
        PlayerDataStorage.SetFavoriteSong(gameMode, songID, 0);
    }

    public virtual void toggleLikeSong() => ToggleFavourite(gameMode);

    public virtual void ToggleFavourite(GameMode mode)
    {
        bool f = PlayerDataStorage.IsFavoriteSong(mode, songID);
        SetFavouriteMark(!f);
        PlayerDataStorage.SetFavoriteSong(mode, songID, f ? 0 : 1);
    }

    public void OnClickCustomSongOptionPopup()
    {
        if (song != null && SongOptionPopup.ins.IsAlive()) SongOptionPopup.ins!.Show(song, gameMode);
    }

    // ---- the play road ----

    public void Play()
    {
        var s = song;
        if (s == null) { Log.Error("Song :: " + songID + " undefined!!!"); return; }
        if (s.songType == SongType.ADS) { OpenAdSongLink(s); return; }
        if (LevelController.Live is { } level) level.timeStartLoadGame = GameTime.RealtimeSinceStartup;
        StartRoutine(EnsureSongDownloaded(OnSongReady));
    }

    /// <summary>An ad song's page, when its link (or its week's, or the default one) is a web address.</summary>
    public static void OpenAdSongLink(Song s)
    {
        string url = s.songAdsUrl;
        if (string.IsNullOrEmpty(url))
            url = LevelController.Live?.songDataAds?.listSong.FirstOrDefault(a => a.weekId == s.weekId && !string.IsNullOrEmpty(a.songAdsUrl))?.songAdsUrl ?? "";
        if (string.IsNullOrEmpty(url)) url = GameConfig.DEFAULT_SONG_ADS_TARGET_URL;
        if (string.IsNullOrEmpty(url)) { GameLog.LogError("The ad song has no link."); return; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            GameLog.LogError("The ad song's link is not a web address and is not opened.");
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }

    void OnSongReady()
    {
        GameLog.LogInfo("Time CheckAndDownloadMapData : " + (GameTime.RealtimeSinceStartup - (LevelController.Live?.timeStartLoadGame ?? 0)));
        StartSelectedSong();
    }

    public void StartSelectedSong()
    {
        if (song != null) LaunchSong();
        else Log.Error("Song :: " + songID + " undefined!!!");
    }

    public virtual bool EndsLoadingAfterLaunch => false;

    public virtual void LaunchSong()
    {
        var level = LevelController.Live;
        if (level == null || song == null) return;
        // a web game plays its page
        if (song.gameType == SongGameType.KLAVO_HTML) level.html5GameData = new Html5GameData { fileUrl = song.AssetUrl ?? "", isStreamming = song.isIncludeInBuild, bannerId = song.id ?? "", bannerText = song.songName ?? "" };
        // a preview playing in the music player stops with the song's start
        if (Media.MusicPlayerScreen.ins.IsAlive()) Media.MusicPlayerScreen.ins!.Hide();
        level.StartGame(selectGameNoteDirection is { } direction && direction.SceneObject.ActiveSelf ? direction.ModeToStart(gameMode) : gameMode, songID, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        StartRoutine(LoadGameAfterDelay());
        AnalyticsFacade.ReportDesignEvent(PlaySongEvent(gameMode) + songID, true);
    }

    /// <summary>Waits the menu's animation time, shows a between-screens ad when one is due, then loads the game.</summary>
    protected IEnumerator LoadGameAfterDelay()
    {
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        if (PlayerDataStorage.GetNumberTimePlayGame() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS) { LoadGameScene(); yield break; }
        bool loaded = false;
        void Once() { if (loaded) return; loaded = true; LoadGameScene(); }
        AdService.Current.ShowAdsAndLoading(false, shown => { if (!shown) Once(); }, Once);
    }

    /// <summary>The design event of a song started from a list of that mode, before the song id (the shooting
    /// list's two events are spelt apart, as the analytics expect them).</summary>
    public static string PlaySongEvent(GameMode mode) => mode switch
    {
        // the character test's list reports as the shooting list does
        GameMode.FreePlayShottingGame or GameMode.CharacterTestV2 => "ShootingGameFreePlay:PlaySong:",
        GameMode.PracticeFreePlay => "PracticeFreePlay:PlaySong:",
        GameMode.TwoRivo => "TwoRivoFreePlay:PlaySong:",
        _ => "FreePlay:PlaySong:",
    };

    /// <summary>The design event of a watched unlock ad in a list of that mode, before the song id.</summary>
    public static string WatchAdsEvent(GameMode mode) => mode switch
    {
        GameMode.FreePlayShottingGame or GameMode.CharacterTestV2 => "ShottingGameFreePlay:WatchAds:",
        GameMode.TwoRivo => "TwoRivoFreePlay:WatchAds:",
        _ => "FreePlay:WatchAds:",
    };

    public virtual void LoadGameScene() => SongSceneLoader.Load(this, LevelController.GetSceneGameName());

    /// <summary>Makes sure the song's data is on the device (an interstitial may show while it downloads), then
    /// calls <paramref name="ready"/>; a failed download shows the download-failure popup instead.</summary>
    public IEnumerator EnsureSongDownloaded(Action ready)
    {
        var s = song!;
        if (s.isIncludeInBuild) { ready(); yield break; }
        if (SongDownloads.NeedsConnection(s)) { ToastManager.Instance.ShowTranslated(SongDownloads.NeedsConnectionText); yield break; }
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(0.5f);
        bool adDone = false;
        var delivery = AssetDeliveryDownload.Instance;
        var check = StartRoutine(delivery.CheckAndDownloadMap(s, true, true, null));
        if (GameConfig.IS_SHOW_ADS_WHEN_DOWNLOAD_SONG < 1 || s.HasCachedAsset) adDone = true;
        else AdService.Current.ShowAdsAndLoading(true, shown => adDone = !shown, () => adDone = true);
        if (check != null) yield return check;
        while (!adDone) yield return null;
        if (delivery.IsLoaded(s))
        {
            ready();
            if (EndsLoadingAfterLaunch) SceneLoading.Instance.EndLoading();
        }
        else
        {
            SceneController.DownloadSongFailPopup(s);
            SceneLoading.Instance.EndLoading();
        }
    }

    // ---- unlocking ----

    public void viewAdsToUnlock()
    {
        onClickSong?.Invoke();
        StartRoutine(EnsureSongDownloaded(WatchAdToUnlock));
    }

    /// <summary>The unlock button of a locked cell: a rewarded ad, or with auto play on one unlock step without one.</summary>
    public void WatchAdToUnlock()
    {
        if (GameConfig.AUTO_PLAY) AutoPlayUnlockStep();
        else AdService.Current.ShowRewardedAd(OnUnlockAdWatched, OnNoAd, null, true);
    }

    /// <summary>The unlock ads already watched for this cell's song (saved per mode; a character row keeps its own).</summary>
    protected virtual int WatchedUnlockAds => PlayerDataStorage.GetSongAdsCount(gameMode, songID);
    protected virtual void SaveWatchedUnlockAds(int count) => PlayerDataStorage.SetSongAdsCount(gameMode, songID, count);
    protected virtual void SaveUnlocked() => PlayerDataStorage.SetSongUnlock(gameMode, songID, 1);
    protected virtual string UnlockAdEvent => WatchAdsEvent(gameMode) + songID;

    /// <summary>One more watched unlock ad: the last one needed unlocks the song with a toast, an earlier one lowers
    /// the count on the button; each starts the song.</summary>
    public void OnUnlockAdWatched()
    {
        if (CountUnlockStep()) ToastManager.Instance.ShowTranslated("Unlocked successfully");
        StartSelectedSong();
        AnalyticsFacade.ReportDesignEvent(UnlockAdEvent, true);
    }

    /// <summary>Auto play's unlock step, without an ad: an earlier step starts the song with the cell still locked;
    /// the last unlocks it and reloads the list's tab, and starts nothing (no toast, no event).</summary>
    void AutoPlayUnlockStep()
    {
        if (CountUnlockStep()) listSongController?.loadListSong(listSongController.currentTab, "", 0);
        else StartSelectedSong();
    }

    /// <summary>Counts one unlock step; true when it was the last one needed and the song is now unlocked.</summary>
    bool CountUnlockStep()
    {
        int watched = WatchedUnlockAds;
        SaveWatchedUnlockAds(watched + 1);
        int left = totalNumAdsToUnlock - watched - 1;
        remainingAdsToUnlock = Math.Max(0, left);
        if (left > 0)
        {
            updateSongStatus(false, left);
            return false;
        }
        SaveUnlocked();
        var progress = new GameStatic();
        progress.setLastSongsUnlock(songID);
        progress.countTotalNumberSongUnlock();
        isUnlocked = true;
        updateSongStatus(true, left);
        return true;
    }

    /// <summary>No rewarded ad could be shown: the loading overlay ends and a toast says so.</summary>
    protected static void OnNoAd()
    {
        Log.Info("No ads avaiable now");
        SceneLoading.Instance.EndLoading();
        ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
    }

    /// <summary>Unlocks with coins: the coins are taken only once the song's data is on the device.</summary>
    public void OnClickUnlockByCoin()
    {
        if (song == null) return;
        int price = song.GetUnlockCoinPrice();
        if (PlayerDataStorage.GetPlayerCoin() < price)
        {
            ToastManager.Instance.ShowTranslated("Not enough coin!");
            return;
        }
        onClickSong?.Invoke();
        StartRoutine(EnsureSongDownloaded(() =>
        {
            PlayerDataStorage.SetSongUnlock(gameMode, songID, 1);
            PlayerDataStorage.SubtractPlayerCoin(price);
            PlayerInfoController.UpdatePlayerCoinIfAlive();
            var progress = new GameStatic();
            progress.setLastSongsUnlock(songID);
            progress.countTotalNumberSongUnlock();
            ToastManager.Instance.ShowTranslated("Unlocked successfully");
            StartSelectedSong();
        }));
    }

    // ---- offline download ----

    public void DownloadSong()
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        popup.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("DOWNLOAD SONG"), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch an ads to download song and play it offline? Thank for support us!"),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () => { ShowDownloadAd(); popup.Hide(); }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }

    void ShowDownloadAd() => AdService.Current.ShowRewardedAd(StartSongDownload,
        () => ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later"),
        () => ToastManager.Instance.ShowTranslated("This ad is skipped"), true);

    public virtual void StartSongDownload()
    {
        var downloads = SongDownloads.Current;
        if (downloads == null || song == null) return;
        downloads.DownloadSong(song, OnSongDownloaded, OnSongDownloadFailed);
        downloadButton?.iconLoading?.SetActive(true);
    }

    void OnSongDownloaded(Song s)
    {
        if (s != song || downloadButton == null) return;
        downloadButton.SceneObject.SetActive(false);
        downloadButton.iconLoading?.SetActive(false);
    }

    void OnSongDownloadFailed(Song s)
    {
        if (s == song) downloadButton?.iconLoading?.SetActive(false);
    }
}

/// <summary>Loads a game scene in the background and shows its progress as a percentage on the loading screen.</summary>
public static class SongSceneLoader
{
    public static void Load(Component owner, string scene) => owner.StartRoutine(LoadRoutine(scene));

    public static IEnumerator LoadRoutine(string scene)
    {
        SceneController.SetScreenOrientation(scene);
        var op = SceneManager.LoadSceneAsync(scene);
        if (op == null)
        {
            SceneLoading.Instance.EndLoading();
            yield break;
        }
        while (!op.IsDone)
        {
            SceneLoading.Instance.ShowCustomLoadingText((int)(op.Progress * 100) + "%");
            yield return null;
        }
    }
}
