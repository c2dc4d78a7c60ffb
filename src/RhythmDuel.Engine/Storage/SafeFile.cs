namespace RhythmDuel.Engine;

/// <summary>Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file beside the target, is flushed to disk, and then replaces the target by a rename. Until the rename the
/// old file is untouched, so a failed or interrupted write keeps the old content.</summary>
public static partial class SafeFile
{
    /// <summary>True when the path names a regular file (links followed): not a folder, a named pipe, a socket or a
    /// device, whose reading could wait for ever or never end. Asked of the file system before the file is opened
    /// (opening a named pipe already waits for a writer).</summary>
    public static bool IsRegularFile(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            return info.Exists && (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) == 0;
        }
        return IsRegularUnix(path);
    }

    static unsafe bool IsRegularUnix(string path)
    {
        // the runtime's own stat (its record: flags, then the mode, as the runtime's file code reads it)
        byte* status = stackalloc byte[256];
        if (NativeStat(path, status) != 0) return false;
        int mode = *(int*)(status + 4);
        return (mode & 0xF000) == 0x8000;
    }

    [System.Runtime.InteropServices.LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static unsafe partial int NativeStat(string path, byte* status);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating missing folders.
    /// Returns false (with one log line naming the file) when anything failed; the old file, if any, is kept.</summary>
    public static bool WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
        => TryWriteAllBytesAtomic(path, bytes, out _);

    /// <summary>As <see cref="WriteAllBytesAtomic"/>, and hands out the error of a failed write.</summary>
    public static bool TryWriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes, out Exception? error)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            temp = TempNameFor(full);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            Fail(path, temp, e);
            error = e;
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte order mark) atomically; see <see cref="WriteAllBytesAtomic"/>.</summary>
    public static bool WriteAllTextAtomic(string path, string text)
        => WriteAllBytesAtomic(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>The same atomic write on a worker thread; the task's result tells success (it never faults).</summary>
    public static Task<bool> WriteAllBytesAtomicAsync(string path, byte[] bytes)
        => Task.Run(() => WriteAllBytesAtomic(path, bytes));

    /// <summary>The whole content of a file of at most <paramref name="maxBytes"/> bytes. A larger file is refused
    /// before it is read when its length shows it, and otherwise once that much has been read (a device or a link
    /// to one tells no length), with a <see cref="FileTooLargeException"/>; other failures raise as a read does.</summary>
    public static byte[] ReadAllBytesAtMost(string path, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (fs.CanSeek && fs.Length > maxBytes) throw new FileTooLargeException(path, fs.Length, maxBytes);
        using var ms = new MemoryStream(fs.CanSeek ? (int)fs.Length : 0);
        var buffer = new byte[81920];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > maxBytes) throw new FileTooLargeException(path, -1, maxBytes);
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>The text of a file of at most <paramref name="maxBytes"/> bytes, read as <see cref="File.ReadAllText(string)"/>
    /// reads it (UTF-8 unless a byte order mark says otherwise); see <see cref="ReadAllBytesAtMost"/>.</summary>
    public static string ReadAllTextAtMost(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytesAtMost(path, maxBytes)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A temporary file name in the target's folder (so the rename stays on one file system).</summary>
    static string TempNameFor(string fullPath)
        => fullPath + TempMark + Guid.NewGuid().ToString("N")[..12];

    const string TempMark = ".tmp-";

    /// <summary>Removes the temporary files that writers killed before their rename left behind in a folder and
    /// its sub folders (links are not followed), when last written before <paramref name="before"/>; a writer of
    /// another run that is still going keeps its file. Returns how many were removed.</summary>
    public static int RemoveStaleTemporaryFiles(string folder, DateTime before)
    {
        if (!Directory.Exists(folder)) return 0;
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            MatchType = MatchType.Simple,
        };
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempMark + "*", options))
            {
                if (!IsTempName(Path.GetFileName(file))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(file) >= before.ToUniversalTime()) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* in use or gone: left for the next start */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for stale temporary files in {folder}: {e.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) that an interrupted write left in {folder}");
        return removed;
    }

    /// <summary>Whether a file name is one of ours: any name, the mark, then 12 lower-case hex digits.</summary>
    static bool IsTempName(string name)
    {
        int at = name.LastIndexOf(TempMark, StringComparison.Ordinal);
        if (at <= 0 || name.Length - at - TempMark.Length != 12) return false;
        foreach (char c in name.AsSpan(at + TempMark.Length)) if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    static void Fail(string path, string? temp, Exception e)
    {
        Log.Exception(e, $"Could not write {path}");
        if (temp == null) return;
        try { File.Delete(temp); } catch { /* the temp file may not exist; nothing more to do */ }
    }
}

/// <summary>A file was larger than its reader takes (<see cref="SafeFile.ReadAllBytesAtMost"/>).</summary>
public sealed class FileTooLargeException(string path, long length, long maxBytes)
    : IOException($"{path} is too large ({(length >= 0 ? length + " bytes" : "more than " + maxBytes + " bytes read")}, at most {maxBytes})");
