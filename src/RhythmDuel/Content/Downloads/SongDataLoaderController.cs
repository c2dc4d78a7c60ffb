using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Content.Downloads;

/// <summary>Keeps the song catalogues up to date from the cloud, once the remote configuration is in: a newer main
/// catalogue and ads catalogue come as bundles (or their cached copies while fresh), the main one is checked (one
/// song that can neither be played from the build nor downloaded refuses it whole), both are handed to the level
/// controller, and the web-game list is fetched. Nothing is fetched while <c>IS_CALL_API_REQUEST</c> is 0 (the
/// built-in value). The downloaded bundle is kept beside the cached catalogue ("…" + <see cref="BundleSuffix"/>);
/// the catalogue it holds is written at the cached catalogue's place, which the next start reads; a refused bundle
/// is set aside (".rejected") so that the cache never hands it out again. One per run.</summary>
public sealed class SongDataLoaderController : Singleton<SongDataLoaderController>, ISongDataLoader
{
    public const string BundleSuffix = ".bundle";
    public const string ProgressText = "Loading Song Data: ";
    public SongData? defaultSongData;
    public SongData? defaultSongDataAds;
    public bool isStartDownloadSongData;
    public bool isDownloadedSongData { get; set; }
    public bool isStartDownloadSongDataAds;
    public bool isDownloadedSongDataAds;
    public bool isStartDownloadListSongsHtml5;
    public bool isDownloadedListSongsHtml5;
    public bool isSkipDownload;
    /// <summary>Raised after a new main catalogue has been taken into use.</summary>
    public event Action? onDownloadedSongData;

    static string MainBundlePath => SongData.AbsoluteCachedSongDataAssetPath + BundleSuffix;
    static string AdsBundlePath => SongData.AbsoluteCachedSongDataAdsAssetPath + BundleSuffix;

    protected override void Awake()
    {
        base.Awake();
        SongDataLoader.Current = this;
        var level = LevelController.Live;
        defaultSongData ??= level?.songData;
        defaultSongDataAds ??= level?.songDataAds ?? level?.songData;
    }

    /// <summary>The settings' restart: the next frames download again.</summary>
    public void ResetFlags()
    {
        isStartDownloadSongData = isDownloadedSongData = isStartDownloadSongDataAds = isDownloadedSongDataAds = false;
    }

    // The downloads start in methods of their own: their answers' closures are made only then, not on every frame
    // of waiting (which a closure in the frame's own scope would make).
    void StartMainDownload(string url)
    {
        isStartDownloadSongData = true;
        GameLog.LogInfo("START DOWNLOAD SONG DATA");
        bool expired = defaultSongData!.IsExpired, changed = PlayerDataStorage.GetSongDataUrlDownloaded() != url;
        Log.Info("SongData Expired: " + expired + " - has new song data url ::  " + changed);
        ApplicationClient.Instance.AssetClient.Download(url, MainBundlePath, fromCache => OnMainLoaded(url, fromCache), () => OnMainFailed(url),
            OnProgress, allowToCache: !(expired || changed), defaultSongData.CloudSongDataBackupUrl);
    }

    void StartAdsDownload(string adsUrl)
    {
        GameLog.LogInfo("START DOWNLOAD SONG DATA ADS");
        isStartDownloadSongDataAds = true;
        bool expired = defaultSongDataAds!.IsSongDataAdsExpired, changed = PlayerDataStorage.GetSongDataAdsUrlDownloaded() != adsUrl;
        Log.Info("SongDataAds Expired: " + expired + " - has new song data ads url :: " + changed);
        ApplicationClient.Instance.AssetClient.Download(adsUrl, AdsBundlePath, fromCache => OnAdsLoaded(adsUrl, fromCache), () => OnAdsFailed(adsUrl),
            null, allowToCache: !expired && !changed, defaultSongDataAds.CloudSongDataBackupUrl);
    }

    protected override void Update()
    {
        if ((isDownloadedSongData && isDownloadedSongDataAds) || RemoteConfig.ins is { isLoad: false }) return;
        if (GameConfig.IS_CALL_API_REQUEST < 1)
        {
            isDownloadedSongData = isDownloadedSongDataAds = true;
            return;
        }
        string url = defaultSongData?.CloudSongDataUrl ?? "", adsUrl = defaultSongDataAds?.CloudSongDataAdsUrl ?? "";
        if (url.Length == 0 || GameConfig.ENABLE_TO_LOAD_SONG_DATA < 1) isDownloadedSongData = true;
        if (adsUrl.Length == 0 || GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS < 1) isDownloadedSongDataAds = true;
        if (string.IsNullOrEmpty(GameConfig.HTML5_GAME_URL)) isDownloadedListSongsHtml5 = true;

        if (GameConfig.ENABLE_TO_LOAD_SONG_DATA > 0 && url.Length > 0 && !isStartDownloadSongData) StartMainDownload(url);
        if (GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS > 0 && adsUrl.Length > 0 && !isStartDownloadSongDataAds && isDownloadedSongData) StartAdsDownload(adsUrl);
        if (!string.IsNullOrEmpty(GameConfig.HTML5_GAME_URL) && !isStartDownloadListSongsHtml5)
        {
            isStartDownloadListSongsHtml5 = true;
            StartRoutine(LoadListSongsHtml5());
        }
    }

