using System.Text;

namespace RhythmDuel.CloudService;

/// <summary>An answer of the service: its status, body, type and extra headers, sent after <paramref name="Delay"/>.
/// A <paramref name="Content"/> stream is sent instead of <paramref name="Body"/> (copied as it is read, then
/// closed).</summary>
public sealed record CloudReply(int Status = 200, byte[]? Body = null, string? ContentType = null, TimeSpan Delay = default,
    IReadOnlyDictionary<string, string>? Headers = null, Stream? Content = null)
{
    public static CloudReply Text(string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        new(status, Encoding.UTF8.GetBytes(body), contentType);
    public static CloudReply Json(string body, int status = 200) => Text(body, status, "application/json");
    public static CloudReply Bytes(byte[] body, string contentType = "application/octet-stream") => new(200, body, contentType);
    /// <summary>An answer that only comes after the given time.</summary>
    public static CloudReply Slow(TimeSpan delay, string body = "late") => Text(body) with { Delay = delay };
}
