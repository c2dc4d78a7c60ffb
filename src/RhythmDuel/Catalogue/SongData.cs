using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>The song catalogue: the songs, the ids of new and hot songs, the links between story weeks, the mods,
/// local banners, events and the addresses of a newer catalogue. The game ships the main catalogue ("SongData")
/// and the ads catalogue ("SongDataAds"); a newer one is kept at <see cref="AbsoluteCachedSongDataAssetPath"/>.</summary>
/// <remarks>The file form is read and checked by <see cref="SongDataFile"/>.</remarks>
public class SongData
{
    public List<Song> listSong = new();
    public Song? tempSong;
    /// <summary>The catalogue's event record, carried as written.</summary>
    public JsonElement? eventData;
    public List<string> listNewSongsID = new();
    public List<string> listHotSongsID = new();
    public List<WeekRelationship> weeksRelationships = new();
    public List<ModInfo> modInfos = new();
    public string cloudSongDataUrl = "";
    public string cloudSongDataBackupUrl = "";
    public string cloudSongDataGamePackageId = "";
    public string cloudSongDataGameVersion = "";
    public float bundleFileSize;
    public int buildVersion;
    public int numSongBuild;
    /// <summary>Banner records of the local banner controller, carried as written.</summary>
    public List<JsonElement> localAdsBanners = new();
    public List<EventDataMaster> eventDataMasters = new();

    [NonSerialized] List<Sprite> _characterIcons = new();
    [NonSerialized] readonly List<CharacterIconData> _characterIconDatas = new();
    [NonSerialized] readonly Dictionary<string, int> _characterIconsHash = new();

    public const string ResourceCachedSongDataAssetPath = "Cached/SongData/cachedSongData";
    public const string ResourceCachedSongDataAdsAssetPath = "Cached/SongDataAds/cachedSongDataAds";
    public static string AbsoluteCachedSongDataAssetPath => AppPaths.DataFolder + "/" + ResourceCachedSongDataAssetPath;
    public static string AbsoluteCachedSongDataAdsAssetPath => AppPaths.DataFolder + "/" + ResourceCachedSongDataAdsAssetPath;

    public string CloudSongDataUrl => !string.IsNullOrEmpty(GameConfig.SONG_DATA_URL) ? GameConfig.SONG_DATA_URL : cloudSongDataUrl;
    public string CloudSongDataBackupUrl => !string.IsNullOrEmpty(GameConfig.SONG_DATA_BACKUP_URL) ? GameConfig.SONG_DATA_BACKUP_URL : cloudSongDataBackupUrl;
    public string CloudSongDataAdsUrl => !string.IsNullOrEmpty(GameConfig.SONG_DATA_ADS_URL) ? GameConfig.SONG_DATA_ADS_URL : cloudSongDataUrl;

    /// <summary>The cached main catalogue is older than its limit, or its time is missing or unreadable.</summary>
    public bool IsExpired => StorageContext.Instance.ProfileStorage.IsSongDataExpired();
    public bool IsSongDataAdsExpired => StorageContext.Instance.ProfileStorage.IsSongDataAdsExpired();

    /// <summary>The songs playable without a download: in the build, or with their bundle on disk.</summary>
    public List<Song> listSongOffline => listSong.Where(IsPlayableOffline).ToList();

    internal static bool IsPlayableOffline(Song s) => s.isIncludeInBuild || s.HasCachedAsset;

    /// <summary>One icon record per distinct icon name of the songs (player's, then opponent's); the first song
    /// that uses an icon names it. Built once per catalogue.</summary>
    public List<CharacterIconData> CharacterIconDatas
    {
        get
        {
            if (_characterIconDatas.Count > 0) return _characterIconDatas;
            foreach (var song in listSong)
            {
                if (song.myCharacterIcon != null) AddIcon(song.myCharacterIcon, song);
                if (song.opCharacterIcon != null) AddIcon(song.opCharacterIcon, song);
            }
            return _characterIconDatas;
        }
    }

    void AddIcon(Sprite icon, Song song)
    {
        try
        {
            if (!_characterIconsHash.TryAdd(icon.Name, 0)) return;
            _characterIconDatas.Add(new CharacterIconData
            {
                icon = icon, id = icon.Name, songName = song.songName, singer = song.singer, songId = song.id, weekId = song.weekId, modId = song.modId,
            });
        }
        catch (Exception e) { Log.Error("Adding the icon of " + song.id + ": " + e.Message); }
    }

    public List<Sprite> CharacterIcons
    {
        get
        {
            if (_characterIcons.Count > 0) return _characterIcons;
            _characterIcons = CharacterIconDatas.Select(d => d.icon).ToList();
            return _characterIcons;
        }
    }

    /// <summary>The icon of that name; else the first icon; none when there are no icons.</summary>
    public Sprite? FindCharacterIcon(string iconId)
    {
        var icons = CharacterIcons;
        // a plain loop: the lists' rows ask for an icon on every bind, which must not allocate
        for (int i = 0; i < icons.Count; i++)
            if (icons[i] is { } icon && icon.Name == iconId) return icon;
        return icons.FirstOrDefault();
    }

    public void ClearExpiredSongAssets()
    {
        foreach (var song in listSong)
        {
            if (!song.IsAssetExpired) continue;
            song.ClearCachedAssets();
            GameLog.LogInfo("ClearExpiredSongAssets: " + song.songName);
        }
    }

    public void ClearCachedAssets()
    {
        foreach (var song in listSong) song.ClearCachedAssets();
    }
}

/// <summary>A story week as the week screens show it; built at run time from the songs.</summary>
public class WeekInfo
{
    public int week;
    public string weekId = "";
    public string weekName = "";
    public string modId = "";
    public string modName = "";
    public Sprite? iconMyPlayer;
    public Sprite? iconOP;
    public bool canExpand = true;
    public bool isExpand;
    public bool isMainWeek;
}

/// <summary>Which weeks follow a week, which come before it, and which of the following ones its clear unlocks.</summary>
public class WeekRelationship
{
    public string weekId = "";
    public string[] nextWeeksId = [];
    public string[] previousWeeksId = [];
    public string[] nextWeeksIdCanUnlock = [];
}

public class ModInfo
{
    public string modId = "";
    public string modName = "";
    public Sprite? icon;
    public string[] tags = [];
    public string[] listWeekId = [];
}

/// <summary>An icon the avatar picker offers, with the song it came from.</summary>
public class CharacterIconData
{
    public Sprite icon = null!;
    public string id = "";
    public string songName = "";
    public string singer = "";
    public string songId = "";
    public string weekId = "";
    public string modId = "";
}
