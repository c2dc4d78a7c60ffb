using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The end of a song and a lost play: the end and lose sequences, the pre-game-over step, the revival
/// offer, the revival with its rewind, the audio-output change and the analytics reports of a song.</summary>
public partial class GameController
{
    /// <summary>The sequence of stage animations running now (start, end, lose or skip), or none.</summary>
    public Routine? animationRoutine { get => sequence.animationRoutine; set => sequence.animationRoutine = value; }
    /// <summary>The animations of the running sequence, in order.</summary>
    public List<SceneObject> playingAnimations { get => sequence.playingAnimations; set => sequence.playingAnimations = value; }
    /// <summary>What the running sequence ends with; a skip runs it after the animations left.</summary>
    public Action? skipAnimationAction { get => sequence.skipAnimationAction; set => sequence.skipAnimationAction = value; }
    /// <summary>The stage's start animations still to play; none until the start sequence took them.</summary>
    public List<SceneObject>? startAnimations { get => sequence.startAnimations; set => sequence.startAnimations = value; }

    public const string TutorialWinDialogPath = "maps/TutorialWinDialogCanvas";
    public const string TutorialLoseDialogPath = "maps/TutorialLoseDialogCanvas";
    public const string AdjustLatencyDialogPath = "maps/TutorialAdjustLatencyAudioCanvas";

    /// <summary>The play HUD the flow drives (the HUD of the scene by default).</summary>
    public ISongFlowHud? flowHud;

    ISongFlowHud? Hud => flowHud;

    partial void ShowGameOverScreen(ITriggerAnimator? customAnimation) => Hud?.ShowGameOverScreen(customAnimation);

    // ---- the end of the song ----

    /// <summary>The music reached the end: the level is told, the end animations play (with the tutorial or latency
    /// advice dialogue first when it applies), then the result scene.</summary>
    public void EndSong()
    {
        GameLog.LogInfo("Song end. Start bonus time");
        gameState = GameState.PRE_GAME_OVER;
        musicController?.PauseMusic();
        var level = LevelController.Live;
        level?.EndSong();
        FocusCharacter(null);
        var ends = mapData?.listEndAnimation ?? new List<SceneObject>();
        if (PlayerDataStorage.isTutorialGame)
        {
            if (AddStageDialog(TutorialWinDialogPath, ends)) isTutorialDialogShown = true;
            PlayerDataStorage.isTutorialGame = false;
        }
        else if (GameConfig.ADJUST_LATENCY_ENABLE > 0 && !PlayerDataStorage.IsShowDialogAdjustLatencyAudio()
                 && AudioDeviceUtil.IsBluetoothAudioConnected() && songID != "tutorial"
                 && (level?.CanShowRecommendAdjustLatencyAudioDialog() ?? false))
        {
            AddStageDialog(AdjustLatencyDialogPath, ends);
            PlayerDataStorage.SetShowDialogAdjustLatencyAudio(1);
        }
        if (ends.Count == 0) { FinishEndSequence(); return; }
        isReady = false;
        playingAnimations = ends;
        animationRoutine = StartRoutine(PlayEndingAnimations(FinishEndSequence));
    }

    /// <summary>Makes a dialogue canvas of the stage and appends it to an animation list; false (with a log line)
    /// when the stage has no such canvas.</summary>
    bool AddStageDialog(string path, List<SceneObject> list)
    {
        TutorialTemplates.EnsureRegistered();
        var template = Resources.Load<Template>(path);
        if (template == null || mapData == null) { GameLog.LogWarning("No dialogue " + path); return false; }
        var made = template.Create(mapData.Transform);
        made.SetActive(false);
        list.Add(made);
        return true;
    }

    /// <summary>The end or lose sequence: the HUD's animation frame, the stage's end music, the animations in turn,
    /// then the sequence's end (which a skip runs too).</summary>
    IEnumerator PlayEndingAnimations(Action finish)
    {
        AdService.Current.showBannerView(false);
        Hud?.StartAnimation();
        skipAnimationAction = finish;
        FocusCharacter(null);
        PlayStageMusic(mapData?.backgroundMusicEnd);
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        foreach (var obj in playingAnimations.ToArray()) yield return PlayAnimation(obj);
        finish();
    }