    static void OnProgress(float fraction)
    {
        if (fraction > 0) SceneLoading.Instance.ShowCustomLoadingText(ProgressText + (fraction * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>The catalogue a downloaded bundle holds (its first asset named like ".asset"), as its text; empty
    /// when the file is not a bundle of ours, holds none, or its file does not match its hash.</summary>
    public static string CatalogueText(string bundlePath, string label)
    {
        var bundle = AssetBundleCenter.Instance.LoadLocalAssetBundle(bundlePath, true, out var error);
        if (bundle == null)
        {
            Log.Error("The song data of " + LogText.Redact(label) + " is not a readable bundle: " + error);
            return "";
        }
        try
        {
            var names = bundle.GetAllAssetNames();
            foreach (var n in names) GameLog.LogInfo("DOWNLOAD SongData COMPLETE " + n);
            var name = names.FirstOrDefault(n => n.Contains(".asset", StringComparison.Ordinal));
            return name == null ? "" : bundle.LoadAsset<TextAsset>(name)?.Text ?? "";
        }
        finally { bundle.Unload(false); }
    }

    void OnMainLoaded(string url, bool fromCache)
    {
        string text = CatalogueText(MainBundlePath, url);
        var catalogue = text.Length == 0 ? null : SongDataFile.ReadValid(text, url, out var problem) is { } ok ? ok : Refused(problem);
        if (catalogue == null)
        {
            if (text.Length == 0) Log.Error("Load song data failed: " + LogText.Redact(url));
            SetAside(MainBundlePath);
            OnMainFailed(url);
            return;
        }
        WriteWhole(SongData.AbsoluteCachedSongDataAssetPath, text);
        LevelController.Live?.PrepareListSong(catalogue);
        isDownloadedSongData = true;
        catalogue.ClearExpiredSongAssets();
        // the address counts as known only once its catalogue is in use
        PlayerDataStorage.SetSongDataUrlDownloaded(url);
        if (!fromCache) StorageContext.Instance.ProfileStorage.SetSongDataCachedTime(DateTime.Now);
        onDownloadedSongData?.Invoke();
        SongDataLoader.RaiseDownloadedSongData();
    }

    static SongData? Refused(string problem)
    {
        Log.Error(problem);
        return null;
    }

    void OnMainFailed(string url)
    {
        isDownloadedSongData = true;
        GameLog.LogError("Load song data failed: " + LogText.Redact(url));
    }

    void OnAdsLoaded(string url, bool fromCache)
    {
        string text = CatalogueText(AdsBundlePath, url);
        var catalogue = text.Length == 0 ? null : SongDataFile.Read(text, url, out _);
        if (catalogue == null)
        {
            SetAside(AdsBundlePath);
            OnAdsFailed(url);
            return;
        }
        WriteWhole(SongData.AbsoluteCachedSongDataAdsAssetPath, text);
        LevelController.Live?.UpdateSongDataAds(catalogue);
        isDownloadedSongDataAds = true;
        catalogue.ClearExpiredSongAssets();
        PlayerDataStorage.SetSongDataAdsUrlDownloaded(url);
        if (!fromCache) StorageContext.Instance.ProfileStorage.SetSongDataAdsCachedTime(DateTime.Now);
    }

    void OnAdsFailed(string url)
    {
        isDownloadedSongDataAds = true;
        GameLog.LogError("Load song data ads failed: " + LogText.Redact(url));
    }

    IEnumerator LoadListSongsHtml5()
    {
        string url = GameConfig.HTML5_GAME_URL;
        if (string.IsNullOrEmpty(url)) yield break;
        GameLog.LogInfo("Start load list songs html5 games: " + LogText.Redact(url));
        object? last = null;
        var download = ApplicationClient.Instance.AssetClient.Download(url, ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(url),
            GameConfig.NUM_HOUR_EXPIRE_SONGDATA, true);
        while (download.MoveNext())
        {
            last = download.Current;
            yield return last is WebStepRecord ? null : last;
        }
        GameLog.LogInfo("End load list songs html5 games: " + LogText.Redact(url));
        if (last is WebResponse { text: { Length: > 0 } text }) LevelController.Live?.MakeListSongHtml5FromText(text);
    }

    /// <summary>A file replaced only once its new text is complete.</summary>
    static void WriteWhole(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path + ".part", text);
            File.Move(path + ".part", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the song data at " + path + ": " + e.Message);
        }
    }

    static void SetAside(string path)
    {
        try { if (File.Exists(path)) File.Move(path, path + ".rejected", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not move " + path + " aside: " + e.Message); }
    }
}
