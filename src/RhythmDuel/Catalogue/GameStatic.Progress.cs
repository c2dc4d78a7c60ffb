using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using S = RhythmDuel.Engine.SettingsStore;

namespace RhythmDuel.Catalogue;

/// <summary>Song progress kept in the settings store: extra songs, the last unlocked songs and their count,
/// names and info kept per song, stars, the banned flag, clicked adverts and the song data version set up; and
/// look-ups in the current song list.</summary>
public partial class GameStatic
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateGameStaticProgress
    {
        public string[] listSongIds;
        public HostStateGameStaticProgress()
        {
            listSongIds = [];
        }
    }

    static readonly HostLocal<HostStateGameStaticProgress> HostStateOfGameStaticProgress = new(static () => new HostStateGameStaticProgress());
    static HostStateGameStaticProgress HereGameStaticProgress => HostStateOfGameStaticProgress.Value;

    /// <summary>The song list screen's ids of known songs (set by that screen).</summary>
    public static string[] listSongIds { get => HereGameStaticProgress.listSongIds; set => HereGameStaticProgress.listSongIds = value; }

    static void SetStringAndSave(string key, string value) { S.SetString(key, value); S.Save(); }
    static void SetIntAndSave(string key, int value) { S.SetInt(key, value); S.Save(); }
    static string[] SplitIds(string text) => text.Length == 0 ? [] : text.Split(',');

    // ---- extra songs and unlocks ----

    public void setListSongsExtra(string text) => SetStringAndSave("list_song_extra_id", text);
    public string[] getListSongsExtra() => SplitIds(S.GetString("list_song_extra_id", ""));

    public void addSongExtra(string id)
    {
        var list = S.GetString("list_song_extra_id", "");
        setListSongsExtra(list.Length == 0 ? id : list + "," + id);
        S.SetInt("recent_add_new_songs", 1);
    }

    public void addListSongExtends(string id) { }

    public static void SetRecentAddNewSongsFlag(int flag) => SetIntAndSave("recent_add_new_songs", flag);

    public string[] getListLastSongsUnlock() => SplitIds(S.GetString("last_songs_unlock", ""));
    public void setListLastSongsUnlock(string text) => SetStringAndSave("last_songs_unlock", text);

    /// <summary>Remembers a newly unlocked song: the list keeps the last <see cref="GameConfig.NUMBER_SONG_LAST_UNLOCK"/>
    /// ids (the oldest leaves once it is full).</summary>
    public void setLastSongsUnlock(string id)
    {
        var list = getListLastSongsUnlock();
        string text = list.Length == 0 ? id
            : list.Length < GameConfig.NUMBER_SONG_LAST_UNLOCK ? string.Join(",", list) + "," + id
            : string.Join(",", list.Skip(1).Append(id));
        setListLastSongsUnlock(text);
    }

    public int getTotalNumberSongUnlock() => S.GetInt("total_number_song_unlock", 0);
    public void setTotalNumberSongUnlock(int n) => SetIntAndSave("total_number_song_unlock", n);
    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    // ---- names and info per song ----

    public string getSingerName(string id) => S.GetString("singer_name_" + id, "");
    public void setSingerName(string id, string name) => SetStringAndSave("singer_name_" + id, name);
    public string getSongName(string id) => S.GetString("song_name_" + id, "");
    public void setSongName(string id, string name) => SetStringAndSave("song_name_" + id, name);

    /// <summary>The JSON object kept for the song; none when nothing (or no JSON object) is kept.</summary>
    public static JsonObject? getSongInfo(string id)
    {
        var text = S.GetString("song_info_" + id, "");
        if (text.Length == 0) return null;
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e)
        {
            Log.Warning($"The info kept for song {id} is not JSON ({e.Message})");
            return null;
        }
    }

    public static void setSongInfo(string id, string json) => SetStringAndSave("song_info_" + id, json);

    public static int getHighScoreStar(string id) => S.GetInt("high_score_star_" + id, 0);

    /// <summary>True when the song list knows the id (any letter case), or its chart was downloaded.</summary>
    public bool hasSongData(string id) =>
        listSongIds.Any(x => string.Equals(x, id, StringComparison.OrdinalIgnoreCase))
        || File.Exists(AppPaths.SafePath(AppPaths.DataFolder, id + ".json"));

    public bool HasSongAudioFile(Song song) =>
        File.Exists(AppPaths.SafePath(Path.Combine(AppPaths.DataFolder, "MusicData"), song.GetAudioFileName() + ".mp3"));

    // ---- the current song list ----

    static List<Song> CurrentList => LevelController.Live?.listSong ?? new List<Song>();

    public Song? getNextSong(string id)
    {
        var list = CurrentList;
        int i = list.FindIndex(s => s.id == id);
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string id)
    {
        var list = CurrentList;
        int i = list.FindIndex(s => s.id == id);
        return i >= 1 ? list[i - 1] : null;
    }

    public List<Song> getListSongLocked(GameMode mode) => CurrentList.Where(s => !PlayerDataStorage.IsSongUnlocked(mode, s)).ToList();
    public List<Song> getListSongUnLocked(GameMode mode) => CurrentList.Where(s => PlayerDataStorage.IsSongUnlocked(mode, s)).ToList();

    /// <summary>The position before the first locked song; 0 when that is the first or nothing is locked.</summary>
    public int getFirstSongLock(GameMode mode)
    {
        int k = CurrentList.FindIndex(s => !PlayerDataStorage.IsSongUnlocked(mode, s));
        return k > 0 ? k - 1 : 0;
    }

    /// <summary>Up to <paramref name="count"/> ids of locked songs in list order, leaving out one id; a count below
    /// 1 gives none.</summary>
    public List<string> getListSongIDToUnlock(GameMode mode, string excludedId, int count)
    {
        var ids = new List<string>();
        if (count < 1) return ids;
        foreach (var s in CurrentList)
        {
            if (s.id == excludedId) continue;
            if (!PlayerDataStorage.IsSongUnlocked(mode, s))
            {
                ids.Add(s.id);
                count--;
            }
            if (count == 0) break;
        }
        return ids;
    }

    // ---- other ----

    public void setBannedStatus(int flag) => SetIntAndSave("is_banned", flag);
    public bool isBanned() => S.GetInt("is_banned", 0) == 1;
    public static void setClickAdsID(int number, int value) => SetIntAndSave("click_ads_" + number, value);
    public static bool isClickAdsID(int number) => S.GetInt("click_ads_" + number, 0) != 0;
    public void setupStatusListSong(int version) => SetIntAndSave("setup_song_data_version", version);
    public bool isSetupStatusListSong(int version) => S.GetInt("setup_song_data_version", 0) >= version;
    public static void openStore() => Application.OpenURL(GameConfig.GAME_URL);
    public static void postScore(int score, int value) { }
}
