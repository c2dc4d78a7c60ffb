/*
 * Shows how a challenge game ended and offers the ways on from there. ChallengeResultScene.Build
 * creates the controller and two hidden panels and wires their buttons; ShowGameResult then reads
 * the outcome the game left in DataTransaction and opens one panel, for a song played to its end
 * or lost, or for a challenge broken midway. Replay, unlocking by ad and the road map all run
 * through the controller, so both panels and the back key share its guards. The playing challenge
 * must still be set in BaseChallenge, otherwise the scene goes straight to the road map.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Achievements;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.Challenge;

/// <summary>The result of a challenge game: the passed-or-lost panel or the broken one. It publishes nothing on the
/// hub (the game did).</summary>
public sealed class ChallengeGameResultController : GameResultSceneController
{
    public ChallengeGameResult? challengeGameResult;
    public ChallengeBrokenGameResult? challengeBrokenGameResult;

    public override void ShowOutcome() => ShowGameResult();

    public void ShowGameResult()
    {
        var dt = DataTransaction.ins;
        var challenge = BaseChallenge.PlayingChallenge;
        var achievement = BaseChallenge.PlayingChallengeAchievement;
        if (challenge == null || achievement == null) { OpenRoadMap(); return; }
        // Only CHALLENGE_BROKEN opens the broken panel, with the counts captured at the break. Any
        // other outcome goes to the finished panel, which judges the song again before it says
        // victory.
        if (dt.gameResult == GameResultType.CHALLENGE_BROKEN) challengeBrokenGameResult?.Show(challenge, achievement, dt.onBrokeChallengeContext);
        else challengeGameResult?.Show(challenge, achievement, dt.onFinishedSongActivity);
    }

    /// <summary>Replay from either panel, once per visit: the challenge scene starts loading held back, and after the
    /// fade time the song replays (no loading icon).</summary>
    public void OnClickBtnReplay()
    {
        // The flag is never cleared here, so a second click during the fade cannot start a second
        // replay; the back key checks the same flag.
        if (isReplayPress) return;
        isReplayPress = true;
        StartRoutine(ReplayChallenge());
    }

    IEnumerator ReplayChallenge()
    {
        StartLoadNextLevel();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        ReplayLevel();
    }

    /// <summary>Back to mode select with the road map open.</summary>
    public void OpenRoadMap()
    {
        // The sub-scene is stored before the load starts, so the mode selection can already find
        // it when it is built.
        SettingsStore.SetString(SCENE_MODE_SELECT + "subScene", "Challenge");
        LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>The rewarded ad that marks the played achievement got over and opens the way on.</summary>
    public void UnlockWithAds(BaseChallenge challenge, ChallengeAchievement achievement, Action unlocked)
    {
        // The first callback marks the achievement got over before the road map loads, so the map
        // opens on the new state. The second one runs when no ad could be shown: it only tells the
        // player, and the panel stays as it was with its unlock button.
        AdService.Current.ShowRewardedAd(() =>
        {
            achievement.MarkGotOverByAds(challenge.id);
            ChallengeReports.Send(ChallengeReports.WatchAdsToGetOver, challenge.id, achievement.id);
            unlocked();
            OpenRoadMap();
        }, () =>
        {
            GameLog.LogInfo("No ads avaiable now");
            ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
        }, null, true);
    }

    /// <summary>Shown only while no achievement of the challenge is got over and something follows it.</summary>
    public static bool CanUnlock(BaseChallenge challenge) => !challenge.challengeAchievements.Any(a => a.IsGotOver(challenge.id)) && challenge.HasNextChallenge;
}

/// <summary>The panel of a finished challenge song: VICTORY or LOSE, one result line per condition, the coin reward
/// (the song result's panel: the coins flying in, the items, the boost), and home, next (the road map), replay and
/// unlock-and-next.</summary>
public sealed class ChallengeGameResult : Component
{
    public Label? txtGameResult, txtResult;
    public CoinRewardInfo? coinRewardInfo;
    public CoinAnimationController? coinAnimationController;
    public Button? btnHome, btnNext, btnReplay, btnUnlockAndNext;
    public BaseChallenge? challenge;
    public ChallengeAchievement? challengeAchievement;

    public bool Passed { get; private set; }

    /// <summary>
    /// Fills the panel from the finished song and settles the final outcome. A null activity counts
    /// as a loss, and the condition lines are then asked for with a null input.
    /// </summary>
    public void Show(BaseChallenge shown, ChallengeAchievement achievement, GameResultActivity? activity)
    {
        challenge = shown;
        challengeAchievement = achievement;
        var dt = DataTransaction.ins;
        // Winning the song is not enough, since the conditions must hold too. A song won with a
        // condition missed arrives as WIN, gives Passed = false and is written back as LOSE on the
        // next line, so later readers of DataTransaction agree with the panel.
        Passed = dt.gameResult == GameResultType.WIN && activity != null && BaseChallenge.PassesPlaying(activity);
        dt.gameResult = Passed ? GameResultType.WIN : GameResultType.LOSE;
        if (txtGameResult != null)
            txtGameResult.Text = Passed ? "<color=#FBEF73>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("VICTORY") + "</color>" : "<color=#FF1300>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("LOSE") + "</color>";
        if (txtResult != null) txtResult.Text = achievement.GetResultText(activity?.ToFilterInput() as MatchFilterInput);
        btnHome?.SceneObject.SetActive(true);
        // Next and Replay occupy the same spot on the panel, so exactly one of them may be active:
        // Next after a pass, Replay after a loss.
        btnNext?.SceneObject.SetActive(Passed);
        btnReplay?.SceneObject.SetActive(!Passed);
        // Depends on the stored got-over state and not on Passed: losing a challenge that was
        // already got over offers no unlock.
        btnUnlockAndNext?.SceneObject.SetActive(ChallengeGameResultController.CanUnlock(shown));
        // the challenge's coins as they are, no multiplier
        SceneObject.SetActive(true);
        coinRewardInfo?.ShowReward(dt.coinBonus, 1, dt.listGachaItemRewards, coinAnimationController);
    }

    public void OnClickBtnUnlockAndNext()
    {
        if (challenge == null || challengeAchievement == null || Flow == null) return;
        // once unlocked, the button goes: the way on is open
        Flow.UnlockWithAds(challenge, challengeAchievement, () => btnUnlockAndNext?.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Null when the current result controller is not the challenge one; the unlock click then does
    /// nothing.
    /// </summary>
    static ChallengeGameResultController? Flow => GameResultSceneController.ins as ChallengeGameResultController;
}

/// <summary>The panel of a challenge broken during play: the live lines of the conditions, replay, unlock-with-ads.</summary>
public sealed class ChallengeBrokenGameResult : Component
{
    public Label? txtContent;
    public Button? btnUnlockWithAds, btnReplay;
    public BaseChallenge? challenge;
    public ChallengeAchievement? challengeAchievement;

    /// <summary>
    /// Shows the conditions as they stood when the challenge broke. Without a context, or without a
    /// match in it, an empty record is used so the lines still appear. Unlike the finished panel,
    /// it shows no coin reward and leaves the stored outcome alone.
    /// </summary>
    public void Show(BaseChallenge shown, ChallengeAchievement achievement, ChallengeEventFilterInput? context)
    {
        challenge = shown;
        challengeAchievement = achievement;
        if (txtContent != null) txtContent.Text = achievement.GetLiveText(context?.Match ?? new GameResultRecord());
        btnUnlockWithAds?.SceneObject.SetActive(ChallengeGameResultController.CanUnlock(shown));
        SceneObject.SetActive(true);
        Music.BoostItemState.ResetAll();
    }

    public void OnUnlockByAdsButtonClicked()
    {
        if (challenge == null || challengeAchievement == null || GameResultSceneController.ins is not ChallengeGameResultController flow) return;
        // The button is hidden only in the success callback, so it can be pressed again after an
        // ad that failed to show.
        flow.UnlockWithAds(challenge, challengeAchievement, () => btnUnlockWithAds?.SceneObject.SetActive(false));
    }
}

/// <summary>Builds the challenge result scene in code.</summary>
public static class ChallengeResultScene
{
    /// <summary>
    /// Builds the whole scene and returns its controller. The controller comes before the panels
    /// because their buttons bind to its methods, and each panel is deactivated once built, to be
    /// activated by its own Show.
    /// </summary>
    public static ChallengeGameResultController Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.14f);
        var controller = new SceneObject("ChallengeGameResultController").AddComponent<ChallengeGameResultController>();
        var canvas = SharedScreens.RootCanvas("ChallengeResult", 0, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);

        var passed = SharedScreens.Panel(safe, "ChallengeGameResult", new Vector2(560, 760));
        var result = passed.SceneObject.AddComponent<ChallengeGameResult>();
        result.txtGameResult = Text(passed, "Title", 56, -80, 90);
        result.txtResult = Text(passed, "Conditions", 26, -260, 220);
        result.coinAnimationController = GameResultScene.CoinFlight(canvas, safe);
        result.coinRewardInfo = GameResultScene.CoinPanel(passed, "CoinReward", new Vector2(0, 300), true);
        // The coins start their flight at the reward's text, so this can be set only once the coin
        // panel exists.
        result.coinAnimationController.fromPosition = result.coinRewardInfo.coinText!.Transform;
        result.coinRewardInfo.SceneObject.SetActive(false);
        result.btnHome = Button(passed, "BtnHome", "Home", 3, -160, 150, controller.OnBtnHomeClick);
        result.btnNext = Button(passed, "BtnNext", "Next", 0, 160, 150, controller.OpenRoadMap);
        result.btnReplay = Button(passed, "BtnReplay", "Replay", 1, 160, 150, controller.OnClickBtnReplay);
        result.btnUnlockAndNext = Button(passed, "BtnUnlockAndNext", "Unlock", 2, 0, 60, result.OnClickBtnUnlockAndNext);
        passed.SceneObject.SetActive(false);

        var brokenPanel = SharedScreens.Panel(safe, "ChallengeBrokenGameResult", new Vector2(560, 640));
        var broken = brokenPanel.SceneObject.AddComponent<ChallengeBrokenGameResult>();
        var title = Text(brokenPanel, "Title", 44, -80, 80);
        title.Text = "<color=#FF1300>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Challenge failed") + "</color>";
        broken.txtContent = Text(brokenPanel, "Conditions", 26, -240, 220);
        broken.btnReplay = Button(brokenPanel, "BtnReplay", "Replay", 1, -130, 150, controller.OnClickBtnReplay);
        broken.btnUnlockWithAds = Button(brokenPanel, "BtnUnlockWithAds", "Unlock", 2, 130, 150, broken.OnUnlockByAdsButtonClicked);
        // No field keeps this button, because Home stays available on the broken panel whatever
        // the state.
        Button(brokenPanel, "BtnHome", "Home", 3, 0, 60, controller.OnBtnHomeClick);
        brokenPanel.SceneObject.SetActive(false);

        controller.challengeGameResult = result;
        controller.challengeBrokenGameResult = broken;
        // The inherited panel field gets the finished panel, even when the game ended broken; the
        // broken panel is reached through its own field.
        controller.gGameResult = passed.SceneObject;
        canvas.SceneObject.AddComponent<ChallengeResultBackKey>().controller = controller;
        return controller;
    }

    /// <summary>
    /// Adds a centred label hung from the panel's top edge, so y is negative to go down. The text
    /// shrinks to fit, from the given size to no less than 12.
    /// </summary>
    static Label Text(RectTransform parent, string name, int size, float y, float height)
    {
        var l = SharedScreens.Text(parent, name, "", size, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(l.RectTransform, new Vector2(0.5f, 1), new Vector2(500, height), new Vector2(0, y));
        l.ResizeTextForBestFit = true; l.ResizeTextMinSize = 12; l.ResizeTextMaxSize = size;
        return l;
    }

    /// <summary>
    /// Adds a translated pill button measured up from the panel's bottom centre, with colour as an
    /// index into SharedScreens.ButtonColors. Buttons are 220 by 72: a pair at x -160 and 160
    /// leaves a gap of 100, and rows at y 60 and 150 leave 18 between them.
    /// </summary>
    static Button Button(RectTransform parent, string name, string text, int colour, float x, float y, Action onClick)
    {
        var b = SharedScreens.PillButton(parent, name, text, SharedScreens.ButtonColors[colour], 28);
        var label = b.SceneObject.GetComponentInChildren<Label>()!;
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        SharedScreens.Place(b.RectTransform, new Vector2(0.5f, 0), new Vector2(220, 72), new Vector2(x, y));
        b.OnClick.AddListener(onClick);
        return b;
    }
}

/// <summary>Escape on the challenge result goes back to the road map.</summary>
public sealed class ChallengeResultBackKey : Component
{
    public ChallengeGameResultController? controller;

    protected override void Update()
    {
        // Ignored while a scene is loading or a replay has been pressed, since opening the road
        // map then would compete with the load under way.
        if (!Input.BackKeyDown || controller == null || controller.isLoadingScene || controller.isReplayPress) return;
        // The press is used up before the scene changes, so it is not acted on a second time.
        Input.UseBackKey();
        controller.OpenRoadMap();
    }
}
