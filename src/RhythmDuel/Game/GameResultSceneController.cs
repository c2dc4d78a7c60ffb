using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game;

/// <summary>The controller of the result scene: it shows the outcome (which the result service then publishes) and
/// carries out the player's
/// choice — the next song (or the week-clear screen at the end of a story week), a replay (perhaps with a free
/// boost offered after a loss) or the way home. The next game scene loads in the background and comes in only
/// through <see cref="AllowActiveScene"/>.</summary>
public class GameResultSceneController : SceneController, IResultSceneFlow
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public GameResultSceneController? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static GameResultSceneController? ins { get => Here.ins; set => Here.ins = value; }

    public SceneObject? gGameResult;
    public SceneObject? gGameOver;
    public SceneObject? gWeekClear;
    public SceneObject? gWeekClearXmas;
    public SceneObject? itemBoostUseAutoPopup;
    public SceneObject? itemGhostTappingBoostUseAutoPopup;
    public SceneObject? itemLuckyStarBoostUseAutoPopup;
    public AsyncOperation? pendingSceneLoad;
    public bool isReplayPress;
    public string pendingSceneName = "";

    /// <summary>The boosts a free offer may hold.</summary>
    public enum FreeBoost { Health, GhostTap, LuckyStar }

    public static bool IsWin => DataTransaction.ins.IsWin;

    bool IResultSceneFlow.IsReplayPressed { get => isReplayPress; set => isReplayPress = value; }

    protected override void Awake()
    {
        base.Awake();
        ins = this;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        base.Start();
        SceneLoading.Instance.EndLoading();
        ShowOutcome();
    }

    /// <summary>Shows the result panel, and the result service publishes how the song went.</summary>
    public virtual void ShowOutcome()
    {
        ShowResultScreen();
        SongResults.PublishShownResult();
    }

    public void ShowResultScreen() => gGameResult?.SetActive(true);

    public void ShowGameOverScreen(ITriggerAnimator? animator)
    {
        var panel = gGameOver?.GetComponent<GameOverController>();
        if (panel != null && animator != null) panel.animator = animator;
        gGameOver?.SetActive(true);
    }

    public void ShowWeekClearScreen()
    {
        var level = LevelController.Live;
        bool xmas = GameConfig.EVENT_XMAS > 0 && gWeekClearXmas != null && (level?.currentWeek ?? 0) > 0 && HasAdUnlockableBoyfriend();
        (xmas ? gWeekClearXmas : gWeekClear)?.SetActive(true);
        gGameResult?.SetActive(false);
    }

    static bool HasAdUnlockableBoyfriend()
    {
        var selected = Characters.SelectedCharacterResource.Instance;
        selected.EnsureLoaded();
        return selected.boyfriends?.HasLockedAdUnlockable("") ?? false;
    }

    public void OnBtnNextClick()
    {
        if (LevelController.Live?.IsClearWeek() ?? false) ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        ClearWeekOnce();
        NextLevel();
    }

    bool weekCleared;

    /// <summary>Pays the cleared week's coins and starts its score again, once per result scene, whichever way
    /// the player leaves the week clear screen.</summary>
    public void ClearWeekOnce()
    {
        if (weekCleared) return;
        weekCleared = true;
        LevelController.Live?.ClearWeek();
    }

    /// <summary>The next song of the level, or home after the last one.</summary>
    public virtual void NextLevel()
    {
        AudioManager2.Instance.PlaySFX("confirmMenu");
        var level = LevelController.Live;
        if (level == null || level.gameMode is GameMode.CharacterTest or GameMode.CharacterTestV2) { OnBtnHomeClick(); return; }
        var next = level.NextSong();
        if (next == null) { OnBtnHomeClick(); return; }
        GameController.EnterSongFrom(this, level, next, level.gameMode);
    }

    public void OnBtnHomeClick() => StartRoutine(GoHomeFromResult());

    IEnumerator GoHomeFromResult()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoadingIcon.Instance.StartLoading();
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.animTime);
        var level = LevelController.Live;
        if (level != null && level.gameMode is GameMode.VidivIdoFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest
                or GameMode.Food or GameMode.CharacterTestV2)
            level.eventId = "";
        string scene = GameController.HomeSceneName();
        AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) SceneManager.LoadScene(scene); }, () => SceneManager.LoadScene(scene));
    }

    /// <summary>The same song again, or home without one.</summary>
    public void ReplayLevel()
    {
        if (LevelController.Live?.ReplaySong() != null) StartRoutine(ReplayRoutine());
        else OnBtnHomeClick();
    }

    /// <summary>Replays the song; a second press while the replay is on its way does nothing.</summary>
    public void OnBtnReplayClick()
    {
        if (isReplayPress) return;
        isReplayPress = true;
        StartRoutine(ReplayButtonRoutine());
    }

    IEnumerator ReplayButtonRoutine()
    {
        isReplayPress = true;
        AudioManager2.Instance.StopBGM();
        SceneLoadingIcon.Instance.StartLoading();
        StartLoadNextLevel();
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.animTime);
        ReplayLevel();
    }

    IEnumerator ReplayRoutine()
    {
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        AudioManager2.Instance.StopBGM();
        AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) NextLevelCorFinish(); }, NextLevelCorFinish);
    }

    /// <summary>Starts loading the level's game scene in the background, held back (once).</summary>
    public virtual void StartLoadNextLevel()
    {
        if (pendingSceneLoad != null) return;
        pendingSceneName = GameController.GameSceneName();
        pendingSceneLoad = SceneManager.LoadSceneAsync(pendingSceneName);
        if (pendingSceneLoad != null) pendingSceneLoad.AllowSceneActivation = false;
    }

    /// <summary>Before a replay after a loss, one free boost may be offered (the held scene waits for the popup);
    /// otherwise the held scene comes in.</summary>
    public void NextLevelCorFinish()
    {
        bool win = IsWin;
        GameLog.LogInfo("NextLevelCorFinish :: isWin = " + win + " -- isReplayPress = " + isReplayPress);
        // A replay that reached here without the held load (the result screen's own replay) gets it now.
        StartLoadNextLevel();
        var candidates = FreeBoostCandidates(win, isReplayPress, LevelController.Live);
        if (candidates.Count > 0)
        {
            var pick = candidates[RandomUtil.sharedRandom.Next(candidates.Count)];
            SceneLoading.Instance.EndLoading();
            SceneLoadingIcon.Instance.EndLoading();
            ShowBoostItemAutoUse(pick);
            return;
        }
        AllowActiveScene();
    }

    /// <summary>The boosts a free offer may hold: only after a lost song replayed by its button; each only when it
    /// is not on, the mode allows it and it can be granted.</summary>
    public static List<FreeBoost> FreeBoostCandidates(bool win, bool replayPressed, LevelController? level)
    {
        var list = new List<FreeBoost>();
        if (win || !replayPressed) return list;
        if (!BoostItemState.healthActive) list.Add(FreeBoost.Health);
        if ((level?.HasGhostTappingItem() ?? true) && !BoostItemState.ghostTapActive) list.Add(FreeBoost.GhostTap);
        if (BoostItemState.CanGrantLuckyStar && (level?.HasLuckyStarBoostItem() ?? true) && !BoostItemState.luckyStarActive)
            list.Add(FreeBoost.LuckyStar);
        return list;
    }

    /// <summary>Opens the popup that offers the boost. Every way out of it lets the held scene in.</summary>
    public void ShowBoostItemAutoUse(FreeBoost boost)
    {
        var popup = boost switch
        {
            FreeBoost.LuckyStar => itemLuckyStarBoostUseAutoPopup,
            FreeBoost.GhostTap => itemGhostTappingBoostUseAutoPopup,
            _ => itemBoostUseAutoPopup,
        };
        if (popup == null) { AllowActiveScene(); return; }
        var offer = popup.GetComponent<FreeBoostPopup>() ?? popup.AddComponent<FreeBoostPopup>();
        offer.Open(boost, this);
    }

    /// <summary>Lets the held scene in (in the landscape modes a second later, once the screen has turned); without
    /// one, an ordinary scene change of this scene goes through the base gate.</summary>
    public override void AllowActiveScene()
    {
        var op = pendingSceneLoad;
        // Without a held game scene this is the ordinary scene change's ad gate.
        if (op == null) { base.AllowActiveScene(); return; }
        var mode = LevelController.Live?.gameMode;
        if (mode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape)
        {
            SetScreenOrientation(pendingSceneName);
            SceneLoading.Instance.StartLoading();
            StartRoutine(DelayedCall.Create(1f, () => op.AllowSceneActivation = true));
            return;
        }
        op.AllowSceneActivation = true;
    }
}

/// <summary>A popup of the result scene that offers one boost for the next play. Taking it or closing it (by any
/// way, the popup's object going inactive included) ends the hold on the next scene.</summary>
public class FreeBoostPopup : Component
{
    public GameResultSceneController.FreeBoost boost;
    GameResultSceneController? _owner;

    public void Open(GameResultSceneController.FreeBoost offered, GameResultSceneController owner)
    {
        boost = offered;
        _owner = owner;
        SceneObject.SetActive(true);
    }

    /// <summary>The offer is taken: the boost is on for the next play.</summary>
    public void OnClickUse()
    {
        switch (boost)
        {
            case GameResultSceneController.FreeBoost.Health: BoostItemState.healthActive = true; break;
            case GameResultSceneController.FreeBoost.GhostTap: BoostItemState.ghostTapActive = true; break;
            case GameResultSceneController.FreeBoost.LuckyStar: BoostItemState.luckyStarActive = true; break;
        }
        Close();
    }

    public void OnClickClose() => Close();

    void Close()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        else Release();
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        var owner = _owner;
        _owner = null;
        if (owner.IsAlive()) owner!.AllowActiveScene();
    }
}
