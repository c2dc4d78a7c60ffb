namespace RhythmDuel.Engine;

/// <summary>Waits until the end of this frame, after LateUpdate and the end-of-frame destroys.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
