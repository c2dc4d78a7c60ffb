using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace RhythmDuel.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    Success,
    /// <summary>The server was not reached or the transfer broke off: no connection, name lookup failed,
    /// connection refused, time-out, or the request was aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status (400 and above); the body is still there.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be turned into what was asked for (an image that does not
    /// decode, a file that could not be written).</summary>
    DataProcessingError,
}

/// <summary>What a request downloads its answer into.</summary>
public enum DownloadTarget { Bytes, Texture, File }

/// <summary>One HTTP request over the engine's shared <see cref="HttpClient"/>. Build it (method, URL, headers,
/// body, time-out), <see cref="Send"/> it, then wait: it is an <see cref="IAsyncWait"/>, so a routine can
/// <c>yield return request</c>. The transfer runs in the background; the result is filled in and
/// <see cref="Completed"/> raised on the main loop (early in a frame), never on another thread. Failures are
/// reported through <see cref="Result"/> and <see cref="Error"/>; no exception leaves the request.</summary>
public sealed class WebRequest : IAsyncWait, IDisposable
{
    /// <summary>The time-out of a request that does not set its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    /// <summary>Whether frames of fixed game time wait for every request's answer as they do for a file's read
    /// (<see cref="MainThread.WorkStarted"/>). Off in the game: a player's frames never wait for the network. The
    /// tests turn it on: their local services answer in the machine's time, which on a busy machine is longer than
    /// a wait counted in headless frames.</summary>
    [ProcessWide] public static volatile bool AnswersCountAsWork;
    /// <summary>The silence after which a file download gives up: no byte for this long.</summary>
    public static readonly TimeSpan DefaultIdleTimeout = TimeSpan.FromSeconds(30);
    /// <summary>The cap on a whole file download, however steadily its bytes come (a 256 MB file at 0.5 Mbit/s).</summary>
    public static readonly TimeSpan FileTotalTimeout = TimeSpan.FromHours(2);

    /// <summary>The largest answer a request takes unless it sets its own cap (counted after decompression).</summary>
    public const long DefaultMaxAnswerBytes = 32L * 1024 * 1024;
    /// <summary>The cap for JSON answers (lists, records, configuration).</summary>
    public const long JsonMaxAnswerBytes = 4L * 1024 * 1024;
    /// <summary>The cap for downloaded files (song and stage bundles, audio).</summary>
    public const long FileMaxAnswerBytes = 256L * 1024 * 1024;
    /// <summary>The cap for pictures.</summary>
    public const long ImageMaxAnswerBytes = 16L * 1024 * 1024;

    static readonly HttpClient Client = CreateClient();

    readonly List<KeyValuePair<string, string>> _headers = new();
    readonly object _gate = new();
    CancellationTokenSource? _cts;
    bool _sent, _aborted, _disposed;
    long _received, _length = -1;
    byte[]? _data;
    string? _text;
    Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    TaskCompletionSource<WebRequest>? _done;

    public WebRequest(string url, string method = "GET")
    {
        Url = url ?? "";
        Method = string.IsNullOrWhiteSpace(method) ? "GET" : method.Trim().ToUpperInvariant();
    }

    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A GET whose answer is decoded into a <see cref="Texture"/> (PNG, JPEG, BMP, TGA, GIF).</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET") { Target = DownloadTarget.Texture, MaxAnswerBytes = ImageMaxAnswerBytes };

    /// <summary>A GET whose answer is written to <paramref name="filePath"/> (only when it succeeds).</summary>
    public static WebRequest DownloadFile(string url, string filePath) => new(url, "GET")
    {
        Target = DownloadTarget.File, FilePath = filePath, MaxAnswerBytes = FileMaxAnswerBytes,
        Timeout = FileTotalTimeout, IdleTimeout = DefaultIdleTimeout,
    };

    public static WebRequest Post(string url, byte[]? body, string? contentType = null) => WithBody(url, "POST", body, contentType);
    public static WebRequest Post(string url, string body, string contentType = "application/json") => WithBody(url, "POST", Encoding.UTF8.GetBytes(body ?? ""), contentType);
    public static WebRequest Put(string url, byte[]? body, string? contentType = null) => WithBody(url, "PUT", body, contentType);

    /// <summary>A POST of a multipart form ("multipart/form-data") made of the sections in order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<FormSection> sections)
    {
        var body = FormSection.Encode(sections ?? [], out var contentType);
        return WithBody(url, "POST", body, contentType);
    }

