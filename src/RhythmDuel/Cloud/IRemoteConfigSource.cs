using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>Where the live remote values come from: a ready flag, a failed flag (the values will not come in this
/// run) and a text value per key.</summary>
public interface IRemoteConfigSource
{
    bool IsReady { get; }
    bool HasFailed { get; }
    /// <summary>Starts fetching (once; later calls do nothing).</summary>
    void Begin();
    bool TryGetValue(string key, out string value);
}

/// <summary>The remote values as one JSON object fetched from the address of the backend settings
/// (<see cref="BackendSettings.remoteConfigUrl"/>), within its time-out. A member's value is its text: the content
/// of a string, or the JSON text of a number, a boolean, an object or an array. No address, a failed or late
/// fetch, an answer over the JSON answer cap (<see cref="WebRequest.JsonMaxAnswerBytes"/>), or an answer that is
/// not a JSON object: the source fails and the game goes on with the values it has.</summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    readonly string _url;
    readonly TimeSpan _timeout;
    Dictionary<string, string>? _values;
    WebRequest? _request;
    bool _begun;

    public HttpRemoteConfigSource(string url, TimeSpan timeout)
    {
        _url = url ?? "";
        _timeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromSeconds(10);
    }

    public static HttpRemoteConfigSource FromSettings(BackendSettings settings) =>
        new(settings.remoteConfigUrl, TimeSpan.FromSeconds(settings.remoteConfigTimeoutSeconds));

    public bool IsReady => _values != null;
    public bool HasFailed { get; private set; }
    public TimeSpan Timeout => _timeout;

    public void Begin()
    {
        if (_begun) return;
        _begun = true;
        if (_url.Length == 0)
        {
            HasFailed = true;
            GameLog.LogInfo("No remote configuration address: the cached or built-in values stay.");
            return;
        }
        _request = new WebRequest(_url, "GET") { Timeout = _timeout, MaxAnswerBytes = WebRequest.JsonMaxAnswerBytes };
        _request.Completed += OnCompleted;
        _request.Send();
    }

    void OnCompleted(WebRequest request)
    {
        try
        {
            if (!request.IsSuccess)
            {
                Fail("the fetch failed (" + LogText.Redact(request.Error) + ")");
                return;
            }
            if (!TryRead(request.Text, out var values, out var error))
            {
                Fail(error);
                return;
            }
            _values = values;
            GameLog.LogInfo("Remote configuration received: " + values.Count + " values.");
        }
        finally
        {
            request.Dispose();
            _request = null;
        }
    }

    void Fail(string why)
    {
        HasFailed = true;
        Log.Warning("The remote configuration is not available: " + why + "; the cached or built-in values stay.");
    }

    /// <summary>Reads the document: one JSON object whose members are the keys.</summary>
    public static bool TryRead(string? json, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        if (string.IsNullOrWhiteSpace(json)) { error = "the answer is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the answer is not a JSON object"; return false; }
            foreach (var member in doc.RootElement.EnumerateObject())
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();
            return true;
        }
        catch (JsonException e)
        {
            error = "the answer is not JSON (" + e.Message + ")";
            return false;
        }
    }

    public bool TryGetValue(string key, out string value)
    {
        value = "";
        return _values != null && _values.TryGetValue(key, out value!);
    }
}
