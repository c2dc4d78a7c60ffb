namespace RhythmDuel.Storage;

/// <summary>The one place where the stores are reached; each is made on first request and then kept.</summary>
public sealed class StorageContext
{
    ICachedAssetStorage? _cachedAssetStorage;
    IFileStorage? _fileStorage;

    public static StorageContext Instance { get; } = new();

    public ICachedAssetStorage CachedAssetStorage => _cachedAssetStorage ??= new CachedAssetStorage();
    public IFileStorage FileStorage => _fileStorage ??= new FileStorage();
}
