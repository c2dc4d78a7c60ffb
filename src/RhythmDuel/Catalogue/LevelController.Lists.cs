using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>The three song lists: every song of the catalogue in mod order with week numbers and prices
/// (<see cref="listSongAll"/>), the web loop games (<see cref="listSongsHtml5"/>) and the list of the current mode
/// (<see cref="listSong"/>); the cached catalogue and clearing what was downloaded.</summary>
public partial class LevelController
{
    /// <summary>The name of the built-in web loop-game list.</summary>
    public const string BuiltInHtml5ListName = "ListSongsHtml5";

    /// <summary>Rebuilds <see cref="listSongAll"/> with its week numbers and prices, then the mode's list, then
    /// the date from which songs count as new. Without a catalogue only the mode's list is filtered again.</summary>
    public void PrepareListSong()
    {
        if (songData == null)
        {
            UpdateListSong();
            return;
        }
        // the events of the catalogue in use (the start's catalogue too, not only a newer one)
        eventService.events = songData.eventDataMasters;
        listSongAll = OrderByMods(songData.listSong, GameConfig.LIST_MOD_ID_SORTED);
        PriceSongs(listSongAll);
        NumberWeeks(listSongAll);
        UpdateListSong();

        int take = Math.Max(0, GameConfig.NUM_SONGS_NEW_IN_LIST);
        var newest = listSong.OrderByDescending(s => s.CreatedDate).Take(take).ToList();
        NewSongCreatedDate = newest.Count > 0 ? newest[^1].CreatedDate : DateTime.Now;
        GameLog.LogInfo("Prepare list song done  new songs " + newest.Count);
    }

    /// <summary>Takes a newer catalogue into use and rebuilds the lists and weeks from it.</summary>
    public void PrepareListSong(SongData catalogue)
    {
        songData = catalogue;
        PrepareListSong();
        BuildWeekRelationships();
    }

    /// <summary>The songs of the mods named in <paramref name="modIds"/> (comma-separated) first, in that order and
    /// each in catalogue order (a mod named twice comes twice), then every other song in catalogue order.</summary>
    internal static List<Song> OrderByMods(List<Song> songs, string modIds)
    {
        if (string.IsNullOrEmpty(modIds)) return songs.ToList();
        var ordered = new List<Song>(songs.Count);
        var taken = new HashSet<Song>(ReferenceEqualityComparer.Instance);
        var byMod = songs.ToLookup(s => s.ModOrWeekId, StringComparer.Ordinal);
        foreach (var mod in modIds.Split(','))
            foreach (var s in byMod[mod])
            {
                ordered.Add(s);
                taken.Add(s);
            }
        foreach (var s in songs)
            if (!taken.Contains(s)) ordered.Add(s);
        return ordered;
    }

    /// <summary>Every N-th position is sold for coins, at a price that grows by a step every N songs up to the
    /// cap; the others are unlocked by ads. Position 0 is never priced; N of 0 (or the coin system off) prices nothing.</summary>
    internal static void PriceSongs(List<Song> songs)
    {
        int n = GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN;
        if (GameConfig.IS_COIN_SYSTEM_ENABLED <= 0 || n <= 0) return;
        int cap = GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG < 1 ? 99999999 : GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG;
        for (int i = 1; i < songs.Count; i++)
        {
            var s = songs[i];
            if (i % n != 0)
            {
                s.unlockType = SongUnlockType.BY_ADS;
                s.NumCoinUnlockRuntime = -1;
            }
            else
            {
                s.unlockType = SongUnlockType.BY_COIN;
                long price = GameConfig.NUM_COIN_UNLOCK_EACH_SONG + (long)(i - n) * GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK / n;
                s.NumCoinUnlockRuntime = (int)Math.Min(price, cap);
            }
        }
    }

    /// <summary>Numbers the weeks 0, 1, 2… by runs of equal week ids in list order.</summary>
    internal static void NumberWeeks(List<Song> songs)
    {
        int week = -1;
        string current = "";
        foreach (var s in songs)
        {
            if (s.weekId != current)
            {
                week++;
                current = s.weekId;
            }
            s.week = week;
        }
    }

