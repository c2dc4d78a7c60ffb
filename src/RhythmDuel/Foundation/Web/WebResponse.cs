namespace RhythmDuel.Foundation.Web;

/// <summary>An answer: the body as text and as bytes, whether it came from a local cache, and the HTTP status
/// it came with (200 for a local answer).</summary>
public sealed class WebResponse : WebStepRecord
{
    readonly string _text;
    readonly byte[] _data;

    public WebResponse(string? text, byte[]? data, bool fromCache = false, long statusCode = 200)
    {
        _text = text ?? "";
        _data = data ?? [];
        this.fromCache = fromCache;
        this.statusCode = statusCode;
    }

    public string text => _text;
    public byte[] data => _data;
    public bool fromCache;
    /// <summary>The HTTP status of the answer; 400 and above is an error status (a POST hands its error body back).</summary>
    public readonly long statusCode;
    public bool IsErrorStatus => statusCode >= 400;
    /// <summary>304: the copy the request named is still current, and no body came.</summary>
    public bool IsNotModified => statusCode == 304;
    /// <summary>The answer's headers (names without case); empty for a local answer.</summary>
    public IReadOnlyDictionary<string, string> headers { get; init; } = new Dictionary<string, string>();
    /// <summary>The bytes of the body as received (also for a body that went to a file).</summary>
    public long length { get => _length ?? _data.LongLength; init => _length = value; }
    readonly long? _length;
    public string? Header(string name) => headers.TryGetValue(name, out var v) ? v : null;
}
