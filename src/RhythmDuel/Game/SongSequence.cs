using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>Where a song's sequences stand: the start, end or lose animations under way, the count-in, and the
/// flags of the start-up and the song's end.</summary>
public sealed class SongSequence
{
    public Routine? animationRoutine;
    public List<SceneObject> playingAnimations = new();
    public Action? skipAnimationAction;
    public List<SceneObject>? startAnimations;
    public Routine? countRoutine;
    public bool isReady, isStarted, isLoaded, isTutorialDialogShown, isCountDownLoaded;
    /// <summary>The song's start was reported to the analytics (once a play).</summary>
    public bool songStartReported;
    /// <summary>The stage's song events were handed to the dispatcher.</summary>
    public bool stageEventsHanded;
    /// <summary>The lost play was handed over as it left its game-over panel (once a play).</summary>
    public bool lostSongLeft;
}
