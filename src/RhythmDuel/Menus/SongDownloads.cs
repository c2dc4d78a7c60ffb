using RhythmDuel.Catalogue;

namespace RhythmDuel.Menus;

/// <summary>The download queue as the song screens use it: whether a song's data is on the device or on its way,
/// and downloading it with a callback for each end.</summary>
public interface ISongDownloads
{
    bool IsDownloaded(Song song);
    bool IsDownloadingSong(Song song);
    void DownloadSong(Song song, Action<Song> onDone, Action<Song> onFailed);
    /// <summary>Removes the song's downloaded data (a re-download starts from nothing).</summary>
    void DeleteDownloaded(Song song);
}

/// <summary>Where the song screens find the download queue; none means no download is offered (songs outside
/// the build then come only through the road into a game).</summary>
public static class SongDownloads
{
    public static ISongDownloads? Current { get; set; }

    /// <summary>True when the song can be played from the device now.</summary>
    public static bool IsAvailable(Song song) => song.isIncludeInBuild || (Current?.IsDownloaded(song) ?? false);
}
