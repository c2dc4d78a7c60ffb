using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Addresses of files shipped with the game and of files on the device.</summary>
public static class StreamingAssetPath
{
    /// <summary>The address of a file shipped with the game: "file://" + the content folder + "/" + the relative
    /// path. A path that would leave the content folder is refused: one error line and the empty text.</summary>
    public static string GetStreamingAssetUrl(string relativePath)
    {
        string folder = AppPaths.ContentFolder;
        // The address is read decoded ("%2e%2e" is ".."), so the check is made on the decoded path.
        string decoded;
        try { decoded = Uri.UnescapeDataString(relativePath ?? ""); }
        catch (UriFormatException) { decoded = relativePath ?? ""; }
        if (!AppPaths.TryResolveInside(folder, decoded, out _) || !AppPaths.TryResolveInside(folder, relativePath ?? "", out _))
        {
            Log.Error($"Refused content path outside the content folder: '{relativePath}'");
            return "";
        }
        return ContentUrlPrefix + relativePath;
    }

    /// <summary>What every address of a content file starts with: "file://" + the content folder + "/".</summary>
    public static string ContentUrlPrefix => "file://" + AppPaths.ContentFolder.TrimEnd('/', '\\') + "/";

    /// <summary>The input unchanged when it starts with "file" or "jar:file"; otherwise "file://" + the input.</summary>
    public static string ToFileUrl(string pathOrUrl)
    {
        pathOrUrl ??= "";
        if (pathOrUrl.StartsWith("file", StringComparison.Ordinal) || pathOrUrl.StartsWith("jar:file", StringComparison.Ordinal)) return pathOrUrl;
        return "file://" + pathOrUrl;
    }
}
