namespace RhythmDuel.Storage;

/// <summary>When a file fetched from a URL was last stored in the local cache. Nothing here is backed up.</summary>
public interface ICachedAssetStorage : IApplicationStorage
{
    /// <summary>True when the URL's file was never recorded, its time is unreadable, or it is more than
    /// <paramref name="hours"/> old.</summary>
    bool IsExpired(string url, int hours);
    /// <summary>Records (as UTC, to the minute) when the URL's file was cached.</summary>
    void SetCachedTime(DateTime time, string url);
    /// <summary>What the server said identifies the URL's cached copy ("ETag" and "Last-Modified"), for a
    /// conditional request; empty texts when it said nothing.</summary>
    (string ETag, string LastModified) GetValidators(string url);
    /// <summary>Keeps the identifiers of the URL's new copy (an empty or missing one is forgotten).</summary>
    void SetValidators(string url, string? etag, string? lastModified);
}
