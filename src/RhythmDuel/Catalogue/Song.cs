namespace RhythmDuel.Catalogue;

/// <summary>One song of the catalogue.</summary>
public class Song
{
    public string id = "";
    /// <summary>May be empty.</summary>
    public string fileId = "";
    public string songName = "";
    /// <summary>The story week the song belongs to; may be empty.</summary>
    public string weekId = "";
    /// <summary>The song's map and level data ship with the game and need no download.</summary>
    public bool isIncludeInBuild;
    public SongUnlockType unlockType;
    /// <summary>The address of the song's asset for its current difficulty; may be empty.</summary>
    public string AssetUrl { get; set; } = "";
}

/// <summary>The song list record: all songs in catalogue order.</summary>
public class SongData
{
    public List<Song> listSong = new();
}
