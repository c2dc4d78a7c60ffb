using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The start of a song: the stage's start animations (which the player may skip), the count-in with its
/// camera punch, and the music starting in step with the notes.</summary>
public partial class GameController
{
    /// <summary>The running count-in, if any.</summary>
    public Routine? countRoutine { get => sequence.countRoutine; set => sequence.countRoutine = value; }

    /// <summary>Seconds of the count-in when play resumes.</summary>
    public const float ResumeCountIn = 2f;

    bool _songStartReported { get => sequence.songStartReported; set => sequence.songStartReported = value; }

    /// <summary>The next first start of play reports the song's Start again: a mode that plays several songs in one
    /// scene (the food table's battles) calls it as each song is prepared, so each battle reports once.</summary>
    protected void ArmSongStartReport() => _songStartReported = false;

    // ---- start animations ----

    /// <summary>Takes the stage's start animations and plays them (none in free play when the game constants say
    /// so); without any, play starts at once.</summary>
    public virtual void PlayStartAnimations()
    {
        if (mapData != null && startAnimations != null) return;
        HandStageEventsToDispatcher();
        if (DebugCommandsEnabled && mapData != null && GetComponent<MapDataUnitTest>() == null)
            AddComponent<MapDataUnitTest>().listMap.Add(mapData);
        var story = LevelController.Live;
        // The in-song tutorial: the tutorial song in story mode, and the tutorial song a new player's first launch
        // goes straight into (in free play, with the first-run tutorial flag).
        if (songID == Song.TutorialId && (story?.gameMode == GameMode.StoryMode || Storage.PlayerDataStorage.isTutorialGame)
            && GetComponent<TutorialController>() == null)
            AddComponent<TutorialController>();
        startAnimations = mapData?.listStartAnimation ?? new List<SceneObject>();
        var level = LevelController.Live;
        if (GameConfig.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY == 0 && !(level?.IsStoryMode() ?? false)) ClearStartEndAnimations();
        if (startAnimations.Count == 0) { StartWithoutIntro(); return; }
        isReady = false;
        playingAnimations = startAnimations;
        animationRoutine = StartRoutine(StartAnimationRoutine());
    }

    bool _stageEventsHanded { get => sequence.stageEventsHanded; set => sequence.stageEventsHanded = value; }

    /// <summary>The stage's song event listeners go to the scene's event dispatcher (once), so its timed events
    /// reach <see cref="HandleEvent"/> during play.</summary>
    public void HandStageEventsToDispatcher()
    {
        if (mapData != null) HandEventListenersToDispatcher(mapData);
    }

