/*
 * Checks that a cloud call made through BaseClient ends in exactly one callback, whatever the
 * server does, and that it sends the right headers, body and query. Post builds a sending
 * delegate, and Run gives it a client with a short time-out and an Outcome that counts both kinds
 * of callback. Run then steps frames until one callback comes and a few more to catch a second.
 * Other tests drive the client directly to cover scene changes, the shared ApplicationClient and
 * requests that keep their answer.
 */
using System.Diagnostics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class ServiceRequestRunnerTests : CloudTestBase
{
    const string Token = "3f2b9c1e-7a4d-4e8f-9b21-5c6d7e8f9a0b";

    /// <summary>
    /// The fields are public because the body test expects them in the sent JSON, after the fields
    /// that come from the base request and in the order declared here.
    /// </summary>
    public sealed class Body : ExtendedRequest
    {
        public string text = "";
        public int[] numbers = [];
    }

    public sealed class Answer : GeneralResponse
    {
        public string message = "";
    }

    /// <summary>
    /// Opens the client's sending to the tests. Both methods ask for the headers of "/test", which
    /// selects the token configured under "test".
    /// </summary>
    sealed class TestClient(Component host) : BaseClient(host)
    {
        public void Post(string url, Action<Answer>? ok, Action? failed, bool errorBodyIsAnswer = false) =>
            SendRequest(webRequester.Post(url, new Body(), CloudHeaders("/test")), ok, failed, errorBodyIsAnswer);

        /// <summary>
        /// The query value contains a space, an ampersand and an equals sign on purpose: unescaped,
        /// it would split into further parameters.
        /// </summary>
        public void Get(string url, Action<Answer>? ok, Action? failed) =>
            SendRequest(webRequester.Get(url, CloudHeaders("/test"), [new("id", "a b&c=d")]), ok, failed);
    }

    sealed class Outcome
    {
        public readonly List<Answer> Answers = new();
        public int Failures;
        /// <summary>
        /// Adds both kinds, so a total of 1 rules out a repeated callback as well as a success
        /// followed by a failure.
        /// </summary>
        public int Total => Answers.Count + Failures;
    }

    TestClient Client(double timeoutSeconds = 5) => WithTimeout(new TestClient(App), timeoutSeconds);

    /// <summary>Sends, waits for the first callback, then runs more frames to see that no second one comes.</summary>
    Outcome Run(Action<TestClient, Outcome> send, double timeoutSeconds = 5)
    {
        var outcome = new Outcome();
        send(Client(timeoutSeconds), outcome);
        // The limit grows with the client's own time-out, 9500 for 0.5 seconds and 14000 for 5, so
        // the client gives up well before this wait does.
        Assert.True(StepUntil(() => outcome.Total > 0, (int)(timeoutSeconds * 1000) + 9000), "no callback came");
        Host.RunFrames(5);
        Assert.Equal(1, outcome.Total);
        return outcome;
    }

    /// <summary>
    /// Returns a delegate instead of sending at once, because the client and the outcome exist only
    /// inside Run.
    /// </summary>
    static Action<TestClient, Outcome> Post(string url, bool errorBodyIsAnswer = false) =>
        (c, o) => c.Post(url, o.Answers.Add, () => o.Failures++, errorBodyIsAnswer);

    /// <summary>
    /// An HTTP error normally fails even with a JSON body. With errorBodyIsAnswer the body is
    /// parsed as the answer, so it succeeds only if it is a JSON object: the 400 record passes,
    /// while the empty body and the 502 page still fail.
    /// </summary>
    public static TheoryData<string, int, string, bool, bool> Answers() => new()
    {
        // case, status, body, errorBodyIsAnswer, reaches onSuccess
        { "json", 200, "{\"success\":true,\"message\":\"ok\",\"extra\":1}", false, true },
        // an empty answer is no record: it fails, also when an error body would be the answer
        { "empty body", 200, "", false, false },
        { "blank body", 200, " \r\n", false, false },
        { "empty error body taken as answer", 400, "", true, false },
        { "invalid json", 200, "{\"success\":tru", false, false },
        { "json of another shape", 200, "[1,2,3]", false, false },
        { "html error page", 500, "<html><body>Internal error</body></html>", false, false },
        { "json error body", 400, "{\"success\":false,\"message\":\"no\"}", false, false },
        { "json error body taken as answer", 400, "{\"success\":false,\"message\":\"no\"}", true, true },
        { "html error page taken as answer", 502, "<html>bad gateway</html>", true, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_answer_ends_in_exactly_one_callback(string name, int status, string body, bool errorBodyIsAnswer, bool success)
    {
        var server = Server(_ => Reply.Text(body, status, body.StartsWith('<') ? "text/html" : "application/json"));
        var outcome = Run(Post(server.Url("/fn"), errorBodyIsAnswer));
        Assert.True(success == (outcome.Answers.Count == 1), name);
        if (name == "json") Assert.Equal(("ok", true), (outcome.Answers[0].message, outcome.Answers[0].success));
        // Together with the check above, this ties each row to one side: one answer and no
        // failure, or no answer and one failure.
        Assert.Equal(success ? 0 : 1, outcome.Failures);
        if (name == "json error body taken as answer") Assert.Equal("no", outcome.Answers[0].message);
    }

    [Fact]
    public void Transfers_that_never_answer_fail_once_within_their_time_out()
    {
        var refused = Run(Post(RefusedUrl("/fn")));
        Assert.Equal(1, refused.Failures);

        // The answer would take 20 seconds against a time-out of 0.5, so the failure has to come
        // from the client's own clock.
        var slow = Server(_ => Reply.Slow(TimeSpan.FromSeconds(20), "{}"));
        var sw = Stopwatch.StartNew();
        Assert.Equal(1, Run(Post(slow.Url("/fn")), timeoutSeconds: 0.5).Failures);
        // its half-second time-out ends it, long before the answer would
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"took {sw.Elapsed}");

        // The connection closes half way through a body of 200,000 bytes, so a status of 200 alone
        // must not count as success.
        var cut = Server(_ => new Reply(200, new byte[200_000], "application/json", CloseAfterHalf: true));
        Assert.Equal(1, Run(Post(cut.Url("/fn"))).Failures);

        var missing = Server(_ => Reply.Text("gone", 404));
        Assert.Equal(1, Run((c, o) => c.Get(missing.Url("/fn"), o.Answers.Add, () => o.Failures++)).Failures);
    }

    [Fact]
    public void With_cloud_requests_off_nothing_is_sent_and_the_caller_still_hears_back()
    {
        var server = Server(_ => Reply.Json("{\"success\":true}"));
        // Set before Run sends. Run itself insists on a callback, so a switched-off call that
        // returned silently would fail there, leaving a caller waiting for ever.
        GameConfig.IS_CALL_API_REQUEST = 0;
        var outcome = Run(Post(server.Url("/fn")));
        Assert.Equal(1, outcome.Failures);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void A_call_sends_its_token_and_body_and_no_log_line_shows_the_token()
    {
        BackendSettings.Current = new BackendSettings { cloudTokens = { ["test"] = Token } };
        // The server echoes the token in an error page, so the token would leak through any log
        // line that printed the failed answer's body.
        var server = Server(req => Reply.Text("<html>echo " + req.Header("cloudToken") + "</html>", 500, "text/html"));
        Run(Post(server.Url("/fn")));
        var sent = server.Last!;
        Assert.Equal(Token, sent.Header("cloudToken"));
        Assert.StartsWith("application/json", sent.Header("Content-Type"));
        // The pattern needs white space between members, so the JSON must be indented, and it
        // fixes the member order with the base fields first. The device id must be 36 lower-case
        // hex digits and hyphens.
        Assert.Matches("^\\{\\s+\"deviceId\": \"[0-9a-f-]{36}\",\\s+\"gamePackageId\": \"com.rhythmduel.game\",\\s+\"os\": \"android\",\\s+\"text\": \"\",\\s+\"numbers\": \\[\\]", sent.BodyText);

        Run((c, o) => c.Get(server.Url("/fn"), o.Answers.Add, () => o.Failures++));
        Assert.Equal("/fn?id=a%20b%26c%3Dd", server.Last!.RawUrl);
        AssertNoLogLineHolds(Token);
    }

    [Fact]
    public void A_call_goes_on_after_its_screen_closes()
    {
        var server = Server(_ => Reply.Json("{\"success\":true}") with { Delay = TimeSpan.FromMilliseconds(200) });
        T.Load("screen-a");
        var outcome = new Outcome();
        // The client's host is App and not an object of screen-a. The 200 millisecond delay keeps
        // the call open while the next screen loads.
        Client().Post(server.Url("/fn"), outcome.Answers.Add, () => outcome.Failures++);
        T.Load("screen-b");
        Assert.True(StepUntil(() => outcome.Total > 0));
        Assert.True(outcome.Answers.Single().success);
    }

    [Fact]
    public void The_application_client_makes_each_client_once_and_only_when_asked()
    {
        var app = App;
        // Checked before any client property is read, since reading one creates its client.
        // Afterwards the asset client must still be absent, which shows that the clients are made
        // independently.
        Assert.False(app.HasAssetClient || app.HasFileDownloaderClient);
        var files = app.FileDownloaderClient;
        Assert.Same(files, ApplicationClient.Instance.FileDownloaderClient);
        Assert.False(app.HasAssetClient);
        T.Load("another-scene");
        Assert.Same(app, ApplicationClient.Instance);
        Assert.Same(files, ApplicationClient.Instance.FileDownloaderClient);
    }

    sealed class KeptRequest : ICachableRequest<Answer>
    {
        Answer? kept;
        public void StoreResponse(Answer response) => kept = response;
        /// <summary>
        /// Valid only after HasCachedResponse has returned true; before that the kept answer is
        /// null.
        /// </summary>
        public Answer GetCachedResponse() => kept!;
        public bool HasCachedResponse() => kept != null;
    }

    [Fact]
    public void A_cachable_request_answers_from_its_kept_answer_the_second_time()
    {
        var server = Server(_ => Reply.Json("{\"success\":true,\"message\":\"first\"}"));
        var client = Client();
        var request = new KeptRequest();
        var answers = new List<string>();
        client.SendRequest<Answer>(request, client.webRequester.Get(server.Url("/c"), null, null), a => answers.Add(a.message), null);
        Assert.True(StepUntil(() => answers.Count == 1));
        client.SendRequest<Answer>(request, client.webRequester.Get(server.Url("/c"), null, null), a => answers.Add(a.message + " again"), null);
        // No frame is stepped after the second send, so the kept answer must be delivered during
        // the call itself. The request count of 1 shows that the second web request, though built,
        // did not reach the server.
        Assert.Equal(["first", "first again"], answers);
        Assert.Equal(1, server.RequestCount);
    }
}
