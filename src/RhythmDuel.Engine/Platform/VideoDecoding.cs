namespace RhythmDuel.Engine;

/// <summary>Where the video player's decoder programs are and what they may read. The programs are "ffmpeg" and
/// "ffprobe" (Debian's package "ffmpeg"): found in <see cref="ProgramFolder"/> when it is set, else on the PATH.
/// A source is read only when <see cref="TryResolve"/> hands it over: a file inside the content or data folder,
/// or an http(s) address of a host in <see cref="AllowedHosts"/> (empty by default).</summary>
public static class VideoDecoding
{
    sealed class HostState
    {
        public string? ProgramFolder;
        public List<string> AllowedHosts = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>Set once the missing-decoder line was written in this process.</summary>
    [ProcessWide] static int _toldMissing;

    public const string InstallHint =
        "Videos need the ffmpeg program (ffmpeg and ffprobe), which was not found: install it (on Debian or Ubuntu: apt-get install ffmpeg) and start the game again. The game goes on without videos.";

    /// <summary>The folder of the two programs; null: the PATH.</summary>
    public static string? ProgramFolder { get => S.ProgramFolder; set => S.ProgramFolder = value; }

    /// <summary>The web hosts a video may stream from (compared without letter case).</summary>
    public static List<string> AllowedHosts { get => S.AllowedHosts; set => S.AllowedHosts = value ?? new(); }

    /// <summary>The full path of a program, or null when it is not there.</summary>
    public static string? FindProgram(string name)
    {
        string file = OperatingSystem.IsWindows() ? name + ".exe" : name;
        if (ProgramFolder is { } folder) return File.Exists(Path.Combine(folder, file)) ? Path.Combine(folder, file) : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(dir, file);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    /// <summary>True when both programs are found. When not, one log line a run says how to install them.</summary>
    public static bool IsAvailable()
    {
        if (FindProgram("ffmpeg") != null && FindProgram("ffprobe") != null) return true;
        if (Interlocked.Exchange(ref _toldMissing, 1) == 0) Log.Warning(InstallHint);
        return false;
    }

    /// <summary>The folder FFMpegCore is told to take the programs from (the found program's folder).</summary>
    internal static string? BinaryFolder() => FindProgram("ffmpeg") is { } path ? Path.GetDirectoryName(path) : null;

    /// <summary>What the decoder may read for <paramref name="source"/>: a file inside the content or data folder
    /// (a relative path is looked up in the content folder, then the data folder), or an http(s) address of an
    /// allowed host. False, with the reason, for anything else.</summary>
    public static bool TryResolve(string? source, out string input, out bool isWeb, out string error)
    {
        input = "";
        isWeb = false;
        error = "";
        var text = (source ?? "").Trim();
        if (text.Length == 0 || text.Contains('\0'))
        {
            error = "No video was given.";
            return false;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            if (!AllowedHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase)))
            {
                error = "The video's host is not allowed: " + uri.Host;
                return false;
            }
            input = uri.AbsoluteUri;
            isWeb = true;
            return true;
        }
        if (text.Contains("://", StringComparison.Ordinal))
        {
            error = "Videos come from files of the game or from allowed web hosts only.";
            return false;
        }
        foreach (var folder in new[] { AppPaths.ContentFolder, AppPaths.DataFolder })
        {
            string full;
            if (Path.IsPathRooted(text))
            {
                full = Path.GetFullPath(text);
                if (!AppPaths.IsInside(folder, full)) continue;
            }
            else if (!AppPaths.TryResolveInside(folder, text, out full)) continue;
            if (!File.Exists(full)) continue;
            input = full;
            return true;
        }
        error = "The video file is not in the game's folders: " + text;
        return false;
    }
}
