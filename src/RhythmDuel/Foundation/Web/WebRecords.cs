namespace RhythmDuel.Foundation;

/// <summary>The step records of web and file routines: progress while a transfer runs, then one answer or one
/// error as the outcome.</summary>
public interface WebStepRecord;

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

/// <summary>A request that failed, with the message its callers show or log.</summary>
public sealed class WebError(string message) : WebStepRecord
{
    public string message = message;
    public override string ToString() => message;
}

/// <summary>A request still under way: progress from 0 to 1.</summary>
public sealed class WebProgress(float progress) : WebStepRecord
{
    public float progress = progress;
}
