using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The note speed (start speed, changes at once or over time, the notes kept in time by repositioning),
/// the game speed and slow motion, and the fit of the cameras and the tap rows to the screen.</summary>
public partial class GameController
{
    int _speedTweenVersion { get => motion._speedTweenVersion; set => motion._speedTweenVersion = value; }

    /// <summary>The song's start speed: base plus the chart's offset, times the song's multiple for the difficulty and
    /// the boost, never below the stage's minimum.</summary>
    public float GetStartSpeed()
    {
        var level = LevelController.Live;
        var difficulty = level?.gameDifficultMode ?? Difficulty.normal;
        float s = (defaultBoxSpeed + (musicController?.levelData?.offsetSpeed ?? 0)) * (currentSong?.GetSpeedMultiple(difficulty) ?? 1f)
            * BoostItemState.GetSpeedMultiplier();
        float min = mapData?.mapDataConfigV2.SelectDifficultyConfig((int)difficulty).minSpeed ?? -1;
        if (min > 0) s = MathF.Max(s, min * defaultBoxSpeed);
        if (s > 0 && float.IsFinite(s)) return s;
        // A chart offset or a song multiple that leaves no speed would stop the notes or send them away from the
        // tap row: the song plays at the base speed.
        float fallback = defaultBoxSpeed > 0 && float.IsFinite(defaultBoxSpeed) ? defaultBoxSpeed : GameConfig.DEFAULT_BOX_SPEED;
        Log.Warning("The song's start speed (" + s + ") is not above 0; the base speed " + fallback + " is used");
        return fallback;
    }

    public void resetSpeed()
    {
        boxSpeed = GetStartSpeed();
        if (boxSpeed > 0) timeMoving = distanceMoving / boxSpeed;
        RepositionNotes();
        GameLog.LogInfo("resetSpeed :: " + boxSpeed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving
            + "--- speed multiple : " + (currentSong?.GetSpeedMultiple(LevelController.Live?.gameDifficultMode ?? Difficulty.normal) ?? 1f));
    }


    /// <summary>Sets the note speed at once: the travel time follows, the scroll clocks move with it (the notes
    /// still owe the music the same time) and every note is repositioned.</summary>
    public void SetBoxSpeed(float speed)
    {
        if (speed <= 0 || !float.IsFinite(speed)) return;
        boxSpeed = speed;
        float travel = distanceMoving / speed;
        if (currentTimeMusic > timeWaitBeforStart) movedTime += travel - timeMoving; // once the notes scroll
        timeMoving = travel;
        noteClock = movedTime < timeMoving ? movedTime : MusicTime + timeMoving;
        RepositionNotes();
    }

    public float GetBoxSpeed() => boxSpeed;

    /// <summary>The speed as a multiple of the base speed, with one decimal.</summary>
    public float GetSpeedRate()
    {
        float rate = defaultBoxSpeed > 0 ? boxSpeed / defaultBoxSpeed : 0;
        return float.IsFinite(rate) ? (int)(rate * 10) / 10f : 0;
    }

    public void ClearSpeedTweenFlag() => isSpeedTweening = false;

    /// <summary>Keeps every note's timing after a speed change: the container and each note are placed again from
    /// the time scrolled and the note's start time, the same way notes are placed when they are made.</summary>
    public virtual void RepositionNotes()
    {
        if (boxsContainer == null) return;
        boxsContainer.LocalPosition = movedTime * boxSpeed * (isNoteDownToUp ? new Vector3(0, 1, 0) : new Vector3(0, -1, 0));
        containerWorldPosition = boxsContainer.Position;
        float a = GetNoteTimeOffset();
        foreach (var pool in NotePools())
            foreach (var obj in pool.usedObjects)
            {
                if (obj.GetComponent<BoxBase>() is not { } box) continue;
                var anchors = GetDefaultBoxPos(box.isNoteDownToUp, box.isOpponent);
                float anchorY = anchors.Length > 0 ? anchors[0].LocalPosition.Y : 0;
                float t = (a + box.noteStartTime) * boxSpeed;
                var p = box.Transform.LocalPosition;
                box.Transform.LocalPosition = new Vector3(p.X, box.isNoteDownToUp ? anchorY - t : anchorY + t, p.Z);
            }
    }

