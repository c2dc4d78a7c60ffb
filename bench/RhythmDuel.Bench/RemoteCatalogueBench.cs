using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>Taking a downloaded catalogue of 2,000 songs in 100 weeks into use: opening its bundle (the archive
/// and its manifest checked), reading its catalogue (its hash checked), checking every song and building the
/// lists, against the same catalogue read from a plain file. Goal: the bundle under 2 × the plain file.</summary>
[MemoryDiagnoser, MedianColumn]
public class RemoteCatalogueBench
{
    const int Weeks = 100, SongsPerWeek = 20;
    string folder = "", bundlePath = "", plainPath = "";
    LevelController level = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        folder = Directory.CreateTempSubdirectory("catalogue-bench-").FullName;
        var songs = new List<Song>();
        for (int w = 0; w < Weeks; w++)
            for (int i = 0; i < SongsPerWeek; i++)
            {
                var song = new Song
                {
                    id = $"song-{w}-{i}", songName = $"Song {w}.{i}", singer = $"Singer {w}", weekId = "week" + w,
                    modId = "mod" + (w % 10), gameType = SongGameType.Brio, createdDate = new DateTime(2025, 1, 1).AddHours(w * SongsPerWeek + i).ToString("yyyy-MM-dd HH:mm"),
                };
                song.songUrlCollection.songUrls[1].assetUrl = $"bundles/song-{w}-{i}.rdb";
                songs.Add(song);
            }
        string text = SongDataFile.Write(new SongData { listSong = songs });
        plainPath = Path.Combine(folder, "cachedSongData");
        File.WriteAllText(plainPath, text);
        bundlePath = Path.Combine(folder, "songdata.rdb");
        BundleWriter.Write(bundlePath, "songdata", 1, [("songdata.asset", System.Text.Encoding.UTF8.GetBytes(text))], []);
        level = new LevelController();
        LevelController.ins = level;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        Directory.Delete(folder, true);
    }

    int Take(string text)
    {
        var data = SongDataFile.ReadValid(text, "bench", out _) ?? throw new InvalidOperationException("refused");
        level.PrepareListSong(data);
        return level.listSong.Count;
    }

    [Benchmark(Baseline = true)]
    public int FromPlainFile() => Take(File.ReadAllText(plainPath));

    [Benchmark]
    public int FromBundle() => Take(SongDataLoaderController.CatalogueText(bundlePath, "bench"));
}
