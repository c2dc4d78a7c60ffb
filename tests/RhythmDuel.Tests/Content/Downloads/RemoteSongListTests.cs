/*
 * Runs the song data loader against a local HTTP server and checks when a catalogue is fetched,
 * accepted, cached or refused. A test sets the GameConfig addresses through Online, chooses the
 * server's answer in _reply, and then calls Run, which steps the game until both loading steps
 * report their end. Results are read from the level controller's song data, the saved address, the
 * cache file and the server's request list. The configuration and the reply must be in place
 * before Run, since the loader may ask for them at its first step.
 */
using System.Text.Json.Nodes;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Content.Downloads;

/// <summary>The remote song lists against the local content server: the catalogue bundle, its cache and its
/// checks, with the level controller of the game taking what passes.</summary>
public sealed class RemoteSongListTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly LocalHttpServer _server;
    /// <summary>
    /// Answers 404 until a test replaces it.
    /// </summary>
    Func<LocalHttpServer.Received, LocalHttpServer.Reply> _reply = _ => new LocalHttpServer.Reply(404);
    readonly string _url;

    public RemoteSongListTests()
    {
        // The lambda reads the field at each request, so a reply assigned after the server has
        // started still takes effect. Passing _reply itself would fix the 404 for good.
        _server = new LocalHttpServer(r => _reply(r));
        _url = _server.Url("/songdata/songdata.rdb");
    }

    /// <summary>
    /// The game goes first, so the server is still there while the fixture shuts down.
    /// </summary>
    public void Dispose()
    {
        _m.Dispose();
        _server.Dispose();
    }

    static string BuiltInCatalogue => File.ReadAllText(Path.Combine(AppPaths.ContentFolder, "SongData.json"));

    /// <summary>The built-in catalogue with one more song; <paramref name="downloadable"/> false makes it a song that
    /// can neither be played from the build nor downloaded.</summary>
    static string CatalogueWithExtraSong(bool downloadable)
    {
        // Starts from the real catalogue, so the extra song is the one difference and the sole
        // possible cause of a refusal.
        var root = JsonNode.Parse(BuiltInCatalogue)!;
        var song = new JsonObject { ["id"] = "extra-song", ["songName"] = "Extra Song", ["singer"] = "Guest", ["weekId"] = "week3", ["isIncludeInBuild"] = false };
        if (downloadable)
            song["songUrlCollection"] = new JsonObject { ["songUrls"] = new JsonArray(new JsonObject { ["difficultMode"] = 1, ["assetUrl"] = "bundles/extra-song.rdb", ["backupAssetUrl"] = "" }) };
        root["listSong"]!.AsArray().Add(song);
        return root.ToJsonString();
    }

    /// <summary>
    /// Packs the catalogue text as songdata.asset in a bundle and returns the file's bytes. The
    /// random file name keeps bundles made in one test apart.
    /// </summary>
    byte[] Bundle(string catalogue)
    {
        string path = Path.Combine(_m.S.T.DataFolder, "made-" + Guid.NewGuid().ToString("N") + ".rdb");
        BundleWriter.Write(path, "songdata", 1, [("songdata.asset", System.Text.Encoding.UTF8.GetBytes(catalogue))], []);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Both flags must be set, the one for the ads step too, even when that step is switched off.
    /// The assertion fails the test if the loader does not finish. Two more frames let the level
    /// controller and the menus react before the caller checks them.
    /// </summary>
    SongDataLoaderController Run()
    {
        var loader = SongDataLoaderController.Instance;
        Assert.True(_m.S.Host.StepUntil(() => loader.isDownloadedSongData && loader.isDownloadedSongDataAds));
        _m.Step(2);
        return loader;
    }

    /// <summary>
    /// Without a backup the address is set to empty text rather than left alone, so a value from
    /// elsewhere cannot cause a second request.
    /// </summary>
    void Online(string? backup = null)
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.SONG_DATA_URL = _url;
        GameConfig.SONG_DATA_BACKUP_URL = backup ?? "";
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 0;
    }

    /// <summary>
    /// Looks at the catalogue in use by the level, not at what the loader received, so it turns
    /// true only after the data has been taken over.
    /// </summary>
    bool HasExtraSong => _m.Level.songData!.listSong.Exists(s => s.id == "extra-song");

    /// <summary>
    /// The address is set but Online is not called, which shows that an address alone starts no
    /// request.
    /// </summary>
    [Fact]
    public void With_requests_off_nothing_is_fetched_and_both_steps_end_at_once()
    {
        GameConfig.SONG_DATA_URL = _url;
        Assert.Same(Run(), SongDataLoader.Current);
        Assert.Equal(0, _server.RequestCount);
        Assert.False(HasExtraSong);
    }

    [Fact]
    public void A_new_catalogue_is_taken_kept_for_the_next_start_and_its_address_saved_only_then()
    {
        Online();
        var bytes = Bundle(CatalogueWithExtraSong(downloadable: true));
        _reply = _ => LocalHttpServer.Reply.Bytes(bytes);
        int raised = 0;
        // Subscribed before Run, because the event is raised during the load and a later handler
        // would miss it.
        SongDataLoader.DownloadedSongData += () => raised++;
        Run();
        Assert.True(HasExtraSong);
        Assert.Equal(1, raised);
        Assert.Equal(_url, PlayerDataStorage.GetSongDataUrlDownloaded());
        Assert.False(_m.Level.songData!.IsExpired);
        // the next start reads the catalogue at its cached place
        Assert.NotNull(SongDataFile.ReadValid(File.ReadAllText(SongData.AbsoluteCachedSongDataAssetPath), "cache", out _)?.listSong.Find(s => s.id == "extra-song"));
    }

    /// <summary>
    /// A load from the cache needs a stored time that is recent enough and a saved address equal to
    /// the configured one; the test prepares both. Only the bundle file is written, at the cached
    /// path plus BundleSuffix.
    /// </summary>
    [Fact]
    public void A_fresh_cache_and_an_unchanged_address_load_without_a_download_and_keep_the_cache_time()
    {
        Online();
        Directory.CreateDirectory(Path.GetDirectoryName(SongData.AbsoluteCachedSongDataAssetPath)!);
        File.WriteAllBytes(SongData.AbsoluteCachedSongDataAssetPath + SongDataLoaderController.BundleSuffix, Bundle(CatalogueWithExtraSong(downloadable: true)));
        var stored = DateTime.Now.AddHours(-1);
        StorageContext.Instance.ProfileStorage.SetSongDataCachedTime(stored);
        // Kept as the raw stored text, so the last assertion notices even a small renewal of the
        // time. Reading a cache must not make it look younger.
        string saved = SettingsStore.GetString("CachedSongDataKey");
        PlayerDataStorage.SetSongDataUrlDownloaded(_url);
        Run();
        Assert.Equal(0, _server.RequestCount);
        Assert.True(HasExtraSong);
        Assert.Equal(saved, SettingsStore.GetString("CachedSongDataKey"));
    }

    /// <summary>
    /// The first value picks the served bytes in the test's switch, the second is text expected in
    /// the error log. Empty text means that the log is not checked for that row.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "one song that cannot be had", "song name : Extra Song - song count error : 1" },
        { "a truncated bundle", "not a readable bundle" },
        { "a file that does not match its hash", "" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_catalogue_that_does_not_pass_is_refused_whole_and_the_one_in_use_stays(string served, string logged)
    {
        Online();
        byte[] bytes = served switch
        {
            "one song that cannot be had" => Bundle(CatalogueWithExtraSong(downloadable: false)),
            "a truncated bundle" => Bundle(CatalogueWithExtraSong(downloadable: true))[..200],
            _ => Tampered(),
        };
        _reply = _ => LocalHttpServer.Reply.Bytes(bytes);
        // Compared by reference afterwards, so replacing the data with an equal copy would fail
        // too. The saved address and the cache file must also stay absent, otherwise the next
        // start could take the refused catalogue as its own.
        var before = _m.Level.songData;
        Run();
        Assert.Same(before, _m.Level.songData);
        Assert.False(HasExtraSong);
        Assert.Equal("", PlayerDataStorage.GetSongDataUrlDownloaded());
        Assert.False(File.Exists(SongData.AbsoluteCachedSongDataAssetPath));
        if (logged.Length > 0) Assert.Contains(_m.S.T.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>A catalogue bundle whose file no longer matches the hash its manifest gives.</summary>
    byte[] Tampered()
    {
        string path = Path.Combine(_m.S.T.DataFolder, "tampered.rdb");
        var real = System.Text.Encoding.UTF8.GetBytes(CatalogueWithExtraSong(downloadable: true));
        var manifest = new BundleManifest { name = "songdata" };
        manifest.assets.Add(new BundleAssetEntry { path = "songdata.asset", size = real.Length, sha256 = BundleWriter.Sha256Hex(real) });
        // The manifest describes the real bytes while a copy with one flipped bit is stored. The
        // length stays equal to the manifest's size, so only the hash can give the change away.
        var changed = (byte[])real.Clone();
        changed[10] ^= 1;
        BundleWriter.WriteRaw(path, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), [("songdata.asset", changed)]);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The reply is still 404 for both addresses. The exact list of requests proves the order, main
    /// before backup, and that no third attempt follows.
    /// </summary>
    [Fact]
    public void A_failed_download_is_tried_once_more_at_the_backup_address_and_then_ends()
    {
        Online(backup: _server.Url("/backup/songdata.rdb"));
        Run();
        Assert.Equal(["/songdata/songdata.rdb", "/backup/songdata.rdb"], _server.Requests.Select(r => r.RawUrl).ToArray());
        Assert.False(HasExtraSong);
    }

    [Fact]
    public void A_new_catalogue_arriving_while_the_song_list_shows_is_offered_and_Yes_lists_its_songs()
    {
        // The song list must be open before the new data arrives, because the offer is made to a
        // list already showing. That is why Online and the reply come only after these clicks.
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("FreePlayButton");
        _m.Step(5);
        Online();
        var bytes = Bundle(CatalogueWithExtraSong(downloadable: true));
        _reply = _ => LocalHttpServer.Reply.Bytes(bytes);
        Run();
        var popup = global::RhythmDuel.Foundation.CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.Equal(global::RhythmDuel.Menus.ListSongController.NewSongDataText, popup.messageText!.Text);
        // Yes is the popup's Button1. The check after it reads the list's own songs, not the
        // level's data, to show that the list was rebuilt.
        _m.Click("Button1");
        _m.Step(3);
        Assert.False(popup.IsOpen);
        Assert.Contains(_m.Songs.listSongs, s => s.id == "extra-song");
    }
}
