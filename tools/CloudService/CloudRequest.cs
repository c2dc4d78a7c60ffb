using System.Text;

namespace RhythmDuel.CloudService;

/// <summary>A request as the service sees it: its method, its target as sent (path and query), its headers and its
/// body (empty when the answer was chosen before the body was read).</summary>
public sealed record CloudRequest(string Method, string RawUrl, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}
