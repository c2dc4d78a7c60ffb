using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The notes' picture in step with the sound: a frame shows the song as it was when the frame read its
/// input, but its picture reaches the screen only after the frame is drawn and its buffers swapped
/// (<see cref="GameTime.PresentDelay"/>, tens of milliseconds with a software renderer). So, just before drawing,
/// the note field moves on by what the notes travel in that delay, and at the next frame's input it moves back:
/// the picture shows the notes where they are when it appears, and everything the game judges (presses, misses,
/// the auto play) stays on the heard song time.</summary>
public partial class GameController
{
    sealed class PictureLeadSystem(GameController game) : IFrameSystem
    {
        public void Step(FramePhase phase)
        {
            if (phase == FramePhase.BeforeDraw) game.LeadNotesForPicture();
            else game.TakeBackPictureLead();
        }
    }

    PictureLeadSystem? _pictureLead;
    GameHost? _pictureLeadHost;
    /// <summary>The seconds of travel the field is moved on by for the picture being drawn (0 between frames).</summary>
    float _appliedLead;

    void AddPictureLead()
    {
        _pictureLeadHost = GameHost.Current;
        if (_pictureLeadHost == null) return;
        _pictureLead = new PictureLeadSystem(this);
        _pictureLeadHost.AddSystem(FramePhase.AfterInput, _pictureLead);
        _pictureLeadHost.AddSystem(FramePhase.BeforeDraw, _pictureLead);
    }

    void RemovePictureLead()
    {
        if (_pictureLead == null || _pictureLeadHost == null) return;
        _pictureLeadHost.RemoveSystem(FramePhase.AfterInput, _pictureLead);
        _pictureLeadHost.RemoveSystem(FramePhase.BeforeDraw, _pictureLead);
        _pictureLead = null;
    }

    /// <summary>The song seconds the picture is drawn ahead: the present delay while the notes scroll (none while
    /// they stand still: paused, waiting, counting in before they move, or during a timed speed change).</summary>
    public float PictureLeadSeconds =>
        gameState == GameState.PLAYING && currentTimeMusic > timeWaitBeforStart && !isSpeedTweening
            ? GameTime.PresentDelay * GameTime.TimeScale : 0f;

    void LeadNotesForPicture()
    {
        float lead = PictureLeadSeconds;
        if (lead <= 0) return;
        MoveNoteFieldAlong(lead);
        _appliedLead = lead;
    }

    void TakeBackPictureLead()
    {
        if (_appliedLead == 0) return;
        MoveNoteFieldAlong(-_appliedLead);
        _appliedLead = 0;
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
