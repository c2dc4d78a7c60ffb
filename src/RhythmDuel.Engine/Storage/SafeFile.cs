namespace RhythmDuel.Engine;

/// <summary>Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file beside the target, is flushed to disk, and then replaces the target by a rename. Until the rename the
/// old file is untouched, so a failed or interrupted write keeps the old content.</summary>
public static class SafeFile
{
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

    /// <summary>A temporary file name in the target's folder (so the rename stays on one file system).</summary>
    static string TempNameFor(string fullPath)
        => fullPath + ".tmp-" + Guid.NewGuid().ToString("N")[..12];

    static void Fail(string path, string? temp, Exception e)
    {
        Log.Exception(e, $"Could not write {path}");
        if (temp == null) return;
        try { File.Delete(temp); } catch { /* the temp file may not exist; nothing more to do */ }
    }
}
