using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Downloads;

/// <summary>Makes a song's map available (the scene flow's view of the holder; tests put a stand-in here).</summary>
public interface IMapDelivery
{
    IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback);
    bool IsLoaded(Song song);
}

/// <summary>The holder of the current map bundle, from which the game takes a song's stage: finding a song's map,
/// telling whether it is stored or ready, forgetting and deleting a stored map, releasing loaded bundles; and the
/// routines that download and open map bundles (<see cref="CheckAndDownloadMap"/> and its kin, in the routines
/// file). Released bundles read as absent everywhere; releasing the current bundle forgets it.</summary>
public sealed partial class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    public const string PackFailedReason = "Not support asset delivery";
    public const string DownloadedFlagPrefix = "IsDownloaded";

    /// <summary>The last pack load or map step has finished.</summary>
    public bool isDone;
    AssetBundle? _currentMapBundle;
    public readonly List<AssetBundle> loadedBundles = new();
    public Song? lastSong;
    public Difficulty loadedDifficulty = Difficulty.normal;
    public bool isDebugMode = GameLog.IsDebugMode;

    /// <summary>A stand-in for the holder's own map routines (tests); none in the game.</summary>
    public IMapDelivery? Delivery { get; set; }

    /// <summary>The bundle maps are taken from; none once it is released.</summary>
    public AssetBundle? currentMapBundle => _currentMapBundle is { IsUnloaded: false } b ? b : null;

    static Difficulty CurrentDifficulty => LevelController.Live?.gameDifficultMode ?? Difficulty.normal;

    /// <summary>The song's bundle file for a difficulty ("" when it has no address entry).</summary>
    public static string BundleFilePath(Song song, Difficulty difficulty) => song.GetLocalAssetPath(difficulty) ?? "";

    /// <summary>The stored file of a song played as a page game.</summary>
    public static string HtmlFilePath(Song song) => FileDownloaderClient.LocalFilePath(ContentAddress.Resolve(song.AssetUrl));

    /// <summary>The map name in a bundle: the id with the difficulty text ("-easy", none, "-hard"; hell plays hard).</summary>
    public static string MapAssetName(Song song) => song.GetMapName();

    // ---- maps ----

    public Template? GetMap(Song song)
    {
        var map = LoadMapAsset(MapAssetName(song), song.isIncludeInBuild);
        if (map == null && CurrentDifficulty != Difficulty.normal) map = LoadMapAsset(song.id, song.isIncludeInBuild);
        return map;
    }

    Template? LoadMapAsset(string name, bool builtIn)
    {
        if (GetMapAssetFromBunlde(name) is { } fromBundle) return fromBundle;
        string path = "maps/" + name;
        return builtIn && Resources.Exists<Template>(path) ? Resources.Load<Template>(path) : null;
    }

    public Template? GetMapAssetFromBunlde(string name) =>
        currentMapBundle is { } bundle && bundle.Contains(name) ? bundle.LoadAsset<Template>(name) : null;

    public bool IsPackDone => isDone;

    public bool IsLoaded(Song song)
    {
        if (Delivery != null) return Delivery.IsLoaded(song);
        if (song.isIncludeInBuild) return true;
        var difficulty = CurrentDifficulty;
        bool sameSong = currentMapBundle != null && lastSong != null && lastSong.id == song.id;
        if (sameSong && BundleFilePath(song, difficulty) == BundleFilePath(song, loadedDifficulty)) return true;
        if (!song.NeedToDownloadAsset) return sameSong;
        return song.gameType != SongGameType.KLAVO_HTML ? FileExists(BundleFilePath(song, difficulty)) : FileExists(HtmlFilePath(song));
    }

    /// <summary>The song's map is stored on the device. A song of the build always has its map.</summary>
    public bool IsDownloaded(Song song)
    {
        if (song.isIncludeInBuild) return true;
        if (!song.NeedToDownloadAsset)
            return isDebugMode && SettingsStore.GetInt(DownloadedFlagPrefix + song.weekId, 0) >= 1;
        return song.gameType != SongGameType.KLAVO_HTML ? FileExists(BundleFilePath(song, CurrentDifficulty)) : FileExists(HtmlFilePath(song));
    }

    static bool FileExists(string path) => path.Length > 0 && File.Exists(path);

    /// <summary>Deletes the song's stored bundle for the current difficulty (closing it first) and forgets the song
    /// when it is the current one.</summary>
    public void RemoveDownloadedSong(Song song)
    {
        if (song.NeedToDownloadAsset)
        {
            string path = BundleFilePath(song, CurrentDifficulty);
            foreach (var b in loadedBundles.Where(b => !b.IsUnloaded && b.FilePath == FullPath(path)).ToList()) Release(b, false);
            try { if (path.Length > 0 && File.Exists(path)) File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not delete " + path + ": " + e.Message); }
        }
        if (isDebugMode) SettingsStore.SetInt(DownloadedFlagPrefix + song.weekId, 0);
        if (lastSong != null && lastSong.id == song.id)
        {
            if (_currentMapBundle != null) Release(_currentMapBundle, false);
            _currentMapBundle = null;
            lastSong = null;
        }
    }

    /// <summary>Releases every loaded bundle whose name is not listed, with the objects taken from it; a released
    /// current bundle is forgotten together with its song.</summary>
    public void UnloadAllCurrentAssets(IEnumerable<string>? ignoreSongIds)
    {
        var keep = new HashSet<string>(ignoreSongIds ?? [], StringComparer.Ordinal);
        foreach (var b in loadedBundles.ToList())
            if (b.IsUnloaded || !keep.Contains(b.name)) Release(b, true);
    }

    void Release(AssetBundle bundle, bool unloadAllLoadedObjects)
    {
        bundle.Unload(unloadAllLoadedObjects);
        loadedBundles.Remove(bundle);
        if (ReferenceEquals(bundle, _currentMapBundle))
        {
            _currentMapBundle = null;
            lastSong = null;
            loadedDifficulty = Difficulty.normal;
        }
    }

    static string FullPath(string path)
    {
        try { return path.Length == 0 ? "" : Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ""; }
    }

    /// <summary>Makes a loaded bundle current. An older bundle of the same file is closed (what was taken from it
    /// stays usable).</summary>
    public void SetCurrentBundle(Song song, AssetBundle bundle)
    {
        foreach (var old in loadedBundles.Where(b => !ReferenceEquals(b, bundle) && b.FilePath == bundle.FilePath).ToList()) Release(old, false);
        _currentMapBundle = bundle;
        isDone = true;
        lastSong = song;
        loadedDifficulty = CurrentDifficulty;
        if (!loadedBundles.Contains(bundle)) loadedBundles.Add(bundle);
        GameLog.LogInfo("All asset packs loaded");
    }

    // ---- asset packs (not supported: every pack load fails one frame later) ----

    public void LoadPack(Song song, Action? onFailed, bool autoUnloadAsset, bool unloadAllLoadedObjects)
    {
        isDone = false;
        if (autoUnloadAsset && currentMapBundle is { } current)
        {
            GameLog.LogInfo("Unload current asset");
            Release(current, unloadAllLoadedObjects);
        }
        if (StartRoutine(LoadPackRoutine(song, onFailed)) == null) OnPackLoadFailed(song, onFailed, PackFailedReason);
    }

    IEnumerator LoadPackRoutine(Song song, Action? onFailed)
    {
        yield return null;
        OnPackLoadFailed(song, onFailed, PackFailedReason);
    }

    void OnPackLoadFailed(Song song, Action? onFailed, string reason)
    {
        isDone = true;
        Log.Error(string.Format("Couldn't load pack {0} : {1}", song.weekId, reason));
        onFailed?.Invoke();
    }
}
