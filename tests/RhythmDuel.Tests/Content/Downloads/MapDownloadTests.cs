/*
 * Follows a song's bundle from a local HTTP server through download, check and installation to
 * play in the game scene. Replies sit in a dictionary that tests change between requests to break,
 * delay or move a bundle; request counts then show whether a stored copy was used or the server
 * asked again. Some tests call AssetDeliveryDownload directly, others go through DownloadManager's
 * queue or start the real game scene. Routines advance only while StepUntil or Host steps frames.
 */
using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Cloud;
using RhythmDuel.UI.Common;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Content.Downloads;

/// <summary>Map downloads against the local content server: the songs here are kept only as bundles.</summary>
public sealed class MapDownloadTests : CloudTestBase
{
    /// <summary>
    /// Keyed by the raw request path with its leading slash; a path without an entry is answered
    /// with 404.
    /// </summary>
    readonly Dictionary<string, Reply> _files = new();
    readonly LocalHttpServer _server;

    public MapDownloadTests()
    {
        _server = Server(r => _files.TryGetValue(r.RawUrl, out var reply) ? reply : new Reply(404, "missing"u8.ToArray()));
        BackendSettings.Current = new BackendSettings { contentUrl = _server.BaseUrl };
        StageMaps.Register();
    }

    /// <summary>
    /// Makes a new Song object on each call, which matters where the code under test compares songs
    /// by reference. The address is relative and is completed with the content address set in the
    /// constructor.
    /// </summary>
    static Song BundleSong(string id) => new()
    {
        id = id, songName = id, hasVocal = true, isIncludeInBuild = false,
        songUrlCollection = new SongUrlCollection { songUrls = [new SongUrl(Difficulty.normal) { assetUrl = "bundles/" + id + ".rdb" }] },
    };

    /// <summary>
    /// Returns the path of the bundle on disk so a test can tamper with it. The reply holds bytes
    /// already read, so a changed file is served only after a new reply is put into the dictionary.
    /// </summary>
    string Serve(string id)
    {
        string made = Path.Combine(T.DataFolder, "served", id + ".rdb");
        _files["/bundles/" + id + ".rdb"] = Reply.Bytes(BundleFixture.Write(made, id));
        return made;
    }

    static AssetDeliveryDownload Holder => AssetDeliveryDownload.Instance;

    /// <summary>
    /// True means that the routine ended within the time, not that it succeeded; a failed download
    /// ends too, so tests look at callbacks or at the stored file for the outcome.
    /// </summary>
    bool Run(IEnumerator routine, int timeoutMs = 60_000)
    {
        bool done = false;
        IEnumerator Wrap() { yield return routine; done = true; }
        App.StartRoutine(Wrap());
        return StepUntil(() => done, timeoutMs);
    }

