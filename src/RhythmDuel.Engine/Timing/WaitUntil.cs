namespace RhythmDuel.Engine;

/// <summary>Waits until the condition is true; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
