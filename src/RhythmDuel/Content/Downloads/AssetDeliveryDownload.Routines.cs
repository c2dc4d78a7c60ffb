using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Content.Downloads;

/// <summary>The map routines: the checks run before a song is played (they make the song's bundle current,
/// downloading it first when needed) and the download-only forms of the download queue.
/// A map file is fetched once however many routines ask for it at the same time: they all wait for the same
/// download and see its one outcome. A downloaded bundle is written beside its place, opened and checked, and only
/// then moved over the stored copy; a refused one is deleted and the stored copy stays.</summary>
public sealed partial class AssetDeliveryDownload
{
    public const string DownloadingText = "Downloading map";
    public const string CachedText = "Loading song from cached";
    public const string NoAddressText = "The song has no download address (no content server is set).";
    public const string NoAnswerText = "The download ended without an answer.";
    public const string StoppedText = "The download was stopped.";
    /// <summary>Suffix of a downloaded file until it has been checked and moved into place.</summary>
    public const string DownloadSuffix = AssetClient.SideSuffix;

    readonly Dictionary<string, MapFetch> fetches = new();

    /// <summary>One download of a map file, shared by every routine that asks for the same file meanwhile.</summary>
    public sealed class MapFetch
    {
        public bool Done { get; private set; }
        public bool Ok { get; private set; }
        public bool FromCache { get; private set; }
        public string Message { get; private set; } = "";
        public float Progress { get; internal set; }

        internal void Finish(bool ok, bool fromCache, string message)
        {
            if (Done) return;
            Done = true;
            Ok = ok;
            FromCache = fromCache;
            Message = message;
            if (ok) Progress = 1f;
        }
    }

    // ---- the routines ----

