using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

/// <summary>A fresh data folder with an open settings store per test, and log lines captured.</summary>
public abstract class StorageTest : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "rd-storage-" + Guid.NewGuid().ToString("N"));
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    readonly Action<LogLevel, string> listener;

    protected StorageTest()
    {
        Directory.CreateDirectory(Folder);
        AppPaths.SetDataFolder(Folder);
        SettingsStore.Open(Folder);
        listener = (l, m) => { lock (Lines) Lines.Add((l, m)); };
        Log.AddListener(listener);
    }

    /// <summary>A level controller with the given event and songs (id, week).</summary>
    protected static LevelController Level(string eventId, params (string Id, string Week)[] songs)
    {
        var level = new LevelController { eventId = eventId };
        foreach (var (id, week) in songs) level.listSong.Add(new Song { id = id, weekId = week });
        LevelController.ins = level;
        return level;
    }

    /// <summary>Freezes the device clock at a local time (UTC follows it).</summary>
    protected static void ClockAt(DateTime local)
    {
        DeviceClock.LocalNow = () => local;
        DeviceClock.UtcNow = () => local.ToUniversalTime();
    }

    protected static void UtcClockAt(DateTime utc)
    {
        DeviceClock.UtcNow = () => utc;
        DeviceClock.LocalNow = () => utc.ToLocalTime();
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        SettingsStore.Close();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
