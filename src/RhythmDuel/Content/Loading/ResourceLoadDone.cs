namespace RhythmDuel.Content.Loading;

/// <summary>What a load routine yields when it has its object: the loaded asset (for a character, the
/// <see cref="Engine.Template"/> of its stage object; for a manager, its record). A done marker with no asset is
/// still a success.</summary>
public sealed class ResourceLoadDone(object? asset)
{
    public object? asset { get; } = asset;
    public object? Asset => asset;
}

/// <summary>What a load routine yields when it failed, with the reason for the log.</summary>
public sealed class ResourceLoadFailed(string reason = "")
{
    public string reason { get; } = reason ?? "";
    public override string ToString() => reason;
}
