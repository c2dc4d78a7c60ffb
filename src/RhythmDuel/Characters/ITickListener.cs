namespace RhythmDuel.Characters;

/// <summary>A component that acts on every beat of a beat clock (<see cref="BPMTick"/>).</summary>
public interface ITickListener
{
    /// <summary>One beat, with the clock's current tempo.</summary>
    void Tick(int bpm);
}
