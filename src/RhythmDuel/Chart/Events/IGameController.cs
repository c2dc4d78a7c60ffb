namespace RhythmDuel.Chart.Events;

/// <summary>What the song events need of the running game controller.</summary>
public interface IGameController
{
    /// <summary>True while the game state is playing.</summary>
    bool isPlaying();

    /// <summary>The song clock of the play.</summary>
    IMusicClock? musicController { get; }

    /// <summary>The action of a due song event: runs the item's scene actions (through
    /// <see cref="NoteEventItem.InvokeTrigger"/>, which obeys the flashing-lights setting) and carries out its trigger kind.</summary>
    void HandleEvent(NoteEventItem item);
}
