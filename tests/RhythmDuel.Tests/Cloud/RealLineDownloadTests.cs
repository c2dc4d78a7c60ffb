using System.Collections;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>Downloads over slow, silent and repeated lines: silence time-outs, bodies streamed to disk, binary
/// answers left as bytes, conditional fetches and the wire form of the service records.</summary>
public sealed class RealLineDownloadTests : CloudTestBase
{
    string LocalPath(string name) => Path.Combine(AppPaths.DataFolder, "cache", name);

    /// <summary>The clock the downloads' time-outs count on: the test steps it, so a busy machine that holds up a
    /// piece of the line neither ends it nor lets it outlast its limits.</summary>
    readonly FakeTimeProvider _clock = new();

    /// <summary>Released once for each piece of a paced line the server may send after its first.</summary>
    readonly SemaphoreSlim _piece = new(0);

    /// <summary>The asset client with a short silence limit and a total cap, on the test's clock.</summary>
    AssetClient Assets(double idleSeconds, double totalSeconds)
    {
        var client = (AssetClient)App.AssetClient;
        var requester = (WebRequester)client.webRequester;
        requester.IdleTimeout = TimeSpan.FromSeconds(idleSeconds);
        requester.Timeout = TimeSpan.FromSeconds(totalSeconds);
        requester.Clock = _clock;
        return client;
    }

    /// <summary>A body sent in pieces, each after the first when the test lets it (<see cref="SendPieces"/>).</summary>
    Reply Paced(byte[] body, int pieces) => Reply.Bytes(body) with { Pieces = pieces, Gate = _piece };

    /// <summary>How much of the body the download reports it has, 0 to 1.</summary>
    static float Got(List<object?> items) => items.OfType<WebProgress>().LastOrDefault()?.progress ?? 0;

    /// <summary>The pieces of a paced line from the <paramref name="from"/>th on: each comes <paramref name="pace"/>
    /// seconds on the request's clock after the one before, once the download has that one (or has ended).</summary>
    void SendPieces(List<object?> items, Func<bool> done, int pieces, double pace, int from = 1)
    {
        Assert.True(StepUntil(() => done() || Got(items) >= (from - 0.5f) / pieces, 60_000), "the line's first piece did not come");
        for (int piece = from + 1; piece <= pieces && !done(); piece++)
        {
            _clock.Advance(TimeSpan.FromSeconds(pace));
            _piece.Release();
            Assert.True(StepUntil(() => done() || Got(items) >= (piece - 0.5f) / pieces, 60_000), $"piece {piece} of {pieces} did not come");
        }
    }

    (List<object?> Items, Func<bool> Done) Start(IEnumerator routine) => StartRecorded(routine);

    List<object?> Run(IEnumerator routine, int timeoutMs = 60_000) => RunRecorded(routine, timeoutMs);

    static byte[] Body(int length)
    {
        var b = new byte[length];
        new Random(length).NextBytes(b);
        return b;
    }

    // ---- time-outs ----

