namespace RhythmDuel.Characters;

/// <summary>What a load routine yields when it has its object: the loaded asset (for a character, the
/// <see cref="Engine.Template"/> of its stage object; for a manager, the <see cref="ResourceManager"/>).</summary>
public sealed class ResourceLoadDone(object asset)
{
    public object asset { get; } = asset;
}

/// <summary>What a load routine yields when every source failed.</summary>
public sealed class ResourceLoadFailed(string reason)
{
    public string reason { get; } = reason;
    public override string ToString() => reason;
}
