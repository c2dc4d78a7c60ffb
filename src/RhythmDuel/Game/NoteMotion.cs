using System.Numerics;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game;

/// <summary>How the notes move: their speed and the base speed, the travel from the spawn line to the tap line, the scroll applied so far, the spawn clock, the player's note delay, the game speed and a running speed change.</summary>
public sealed class NoteMotion
{
    /// <summary>Identifies the timed speed change that is running; an older one ending does not end the newer.</summary>
    public int _speedTweenVersion;
    /// <summary>Note speed in world units per second.</summary>
    public float boxSpeed;
    /// <summary>Base note speed (the configuration's).</summary>
    public float defaultBoxSpeed = GameConfig.DEFAULT_BOX_SPEED;
    /// <summary>Distance from the spawn line to the tap line.</summary>
    public float distanceMoving;
    /// <summary>Travel time of a note: <see cref="distanceMoving"/> / <see cref="boxSpeed"/>.</summary>
    public float timeMoving = 1;
    public int timeWaitBeforStart = 4;
    public float currentTimeMusic;
    /// <summary>Scroll time applied to the notes container so far.</summary>
    public float movedTime;
    /// <summary>The time against which chart notes are spawned: <see cref="movedTime"/> at first, then the music
    /// time plus the travel time.</summary>
    public float noteClock;
    /// <summary>The player's note latency setting, in milliseconds.</summary>
    public float noteDelayMs;
    public float countInRemaining;
    /// <summary>A timed speed change is running: the frame step does not scroll the container.</summary>
    public bool isSpeedTweening;
    public Vector3 containerWorldPosition;
    /// <summary>Playback speed of the whole game (music included).</summary>
    public float gameSpeed = 1;
    public int slowMotionDuration;
}