    /// <summary>Sets the note speed to the start speed times a factor, at once or over a duration (the container does
    /// not scroll by itself while it runs).</summary>
    public void ChangeScrollSpeed(float factor, float duration)
    {
        float target = GetStartSpeed() * factor;
        GameLog.LogInfo("Change scroll speed from " + boxSpeed + " to " + target + "in " + duration);
        if (!(duration > 0))
        {
            SetBoxSpeed(target);
            return;
        }
        int version = ++_speedTweenVersion;
        isSpeedTweening = true;
        Tweens.To(GetBoxSpeed, SetBoxSpeed, target, duration).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => { if (version == _speedTweenVersion) ClearSpeedTweenFlag(); });
    }

    /// <summary>Adds to the note speed, at once or over a duration (the container keeps scrolling).</summary>
    public void AddScrollSpeed(float delta, float duration)
    {
        float target = boxSpeed + delta;
        GameLog.LogInfo("Change scroll speed from " + boxSpeed + " to " + target + "in " + duration);
        if (!(duration > 0)) SetBoxSpeed(target);
        else Tweens.To(GetBoxSpeed, SetBoxSpeed, target, duration).SetEase(Ease.Linear).SetTarget(this);
    }

    /// <summary>Sets the speed of the whole game, music included; false for a speed of 0 or less or the current one.</summary>
    public bool changeGameSpeed(float speed)
    {
        if (!(speed > 0) || !float.IsFinite(speed) || speed == gameSpeed) return false;
        GameTime.TimeScale = speed;
        gameSpeed = speed;
        musicController?.ChangePlaybackSpeed(speed);
        return true;
    }

    public void StartSlowMotion() => GameTime.TimeScale = 0.5f;
    public void FinishSlowMotion() => GameTime.TimeScale = 1f;

    /// <summary>Half speed for that many seconds of game time.</summary>
    public void SetSlowMotionInTime(int seconds)
    {
        slowMotionDuration = seconds;
        GameTime.TimeScale = 0.5f;
        StartRoutine(DelayedCall.Create(seconds, FinishSlowMotion));
    }

    /// <summary>The chart's drawing order offsets for the start speed.</summary>
    public void PrepareNoteSortingOrder(Chart.LevelData chart) => chart.CalculateOffsetSortingOrderForEachNote(GetStartSpeed());

    // ---- screen fit ----

    float _authoredCameraSize { get => stageCamera._authoredCameraSize; set => stageCamera._authoredCameraSize = value; }
    int _fittedWidth { get => stageCamera._fittedWidth; set => stageCamera._fittedWidth = value; }
    int _fittedHeight { get => stageCamera._fittedHeight; set => stageCamera._fittedHeight = value; }

    /// <summary>The fitted main camera size for the screen: the 9:16 reference size, kept between 3.5 and 10.</summary>
    public static float FitCameraSize(float authoredSize, float aspect) => Math.Clamp(authoredSize * 0.5625f / aspect, 3.5f, 10f);

    /// <summary>Fits the cameras to the screen (the 9:16 reference), then the lines, the tap rows, the background
    /// and the stage's layer.</summary>
    public virtual void SetupCameras()
    {
        if (mainCamera == null) return;
        float old = mainCamera.OrthographicSize;
        if (_authoredCameraSize <= 0) _authoredCameraSize = old;
        float aspect = mainCamera.Aspect;
        mainCameraSize = FitMainCameraSize(_authoredCameraSize, aspect);
        mainCamera.OrthographicSize = mainCameraSize;
        FitMapCamera(aspect);
        if (mapData != null) mapBaseScale = mapZoom = mapData.Transform.LocalScale.X;
        tapAreaLocalY = CalculateTapAreaPositionY();
        OnScreenSizeChanged(old, mainCameraSize);
        ResetRound();
        PrepareMapLayers();
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
    }

    /// <summary>The window was resized during the song: the camera is fitted again and the notes keep their timing
    /// (the container moves with the tap row).</summary>
    public void RefitToScreen()
    {
        if (mainCamera == null || _authoredCameraSize <= 0) return;
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        float old = mainCamera.OrthographicSize, size = FitMainCameraSize(_authoredCameraSize, mainCamera.Aspect);
        if (size == old) return;
        float tapBefore = tTapArea?.Position.Y ?? 0;
        mainCameraSize = size;
        mainCamera.OrthographicSize = size;
        FitMapCamera(mainCamera.Aspect);
        OnScreenSizeChanged(old, size);
        // The row height scales from the authored size, however many times the window changed; its place above
        // a shown banner is worked out for the new window, as a song started in it has it.
        screenScale = size / _authoredCameraSize;
        tapAreaLocalY = CalculateTapAreaPositionY();
        UpdateTapAreaPosition(0);
        ShiftNotes((tTapArea?.Position.Y ?? 0) - tapBefore);
        // what is pinned to the stage's view keeps its place in the new view (once the stage has its new scale)
        PinStageObjects();
    }

    /// <summary>The stage camera keeps the width of the reference screen: its authored size times the reference
    /// aspect over the screen's. Its rest size after a zoom setting keeps that zoom.</summary>
    protected void FitMapCamera(float aspect)
    {
        if (mapCamera == null || !(aspect > 0)) return;
        var cams = stageCamera;
        if (cams._authoredMapCameraSize <= 0) cams._authoredMapCameraSize = mapCamera.OrthographicSize;
        float zoom = mapCameraBaseSize > 0 && mapCameraSize > 0 ? mapCameraSize / mapCameraBaseSize : 1;
        Tweens.Kill(mapCamera);
        mapCameraBaseSize = cams._authoredMapCameraSize * MapCameraReferenceAspect / aspect;
        mapCameraSize = mapCameraBaseSize * zoom;
        mapCamera.OrthographicSize = mapCameraSize;
        var at = mapCamera.Transform.Position;
        mapCamera.Transform.Position = at with { Y = StageDrop(aspect) * 2 * mapCameraBaseSize };
    }

    /// <summary>How far down the stage is shown, in window heights, for the screen's aspect (none here).</summary>
    protected virtual float StageDrop(float aspect) => 0;

    /// <summary>The main camera's size for the screen's aspect (the 9:16 fit).</summary>
    protected virtual float FitMainCameraSize(float authoredSize, float aspect) => FitCameraSize(authoredSize, aspect);

    /// <summary>The aspect the stage camera is fitted to (9:16).</summary>
    protected virtual float MapCameraReferenceAspect => 0.5625f;

    /// <summary>Moves every note in use by dy, so that notes on their way keep their timing when the tap row moves.
    /// (Moving the container instead would misplace every note made afterwards by the same amount.)</summary>
    public void ShiftNotes(float dy)
    {
        if (dy == 0) return;
        var shift = new Vector3(0, dy, 0);
        foreach (var pool in NotePools())
            foreach (var obj in pool.usedObjects)
                obj.Transform.LocalPosition += shift;
    }

    /// <summary>True when the window size changed since the cameras were last fitted.</summary>
    bool ScreenChanged => _authoredCameraSize > 0 && (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight);

    /// <summary>The camera size changed: the lines, the tap rows and the background follow.</summary>
    public virtual void OnScreenSizeChanged(float oldSize, float newSize)
    {
        ScaleLinesAndRows(oldSize, newSize);
        if (background != null) background.LocalScale *= screenScale;
    }

    /// <summary>The trigger lines scale with the camera size and the tap rows move to their heights at once.</summary>
    protected void ScaleLinesAndRows(float oldSize, float newSize)
    {
        GameLog.LogInfo("onSizeChange " + oldSize + " -> " + newSize);
        screenScale = oldSize > 0 ? newSize / oldSize : 1;
        if (bottom1Transform != null) bottom1Transform.LocalPosition *= screenScale;
        if (topTransform != null) topTransform.LocalPosition *= screenScale;
        topLinePosition = topTransform?.Position ?? topLinePosition;
        bottomLinePosition = bottom1Transform?.Position ?? bottomLinePosition;
        UpdateTapAreaPosition(0);
    }

    /// <summary>Moves the tap rows to their heights (at once for a duration of 0), then recomputes the travel.</summary>
    public virtual void UpdateTapAreaPosition(float duration)
    {
        if (tTapArea == null) return;
        Tweens.Kill("UpdateTapAreaPosition1");
        // rising notes meet a tap row mirrored to the top of the screen
        float side = isNoteDownToUp ? -1 : 1;
        float y = side * tapAreaLocalY * screenScale;
        if (duration <= 0)
        {
            var p = tTapArea.LocalPosition;
            tTapArea.LocalPosition = new Vector3(p.X, y, p.Z);
            AfterTapAreaMoved();
        }
        else tTapArea.TweenLocalMoveY(y, duration).SetId("UpdateTapAreaPosition1").OnComplete(AfterTapAreaMoved);
        foreach (var anchor in GetDefaultBoxPos(isNoteDownToUp, false))
        {
            var p = anchor.Position;
            anchor.Position = new Vector3(p.X, p.Y, tTapArea.Position.Z);
        }
        if (!UsesSecondTapArea() || tTapArea2 == null) return;
        Tweens.Kill("UpdateTapAreaPosition2");
        float y2 = side * tapArea2LocalY * screenScale;
        if (duration <= 0)
        {
            var p = tTapArea2.LocalPosition;
            tTapArea2.LocalPosition = new Vector3(p.X, y2, p.Z);
        }
        else tTapArea2.TweenLocalMoveY(y2, duration).SetId("UpdateTapAreaPosition2");
    }

    void AfterTapAreaMoved()
    {
        if (tTapArea != null) tTapAreaPosition = tTapArea.Position;
        if (tTapArea2 != null) tTapArea2Position = tTapArea2.Position;
        UpdateTimeMoving();
    }
}
