using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>The file service over the real file system.</summary>
public class FileStorage : IFileStorage
{
    public bool Exists(string absoluteFilePath) => !string.IsNullOrEmpty(absoluteFilePath) && File.Exists(absoluteFilePath);

    public IEnumerator ReadBytes(string absoluteFilePath) => new ReadRoutine(absoluteFilePath);

    public IEnumerator WriteBytes(string absoluteFilePath, byte[] content)
    {
        GameLog.LogInfo(absoluteFilePath);
        if (File.Exists(absoluteFilePath)) File.Delete(absoluteFilePath);
        var dir = Path.GetDirectoryName(Path.GetFullPath(absoluteFilePath));
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            GameLog.LogInfo("Create directory: " + dir);
            Directory.CreateDirectory(dir);
        }
        var write = File.WriteAllBytesAsync(absoluteFilePath, content);
        while (!write.IsCompleted) yield return WaitForFixedUpdate.Instance;
        if (write.IsFaulted) Log.Warning($"Could not write {absoluteFilePath}: {write.Exception?.GetBaseException().Message}");
    }

    /// <summary>Keeps the bytes as its current value after it has ended.</summary>
    sealed class ReadRoutine(string path) : IEnumerator
    {
        Task<byte[]>? _read;
        bool _delivered, _ended;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_ended) return false;
            if (_delivered) { _ended = true; return false; }
            _read ??= File.ReadAllBytesAsync(path);
            if (!_read.IsCompleted) { Current = null; return true; }
            Current = _read.GetAwaiter().GetResult();
            _delivered = true;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
