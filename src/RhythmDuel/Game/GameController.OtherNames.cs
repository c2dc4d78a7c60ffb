using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Second names of the controller's state and operations. The game's code grew up with two names for
/// several of them (the stage scripts, the variants and the tools use either); each pair is one value, one step.</summary>
public partial class GameController
{
    /// <summary>The current combo (<see cref="combo"/>).</summary>
    public int comboCount { get => combo; set => combo = value; }
    /// <summary>Running number of the judgement texts (<see cref="effectOrder"/>).</summary>
    public int effectSequence { get => effectOrder; set => effectOrder = value; }
    /// <summary>The note speed before the song's and the player's speed settings (<see cref="defaultBoxSpeed"/>).</summary>
    public float baseBoxSpeed { get => defaultBoxSpeed; set => defaultBoxSpeed = value; }
    /// <summary>Seconds of scrolling applied to the notes container (<see cref="movedTime"/>).</summary>
    public float scrollTime { get => movedTime; set => movedTime = value; }
    /// <summary>The scroll time the music clock implies (<see cref="noteClock"/>).</summary>
    public float musicScrollTime { get => noteClock; set => noteClock = value; }
    /// <summary>The player's note latency in milliseconds (<see cref="noteDelayMs"/>).</summary>
    public float noteTimeDelay { get => noteDelayMs; set => noteDelayMs = value; }
    /// <summary>Song time before which no health is lost (<see cref="undyingUntil"/>).</summary>
    public float undyingUntilTime { get => undyingUntil; set => undyingUntil = value; }
    /// <summary>The player's last touched note (<see cref="lastHitBox"/>).</summary>
    public BoxBase? lastTouchedBox { get => lastHitBox; set => lastHitBox = value; }
    /// <summary>World position of the notes container after its last move (<see cref="containerWorldPosition"/>).</summary>
    public Vector3 boxesContainerPosition { get => containerWorldPosition; set => containerWorldPosition = value; }
    /// <summary>Height of the player's tap row before the screen fit (<see cref="tapAreaLocalY"/>).</summary>
    public float tapAreaPositionY { get => tapAreaLocalY; set => tapAreaLocalY = value; }
    /// <summary>Ratio of the new to the old camera size at the last screen fit (<see cref="screenScale"/>).</summary>
    public float tapAreaYScale { get => screenScale; set => screenScale = value; }
    /// <summary>Height of the upward row's perfect line (<see cref="tapArea2LocalY"/>).</summary>
    public float perfectLinePositionY { get => tapArea2LocalY; set => tapArea2LocalY = value; }
    /// <summary>A timed scroll-speed change runs (<see cref="isSpeedTweening"/>).</summary>
    public bool scrollSpeedTweening { get => isSpeedTweening; set => isSpeedTweening = value; }
    /// <summary>The stage's zoom factor (<see cref="mapZoom"/>).</summary>
    public float mapZoomFactor { get => mapZoom; set => mapZoom = value; }
    /// <summary>The play uses a custom song or a custom start or end time (<see cref="isPartialSong"/>).</summary>
    public bool isCustomSongPlay { get => isPartialSong; set => isPartialSong = value; }
    /// <summary>Seconds since the last hit or focus change (<see cref="timeSinceLastHit"/>).</summary>
    public float focusIdleTime { get => timeSinceLastHit; set => timeSinceLastHit = value; }
    /// <summary>Colliders over which a press or a held finger is ignored (<see cref="touchDownBlockers"/>).</summary>
    public List<BoxCollider2D> preventTouchDownObjects => touchDownBlockers;
    /// <summary>Colliders over which a release is ignored (<see cref="touchUpBlockers"/>).</summary>
    public List<BoxCollider2D> preventTouchUpObjects => touchUpBlockers;
    /// <summary>The record of this play (<see cref="resultRecord"/>).</summary>
    public Results.GameResultRecord gameActivity { get => resultRecord; set => resultRecord = value; }
    /// <summary>The scene's default splash template (<see cref="touchEffectPrefab"/>).</summary>
    public SceneObject? touchEffectTemplate { get => touchEffectPrefab; set => touchEffectPrefab = value; }
    /// <summary>Where judgement texts appear (<see cref="defaultObjectPosition"/>).</summary>
    public Vector3 scoreTextPosition { get => defaultObjectPosition; set => defaultObjectPosition = value; }
    /// <summary>The scale of the judgement texts (<see cref="defaultObjectScale"/>).</summary>
    public Vector3 scoreTextScale { get => defaultObjectScale; set => defaultObjectScale = value; }

    /// <summary>Fills the play's record (<see cref="FillResultRecord"/>).</summary>
    public void FillGameActivity() => FillResultRecord();
    /// <summary>The tight hit test (<see cref="IsBoxUnderTouch"/>).</summary>
    public bool IsTouchInBoxArea(Vector3 point, BoxBase note, bool longPool, bool heldCheck) => IsBoxUnderTouch(point, note, longPool, heldCheck);
    /// <summary>The loose hit test (<see cref="IsBoxNearTouch"/>).</summary>
    public bool IsTouchInBoxLooseArea(Vector3 point, BoxBase note, bool longPool, bool heldCheck) => IsBoxNearTouch(point, note, longPool, heldCheck);
    /// <summary>The touch area scale: the judge window (<see cref="GetJudgeWindow"/>).</summary>
    public float GetTouchAreaScale() => GetJudgeWindow();
    /// <summary>The perfect-line step of a note (<see cref="OnBoxReachPerfectLine"/>).</summary>
    public void OnPerfectLine(BoxBase note) => OnBoxReachPerfectLine(note);
    /// <summary>The row test of a note (<see cref="IsSecondSideNote"/>).</summary>
    public bool IsSecondRowNote(BoxBase note) => IsSecondSideNote(note);
    /// <summary>The screen fit of a camera size change (<see cref="OnScreenSizeChanged"/>).</summary>
    public void OnSizeChange(float oldSize, float newSize) => OnScreenSizeChanged(oldSize, newSize);
    /// <summary>The creation callback of the tagged note pools (<see cref="OnBoxCreated"/>).</summary>
    public void InitPooledNote(SceneObject obj) => OnBoxCreated(obj);
    /// <summary>The render layer of the tap areas (<see cref="ResetTapAreaLayers"/>).</summary>
    public void ApplyTapAreaLayer() => ResetTapAreaLayers();
    /// <summary>The background's move to a focused object has completed (<see cref="OnFocusObjectReached"/>).</summary>
    public void OnFocusTweenDone() => OnFocusObjectReached();
    /// <summary>The song's PP post answered: the total follows (<see cref="OnPlayerPPPosted"/>).</summary>
    public void PostTotalPP(object? response) => OnPlayerPPPosted();
    /// <summary>The coins of a difficulty by its index (0 easy to 3 hell).</summary>
    public int GetCoinBonusByDifficulty(int difficulty) => GetCoinBonusByDifficulty((Difficulty)difficulty);
}
