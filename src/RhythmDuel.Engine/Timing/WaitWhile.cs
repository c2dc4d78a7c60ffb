namespace RhythmDuel.Engine;

/// <summary>Waits while the condition is true; checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