    public IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback) =>
        Delivery != null ? Delivery.CheckAndDownloadMap(song, autoUnloadAsset, unloadAllLoadedObjects, progressCallback)
            : CheckRoutine(song, autoUnloadAsset, unloadAllLoadedObjects, progressCallback);

    IEnumerator CheckRoutine(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback)
    {
        GameLog.LogInfo("CheckAndDownloadMap : last  song id : " + (lastSong?.id ?? "null") + " song id : " + song.id
            + " current asset : " + (currentMapBundle != null ? "True" : "False"));
        if (IsCurrent(song))
        {
            progressCallback?.Invoke(1f);
            yield break;
        }
        if (song.NeedToDownloadAsset)
        {
            var (url, backup) = Addresses(song, useSetting: true);
            string path = BundleFilePath(song, CurrentDifficulty);
            string verb = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(song.HasCachedAsset ? CachedText : DownloadingText);
            var fetch = StartFetch(path, url, backup, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, checkBundle: true);
            float shown = -1;
            while (!fetch.Done)
            {
                if (fetch.Progress != shown)
                {
                    shown = fetch.Progress;
                    ShowText(ProgressText(verb, song, shown));
                    progressCallback?.Invoke(shown);
                }
                yield return null;
            }
            if (fetch.Ok)
            {
                ShowText(ProgressText(verb, song, 1f));
                AssetBundle? bundle = null;
                yield return AssetBundleCenter.Instance.LoadLocalAssetBundleAsync(path, true, CachedText, b => bundle = b as AssetBundle);
                if (bundle != null && MapFailsToBuild(song, bundle))
                {
                    // A stored map that cannot be built goes too, or every later start would fail on it again.
                    Log.Error("The map of " + song.id + " could not be built; its stored copy is removed.");
                    Release(bundle, true);
                    TryDelete(path);
                }
                else if (bundle != null)
                {
                    SetCurrentBundle(song, bundle);
                    if (!fetch.FromCache) SaveSongAssetTime(song);
                }
                else
                {
                    // A stored copy that no longer passes its checks goes, so that the next check downloads it again.
                    Log.Error("The map of " + song.id + " could not be opened; its stored copy is removed.");
                    TryDelete(path);
                }
            }
            else if (!song.isIncludeInBuild && GetMap(song) == null)
            {
                GameLog.LogInfo("This song is load from server");
                bool packDone = false;
                LoadPack(song, () => packDone = true, autoUnloadAsset, unloadAllLoadedObjects);
                while (!packDone) yield return null;
            }
            progressCallback?.Invoke(1f);
            yield break;
        }
        if (song.isIncludeInBuild)
        {
            string packaged = StreamingBundlePath(song);
            GameLog.LogInfo("Load from streaming asset : " + packaged);
            if (packaged.Length > 0 && File.Exists(packaged))
            {
                if (AssetBundleCenter.Instance.LoadNow(packaged, out var error) is { } bundle) SetCurrentBundle(song, bundle);
                else Log.Error("WWW error: " + error);
            }
            progressCallback?.Invoke(1f);
            yield break;
        }
        if (GetMap(song) != null)
        {
            lastSong = song;
            progressCallback?.Invoke(1f);
            yield break;
        }
        GameLog.LogInfo("This song is load from server");
        bool done = false;
        LoadPack(song, () => done = true, autoUnloadAsset, unloadAllLoadedObjects);
        while (!done) yield return null;
        progressCallback?.Invoke(1f);
    }

    /// <summary>The check for a song played as a page game: makes sure its file is stored, showing the progress in
    /// the loading overlay, which is closed again at the end.</summary>
    public IEnumerator CheckAndDownloadMapHtml(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback)
    {
        GameLog.LogInfo("CheckAndDownloadMapHtml : last  song id : " + (lastSong?.id ?? "null") + " song id : " + song.id
            + " current asset : " + (currentMapBundle != null ? "True" : "False"));
        if (IsCurrent(song) || !song.NeedToDownloadAsset)
        {
            yield return null;
            progressCallback?.Invoke(1f);
            yield break;
        }
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        var (url, _) = Addresses(song, useSetting: true);
        var fetch = StartFetch(HtmlFilePath(song), url, "", GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, checkBundle: false);
        string verb = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DownloadingText);
        while (!fetch.Done)
        {
            ShowText(verb + "..." + (int)(fetch.Progress * 100) + "%");
            yield return null;
        }
        yield return null;
        if (overlay.IsAlive()) overlay.EndLoading();
        progressCallback?.Invoke(1f);
    }

    /// <summary>Downloads a song's bundle without opening it; ends in exactly one of the callbacks.</summary>
    public IEnumerator DownloadMap(Song song, bool autoUnloadAsset, Action? onSuccess, Action? onFail, Action<float>? onProgress) =>
        DownloadOnly(song, html: false, onSuccess, onFail, onProgress);

    /// <summary>Downloads the file of a page-game song; ends in exactly one of the callbacks.</summary>
    public IEnumerator DownloadMapHtml(Song song, bool autoUnloadAsset, Action? onSuccess, Action? onFail, Action<float>? onProgress) =>
        DownloadOnly(song, html: true, onSuccess, onFail, onProgress);

    /// <summary>"Download again": asks the server for the song's file even when the stored copy is fresh (a
    /// conditional request, so an unchanged file costs no body); a failed fetch is a failure and the stored copy
    /// stays. Ends in exactly one of the callbacks.</summary>
    public IEnumerator RedownloadMap(Song song, Action? onSuccess, Action? onFail, Action<float>? onProgress) =>
        DownloadOnly(song, html: song.gameType == SongGameType.KLAVO_HTML, onSuccess, onFail, onProgress, fetchAgain: true);

    IEnumerator DownloadOnly(Song song, bool html, Action? onSuccess, Action? onFail, Action<float>? onProgress, bool fetchAgain = false)
    {
        if (!song.NeedToDownloadAsset)
        {
            yield return null;
            if (html || song.isIncludeInBuild || GetMap(song) != null) onSuccess?.Invoke();
            else
            {
                Log.Error("The song " + song.id + " has no download address and no map.");
                onFail?.Invoke();
            }
            yield break;
        }
        var (url, backup) = html ? Addresses(song, useSetting: true) : Addresses(song, useSetting: false);
        var fetch = html
            ? StartFetch(HtmlFilePath(song), url, backup, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, checkBundle: false, fetchAgain)
            : StartFetch(BundleFilePath(song, CurrentDifficulty), url, backup, 1, checkBundle: true, fetchAgain);
        float shown = -1;
        while (!fetch.Done)
        {
            if (fetch.Progress != shown) onProgress?.Invoke(shown = fetch.Progress);
            yield return null;
        }
        if (fetch.Ok)
        {
            GameLog.LogInfo("Download file completed :: " + song.id);
            isDone = true;
            if (!fetch.FromCache && !html) SaveSongAssetTime(song);
            onSuccess?.Invoke();
            yield return null;
        }
        else
        {
            Log.Error("The map of " + song.id + " was not downloaded: " + fetch.Message);
            onFail?.Invoke();
        }
    }

    // ---- shared parts ----

    /// <summary>The bundle holds the song's map but the map cannot be made from it (a chart too large, a part that
    /// does not read, no memory for it).</summary>
    static bool MapFailsToBuild(Song song, AssetBundle bundle)
    {
        foreach (var name in new[] { MapAssetName(song), song.id })
            if (bundle.GetMapRecord(name) != null) return bundle.LoadAsset<Template>(name) == null;
        return false;
    }

    bool IsCurrent(Song song) =>
        lastSong != null && lastSong.id == song.id && currentMapBundle != null
        && BundleFilePath(song, CurrentDifficulty) == BundleFilePath(song, loadedDifficulty);

    /// <summary>The address to use and the second one: the main address first (the backup first when the player
    /// turned the main server off and <paramref name="useSetting"/> is set); a missing first address gives way to
    /// the other, with no second one. Relative addresses come from the content server.</summary>
    public static (string Url, string Backup) Addresses(Song song, bool useSetting)
    {
        string main = ContentAddress.Resolve(song.AssetUrl), backup = ContentAddress.Resolve(song.BackupAssetUrl);
        if (useSetting && !SettingController.IsUseMainServer) (main, backup) = (backup, main);
        return main.Length == 0 ? (backup, "") : (main, backup);
    }

    /// <summary>A packaged map bundle of a song of the build, in the content folder ("maps/" + map name + ".rdb");
    /// the game's own songs have none and take their stage from the built-in resources.</summary>
    public static string StreamingBundlePath(Song song) =>
        AppPaths.SafePath(Path.Combine(AppPaths.ContentFolder, "maps"), MapAssetName(song) + ".rdb");

    static void SaveSongAssetTime(Song song) => StorageContext.Instance.ProfileStorage.SetSongAssetTime(song.id, DeviceClock.LocalNow());

    /// <summary>The overlay text of a map download: "{verb} {song}...{percent}%", then " of {size}MB" when the
    /// song gives its size; the percent is truncated.</summary>
    public static string ProgressText(string verb, Song song, float progress) =>
        verb + " " + song.songName + "..." + (int)(progress * 100) + "%"
        + (song.bundleFileSize > 0 ? " of " + song.bundleFileSize.ToString(CultureInfo.InvariantCulture) + "MB" : "");

    static void ShowText(string text) => SceneLoading.Instance.ShowCustomLoadingText(text);

    /// <summary>The running download of the file, or a new one started on the holder (so it outlives the screen
    /// that asked for it).</summary>
    public MapFetch StartFetch(string path, string url, string backup, int cachedHours, bool checkBundle, bool fetchAgain = false)
    {
        string key = FullPath(path);
        if (fetches.TryGetValue(key, out var running) && !running.Done) return running;
        var fetch = new MapFetch();
        if (key.Length == 0) { fetch.Finish(false, false, "The song has no place for its map."); return fetch; }
        fetches[key] = fetch;
        if (StartRoutine(FetchRoutine(fetch, key, url, backup, cachedHours, checkBundle, fetchAgain)) == null) fetch.Finish(false, false, StoppedText);
        return fetch;
    }

    IEnumerator FetchRoutine(MapFetch fetch, string path, string url, string backup, int cachedHours, bool checkBundle, bool fetchAgain)
    {
        try
        {
            if (url.Length == 0)
            {
                fetch.Finish(false, false, NoAddressText);
                yield break;
            }
            if (!fetchAgain && cachedHours > 0 && File.Exists(path) && !StorageContext.Instance.CachedAssetStorage.IsExpired(url, cachedHours))
            {
                fetch.Finish(true, true, "");
                yield break;
            }
            // The downloader streams into a side file, runs the bundle check on it and only then moves it over the
            // stored copy; a refused or failed download leaves the stored copy as it was.
            var options = new AssetDownloadOptions(fetchAgain, checkBundle ? BundleRefusal : null);
            var download = ApplicationClient.Instance.AssetClient.Download(url, path, cachedHours, false, backup, false, options);
            object? final = null;
            while (CustomObjectLoader.Step(download, out var item))
            {
                if (item is WebProgress p && final == null) fetch.Progress = Math.Clamp(p.progress, 0f, 1f);
                if (final == null && item is WebResponse or WebError) final = item;
                yield return item;
            }
            (download as IDisposable)?.Dispose();
            if (final is WebResponse answer && File.Exists(path)) fetch.Finish(true, answer.fromCache, "");
            else fetch.Finish(false, false, final is WebError error ? error.message : NoAnswerText);
        }
        finally
        {
            fetch.Finish(false, false, StoppedText);
            if (fetches.TryGetValue(path, out var known) && ReferenceEquals(known, fetch)) fetches.Remove(path);
        }
    }

    /// <summary>"" for a file that opens as a map bundle, else why it does not.</summary>
    static string BundleRefusal(string file)
    {
        var bundle = AssetBundle.Open(file, out var error);
        bundle?.Unload(false);
        return bundle == null ? (string.IsNullOrEmpty(error) ? "The file is not a map bundle." : error) : "";
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not delete " + path + ": " + e.Message); }
    }
}
