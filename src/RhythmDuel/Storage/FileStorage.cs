using System.Collections;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>The file and folder service: check, read, write and delete single files, delete folders.</summary>
public interface IFileStorage
{
    bool Exists(string absoluteFilePath);
    void Delete(string absoluteFilePath);
    void DeleteDirectory(string directoryPath);
    string ReadText(string absoluteFilePath);
    /// <summary>A routine that reads the whole file in the background; once it has ended its
    /// <see cref="IEnumerator.Current"/> is the file's bytes.</summary>
    IEnumerator ReadBytes(string absoluteFilePath);
    /// <summary>Writes the text at once; the path on success, the empty text on failure.</summary>
    string WriteText(string absoluteFilePath, string content);
    /// <summary>A routine that replaces the file with the bytes in the background; see <see cref="FileWriteRoutine"/>.</summary>
    FileWriteRoutine WriteBytes(string absoluteFilePath, byte[] content);
}

/// <summary>Files of the player's data folder. Every path must lie inside the data folder (a relative path is
/// taken from it); any other path is refused with an error, so ids and URLs from outside can never reach other
/// files. Whole-file writes replace the old file only once the new content is complete on disk.</summary>
public sealed class FileStorage : IFileStorage
{
    /// <summary>The path of the file for an id or URL in a sub folder of the data folder (a safe file name).</summary>
    public static string GetSafePath(string subFolder, string idOrUrl)
        => AppPaths.SafePath(string.IsNullOrEmpty(subFolder) ? AppPaths.DataFolder : Inside(subFolder, allowRoot: true), idOrUrl);

    public bool Exists(string absoluteFilePath)
    {
        if (string.IsNullOrEmpty(absoluteFilePath)) return false;
        if (!TryInside(absoluteFilePath, allowRoot: true, out string path))
        {
            Log.Error($"Refused path outside the data folder: '{absoluteFilePath}'");
            return false;
        }
        return File.Exists(path);
    }

    public void Delete(string absoluteFilePath)
    {
        string path = Inside(absoluteFilePath, allowRoot: false);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Deletes a folder below the data folder with all it holds. The data folder itself is refused.</summary>
    public void DeleteDirectory(string directoryPath)
    {
        string path = Inside(directoryPath, allowRoot: false);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    /// <summary>A text file below the data folder, of at most <see cref="WebRequest.DefaultMaxAnswerBytes"/> bytes.</summary>
    public string ReadText(string absoluteFilePath) => SafeFile.ReadAllTextAtMost(Inside(absoluteFilePath, allowRoot: false), WebRequest.DefaultMaxAnswerBytes);

    public IEnumerator ReadBytes(string absoluteFilePath) => new ReadBytesRoutine(Inside(absoluteFilePath, allowRoot: false));

    public string WriteText(string absoluteFilePath, string content)
    {
        try
        {
            GameLog.LogInfo(absoluteFilePath);
            string path = Inside(absoluteFilePath, allowRoot: false);
            CreateFolderOf(path);
            if (!SafeFile.TryWriteAllBytesAtomic(path, new UTF8Encoding(false).GetBytes(content ?? ""), out var error))
                throw error ?? new IOException("write failed");
            return absoluteFilePath;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"WriteText {absoluteFilePath}");
            return "";
        }
    }

    public FileWriteRoutine WriteBytes(string absoluteFilePath, byte[] content)
        => new(Inside(absoluteFilePath, allowRoot: false), content ?? Array.Empty<byte>());

    internal static void CreateFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return;
        GameLog.LogInfo("Create directory: " + folder);
        Directory.CreateDirectory(folder);
    }

    /// <summary>The full path inside the data folder, or an error for a path that leaves it.</summary>
    static string Inside(string path, bool allowRoot)
    {
        if (TryInside(path, allowRoot, out string full)) return full;
        throw new UnauthorizedAccessException($"Path outside the data folder: '{path}'");
    }

    static bool TryInside(string path, bool allowRoot, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return false;
        string root = AppPaths.DataFolder;
        string candidate;
        if (Path.IsPathRooted(path)) candidate = Path.GetFullPath(path);
        else if (!AppPaths.TryResolveInside(root, path, out candidate)) return false;
        if (!AppPaths.IsInside(root, candidate)) return false;
        if (!allowRoot && Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) == candidate.TrimEnd(Path.DirectorySeparatorChar)) return false;
        full = candidate;
        return true;
    }

    /// <summary>Reads a whole file on a worker: yields null each frame while the read runs, then the bytes once,
    /// then ends with the bytes still current. A failed read raises from the step that finds it done.</summary>
    sealed class ReadBytesRoutine : IEnumerator
    {
        readonly string path;
        Task<byte[]>? read;
        bool delivered;

        public ReadBytesRoutine(string path) => this.path = path;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (delivered) return false;
            read ??= File.ReadAllBytesAsync(path);
            if (read.IsCompleted)
            {
                Current = read.GetAwaiter().GetResult();
                delivered = true;
            }
            else Current = null;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

/// <summary>A background whole-file write run as a routine: the first step logs the path, makes the folder (an
/// error there is raised from that step) and starts the write to a temporary file; later steps wait for the next
/// fixed step until it is done. The old file is replaced only when the new content is complete.
/// <see cref="Succeeded"/> then tells whether it was; a failure is logged, never reported as success.</summary>
public sealed class FileWriteRoutine : IEnumerator
{
    readonly string path;
    readonly byte[] content;
    Task<bool>? write;

    internal FileWriteRoutine(string path, byte[] content)
    {
        this.path = path;
        this.content = content;
    }

    public string Path => path;
    public bool IsDone { get; private set; }
    /// <summary>True once the file holds the new bytes; false while running and after a failed write.</summary>
    public bool Succeeded { get; private set; }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (IsDone) return false;
        if (write == null)
        {
            GameLog.LogInfo(path);
            FileStorage.CreateFolderOf(path);
            write = SafeFile.WriteAllBytesAtomicAsync(path, content);
        }
        if (write.IsCompleted)
        {
            Succeeded = write.Result;
            IsDone = true;
            Current = null;
            return false;
        }
        Current = WaitForFixedUpdate.Instance;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
