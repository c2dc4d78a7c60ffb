namespace RhythmDuel.Storage;

/// <summary>When a file fetched from a URL was last stored in the local cache. Nothing here is backed up.</summary>
public interface ICachedAssetStorage : IApplicationStorage
{
    /// <summary>True when the URL's file was never recorded, its time is unreadable, or it is more than
    /// <paramref name="hours"/> old.</summary>
    bool IsExpired(string url, int hours);
    /// <summary>Records (as UTC, to the minute) when the URL's file was cached.</summary>
    void SetCachedTime(DateTime time, string url);
}
