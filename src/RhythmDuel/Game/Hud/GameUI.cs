using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Media;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Hud;

/// <summary>The heads-up display of a song: the info line (singer, song, speed, score, misses, accuracy, rating),
/// the HUD objects hidden while the start animations play, the start count-down on the beat, the pause panel's
/// buttons, the choice of revive offer, and the game-over, result and week-clear screens. Score, misses and
/// judgements live in the game controller, the health in the health bar. The revive offers themselves are the
/// ad screens on <see cref="gReplayScreen"/> and <see cref="gReplayAutoScreen"/>, which reach the controller
/// through this HUD.</summary>
public class GameUI : Component, ISongFlowHud, IRevivalGame
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public GameUI? ins;
        public bool isFirstRunTutorial;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static GameUI? ins { get => Here.ins; set => Here.ins = value; }

    public SceneObject? gStartGameCountDown;
    /// <summary>Default count-down images: [0] go, [1] set, [2] ready.</summary>
    public List<SceneObject> listCountDown = new();
    public SceneObject? gReplayScreen;
    public SceneObject? gReplayAutoScreen;
    public Label? textInfo;
    /// <summary>The frame counter of the HUD, shown as the settings say.</summary>
    public FpsCounter? fpsCounter;
    public SceneObject? gButtonSkip;
    public SceneObject? gButtonSkipTutorial;
    /// <summary>HUD objects hidden during the start animations and on the end screens.</summary>
    public List<SceneObject> listStartGame = new();
    public SceneObject? gGameResult;
    public SceneObject? gGameOver;
    public SceneObject? gWeekClear;
    /// <summary>The character's skill buttons (<see cref="Characters.SkillContainerController"/>).</summary>
    public SceneObject? skillContainer;
    public SceneObject? buttonPause;
    public IntroData? introData;
    public Transform? hudContainer;
    public Routine? countdownRoutine;
    /// <summary>The pause screen the pause button and the back key open.</summary>
    public SceneObject? pausePanel;
    /// <summary>The controller this HUD belongs to; when unset, the running game controller.</summary>
    public IPlayHudHost? host;
    /// <summary>Set while the first-run tutorial flag holds: the pause button is hidden.</summary>
    public static bool isFirstRunTutorial { get => Here.isFirstRunTutorial; set => Here.isFirstRunTutorial = value; }

    public const string BotPlayFormat = "BOT PLAY\n{3} | {4} | Speed:x{5:0.#}";
    public const string PracticeFormat = "PRACTICE MODE\n{3} | {4} | Speed:x{5:0.#}";
    public const string NormalFormat = "{3} | {4} | Speed:x{5:0.#}{6}Score:{0} | Misses:{1} | Accuracy:{2}% | Rating:{7}";
    public const string AutoPlayPrefix = "<color=#00ff00>AUTO PLAY</color>\n";
    /// <summary>The beat of a tempo that cannot give one (0 or below): 120 beats per minute.</summary>
    public const float FallbackBeat = 0.5f;

    /// <summary>The controller the HUD reports to.</summary>
    public IPlayHudHost? CurrentHost => host ?? GameStatic.ins?.gameController as IPlayHudHost;

    IPlayHudHost? Host => CurrentHost;

    protected override void Awake()
    {
        ins = this;
        ApplyHudVisibility();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        var level = LevelController.Live;
        gButtonSkipTutorial?.SetActive(level?.GetCurrentSong()?.id == "tutorial" && level.gameMode == GameMode.StoryMode);
        if (isFirstRunTutorial) buttonPause?.SetActive(false);
    }

    // ---- info line ----

    public virtual void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        textInfo.Text = BuildScoreInfo(Host, LevelController.Live);
    }

    /// <summary>The info line's text. A translated format that does not fit the values falls back to the built-in
    /// format, so a broken translation never breaks the line.</summary>
    public static string BuildScoreInfo(IPlayHudHost? host, LevelController? level)
    {
        bool practice = level?.gameMode == GameMode.PracticeFreePlay;
        string format = level?.isBotPlay == true ? BotPlayFormat : practice ? PracticeFormat : NormalFormat;
        var song = level?.GetCurrentSong();
        object[] args =
        [
            (double)(host?.ShownScore ?? 0),
            host?.missCount ?? 0,
            host?.GetAccuracy() ?? 100f,
            song?.singer ?? "",
            song?.songName ?? "",
            host?.GetSpeedRate() ?? 1f,
            level?.gameMode == GameMode.FreePlayLandscape ? " | " : "\n",
            host?.GetRatingFC() ?? "",
        ];
        string translated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(format);
        string text = SafeFormat(translated, format, args);
        if (format == NormalFormat && AutoPlaySkill.TRIGGERED_AUTO_PLAY) text = AutoPlayPrefix + text;
        return text;
    }

    public static string SafeFormat(string format, string fallback, object[] args)
    {
        try { return string.Format(CultureInfo.CurrentCulture, NumberGroups(format), args); }
        catch (FormatException)
        {
            Log.Warning("The translated info line \"" + format + "\" does not fit its values; the built-in one is shown");
            return string.Format(CultureInfo.CurrentCulture, NumberGroups(fallback), args);
        }
    }

    // The score is shown in groups of three digits.
    static string NumberGroups(string format) => format.Replace("{0}", "{0:#,###0}", StringComparison.Ordinal);

    // ---- visibility ----

    public void ApplyHudVisibility()
    {
        bool hud = SettingController.IsShowHUD;
        foreach (var obj in listStartGame)
        {
            if (obj == null) continue;
            bool shown = true;
            if (obj.GetComponent<MusicTimeBar>() != null) shown &= SettingController.IsShowSongLength && hud;
            if (obj.GetComponent<HealthBar>() != null) shown &= hud;
            obj.SetActive(shown);
        }
        textInfo?.SceneObject.SetActive(hud && !(Host?.isTwoRivoMode ?? false));
        fpsCounter?.ShowFPS(SettingController.IsShowFPSStatus);
    }

    public void StartAnimation()
    {
        gButtonSkip?.SetActive(true);
        foreach (var obj in listStartGame) obj?.SetActive(false);
        var h = Host;
        h?.tTapArea?.SceneObject.SetActive(false);
        h?.tTapArea2?.SceneObject.SetActive(false);
        if (h?.mapData?.videoPlayer is Component video && video.IsAlive()) video.Transform.Position = new Vector3(999, 999, 999);
        ShowGun(false);
    }

    /// <summary>The gun of a shooting stage, when there is one, shows or hides with the play.</summary>
    static void ShowGun(bool shown) => Characters.Stage.GunController.ins?.SceneObject.SetActive(shown);

    public void EndAnimation()
    {
        gButtonSkip?.SetActive(false);
        ApplyHudVisibility();
        var h = Host;
        foreach (var tap in new[] { h?.tTapArea, h?.tTapArea2 })
        {
            if (tap == null || tap.SceneObject.ActiveSelf) continue;
            var p = tap.LocalPosition;
            tap.LocalPosition = new Vector3(p.X, -10, p.Z);
            tap.SceneObject.SetActive(true);
        }
        h?.UpdateTapAreaPosition(0.5f);
        h?.mapData?.ResetVideoPlayerPositionToDefault();
        ShowGun(true);
        Banner?.hideBannerView(false);
    }

    public void HideSkipButton() => gButtonSkip?.SetActive(false);

    // ---- start count-down ----

    /// <summary>Starts the count-down on the beat; one already running is stopped first.</summary>
    public void StartGameCount()
    {
        if (countdownRoutine != null) StopRoutine(countdownRoutine);
        countdownRoutine = StartRoutine(CountDown());
    }

    /// <summary>One beat in seconds at a tempo; a tempo of 0 or below counts as 120.</summary>
    public static float BeatOf(int bpm) => bpm > 0 ? 60.000004f / bpm : FallbackBeat;

    IEnumerator CountDown()
    {
        float beat = BeatOf(Host?.Bpm ?? 0);
        var map = Host?.mapData;
        bool inMap = map?.introAsset is IntroData;
        if (!inMap)
        {
            introData = gStartGameCountDown?.GetComponent<IntroData>() ?? gStartGameCountDown?.AddComponent<IntroData>();
            if (introData != null)
            {
                if (listCountDown.Count > 2) introData.readySprite = listCountDown[2];
                if (listCountDown.Count > 1) introData.setSprite = listCountDown[1];
                if (listCountDown.Count > 0) introData.goSprite = listCountDown[0];
                introData.intro1Clip = Resources.Load<AudioClip>("Audio/intro1");
                introData.intro2Clip = Resources.Load<AudioClip>("Audio/intro2");
                introData.intro3Clip = Resources.Load<AudioClip>("Audio/intro3");
                introData.introGoClip = Resources.Load<AudioClip>("Audio/intro4");
            }
        }
        else
        {
            var asset = (IntroData)map!.introAsset!;
            introData = asset.Transform.Parent == null ? SceneObject.Instantiate(asset.SceneObject, map.Transform, false).GetComponent<IntroData>() : asset;
        }
        var intro = introData;
        if (intro == null) yield break;
        intro.SceneObject.SetActive(true);
        if (inMap)
        {
            intro.Transform.Position = Vector3.Zero;
            float mapScale = map!.Transform.LocalScale.X == 0 ? 1 : map.Transform.LocalScale.X;
            intro.Transform.LocalScale = intro.originScale / mapScale;
        }
        for (int step = intro.FirstStep; step <= 4; step++)
        {
            intro.ShowOnly(step);
            var clip = intro.ClipOf(step);
            if (clip != null) AudioManager2.Instance.PlaySFX(clip);
            var image = intro.SpriteOf(step);
            if (image != null)
            {
                StepFade.SetAlpha(image, 1);
                if (inMap && image.GetComponent<SpriteRenderer>() != null) StepFade.Fade(image, 0, beat);
                else
                {
                    var shown = image;
                    StepFade.Fade(image, 0, beat).SetEase(Ease.InOutCubic).OnComplete(() => shown.SetActive(false));
                }
            }
            yield return new WaitForSeconds(beat);
        }
        intro.ShowOnly(0);
        intro.SceneObject.SetActive(false);
        countdownRoutine = null;
    }

    // ---- pause ----

    /// <summary>Opens the pause screen (the back key, the loss of the window's focus).</summary>
    public void ShowPauseScreen()
    {
        if (pausePanel != null) OnPauseButtonClick(pausePanel);
        else Host?.PauseGame();
    }

    public void ClosePauseScreen()
    {
        if (pausePanel != null && pausePanel.ActiveSelf) OnPauseScreenPlayButtonClick(pausePanel);
    }

    /// <summary>The pause button and the back key: only while the song may be paused (playing, or counting in).</summary>
    public void OnPauseButtonClick(SceneObject pausePanel)
    {
        if (Host is { } host && !host.CanPauseNow()) return;
        pausePanel.SetActive(true);
        Host?.PauseGame();
        Banner?.showBannerView(false);
        GameTime.TimeScale = 0;
    }

    public void OnPauseScreenPlayButtonClick(SceneObject pausePanel)
    {
        GameTime.TimeScale = 1;
        pausePanel.SetActive(false);
        AudioManager2.Instance.StopBGM();
        AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) Host?.ResumeGame(); }, () => Host?.ResumeGame());
        Banner?.hideBannerView(false);
    }

    /// <summary>The ad manager's banner, where the game has the real manager.</summary>
    static AdsManager? Banner => AdsManager.ins as AdsManager;

    public void OnPauseScreenExitButtonClick()
    {
        GameTime.TimeScale = 1;
        Host?.GoToHome();
        LevelController.Live?.ResetCustomSong();
        BoostItemState.ResetAll();
    }

    // ---- revival ----

    /// <summary>Offers a revival: the free offer for new players and early falls, the advert offer when an
    /// advert is ready, else the ordinary one.</summary>
    public void ShowReplayScreen()
    {
        var level = LevelController.Live;
        if (level?.gameMode != GameMode.PracticeFreePlay)
        {
            if (!PlayerDataStorage.isFreeRevivalUsed && PlayerDataStorage.GetNumberTimePlayGame() <= GameConfig.TIME_PLAY_GAME_FREE_REVIVAL)
            {
                gReplayScreen?.SetActive(true);
                PlayerDataStorage.isFreeRevivalUsed = true;
                return;
            }
            if ((Host?.MusicPlayTime ?? 0) <= GameConfig.TIME_PLAY_SONG_FREE_REVIVAL)
            {
                gReplayScreen?.SetActive(true);
                PlayerDataStorage.isFreeRevivalUsed = true;
                return;
            }
            if (AdsManager.ins is IRewardedInterstitialSource { IsRewardedInterstitialReady: true } && GameConfig.REPLAY_DIALOG_TYPE == 0)
            {
                gReplayAutoScreen?.SetActive(true);
                return;
            }
        }
        gReplayScreen?.SetActive(true);
    }

    // The revive screens' view of the song: this HUD's controller.
    void IRevivalGame.Revival(bool halfHealth) => Host?.Revival(halfHealth);
    void IRevivalGame.gameOver() => Host?.gameOver();
    float IRevivalGame.SongTime => Host?.MusicPlayTime ?? 0f;

    public void ShowAdsRewardToRevival()
    {
        AdsManager.ins.ShowRewardedAd(
            () =>
            {
                gReplayAutoScreen?.SetActive(false);
                gReplayScreen?.SetActive(false);
                Host?.Revival(false);
                AudioManager2.Instance.StopBGM();
            },
            () =>
            {
                var popup = CommonPopup.ins;
                var tr = TextTranslator.Instance;
                popup?.Show(tr.GetCurrentLanguageTextByContentDefault("Error"),
                    tr.GetCurrentLanguageTextByContentDefault("No ads or network is not available, please try again later"),
                    tr.GetCurrentLanguageTextByContentDefault("OK"), () => popup.Hide(), true);
            },
            () => Host?.gameOver(),
            true);
    }

    // ---- end screens ----

    public void ShowGameOverScreen(ITriggerAnimator? customAnimation)
    {
        if (gGameOver == null)
        {
            Host?.CheckAndShowRevivalPopup();
            return;
        }
        if (gGameOver.GetComponent<GameOverController>() is { } panel)
        {
            if (customAnimation != null)
            {
                panel.animator = customAnimation;
                if (customAnimation is Component c) c.SceneObject.SetActive(true);
            }
            else if (Host?.mapData?.myPlayer is { } player) panel.charPosStart = player.Transform.Position;
        }
        gReplayAutoScreen?.SetActive(false);
        gReplayScreen?.SetActive(false);
        gGameOver.SetActive(true);
        foreach (var obj in listStartGame) if (obj != null && obj != textInfo?.SceneObject) obj.SetActive(false);
        ShowGun(false);
    }

    public void OnBtnHomeClick() => StartRoutine(HomeAfterGameOver());

    void ConfirmGameOver() => (gGameOver?.GetComponent<GameOverController>()?.animator)?.SetTrigger("Confirm");

    IEnumerator HomeAfterGameOver()
    {
        Host?.LeaveLostSong();
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd");
        ConfirmGameOver();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        Host?.GoToHome();
    }

    public void OnBtnReplayClick() => StartRoutine(ReplayAfterGameOver());

    IEnumerator ReplayAfterGameOver()
    {
        Host?.LeaveLostSong();
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd");
        ConfirmGameOver();
        Host?.StartLoadNextLevel();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        Host?.ReplayLevel();
    }

    public void ShowResultScreen()
    {
        gGameResult?.SetActive(true);
        gButtonSkip?.SetActive(false);
        foreach (var obj in listStartGame) obj?.SetActive(false);
        Host?.tTapArea?.SceneObject.SetActive(false);
        Host?.tTapArea2?.SceneObject.SetActive(false);
        ShowGun(false);
    }

    public void ShowWeekClearScreen()
    {
        gWeekClear?.SetActive(true);
        gGameResult?.SetActive(false);
        AdsManager.ins.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>Re-applies the display settings (after the settings panel closes).</summary>
    public void ApplySetting()
    {
        ApplyHudVisibility();
        if ((GameStatic.ins?.gameController?.musicController as MusicController)?.musicPlayer is { } player)
        {
            player.SetVolume(true, 1);
            player.SetVolume(false, 1);
        }
    }
}