    public static TheoryData<string, int, double, double, bool> Lines() => new()
    {
        // line, pieces, seconds between them, total cap in seconds, arrives
        { "steady for three times the silence limit", 16, 0.1, 20, true },
        { "silent halfway for longer than the limit", 2, 2.5, 20, false },
        { "steady but longer than the total cap", 16, 0.1, 0.8, false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_slow_steady_line_outlasts_the_silence_limit_while_a_silence_or_the_total_cap_ends_it(string line, int pieces, double pace, double total, bool arrives)
    {
        var body = Body(64 * 1024);
        var server = Server(_ => Paced(body, pieces));
        string path = LocalPath("line.bin");

        var (items, done) = Start(Assets(idleSeconds: 0.5, totalSeconds: total).Download(server.Url("/line.bin"), path, 12, isLoadData: false));
        SendPieces(items, done, pieces, pace);
        Assert.True(StepUntil(done, 60_000), "the download did not end");

        var last = items[^1];
        if (arrives)
        {
            Assert.IsType<WebResponse>(last);
            Assert.Equal(body, File.ReadAllBytes(path));
        }
        else
        {
            Assert.IsType<WebError>(last);
            Assert.False(File.Exists(path), line);
            Assert.Contains(LogLines(), l => l.Contains("Request timeout", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_file_download_gives_up_on_a_silence_not_on_its_length()
    {
        var request = WebRequest.DownloadFile("http://127.0.0.1/x", LocalPath("x"));
        Assert.Equal((WebRequest.DefaultIdleTimeout, WebRequest.FileTotalTimeout), (request.IdleTimeout!.Value, request.Timeout));
        var requester = (WebRequester)((AssetClient)App.AssetClient).webRequester;
        Assert.Equal((WebRequest.DefaultIdleTimeout, WebRequest.FileTotalTimeout), (requester.IdleTimeout!.Value, requester.Timeout));
        Assert.True(WebRequest.FileTotalTimeout >= TimeSpan.FromHours(1));
    }

    [Fact]
    public void A_slow_main_address_asks_the_change_server_question_during_the_download_and_No_lets_it_finish()
    {
        GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = 1;
        var body = Body(32 * 1024);
        var server = Server(req => req.RawUrl == "/main.bin" ? Paced(body, 25) : Reply.Text("backup"));
        string path = LocalPath("main.bin");
        var (items, done) = Start(Assets(idleSeconds: 0.5, totalSeconds: 20).Download(server.Url("/main.bin"), path, 12, false, server.Url("/backup.bin")));

        // the line holds after its first piece until the question is answered
        Assert.True(StepUntil(() => CommonPopup.ins?.IsOpen == true, 60_000), "the question was not asked");
        Assert.False(done(), "the question came only when the download had ended");
        Assert.Equal(AssetClient.ChangeServerQuestion, CommonPopup.ins!.messageText!.Text);
        CommonPopup.ins.button2Action!.Invoke();
        SendPieces(items, done, 25, 0.1);
        Assert.True(StepUntil(done, 60_000));

        Assert.IsType<WebResponse>(items[^1]);
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.DoesNotContain(server.Requests, r => r.RawUrl == "/backup.bin");
    }

    // ---- streaming ----

    [Fact]
    public void A_download_streams_into_a_side_file_while_it_runs_and_hands_back_no_body_it_was_not_asked_for()
    {
        var body = Body(4 * 1024 * 1024);
        var server = Server(_ => Paced(body, 2));
        string path = LocalPath("stream.bin");
        var (items, done) = Start(Assets(idleSeconds: 10, totalSeconds: 20).Download(server.Url("/stream.bin"), path, 12, isLoadData: false));

        // While the line holds halfway, the first half is already on disk beside the file, not in memory.
        string dir = Path.GetDirectoryName(path)!;
        long Beside() => Directory.Exists(dir)
            ? Directory.GetFiles(dir, "stream.bin.*").Sum(f => { try { return new FileInfo(f).Length; } catch (IOException) { return 0L; } })
            : 0;
        Assert.True(StepUntil(() => Beside() >= body.Length / 2, 60_000), "nothing was written while the transfer ran");
        Assert.False(File.Exists(path));
        _piece.Release();
        Assert.True(StepUntil(done, 60_000));

        var answer = Assert.IsType<WebResponse>(items[^1]);
        Assert.Equal((body.Length, 0), (answer.length, answer.data.Length));
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.Equal(["stream.bin"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    public static TheoryData<string?, bool> AnswerTypes() => new()
    {
        // content type, becomes text
        { "application/octet-stream", false },
        { "image/png", false },
        { "audio/ogg", false },
        { "application/json", true },
        { "text/plain; charset=utf-8", true },
        { "application/problem+json", true },
        { null, true },
    };

    [Theory]
    [MemberData(nameof(AnswerTypes))]
    public void Only_text_answers_become_text_and_binary_ones_keep_their_bytes(string? contentType, bool text)
    {
        var body = Encoding.UTF8.GetBytes("{\"a\":1}");
        var server = Server(_ => new Reply(200, body, contentType));
        var requester = new WebRequester();
        var answer = Drive(requester.Get(server.Url("/answer"), null, null)).OfType<WebResponse>().Single();
        Assert.Equal(body, answer.data);
        Assert.Equal(text ? "{\"a\":1}" : "", answer.text);
    }

    // ---- fetching again ----

    public static TheoryData<string, string, string> Validators() => new()
    {
        // the header the server names its copy with, its value, the header a fetch again sends
        { "ETag", "\"v1\"", "If-None-Match" },
        { "Last-Modified", "Wed, 30 Dec 2026 10:00:00 GMT", "If-Modified-Since" },
    };

    [Theory]
    [MemberData(nameof(Validators))]
    public void Fetching_again_asks_conditionally_and_an_unchanged_file_costs_no_body(string header, string value, string conditional)
    {
        var body = Body(200_000);
        var server = Server(req => req.Header(conditional) == value
            ? new Reply(304)
            : Reply.Bytes(body) with { Headers = new Dictionary<string, string> { [header] = value } });
        string url = server.Url("/song.bin"), path = LocalPath("song.bin");
        var again = new AssetDownloadOptions(FetchAgain: true);

        Assert.IsType<WebResponse>(Run(Assets(5, 20).Download(url, path, 12, false))[^1]);
        Assert.Null(server.Last!.Header(conditional));
        StorageContext.Instance.CachedAssetStorage.SetCachedTime(DateTime.UtcNow.AddHours(-3), url);

        // fresh or not, a fetch again goes to the server
        var unchanged = Assert.IsType<WebResponse>(Run(Assets(5, 20).Download(url, path, 12, false, null, false, again))[^1]);
        Assert.Equal(2, server.RequestCount);
        Assert.Equal(value, server.Last!.Header(conditional));
        Assert.Equal((304L, true), (unchanged.statusCode, unchanged.fromCache));
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.False(StorageContext.Instance.CachedAssetStorage.IsExpired(url, 1));

        // with the data asked for, the kept copy is read
        var read = Assert.IsType<WebResponse>(Run(Assets(5, 20).Download(url, path, 12, true, null, false, again))[^1]);
        Assert.Equal(body, read.data);
    }

    [Fact]
    public void A_failed_fetch_again_is_a_failure_and_the_old_copy_stays()
    {
        var server = Server(_ => Reply.Text("down", 503));
        string url = server.Url("/gone.bin"), path = LocalPath("gone.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old copy");
        StorageContext.Instance.CachedAssetStorage.SetCachedTime(DateTime.UtcNow.AddHours(-2), url);

        var items = Run(Assets(5, 20).Download(url, path, 12, true, null, false, new AssetDownloadOptions(FetchAgain: true)));
        Assert.IsType<WebError>(items[^1]);
        Assert.Empty(items.OfType<WebResponse>());
        Assert.Equal("old copy", File.ReadAllText(path));

        // an ordinary download still serves the old copy when the server fails
        var stale = Assert.IsType<WebResponse>(Run(Assets(5, 20).Download(url, path, 12, true))[^1]);
        Assert.Equal(("old copy", true), (stale.text, stale.fromCache));
    }

    // ---- service records and the runner ----

    public sealed class Probe : ExtendedRequest
    {
        public string? note;
        public List<int>? ids;
        public string[]? names;
        public int count;
    }

    [Fact]
    public void A_service_body_writes_unset_texts_and_lists_as_empty_not_null()
    {
        var server = Server(_ => Reply.Json("{}"));
        Drive(new WebRequester().Post(server.Url("/fn"), new Probe(), null));
        var sent = server.Last!.BodyText;
        Assert.Contains("\"note\": \"\"", sent);
        Assert.Contains("\"ids\": []", sent);
        Assert.Contains("\"names\": []", sent);
        Assert.DoesNotContain("null", sent);
    }

    sealed class Steps : IEnumerator
    {
        readonly object[] _items;
        int _at = -1;
        public Steps(params object[] items) => _items = items;
        public int Moves { get; private set; }
        public object Current => _items[_at];
        public bool MoveNext() { Moves++; return ++_at < _items.Length; }
        public void Reset() => throw new NotSupportedException();
    }

    [Fact]
    public void The_runner_ends_one_step_after_its_success_callback_and_at_once_after_a_failure()
    {
        var request = new Steps(new WebProgress(0.5f), new WebResponse("{\"success\":true}", [1]));
        int calls = 0;
        var run = new ServiceRequestRunner<GeneralResponse>(request, r => calls += r.success ? 1 : 100, () => calls += 1000).Run();
        Assert.True(run.MoveNext());
        Assert.IsType<WebProgress>(run.Current);
        Assert.True(run.MoveNext());
        Assert.Equal(1, calls);
        Assert.IsType<WebResponse>(run.Current);
        Assert.False(run.MoveNext());
        Assert.Equal((1, 3), (calls, request.Moves));

        int failures = 0;
        var failed = new ServiceRequestRunner<GeneralResponse>(new Steps(new WebError("no")), null, () => failures++).Run();
        Assert.False(failed.MoveNext());
        Assert.Equal(1, failures);
    }

    [Theory]
    [InlineData("(2)", -2f)]
    [InlineData(" (1.5) ", -1.5f)]
    [InlineData("-3", -3f)]
    public void A_remote_number_in_parentheses_is_negative(string text, float expected)
    {
        Assert.True(RemoteConfig.TryParseFloat(text, out var v));
        Assert.Equal(expected, v);
    }
}
