using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Second names of the controller's state and operations: the game grew up with two names for several of
/// them. The game's own code calls only the own names (<c>SecondNameTests</c> checks it); a second name stays so
/// that code written against it outside the game's assembly (a test, a tool) keeps working. Each pair is one value,
/// one step.</summary>
public partial class GameController
{
    /// <summary>The current combo (<see cref="combo"/>).</summary>
    [SecondName(nameof(combo))]
    public int comboCount { get => combo; set => combo = value; }
    /// <summary>Running number of the judgement texts (<see cref="effectOrder"/>).</summary>
    [SecondName(nameof(effectOrder))]
    public int effectSequence { get => effectOrder; set => effectOrder = value; }
    /// <summary>The note speed before the song's and the player's speed settings (<see cref="defaultBoxSpeed"/>).</summary>
    [SecondName(nameof(defaultBoxSpeed))]
    public float baseBoxSpeed { get => defaultBoxSpeed; set => defaultBoxSpeed = value; }
    /// <summary>Seconds of scrolling applied to the notes container (<see cref="movedTime"/>).</summary>
    [SecondName(nameof(movedTime))]
    public float scrollTime { get => movedTime; set => movedTime = value; }
    /// <summary>The scroll time the music clock implies (<see cref="noteClock"/>).</summary>
    [SecondName(nameof(noteClock))]
    public float musicScrollTime { get => noteClock; set => noteClock = value; }
    /// <summary>The player's note latency in milliseconds (<see cref="noteDelayMs"/>).</summary>
    [SecondName(nameof(noteDelayMs))]
    public float noteTimeDelay { get => noteDelayMs; set => noteDelayMs = value; }
    /// <summary>Song time before which no health is lost (<see cref="undyingUntil"/>).</summary>
    [SecondName(nameof(undyingUntil))]
    public float undyingUntilTime { get => undyingUntil; set => undyingUntil = value; }
    /// <summary>The player's last touched note (<see cref="lastHitBox"/>).</summary>
    [SecondName(nameof(lastHitBox))]
    public BoxBase? lastTouchedBox { get => lastHitBox; set => lastHitBox = value; }
    /// <summary>World position of the notes container after its last move (<see cref="containerWorldPosition"/>).</summary>
    [SecondName(nameof(containerWorldPosition))]
    public Vector3 boxesContainerPosition { get => containerWorldPosition; set => containerWorldPosition = value; }
    /// <summary>Height of the player's tap row before the screen fit (<see cref="tapAreaLocalY"/>).</summary>
    [SecondName(nameof(tapAreaLocalY))]
    public float tapAreaPositionY { get => tapAreaLocalY; set => tapAreaLocalY = value; }
    /// <summary>Ratio of the new to the old camera size at the last screen fit (<see cref="screenScale"/>).</summary>
    [SecondName(nameof(screenScale))]
    public float tapAreaYScale { get => screenScale; set => screenScale = value; }
    /// <summary>Height of the upward row's perfect line (<see cref="tapArea2LocalY"/>).</summary>
    [SecondName(nameof(tapArea2LocalY))]
    public float perfectLinePositionY { get => tapArea2LocalY; set => tapArea2LocalY = value; }
    /// <summary>A timed scroll-speed change runs (<see cref="isSpeedTweening"/>).</summary>
    [SecondName(nameof(isSpeedTweening))]
    public bool scrollSpeedTweening { get => isSpeedTweening; set => isSpeedTweening = value; }
    /// <summary>The stage's zoom factor (<see cref="mapZoom"/>).</summary>
    [SecondName(nameof(mapZoom))]
    public float mapZoomFactor { get => mapZoom; set => mapZoom = value; }
    /// <summary>The play uses a custom song or a custom start or end time (<see cref="isPartialSong"/>).</summary>
    [SecondName(nameof(isPartialSong))]
    public bool isCustomSongPlay { get => isPartialSong; set => isPartialSong = value; }
    /// <summary>Seconds since the last hit or focus change (<see cref="timeSinceLastHit"/>).</summary>
    [SecondName(nameof(timeSinceLastHit))]
    public float focusIdleTime { get => timeSinceLastHit; set => timeSinceLastHit = value; }
    /// <summary>Colliders over which a press or a held finger is ignored (<see cref="touchDownBlockers"/>).</summary>
    [SecondName(nameof(touchDownBlockers))]
    public List<BoxCollider2D> preventTouchDownObjects => touchDownBlockers;
    /// <summary>Colliders over which a release is ignored (<see cref="touchUpBlockers"/>).</summary>
    [SecondName(nameof(touchUpBlockers))]
    public List<BoxCollider2D> preventTouchUpObjects => touchUpBlockers;
    /// <summary>The record of this play (<see cref="resultRecord"/>).</summary>
    [SecondName(nameof(resultRecord))]
    public Results.GameResultRecord gameActivity { get => resultRecord; set => resultRecord = value; }
    /// <summary>The scene's default splash template (<see cref="touchEffectPrefab"/>).</summary>
    [SecondName(nameof(touchEffectPrefab))]
    public SceneObject? touchEffectTemplate { get => touchEffectPrefab; set => touchEffectPrefab = value; }
    /// <summary>Where judgement texts appear (<see cref="defaultObjectPosition"/>).</summary>
    [SecondName(nameof(defaultObjectPosition))]
    public Vector3 scoreTextPosition { get => defaultObjectPosition; set => defaultObjectPosition = value; }
    /// <summary>The scale of the judgement texts (<see cref="defaultObjectScale"/>).</summary>
    [SecondName(nameof(defaultObjectScale))]
    public Vector3 scoreTextScale { get => defaultObjectScale; set => defaultObjectScale = value; }

