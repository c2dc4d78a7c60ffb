namespace RhythmDuel.Foundation;

/// <summary>An answer: the body as text and as bytes, and whether it came from a local cache.</summary>
public sealed class WebResponse
{
    readonly string _text;
    readonly byte[] _data;

    public WebResponse(string? text, byte[]? data, bool fromCache = false)
    {
        _text = text ?? "";
        _data = data ?? [];
        this.fromCache = fromCache;
    }

    public string text => _text;
    public byte[] data => _data;
    public bool fromCache;
}

/// <summary>A request that failed, with the message its callers show or log.</summary>
public sealed class WebError(string message)
{
    public string message = message;
    public override string ToString() => message;
}

/// <summary>A request still under way: progress from 0 to 1.</summary>
public sealed class WebProgress(float progress)
{
    public float progress = progress;
}