    /// <summary>The start without an intro: the menu music stops and play begins.</summary>
    public virtual void StartWithoutIntro()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        DestroyStartAnimations();
        if (!isStarted) startGame(1);
    }

    /// <summary>Empties the start list and the stage's end and lose lists.</summary>
    public void ClearStartEndAnimations()
    {
        startAnimations?.Clear();
        mapData?.listEndAnimation.Clear();
        mapData?.listLoseAnimation.Clear();
    }

    IEnumerator StartAnimationRoutine()
    {
        Hud?.StartAnimation();
        skipAnimationAction = FinishStartAnimation;
        PlayStageMusic(mapData?.backgroundMusicStart);
        foreach (var obj in playingAnimations.ToArray()) yield return PlayAnimation(obj);
        FinishStartAnimation();
    }

    /// <summary>After the start animations: they are removed and play starts.</summary>
    public virtual void FinishStartAnimation()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        animationRoutine = null;
        DestroyStartAnimations();
        if (!isStarted) startGame(1);
    }

    /// <summary>Destroys the start animation objects and empties the list.</summary>
    public void DestroyStartAnimations()
    {
        var list = startAnimations ?? mapData?.listStartAnimation;
        if (list == null) return;
        foreach (var obj in list) if (obj.IsAlive()) SceneObject.Destroy(obj);
        list.Clear();
    }

    /// <summary>Shows one stage animation object once: an animated object for its first clip's length, a dialogue
    /// until it closes. An object shown before ends at once; an unknown kind is logged and passed over.</summary>
    public IEnumerator PlayAnimation(SceneObject obj)
    {
        if (!obj.IsAlive()) yield break;
        var control = InGameAnimationControl.Of(obj);
        if (control.isPlayed) yield break;
        control.isPlayed = true;
        var animator = obj.GetComponentInChildren<Animator>(true);
        if (animator != null)
        {
            obj.SetActive(true);
            var clips = animator.RuntimeAnimatorController?.AnimationClips ?? [];
            float speed = animator.GetCurrentAnimatorStateInfo().Speed;
            float length = clips.Length > 0 ? clips[0].Length / (speed > 0 ? speed : 1f) : 0f;
            yield return new WaitForSeconds(length);
            obj.SetActive(false);
            yield break;
        }
        var dialog = obj.GetComponentInChildren<Dialog>(true);
        if (dialog != null)
        {
            string id = !string.IsNullOrEmpty(customMapId) && customMapId != "default-map" && (mapData?.isAllowChangeCharacter ?? false)
                ? customMapId : songID;
            obj.SetActive(true);
            dialog.Load("maps/" + id + "Dialogue", null);
            while (dialog.SceneObject.ActiveInHierarchy) yield return null;
            yield break;
        }
        if (obj.GetComponentInChildren<Media.YoutubeVideoPlayer>(true) is { } online)
        {
            yield return PlayOnlineVideo(obj, online);
            yield break;
        }
        if (obj.GetComponentInChildren<VideoPlayer>(true) is { } video)
        {
            obj.SetActive(true);
            // drawn before the song scene's main camera: the stage's own camera setter, or one made for it
            var onCamera = obj.GetComponentInChildren<UI.Widgets.AutoSetMainCamera>(true) ?? video.SceneObject.AddComponent<UI.Widgets.AutoSetMainCamera>();
            onCamera.videoPlayer ??= video;
            onCamera.Apply();
            video.Prepare();
            // a video that cannot play (no program, a bad file) ends its step at once instead of holding the start
            while (!video.isPrepared && video.lastError == null) yield return null;
            if (video.lastError == null)
            {
                video.Play();
                yield return new WaitForSeconds((float)video.length + 1f);
            }
            video.Stop();
            obj.SetActive(false);
            yield break;
        }
        if (obj.GetComponentInChildren<IVideoPlayer>(true) is { } own)
        {
            yield return PlayOwnVideo(obj, own);
            yield break;
        }
        Log.Error("Co animation null hoac khong hop le");
    }

    /// <summary>A video of the game's own video interface (a drawn clip) as a stage animation: prepared, played
    /// until it reports its end (a player that never does, for its length and a few frames more), held a second
    /// as a video's last frame is, stopped and hidden. One that cannot play is hidden at once.</summary>
    const float OwnVideoEndSlack = 0.25f;

    static IEnumerator PlayOwnVideo(SceneObject obj, IVideoPlayer video)
    {
        obj.SetActive(true);
        video.Prepare();
        while (!video.isPrepared && video.lastError == null) yield return null;
        if (video.lastError == null)
        {
            bool ended = false;
            void End(IVideoPlayer _) => ended = true;
            video.loopPointReached += End;
            video.Play();
            float played = 0;
            while (!ended && played < video.length + OwnVideoEndSlack)
            {
                yield return null;
                played += GameTime.DeltaTime;
            }
            video.loopPointReached -= End;
            yield return new WaitForSeconds(1f);
        }
        video.Stop();
        obj.SetActive(false);
    }

    /// <summary>The video-site player being shown as a stage animation, if any.</summary>
    public Media.YoutubeVideoPlayer? currentVideoSitePlayer;

    /// <summary>An online video as a stage animation: loaded, played for its length, hidden; one that cannot load
    /// is hidden at once.</summary>
    IEnumerator PlayOnlineVideo(SceneObject obj, Media.YoutubeVideoPlayer online)
    {
        currentVideoSitePlayer = online;
        obj.SetActive(true);
        online.Preload();
        while (!online.isYoutubeLoadError && !(online.isYoutubeReadyToStart && online.isVideoPlayerSeekComplete)) yield return null;
        if (!online.isYoutubeLoadError)
        {
            online.Play();
            yield return new WaitForSeconds(online.GetLength());
        }
        online.Pause();
        obj.SetActive(false);
        currentVideoSitePlayer = null;
    }

    // ---- skipping ----

    /// <summary>The HUD's skip control: every animation up to the first one that may not be skipped is passed
    /// over, and the sequence goes on from there.</summary>
    public void SkipAnimation()
    {
        if (animationRoutine == null || !animationRoutine.IsRunning) return;
        foreach (var obj in playingAnimations)
        {
            if (!obj.IsAlive()) continue;
            var control = InGameAnimationControl.Of(obj);
            if (control.isPlayed) continue;
            if (!control.canIgnore) break;
            control.isPlayed = true;
        }
        StopRoutine(animationRoutine);
        animationRoutine = StartRoutine(FinishRemainingAnimations());
    }

    /// <summary>The older skip: the sequence's end at once, every animation hidden.</summary>
    public void SkipAnimationOld()
    {
        var action = skipAnimationAction;
        skipAnimationAction = null;
        action?.Invoke();
        if (animationRoutine != null) StopRoutine(animationRoutine);
        animationRoutine = null;
        foreach (var list in new[] { startAnimations, mapData?.listEndAnimation, mapData?.listLoseAnimation })
            if (list != null) foreach (var obj in list) if (obj.IsAlive() && obj.ActiveSelf) obj.SetActive(false);
        Hud?.EndAnimation();
    }

    /// <summary>Finishes the running sequence early: the animations not yet shown play, the others are hidden,
    /// then the HUD's animation frame closes and the sequence's end runs.</summary>
    public IEnumerator FinishRemainingAnimations()
    {
        foreach (var obj in playingAnimations.ToArray())
        {
            if (!obj.IsAlive()) continue;
            var control = obj.GetComponent<InGameAnimationControl>();
            if (control == null || !control.isPlayed) yield return PlayAnimation(obj);
            else obj.SetActive(false);
        }
        Hud?.EndAnimation();
        var action = skipAnimationAction;
        skipAnimationAction = null;
        action?.Invoke();
    }

    /// <summary>Plays the song again from its beginning: the score and counters start over and the music may start.</summary>
    public void replay()
    {
        ResetRound();
        musicController?.SetCanStartGame(true);
    }

    // ---- count-in ----

    /// <summary>The play start: the count-in (2 s after a pause, else |2 − travel time|), the HUD's count-down and
    /// the camera punch.</summary>
    public IEnumerator StartPlay(bool fromPause)
    {
        yield return null;
        EnsureFlowInput();
        if (countRoutine != null) StopRoutine(countRoutine);
        float seconds = fromPause ? ResumeCountIn : MathF.Abs(ResumeCountIn - timeMoving);
        countRoutine = StartRoutine(CountdownThenPlay(seconds, fromPause));
        Hud?.StartGameCount();
        StartRoutine(ZoomOut());
    }

    /// <summary>Play begins for the first time (the count-in is over); the game variants add their own steps.</summary>
    public virtual void BeginPlay() { }

    /// <summary>Waits the count-in, then plays: on a first start the notes travel for their travel time before
    /// the music starts; on a resume the music waits what was left of that. A pause meanwhile ends it.</summary>
    public IEnumerator CountdownThenPlay(float seconds, bool resume)
    {
        // A start owes the notes their travel time before the music; a pause in the first wait keeps that owed, so
        // the resume waits it too.
        if (!resume) countInRemaining = timeMoving;
        yield return new WaitForSeconds(seconds);
        if (gameState == GameState.PAUSE) yield break;
        Hud?.EndAnimation();
        while (!IsLoaded()) yield return null;
        gameState = GameState.PLAYING;
        if (!resume)
        {
            BeginPlay();
            countInRemaining = timeMoving;
            currentTimeMusic = timeWaitBeforStart;
            yield return new WaitForSeconds(timeMoving);
            if (gameState == GameState.PAUSE) yield break;
        }
        else if (countInRemaining > 0)
        {
            yield return new WaitForSeconds(countInRemaining);
            if (gameState == GameState.PAUSE) yield break;
        }
        musicController?.PlayMusic();
        // A wait for the notes' travel ends on the first frame after it, so the notes scrolled that fraction of a
        // frame more than the music waited; notes made later allow for it, the ones already on screen (a revival's
        // rewound notes) are placed again for it.
        RepositionNotes();
        if (!resume && !_songStartReported) { _songStartReported = true; ReportSongStart(); }
        // the lucky-star boost chosen before the song (or won on the result screen) is placed now, once
        if (!resume && BoostItemState.luckyStarActive && LuckyItemManager.ins is { } lucky)
        {
            BoostItemState.luckyStarActive = false;
            lucky.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        }
        OnPlayStarted();
        countRoutine = null;
    }

    /// <summary>Right after the music starts: the stage's videos and animations move again and the start is told.</summary>
    public void OnPlayStarted()
    {
        mapData?.videoPlayer?.Play();
        RestoreAnimatorSpeeds();
        RaiseGameStart();
    }

    /// <summary>The camera punch of the first count-in: a jump in, then a glide back over two and a half beats.
    /// It runs once per controller; the focus stays locked while it runs.</summary>
    public virtual IEnumerator ZoomOut()
    {
        if (isCameraPunchDone) { yield return null; yield break; }
        isCameraPunchDone = true;
        isFocusLocked = true;
        SetCameraZoom(1.4f, 0, Ease.Linear);
        yield return new WaitForEndOfFrame();
        int bpm = musicController?.bpm ?? 0;
        float d = 150f / (bpm > 0 ? bpm : 120);
        SetCameraZoom(1f, d, Ease.Linear);
        yield return new WaitForSeconds(d);
        isFocusLocked = false;
        yield return null;
    }
}