    /// <summary>Fills the play's record (<see cref="FillResultRecord"/>).</summary>
    [SecondName(nameof(FillResultRecord))]
    public void FillGameActivity() => FillResultRecord();
    /// <summary>The tight hit test (<see cref="IsBoxUnderTouch"/>).</summary>
    [SecondName(nameof(IsBoxUnderTouch))]
    public bool IsTouchInBoxArea(Vector3 point, BoxBase note, bool longPool, bool heldCheck) => IsBoxUnderTouch(point, note, longPool, heldCheck);
    /// <summary>The loose hit test (<see cref="IsBoxNearTouch"/>).</summary>
    [SecondName(nameof(IsBoxNearTouch))]
    public bool IsTouchInBoxLooseArea(Vector3 point, BoxBase note, bool longPool, bool heldCheck) => IsBoxNearTouch(point, note, longPool, heldCheck);
    /// <summary>The touch area scale: the judge window (<see cref="GetJudgeWindow"/>).</summary>
    [SecondName(nameof(GetJudgeWindow))]
    public float GetTouchAreaScale() => GetJudgeWindow();
    /// <summary>The perfect-line step of a note (<see cref="OnBoxReachPerfectLine"/>).</summary>
    [SecondName(nameof(OnBoxReachPerfectLine))]
    public void OnPerfectLine(BoxBase note) => OnBoxReachPerfectLine(note);
    /// <summary>The row test of a note (<see cref="IsSecondSideNote"/>).</summary>
    [SecondName(nameof(IsSecondSideNote))]
    public bool IsSecondRowNote(BoxBase note) => IsSecondSideNote(note);
    /// <summary>The screen fit of a camera size change (<see cref="OnScreenSizeChanged"/>).</summary>
    [SecondName(nameof(OnScreenSizeChanged))]
    public void OnSizeChange(float oldSize, float newSize) => OnScreenSizeChanged(oldSize, newSize);
    /// <summary>The creation callback of the tagged note pools (<see cref="OnBoxCreated"/>).</summary>
    [SecondName(nameof(OnBoxCreated))]
    public void InitPooledNote(SceneObject obj) => OnBoxCreated(obj);
    /// <summary>The render layer of the tap areas (<see cref="ResetTapAreaLayers"/>).</summary>
    [SecondName(nameof(ResetTapAreaLayers))]
    public void ApplyTapAreaLayer() => ResetTapAreaLayers();
    /// <summary>The background's move to a focused object has completed (<see cref="OnFocusObjectReached"/>).</summary>
    [SecondName(nameof(OnFocusObjectReached))]
    public void OnFocusTweenDone() => OnFocusObjectReached();
    /// <summary>The song's PP post answered: the total follows (<see cref="OnPlayerPPPosted"/>).</summary>
    [SecondName(nameof(OnPlayerPPPosted))]
    public void PostTotalPP(object? response) => OnPlayerPPPosted();
    /// <summary>The coins of a difficulty by its index (0 easy to 3 hell).</summary>
    [SecondName(nameof(GetCoinBonusByDifficulty))]
    public int GetCoinBonusByDifficulty(int difficulty) => GetCoinBonusByDifficulty((Difficulty)difficulty);