    /// <summary>Rebuilds <see cref="listSong"/> for the current mode, keeps only the songs shown in this version
    /// of the game, and builds the week records of the new list.</summary>
    public void UpdateListSong()
    {
        switch (gameMode)
        {
            case GameMode.StoryMode:
                listSong = StorySongs();
                break;
            case GameMode.EventMode:
                if (eventService.selectedRegularEvent is { } ev) listSong = EventList(ev);
                break;
            case GameMode.CharacterTest:
                listSong = songDataCharacterTest?.listSong.ToList() ?? new List<Song>();
                break;
            case GameMode.FreePlayNoteUp:
            case GameMode.StoryModeNoteUp:
                listSong = listSongAll.Where(s => s.PlaysRising).ToList();
                break;
            case GameMode.PracticeFreePlay:
                PointAtPracticeSong();
                break;
            case GameMode.FreePlayHtml5:
                listSong = listSongsHtml5.ToList();
                break;
            default:
                // the loop games open through the mode host, from free play only: the chart modes list chart songs
                listSong = gameMode is GameMode.FreePlay or GameMode.FreePlayLandscape
                    ? listSongAll.ToList() : listSongAll.Where(s => s.gameType == SongGameType.Brio).ToList();
                break;
        }
        listSong.RemoveAll(s => !IsShownInThisVersion(s));
        // The week records describe the weeks of this list, so they follow every change of mode.
        BuildWeekRelationships();
    }

    /// <summary>The song is shown in this version of the game (read on the catalogue's record: a working copy does
    /// not carry the flag and the version bounds).</summary>
    static bool IsShownInThisVersion(Song s)
    {
        int version = GameConfig.GAME_VERSION_INT();
        return s.isShow && s.minEngineVersion <= version && version <= s.maxEngineVersion;
    }

    /// <summary>The story mode's songs, as its list holds them, whatever mode is current.</summary>
    List<Song> StorySongs() => listSongAll.Where(s => !s.isFreePlayOnly && IsShownInThisVersion(s)).ToList();

    /// <summary>Copies of the shown songs of each event week, numbered by the event week.</summary>
    List<Song> EventList(EventDataMaster ev)
    {
        var list = new List<Song>();
        for (int i = 0; i < ev.eventWeeksData.Count; i++)
        {
            var weekId = ev.eventWeeksData[i].weekId;
            foreach (var s in listSongAll)
                // a loop game's entry beside a week's songs is played from free play only (it has no chart)
                if (s.weekId == weekId && !s.isFreePlayOnly && IsShownInThisVersion(s)) list.Add(new Song(s) { week = i });
        }
        return list;
    }

    /// <summary>Practice plays from the whole catalogue: the index moves to the current song's place there (the
    /// first song, with a log line, when the song is not in it).</summary>
    void PointAtPracticeSong()
    {
        var current = CurrentSongOrNull();
        int index = current == null ? 0 : listSongAll.FindIndex(s => s.id == current.id);
        if (index < 0)
        {
            Log.Error("Can not find level id " + current!.id + " in the practice list");
            index = 0;
        }
        currentSongId = index;
    }

    /// <summary>Takes an ads catalogue into use; its songs become sponsored entries.</summary>
    public void UpdateSongDataAds(SongData catalogue)
    {
        songDataAds = catalogue;
        foreach (var s in catalogue.listSong) s.songType = SongType.ADS;
    }

    /// <summary>The cached catalogue, when it is there and valid, becomes the catalogue in use; one that is not is
    /// moved aside (so it is not tried again) and the built-in one stays. Then the web loop-game list: the
    /// downloaded one when there is one that reads, else the built-in one.</summary>
    void LoadCachedSongData()
    {
        var path = SongData.AbsoluteCachedSongDataAssetPath;
        if (File.Exists(path))
        {
            var cached = ReadCatalogueFile(path);
            if (cached != null)
            {
                songData = cached;
                cached.ClearExpiredSongAssets();
                GameLog.LogInfo("Load list song from cache");
            }
        }

        var url = GameConfig.HTML5_GAME_URL;
        if (!string.IsNullOrEmpty(url) && LocalFileOf(url) is { } local && File.Exists(local)
            && MakeListSongHtml5FromText(ReadText(local), local))
            return;
        var builtIn = Resources.Exists<TextAsset>(BuiltInHtml5ListName) ? Resources.Load<TextAsset>(BuiltInHtml5ListName) : null;
        if (builtIn != null) MakeListSongHtml5FromText(builtIn.Text, BuiltInHtml5ListName);
    }

