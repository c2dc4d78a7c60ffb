using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Bench;

/// <summary>Building the song lists from a catalogue of 2,000 songs in 100 weeks (20 songs each, in 10 mods, with
/// created dates), with the mod order and coin pricing on: the whole list build of a new catalogue (order, prices,
/// week numbers, the mode's list, new songs, week records and links), and the rebuild on a change of mode.
/// Goal: under 20 ms.</summary>
[MemoryDiagnoser, MedianColumn]
public class CatalogueBench
{
    const int Weeks = 100, SongsPerWeek = 20;
    SongData data = new();
    LevelController level = new();
    string modOrder = "", savedOrder = "";
    int savedPricing;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        var songs = new List<Song>();
        for (int w = 0; w < Weeks; w++)
            for (int i = 0; i < SongsPerWeek; i++)
                songs.Add(new Song
                {
                    id = $"song-{w}-{i}", songName = $"Song {w}.{i}", singer = $"Singer {w}", weekId = "week" + w,
                    modId = "mod" + (w % 10), gameType = SongGameType.Brio, hasNoteUpMode = i % 3 != 0, isFreePlayOnly = i == 19,
                    createdDate = new DateTime(2025, 1, 1).AddHours(w * SongsPerWeek + i).ToString("yyyy-MM-dd HH:mm"),
                });
        data = new SongData { listSong = songs };
        level = new LevelController { songData = data };
        LevelController.ins = level;
        savedOrder = GameConfig.LIST_MOD_ID_SORTED;
        savedPricing = GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN;
        modOrder = "mod3,mod7,mod1";
        GameConfig.LIST_MOD_ID_SORTED = modOrder;
        GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 3;
        level.PrepareListSong(data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameConfig.LIST_MOD_ID_SORTED = savedOrder;
        GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = savedPricing;
        LevelController.ins = null;
    }

    [Benchmark]
    public int PrepareListSong()
    {
        level.gameMode = GameMode.FreePlay;
        level.PrepareListSong(data);
        return level.listSong.Count + level.weeksInfo.Count;
    }

    [Benchmark]
    public int ChangeModeToStoryAndBack()
    {
        level.SetGameMode(GameMode.StoryMode);
        level.SetGameMode(GameMode.FreePlayNoteUp);
        return level.listSong.Count;
    }
}
