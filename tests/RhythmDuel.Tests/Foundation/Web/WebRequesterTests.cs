/*
 * Exercises WebRequester's Get, Post and Put as routines that hand back waits or progress values
 * and finish with one WebResponse or WebError. Most tests step a routine to its end with Drive and
 * inspect the last value, then look at what the local server received. Others cover URL building,
 * logging with secrets masked, running under the engine's own routine scheduler, and early
 * disposal. The error texts and the treatment of failing status codes differ between the methods,
 * and the tests pin those differences.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Foundation.Web;

public sealed class WebRequesterTests : WebTestBase
{
    readonly WebRequester _requester = new();

    /// <summary>
    /// Serves as the JSON body; the expected text in the Post test depends on these field names and
    /// their order.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int score;
    }

    /// <summary>
    /// Turns a flat list of alternating keys and values into pairs: "a", "1", "b", "2" gives a=1
    /// and b=2. A trailing key without a value is dropped by the integer division.
    /// </summary>
    static List<KeyValuePair<string, string>> Pairs(params string[] kv) =>
        Enumerable.Range(0, kv.Length / 2).Select(i => new KeyValuePair<string, string>(kv[2 * i], kv[2 * i + 1])).ToList();

    /// <summary>
    /// Pins the exact joining rules: a null map leaves the URL alone, an empty one still adds "?",
    /// values are escaped but keys are not, and a URL that already has a query gets a second "?".
    /// </summary>
    public static IEnumerable<object?[]> UrlCases() =>
    [
        ["http://h/p", null, "http://h/p"],
        ["http://h/p", Pairs(), "http://h/p?"],
        ["http://h/p", Pairs("a", "x y", "b", "1&2"), "http://h/p?a=x%20y&b=1%262"],
        ["http://h/p", Pairs("a b", "1"), "http://h/p?a b=1"],
        ["http://h/p?x=1", Pairs("a", "é"), "http://h/p?x=1?a=%C3%A9"],
    ];

    [Theory]
    [MemberData(nameof(UrlCases))]
    public void Get_builds_the_query_from_the_map(string url, List<KeyValuePair<string, string>>? queries, string expected) =>
        Assert.Equal(expected, WebRequester.BuildUrl(url, queries));

    [Fact]
    public void Get_delivers_one_response_then_ends_and_stays_ended()
    {
        var server = Server(_ => Reply.Text("answer"));
        var routine = _requester.Get(server.Url("/g"), Pairs("X-One", "1", "X-Two", "2"), Pairs("q", "a b"));
        var got = Drive(routine);

        // Everything before the last value must be progress, which also proves that the response
        // is delivered once.
        Assert.All(got.Take(got.Count - 1), v => Assert.IsType<WebProgress>(v));
        var response = Assert.IsType<WebResponse>(got[^1]);
        Assert.Equal("answer", response.text);
        Assert.Equal("answer"u8.ToArray(), response.data);
        Assert.False(response.fromCache);
        // Asked twice because a finished routine must keep returning false, not restart the
        // request.
        Assert.False(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.Equal("/g?q=a%20b", server.Last!.RawUrl);
        Assert.Equal(("1", "2"), (server.Last.Header("X-One"), server.Last.Header("X-Two")));
        Assert.Throws<NotSupportedException>(() => routine.Reset());
    }

    [Fact]
    public void Get_errors_have_their_messages()
    {
        // The slow path outlasts the short time-out used further down, while other paths get a 404
        // at once.
        var server = Server(req => req.RawUrl == "/slow" ? Reply.Slow(TimeSpan.FromSeconds(20)) : Reply.Text("gone", 404));
        Assert.Equal("Protocol error, checking url again!!!", Final<WebError>(_requester.Get(server.Url("/missing"), null, null)).message);
        Assert.Equal("Connection error!!!", Final<WebError>(_requester.Get(RefusedUrl(), null, null)).message);
        // A malformed URL surfaces as an error value like a refused connection, not as an
        // exception thrown at the caller.
        Assert.Equal("Connection error!!!", Final<WebError>(_requester.Get("not a url", null, null)).message);

        var sw = Stopwatch.StartNew();
        var quick = new WebRequester { Timeout = TimeSpan.FromMilliseconds(300) };
        Assert.Equal("Connection error!!!", Final<WebError>(quick.Get(server.Url("/slow"), null, null)).message);
        // its own time-out ended it, well before the answer (or the default time-out) would have
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"took {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// Runs the routine to its end and returns its last value, failing if that is not exactly a T.
    /// A routine that hands back nothing fails on the index.
    /// </summary>
    T Final<T>(IEnumerator routine)
    {
        var got = Drive(routine);
        return Assert.IsType<T>(got[^1]);
    }

    [Fact]
    public void Post_sends_pretty_utf8_json_as_application_json_and_keeps_error_bodies()
    {
        // For Post, a 500 with a body still arrives as a WebResponse, so the caller can read the
        // server's error text; Get turns a 404 into a WebError.
        var server = Server(_ => Reply.Json("{\"error\":\"bad\"}", 500));
        // The caller's Content-Type is passed on purpose: the request must replace it with
        // application/json yet keep X-Token.
        var got = Drive(_requester.Post(server.Url("/p"), new Record { name = "Zoë", score = 7 }, Pairs("Content-Type", "text/plain", "X-Token", "t")));

        Assert.IsAssignableFrom<IAsyncWait>(got[0]);
        var response = Assert.IsType<WebResponse>(got[^1]);
        Assert.Equal("{\"error\":\"bad\"}", response.text);
        var sent = server.Last!;
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/json", sent.Header("Content-Type"));
        Assert.Equal("t", sent.Header("X-Token"));
        // The indent is four spaces and line breaks follow the platform, hence the conversion of
        // the expected text.
        Assert.Equal("{\n    \"name\": \"Zoë\",\n    \"score\": 7\n}".ReplaceLineEndings(Environment.NewLine), sent.BodyText);
        // Looks at the raw bytes, so the name must be sent as UTF-8 and not as a JSON escape.
        Assert.True(sent.Body.AsSpan().IndexOf(Encoding.UTF8.GetBytes("Zo\u00eb")) >= 0);
    }

    [Fact]
    public void Put_keeps_its_method_sets_no_content_type_and_has_its_own_error_text()
    {
        var server = Server(_ => Reply.Text("stored"));
        var response = Final<WebResponse>(_requester.Put(server.Url("/u"), new Record { name = "a" }, null));
        Assert.Equal("stored", response.text);
        Assert.Equal("PUT", server.Last!.Method);
        Assert.Null(server.Last.Header("Content-Type"));

        // Put's message has no exclamation marks while Post's has three; both texts are compared
        // exactly.
        Assert.Equal("Connection error", Final<WebError>(_requester.Put(RefusedUrl(), new Record(), null)).message);
        Assert.Equal("Connection error!!!", Final<WebError>(_requester.Post(RefusedUrl(), new Record(), null)).message);
    }

    [Fact]
    public void Urls_are_logged_only_in_debug_mode_and_never_with_secrets()
    {
        var server = Server(_ => Reply.Text("ok"));
        // The flag is static, so it is set explicitly for each half instead of relying on what it
        // was before.
        GameLog.IsDebugMode = false;
        Drive(_requester.Post(server.Url("/p/visible"), new Record(), null));
        Assert.DoesNotContain(LogLines(), l => l.Contains("/p/visible"));

        GameLog.IsDebugMode = true;
        LogText.RegisterSecret("s3cr3t-token-value");
        // The token travels as a query value, so it would be part of the logged URL if it were not
        // masked.
        Drive(_requester.Get(server.Url("/g"), null, Pairs("token", "s3cr3t-token-value")));
        var lines = LogLines();
        Assert.Contains(lines, l => l.StartsWith("[DEBUG] GET ") && l.Contains("/g?token=***"));
        Assert.DoesNotContain(lines, l => l.Contains("s3cr3t-token-value"));
    }

    /// <summary>
    /// Wraps a web routine for the engine: results are recorded, other values are passed up for the
    /// engine to wait on, and "end" marks completion.
    /// </summary>
    sealed class Runner : Component
    {
        public readonly List<object?> Records = new();

        public IEnumerator Run(IEnumerator web)
        {
            while (web.MoveNext())
            {
                // The result is kept without yielding it, so the loop goes straight on to the step
                // that ends the routine.
                if (web.Current is WebResponse or WebError) { Records.Add(web.Current); continue; }
                yield return web.Current;
            }
            Records.Add("end");
        }
    }

    [Fact]
    public void As_an_engine_routine_each_request_gives_exactly_one_record()
    {
        var server = Server(_ => Reply.Text("hi"));
        var runner = new SceneObject("runner").AddComponent<Runner>();
        runner.StartRoutine(runner.Run(_requester.Get(server.Url("/"), null, null)));
        runner.StartRoutine(runner.Run(_requester.Post(server.Url("/"), new Record(), null)));
        // Waiting for both "end" marks lets any surplus response be recorded before the count is
        // checked.
        Assert.True(StepUntil(() => runner.Records.Count(r => r is "end") == 2));
        Assert.Equal(2, runner.Records.Count(r => r is WebResponse));
    }

    [Fact]
    public void Disposing_a_routine_early_releases_its_request()
    {
        var server = Server(_ => Reply.Slow(TimeSpan.FromSeconds(10)));
        var routine = _requester.Get(server.Url("/"), null, null);
        // The first step is what puts the request under way, so there is something to release when
        // the routine is disposed.
        Assert.True(routine.MoveNext());
        Assert.IsType<WebProgress>(routine.Current);
        ((IDisposable)routine).Dispose();
        // The answer is still about ten seconds off, so false here comes from the disposal and not
        // from a finished request.
        Assert.False(routine.MoveNext());
    }
}
