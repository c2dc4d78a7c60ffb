using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Moving the song time: a skip forward by some seconds (the debug controls, a play window that starts
/// late) and a seek to any time (the debug time bar). Both rebuild the notes and bring the stage's timed triggers
/// and the song events to the new time.</summary>
/// <remarks>The triggers and events are brought to the new time in one step each, from what the time is, rather
/// than by stepping a clock from 0 by the frame time (which never ends with a frame time of 0, and otherwise runs
/// once per frame's worth of song).</remarks>
public partial class GameController
{
    /// <summary>Moves the song forward by seconds.</summary>
    public virtual void SkipTime(float seconds)
    {
        var clock = musicController;
        if (clock == null) return;
        float newTime = clock.GetCurrentTimePlay() + seconds;
        clock.SetTimePlayMusic(newTime);
        ReturnNotesToPools();
        MoveContainerAlongTravel(timeMoving + seconds);
        clock.SkipNoteToTime(newTime);
        foreach (var trigger in SceneTimeTriggers()) trigger.CheckAndTrigger(newTime);
        FireEventsUpTo(newTime);
    }

    /// <summary>A press more than <paramref name="earlierThan"/> seconds before the note's time moves the music and
    /// the note field forward to it (exactly that early does not); true when it moved. The field moves on by what
    /// the notes would have travelled meanwhile, so a speed change before keeps them in time.</summary>
    protected bool JumpAheadTo(BoxBase note, float earlierThan)
    {
        var clock = musicController;
        if (clock == null) return false;
        float now = clock.GetCurrentTimePlay();
        if (!(now < note.noteStartTime - earlierThan)) return false;
        float gap = note.noteStartTime - now;
        clock.SetTimePlayMusic(note.noteStartTime);
        movedTime += gap;
        if (boxsContainer != null)
            boxsContainer.LocalPosition += new System.Numerics.Vector3(0, isNoteDownToUp ? boxSpeed * gap : -boxSpeed * gap, 0);
        return true;
    }

    /// <summary>Moves the song to an absolute time, forwards or backwards: the notes are made again from there,
    /// the triggers after it are armed again and those before it fired, and the events after it are armed again.</summary>
    public void SeekToTime(float time)
    {
        var clock = musicController;
        if (clock == null) return;
        float old = clock.GetCurrentTimePlay();
        clock.SetTimePlayMusic(time);
        ReturnNotesToPools();
        ResetSpawnMemory();
        notesGenerated = passedNoteCount = 0;
        MoveContainerAlongTravel(old - time + timeMoving);
        noteClock = movedTime < timeMoving ? movedTime : time + timeMoving;
        clock.DebugSeekNoteToTime(time);
        foreach (var trigger in SceneTimeTriggers()) trigger.DebugCheckAndTrigger(time);
        int step = clock.StepAt(time);
        DataEventHandler.ins?.RearmEventsAfter(time, step, step / 4);
        FireEventsUpTo(time);
    }

    /// <summary>A skip of the debug controls: the stage's running videos stop too.</summary>
    public void DebugSkipTime(float seconds)
    {
        SkipTime(seconds);
        mapData?.videoPlayer?.Pause();
    }

    /// <summary>The debug console's skip ("dst"): only in debug runs.</summary>
    public static void DebugSkipTimeStatic(float seconds)
    {
        if (!Log.DebugEnabled && !GameLog.IsDebugMode) return;
        THIS?.DebugSkipTime(seconds);
    }

    /// <summary>Skips to shortly before the next timed trigger or song event.</summary>
    public void DebugSkipToNextEvent()
    {
        var events = DataEventHandler.ins;
        var clock = musicController;
        if (events == null || clock == null) return;
        float now = clock.GetCurrentTimePlay();
        float bound = SceneTimeTriggers().Select(t => t.TimeTrigger).Where(t => t > now).DefaultIfEmpty(clock.GetTotalTimePlay()).Min();
        var next = events.GetNextEvent();
        if (next == null) return;
        DebugSkipTime(Math.Min(bound, next.startTime) - now - events.testGameConfig.timeOffsetEventSkip);
    }

    /// <summary>The skip-to-next-event test: the trigger comes after the song's current time.</summary>
    public bool IsTriggerAhead(TimeMusicTrigger trigger) => trigger.TimeTrigger > MusicTime;

    static TimeMusicTrigger[] SceneTimeTriggers() => SceneObject.FindObjectsOfType<TimeMusicTrigger>(true);

    void FireEventsUpTo(float time)
    {
        var events = DataEventHandler.ins;
        var clock = musicController;
        if (events == null || clock == null) return;
        int step = clock.StepAt(time);
        events.TriggerEvent(time, step, step / 4);
    }

    /// <summary>Every note in play goes back to its pool; nothing else changes.</summary>
    void ReturnNotesToPools()
    {
        foreach (var pool in NotePools()) pool.ReturnAll();
        heldBoxes.Clear();
    }

    /// <summary>Moves the notes container by the distance the notes travel in that many seconds, and the scroll
    /// time with it.</summary>
    void MoveContainerAlongTravel(float seconds)
    {
        float d = boxSpeed * seconds;
        UpdateBoxPosition(isNoteDownToUp ? d : -d);
        movedTime += seconds;
    }
}
