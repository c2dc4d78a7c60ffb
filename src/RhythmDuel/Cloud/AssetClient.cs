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
    IEnumerator Download(string fileUrl, string absoluteLocalFilePath, int cachedHours, bool isLoadData, string? backupUrl = null,
        bool isClearExpire = false, AssetDownloadOptions? options = null);
}

/// <summary>How a routine-form download treats the copy already there. <paramref name="FetchAgain"/>: ask the
/// server even for a fresh copy (a conditional request, so an unchanged file costs no body), and count a failed
/// fetch as a failure instead of serving the old copy. <paramref name="Check"/>: run on the complete new file
/// (off the main thread) before it replaces the old one; it gives "" to accept the file or the reason to refuse
/// it.</summary>
public sealed record AssetDownloadOptions(bool FetchAgain = false, Func<string, string>? Check = null)
{
    public static readonly AssetDownloadOptions Default = new();
}

/// <summary>The cached file downloader. A cache entry is the file plus its time in the cached-asset store under the
/// URL; the routine form counts it fresh for <c>cachedHours</c> hours and serves a stale copy when the download
/// fails without a second address. Answers stream into a side file (nothing large is held in memory) that replaces
/// the file only once complete; switching to the second address keeps the old copy until new bytes arrive. A
/// request gives up after a silence of <see cref="WebRequest.DefaultIdleTimeout"/>, not while bytes keep coming
/// (up to <see cref="WebRequest.FileTotalTimeout"/>).</summary>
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
    /// <summary>Suffix of the file a download streams into until it is complete and moved into place.</summary>
    public const string SideSuffix = ".download";

    /// <summary>The side file of one transfer: its own name beside the file, so a transfer left for the second
    /// address (its clean-up still to come on another thread) never touches the next one's.</summary>
    static string SideFileOf(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + SideSuffix;

    /// <summary>Reads a cached file whole (replaceable for checks of a failing read).</summary>
    internal static Func<string, byte[]> ReadCachedBytes { get => Here.ReadCachedBytes; set => Here.ReadCachedBytes = value; }

    public AssetClient(Component routineHost) : base(routineHost)
    {
        if (webRequester is WebRequester requester)
        {
            requester.Timeout = WebRequest.FileTotalTimeout;
            requester.IdleTimeout = WebRequest.DefaultIdleTimeout;
        }
    }

    static IFileStorage Files => StorageContext.Instance.FileStorage;
    static ICachedAssetStorage CacheTimes => StorageContext.Instance.CachedAssetStorage;
    static double Now => GameTime.RealtimeSinceStartup;

    // ---- routine form ----

    public IEnumerator Download(string fileUrl, string absoluteLocalFilePath, int cachedHours, bool isLoadData, string? backupUrl = null,
        bool isClearExpire = false, AssetDownloadOptions? options = null)
        => DownloadRoutine(fileUrl ?? "", absoluteLocalFilePath ?? "", cachedHours, isLoadData, backupUrl ?? "", isClearExpire,
            options ?? AssetDownloadOptions.Default);

    IEnumerator DownloadRoutine(string fileUrl, string path, int cachedHours, bool isLoadData, string backupUrl, bool isClearExpire,
        AssetDownloadOptions options)
    {
        bool downloadWithBackup = false, isChangedServer = false, isShowPopupAskChangeServer = false;
        bool hasBackupUrl = backupUrl.Length > 0;
        GameLog.LogInfo("DOWNLOAD FILE or load cached : " + LogText.Redact(fileUrl) + ", " + path + " cachedHours: " + cachedHours
            + " isLoadData: " + isLoadData + " backupUrl: " + LogText.Redact(backupUrl) + " used mem: " + UsedMem());
        // Each download keeps its own start time.
        double downloadStartTime = Now;
        bool allowToCache = cachedHours > 0;

        if (!options.FetchAgain && allowToCache && Files.Exists(path) && !CacheTimes.IsExpired(fileUrl, cachedHours))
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
            var cachedRead = new FileRead(path);
            yield return cachedRead.Run();
            if (cachedRead.Succeeded)
            {
                yield return new WebResponse(cachedRead.Text, cachedRead.Bytes, fromCache: true);
                yield break;
            }
            // An unreadable cached copy counts as missing: it is downloaded again.
            GameLog.LogFailure("Error loading cached file: " + LogText.Redact(fileUrl) + ". Exception: " + cachedRead.Error);
        }

        GameLog.LogInfo("START TO DOWNLOAD FILE: " + LogText.Redact(fileUrl) + ", " + path + " cachedHours: " + cachedHours
            + " isLoadData: " + isLoadData + " backupUrl: " + LogText.Redact(backupUrl));
        if (isClearExpire && CacheTimes.IsExpired(fileUrl, cachedHours))
        {
            GameLog.LogInfo("CLEAR EXPIRE CACHE: " + LogText.Redact(fileUrl));
            TryDelete(path);
        }

        // The body streams into a side file; the copy in place is replaced only once the new one is complete
        // (and passed the caller's check).
        string side = SideFileOf(path);
        var request = webRequester.Download(fileUrl, ConditionalHeaders(fileUrl, path, allowToCache), side);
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
                    GameLog.LogFailure(LogText.Redact(e.Message));
                    item = new WebError(WebRequester.GetConnectionError);
                }

                if (item is WebResponse { IsNotModified: true } unchanged)
                {
                    if (isShowPopupAskChangeServer) HidePopup();
                    GameLog.LogInfo("Not modified since the cached copy: " + LogText.Redact(fileUrl));
                    if (!Files.Exists(path)) item = new WebError(EmptyFileText);
                    else
                    {
                        CacheTimes.SetCachedTime(DateTime.UtcNow, fileUrl);
                        var read = isLoadData ? new FileRead(path) : null;
                        if (read != null) yield return read.Run();
                        var kept = new WebResponse(read?.Text ?? "", read?.Bytes ?? [], fromCache: true, statusCode: unchanged.statusCode)
                        { headers = unchanged.headers };
                        yield return kept;
                        yield return kept;
                        continue;
                    }
                }
                if (item is WebResponse response)
                {
                    if (isShowPopupAskChangeServer) HidePopup();
                    if (response.length == 0 || !File.Exists(side))
                    {
                        TryDelete(side);
                        GameLog.LogFailure("Empty downloaded file: " + LogText.Redact(fileUrl));
                        if (hasBackupUrl) { downloadWithBackup = true; break; }
                        yield return new WebError(EmptyFileText);
                        yield return new WebResponse("", [], statusCode: response.statusCode);
                        continue;
                    }
                    if (options.Check != null)
                    {
                        var check = Task.Run(() => options.Check(side));
                        while (!check.IsCompleted) yield return null;
                        string refusal = check.IsCompletedSuccessfully ? check.Result : check.Exception?.GetBaseException().Message ?? "refused";
                        if (refusal.Length > 0)
                        {
                            TryDelete(side);
                            GameLog.LogFailure("The downloaded file was refused: " + LogText.Redact(fileUrl) + ": " + refusal);
                            var refused = new WebError(refusal);
                            yield return refused;
                            yield return refused;
                            yield break;
                        }
                    }
                    string kept = path;
                    if (allowToCache)
                    {
                        GameLog.LogInfo("WRITE FILE TO: " + path);
                        int mb = (int)(response.length / 1048576);
                        int seconds = (int)(Now - downloadStartTime);
                        string label = ServerLabel(fileUrl);
                        GameLog.LogInfo("Downloaded file: " + mb + " MB in " + seconds + "s from " + label + " - used mem: " + UsedMem());
                        CloudEvents.Reporter.ReportDesignEvent("DownloadSongTime:" + label + ":" + mb + "MB", seconds);
                        if (!MoveIntoPlace(side, path))
                        {
                            var failed = new WebError(WriteFailedText);
                            yield return failed;
                            yield return failed;
                            yield break;
                        }
                        CacheTimes.SetCachedTime(DateTime.UtcNow, fileUrl);
                        CacheTimes.SetValidators(fileUrl, response.Header("ETag"), response.Header("Last-Modified"));
                        GameLog.LogInfo("Write file to: " + path + " - used mem: " + UsedMem());
                    }
                    else kept = side;
                    var loaded = isLoadData ? new FileRead(kept, fresh: true) : null;
                    if (loaded != null) yield return loaded.Run();
                    // Without caching nothing stays on the device.
                    if (!allowToCache) TryDelete(side);
                    if (loaded is { Succeeded: false })
                    {
                        GameLog.LogFailure("The downloaded file could not be read back: " + loaded.Error);
                        var unread = new WebError(WriteFailedText);
                        yield return unread;
                        yield return unread;
                        yield break;
                    }
                    var answer = new WebResponse(loaded?.Text ?? "", loaded?.Bytes ?? [], statusCode: response.statusCode)
                    { headers = response.headers, length = response.length };
                    yield return answer;
                    yield return answer;
                    continue;
                }
                if (item is WebError error)
                {
                    GameLog.LogFailure(error.message);
                    if (isShowPopupAskChangeServer) HidePopup();
                    if (hasBackupUrl) { downloadWithBackup = true; break; }
                    // Fetching again asks for the server's copy: a failure is a failure, and the old copy stays as it is.
                    if (!options.FetchAgain && allowToCache && Files.Exists(path))
                    {
                        GameLog.LogInfo("Load file from cached after download error " + path);
                        yield return new WebProgress(1f);
                        var stale = new FileRead(path);
                        yield return stale.Run();
                        if (stale.Succeeded)
                        {
                            yield return new WebResponse(stale.Text, stale.Bytes, fromCache: true);
                            yield break;
                        }
                        GameLog.LogFailure("Error loading cached file: " + LogText.Redact(fileUrl) + ". Exception: " + stale.Error);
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
        // what the left transfer wrote so far goes (its own clean-up takes its partial file)
        TryDelete(side);
        // The local copy stays until the second address delivers new bytes, so it is not lost when that fails too.
        CloudEvents.Reporter.ReportDownloadFromBackup(Path.GetFileName(path));
        GameLog.LogInfo("START TO DOWNLOAD FILE WITH BACKUP URL: " + LogText.Redact(backupUrl));
        var backupRequest = DownloadRoutine(backupUrl, path, cachedHours, isLoadData, "", false, options);
        while (backupRequest.MoveNext()) yield return backupRequest.Current;
    }

    /// <summary>The headers of a download: when a copy is in place and the server named it last time, a conditional
    /// request ("If-None-Match", "If-Modified-Since") that an unchanged file answers with 304 and no body.</summary>
    static Dictionary<string, string> ConditionalHeaders(string fileUrl, string path, bool allowToCache)
    {
        var headers = new Dictionary<string, string>();
        if (!allowToCache || !Files.Exists(path)) return headers;
        var (etag, modified) = CacheTimes.GetValidators(fileUrl);
        if (etag.Length > 0) headers["If-None-Match"] = etag;
        if (modified.Length > 0) headers["If-Modified-Since"] = modified;
        return headers;
    }

    // ---- callback form ----

    public void Download(string fileUrl, string absoluteLocalFilePath, Action<bool> onSuccessWithCached, Action? onFailed = null,
        Action<float>? onProgress = null, bool allowToCache = true, string? backupUrl = null)
    {
        var once = new Once(onSuccessWithCached, onFailed);
        var routine = CallbackRoutine(fileUrl ?? "", absoluteLocalFilePath ?? "", once, onProgress, allowToCache, backupUrl ?? "", useCachedFile: true);
        if (!routineHost.IsAlive() || routineHost.StartRoutine(routine) == null)
        {
            GameLog.LogFailure("The download could not start: its host is not active.");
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
        string side = SideFileOf(path);
        var request = webRequester.Download(fileUrl, new Dictionary<string, string>(), side);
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
                    GameLog.LogFailure(LogText.Redact(e.Message));
                    item = new WebError(WebRequester.GetConnectionError);
                }
                switch (item)
                {
                    case WebResponse { length: > 0, IsNotModified: false } response when File.Exists(side):
                        if (!MoveIntoPlace(side, path))
                        {
                            if (hasBackupUrl) downloadWithBackup = true;
                            else once.Failed();
                            break;
                        }
                        GameLog.LogInfo("Downloaded file: " + response.length);
                        GameLog.LogInfo("WRITE FILE TO: " + path);
                        once.Succeeded(false);
                        break;
                    case WebResponse:
                        TryDelete(side);
                        GameLog.LogFailure("Empty downloaded file: " + LogText.Redact(fileUrl));
                        if (hasBackupUrl) downloadWithBackup = true;
                        else once.Failed();
                        break;
                    case WebError error:
                        GameLog.LogFailure(error.message);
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
            TryDelete(side);
            CloudEvents.Reporter.ReportDownloadFromBackup(BackupEventName);
            GameLog.LogInfo("START TO DOWNLOAD FILE WITH BACKUP URL: " + LogText.Redact(backupUrl));
            yield return CallbackRoutine(backupUrl, path, once, onProgress, allowToCache, "", useCachedFile: false);
        }
        // A request that ended without an outcome still ends the call.
        if (!once.Done)
        {
            GameLog.LogFailure("The download ended without an answer: " + LogText.Redact(fileUrl));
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

    /// <summary>One whole-file read, off the main thread, as a nested routine: the bytes and their UTF-8 text, or
    /// the reason it failed.</summary>
    sealed class FileRead(string path, bool fresh = false)
    {
        public byte[] Bytes { get; private set; } = [];
        public string Text { get; private set; } = "";
        public string Error { get; private set; } = "";
        public bool Succeeded { get; private set; }

        public IEnumerator Run()
        {
            Func<string, byte[]> read = fresh ? ReadWhole : ReadCachedBytes;
            // counted as the main loop's awaited work: frames of fixed game time wait for it
            var counted = MainThread.WorkStarted();
            var task = Task.Run(() =>
            {
                try { var b = read(path); return (b, DecodeUtf8(b)); }
                finally { counted(); }
            });
            while (!task.IsCompleted) yield return null;
            if (task.IsCompletedSuccessfully)
            {
                (Bytes, Text) = task.Result;
                Succeeded = true;
            }
            else Error = task.Exception?.GetBaseException().Message ?? "the read was stopped";
        }
    }

    static bool MoveIntoPlace(string from, string to)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(to));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogFailure("The downloaded file could not be put in place: " + e.Message);
            TryDelete(from);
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
            GameLog.LogFailure(e.Message);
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
