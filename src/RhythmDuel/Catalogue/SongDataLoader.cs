namespace RhythmDuel.Catalogue;

/// <summary>The loader of the remote song catalogue, as the screens that wait for it see it.</summary>
public interface ISongDataLoader
{
    /// <summary>True once the catalogue has loaded, or its load has ended in failure.</summary>
    bool isDownloadedSongData { get; }
}

/// <summary>Where the running song catalogue loader registers itself; none while no remote catalogue is loaded.</summary>
public static class SongDataLoader
{
    static readonly Engine.HostLocal<ISongDataLoader?> Loader = new((ISongDataLoader?)null);
    public static ISongDataLoader? Current { get => Loader.Value; set => Loader.Value = value; }

    static readonly Engine.HostLocal<Action?> Downloaded = new((Action?)null);

    /// <summary>Raised when a new catalogue has been downloaded and taken (the story screen offers to refresh).</summary>
    public static event Action? DownloadedSongData { add => Downloaded.Value += value; remove => Downloaded.Value -= value; }

    public static void RaiseDownloadedSongData() => Downloaded.Value?.Invoke();
}
