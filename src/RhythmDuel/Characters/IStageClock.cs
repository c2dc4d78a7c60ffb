namespace RhythmDuel.Characters;

/// <summary>A stage with a beat clock of its own (the stage map's song clock): the characters standing on it follow
/// that clock.</summary>
public interface IStageClock
{
    BPMTick? StageClock { get; }
}