    /// <summary>(<see cref="CanSlideToLane"/>).</summary>
    [SecondName(nameof(CanSlideToLane))]
    public bool AllowsLaneSlide(int lane) => CanSlideToLane();
    /// <summary>(<see cref="SetBoxSpeed"/>).</summary>
    [SecondName(nameof(SetBoxSpeed))]
    public void ChangeSpeed(float speed) => SetBoxSpeed(speed);
    /// <summary>(<see cref="ToPerfectLine"/>).</summary>
    [SecondName(nameof(ToPerfectLine))]
    public Vector3 GetJudgePoint(Vector3 p) => ToPerfectLine(p);
    /// <summary>A judgement text of a template (the stage's when none is given).</summary>
    [SecondName(nameof(SpawnScoreBonusText))]
    public TextScoreBonusEffect? GetTextEffect(SceneObject? template) => SpawnScoreBonusText(template);
    /// <summary>(<see cref="GetJudgement"/>).</summary>
    [SecondName(nameof(GetJudgement))]
    public Judgement GetTouchStateByPosition(BoxBase note) => GetJudgement(note);
    /// <summary>(<see cref="HasPlayerNoteOnScreen"/>).</summary>
    [SecondName(nameof(HasPlayerNoteOnScreen))]
    public bool HasPlayerNoteInRange() => HasPlayerNoteOnScreen();
    /// <summary>(<see cref="UsesSecondTapArea"/>).</summary>
    [SecondName(nameof(UsesSecondTapArea))]
    public bool HasSecondTapArea() => UsesSecondTapArea();
    /// <summary>(<see cref="AllowActiveScene"/>).</summary>
    [SecondName(nameof(AllowActiveScene))]
    public void NextLevelCorFinish() => AllowActiveScene();
    /// <summary>The pre-game-over screen has closed.</summary>
    [SecondName(nameof(FinishGameOver))]
    public void OnPreGameOverFinished() => FinishGameOver();
    /// <summary>Posts the total PP (the same step as <see cref="OnPlayerPPPosted"/>).</summary>
    [SecondName(nameof(OnPlayerPPPosted))]
    public void PostTotalPP() => OnPlayerPPPosted();
    /// <summary>(<see cref="ApplyMiss"/>).</summary>
    [SecondName(nameof(ApplyMiss))]
    public void RegisterMiss(int lane, int damage, string? tag) => ApplyMiss(lane, damage, tag);
    /// <summary>(<see cref="RewindNotes"/>).</summary>
    [SecondName(nameof(RewindNotes))]
    public void RewindForAudioChange() => RewindNotes();
    /// <summary>The piece-by-piece name of the rewind (the same step).</summary>
    [SecondName(nameof(RewindAndRestart))]
    public void RollbackAfterRevival() => RewindAndRestart();
    /// <summary>The PP submission of a song's end (the same step as <see cref="FinishSongPP"/>).</summary>
    [SecondName(nameof(FinishSongPP))]
    public void SubmitPlayerPP(bool lost) => FinishSongPP(lost);
}
