using RhythmDuel.Catalogue;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>The catalogue a new player starts with (the game booted on a fresh data folder): every song it lists has
/// what it plays, and the smoke run's build check of it logs no error.</summary>
public sealed class BuiltInCatalogueTests : IDisposable
{
    readonly TestHost _t = new();

    public BuiltInCatalogueTests() => GameBoot.Start(_t.Host);

    public void Dispose() => _t.Dispose();

    static string RepoFile(params string[] parts)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "RhythmDuel.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine([root!.FullName, .. parts]);
    }

    [Fact]
    public void Every_listed_song_has_what_it_plays_a_chart_its_bundle_or_its_loop_map()
    {
        var songs = LevelController.Live!.songData!.listSong;
        Assert.Equal(7, songs.Count);
        foreach (var song in songs)
        {
            string file = string.IsNullOrEmpty(song.fileId) ? song.id : song.fileId;
            if (song.gameType != SongGameType.Brio)
            {
                // a loop game's entry plays its built-in map
                Assert.True(song.isIncludeInBuild, song.id);
                Assert.True(Resources.Exists<Template>("maps/" + song.id), song.id + " has no loop map");
            }
            else if (song.isIncludeInBuild)
            {
                Assert.True(Resources.Exists<Template>("maps/" + song.id), song.id + " has no map");
                foreach (var d in new[] { Difficulty.easy, Difficulty.normal, Difficulty.hard })
                    Assert.True(Resources.Exists<TextAsset>("Level/" + file + LevelController.GetDifficultyText(d)), song.id + " has no chart on " + d);
            }
            else
            {
                // a song kept as a bundle: its address names the content server's bundle, which holds its map and charts
                var address = song.SongUrlCollection.GetAssetUrl(Difficulty.normal);
                Assert.False(string.IsNullOrEmpty(address), song.id + " has no download address");
                var bundle = AssetBundle.Open(RepoFile(["tools", "content-server", .. address!.Split('/')]), out var error);
                Assert.True(bundle != null, song.id + ": " + error);
                var map = Assert.Single(bundle!.Manifest.maps);
                Assert.Equal(song.id, map.name);
                Assert.Equal(3, map.charts.Count);
                bundle.Unload(true);
            }
        }
    }

    [Fact]
    public void The_smoke_runs_build_check_of_the_built_in_catalogue_finds_nothing_missing_and_logs_no_error()
    {
        _t.RunFrames(5);
        Assert.Empty(SongDataUnitTest.BuildFailures(LevelController.Live!.songData));
        Assert.DoesNotContain(_t.Logs, l => l.Level >= LogLevel.Error);
        // while a built-in song without its map and chart fails it, in the run's own words (no line logged)
        var broken = new SongData { listSong = [new Song { id = "no-such-song", isIncludeInBuild = true, gameType = SongGameType.Brio }] };
        Assert.Equal(["Thieu map trong build no-such-song", "Thieu level trong build no-such-song"], SongDataUnitTest.BuildFailures(broken));
        Assert.DoesNotContain(_t.Logs, l => l.Level >= LogLevel.Error);
    }
}
