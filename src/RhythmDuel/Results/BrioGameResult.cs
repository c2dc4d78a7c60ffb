using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The song result screen: the judgement counts, accuracy, full-combo mark, score, top-percent and PP
/// lines one after the other, the win or lose title, the grade picture with its music, the new-best marker and the
/// coin panel; its buttons go on to the next song, replay (also in practice), go home, or unlock the current or
/// next song by ads or coins. It shows what the game core handed over and saves no score itself.</summary>
public class BrioGameResult : Component
{
    public Label? txtResult;
    public Label? txtScore;
    public Label? txtSongName;
    public SceneObject? btnHome, btnNext, btnUnlockAndNext, btnReplay, btnUnlockAndReplay, btnUnlockByCoinAndNext;
    public Label? txtNumAdsRemainCurrentSong, txtNumAdsRemainNextSong;
    public Label? txtNumCoinNeedNextSong;
    public Label? gameResultText;
    public CoinRewardInfo? coinRewardInfo;
    public SceneObject? btnReplayPractice;
    public SceneObject? gNewHighScore;
    public SceneObject? groupLose, groupWin, groupPerfect, groupExcellent, groupGreat, groupGood, groupShit;
    public AudioClip? bgmNormal, bgmPerfect, bgmShit;
    public CoinAnimationController? coinAnimationController;
    public NumberRunning? accuracyNumberRunning;
    /// <summary>The scene controller the buttons hand over to (the result scene's own by default).</summary>
    public IResultSceneFlow? sceneController;
    /// <summary>Opens the song's board (shown only while the song boards are on for the mode and song).</summary>
    public SceneObject? buttonLeaderboard;
    /// <summary>Opens the PP ranking (shown only while the ranking is on).</summary>
    public SceneObject? buttonLeaderboardPP;

    static readonly HostLocal<IResultBoards?> BoardsOf = new((IResultBoards?)null);
    /// <summary>The boards the result screen posts to and opens; none leaves both out.</summary>
    public static IResultBoards? boards { get => BoardsOf.Value; set => BoardsOf.Value = value; }

    bool resultShown;
    bool leaving;
    Routine? _display;

    public const float LineTime = 0.535f;
    public const string ScoreColor = "#0A09AB";

    /// <summary>The mark shown for a lost song (a loss is rated lowest; the full-combo mark would claim a clear).</summary>
    public const string LostRatingText = "Failed";

    /// <summary>The judgement block, each label in the player's language: the total, the five judgement counts in
    /// their colours, the accuracy and the mark.</summary>
    public static string JudgementBlock(int perfect, int good, int cool, int bad, int miss, string accuracy, string rating, int total)
    {
        var b = new System.Text.StringBuilder();
        void Line(string label, string gap, string? color, string value, string tail)
        {
            if (b.Length > 0) b.Append('\n');
            if (color != null) b.Append("<color=").Append(color).Append('>');
            b.Append(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(label)).Append(gap).Append(value);
            if (color != null) b.Append("</color>");
            b.Append(tail);
        }
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        Line("TOTAL NOTES", "  ", null, N(total), "");
        Line("SICK!!", "            ", "#53A562", N(perfect), " ");
        Line("GOOD!", "            ", "#5DBAE7", N(good), " ");
        Line("BAD", "               ", "#E3BD54", N(cool), " ");
        Line("SHIT", "              ", "#CA4B44", N(bad), " ");
        Line("MISSED", "          ", "#8B4BBB", N(miss), " ");
        Line("ACCURACY:", "    ", null, accuracy, "% ");
        Line("RATING:", "         ", null, rating, "");
        return b.ToString();
    }

