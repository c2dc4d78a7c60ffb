/*
 * Times bulk work on a store in a temporary folder of its own. Setup opens the store, publishes
 * the song list through LevelController.ins, saves one profile and keeps the backup entries
 * gathered from it. The benchmarks then work on that filled store, and ReadBackProfile leaves it
 * open again for the next call and for Cleanup.
 */
using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Bench;

/// <summary>A big profile: 1,000 unlocked songs and 5,000 high scores (the 1,000 songs in five modes), saved through
/// the player data store (each of these writes flushes, as the store's operations say), restored from its backup
/// entries, read back after reopening the store, and listed for the backup.</summary>
[MemoryDiagnoser, MedianColumn]
public class StoragePlayerDataBenchmarks
{
    const int Songs = 1000;
    static readonly GameMode[] ScoreModes = { GameMode.FreePlay, GameMode.StoryMode, GameMode.FreePlayNoteUp, GameMode.StoryModeNoteUp, GameMode.TwoRivo };

    string folder = "";
    string[] ids = Array.Empty<string>();
    List<BackupData> backup = new();
    int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "rd-bench-profile-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleLevel = LogLevel.Error;
        SettingsStore.Open(folder);
        ids = Enumerable.Range(0, Songs).Select(i => "song-" + i).ToArray();
        var level = new LevelController();
        // Integer division puts twenty songs in each week: song-45 goes to week2.
        for (int i = 0; i < Songs; i++) level.listSong.Add(new Song { id = ids[i], weekId = "week" + (i / 20), unlockType = SongUnlockType.BY_COIN });
        LevelController.ins = level;
        // Must run before the gathering below, so that the backup is taken from a filled store.
        SaveProfile();
        backup = BackupCollection.Gather().ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        SettingsStore.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SaveProfile()
    {
        // A new round lifts each score by 10,000, more than the spread of i, so a repeated save
        // still offers higher scores: song-5 goes from 10,005 to 20,005. The product fits an int
        // up to round 214,748.
        round++;
        foreach (var id in ids) PlayerDataStorage.SetSongUnlock(GameMode.FreePlay, id, 1);
        foreach (var mode in ScoreModes)
            for (int i = 0; i < Songs; i++)
                PlayerDataStorage.SetHighScoreIfHigher(mode, ids[i], round * 10_000 + i);
    }

    [Benchmark]
    public void RestoreProfileFromBackup()
    {
        foreach (var entry in backup) entry.Restore();
    }

    [Benchmark]
    public int ReadBackProfile()
    {
        SettingsStore.Close();
        SettingsStore.Open(folder);
        int sum = 0;
        foreach (var song in LevelController.ins!.listSong) if (PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, song)) sum++;
        // Adding only the low bit uses each score yet keeps the sum at 6,000 or less; returning it
        // stops the reads from being optimised away.
        foreach (var mode in ScoreModes)
            foreach (var id in ids) sum += PlayerDataStorage.GetHighScore(mode, id) & 1;
        return sum;
    }

    [Benchmark]
    public int BackupListing() => BackupCollection.Gather().Count();
}
