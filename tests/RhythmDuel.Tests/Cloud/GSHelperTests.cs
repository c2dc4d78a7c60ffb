/*
 * Checks how GSHelper requests the banner list and what its callback receives, with a local HTTP
 * server playing the backend. Backend stores settings that point at that server, creates the
 * GSRestAPI component and switches requests on; Fetch then sends one request, steps frames until
 * the callback has run and returns what it was given. The settings, the GameConfig switches and
 * the client instance are static, so a test sets those it depends on before it fetches.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class GSHelperTests : WebTestBase
{
    sealed class Result
    {
        /// <summary>
        /// Counted, not just flagged, so that a callback run twice for one request fails the test.
        /// </summary>
        public int Calls;
        public BannerDataList? List;
        public void Take(BannerDataList? list) { Calls++; List = list; }
    }

    /// <summary>
    /// The settings must be stored before the component is added, so that the new client starts
    /// with this server's address.
    /// </summary>
    LocalHttpServer Backend(Func<Received, Reply> handler)
    {
        var server = Server(handler);
        BackendSettings.Current = new BackendSettings { apiKey = "key12345", credential = "c", credentialSecret = "secret-abcdef", baseUrl = server.BaseUrl, backupServerUrl = server.Url("/backup") };
        new SceneObject("rest").AddComponent<GSRestAPI>();
        GameConfig.IS_CALL_API_REQUEST = 1;
        return server;
    }

    Result Fetch(string? gameId = "a", string? adsId = "b")
    {
        var r = new Result();
        GSHelper.Instance.RQGetAdsData(gameId, adsId, r.Take);
        Assert.True(StepUntil(() => r.Calls > 0));
        // Three extra frames give a wrongly repeated callback the chance to show up before the
        // count is checked.
        Host.RunFrames(3);
        Assert.Equal(1, r.Calls);
        return r;
    }

    /// <summary>
    /// A null id is written as JSON null, not left out; a quote is escaped, while ü stays as it is.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "{\"get_banner_ads\":true,\"gameId\":\"a\",\"adsId\":\"b\"}")]
    [InlineData(null, null, "{\"get_banner_ads\":true,\"gameId\":null,\"adsId\":null}")]
    [InlineData("com.rd.game.Android", "ü\"x", "{\"get_banner_ads\":true,\"gameId\":\"com.rd.game.Android\",\"adsId\":\"ü\\\"x\"}")]
    public void The_request_body_is_compact_with_members_in_order(string? gameId, string? adsId, string expected) =>
        Assert.Equal(expected, GSHelper.Instance.AdsDataBody(gameId, adsId));

    [Fact]
    public void The_banner_list_is_read_from_the_answer()
    {
        // The member "extra" has no counterpart in the banner data and must not spoil the reading;
        // "week" is text, not a number.
        var server = Backend(_ => Reply.Json("{\"list\":[{\"gameId\":\"g\",\"adsId\":\"a\",\"url\":\"u\",\"imageUrl\":\"i\",\"bgUrl\":\"bg\",\"text\":\"t\",\"week\":\"2\",\"extra\":1}]}"));
        var r = Fetch();
        var banner = Assert.Single(r.List!.list);
        Assert.Equal(("g", "a", "u", "i", "bg", "t", "2"), (banner.gameId, banner.adsId, banner.url, banner.imageUrl, banner.bgUrl, banner.text, banner.week));
        Assert.Equal("{\"get_banner_ads\":true,\"gameId\":\"a\",\"adsId\":\"b\"}", server.Last!.BodyText);
        Assert.Contains(LogLines(LogLevel.Info), l => l.StartsWith("Banner + a - b : {\"list\""));
    }

    /// <summary>
    /// What decides is whether the answer has a "list" member: {"list":null} still gives an object
    /// with an empty list, while {} gives a null object.
    /// </summary>
    [Theory]
    [InlineData("{}", 200, false)]
    [InlineData("", 200, false)]
    [InlineData("{\"list\":[]}", 200, true)]
    [InlineData("{\"list\":null}", 200, true)]
    [InlineData("{\"error\":\"No have function get_banner_ads\"}", 200, false)]
    [InlineData("{\"list\":[{\"gameId\":", 200, false)]   // invalid JSON
    [InlineData("[1,2,3]", 200, false)]                  // JSON of another shape
    [InlineData("<html>Internal error</html>", 500, false)]
    public void Answers_that_give_no_list(string answer, int status, bool emptyList)
    {
        Backend(_ => Reply.Json(answer, status));
        var r = Fetch();
        if (emptyList) Assert.Empty(r.List!.list);
        else Assert.Null(r.List);
    }

    [Fact]
    public void An_answer_that_echoes_the_request_shows_no_secret_in_the_log()
    {
        // The request path holds the key and the secret, so echoing it puts both into the answer,
        // which is then logged.
        Backend(req => Reply.Text("<html>No route " + req.RawUrl + "</html>", 404));
        Assert.Null(Fetch().List);
        Assert.Contains(LogLines(LogLevel.Info), l => l.StartsWith("Banner + a - b : <html>No route /callback/"));
        Assert.DoesNotContain(LogLines(), l => l.Contains("secret-abcdef") || l.Contains("key12345"));
    }

    [Fact]
    public void The_backup_switch_fetches_the_ads_file()
    {
        var server = Backend(_ => Reply.Json("{\"list\":[]}"));
        // The settings' backup address ends in "/backup" without a slash, so one is added before
        // the file name.
        GameConfig.IS_USE_BACKUP_SERVER = 1;
        Assert.NotNull(Fetch().List);
        Assert.Equal(("GET", "/backup/ads_master.json"), (server.Last!.Method, server.Last.RawUrl));
    }

    [Fact]
    public void With_requests_switched_off_the_callback_still_runs_and_nothing_is_sent()
    {
        var server = Backend(_ => Reply.Json("{\"list\":[]}"));
        GameConfig.IS_CALL_API_REQUEST = 0;
        var r = new Result();
        GSHelper.Instance.RQGetAdsData("a", "b", r.Take);
        // No frame has been stepped yet, so the callback must have run inside the call itself.
        Assert.Equal(1, r.Calls);
        Assert.Null(r.List);
        // A request that was merely delayed would reach the server during these frames.
        Host.RunFrames(10);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void Without_a_backend_client_one_is_made_and_the_callback_gets_null_at_once()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        Assert.False(GSRestAPI.Instance.IsAlive());
        var r = new Result();
        GSHelper.Instance.RQGetAdsData("a", "b", r.Take);
        Assert.Equal(1, r.Calls);
        Assert.Null(r.List);
        // The call that got null has also created the client, which later calls can then use.
        Assert.True(GSRestAPI.Instance.IsAlive());
    }

    [Fact]
    public void Offline_and_unreachable_backends_end_in_null()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        new SceneObject("rest").AddComponent<GSRestAPI>(); // fresh install: no address
        Assert.Null(Fetch().List);

        BackendSettings.Current = new BackendSettings { apiKey = "k", baseUrl = $"http://127.0.0.1:{FreePort()}" };
        // The client is already alive, so the replaced settings are handed to it explicitly.
        GSRestAPI.Instance!.Apply(BackendSettings.Current);
        Assert.Null(Fetch().List);
    }
}