    public const string TopLineTemplate = "\n<color=#4BCEFF>Top {0}% player</color>";

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public BrioGameResult? ins;
        public Func<Transform, GameMode, IRecommendedSongCell>? songCells;
    }

    /// <summary>Makes a cell of the recommended songs for a mode: the song lists' cell, which the menus own (the boot
    /// hands it down; none shows no recommendations).</summary>
    public static Func<Transform, GameMode, IRecommendedSongCell>? SongCells { get => Here.songCells; set => Here.songCells = value; }

    /// <summary>The parent of the recommended songs' cells.</summary>
    public RectTransform? container;
    /// <summary>The cell makers of the recommended songs in the song game, the landscape game and the shooting game;
    /// an empty one takes <see cref="SongCells"/>.</summary>
    public Func<Transform, IRecommendedSongCell>? songTemplate, landscapeSongTemplate, shootingSongTemplate;
    bool recommendShown;

    /// <summary>The recommended songs have been filled in.</summary>
    public bool RecommendShown => recommendShown;

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static BrioGameResult? ins { get => Here.ins; private set => Here.ins = value; }

    public bool ResultShown => resultShown;

    /// <summary>Set once the result has been revealed to its end; a panel enabled again does not reveal it again.</summary>
    protected bool isRevealed { get => resultShown; set => resultShown = value; }

    IResultSceneFlow? Controller => sceneController is Component c && !c.IsAlive() ? null : sceneController;

    static LevelController? Level => LevelController.Live;

    static DataTransaction Data => DataTransaction.ins;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void OnEnable()
    {
        if (!resultShown) _display = StartRoutine(ShowResultSequence());
    }

    protected override void OnDisable()
    {
        if (_display != null) StopRoutine(_display);
        _display = null;
    }

    protected override void Start() => OnStart();

    /// <summary>The start step: the review prompt, the buttons, the accuracy count-up. A screen opened without a
    /// played game shows the empty result as it is (no sample data, no coins, no boost).</summary>
    protected virtual void OnStart()
    {
        if (Data.IsDefault) Log.Warning("The result screen opened without a played game: nothing to show");
        // No app-open ad within its spacing time after a result screen opened.
        AdService.AppOpenStamp?.Invoke();
        AskForReviewWhenDue();
        SetupButtons();
        SetupBoards();
        if (accuracyNumberRunning == null)
        {
            ShowRatingGroup();
            return;
        }
        accuracyNumberRunning.setPrefix(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("COMPLETE") + "\n");
        accuracyNumberRunning.startRun(0, Data.ClearPercent, accuracyNumberRunning.timeRun, OnAccuracyCountDone);
    }

    /// <summary>The story score post and the song board button.</summary>
    void SetupBoards()
    {
        var level = Level;
        var song = level?.GetCurrentSong();
        var mode = level?.gameMode ?? GameMode.FreePlay;
        if (song != null && boards is { } b)
        {
            int best = level!.GetHighScore(level.currentScore, song.id);
            b.PostStoryScore(mode, song, best, Data.topPercent);
        }
        buttonLeaderboardPP?.SetActive(boards is { CanShowPPRanking: true });
        if (buttonLeaderboard == null) return;
        bool shown = song != null && boards != null && boards.CanShowSongBoard(mode, song);
        buttonLeaderboard.SetActive(shown);
    }

    /// <summary>The PP ranking button: the ranking over this screen.</summary>
    public void ShowPPRanking() => boards?.ShowPPRanking(Transform.Root);

    /// <summary>The board button: the current song's board over this screen.</summary>
    public void ShowSongLeaderboard()
    {
        if (Level?.GetCurrentSong() is { } song) boards?.ShowSongBoard(song, Transform.Root);
    }

    void OnAccuracyCountDone()
    {
        ShowRatingGroup();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        var t = accuracyNumberRunning?.text?.Transform;
        if (t == null) return;
        t.TweenPunchScale(new Vector3(1.1f, 1.1f, 1.1f), 0.5f, 10, 1).OnComplete(() =>
        {
            if (t.SceneObject.IsAlive()) t.TweenScale(1f, 0.5f);
        });
    }

    /// <summary>After a won game in the best few percent, at most once per <see cref="GameConfig.MIN_HOUR_TO_SHOW_RATE_APP"/>
    /// hours: the desktop has no store review, so it is only noted in the log.</summary>
    void AskForReviewWhenDue()
    {
        var first = Level is { } level && level.GetCurrentSong() is { } song ? level.GetWeekSong(song.week).FirstOrDefault() : null;
        if (first?.id == "tutorial" || !Data.IsWin || Data.topPercent > GameConfig.RATE_APP_TOP_PERCENT) return;
        Log.Warning("Ask for review");
    }

    // ---- the display ----

    /// <summary>The display routine: the titles and the coin panel at once, then the judgement block line by line,
    /// the PP and top lines.</summary>
    public virtual IEnumerator ShowResultSequence()
    {
        yield return new WaitForFixedUpdate();
        var dt = Data;
        var level = Level;
        var song = level?.GetCurrentSong();
        int s = level?.currentScore ?? 0;
        int best = level?.GetHighScore(s, song?.id ?? "") ?? s;
        int t = dt.topPercent;
        string block = JudgementBlock(dt.perfectCount, dt.goodCount, dt.coolCount, dt.badCount, dt.missCount,
            dt.gameAccuracy.ToString("G7", CultureInfo.InvariantCulture), dt.IsWin ? dt.ratingFC : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(LostRatingText), dt.TotalNote);
        string topLine = TranslatedFormat(TopLineTemplate, t);
        string ppLine = "\n<color=#4bff99>PP: " + dt.playerPP.ToString(CultureInfo.InvariantCulture) + "</color>";

        if (gameResultText != null)
        {
            gameResultText.Text = dt.IsWin
                ? string.Format(CultureInfo.InvariantCulture, "<color=#FBEF73>{0}</color>", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("VICTORY"))
                : string.Format(CultureInfo.InvariantCulture, "<color=#FF1300>{0}</color>", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("LOSE"));
            gameResultText.Font = SharedScreens.CurrentFont();
        }
        if (txtScore != null) txtScore.Text = ScoreText(s);
        if (txtSongName != null && song != null) txtSongName.Text = song.singer + " - " + song.songName + " - ";
        gNewHighScore?.SetActive(s >= best && !dt.hasCustomSong);
        ShowCoinPanel();
        if (txtResult != null) txtResult.Text = "";
        var wait = new WaitForSeconds(LineTime);

        string? label = level?.IsPracticeMode() == true ? "PRACTICE MODE" : level?.isBotPlay == true ? "BOT PLAY" : null;
        if (label != null)
        {
            yield return wait;
            Append(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(label) + "\n");
        }
        var lines = block.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            yield return wait;
            Append(i < lines.Length - 1 ? lines[i] + "\n" : lines[i]);
        }
        if (PlayerPPStore.IsPPRankingActive)
        {
            yield return wait;
            Append(ppLine);
        }
        if (t <= 90 && label == null)
        {
            yield return wait;
            Append(topLine);
        }
        resultShown = true;
        _display = null;
        if (GameConfig.ENABLE_RECOMMEND_SONG_IN_RESULT > 0 && level != null && level.CanShowListSongRecommend() && song != null)
        {
            yield return null;
            ShowRecommendedSongs(song);
        }
    }

    /// <summary>The songs recommended after this one (once per screen), as the mode's song cells, each with its
    /// stars, its lock and its ads to go; their music preview hidden, their board button opening the song's board.
    /// The song itself and a song named twice are left out.</summary>
    public void ShowRecommendedSongs(Song song)
    {
        var level = Level;
        if (recommendShown || container == null || level == null) return;
        var mode = level.gameMode;
        var make = (mode switch
        {
            GameMode.FreePlayShottingGame => shootingSongTemplate,
            GameMode.FreePlayLandscape => landscapeSongTemplate,
            _ => null,
        }) ?? songTemplate ?? (SongCells is { } cells ? parent => cells(parent, mode) : null);
        if (make == null) return;
        // the list may name the song just played and a newest song twice: each other song shows once
        var shown = new HashSet<string> { song.id };
        foreach (var r in level.GetListSongRecommend(song))
        {
            if (!shown.Add(r.id)) continue;
            bool unlocked = r.IsOnline && r.costAds == 0 || PlayerDataStorage.IsSongUnlocked(mode, r);
            var cell = make(container);
            cell.ShowRecommended(r, mode, GameStatic.getHighScoreStar(r.id), AdsStillNeeded(mode, r), PlayerDataStorage.IsFavoriteSong(mode, r.id),
                unlocked, AdCost(r), boards is { } b ? s => b.ShowSongBoard(s, Transform.Root) : null);
        }
        recommendShown = true;
    }

    /// <summary>The translated template filled in; a translation whose placeholders do not fit falls back to the
    /// built-in text (one warning).</summary>
    public static string TranslatedFormat(string template, params object[] args)
    {
        string translated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(template);
        try { return string.Format(CultureInfo.InvariantCulture, translated, args); }
        catch (FormatException)
        {
            Log.Warning("A translation of a result text does not fit its values: " + translated);
            return string.Format(CultureInfo.InvariantCulture, template, args);
        }
    }

    void Append(string text)
    {
        if (txtResult != null) txtResult.Text += text;
    }

    /// <summary>The score padded with dark zeros to ten digits.</summary>
    public static string ScoreText(int score)
    {
        string digits = score.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "<color=" + ScoreColor + ">{0}</color>{1}", new string('0', Math.Max(0, 10 - digits.Length)), digits);
    }

    void ShowCoinPanel()
    {
        if (coinRewardInfo == null) return;
        var dt = Data;
        coinRewardInfo.ShowReward(dt.coinBonus, dt.xCoinTimes, dt.listGachaItemRewards, coinAnimationController);
    }

    /// <summary>The grade picture and its music.</summary>
    public virtual void ShowRatingGroup()
    {
        var dt = Data;
        SceneObject? picture;
        if (dt.IsWin)
        {
            groupWin?.SetActive(true);
            float accuracy = dt.matchRecorder?.accuracy ?? dt.gameAccuracy;
            PlayMusic(MusicFor(accuracy));
            picture = dt.ratingLevel switch
            {
                RatingLevel.Good => groupGood,
                RatingLevel.Great => groupGreat,
                RatingLevel.Excellent => groupExcellent,
                RatingLevel.Perfect or RatingLevel.PerfectGold => groupPerfect,
                _ => groupShit,
            };
        }
        else
        {
            PlayMusic(bgmShit);
            picture = groupLose;
        }
        picture?.SetActive(true);
    }

    /// <summary>The result music for the record's accuracy: perfect from 90, normal from 50.</summary>
    public AudioClip? MusicFor(float accuracy) => accuracy >= 90 ? bgmPerfect : accuracy >= 50 ? bgmNormal : bgmShit;

    protected static void PlayMusic(AudioClip? clip)
    {
        if (clip != null) AudioManager2.Instance.PlayBGMusic(clip, true);
    }

    // ---- the buttons ----

    static readonly GameMode[] FreePlayModes =
    [
        GameMode.FreePlay, GameMode.VidivIdoFreePlay, GameMode.FreePlayShottingGame, GameMode.FreePlayNoteUp,
        GameMode.FreePlayLandscape, GameMode.FreePlayNoteUpLandscape,
    ];

    /// <summary>The ads a song still needs in a mode (0 once unlocked).</summary>
    public static int AdsStillNeeded(GameMode mode, Song song) =>
        song.unlock ? 0 : AdCost(song) - PlayerDataStorage.GetSongAdsCount(mode, song.id);

    public static int AdCost(Song song) => song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;

    /// <summary>Shows the buttons for the mode and the outcome.</summary>
    public virtual void SetupButtons()
    {
        bool w = Data.IsWin;
        var level = Level;
        var mode = level?.gameMode ?? GameMode.FreePlay;
        var current = level?.GetCurrentSong();
        var next = level?.GetNextSong();
        if (FreePlayModes.Contains(mode))
        {
            btnHome?.SetActive(true);
            bool unlocked = current == null || PlayerDataStorage.IsSongUnlocked(mode, current);
            btnReplay?.SetActive(unlocked);
            btnUnlockAndReplay?.SetActive(!unlocked);
            if (!unlocked && txtNumAdsRemainCurrentSong != null)
                txtNumAdsRemainCurrentSong.Text = "x" + AdsStillNeeded(mode, current!).ToString(CultureInfo.InvariantCulture);
            if (w && level?.isCustomSong != true)
            {
                if (next != null && !PlayerDataStorage.IsSongUnlocked(mode, next)) LockedNext(mode, next);
                else
                {
                    btnNext?.SetActive(true);
                    btnUnlockAndNext?.SetActive(false);
                    btnUnlockByCoinAndNext?.SetActive(false);
                }
            }
            else
            {
                btnNext?.SetActive(false);
                btnUnlockAndNext?.SetActive(false);
            }
        }
        else if (mode == GameMode.PracticeFreePlay)
        {
            if (next == null || PlayerDataStorage.IsSongUnlocked(mode, next))
            {
                btnNext?.SetActive(true);
                btnUnlockAndNext?.SetActive(false);
                btnUnlockByCoinAndNext?.SetActive(false);
            }
            else LockedNext(mode, next);
            btnHome?.SetActive(true);
            btnReplay?.SetActive(true);
            btnUnlockAndReplay?.SetActive(false);
        }
        else
        {
            // a character test, won or lost, can be tried again or left as every song can
            bool always = mode is GameMode.CharacterTest or GameMode.CharacterTestV2;
            btnHome?.SetActive(always || !w);
            btnReplay?.SetActive(always || !w);
            btnNext?.SetActive(w);
            btnUnlockAndNext?.SetActive(false);
            btnUnlockAndReplay?.SetActive(false);
            btnUnlockByCoinAndNext?.SetActive(false);
        }
        // a lost song offers its practice replay where the button's own conditions hold (the mode and its switch)
        btnReplayPractice?.SetActive(!w);
        if (!w) btnReplayPractice?.GetComponent<UI.Widgets.ObjectEnable.ObjectEnableManager>()?.UpdateObjectEnable();
    }

    void LockedNext(GameMode mode, Song next)
    {
        btnNext?.SetActive(false);
        btnUnlockAndNext?.SetActive(next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_ADS);
        btnUnlockByCoinAndNext?.SetActive(GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_COIN);
        if (txtNumAdsRemainNextSong != null) txtNumAdsRemainNextSong.Text = "x" + AdsStillNeeded(mode, next).ToString(CultureInfo.InvariantCulture);
        if (txtNumCoinNeedNextSong != null) txtNumCoinNeedNextSong.Text = next.GetUnlockCoinPrice().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first way out the player chooses is the one taken: later presses of any button do nothing.</summary>
    bool Leave()
    {
        if (leaving) return false;
        leaving = true;
        return true;
    }

    /// <summary>Next, unlock-and-next, replay and their kin first pass the new-version notice: a song of a week
    /// with a new release offers it, and "No" goes on.</summary>
    public virtual void OnClickBtnNext()
    {
        if (leaving) return;
        NoticeNewVersionController.Guard(Level?.GetNextSong(), () => { if (Leave()) Controller?.OnBtnNextClick(); });
    }

    public virtual void OnClickBtnReplay()
    {
        if (Controller is not { } c || c.IsReplayPressed || leaving) return;
        NoticeNewVersionController.Guard(Level?.GetCurrentSong(), () => { if (!c.IsReplayPressed && Leave()) StartReplay(); });
    }

    public virtual void OnClickBtnReplayPractice()
    {
        if (Controller is not { } c || c.IsReplayPressed || !Leave()) return;
        Level?.SetGameMode(GameMode.PracticeFreePlay);
        StartReplay();
    }

    public void OnClickBtnHome()
    {
        if (!Leave()) return;
        if (Level is { isCustomSong: true } level) level.ResetCustomSong();
        Controller?.OnBtnHomeClick();
    }

    /// <summary>The back key: home, or at the end of a story week on to the week clear screen (as the only button
    /// shown there does), so the week is never left without its clear.</summary>
    public void OnBackKey()
    {
        if (Data.IsWin && Level?.IsClearWeek() == true) OnClickBtnNext();
        else OnClickBtnHome();
    }

    public virtual void OnClickBtnUnlockAndNext()
    {
        if (Level?.GetNextSong() is not { } next || leaving) return;
        WatchAdToUnlock(next, () => NoticeNewVersionController.Guard(next, () => { if (Leave()) Controller?.NextLevel(); }));
    }

    public void OnClickBtnUnlockAndReplay()
    {
        if (Level?.GetCurrentSong() is not { } current || leaving) return;
        WatchAdToUnlock(current, () => NoticeNewVersionController.Guard(current, () =>
        {
            if (Controller is { IsReplayPressed: false } && Leave()) StartReplay();
        }));
    }

    public virtual void OnClickButtonUnlockByCoinAndNext()
    {
        if (Level is not { } level || level.GetNextSong() is not { } next || leaving) return;
        int price = next.GetUnlockCoinPrice();
        if (PlayerDataStorage.GetPlayerCoin() < price)
        {
            ToastManager.Instance.ShowTranslated("Not enough coin!");
            return;
        }
        PlayerDataStorage.SetSongUnlock(level.gameMode, next.id, 1);
        PlayerDataStorage.SubtractPlayerCoin(price);
        CountUnlock(next);
        ToastManager.Instance.ShowTranslated("Unlocked successfully");
        NoticeNewVersionController.Guard(next, () => { if (Leave()) Controller?.NextLevel(); });
    }

    static void CountUnlock(Song song)
    {
        var stat = GameStatic.ins;
        if (stat == null) return;
        stat.setLastSongsUnlock(song.id);
        stat.countTotalNumberSongUnlock();
    }

    /// <summary>The design event of a watched unlock ad: named by the two-player mode for a two-player song, by
    /// free play for every other.</summary>
    public static string WatchAdsEventName(GameMode mode, string songId) =>
        (mode == GameMode.TwoRivo ? "TwoRivo" : "FreePlay") + ":WatchAds:" + songId;

    bool _adPending;

    /// <summary>A rewarded ad counts towards the song's unlock (the last one needed unlocks it), and the action runs
    /// after every watched ad, even while more are still needed. One ad at a time.</summary>
    void WatchAdToUnlock(Song song, Action then)
    {
        if (_adPending || Level is not { } level) return;
        _adPending = true;
        var mode = level.gameMode;
        AdService.Current.ShowRewardedAd(() =>
        {
            _adPending = false;
            int a = PlayerDataStorage.GetSongAdsCount(mode, song.id);
            PlayerDataStorage.SetSongAdsCount(mode, song.id, int.CreateSaturating(a + 1L));
            bool unlocked = AdCost(song) - a - 1 <= 0;
            if (unlocked)
            {
                PlayerDataStorage.SetSongUnlock(mode, song.id, 1);
                CountUnlock(song);
                ToastManager.Instance.ShowTranslated("Unlocked successfully");
            }
            AnalyticsFacade.ReportDesignEvent(WatchAdsEventName(mode, song.id), true);
            if (!this.IsAlive()) return;
            then();
        }, () =>
        {
            _adPending = false;
            Log.Info("No ads avaiable now");
            ToastManager.Instance.ShowTranslated(CoinRewardInfo.NoAdsText);
        }, () => _adPending = false, true);
    }

    void StartReplay()
    {
        var c = Controller;
        if (c == null) return;
        c.IsReplayPressed = true;
        StartRoutine(ReplayRoutine(c));
    }

    /// <summary>The result screens' replay: the game scene loads held back under the loading icon, then the scene
    /// controller replays the song (its revivals and the last play's score cleared), or goes home without one.</summary>
    internal static IEnumerator ReplayRoutine(IResultSceneFlow c)
    {
        SceneLoadingIcon.Instance.StartLoading();
        c.StartLoadNextLevel();
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.animTime);
        c.ReplayLevel();
    }
}

/// <summary>A cell of the result's recommended songs: the song lists' cell, which the menus own.</summary>
public interface IRecommendedSongCell
{
    /// <summary>Shows the song as a recommendation of that mode: no number, its music preview hidden, its board
    /// button opening <paramref name="showBoard"/> where the mode has boards.</summary>
    void ShowRecommended(Song song, GameMode mode, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, Action<Song>? showBoard);
}