    /// <summary>A valid catalogue from a file; none when it cannot be read or is not valid, in which case the file
    /// is renamed with ".rejected" (replacing an older rejected one) and the reason is logged.</summary>
    internal static SongData? ReadCatalogueFile(string path)
    {
        var data = SongDataFile.ReadValid(ReadText(path), path, out var error);
        if (data != null) return data;
        Log.Error(error + "; the built-in song list stays in use");
        try { File.Move(path, path + ".rejected", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not move {path} aside: {e.Message}"); }
        return null;
    }

    /// <summary>A cached list larger than this is not read (the largest answer a download takes).</summary>
    public const long MaxCachedListBytes = WebRequest.DefaultMaxAnswerBytes;

    static string ReadText(string path)
    {
        try { return SafeFile.ReadAllTextAtMost(path, MaxCachedListBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not read {path}: {e.Message}"); return ""; }
    }

    /// <summary>Replaces the web loop-game list with the entries of a JSON text (the elements of its top array, or
    /// the values of its top object). A text that does not read is reported and changes nothing; gives whether
    /// the list was replaced.</summary>
    public bool MakeListSongHtml5FromText(string text, string source = "web loop-game list")
    {
        var entries = new List<Song>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 32 });
            var root = doc.RootElement;
            IEnumerable<JsonElement> children = root.ValueKind switch
            {
                JsonValueKind.Array => root.EnumerateArray(),
                JsonValueKind.Object => root.EnumerateObject().Select(p => p.Value),
                _ => [],
            };
            foreach (var child in children)
            {
                if (child.ValueKind != JsonValueKind.Object) continue;
                var game = child.Deserialize<Html5GameData>(Html5Options);
                if (game != null) entries.Add(SongOfHtml5Game(game));
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"The {source} cannot be read ({e.Message}); the web games listed stay as they were");
            return false;
        }
        listSongsHtml5 = entries;
        return true;
    }

    static readonly JsonSerializerOptions Html5Options = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    static Song SongOfHtml5Game(Html5GameData game)
    {
        var id = game.bannerId ?? "";
        var song = new Song
        {
            modId = id, weekId = id, id = id,
            songName = game.bannerText ?? "", singer = game.bannerText ?? "",
            gameType = SongGameType.KLAVO_HTML,
            backgroundAssetUrl = game.bannerUrl ?? "",
            isIncludeInBuild = game.isStreamming,
            createdDate = game.createdDate ?? "",
        };
        song.songUrlCollection.songUrls[1].assetUrl = game.fileUrl ?? "";
        return song;
    }

    /// <summary>Deletes the cached catalogues, every downloaded bundle of the catalogues' songs, the downloaded web
    /// loop-game list and the files of its games.</summary>
    public void ClearAllCachedSongAssets()
    {
        DeleteFile(SongData.AbsoluteCachedSongDataAssetPath);
        DeleteFile(SongData.AbsoluteCachedSongDataAdsAssetPath);
        songData?.ClearCachedAssets();
        songDataAds?.ClearCachedAssets();
        if (!string.IsNullOrEmpty(GameConfig.HTML5_GAME_URL)) DeleteFile(LocalFileOf(GameConfig.HTML5_GAME_URL));
        foreach (var s in listSongsHtml5)
        {
            s.ClearCachedAssets();
            if (!string.IsNullOrEmpty(s.AssetUrl)) DeleteFile(LocalFileOf(s.AssetUrl));
            if (!string.IsNullOrEmpty(s.BackupAssetUrl)) DeleteFile(LocalFileOf(s.BackupAssetUrl));
        }
    }

    static void DeleteFile(string? path)
    {
        if (path == null) return;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not delete {path}: {e.Message}"); }
    }

    /// <summary>Where the file downloader keeps a downloaded address; none when it keeps none.</summary>
    internal static string? LocalFileOf(string url) =>
        Cloud.FileDownloaderClient.LocalFilePath(url) is { Length: > 0 } path ? path : null;

    /// <summary>True when a song list screen may rebuild its list now: never in the game scenes.</summary>
    public bool CanUpdateListSongInScene(string sceneName) =>
        sceneName != SceneController.SCENE_GAME && sceneName != SceneController.SCENE_GAME_NOTE_UP
        && sceneName != SceneController.SCENE_GAME_RESULT && sceneName != SceneController.SCENE_GAME_CONTAINER
        && needUpdateListSong;
}
