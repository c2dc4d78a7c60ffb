using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace RhythmDuel.Engine;

/// <summary>Where the game keeps its data and finds its built-in content, and the one helper that turns an id
/// or a URL into a file name that stays inside a folder.</summary>
public static class AppPaths
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public string? _dataFolder;
        public string? _contentFolder;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static string? _dataFolder { get => S._dataFolder; set => S._dataFolder = value; }
    private static string? _contentFolder { get => S._contentFolder; set => S._contentFolder = value; }

    /// <summary>The player's data folder: --data-dir, else RHYTHMDUEL_DATA_DIR, else $XDG_DATA_HOME/RhythmDuel,
    /// else ~/.local/share/RhythmDuel. Created on first use.</summary>
    public static string DataFolder
    {
        get
        {
            if (_dataFolder == null) SetDataFolder(DefaultDataFolder());
            return _dataFolder!;
        }
    }

    /// <summary>The built-in content: RHYTHMDUEL_CONTENT_DIR, else the content folder beside the program.</summary>
    public static string ContentFolder
    {
        get
        {
            if (_contentFolder != null) return _contentFolder;
            var env = Environment.GetEnvironmentVariable("RHYTHMDUEL_CONTENT_DIR");
            _contentFolder = Path.GetFullPath(!string.IsNullOrEmpty(env) ? env : Path.Combine(AppContext.BaseDirectory, "content"));
            return _contentFolder;
        }
    }

    public static void SetDataFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        _dataFolder = full;
    }

    /// <summary>Sets the data folder the player asked for (<paramref name="requested"/>, from --data-dir), else the one
    /// of RHYTHMDUEL_DATA_DIR, else the default, creating it. False, with a one-line reason, when the folder named is
    /// empty, is a file, or cannot be created.</summary>
    public static bool TryUseDataFolder(string? requested, out string error)
    {
        error = "";
        string? env = Environment.GetEnvironmentVariable("RHYTHMDUEL_DATA_DIR");
        (string folder, string source) = requested != null ? (requested, "--data-dir")
            : env != null ? (env, "RHYTHMDUEL_DATA_DIR") : (DefaultDataFolder(), "the default data folder");
        if (string.IsNullOrWhiteSpace(folder))
        {
            error = $"The data folder named by {source} is empty: name a folder.";
            return false;
        }
        try
        {
            string full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                error = $"The data folder named by {source} is a file, not a folder: {full}";
                return false;
            }
            SetDataFolder(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The data folder named by {source} cannot be created ({folder}): {e.Message}";
            return false;
        }
    }

    public static void SetContentFolder(string? folder) => _contentFolder = folder == null ? null : Path.GetFullPath(folder);

    public static string DefaultDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("RHYTHMDUEL_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "RhythmDuel");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "RhythmDuel");
        return Path.Combine(home, ".local", "share", "RhythmDuel");
    }

    const int MaxNameLength = 120;

    /// <summary>Turns an id or a URL into one safe file name: letters, digits, '-', '_' and '.' are kept, every other
    /// character becomes '_'. When anything was changed (or the name is long) a short hash of the original is added,
    /// so two different inputs never give the same name. Never empty, never "." or "..".</summary>
    public static string SafeFileName(string idOrUrl)
    {
        idOrUrl ??= "";
        var sb = new StringBuilder(Math.Min(idOrUrl.Length, MaxNameLength));
        bool changed = false;
        foreach (var ch in idOrUrl)
        {
            if (char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.') sb.Append(ch);
            else { sb.Append('_'); changed = true; }
        }
        var name = sb.ToString().Trim('.');
        if (name.Length != sb.Length) changed = true;
        if (name.Length == 0 || name.Length > MaxNameLength) changed = true;
        if (IsReservedName(name)) changed = true;
        // A name that already looks like one of ours (ending in a hash) gets its own hash too, so no input can
        // take the name made for another.
        if (LooksHashed(name)) changed = true;
        if (!changed) return name;
        if (name.Length > MaxNameLength - 17) name = name[..(MaxNameLength - 17)];
        var hash = ShortHash(idOrUrl);
        return name.Length == 0 ? hash : name + "_" + hash;
    }

    /// <summary>The first 16 hex digits of the text's SHA-256. A method of its own, so that the cryptography
    /// assembly (about 1 MB resident) is loaded only by a name that needs a hash, not by every name made.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string ShortHash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();

    static bool LooksHashed(string name)
    {
        if (name.Length < 16) return false;
        var tail = name.AsSpan(name.Length - 16);
        foreach (var c in tail) if (!char.IsAsciiHexDigitLower(c)) return false;
        return name.Length == 16 || name[name.Length - 17] == '_';
    }

    static bool IsReservedName(string name)
    {
        var stem = name.Split('.')[0].ToUpperInvariant();
        return stem is "CON" or "PRN" or "AUX" or "NUL" or "COM1" or "COM2" or "COM3" or "COM4" or "LPT1" or "LPT2" or "LPT3";
    }

    /// <summary>The full path of a file named after an id or URL inside <paramref name="folder"/>.</summary>
    public static string SafePath(string folder, string idOrUrl)
    {
        var full = Path.GetFullPath(Path.Combine(folder, SafeFileName(idOrUrl)));
        if (!IsInside(folder, full)) throw new UnauthorizedAccessException($"Path leaves its folder: {idOrUrl}");
        return full;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> itself or lies below it, also once
    /// every symbolic link on the way (a folder or the file itself) is followed: a link inside the folder that
    /// points out of it does not count as inside. A path holding a NUL character is never inside.</summary>
    public static bool IsInside(string folder, string path)
    {
        if (folder.Contains('\0') || path.Contains('\0')) return false;
        if (!IsTextuallyInside(folder, path)) return false;
        try
        {
            return IsTextuallyInside(RealPath(folder), RealPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    static bool IsTextuallyInside(string folder, string path)
    {
        var f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var p = Path.GetFullPath(path);
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return (p + Path.DirectorySeparatorChar).StartsWith(f, cmp);
    }

    /// <summary>The full path with every symbolic link among its existing parts followed (parts that do not exist
    /// yet are kept as written). A chain of more than 40 links is refused.</summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "";
        var rest = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        int links = 0;
        while (rest.Count > 0)
        {
            string next = Path.Combine(current, rest.Dequeue());
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is { } target)
            {
                if (++links > 40) throw new IOException($"too many symbolic links in {path}");
                // The link's target replaces it, and is itself walked part by part (it may hold links too).
                string resolved = Path.GetFullPath(Path.Combine(current, target));
                string resolvedRoot = Path.GetPathRoot(resolved) ?? "";
                var parts = new Queue<string>(resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
                foreach (var r in rest) parts.Enqueue(r);
                rest = parts;
                current = resolvedRoot;
                continue;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Resolves a relative path (which may have sub folders) inside a folder, refusing one that leaves it.
    /// Each part of the path is checked; ".." and rooted paths are refused.</summary>
    public static bool TryResolveInside(string folder, string relativePath, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\0') || Path.IsPathRooted(relativePath)) return false;
        var parts = relativePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or ".." || p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)) return false;
        var full = Path.GetFullPath(Path.Combine(folder, Path.Combine(parts)));
        if (!IsInside(folder, full)) return false;
        fullPath = full;
        return true;
    }

}
