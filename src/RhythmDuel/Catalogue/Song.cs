using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>One song of the catalogue.</summary>
public partial class Song
{
    public string id = "";
    /// <summary>The name of the song's files; may be empty (the id is used then).</summary>
    public string fileId = "";
    public string songName = "";
    public string singer = "";
    /// <summary>The story week the song belongs to; may be empty.</summary>
    public string weekId = "";
    /// <summary>The song's map and level data ship with the game and need no download.</summary>
    public bool isIncludeInBuild;
    public SongUnlockType unlockType;
    public bool unlock;
    public bool hasSongData;
    /// <summary>The song has a separate voices track (the music clock sets it when it loads the chart).</summary>
    public bool hasVocal;
    /// <summary>Play window in song seconds; 0 means not set.</summary>
    public float startTime;
    public float endTime;

    /// <summary>The address of the song's asset for its current difficulty; may be empty.</summary>
    public string AssetUrl { get; set; } = "";

    /// <summary>Songs of the online catalogue.</summary>
    public bool IsOnline { get; set; }

    public Song() { }

    /// <summary>A copy of the catalogue fields.</summary>
    public Song(Song other)
    {
        id = other.id;
        fileId = other.fileId;
        songName = other.songName;
        singer = other.singer;
        weekId = other.weekId;
        isIncludeInBuild = other.isIncludeInBuild;
        unlockType = other.unlockType;
        unlock = other.unlock;
        hasSongData = other.hasSongData;
        hasVocal = other.hasVocal;
        startTime = other.startTime;
        endTime = other.endTime;
        AssetUrl = other.AssetUrl;
        IsOnline = other.IsOnline;
    }

    /// <summary>The name of the song's files: <see cref="fileId"/>, or <see cref="id"/> when that is empty.</summary>
    public string GetFileId() => string.IsNullOrEmpty(fileId) ? id : fileId;

    /// <summary>The instrumental track's file name: the file id + "_Inst" when the song has a voices track.</summary>
    public string InstFileName => hasVocal ? GetFileId() + "_Inst" : GetFileId();

    /// <summary>The voices track's file name: the file id + "_Voices" when the song has a voices track.</summary>
    public string VoicesFileName => hasVocal ? GetFileId() + "_Voices" : GetFileId();

    /// <summary>Writes the song's description to the engine log.</summary>
    public void DescriptionLog() =>
        Log.Info("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
            + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);
}

/// <summary>The song list record: all songs in catalogue order.</summary>
public class SongData
{
    public List<Song> listSong = new();
}
