using System.Collections;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>One whole-file write through the file storage, run as a nested routine: the file is replaced only
/// when the new bytes are complete, and any failure (a refused path, a full disk) ends in
/// <see cref="Succeeded"/> false with a log line instead of an error thrown into the caller's routine.</summary>
internal sealed class FileWrite(string path, byte[] bytes)
{
    public bool Succeeded { get; private set; }
    public string? Error { get; private set; }

    public IEnumerator Run()
    {
        FileWriteRoutine? write = null;
        try { write = StorageContext.Instance.FileStorage.WriteBytes(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { Error = e.Message; }
        if (write != null) yield return RoutineSteps.Guarded(write, e => Error = e.Message);
        Succeeded = write is { Succeeded: true } && Error == null;
        if (!Succeeded) GameLog.LogError($"Could not write {path}{(Error != null ? ": " + Error : "")}");
    }
}