    static WebRequest WithBody(string url, string method, byte[]? body, string? contentType)
    {
        var r = new WebRequest(url, method) { UploadData = body };
        if (!string.IsNullOrEmpty(contentType)) r.SetRequestHeader("Content-Type", contentType);
        return r;
    }

    public string Url { get; set; }
    public string Method { get; set; }
    /// <summary>The raw request body, sent with any method (also GET) when set.</summary>
    public byte[]? UploadData { get; set; }
    public DownloadTarget Target { get; set; } = DownloadTarget.Bytes;
    /// <summary>Where a <see cref="DownloadTarget.File"/> request writes the answer; the file is replaced only
    /// when the whole answer arrived with a success status (a 304 "not modified" answer leaves it as it is).</summary>
    public string? FilePath { get; set; }
    /// <summary>The whole request, answer included, must end within this time or it ends as a
    /// <see cref="WebRequestResult.ConnectionError"/> "Request timeout".</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;
    /// <summary>When set, a silence this long (no answer yet, or no byte of the body) ends the request as a
    /// <see cref="WebRequestResult.ConnectionError"/> "Request timeout", while a slow but steady transfer goes on
    /// up to <see cref="Timeout"/>.</summary>
    public TimeSpan? IdleTimeout { get; set; }
    /// <summary>An answer longer than this (after decompression) ends the request as a
    /// <see cref="WebRequestResult.DataProcessingError"/>, without keeping what arrived.</summary>
    public long MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;
    /// <summary>The clock <see cref="Timeout"/> and <see cref="IdleTimeout"/> count on: the system's, unless a test
    /// steps its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Folders whose files a "file://" address may read: the built-in content and the data folder.</summary>
    static bool MayReadLocalFile(string path) =>
        AppPaths.IsInside(AppPaths.ContentFolder, path) || AppPaths.IsInside(AppPaths.DataFolder, path);

