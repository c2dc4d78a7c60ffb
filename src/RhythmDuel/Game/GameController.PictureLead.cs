using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The notes' picture in step with the sound: a frame shows the song as it was when the frame read its
/// input, but its picture reaches the screen only after the frame is drawn and its buffers swapped
/// (<see cref="GameTime.PresentDelay"/>, tens of milliseconds with a software renderer). So, just before drawing,
/// the note field moves on by what the notes travel in that delay and half a frame (the picture stays up for a
/// frame), and at the next frame's input it moves back: the picture shows the notes where they are while it is on
/// the screen, and everything the game judges (presses, misses, the auto play) stays on the heard song time.</summary>
public partial class GameController
{
    /// <summary>The lead's frame steps and what it keeps between them.</summary>
    sealed class PictureLeadSystem(GameController game, GameHost host) : IFrameSystem
    {
        public readonly GameHost Host = host;
        /// <summary>The frame interval, smoothed over recent frames (unscaled seconds).</summary>
        public float FrameInterval;
        /// <summary>The seconds of travel the field is moved on by for the picture being drawn (0 between frames).</summary>
        public float Applied;

        public void Step(FramePhase phase)
        {
            if (phase == FramePhase.BeforeDraw) game.LeadNotesForPicture(this);
            else game.TakeBackPictureLead(this);
        }
    }

    PictureLeadSystem? _pictureLead;

    void AddPictureLead()
    {
        if (GameHost.Current is not { } host) return;
        _pictureLead = new PictureLeadSystem(this, host);
        host.AddSystem(FramePhase.AfterInput, _pictureLead);
        host.AddSystem(FramePhase.BeforeDraw, _pictureLead);
    }

    void RemovePictureLead()
    {
        if (_pictureLead == null) return;
        _pictureLead.Host.RemoveSystem(FramePhase.AfterInput, _pictureLead);
        _pictureLead.Host.RemoveSystem(FramePhase.BeforeDraw, _pictureLead);
        _pictureLead = null;
    }

    /// <summary>The longest frame interval the lead counts with (a stalled frame is not the usual picture).</summary>
    const float MaxFrameInterval = 0.05f;

    /// <summary>The song seconds the picture is drawn ahead while the notes scroll: the present delay, and half the
    /// frame interval, since a picture stays on the screen until the next one replaces it and is drawn for the
    /// middle of that time. None where frames take no time to reach a screen (the headless backend: no picture is
    /// shown), while the notes stand still (paused, waiting, counting in before they move) or during a timed speed
    /// change.</summary>
    public float PictureLeadSeconds =>
        GameTime.PresentDelay > 0 && gameState == GameState.PLAYING && currentTimeMusic > timeWaitBeforStart && !isSpeedTweening
            ? (GameTime.PresentDelay + (_pictureLead?.FrameInterval ?? 0) * 0.5f) * GameTime.TimeScale : 0f;

    void LeadNotesForPicture(PictureLeadSystem lead)
    {
        float dt = Math.Clamp(GameTime.UnscaledDeltaTime, 0, MaxFrameInterval);
        lead.FrameInterval = lead.FrameInterval <= 0 ? dt : lead.FrameInterval + (dt - lead.FrameInterval) * 0.05f;
        float seconds = PictureLeadSeconds;
        if (seconds <= 0) return;
        MoveNoteFieldAlong(seconds);
        lead.Applied = seconds;
    }

    void TakeBackPictureLead(PictureLeadSystem lead)
    {
        if (lead.Applied == 0) return;
        MoveNoteFieldAlong(-lead.Applied);
        lead.Applied = 0;
    }

    /// <summary>Moves the note field along its travel by the seconds (back for negative ones), without the cached
    /// positions the judging reads; a mode with a second field moves it too.</summary>
    protected virtual void MoveNoteFieldAlong(float seconds)
    {
        if (boxsContainer == null) return;
        float d = boxSpeed * seconds;
        boxsContainer.LocalPosition += new Vector3(0, isNoteDownToUp ? d : -d, 0);
    }
}
