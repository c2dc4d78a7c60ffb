/*
 * Plays the game controller and its own music clock for the event tests: a test sets Playing,
 * Time, Step and Beat by hand, then reads the received items from Handled in order of arrival.
 */
using RhythmDuel.Chart.Events;

namespace RhythmDuel.Tests.Chart.Events;

/// <summary>A game controller that records the song events it is handed.</summary>
sealed class RecordingController : IGameController, IMusicClock
{
    public readonly List<NoteEventItem> Handled = new();
    public bool Playing = true;
    public float Time;
    public int Step = -1, Beat = -1;
    public bool isPlaying() => Playing;
    public IMusicClock? musicController => this;
    /// <summary>
    /// An item is recorded even when InvokeTrigger returns false.
    /// </summary>
    public void HandleEvent(NoteEventItem item) { item.InvokeTrigger(); Handled.Add(item); }
    public float GetCurrentTimePlay() => Time;
    public int currentStep => Step;
    public int currentBeat => Beat;
    public int currentSection => Beat / 4;
}