    /// <summary>Sets a request header, replacing one of the same name (names compare without case).</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        int i = _headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        var pair = new KeyValuePair<string, string>(name, value ?? "");
        if (i >= 0) _headers[i] = pair; else _headers.Add(pair);
    }

    public string? GetRequestHeader(string name) =>
        _headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The request headers in the order they were first set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    // ---- result (set on the main loop) ----

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public bool IsSuccess => Result == WebRequestResult.Success;
    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>What went wrong, null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The raw answer body (also the error body of a protocol error); null while in progress, after a
    /// connection error or when the answer went to a file.</summary>
    public byte[]? Data => _data;
    /// <summary>The answer body as text (UTF-8, or the charset the answer names; a byte order mark is skipped).
    /// A text answer (<see cref="IsTextAnswer"/>) was decoded off the main thread; any other is decoded when asked.</summary>
    public string? Text => _text ??= _data == null ? null : DecodeText(_data, _charset);
    /// <summary>True when the answer says it is text (a "text/…", JSON, XML, JavaScript or form type) or names no
    /// type at all; false for pictures, sound, bundles and other binary types.</summary>
    public bool IsTextAnswer { get; private set; }
    /// <summary>The decoded picture of a texture request that succeeded.</summary>
    public Texture? Texture { get; private set; }
    string? _charset;

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>Bytes of the answer received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>0..1 while the answer's length is known, 0 while it is not; 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long len = Interlocked.Read(ref _length), got = Interlocked.Read(ref _received);
            if (len <= 0) return 0f;
            return Math.Clamp((float)((double)got / len), 0f, 0.999f);
        }
    }

    /// <summary>Raised once on the main loop when the request ends, however it ends (not after Dispose).</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Starts the transfer in the background and returns this request, to be yielded or polled.</summary>
    public WebRequest Send()
    {
        if (_sent || _disposed)
        {
            Log.Warning($"Web request already {(_disposed ? "disposed" : "sent")}; Send ignored.");
            return this;
        }
        _sent = true;
        var timeout = Timeout <= TimeSpan.Zero ? DefaultTimeout : Timeout;
        var idle = IdleTimeout is { } i && i > TimeSpan.Zero ? i : (TimeSpan?)null;
        CancellationTokenSource cts;
        var clock = Clock;
        lock (_gate) { _cts = cts = new CancellationTokenSource(System.Threading.Timeout.InfiniteTimeSpan, clock); }
        if (_aborted) cts.Cancel();
        var outcome = new Outcome();
        // a file of this machine is read at once, like a decode: frames of fixed game time wait for it
        Action? read = (Uri.TryCreate(Url, UriKind.Absolute, out var local) && local.IsFile) || AnswersCountAsWork
            ? MainThread.WorkStarted() : null;
        _ = Task.Run(async () =>
        {
            // The silence timer is pushed back by every piece of the body that arrives.
            using var silence = new CancellationTokenSource(System.Threading.Timeout.InfiniteTimeSpan, clock);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cts.Token, silence.Token);
            try
            {
                cts.CancelAfter(timeout);
                if (idle != null)
                {
                    _silenceAfter = idle.Value;
                    silence.CancelAfter(idle.Value);
                    _silence = silence;
                }
                await RunAsync(outcome, linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                outcome.Fail(WebRequestResult.ConnectionError, Volatile.Read(ref _aborted) ? "Request aborted" : "Request timeout");
            }
            catch (AnswerTooLargeException e) { outcome.Fail(WebRequestResult.DataProcessingError, e.Message); outcome.Data = null; }
            catch (HttpRequestException e) { outcome.Fail(WebRequestResult.ConnectionError, ConnectionMessage(e)); }
            catch (IOException e) { outcome.Fail(WebRequestResult.ConnectionError, e.Message); }
            catch (Exception e) { outcome.Fail(WebRequestResult.ConnectionError, e.Message); }
            _silence = null;
            MainThread.Post(() => Finish(outcome));
            read?.Invoke();
        });
        return this;
    }

    /// <summary>Sends the request (unless it was sent already) and gives a task that ends with it, on the main
    /// loop: code awaiting it on the main loop carries on there. A disposed request's task is cancelled.</summary>
    public Task<WebRequest> SendAsync()
    {
        if (IsDone) return Task.FromResult(this);
        if (_disposed) return Task.FromCanceled<WebRequest>(new CancellationToken(true));
        var done = _done ??= new TaskCompletionSource<WebRequest>();
        if (!_sent) Send();
        return done.Task;
    }

    /// <summary>Stops the transfer; the request ends as a connection error "Request aborted" on the main loop.
    /// Does nothing once the request is done.</summary>
    public void Abort()
    {
        if (IsDone) return;
        Volatile.Write(ref _aborted, true);
        CancellationTokenSource? cts;
        lock (_gate) cts = _cts;
        if (cts != null) { try { cts.Cancel(); } catch (ObjectDisposedException) { } }
        else if (!_sent)
        {
            _sent = true;
            var o = new Outcome();
            o.Fail(WebRequestResult.ConnectionError, "Request aborted");
            MainThread.Post(() => Finish(o));
        }
    }

    /// <summary>Aborts a running transfer and drops the answer; <see cref="Completed"/> is not raised afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
        Completed = null;
        _done?.TrySetCanceled();
        _data = null; _text = null; Texture = null;
    }

    /// <summary>The silence timer of a request with an idle time-out, while its transfer runs.</summary>
    volatile CancellationTokenSource? _silence;
    TimeSpan _silenceAfter;

    void PushBackSilence()
    {
        if (_silence is not { } timer) return;
        try { timer.CancelAfter(_silenceAfter); } catch (ObjectDisposedException) { }
    }

    sealed class Outcome
    {
        public WebRequestResult Result = WebRequestResult.Success;
        public long Code;
        public string? Error;
        public byte[]? Data;
        public string? Text;
        public bool IsText;
        public string? Charset;
        public Texture? Texture;
        public Dictionary<string, string>? Headers;

        public void Fail(WebRequestResult result, string message) { Result = result; Error = message; }
    }

    async Task RunAsync(Outcome o, CancellationToken ct)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            o.Fail(WebRequestResult.ConnectionError, "Malformed URL");
            return;
        }
        if (uri.IsFile) { await ReadLocalFileAsync(uri, o, ct).ConfigureAwait(false); return; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            o.Fail(WebRequestResult.ConnectionError, $"Unsupported protocol '{uri.Scheme}'");
            return;
        }

        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (UploadData != null) message.Content = new ByteArrayContent(UploadData);
        foreach (var (name, value) in _headers)
        {
            if (IsContentHeader(name))
            {
                if (message.Content == null || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
                message.Content.Headers.Remove(name);
                if (!message.Content.Headers.TryAddWithoutValidation(name, value)) Log.Warning($"Web request header '{name}' refused.");
            }
            else
            {
                message.Headers.Remove(name);
                if (!message.Headers.TryAddWithoutValidation(name, value)) Log.Warning($"Web request header '{name}' refused.");
            }
        }

        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        PushBackSilence();
        o.Code = (int)response.StatusCode;
        o.Headers = ReadHeaders(response);
        o.Charset = response.Content.Headers.ContentType?.CharSet;
        o.IsText = IsTextType(response.Content.Headers.ContentType?.MediaType);
        // "Not modified": the copy the request was made for stays; there is no body to keep.
        if (response.StatusCode == HttpStatusCode.NotModified) return;
        long? length = response.Content.Headers.ContentLength;
        if (length.HasValue) Interlocked.Exchange(ref _length, length.Value);
        // A declared length over the cap is refused before anything is read (a compressed answer is counted as it unpacks).
        if (length > MaxAnswerBytes && response.Content.Headers.ContentEncoding.Count == 0) throw TooLarge();
        bool ok = (int)response.StatusCode < 400;

        await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        if (ok && Target == DownloadTarget.File)
        {
            await DownloadToFileAsync(body, o, ct).ConfigureAwait(false);
            return;
        }
        var buffer = length is > 0 and < 64 * 1024 * 1024 ? new MemoryStream((int)length.Value) : new MemoryStream();
        await CopyWithProgressAsync(body, buffer, ct).ConfigureAwait(false);
        o.Data = buffer.ToArray();
        if (o.IsText && Target == DownloadTarget.Bytes) o.Text = DecodeText(o.Data, o.Charset);

        if (!ok)
        {
            o.Fail(WebRequestResult.ProtocolError, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            return;
        }
        if (Target == DownloadTarget.Texture) DecodeTexture(o, uri);
    }

    void DecodeTexture(Outcome o, Uri uri)
    {
        var tex = o.Data is { Length: > 0 } ? Texture.Decode(o.Data, Path.GetFileNameWithoutExtension(uri.AbsolutePath)) : null;
        if (tex == null) o.Fail(WebRequestResult.DataProcessingError, "The answer is not an image that can be decoded");
        else o.Texture = tex;
    }

    async Task DownloadToFileAsync(Stream body, Outcome o, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(FilePath))
        {
            o.Fail(WebRequestResult.DataProcessingError, "No file path to download to");
            return;
        }
        string part = FilePath + ".part";
        FileStream file;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Plain (not overlapped) writes: the copy already runs on the thread pool, and they are faster on Linux.
            file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 1, useAsync: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            o.Fail(WebRequestResult.DataProcessingError, $"Could not write the file: {e.Message}");
            return;
        }
        bool moved = false;
        try
        {
            await using (file) await CopyWithProgressAsync(body, file, ct).ConfigureAwait(false);
            File.Move(part, FilePath, overwrite: true);
            moved = true;
        }
        catch (FileWriteException e)
        {
            o.Fail(WebRequestResult.DataProcessingError, $"Could not write the file: {e.InnerException?.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && !ct.IsCancellationRequested && e is not HttpIOException)
        {
            o.Fail(WebRequestResult.DataProcessingError, $"Could not write the file: {e.Message}");
        }
        finally
        {
            if (!moved) TryDelete(part);
        }
    }

    /// <summary>A write to the target stream failed (as opposed to the network read).</summary>
    sealed class FileWriteException(Exception inner) : Exception(inner.Message, inner);

    async Task ReadLocalFileAsync(Uri uri, Outcome o, CancellationToken ct)
    {
        string path;
        try { path = Path.GetFullPath(uri.LocalPath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { o.Fail(WebRequestResult.ConnectionError, "Cannot read the file"); return; }
        if (!MayReadLocalFile(path))
        {
            o.Fail(WebRequestResult.ConnectionError, "Cannot read the file: it is outside the game's content and data folders");
            return;
        }
        if (!File.Exists(path)) { o.Fail(WebRequestResult.ConnectionError, "Cannot read the file"); return; }
        try
        {
            if (new FileInfo(path).Length > MaxAnswerBytes) throw TooLarge();
        }
        catch (IOException e) { o.Fail(WebRequestResult.ConnectionError, $"Cannot read the file: {e.Message}"); return; }
        try { o.Data = await File.ReadAllBytesAsync(path, ct).ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            o.Fail(WebRequestResult.ConnectionError, $"Cannot read the file: {e.Message}");
            return;
        }
        o.Code = 200;
        o.IsText = true;
        if (Target == DownloadTarget.Bytes) o.Text = DecodeText(o.Data, null);
        Interlocked.Exchange(ref _length, o.Data.Length);
        Interlocked.Exchange(ref _received, o.Data.Length);
        if (Target == DownloadTarget.Texture) DecodeTexture(o, uri);
        else if (Target == DownloadTarget.File)
        {
            if (string.IsNullOrEmpty(FilePath)) { o.Fail(WebRequestResult.DataProcessingError, "No file path to download to"); return; }
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Written beside the target and moved into place, so a failed copy leaves no partial file.
                string part = FilePath + ".part";
                try
                {
                    await File.WriteAllBytesAsync(part, o.Data, ct).ConfigureAwait(false);
                    File.Move(part, FilePath, overwrite: true);
                }
                finally { TryDelete(part); }
                o.Data = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                o.Fail(WebRequestResult.DataProcessingError, $"Could not write the file: {e.Message}");
            }
        }
    }

    /// <summary>The answer went over <see cref="MaxAnswerBytes"/>.</summary>
    sealed class AnswerTooLargeException(string message) : Exception(message);

    AnswerTooLargeException TooLarge() => new($"The answer is larger than {MaxAnswerBytes} bytes");

    async Task CopyWithProgressAsync(Stream from, Stream to, CancellationToken ct)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(256 * 1024);
        try { await CopyPiecesAsync(from, to, buffer, ct).ConfigureAwait(false); }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    async Task CopyPiecesAsync(Stream from, Stream to, byte[] buffer, CancellationToken ct)
    {
        int n;
        long total = 0;
        while ((n = await from.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            total += n;
            PushBackSilence();
            if (total > MaxAnswerBytes) throw TooLarge();
            try { await to.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FileWriteException(e); }
            Interlocked.Add(ref _received, n);
        }
    }

    void Finish(Outcome o)
    {
        if (IsDone) return;
        lock (_gate) { _cts?.Dispose(); _cts = null; }
        ResponseCode = o.Code;
        Result = o.Result;
        Error = o.Result == WebRequestResult.Success ? null : o.Error;
        if (o.Headers != null) _responseHeaders = o.Headers;
        _charset = o.Charset;
        IsTextAnswer = o.IsText;
        if (!_disposed) { _data = o.Data; _text = o.Text; Texture = o.Texture; }
        IsDone = true;
        var handler = Completed;
        Completed = null;
        if (handler != null && !_disposed)
        {
            try { handler(this); }
            catch (Exception e) { Log.Exception(e, $"Web request completion handler ({Method})"); }
        }
        if (_disposed) return;
        // Continuations of the awaiting code run here, inside the guard, so their faults stay off the frame loop.
        try { _done?.TrySetResult(this); }
        catch (Exception e) { Log.Exception(e, $"Web request awaiter ({Method})"); }
    }

    static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    static string ConnectionMessage(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ => e.Message,
    };

    static bool IsContentHeader(string name) => name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Encoding", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Language", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Disposition", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-MD5", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Range", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Content-Location", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    /// <summary>Text types: "text/…", JSON, XML, JavaScript, form data, or no type named.</summary>
    public static bool IsTextType(string? mediaType)
    {
        if (string.IsNullOrWhiteSpace(mediaType)) return true;
        var m = mediaType.Trim().ToLowerInvariant();
        return m.StartsWith("text/", StringComparison.Ordinal) || m.EndsWith("json", StringComparison.Ordinal)
            || m.EndsWith("xml", StringComparison.Ordinal) || m.Contains("javascript", StringComparison.Ordinal)
            || m == "application/x-www-form-urlencoded";
    }

    static string DecodeText(byte[] data, string? charset)
    {
        Encoding enc = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset.Trim('"')); } catch (ArgumentException) { }
        }
        int skip = 0;
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) { enc = Encoding.UTF8; skip = 3; }
        return enc.GetString(data, skip, data.Length - skip);
    }

    static void TryDelete(string path) { try { File.Delete(path); } catch (Exception) { } }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("RhythmDuel", "1.0"));
        return client;
    }
}
