/*
 * Checks how the download holder keeps map bundles in memory, finds maps in them, releases them
 * and deletes a stored one. xUnit builds the class anew for each test case, so the constructor
 * registers the stages and puts a fresh level controller into the static LevelController.ins,
 * which the map lookup needs for the difficulty. Current writes a real bundle file, opens it and
 * makes it the holder's current one. The tests then question the shared Holder and the bundle's
 * own IsUnloaded flag.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Content.Downloads;

public sealed class MapHolderTests : IDisposable
{
    readonly TestHost _t = new();
    readonly LevelController _level;

    public MapHolderTests()
    {
        StageMaps.Register();
        _level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = _level;
    }

    /// <summary>
    /// Clears the static reference before the host goes, so that a later test cannot meet this
    /// test's controller.
    /// </summary>
    public void Dispose()
    {
        LevelController.ins = null;
        _t.Dispose();
    }

    static AssetDeliveryDownload Holder => AssetDeliveryDownload.Instance;

    /// <summary>
    /// Outside the build and with a single address, for normal, so a map can come only from a
    /// bundle and not from a built-in stage.
    /// </summary>
    static Song Downloaded(string id) => new()
    {
        id = id, isIncludeInBuild = false,
        songUrlCollection = new SongUrlCollection { songUrls = [new SongUrl(Difficulty.normal) { assetUrl = "bundles/" + id + ".rdb" }] },
    };

    AssetBundle Current(Song song, params string[] extraMaps)
    {
        string path = Path.Combine(_t.DataFolder, "held", song.id + ".rdb");
        BundleFixture.Write(path, song.id, extraMaps);
        var bundle = AssetBundle.Open(path, out _)!;
        Holder.SetCurrentBundle(song, bundle);
        return bundle;
    }

    /// <summary>
    /// The bundle's plain map is s. Hard takes s-hard when the bundle has it and falls back to s
    /// when not, while hell gives s even with s-hell present.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.normal, new string[0], "s")]
    [InlineData(Difficulty.hard, new string[0], "s")]
    [InlineData(Difficulty.hard, new[] { "s-hard" }, "s-hard")]
    [InlineData(Difficulty.hell, new[] { "s-hell" }, "s")]
    [InlineData(Difficulty.easy, new[] { "s-easy" }, "s-easy")]
    public void A_map_is_found_under_the_difficulty_name_then_the_plain_id(Difficulty difficulty, string[] extraMaps, string expected)
    {
        var song = Downloaded("s");
        Current(song, extraMaps);
        _level.gameDifficultMode = difficulty;
        Assert.Equal(expected, Holder.GetMap(song)!.Name);
    }

    /// <summary>
    /// The current bundle belongs to s, so it cannot answer for neon-lane. Both neon-lane songs
    /// share one id, which leaves isIncludeInBuild alone to decide between the stage and null.
    /// </summary>
    [Fact]
    public void A_song_of_the_build_falls_back_to_its_built_in_stage_and_a_downloaded_one_never_does()
    {
        Current(Downloaded("s"));
        Assert.Equal(StageMaps.PathOf("neon-lane"), Holder.GetMap(new Song { id = "neon-lane", isIncludeInBuild = true })!.Name);
        Assert.Null(Holder.GetMap(Downloaded("neon-lane")));
        Assert.True(Holder.IsLoaded(new Song { id = "anything", isIncludeInBuild = true }));
        Assert.True(Holder.IsDownloaded(new Song { id = "anything", isIncludeInBuild = true }));
    }

    [Fact]
    public void Releasing_bundles_keeps_the_listed_ones_and_forgets_a_released_current_bundle()
    {
        // Making s current does not close this bundle; it stays open until the release below,
        // which spares only the ids in its list.
        var other = Current(Downloaded("other"));
        var song = Downloaded("s");
        var current = Current(song);
        Holder.UnloadAllCurrentAssets(["s"]);
        Assert.True(other.IsUnloaded);
        Assert.Same(current, Holder.currentMapBundle);
        Assert.True(Holder.IsLoaded(song));

        Holder.UnloadAllCurrentAssets([]);
        Assert.True(current.IsUnloaded);
        Assert.Null(Holder.currentMapBundle);
        Assert.Null(Holder.lastSong);
        Assert.Empty(Holder.loadedBundles);
        Assert.Null(Holder.GetMap(song));
    }

    [Fact]
    public void A_pack_load_fails_one_frame_later_and_removing_a_song_closes_and_deletes_its_bundle()
    {
        var song = Downloaded("s");
        var bundle = Current(song);
        int failed = 0;
        Holder.LoadPack(song, () => failed++, false, false);
        Assert.False(Holder.IsPackDone);
        // The failure callback comes through the frame loop, not inside LoadPack, so the host has
        // to step before the count is read.
        _t.Step(2);
        Assert.Equal(1, failed);
        Assert.True(Holder.IsPackDone);
        Assert.True(_t.Logged("Couldn't load pack  : " + AssetDeliveryDownload.PackFailedReason));
        Assert.Same(bundle, Holder.currentMapBundle);

        string stored = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        // The open bundle lies in the test's own held folder. IsDownloaded looks at the stored
        // path, so a copy must be there first.
        File.Copy(bundle.FilePath, stored);
        Assert.True(Holder.IsDownloaded(song));
        Holder.RemoveDownloadedSong(song);
        Assert.False(File.Exists(stored));
        Assert.True(bundle.IsUnloaded);
        Assert.Null(Holder.lastSong);
        Assert.False(Holder.IsLoaded(song));
    }

    /// <summary>
    /// 0.426 is 42.6 percent and shows as 42, so the value is cut, not rounded. A size of 0 drops
    /// the whole "of ... MB" part.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.426f, "Downloading map Tune...42% of 12.5MB")]
    [InlineData(0f, 0.426f, "Downloading map Tune...42%")]
    [InlineData(3f, 1f, "Downloading map Tune...100% of 3MB")]
    public void The_download_text_gives_the_truncated_percent_and_the_size(float size, float progress, string expected) =>
        Assert.Equal(expected, AssetDeliveryDownload.ProgressText("Downloading map", new Song { songName = "Tune", bundleFileSize = size }, progress));
}
