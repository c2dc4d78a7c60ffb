namespace RhythmDuel.Storage;

/// <summary>When a file fetched from a URL was last stored in the local cache.</summary>
public interface ICachedAssetStorage
{
    /// <summary>True when the copy of the file at <paramref name="url"/> is older than <paramref name="hours"/>
    /// hours, or was never recorded.</summary>
    bool IsExpired(string url, int hours);

    /// <summary>Records when the file at <paramref name="url"/> was cached (callers pass the current UTC time).</summary>
    void SetCachedTime(DateTime time, string url);
}
