using RhythmDuel.Catalogue;

namespace RhythmDuel.Content.Downloads;

/// <summary>An entry of the download queue.</summary>
public abstract class ItemDownloadInfo
{
    /// <summary>The entry has had its outcome (success or failure); later reports are dropped.</summary>
    public bool IsSettled { get; internal set; }
}

/// <summary>A song's map to download, with the caller's callbacks (each may be empty).</summary>
public sealed class SongDownloadInfo(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress) : ItemDownloadInfo
{
    public readonly Song song = song;
    public readonly Action<Song>? OnSuccess = onSuccess;
    public readonly Action<Song>? OnFailure = onFailure;
    public readonly Action<float>? OnProgress = onProgress;
    public override string ToString() => song.songName;
}

/// <summary>A character's content to fetch, with the caller's callbacks (each may be empty; progress is not reported).</summary>
public sealed class CharacterDownloadInfo(IDownloadableCharacter characterResource, Action<IDownloadableCharacter>? onSuccess,
    Action<IDownloadableCharacter>? onFailure, Action<float>? onProgress) : ItemDownloadInfo
{
    public readonly IDownloadableCharacter characterResource = characterResource;
    public readonly Action<IDownloadableCharacter>? OnSuccess = onSuccess;
    public readonly Action<IDownloadableCharacter>? OnFailure = onFailure;
    public readonly Action<float>? OnProgress = onProgress;
    public override string ToString() => nameof(CharacterDownloadInfo);
}
