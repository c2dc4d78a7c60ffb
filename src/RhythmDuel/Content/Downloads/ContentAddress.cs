using RhythmDuel.Cloud;

namespace RhythmDuel.Content.Downloads;

/// <summary>Download addresses of content: a full http(s) address is used as it is; a relative one ("bundles/x.rdb")
/// is taken from the content server of the backend settings, and gives no address while none is set (offline).</summary>
public static class ContentAddress
{
    public static string Resolve(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return address;
        string server = BackendSettings.Current.contentUrl ?? "";
        if (server.Length == 0) return "";
        return server.TrimEnd('/') + "/" + address.TrimStart('/');
    }
}