    /// <summary>
    /// Reads the toasts in use in the pool at this moment, so it has to be called before they are
    /// returned to it.
    /// </summary>
    string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    [Fact]
    public void A_map_kept_only_as_a_bundle_is_downloaded_checked_installed_and_played_in_the_game_scene()
    {
        Serve("far-shore");
        var song = BundleSong("far-shore");
        // The song must start with neither a stored nor a loaded map, or the single request
        // counted below would prove nothing.
        Assert.False(Holder.IsDownloaded(song));
        Assert.Null(Holder.GetMap(song));

        var game = StartInGameScene(song);
        Assert.True(StepUntil(() => game.gameState == GameState.PLAYING && game.notesGenerated > 0, 60_000), "the song did not start");

        Assert.True(Holder.IsDownloaded(song));
        Assert.True(Holder.IsLoaded(song));
        Assert.Equal("far-shore", Holder.currentMapBundle!.name);
        Assert.Equal(128, game.mapData!.bpm);
        Assert.Equal("far-shore_Inst", game.mapData.musicInst!.Name);
        Assert.Single(_server.Requests);
        // The download is written under a name with this suffix; none may remain once the bundle
        // is installed.
        Assert.False(File.Exists(AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal) + AssetDeliveryDownload.DownloadSuffix));
    }

    /// <summary>
    /// Puts one song into a LevelController and enters the game scene with it. The controller must
    /// be filled before LoadScene, since the scene takes its song from there, and DontDestroyOnLoad
    /// carries it across the change. One frame is stepped so that the scene can come up before
    /// GameController.THIS is read.
    /// </summary>
    GameController StartInGameScene(Song song)
    {
        GameScene.Register();
        var level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = level;
        SceneObject.DontDestroyOnLoad(level.SceneObject);
        level.listSong.Clear();
        level.listSong.Add(song);
        level.currentSongId = 0;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        Host.Step();
        return GameController.THIS!;
    }

    [Fact]
    public void A_map_that_names_one_chart_many_times_reads_it_once_and_plays()
    {
        var files = BundleFixture.Files("echo");
        var map = BundleFixture.Map("echo");
        map.charts = Enumerable.Repeat("charts/echo.json", 400).ToList();
        string made = Path.Combine(T.DataFolder, "served", "echo.rdb");
        BundleWriter.Write(made, "echo", 1, files, [map]);
        _files["/bundles/echo.rdb"] = Reply.Bytes(File.ReadAllBytes(made));
        var song = BundleSong("echo");

        var game = StartInGameScene(song);
        Assert.True(StepUntil(() => game.gameState == GameState.PLAYING && game.notesGenerated > 0, 60_000), "the song did not start");
        // every file of the bundle read at most once: the chart is not read once per mention
        Assert.InRange(Holder.currentMapBundle!.BytesRead, 1, files.Sum(f => (long)f.Bytes.Length));
        // The list keeps its 400 entries although the chart was read once.
        Assert.Equal(400, game.mapData!.noteDatas.Count);
    }

    [Fact]
    public void A_stored_map_that_cannot_be_built_fails_the_song_and_is_removed_so_the_next_start_downloads_it_again()
    {
        var files = BundleFixture.Files("huge");
        // one chart past the chart size limit (lowered here, so the bundle stays small and quick to check)
        BundleStageMap.ChartByteLimit = 64 * 1024;
        // With the limit at 65,536 bytes the chart has 65,537, the smallest size that must fail.
        int over = (int)BundleStageMap.ChartByteLimit + 1;
        var big = new byte[over];
        Array.Fill(big, (byte)' ');
        files[3] = ("charts/huge.json", big);
        string made = Path.Combine(T.DataFolder, "served", "huge.rdb");
        // The writer lists the chart's true size and hash, so the bundle passes the download check
        // and is installed; the fault shows only when the map is built.
        BundleWriter.Write(made, "huge", 1, files, [BundleFixture.Map("huge")]);
        _files["/bundles/huge.rdb"] = Reply.Bytes(File.ReadAllBytes(made));
        var song = BundleSong("huge");
        string stored = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);

        var game = StartInGameScene(song);
        Assert.True(StepUntil(() => T.Errors.Any(e => e.Contains("Map is not found from downloaded asset huge")), 60_000), "the song stayed loading");
        Assert.NotEqual(GameState.PLAYING, game.gameState);
        // Removal matters because a kept copy would match its manifest each time and fail the song
        // at every start.
        Assert.False(File.Exists(stored));
        Assert.Null(Holder.currentMapBundle);
        Assert.Single(_server.Requests);
        Assert.Contains(T.Errors, e => e.Contains("charts/huge.json is too large"));

        // the next check asks the server again instead of failing on a kept copy
        Assert.True(Run(Holder.CheckAndDownloadMap(song, false, false, null)));
        Assert.Equal(2, _server.RequestCount);
    }

    [Fact]
    public void A_downloaded_chart_of_twenty_thousand_notes_at_one_instant_starts_with_capped_pools()
    {
        const int crowd = 20_000;
        // Every note has the same first value, 6000, and the second cycles through 0 to 3, which
        // gives 5,000 notes for each of the four.
        var notes = string.Join(",", Enumerable.Range(0, crowd).Select(i => "[6000," + (i % 4) + ",0,\"\",60]"));
        string chart = "{\"song\":{\"song\":\"Crowd\",\"bpm\":128,\"speed\":1,\"needsVoices\":\"true\",\"notes\":["
            + "{\"sectionBeats\":4,\"mustHitSection\":true,\"bpm\":128,\"sectionNotes\":[" + notes + "]}]}}";
        var files = BundleFixture.Files("crowd");
        // Slots 2 to 4 are the fixture's charts; filling all three makes the outcome independent
        // of the difficulty played.
        for (int i = 2; i < 5; i++) files[i] = (files[i].Path, System.Text.Encoding.UTF8.GetBytes(chart));
        string made = Path.Combine(T.DataFolder, "served", "crowd.rdb");
        BundleWriter.Write(made, "crowd", 1, files, [BundleFixture.Map("crowd")]);
        _files["/bundles/crowd.rdb"] = Reply.Bytes(File.ReadAllBytes(made));

        var game = StartInGameScene(BundleSong("crowd"));
        Assert.True(StepUntil(() => game.gameState == GameState.PLAYING, 60_000), "the song did not start");
        // The method answers one more than the number of notes, 20,001 for 20,000, hence the
        // subtraction.
        Assert.Equal(crowd, game.musicController!.GetMaxNoteByTag("", -1, 1) - 1);
        // Free and used objects are added because notes may already have been taken from the pool;
        // the sum must equal the cap, far below the 20,000 notes.
        Assert.Equal(GameController.MaxPrewarmPerPool, game.boxSquarePool!.freeObjects.Count + game.boxSquarePool.usedObjects.Count);
        Assert.All(game.textScoreBonusEffectPoolHash.Values, p => Assert.True(p.freeObjects.Count <= GameController.MaxPrewarmPerPool));
    }

    [Fact]
    public void A_second_check_while_the_first_downloads_shares_its_one_download_and_outcome()
    {
        Serve("twice");
        // The delay holds the first download open long enough for the second check to meet it
        // under way; with an immediate reply the second could simply find the stored file.
        _files["/bundles/twice.rdb"] = _files["/bundles/twice.rdb"] with { Delay = TimeSpan.FromMilliseconds(300) };
        var song = BundleSong("twice");
        var ends = new List<string>();
        App.StartRoutine(Check("first"));
        App.StartRoutine(Check("second"));
        Assert.True(StepUntil(() => ends.Count == 2, 60_000));
        // Sorted first, because which of the two checks ends earlier is left open.
        Assert.Equal(["first", "second"], ends.Order());
        Assert.Single(_server.Requests);
        Assert.NotNull(Holder.GetMap(song));

        IEnumerator Check(string who)
        {
            int ones = 0;
            // Each caller must see progress reach 1 exactly once, including the one that merely
            // waits on the other's download.
            yield return Holder.CheckAndDownloadMap(song, false, false, p => { if (p == 1f) ones++; });
            Assert.Equal(1, ones);
            ends.Add(who);
        }
    }

    public static TheoryData<string> Failures => ["refused", "404", "truncated", "hash", "slow"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_ends_in_its_failure_callback_with_the_toast_and_installs_nothing(string fault)
    {
        var song = BundleSong("broken");
        string made = Serve("broken");
        var bytes = File.ReadAllBytes(made);
        switch (fault)
        {
            // Nothing accepts connections at this address, so the failure comes from connecting
            // and not from a reply.
            case "refused": BackendSettings.Current = new BackendSettings { contentUrl = RefusedUrl("").TrimEnd('/') }; break;
            case "404": _files.Clear(); break;
            // Two thirds of the bundle arrive as the whole body, so the fault has to be found by
            // checking the bundle.
            case "truncated": _files["/bundles/broken.rdb"] = Reply.Bytes(bytes[..(bytes.Length * 2 / 3)]); break;
            case "hash":
                BundleFixture.WriteTampered(made, "broken", m => m.assets[0].sha256 = new string('a', 64));
                _files["/bundles/broken.rdb"] = Reply.Bytes(File.ReadAllBytes(made));
                break;
            case "slow":
                // Half a second of patience against a reply that takes three makes the time-out
                // certain while keeping the test short.
                WithTimeout((AssetClient)App.AssetClient, 0.5);
                _files["/bundles/broken.rdb"] = Reply.Slow(TimeSpan.FromSeconds(3));
                break;
        }
        var outcomes = new List<string>();
        DownloadManager.Instance.DownloadSong(song, s => outcomes.Add("ok " + s.id), s => outcomes.Add("failed " + s.id), null);
        Assert.True(StepUntil(() => outcomes.Count > 0, 60_000));
        // A few more frames would let a second callback or toast appear, which the exact
        // comparisons below would then catch.
        Host.RunFrames(5);
        Assert.Equal(["failed broken"], outcomes);
        Assert.Equal([DownloadManager.FailureText], Toasts());
        Assert.False(Holder.IsDownloaded(song));
        Assert.Empty(DownloadManager.Instance.listItemDownloads);
        Assert.False(DownloadManager.Instance.isBusy);
    }

    [Fact]
    public void A_refused_new_download_keeps_the_working_copy()
    {
        var song = BundleSong("kept");
        Serve("kept");
        Assert.True(Run(Holder.DownloadMap(song, true, null, null, null)));
        string installed = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);
        var good = File.ReadAllBytes(installed);
        // Moves the cached time five hours back so that the second DownloadMap asks the server
        // instead of settling for the copy just fetched. The key is the resolved address, not the
        // relative one held by the song.
        StorageContext.Instance.CachedAssetStorage.SetCachedTime(DateTime.UtcNow.AddHours(-5), ContentAddress.Resolve(song.AssetUrl));
        string made = Path.Combine(T.DataFolder, "served", "kept.rdb");
        BundleFixture.WriteTampered(made, "kept", m => m.assets[1].size = 3);
        _files["/bundles/kept.rdb"] = Reply.Bytes(File.ReadAllBytes(made));

        bool failed = false;
        Assert.True(Run(Holder.DownloadMap(song, true, null, () => failed = true, null)));
        Assert.True(failed);
        // Comparing bytes proves that the refused file never replaced the installed one, not
        // merely that some file is there.
        Assert.Equal(good, File.ReadAllBytes(installed));
        Assert.True(Run(Holder.CheckAndDownloadMap(song, false, false, null)));
        Assert.NotNull(Holder.GetMap(song));
    }

    [Fact]
    public void A_stored_copy_damaged_on_disk_is_removed_and_downloaded_again()
    {
        var song = BundleSong("damaged");
        Serve("damaged");
        Assert.True(Run(Holder.DownloadMap(song, true, null, null, null)));
        string stored = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);
        var bytes = File.ReadAllBytes(stored);
        // XOR with a value other than 0 is certain to change the byte; the length stays the same,
        // so size alone cannot reveal the damage.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(stored, bytes);

        // Recovery takes two checks: this one finds the damage and removes the file without
        // fetching anew, and the next finds no file and downloads. With the first installation
        // that makes two requests.
        Assert.True(Run(Holder.CheckAndDownloadMap(song, false, false, null)));
        Assert.Null(Holder.GetMap(song));
        Assert.False(Holder.IsLoaded(song));
        Assert.False(File.Exists(stored));
        Assert.True(Run(Holder.CheckAndDownloadMap(song, false, false, null)));
        Assert.NotNull(Holder.GetMap(song));
        Assert.Equal(2, _server.RequestCount);
    }

    [Fact]
    public void A_queue_of_five_with_one_failure_finishes_the_other_four_in_order()
    {
        var songs = Enumerable.Range(1, 5).Select(i => BundleSong("q" + i)).ToList();
        // q3 gets no reply entry and so fails with 404 in the middle of the queue.
        foreach (var s in songs) if (s.id != "q3") Serve(s.id);
        var outcomes = new List<string>();
        foreach (var s in songs) DownloadManager.Instance.DownloadSong(s, x => outcomes.Add("ok " + x.id), x => outcomes.Add("failed " + x.id), null);
        // Asks again for a song already queued. The request must not add a second download, and
        // its callback must not appear among the outcomes, so five entries are expected from six
        // calls.
        DownloadManager.Instance.DownloadSong(songs[0], x => outcomes.Add("again " + x.id), null, null);
        Assert.True(DownloadManager.Instance.IsDownloadingSong(songs[4]));
        // A different Song object with the same id does not count as downloading: the queue
        // matches the object, not the id.
        Assert.False(DownloadManager.Instance.IsDownloadingSong(BundleSong("q5")));
        Assert.True(StepUntil(() => outcomes.Count == 5, 60_000));
        Assert.Equal(["ok q1", "ok q2", "failed q3", "ok q4", "ok q5"], outcomes);
        Assert.Equal(4, Toasts().Count(t => t == DownloadManager.SuccessText));
        Assert.All(songs.Where(s => s.id != "q3"), s => Assert.True(Holder.IsDownloaded(s)));
    }

    [Fact]
    public void A_download_that_never_reports_fails_at_its_time_out_and_the_queue_goes_on()
    {
        // Game seconds: long enough for the next download to come over the local server on a busy machine.
        DownloadManager.TimeoutSeconds = 2f;
        Serve("next");
        var outcomes = new List<string>();
        var never = new NeverCharacter();
        // Queued ahead of the song, this load blocks the queue until the time-out drops it; the
        // order of the outcomes shows that the song waited and then ran.
        DownloadManager.Instance.DownloadCharacter(never, _ => outcomes.Add("ok char"), _ => outcomes.Add("failed char"), null);
        DownloadManager.Instance.DownloadSong(BundleSong("next"), x => outcomes.Add("ok " + x.id), x => outcomes.Add("failed " + x.id), null);
        Assert.True(StepUntil(() => outcomes.Count == 2, 60_000));
        Assert.Equal(["failed char", "ok next"], outcomes);
    }

    /// <summary>
    /// Keeps only backup downloads and puts the prefix in front itself, so a recorded name reads
    /// like the full event name.
    /// </summary>
    sealed class BackupEvents : ICloudEventReporter
    {
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string eventId, int value) { }
        public void ReportDownloadFromBackup(string name) => Names.Add(CloudEvents.FromBackupPrefix + name);
    }

    [Fact]
    public void A_map_from_the_backup_address_names_the_song_file_in_its_event()
    {
        var events = new BackupEvents();
        CloudEvents.Reporter = events;
        string made = Serve("alt");
        _files["/mirror/alt.rdb"] = Reply.Bytes(File.ReadAllBytes(made));
        // With the main address answering 404, the download has to turn to the backup address,
        // which is resolved against the same server.
        _files.Remove("/bundles/alt.rdb");
        var song = BundleSong("alt");
        song.songUrlCollection.songUrls[0].backupAssetUrl = "mirror/alt.rdb";

        bool ok = false;
        Assert.True(Run(Holder.DownloadMap(song, true, () => ok = true, null, null)));
        Assert.True(ok);
        string stored = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);
        Assert.Equal(["Download:SongData:FromBackup:" + Path.GetFileName(stored)], events.Names);
        // The file is still under its temporary name while downloading, so the event must be given
        // the final name instead.
        Assert.DoesNotContain(AssetDeliveryDownload.DownloadSuffix, events.Names[0]);
        // DownloadMap installs the file but need not load it; if no map is held yet, a check loads
        // the stored bundle and the map is asked for again.
        Assert.NotNull(Holder.GetMap(song) ?? (Run(Holder.CheckAndDownloadMap(song, false, false, null)) ? Holder.GetMap(song) : null));
    }

    /// <summary>
    /// Yields forever without a result or an error, so only the manager's own time-out can end its
    /// download.
    /// </summary>
    sealed class NeverCharacter : RhythmDuel.Characters.CharacterResource
    {
        public override IEnumerator LoadCharacter(Component? owner)
        {
            while (true) yield return null;
        }
    }
}
