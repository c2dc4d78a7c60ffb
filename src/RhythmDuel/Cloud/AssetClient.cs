using System.Collections;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>The cached file downloader: fetches one URL into a local file chosen by the caller and keeps it as a
/// cache entry, with a second address for a failed, empty or too slow first one.</summary>
public interface IAssetClient
{
    /// <summary>The callback form: runs by itself on the application client and ends in exactly one of
    /// <paramref name="onSuccessWithCached"/> (true: the file was already there; false: it was downloaded) or
    /// <paramref name="onFailed"/>.</summary>
    void Download(string fileUrl, string absoluteLocalFilePath, Action<bool> onSuccessWithCached, Action? onFailed = null,
        Action<float>? onProgress = null, bool allowToCache = true, string? backupUrl = null);

    /// <summary>The routine form, not started: its items carry progress and the result, and its last item is the
    /// outcome (a <see cref="WebResponse"/> or a <see cref="WebError"/>).</summary>
    IEnumerator Download(string fileUrl, string absoluteLocalFilePath, int cachedHours, bool isLoadData, string? backupUrl = null, bool isClearExpire = false);
}

/// <summary>The cached file downloader. A cache entry is the file plus its time in the cached-asset store under the
/// URL; the routine form counts it fresh for <c>cachedHours</c> hours and serves a stale copy when the download
/// fails without a second address. Downloaded bytes replace the file only once complete; switching to the second
/// address keeps the old copy until new bytes arrive.</summary>
public sealed class AssetClient : BaseClient, IAssetClient
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<string, byte[]> ReadCachedBytes;
        public HostState()
        {
            ReadCachedBytes = ReadWhole;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>Downloads files (bundles, songs, pictures), larger than JSON records.</summary>
    protected override long MaxAnswerBytes => WebRequest.FileMaxAnswerBytes;

    public const string EmptyFileText = FileDownloaderClient.EmptyFileText;
    public const string WriteFailedText = FileDownloaderClient.WriteFailedText;
    public const string ChangeServerQuestion = "The server is too slow, do you want to change to another server?";
    public const string BackupEventName = "SongData";

    /// <summary>Reads a cached file whole (replaceable for checks of a failing read).</summary>
    internal static Func<string, byte[]> ReadCachedBytes { get => Here.ReadCachedBytes; set => Here.ReadCachedBytes = value; }

    public AssetClient(Component routineHost) : base(routineHost) { }

    static IFileStorage Files => StorageContext.Instance.FileStorage;
    static ICachedAssetStorage CacheTimes => StorageContext.Instance.CachedAssetStorage;
    static double Now => GameTime.RealtimeSinceStartup;

    // ---- routine form ----

    public IEnumerator Download(string fileUrl, string absoluteLocalFilePath, int cachedHours, bool isLoadData, string? backupUrl = null, bool isClearExpire = false)
        => DownloadRoutine(fileUrl ?? "", absoluteLocalFilePath ?? "", cachedHours, isLoadData, backupUrl ?? "", isClearExpire);

    IEnumerator DownloadRoutine(string fileUrl, string path, int cachedHours, bool isLoadData, string backupUrl, bool isClearExpire)
    {
        bool downloadWithBackup = false, isChangedServer = false, isShowPopupAskChangeServer = false;
        bool hasBackupUrl = backupUrl.Length > 0;
        GameLog.LogInfo("DOWNLOAD FILE or load cached : " + LogText.Redact(fileUrl) + ", " + path + " cachedHours: " + cachedHours
            + " isLoadData: " + isLoadData + " backupUrl: " + LogText.Redact(backupUrl) + " used mem: " + UsedMem());
        // Each download keeps its own start time.
        double downloadStartTime = Now;
        bool allowToCache = cachedHours > 0;

        if (allowToCache && Files.Exists(path) && !CacheTimes.IsExpired(fileUrl, cachedHours))
        {
            yield return new WebProgress(1f);
            if (!isLoadData)
            {
                GameLog.LogInfo("Load From cached and not load content: " + LogText.Redact(fileUrl));
                yield return new WebResponse("", [], fromCache: true);
                yield break;
            }
            GameLog.LogInfo($"Load From cached file: {LogText.Redact(fileUrl)} used mem: {UsedMem()}");
            if (!Files.Exists(path)) yield break;
            if (TryRead(path, out var cached, out var readError))
            {
                yield return new WebResponse(DecodeUtf8(cached), cached, fromCache: true);
                yield break;
            }
            // An unreadable cached copy counts as missing: it is downloaded again.
            GameLog.LogError("Error loading cached file: " + LogText.Redact(fileUrl) + ". Exception: " + readError);
        }

        GameLog.LogInfo("START TO DOWNLOAD FILE: " + LogText.Redact(fileUrl) + ", " + path + " cachedHours: " + cachedHours
            + " isLoadData: " + isLoadData + " backupUrl: " + LogText.Redact(backupUrl));
        if (isClearExpire && CacheTimes.IsExpired(fileUrl, cachedHours))
        {
            GameLog.LogInfo("CLEAR EXPIRE CACHE: " + LogText.Redact(fileUrl));
            TryDelete(path);
        }

        var request = webRequester.Get(fileUrl, new Dictionary<string, string>(), null);
        try
        {
            while (true)
            {
                object? item;
                try
                {
                    if (!request.MoveNext() || isChangedServer) break;
                    item = request.Current;
                }
                catch (Exception e)
                {
                    GameLog.LogError(LogText.Redact(e.Message));
                    item = new WebError(WebRequester.GetConnectionError);
                }

                if (item is WebResponse response)
                {
                    if (isShowPopupAskChangeServer) HidePopup();
                    if (response.data.Length == 0)
                    {
                        GameLog.LogError("Empty downloaded file: " + LogText.Redact(fileUrl));
                        if (hasBackupUrl) { downloadWithBackup = true; break; }
                        yield return new WebError(EmptyFileText);
                        yield return response;
                        continue;
                    }
                    if (allowToCache)
                    {
                        GameLog.LogInfo("WRITE FILE TO: " + path);
                        int mb = response.data.Length / 1048576;
                        int seconds = (int)(Now - downloadStartTime);
                        string label = ServerLabel(fileUrl);
                        GameLog.LogInfo("Downloaded file: " + mb + " MB in " + seconds + "s from " + label + " - used mem: " + UsedMem());
                        CloudEvents.Reporter.ReportDesignEvent("DownloadSongTime:" + label + ":" + mb + "MB", seconds);
                        var write = new FileWrite(path, response.data);
                        yield return write.Run();
                        if (!write.Succeeded)
                        {
                            var failed = new WebError(WriteFailedText);
                            yield return failed;
                            yield return failed;
                            yield break;
                        }
                        CacheTimes.SetCachedTime(DateTime.UtcNow, fileUrl);
                        GameLog.LogInfo("Write file to: " + path + " - used mem: " + UsedMem());
                    }
                    yield return response;
                    yield return response;
                    continue;
                }
                if (item is WebError error)
                {
                    GameLog.LogError(error.message);
                    if (isShowPopupAskChangeServer) HidePopup();
                    if (hasBackupUrl) { downloadWithBackup = true; break; }
                    if (allowToCache && Files.Exists(path))
                    {
                        GameLog.LogInfo("Load file from cached after download error " + path);
                        yield return new WebProgress(1f);
                        if (TryRead(path, out var stale, out var readError))
                        {
                            yield return new WebResponse(DecodeUtf8(stale), stale, fromCache: true);
                            yield break;
                        }
                        GameLog.LogError("Error loading cached file: " + LogText.Redact(fileUrl) + ". Exception: " + readError);
                        yield return error;
                        yield break;
                    }
                    yield return error;
                    yield return error;
                    continue;
                }
                if (item is WebProgress progress)
                {
                    if (hasBackupUrl && !isShowPopupAskChangeServer && Now - downloadStartTime > GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER)
                    {
                        isShowPopupAskChangeServer = true;
                        AskChangeServer(() => { isChangedServer = true; downloadWithBackup = true; });
                    }
                    yield return progress;
                    yield return progress;
                    continue;
                }
                yield return item;
            }
        }
        finally { (request as IDisposable)?.Dispose(); }

        if (!(downloadWithBackup && hasBackupUrl)) yield break;
        // The local copy stays until the second address delivers new bytes, so it is not lost when that fails too.
        CloudEvents.Reporter.ReportDownloadFromBackup(Path.GetFileName(path));
        GameLog.LogInfo("START TO DOWNLOAD FILE WITH BACKUP URL: " + LogText.Redact(backupUrl));
        var backupRequest = DownloadRoutine(backupUrl, path, cachedHours, isLoadData, "", false);
        while (backupRequest.MoveNext()) yield return backupRequest.Current;
    }

    // ---- callback form ----

    public void Download(string fileUrl, string absoluteLocalFilePath, Action<bool> onSuccessWithCached, Action? onFailed = null,
        Action<float>? onProgress = null, bool allowToCache = true, string? backupUrl = null)
    {
        var once = new Once(onSuccessWithCached, onFailed);
        var routine = CallbackRoutine(fileUrl ?? "", absoluteLocalFilePath ?? "", once, onProgress, allowToCache, backupUrl ?? "", useCachedFile: true);
        if (!routineHost.IsAlive() || routineHost.StartRoutine(routine) == null)
        {
            GameLog.LogError("The download could not start: its host is not active.");
            once.Failed();
        }
    }

    /// <summary>Makes sure a callback-form download ends in exactly one callback.</summary>
    sealed class Once(Action<bool> success, Action? failed)
    {
        bool done;
        public void Succeeded(bool fromCache) { if (done) return; done = true; success?.Invoke(fromCache); }
        public void Failed() { if (done) return; done = true; failed?.Invoke(); }
        public bool Done => done;
    }

    IEnumerator CallbackRoutine(string fileUrl, string path, Once once, Action<float>? onProgress, bool allowToCache, string backupUrl, bool useCachedFile)
    {
        GameLog.LogInfo("START TO DOWNLOAD FILE: " + LogText.Redact(fileUrl) + ", " + allowToCache);
        if (useCachedFile && allowToCache && Files.Exists(path))
        {
            GameLog.LogInfo("LOAD FILE FROM CACHE: " + path);
            once.Succeeded(true);
            yield break;
        }
        bool hasBackupUrl = backupUrl.Length > 0;
        bool downloadWithBackup = false;
        var request = webRequester.Get(fileUrl, new Dictionary<string, string>(), null);
        try
        {
            while (!once.Done && !downloadWithBackup)
            {
                object? item;
                try
                {
                    if (!request.MoveNext()) break;
                    item = request.Current;
                }
                catch (Exception e)
                {
                    GameLog.LogError(LogText.Redact(e.Message));
                    item = new WebError(WebRequester.GetConnectionError);
                }
                switch (item)
                {
                    case WebResponse { data.Length: > 0 } response:
                        var write = new FileWrite(path, response.data);
                        yield return write.Run();
                        if (!write.Succeeded)
                        {
                            if (hasBackupUrl) downloadWithBackup = true;
                            else once.Failed();
                            break;
                        }
                        GameLog.LogInfo("Downloaded file: " + response.data.Length);
                        GameLog.LogInfo("WRITE FILE TO: " + path);
                        once.Succeeded(false);
                        break;
                    case WebResponse:
                        GameLog.LogError("Empty downloaded file: " + LogText.Redact(fileUrl));
                        if (hasBackupUrl) downloadWithBackup = true;
                        else once.Failed();
                        break;
                    case WebError error:
                        GameLog.LogError(error.message);
                        if (hasBackupUrl) downloadWithBackup = true;
                        else once.Failed();
                        break;
                    case WebProgress progress:
                        onProgress?.Invoke(progress.progress);
                        yield return progress;
                        break;
                    default:
                        yield return item;
                        break;
                }
            }
        }
        finally { (request as IDisposable)?.Dispose(); }

        if (downloadWithBackup && !once.Done)
        {
            CloudEvents.Reporter.ReportDownloadFromBackup(BackupEventName);
            GameLog.LogInfo("START TO DOWNLOAD FILE WITH BACKUP URL: " + LogText.Redact(backupUrl));
            yield return CallbackRoutine(backupUrl, path, once, onProgress, allowToCache, "", useCachedFile: false);
        }
        // A request that ended without an outcome still ends the call.
        if (!once.Done)
        {
            GameLog.LogError("The download ended without an answer: " + LogText.Redact(fileUrl));
            once.Failed();
        }
    }

    // ---- helpers ----

    /// <summary>The host of an address without its dots: "http://" and "https://" taken out, the part before the
    /// first "/" kept, every "." removed.</summary>
    public static string ServerLabel(string fileUrl)
    {
        var s = (fileUrl ?? "").Replace("http://", "").Replace("https://", "");
        int slash = s.IndexOf('/');
        if (slash >= 0) s = s[..slash];
        return s.Replace(".", "");
    }

    static bool TryRead(string path, out byte[] bytes, out string error)
    {
        try
        {
            bytes = ReadCachedBytes(path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = [];
            error = e.Message;
            return false;
        }
    }

    static byte[] ReadWhole(string path)
    {
        if (!Files.Exists(path)) throw new FileNotFoundException("The cached file is missing.", path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = stream.Length;
        var bytes = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = stream.Read(bytes, read, (int)(length - read));
            if (n <= 0) break;
            read += n;
        }
        if (read != length) throw new IOException("The cached file could not be read whole.");
        return bytes;
    }

    static string DecodeUtf8(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    static void TryDelete(string path)
    {
        try { Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogError(e.Message);
        }
    }

    static string UsedMem() => (GC.GetTotalMemory(false) / 1048576) + "MB";

    static void AskChangeServer(Action onYes)
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        popup.SetBGEnable(false);
        popup.Show("", CloudEvents.Translate(ChangeServerQuestion),
            CloudEvents.Translate("Yes"), () => { popup.Hide(); onYes(); },
            CloudEvents.Translate("No"), () => popup.Hide(), false);
    }

    static void HidePopup() => CommonPopup.ins?.Hide();
}
