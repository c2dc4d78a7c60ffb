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
}
