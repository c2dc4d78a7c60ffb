/*
 * Checks how catalogue text becomes SongData, and what LevelController does with a catalogue file
 * in the cache folder. ReadValid returns null with a reason for unusable text, and otherwise a
 * catalogue whose null lists have become empty ones. Write gives the text that ReadValid reads
 * back. The last test runs the whole path: a LevelController loads its catalogue when it is added
 * to a scene object, so the cached file has to be on disk before that.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>Reading and checking catalogue files: the built-in catalogue, broken texts, rejected songs, and a
/// cached catalogue that is taken when valid and moved aside when not.</summary>
public class SongDataFileTests : CatalogueTest
{
    /// <summary>
    /// Pins the shipped content, so a song added to the catalogue or moved to another week has to
    /// be changed here as well.
    /// </summary>
    [Fact]
    public void The_built_in_catalogue_is_the_tutorial_and_the_three_demo_songs_in_three_weeks_of_two_mods()
    {
        var data = SongDataFile.LoadBuiltIn("SongData");
        Assert.NotNull(data);
        var builtIn = data!.listSong.Where(s => s.isIncludeInBuild && s.gameType == SongGameType.Brio).ToList();
        Assert.Equal("tutorial first-light neon-lane tidal-shift", Ids(builtIn));
        // and the loop games' songs, in free play only, opened through the mode host
        Assert.Equal([("loop-mixer", SongGameType.KLAVO), ("loop-battle", SongGameType.KLAVO_BATTLE)],
            data.listSong.Where(s => s.gameType != SongGameType.Brio).Select(s => (s.id, s.gameType)));
        Assert.All(data.listSong.Where(s => s.gameType != SongGameType.Brio), s => Assert.True(s.isFreePlayOnly && s.isIncludeInBuild));
        Assert.Equal(["week1", "week1", "week2", "week3"], builtIn.Select(s => s.weekId));
        Assert.Equal(["duel", "duel", "duel", "tide"], builtIn.Select(s => s.modId));
        Assert.All(builtIn, s => Assert.Equal(SongGameType.Brio, s.gameType));
        // The one song kept only as a downloadable bundle is listed in free play only.
        var bundled = Assert.Single(data.listSong, s => !s.isIncludeInBuild);
        Assert.True(bundled.isFreePlayOnly && bundled.NeedToDownloadAsset);
        var level = Controller(data);
        Assert.Equal(["Aurel", "Vesna", "Captain Oro"], level.weeksInfo.Select(w => w.weekName));
        // Free play lists seven songs; story mode drops the three marked free play only, the
        // bundled one and the two loop games, which leaves four.
        level.SetGameMode(GameMode.StoryMode);
        Assert.Equal(4, level.listSong.Count);
    }

    /// <summary>
    /// Hell is not checked because it reads the hard chart. Loop-game entries are filtered out, as
    /// they play a built-in map instead of tracks and charts.
    /// </summary>
    [Fact]
    public void Every_built_in_song_has_its_tracks_and_three_charts_in_the_content()
    {
        foreach (var song in SongDataFile.LoadBuiltIn("SongData")!.listSong.Where(s => s.isIncludeInBuild && s.gameType == SongGameType.Brio))
        {
            Assert.True(Resources.Exists<AudioClip>("songs/" + song.GetInstFileName()), song.id);
            Assert.True(Resources.Exists<AudioClip>("songs/" + song.GetVoicesFileName()), song.id);
            foreach (var d in new[] { Difficulty.easy, Difficulty.normal, Difficulty.hard })
                Assert.True(Resources.Exists<TextAsset>("Level/" + song.GetAudioFileName() + LevelController.GetDifficultyText(d)), song.id + " " + d);
        }
    }

    /// <summary>
    /// A single bad song rejects the whole catalogue. In the last row Far is outside the build and
    /// has no address, which gives the count of 1; near has no song name, yet adds nothing to that
    /// count.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("{ \"listSong\": [ {\"id\": ", "cannot be read")]
    [InlineData("[1, 2]", "cannot be read")]
    [InlineData("null", "is not a catalogue")]
    [InlineData("{\"listSong\": [{\"songName\": \"no id\"}]}", "without an id")]
    [InlineData("{\"listSong\": [{\"id\": \"far\", \"songName\": \"Far\", \"isIncludeInBuild\": false}, {\"id\": \"near\"}]}", "song name : Far - song count error : 1")]
    public void A_text_that_is_no_usable_catalogue_gives_none_and_says_why(string text, string reason)
    {
        Assert.Null(SongDataFile.ReadValid(text, "test", out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// A backup address alone is enough for a song outside the build. The reader also has to bear a
    /// null among the address entries and an unknown field such as "extra", and difficultMode 1 is
    /// the normal entry, which supplies the address.
    /// </summary>
    [Fact]
    public void A_song_outside_the_build_with_a_backup_address_only_is_valid_and_nulls_read_as_empty()
    {
        var data = SongDataFile.ReadValid("""
            {"listSong": [{"id": "far", "isIncludeInBuild": false, "gameModesAvailable": null,
              "songUrlCollection": {"songUrls": [null, {"difficultMode": 1, "backupAssetUrl": "https://b/far"}]}}],
             "weeksRelationships": [{"weekId": "w", "nextWeeksId": null}], "listHotSongsID": null, "extra": 5}
            """, "test", out var error);
        Assert.True(data != null, error);
        var song = data!.listSong[0];
        Assert.Empty(song.gameModesAvailable);
        Assert.Equal("https://b/far", song.BackupAssetUrl);
        Assert.True(song.NeedToDownloadAsset);
        Assert.Empty(data.weeksRelationships[0].nextWeeksId);
        Assert.Empty(data.listHotSongsID);
    }

    [Fact]
    public void A_catalogue_written_reads_back_with_its_stored_fields_only()
    {
        // unlock is set to true before writing and must read back as false: it is state of the
        // running game and does not belong in the file.
        var song = S("x", "wx", "m");
        song.numCoinUnlock = 77;
        song.gameModesAvailable.Add(GameMode.TwoRivo);
        song.unlock = true;
        var back = SongDataFile.ReadValid(SongDataFile.Write(new SongData { listSong = [song], listHotSongsID = ["x"] }), "test", out _)!;
        var read = back.listSong[0];
        Assert.Equal(("x", "wx", "m", 77, GameMode.TwoRivo, false), (read.id, read.weekId, read.modId, read.numCoinUnlock, read.gameModesAvailable[0], read.unlock));
        Assert.Equal(["x"], back.listHotSongsID);
    }

    [Fact]
    public void A_valid_cached_catalogue_replaces_the_built_in_one_and_a_broken_one_is_moved_aside()
    {
        // The host must exist before the path is read and the scene objects are made, and it is
        // disposed with the test.
        using var host = new TestSupport.TestHost();
        var path = SongData.AbsoluteCachedSongDataAssetPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written before the component is added, because adding it is what loads the catalogue.
        // The only song listed afterwards is the cached one, so the file replaces the built-in
        // catalogue and is not merged with it.
        File.WriteAllText(path, SongDataFile.Write(new SongData { listSong = [S("cached")] }));
        var level = new SceneObject("level").AddComponent<LevelController>();
        Assert.Equal("cached", Ids(level.listSong));
        // The first controller is removed so that the second one loads afresh from the changed
        // file.
        SceneObject.DestroyImmediate(level.SceneObject);

        // This text parses, but its song is outside the build and has no address, so the check
        // counts one error. The controller then falls back to the seven built-in songs, renames
        // the file with ".rejected" so that it is not read again, and logs the reason.
        File.WriteAllText(path, "{ \"listSong\": [ {\"id\": \"far\", \"isIncludeInBuild\": false} ] }");
        level = new SceneObject("level").AddComponent<LevelController>();
        Assert.Equal("tutorial first-light neon-lane tidal-shift far-shore loop-mixer loop-battle", Ids(level.listSong));
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(path + ".rejected"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("song count error : 1"));
        SceneObject.DestroyImmediate(level.SceneObject);
    }
}
