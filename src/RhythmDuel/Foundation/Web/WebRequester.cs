using System.Collections;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Foundation.Web;

/// <summary>The web client under the cloud service clients: GET with query parameters, POST and PUT of a record
/// as JSON.</summary>
public interface IWebRequester
{
    IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries);
    /// <summary>A GET whose body streams into <paramref name="filePath"/> (written beside it and moved into place
    /// once complete); its <see cref="WebResponse"/> carries no body, only the status and the answer's headers.</summary>
    IEnumerator Download(string url, IEnumerable<KeyValuePair<string, string>>? headers, string filePath);
    IEnumerator Put<T>(string url, T data, IEnumerable<KeyValuePair<string, string>>? headers);
    IEnumerator Post<T>(string url, T data, IEnumerable<KeyValuePair<string, string>>? headers);
}

/// <summary>Each operation returns a routine that has not started. Stepped (by a caller or as a routine of the
/// engine) it hands back progress (<see cref="WebProgress"/> for GET, the request itself as a wait for POST and
/// PUT), then exactly one <see cref="WebResponse"/> or <see cref="WebError"/>, then ends and releases the request.
/// It keeps no state between requests, retries nothing and caches nothing. Every request ends within
/// <see cref="Timeout"/>: a request that does not answer in time ends as a connection error.</summary>
public sealed class WebRequester : IWebRequester
{
    public const string GetConnectionError = "Connection error!!!";
    public const string GetProtocolError = "Protocol error, checking url again!!!";
    public const string PostConnectionError = "Connection error!!!";
    public const string PutConnectionError = "Connection error";

    /// <summary>The time-out of each request (30 seconds unless set): the whole request, answer included.</summary>
    public TimeSpan Timeout { get; set; } = WebRequest.DefaultTimeout;

    /// <summary>When set, a request also ends after this long without a byte; with it, <see cref="Timeout"/> is the
    /// generous cap on a slow but steady transfer.</summary>
    public TimeSpan? IdleTimeout { get; set; }

    /// <summary>The largest answer taken (the answers are JSON records); a longer one ends as a connection error.</summary>
    public long MaxAnswerBytes { get; set; } = WebRequest.JsonMaxAnswerBytes;

    /// <summary>The clock the time-outs count on (<see cref="WebRequest.Clock"/>).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The address a GET sends: <paramref name="url"/>, then (when queries are given) "?" and the pairs
    /// joined with "&amp;", each key as it is and each value escaped as URI data.</summary>
    public static string BuildUrl(string url, IEnumerable<KeyValuePair<string, string>>? queries)
    {
        if (queries == null) return url;
        var sb = new StringBuilder(url).Append('?');
        bool first = true;
        foreach (var (key, value) in queries)
        {
            if (!first) sb.Append('&');
            first = false;
            sb.Append(key).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }
        return sb.ToString();
    }

    public IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries)
    {
        string full = BuildUrl(url ?? "", queries);
        GameLog.LogInfo("GET " + LogText.Redact(full));
        using var request = new WebRequest(full, "GET") { Timeout = Timeout, IdleTimeout = IdleTimeout, MaxAnswerBytes = MaxAnswerBytes, Clock = Clock };
        SetHeaders(request, headers);
        request.Send();
        while (!request.IsDone) yield return new WebProgress(request.DownloadProgress);
        yield return Outcome(request);
    }

    public IEnumerator Download(string url, IEnumerable<KeyValuePair<string, string>>? headers, string filePath)
    {
        GameLog.LogInfo("GET " + LogText.Redact(url ?? "") + " to a file");
        using var request = WebRequest.DownloadFile(url ?? "", filePath);
        request.Timeout = Timeout;
        request.IdleTimeout = IdleTimeout;
        request.MaxAnswerBytes = MaxAnswerBytes;
        request.Clock = Clock;
        SetHeaders(request, headers);
        request.Send();
        while (!request.IsDone) yield return new WebProgress(request.DownloadProgress);
        yield return Outcome(request);
    }

    /// <summary>The one outcome of a finished GET. Only a text answer's body becomes text (decoded off the main
    /// thread by the request); a binary answer keeps its bytes and an empty text.</summary>
    static WebStepRecord Outcome(WebRequest request)
    {
        switch (request.Result)
        {
            case WebRequestResult.ConnectionError:
            case WebRequestResult.DataProcessingError: // an answer over the size cap, a file that could not be written
                GameLog.LogError(LogText.Redact(request.Error));
                return new WebError(GetConnectionError);
            case WebRequestResult.ProtocolError:
                GameLog.LogError(LogText.Redact(request.Error));
                return new WebError(GetProtocolError);
            default:
                return new WebResponse(request.IsTextAnswer ? request.Text : "", request.Data, statusCode: request.ResponseCode)
                {
                    headers = request.ResponseHeaders,
                    length = request.Data?.LongLength ?? request.DownloadedBytes,
                };
        }
    }

    public IEnumerator Post<T>(string url, T data, IEnumerable<KeyValuePair<string, string>>? headers) =>
        Upload(url, data, headers, "POST", PostConnectionError);

    public IEnumerator Put<T>(string url, T data, IEnumerable<KeyValuePair<string, string>>? headers) =>
        Upload(url, data, headers, "PUT", PutConnectionError);

    IEnumerator Upload<T>(string url, T data, IEnumerable<KeyValuePair<string, string>>? headers, string method, string connectionError)
    {
        bool post = method == "POST";
        if (post) GameLog.LogInfo("POST " + LogText.Redact(url));
        byte[]? body = null;
        try { body = Encoding.UTF8.GetBytes(PlainJson.ToWireJson(data)); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Log.Error($"{method} body could not be written as JSON ({typeof(T).Name}): {e.Message}");
        }
        if (body == null)
        {
            yield return new WebError(connectionError);
            yield break;
        }
        using var request = new WebRequest(url ?? "", "PUT") { UploadData = body, Timeout = Timeout, MaxAnswerBytes = MaxAnswerBytes, Clock = Clock };
        SetHeaders(request, headers);
        if (post)
        {
            request.Method = "POST";
            request.SetRequestHeader("Content-Type", "application/json");
        }
        request.Send();
        while (!request.IsDone) yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
        {
            GameLog.LogError(LogText.Redact(request.Error));
            yield return new WebError(connectionError);
        }
        else yield return new WebResponse(request.Text, request.Data, statusCode: request.ResponseCode);
    }

    static void SetHeaders(WebRequest request, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        if (headers == null) return;
        foreach (var (k, v) in headers) request.SetRequestHeader(k, v);
    }
}