    /// <summary>After the end animations: the boosts are spent and the result scene shows the win (the home scene
    /// after the first-run tutorial's dialogue).</summary>
    public void FinishEndSequence()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        animationRoutine = null;
        if (mapData?.musicInst != null) AudioManager2.Instance.PlayBGMusicTemp(mapData.musicInst, false);
        BoostItemState.ResetAll();
        AdService.Current.showBannerView(false);
        OnSongCompleted();
    }

    /// <summary>The won song's end: the result scene (a mode of several songs goes on instead).</summary>
    protected virtual void OnSongCompleted() => GoToResultScreen(false);

    /// <summary>The song is over: the result is handed over and the result scene loads; after the first-run
    /// tutorial's dialogue only the score is kept and the player goes home instead.</summary>
    public virtual void GoToResultScreen(bool lost)
    {
        if (isTutorialDialogShown)
        {
            HandOverResult(lost, SongEndKind.NoResult);
            LoadScene(SCENE_HOME);
            return;
        }
        HandOverResult(lost);
        LoadScene(SCENE_GAME_RESULT);
    }

    public void GoToResultWin() => GoToResultScreen(false);

    static void PlayStageMusic(AudioClip? clip)
    {
        if (clip != null) AudioManager2.Instance.PlayBGMusicTemp(clip, false);
    }

    // ---- a lost play ----

    /// <summary>The health ran out: the play stops and the pre-game-over sequence (or at once the lose sequence)
    /// follows. Nothing happens in the story tutorial, or when the game is already over.</summary>
    public void PreGameOver()
    {
        var level = LevelController.Live;
        if (songID == "tutorial" && level != null && level.gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp) return;
        if (gameState == GameState.GAME_OVER) return;
        GameLog.LogInfo("PreGameOver");
        gameState = GameState.GAME_OVER;
        musicController?.PauseMusic();
        mapData?.videoPlayer?.Pause();
        Haptics.Play("failure");
        if (PreGameOverController.ins.IsAlive()) StartRoutine(DelayedCall.Create(GameTime.DeltaTime, StartPreGameOver));
        else FinishGameOver();
    }


    /// <summary>The lose sequence: the bar shows the loss, the tutorial's dialogue is added on a first run, the
    /// stage's lose animations play, then the game-over screen.</summary>
    public void FinishGameOver()
    {
        healthBar?.UpdateBar(false);
        var loses = mapData?.listLoseAnimation ?? new List<SceneObject>();
        if (PlayerDataStorage.isTutorialGame)
        {
            if (AddStageDialog(TutorialLoseDialogPath, loses)) isTutorialDialogShown = true;
            PlayerDataStorage.isTutorialGame = false;
        }
        if (loses.Count == 0) { FinishLoseSequence(); return; }
        isReady = false;
        playingAnimations = loses;
        animationRoutine = StartRoutine(PlayEndingAnimations(FinishLoseSequence));
    }

    /// <summary>After the lose animations: the game-over screen, or home after the first-run tutorial's dialogue.</summary>
    public void FinishLoseSequence()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        animationRoutine = null;
        if (isTutorialDialogShown) { LoadScene(SCENE_HOME); return; }
        EnterGameOver();
        // Without a HUD there is no panel to confirm: the offer (or the loss) follows after a moment.
        if (Hud == null) StartRoutine(DelayedCall.Create(PlainGameOverDelay, CheckAndShowRevivalPopup));
    }

    /// <summary>The game-over panel asks whether a revival may be offered: always in practice, else while the
    /// level has revivals left; otherwise the play is lost.</summary>
    public void CheckAndShowRevivalPopup()
    {
        var hud = Hud;
        if (hud != null && CanOfferRevival(LevelController.Live)) hud.ShowReplayScreen();
        else gameOver();
    }

    /// <summary>Whether a revival may be offered for the level.</summary>
    public static bool CanOfferRevival(LevelController? level) =>
        level == null || level.IsPracticeMode() || level.numRevival < GameConfig.NUMBER_REVIVAL_TIME;

    /// <summary>Revives the player with half or all of the health: the music goes back a little and, half a second
    /// later, the notes are rewound and the count-in starts again.</summary>
    public virtual void Revival(bool half)
    {
        if (WaitForTheAdToClose(() => Revival(half))) return;
        var level = LevelController.Live;
        if (level != null) level.numRevival++;
        // game over → preparing → playing: the count-in after a revival may be paused like any other
        gameState = GameState.PREPARING;
        if (healthBar is IHealthState bar)
        {
            bar.ResetHealth(bar.MaxHealth);
            if (half) healthBar.Decrease(bar.MaxHealth / 2, 0);
        }
        RollBackMusicForRevival();
    }

    /// <summary>A revival paid for by a rewarded ad in the pause (the health is kept).</summary>
    public void ResumeGameAndGetReward()
    {
        if (WaitForTheAdToClose(ResumeGameAndGetReward)) return;
        LuckyItemManager.ins?.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        gameState = GameState.PREPARING;
        RollBackMusicForRevival();
    }

    /// <summary>A rewarded ad pays its reward before the player closes it: while a full-screen ad is on screen the
    /// song stays stopped, and the step runs once the ad has closed (true: it was put off).</summary>
    bool WaitForTheAdToClose(Action step)
    {
        if (!AdService.Current.IsFullScreenAdShowing) return false;
        StartRoutine(RunWhenNoAdShows(step));
        return true;
    }

    static IEnumerator RunWhenNoAdShows(Action step)
    {
        while (AdService.Current.IsFullScreenAdShowing) yield return null;
        step();
    }

    void RollBackMusicForRevival()
    {
        RollBackMusic();
        StartRoutine(DelayedCall.Create(0.5f, RewindAndRestart));
    }

    /// <summary>The music goes back by the rollback time (the notes follow in <see cref="RewindNotes"/>), and the song
    /// events after the new time fire again.</summary>
    void RollBackMusic()
    {
        var clock = musicController;
        if (clock == null) return;
        float t = Math.Max(0, clock.GetCurrentTimePlay() - GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL);
        clock.SetTimePlayMusic(t);
        Chart.Events.DataEventHandler.ins?.RearmEventsAfter(t, clock.StepAt(t), clock.StepAt(t) / 4);
    }

    /// <summary>The rewind after a revival: the notes go back with the music, no damage for a while, the count-in.</summary>
    public void RewindAndRestart()
    {
        RewindNotes();
        startGame(0);
    }


    /// <summary>The song seconds after a revival in which no health is lost (a mode may give none).</summary>
    protected virtual float UndyingTimeAfterRevival => GameConfig.TIME_UNDYING_AFTER_REVIVAL;

    void RewindNotes()
    {
        float back = GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL + timeMoving;
        movedTime -= back;
        UpdateBoxPosition(isNoteDownToUp ? -boxSpeed * back : boxSpeed * back);
        undyingUntil = MusicTime + UndyingTimeAfterRevival;
        if (musicController != null) musicController.ChangeBPM(musicController.bpm);
    }

    // ---- the audio output changed ----

    /// <summary>The system's sound output changed: a song under way (playing or counting in) stops and goes on
    /// once the player is ready; a paused, lost or finished song is left as it is.</summary>
    void OnSoundOutputChanged()
    {
        if (CanPauseNow()) OnAudioConfigurationChanged(true);
    }

    /// <summary>The audio device changed: the play stops, the notes are rewound and a popup asks the player to
    /// continue when ready.</summary>
    public void OnAudioConfigurationChanged(bool deviceChanged)
    {
        gameState = GameState.PREPARING;
        // A count-in under way ends here: left running, it would start the music behind the popup.
        if (countRoutine != null) { StopRoutine(countRoutine); countRoutine = null; }
        // The music stops behind the popup and goes back with the notes (which the rewind moves back by the
        // rollback time), so the song goes on in step.
        musicController?.PauseMusic();
        RollBackMusic();
        StartRoutine(DelayedCall.Create(0.5f, RewindNotes));
        var popup = CommonPopup.ins;
        popup?.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("You have just changed audio device output, please wait a moment to continue"), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("OK"), OnAudioChangeConfirmed, false);
        if (popup == null) OnAudioChangeConfirmed();
    }

    public void OnAudioChangeConfirmed()
    {
        CommonPopup.ins?.Hide();
        startGame(0);
    }

    // ---- analytics ----

    /// <summary>Sends the song's progression with the score when the player moves on to the next song.</summary>
    public void ReportNextLevel() => AnalyticsHub.Instance.CustomGameEvents.OnSongComplete(SongProgressionName(), score);
}
