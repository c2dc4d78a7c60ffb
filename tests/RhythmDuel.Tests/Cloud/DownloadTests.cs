/*
 * Tests the two download clients against a local HTTP server: AssetClient, which downloads with a
 * cache and a second address, and FileDownloaderClient, which maps addresses to local paths, loads
 * bundles and copies packaged files. A routine is run on the application client and the items it
 * yields are recorded; the last item tells how it ended, as a WebResponse, a WebError or a bundle
 * result. The callback form is checked by counting its callbacks. Many tests first plant a cached
 * file with a chosen age through Cached, then compare the answer, the file on disk and the
 * server's request count. Settings such as the time-outs, the event reporter and the question
 * delay are shared state, so a test sets them before it starts a download.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class DownloadTests : CloudTestBase
{
    /// <summary>
    /// Collects both kinds of report in one list. A backup download is stored under its prefix plus
    /// the name, so tests can search the list by plain text.
    /// </summary>
    sealed class Events : ICloudEventReporter
    {
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string eventId, int value) => Names.Add(eventId);
        public void ReportDownloadFromBackup(string name) => Names.Add(CloudEvents.FromBackupPrefix + name);
    }

    readonly Events _events = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the shared reporter is pointed at a
    /// fresh, empty list each time.
    /// </summary>
    public DownloadTests() => CloudEvents.Reporter = _events;

    /// <summary>
    /// The time-out is set on the application's own client, so calling this again without an
    /// argument puts it back to 5 seconds.
    /// </summary>
    AssetClient Assets(double timeoutSeconds = 5) => WithTimeout((AssetClient)App.AssetClient, timeoutSeconds);
    FileDownloaderClient Files(double timeoutSeconds = 5) => WithTimeout((FileDownloaderClient)App.FileDownloaderClient, timeoutSeconds);

    static ICachedAssetStorage CacheTimes => StorageContext.Instance.CachedAssetStorage;

    string LocalPath(string name) => Path.Combine(AppPaths.DataFolder, "cache", name);

    /// <summary>
    /// Plants a cached copy of the given age. A negative age writes the file but stores no time,
    /// which lets a test have a copy of unknown age.
    /// </summary>
    void Cached(string url, string path, string content, double hoursAgo)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        if (hoursAgo >= 0) CacheTimes.SetCachedTime(DateTime.UtcNow.AddHours(-hoursAgo), url);
    }

    /// <summary>Runs a routine on the application client, as a screen would, and records the items it hands back.</summary>
    List<object?> Run(IEnumerator routine, int timeoutMs = 8000) => RunRecorded(routine, timeoutMs);

    (List<object?> Items, Func<bool> Done) Start(IEnumerator routine) => StartRecorded(routine);

    /// <summary>The files in the folder of a path, so that a temporary or partial file left behind shows.</summary>
    static string[] FilesBeside(string path)
    {
        // A folder that was never created counts as empty, so a download that failed before making
        // it passes the same check.
        var dir = Path.GetDirectoryName(path)!;
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).ToArray() : [];
    }

    // ---- local paths ----

    [Theory]
    [InlineData("http://files.example/songs/a.json?v=3#top", "files.example/songs/a.json")]
    [InlineData("https://files.example/songs/a.json", "files.example/songs/a.json")]
    [InlineData("http://other.example/songs/a.json", "other.example/songs/a.json")]
    [InlineData("http://127.0.0.1:8080/a b/c.png", "127.0.0.1_8080/a%20b/c.png")]
    [InlineData("http://files.example/x/../../../etc/passwd", "files.example/etc/passwd")]
    [InlineData("http://files.example/%2e%2e/%2e%2e/x", "files.example/x")]
    [InlineData("songs/week1/a.json", "songs/week1/a.json")]
    [InlineData("../outside.json", "")]
    [InlineData("songs/../../outside.json", "")]
    [InlineData("/etc/passwd", "")]
    [InlineData("httpnot a uri", "")]
    [InlineData("http://", "")]
    [InlineData("", "")]
    public void Local_paths_keep_the_host_and_stay_in_the_data_folder(string url, string expected)
    {
        // An empty result means the address has no allowed local path. Dot segments in a web
        // address are resolved before the host is put in front, so "x/../../../etc/passwd" ends as
        // "files.example/etc/passwd", whereas a relative path that climbs out, such as
        // "songs/../../outside.json", gives the empty string.
        string path = Files().GetLocalFilePath(url);
        if (expected.Length == 0) Assert.Equal("", path);
        else Assert.Equal(Path.Combine(AppPaths.DataFolder, expected.Replace('/', Path.DirectorySeparatorChar)), path, ignoreCase: OperatingSystem.IsWindows());
    }

    [Fact]
    public void Valid_cache_needs_the_file_a_fresh_time_and_caching_allowed_and_delete_reports_what_it_did()
    {
        var files = Files();
        const string url = "http://files.example/c/a.bin";
        string path = files.GetLocalFilePath(url);
        // Neither the file nor a stored time exists yet.
        Assert.False(files.HasValidCache(url, true, 10));
        Cached(url, path, "x", hoursAgo: 1);
        Assert.True(files.HasValidCache(url, true, 10));
        // The same fresh file is refused once the caching argument is false.
        Assert.False(files.HasValidCache(url, false, 10));
        // Eleven hours is past the limit of ten, while the file itself is still in place.
        CacheTimes.SetCachedTime(DateTime.UtcNow.AddHours(-11), url);
        Assert.False(files.HasValidCache(url, true, 10));

        // An empty address counts as deleted, since there is nothing to remove. A missing file and
        // a path outside the data folder both give false.
        Assert.True(files.DeleteCachedFile(""));
        Assert.False(files.DeleteCachedFile("http://files.example/c/none.bin"));
        Assert.False(files.DeleteCachedFile("../x"));
        Assert.True(files.DeleteCachedFile(url));
        Assert.False(File.Exists(path));
    }

    // ---- bundle routines ----

    sealed class RecordingLoader : ILocalAssetBundleLoader
    {
        public readonly List<string> Loaded = new();
        public IEnumerator LoadLocalAssetBundleAsync(string path, bool manualRelease, string loadingText, Action<object?> callback)
        {
            // Waits one frame first, so the routine under test must cope with a loader that does
            // not finish at once.
            yield return null;
            // Reading the file here proves that the download was complete on disk before the
            // loader was called.
            Loaded.Add(File.ReadAllText(path));
            callback("bundle:" + Path.GetFileName(path));
        }
    }

    [Fact]
    public void A_bundle_download_writes_the_file_loads_it_and_ends_with_the_answer()
    {
        var loader = new RecordingLoader();
        // The loader is a static property, so the replacement is held in a scope that ends with
        // the test.
        using var loading = Scoped.Set(() => FileDownloaderClient.AssetBundleLoader, v => FileDownloaderClient.AssetBundleLoader = v, loader);
        var server = Server(_ => Reply.Bytes(Encoding.UTF8.GetBytes("packed")));
        var files = Files();
        string url = server.Url("/packs/p1.bundle");
        var items = Run(files.DownloadAssetBundle(url, true, 24));
        var result = Assert.Single(items.OfType<AssetBundleResult>());
        Assert.Equal("bundle:p1.bundle", result.assetBundle);
        Assert.IsType<WebResponse>(items[^1]);
        // The bundle is handed over before the closing WebResponse, so a caller that waits for the
        // last item already has it.
        Assert.True(items.IndexOf(result) < items.Count - 1);
        Assert.Equal(["packed"], loader.Loaded);
        Assert.True(files.HasValidCache(url, true, 24));

        // Cached now: loaded from the file without asking the server again.
        var again = Run(files.DownloadAssetBundle(url, true, 24));
        Assert.IsType<AssetBundleResult>(again[^1]);
        // The count is still one from the first download, so the second run was served from disk.
        Assert.Equal(1, server.RequestCount);

        // The second argument decides whether age matters. With false, a copy within 24 hours
        // loads and one of 30 days ends with the empty-file error; with true, the 30-day copy
        // loads as well.
        Assert.IsType<AssetBundleResult>(Run(files.LoadCachedAssetBundle(url, false, 24))[^1]);
        CacheTimes.SetCachedTime(DateTime.UtcNow.AddDays(-30), url);
        Assert.Equal(FileDownloaderClient.EmptyFileText, Assert.IsType<WebError>(Run(files.LoadCachedAssetBundle(url, false, 24))[^1]).message);
        Assert.IsType<AssetBundleResult>(Run(files.LoadCachedAssetBundle(url, true, 24))[^1]);
    }

    [Fact]
    public void A_failed_or_empty_bundle_download_writes_nothing()
    {
        // Covers a 200 answer with no body and a 500 with an HTML body; the third address in the
        // loop refuses the connection and never reaches this server.
        var server = Server(req => req.RawUrl.Contains("empty") ? Reply.Bytes([]) : Reply.Text("<html>oops</html>", 500, "text/html"));
        var files = Files();
        foreach (var url in new[] { server.Url("/p/empty.bundle"), server.Url("/p/broken.bundle"), RefusedUrl("/p/refused.bundle") })
        {
            var items = Run(files.DownloadAssetBundle(url, true, 24));
            Assert.Empty(items.OfType<AssetBundleResult>());
            Assert.NotEmpty(items.OfType<WebError>());
            // A file left here could pass for a cached bundle on a later run.
            Assert.False(File.Exists(files.GetLocalFilePath(url)));
        }
        // This address climbs out of the data folder and so has no local path; the routine must
        // end with an error.
        Assert.IsType<WebError>(Run(files.DownloadAssetBundle("../../x.bundle", true, 24))[^1]);
    }

    [Fact]
    public void A_packaged_file_is_copied_once_and_a_failed_copy_leaves_nothing()
    {
        var files = Files();
        // A file address may read only the game's own folders: the packaged file stands in the data folder here.
        string source = Path.Combine(T.DataFolder, "rd-src-" + Guid.NewGuid().ToString("N")[..8] + ".html");
        File.WriteAllText(source, "<p>page</p>");
        try
        {
            string target = Path.Combine(AppPaths.DataFolder, "web", "page.html");
            Run(files.CopyStreamingAssetToFile("file://" + Path.GetFullPath(source), target));
            Assert.Equal("<p>page</p>", File.ReadAllText(target));
            // Changing the source makes a second copy visible: the target would then read
            // "changed". It keeps the first text, so an existing target is left alone.
            File.WriteAllText(source, "<p>changed</p>");
            Run(files.CopyStreamingAssetToFile("file://" + Path.GetFullPath(source), target));
            Assert.Equal("<p>page</p>", File.ReadAllText(target));

            string missingTarget = Path.Combine(AppPaths.DataFolder, "web", "missing.html");
            Run(files.CopyStreamingAssetToFile("file:///no/such/file.html", missingTarget));
            // The folder listing shows that the failed copy left neither its target nor a partial
            // file beside the earlier page.
            Assert.Equal(["page.html"], FilesBeside(missingTarget));
        }
        finally { File.Delete(source); }
    }

    // ---- cached downloader, routine form ----

    [Fact]
    public void A_fresh_cache_answers_without_asking_the_server()
    {
        // The server would answer "new" and the planted copy says "old", so the text alone tells
        // which source was used.
        var server = Server(_ => Reply.Text("new"));
        string url = server.Url("/lists/songs.json"), path = LocalPath("songs.json");
        Cached(url, path, "old", hoursAgo: 1);

        var items = Run(Assets().Download(url, path, 12, isLoadData: true));
        // Progress is reported even when the answer comes from the cache, so callers may count on
        // a first WebProgress here.
        Assert.IsType<WebProgress>(items[0]);
        var answer = Assert.IsType<WebResponse>(items[^1]);
        Assert.Equal(("old", true), (answer.text, answer.fromCache));

        // Without isLoadData the answer carries no bytes, though it still says that it came from
        // the cache.
        var noData = Assert.IsType<WebResponse>(Run(Assets().Download(url, path, 12, isLoadData: false))[^1]);
        Assert.Equal((0, true), (noData.data.Length, noData.fromCache));
        Assert.Equal(0, server.RequestCount);
    }

    public static TheoryData<string, double, string> StaleCases() => new()
    {
        // why the cached copy is not used, hours since it was cached (-1: no time stored)
        { "expired", 13, "new" },
        { "no time stored", -1, "new" },
        { "corrupt time record", -2, "new" },
    };

    [Theory]
    [MemberData(nameof(StaleCases))]
    public void A_stale_cache_is_downloaded_again_and_its_time_renewed(string why, double hoursAgo, string expected)
    {
        var server = Server(_ => Reply.Text("new"));
        string url = server.Url("/lists/songs.json"), path = LocalPath("songs.json");
        Cached(url, path, "old", hoursAgo);
        // Minus two is a marker of this test. Cached stored no time for it, and here the record is
        // filled with text that cannot be read as a time, which must count as expired and not
        // throw.
        if (hoursAgo == -2) SettingsStore.SetString(CachedAssetStorage.KeyFor(url), "not a time");

        var answer = Assert.IsType<WebResponse>(Run(Assets().Download(url, path, 12, isLoadData: true))[^1]);
        Assert.Equal((expected, false), (answer.text, answer.fromCache));
        Assert.Equal(expected, File.ReadAllText(path));
        // Renewing the time matters as much as the file: without it the next call would download
        // again. The case's name is shown if this fails.
        Assert.False(CacheTimes.IsExpired(url, 12), why);
        // The event name holds the host without its dots, and the size in megabytes, which is 0
        // for a three-byte body.
        Assert.Contains(_events.Names, n => n.StartsWith("DownloadSongTime:127001:", StringComparison.Ordinal) && n.EndsWith(":0MB", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_fresh_cache_is_downloaded_again_not_reported_as_an_empty_success()
    {
        var server = Server(_ => Reply.Text("new"));
        string url = server.Url("/lists/songs.json"), path = LocalPath("songs.json");
        Cached(url, path, "old", hoursAgo: 1);
        // The copy is fresh and would be used, but reading it throws. The routine must then go to
        // the server, as an empty text marked as cached would look like a valid answer.
        using var read = Scoped.Set(() => AssetClient.ReadCachedBytes, v => AssetClient.ReadCachedBytes = v, _ => throw new IOException("disk error"));
        var answer = Assert.IsType<WebResponse>(Run(Assets().Download(url, path, 12, isLoadData: true))[^1]);
        Assert.Equal(("new", false), (answer.text, answer.fromCache));
    }

    [Fact]
    public void A_failed_download_serves_the_stale_copy_or_ends_with_the_failure()
    {
        var server = Server(_ => Reply.Text("<html>500</html>", 500, "text/html"));
        string url = server.Url("/lists/songs.json"), path = LocalPath("songs.json");
        // At 100 hours the copy is well past the limit of 12, so the server is asked first and the
        // copy serves only as a fallback after the 500.
        Cached(url, path, "old", hoursAgo: 100);
        var stale = Assert.IsType<WebResponse>(Run(Assets().Download(url, path, 12, isLoadData: true))[^1]);
        Assert.Equal(("old", true), (stale.text, stale.fromCache));

        // With no copy to fall back on, the same failure must reach the caller as a WebError and
        // leave no file.
        string other = LocalPath("other.json");
        var items = Run(Assets().Download(server.Url("/lists/other.json"), other, 12, isLoadData: true));
        Assert.IsType<WebError>(items[^1]);
        Assert.Empty(items.OfType<WebResponse>());
        Assert.False(File.Exists(other));
    }

    [Fact]
    public void The_second_address_takes_over_after_a_failure_or_an_empty_answer_and_keeps_the_old_copy_if_it_fails_too()
    {
        // The main addresses fail in two ways, by status and by an empty 200 answer, and both must
        // lead to the second address. The unlisted "/backup/missing.json" gets the 404.
        var server = Server(req => req.RawUrl switch
        {
            "/main/error.json" => Reply.Text("no", 503),
            "/main/empty.json" => Reply.Bytes([]),
            "/backup/good.json" => Reply.Text("from backup"),
            _ => Reply.Text("gone", 404),
        });
        string path = LocalPath("list.json");
        foreach (var main in new[] { "/main/error.json", "/main/empty.json" })
        {
            // Both rounds use the same path, so the file of the first is removed; otherwise its
            // "from backup" text could satisfy the second round's checks.
            if (File.Exists(path)) File.Delete(path);
            var items = Run(Assets().Download(server.Url(main), path, 12, true, server.Url("/backup/good.json")));
            // The main address's failure is not handed on when the second address succeeds, so a
            // caller sees no error on the way.
            Assert.Empty(items.OfType<WebError>());
            Assert.Equal("from backup", Assert.IsType<WebResponse>(items[^1]).text);
            Assert.Equal("from backup", File.ReadAllText(path));
        }
        // One report for each of the two rounds. The name comes from the local file, list.json,
        // and not from good.json on the second address.
        Assert.Equal(2, _events.Names.Count(n => n == CloudEvents.FromBackupPrefix + "list.json"));

        Cached(server.Url("/main/error.json"), path, "old copy", hoursAgo: 100);
        var last = Run(Assets().Download(server.Url("/main/error.json"), path, 12, true, server.Url("/backup/missing.json")))[^1];
        Assert.Equal(("old copy", true), (Assert.IsType<WebResponse>(last).text, ((WebResponse)last).fromCache));
        // Two failed transfers in a row must not have truncated or replaced the old file.
        Assert.Equal("old copy", File.ReadAllText(path));
    }

    [Fact]
    public void Yes_to_the_slow_server_question_abandons_the_main_address_for_the_second()
    {
        // With no waiting time the question comes up as soon as the download is under way.
        GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = 0;
        var server = Server(req => req.RawUrl == "/slow.json" ? Reply.Slow(TimeSpan.FromSeconds(20), "slow") : Reply.Text("quick"));
        string path = LocalPath("q.json");
        // The time-out of 30 seconds is longer than the 20-second answer, so the main address does
        // not fail by itself and the switch has to come from the player's choice.
        var routine = Assets(timeoutSeconds: 30).Download(server.Url("/slow.json"), path, 12, true, server.Url("/quick.json"));
        var (items, done) = Start(routine);
        Assert.True(StepUntil(() => CommonPopup.ins?.IsOpen == true, 60_000), "the question was not asked");
        Assert.Equal(AssetClient.ChangeServerQuestion, CommonPopup.ins!.messageText!.Text);
        // The first button is the yes. Invoking its action stands for the player's tap.
        CommonPopup.ins.button1Action!.Invoke();
        Assert.True(StepUntil(done, 60_000));
        Assert.Equal("quick", Assert.IsType<WebResponse>(items[^1]).text);
    }

    /// <summary>The main address sends half its body and stalls; the player leaves it for the second address while
    /// the first transfer still writes. The file in place holds the second address's bytes, and no side file of
    /// either transfer stays behind. Several rounds, as the abandoned transfer's clean-up may come at any time.</summary>
    [Fact]
    public void A_transfer_left_for_the_second_address_spoils_neither_its_file_nor_the_folder()
    {
        GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = 0;
        // The second body is 300,000 letters b and the first is zeros, so bytes of the abandoned
        // transfer mixed into the file would break the comparison.
        var second = System.Text.Encoding.ASCII.GetBytes(new string('b', 300_000));
        var server = Server(req => req.RawUrl == "/stalls.bin"
            ? new Reply(200, new byte[2_000_000], "application/octet-stream", StallAfterHalf: TimeSpan.FromSeconds(20))
            : Reply.Bytes(second));
        for (int round = 0; round < 8; round++)
        {
            // A path for each round keeps a late clean-up of one round out of the next one's
            // result.
            string path = LocalPath("race/file" + round + ".bin");
            var routine = Assets(timeoutSeconds: 30).Download(server.Url("/stalls.bin"), path, 12, false, server.Url("/second.bin"));
            var (items, done) = Start(routine);
            Assert.True(StepUntil(() => CommonPopup.ins?.IsOpen == true, 60_000), "the question was not asked");
            // the first transfer is writing its half when it is left
            Assert.True(StepUntil(() => items.OfType<WebProgress>().Any(p => p.progress > 0.2f), 60_000), "the first half did not come");
            CommonPopup.ins!.button1Action!.Invoke();
            Assert.True(StepUntil(done, 60_000), "round " + round);
            Assert.IsType<WebResponse>(items[^1]);
            Assert.Equal(second, File.ReadAllBytes(path));
            // the left transfer's own partial file goes once its clean-up has run
            string[] Beside() => FilesBeside(path).Where(f => f.StartsWith("file" + round + ".", StringComparison.Ordinal)).ToArray();
            // The clean-up of the abandoned transfer runs on its own time, so the test waits for
            // the folder to settle instead of checking it at once.
            Assert.True(StepUntil(() => Beside().Length == 1, 60_000), string.Join(", ", Beside()));
            Assert.Equal([Path.GetFileName(path)], Beside());
        }
    }

    public static TheoryData<string> BrokenAnswers() => ["refused", "500", "slow", "closed mid-body", "html error page"];

    /// <summary>
    /// Gives the server's side of each case. The HTML page falls to the last arm; "refused" has no
    /// arm, as its address never reaches this server.
    /// </summary>
    static Reply BrokenReply(string kind) => kind switch
    {
        "500" => Reply.Text("error", 500),
        "slow" => Reply.Slow(TimeSpan.FromSeconds(20)),
        "closed mid-body" => new Reply(200, new byte[4_000_000], "application/octet-stream", CloseAfterHalf: true),
        _ => Reply.Text("<html><body>Not found</body></html>", 404, "text/html"),
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void Every_broken_download_ends_once_within_its_time_out_and_leaves_no_file(string kind)
    {
        // The same text is used as the cloud token and in the address's query, so a log line that
        // quotes either a header or the full address would be caught at the end.
        const string secret = "dl-token-5d1e8a77c2";
        BackendSettings.Current = new BackendSettings { cloudToken = secret };
        var server = Server(_ => BrokenReply(kind));
        string url = (kind == "refused" ? RefusedUrl("/d/file.bin") : server.Url("/d/file.bin")) + "?sig=" + secret;
        string routinePath = LocalPath("routine.bin"), callbackPath = LocalPath("callback.bin");
        var sw = Stopwatch.StartNew();

        // the reason reaches the log without the debug mode
        GameLog.IsDebugMode = false;
        // The slow answer takes 20 seconds, so the one-second time-out is what ends that case.
        var items = Run(Assets(timeoutSeconds: 1).Download(url, routinePath, 12, isLoadData: true));
        var failure = Assert.IsType<WebError>(items[^1]);
        Assert.Contains(LogLines(LogLevel.Warning), l => l.Contains(failure.message, StringComparison.Ordinal));

        // The callback form is run against the same broken answer, with counters so that a second
        // callback or a mix of both would show.
        int successes = 0, failures = 0;
        Assets(timeoutSeconds: 1).Download(url, callbackPath, _ => successes++, () => failures++);
        Assert.True(StepUntil(() => successes + failures > 0, 60_000));
        // A few more frames give a wrong second callback the chance to arrive before the counts
        // are compared.
        Host.RunFrames(5);
        Assert.Equal((0, 1), (successes, failures));

        // two one-second time-outs, long before the slow answer would come
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(15), $"took {sw.Elapsed}");
        // Both downloads target the same folder, so one listing covers the routine's file, the
        // callback's file and partial files of either.
        Assert.Empty(FilesBeside(routinePath));
        AssertNoLogLineHolds(secret);
    }

    [Fact]
    public void A_50_MB_answer_is_saved_whole()
    {
        var body = new byte[50 * 1024 * 1024];
        // A fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(body);
        var server = Server(_ => Reply.Bytes(body));
        string path = LocalPath("big.bin");
        var answer = Assert.IsType<WebResponse>(Run(Assets(timeoutSeconds: 30).Download(server.Url("/big.bin"), path, 12, isLoadData: false), 40000)[^1]);
        // Without isLoadData the body went to the file only.
        Assert.Equal((body.Length, 0), (answer.length, answer.data.Length));
        Assert.Equal(body.Length, new FileInfo(path).Length);
        Assert.Equal(["big.bin"], FilesBeside(path));
        // 50 × 1024 × 1024 bytes are reported as 50MB, so the event counts a megabyte as 1024 ×
        // 1024 bytes.
        Assert.Contains(_events.Names, n => n.EndsWith(":50MB", StringComparison.Ordinal));

        string other = LocalPath("big-callback.bin");
        var calls = new List<bool>();
        // The success callback adds its fromCache flag and the failure callback adds true, so a
        // list of exactly one false means a single success that came from the server.
        Assets(timeoutSeconds: 30).Download(server.Url("/big.bin"), other, calls.Add, () => calls.Add(true));
        Assert.True(StepUntil(() => calls.Count > 0, 60_000));
        Host.RunFrames(3);
        Assert.Equal([false], calls);
        Assert.Equal(body.Length, new FileInfo(other).Length);
    }

    // ---- cached downloader, callback form ----

    public static TheoryData<string, string, bool, string, string> CallbackCases() => new()
    {
        // case, main path, a copy is there, backup path, expected: "cached", "downloaded: <file>", "failed: <file or none>"
        { "downloads", "/ok.json", false, "", "downloaded: main" },
        { "takes the copy", "/ok.json", true, "", "cached" },
        { "fails without backup", "/error.json", false, "", "failed: none" },
        { "empty without backup", "/empty.json", false, "", "failed: none" },
        { "falls back", "/error.json", false, "/backup.json", "downloaded: backup" },
        { "empty falls back", "/empty.json", false, "/backup.json", "downloaded: backup" },
        { "both fail, copy kept", "/error.json", true, "/error.json", "failed: copy" },
    };

    [Theory]
    [MemberData(nameof(CallbackCases))]
    public void The_callback_form_ends_in_exactly_one_callback(string name, string main, bool copy, string backup, string expected)
    {
        var server = Server(req => req.RawUrl switch
        {
            "/ok.json" => Reply.Text("main"),
            "/backup.json" => Reply.Text("backup"),
            "/empty.json" => Reply.Bytes([]),
            _ => Reply.Text("<html>error</html>", 500, "text/html"),
        });
        string path = LocalPath("cb.json");
        // No time is stored for this copy, yet the "takes the copy" case expects "cached": unlike
        // the routine form, the callback form accepts a copy of unknown age.
        if (copy) Cached(server.Url(main), path, "copy", hoursAgo: -1);
        var calls = new List<string>();
        // The last case forbids the use of the copy, as it would otherwise answer "cached" and
        // never reach the two failing addresses.
        bool allow = name != "both fail, copy kept";
        Assets().Download(server.Url(main), path, fromCache => calls.Add(fromCache ? "cached" : "downloaded"), () => calls.Add("failed"),
            null, allow, backup.Length > 0 ? server.Url(backup) : null);
        // The default wait is enough here, since the server answers each path at once.
        Assert.True(StepUntil(() => calls.Count > 0));
        Host.RunFrames(5);
        // Reading the file after the callback shows whose bytes were kept; in the last case the
        // old copy must survive both failures.
        string file = File.Exists(path) ? File.ReadAllText(path) : "none";
        // Builds the text of the case table, for example "downloaded: backup" or "failed: none". A
        // cached answer is compared without the file's content.
        Assert.Equal(expected, Assert.Single(calls) + (calls[0] == "cached" ? "" : ": " + file));
    }
}
