using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>The download queue as the song screens use it: whether a song's data is on the device or on its way,
/// and downloading it with a callback for each end.</summary>
public interface ISongDownloads
{
    bool IsDownloaded(Song song);
    bool IsDownloadingSong(Song song);
    void DownloadSong(Song song, Action<Song> onDone, Action<Song> onFailed);
    /// <summary>Asks the server for the song's data even when a copy is stored ("Download again"): an unchanged
    /// file costs no body, and a failed fetch ends in <paramref name="onFailed"/> with the stored copy kept.</summary>
    void DownloadSongAgain(Song song, Action<Song> onDone, Action<Song> onFailed);
}

/// <summary>Where the song screens find the download queue: the game's download manager unless a test puts
/// another there; none means no download is offered.</summary>
public static class SongDownloads
{
    static readonly HostLocal<ISongDownloads?> Queue = new(static () => new DownloadManagerSongs());
    public static ISongDownloads? Current { get => Queue.Value; set => Queue.Value = value; }

    /// <summary>True when the song can be played from the device now.</summary>
    public static bool IsAvailable(Song song) => song.isIncludeInBuild || (Current?.IsDownloaded(song) ?? false);

    /// <summary>True for a song that is not on the device and has no address to come from (no content server is
    /// set): it needs a connection, so no download, ad or random pick is offered for it.</summary>
    public static bool NeedsConnection(Song song) =>
        !IsAvailable(song) && !song.HasCachedAsset && ContentAddress.Resolve(song.AssetUrl).Length == 0;

    /// <summary>The text a song that needs a connection shows.</summary>
    public const string NeedsConnectionText = "This song needs an internet connection";
}

/// <summary>The song screens' view of the download manager and the map downloads.</summary>
public sealed class DownloadManagerSongs : ISongDownloads
{
    public bool IsDownloaded(Song song) => AssetDeliveryDownload.Instance.IsDownloaded(song);
    public bool IsDownloadingSong(Song song) => DownloadManager.Instance.IsDownloadingSong(song);
    public void DownloadSong(Song song, Action<Song> onDone, Action<Song> onFailed) =>
        DownloadManager.Instance.DownloadSong(song, onDone, onFailed, null);

    public void DownloadSongAgain(Song song, Action<Song> onDone, Action<Song> onFailed)
    {
        var delivery = AssetDeliveryDownload.Instance;
        if (delivery.StartRoutine(delivery.RedownloadMap(song, () => onDone(song), () => onFailed(song), null)) == null) onFailed(song);
    }
}
