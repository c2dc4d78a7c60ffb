using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Bench;

/// <summary>The backup body of a catalogue of 2,000 songs in 100 weeks (<c>BackupDataCollection.CollectBackupData</c>,
/// with the further entries of the game: characters, the note theme, the songs' maps and cosmetics), over a played
/// profile: every song unlocked and scored in free play, the weeks unlocked and cleared in story mode. Goal: under
/// 50 ms.</summary>
[MemoryDiagnoser, MedianColumn]
public class BackupCollectBench
{
    const int Songs = 2000, Weeks = 100;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "rd-bench-backup-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleLevel = LogLevel.Error;
        SettingsStore.Open(folder);
        var level = new LevelController();
        for (int i = 0; i < Songs; i++) level.listSong.Add(new Song { id = "song-" + i, weekId = "week" + (i % Weeks) });
        LevelController.ins = level;
        foreach (var song in level.listSong)
        {
            PlayerDataStorage.SetSongUnlock(GameMode.FreePlay, song.id, 1);
            PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, song.id, 12345);
        }
        for (int w = 0; w < Weeks; w++)
        {
            PlayerDataStorage.SetWeekUnlock(GameMode.StoryMode, "week" + w, 1);
            PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week" + w, 1);
        }
        SettingsStore.SetInt("PlayerCoin", 250);
        BackupDataCollection.Further = RhythmDuel.BackupSources.Gather;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        SettingsStore.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public int CollectBackupData()
    {
        var collection = new BackupDataCollection("bench-id");
        collection.CollectBackupData();
        return collection.backupDatas.Count;
    }
}
