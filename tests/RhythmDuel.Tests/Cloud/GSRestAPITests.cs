/*
 * Tests the GSRestAPI client against a local HTTP server: the address it builds, what it sends,
 * which callback ends a request, and how BackendSettings are loaded. Api stores settings and adds
 * the component; Send issues one request, steps frames until a callback arrives and checks that
 * exactly one did. Tests that need another address, stage or time-out change the component's
 * fields after it is made and before the request. Log checks make sure that key and secret stay
 * out of the messages.
 */
using System.Diagnostics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class GSRestAPITests : WebTestBase
{
    const string Key = "abcdef123456", Secret = "0123456789abcdefghijklmnopqrstuv";

    /// <summary>
    /// Keeps answers and failures apart, while Total lets a test require exactly one outcome per
    /// request, whichever it is.
    /// </summary>
    sealed class Calls
    {
        public readonly List<string> Success = new();
        public int Failures;
        public int Total => Success.Count + Failures;
    }

    /// <summary>
    /// Without a server the base address stays empty, and the test must set one on the component
    /// before it expects a connection.
    /// </summary>
    GSRestAPI Api(LocalHttpServer? server = null, string backup = "")
    {
        BackendSettings.Current = new BackendSettings
        {
            apiKey = Key, credential = "cred", credentialSecret = Secret,
            baseUrl = server?.BaseUrl ?? "", backupServerUrl = backup,
        };
        return new SceneObject("rest").AddComponent<GSRestAPI>();
    }

    Calls Send(GSRestAPI api, string json, string? backupFile = null, int timeoutMs = 60_000)
    {
        var calls = new Calls();
        api.GetRequest(json, calls.Success.Add, () => calls.Failures++, backupFile);
        Assert.True(StepUntil(() => calls.Total > 0, timeoutMs));
        // The extra frames would expose a request that reports both an answer and a failure, or
        // either one twice.
        Host.RunFrames(3);
        Assert.Equal(1, calls.Total);
        return calls;
    }

    [Fact]
    public void The_callback_endpoint_is_built_from_key_stage_domain_and_credential()
    {
        var api = new SceneObject("rest").AddComponent<GSRestAPI>();
        // No baseUrl is given here, so the address is put together from its parts; the key appears
        // twice, in the host name and in the path.
        api.Apply(new BackendSettings { apiKey = Key, credential = "cred", credentialSecret = Secret, callbackDomain = "backend.example", stage = Stage.PREVIEW });
        Assert.Equal($"https://{Key}.PREVIEW.backend.example/callback/{Key}/cred/{Secret}", api.CallbackUrl());
        // CallbackUrl uses the field's present value, so a new stage changes the host without
        // another Apply.
        api.stage = Stage.LIVE;
        Assert.StartsWith($"https://{Key}.LIVE.backend.example/", api.CallbackUrl());
    }

    [Fact]
    public void Credentials_are_escaped_in_the_request_path_and_arrive_whole()
    {
        var server = Server(req => Reply.Json("{}"));
        var api = Api(server);
        // %41 is the escape for A, so sent unescaped this would arrive as "pAss"; escaping the
        // percent sign gives p%2541ss, which decodes to the original text.
        api.credential = "p%41ss";
        // Unescaped, the slash would add a path segment, the question mark would begin a query and
        // the hash would cut off the rest.
        api.credential_secret = "a/b?c#d";
        Send(api, "{}");
        Assert.Equal($"/callback/{Key}/p%2541ss/a%2Fb%3Fc%23d", server.Last!.RawUrl);
        Assert.Equal(["callback", Key, "p%41ss", "a/b?c#d"], server.Last.RawUrl.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString));
    }

    [Fact]
    public void A_request_posts_the_json_and_hands_back_the_answer()
    {
        // Wrapping the body in the answer proves both directions at once: the JSON arrived
        // unchanged and the answer came back unchanged.
        var server = Server(req => Reply.Json("{\"got\":" + req.BodyText + "}"));
        var calls = Send(Api(server), "{\"get_banner_ads\":true}");
        Assert.Equal("{\"got\":{\"get_banner_ads\":true}}", calls.Success.Single());
        var sent = server.Last!;
        Assert.Equal("POST", sent.Method);
        Assert.Equal($"/callback/{Key}/cred/{Secret}", sent.RawUrl);
        // Spaces are dropped because the header may be written with or without one after the
        // semicolon.
        Assert.Equal("application/json;charset=utf-8", sent.Header("Content-Type")?.Replace(" ", ""));
    }

    [Fact]
    public void An_answer_over_the_json_cap_is_a_failure_logged_once_and_the_banner_list_is_none()
    {
        // One byte over the cap is the smallest answer that must be refused.
        var server = Server(_ => Reply.Bytes(new byte[(int)WebRequest.JsonMaxAnswerBytes + 1]));
        var calls = Send(Api(server), "{}");
        Assert.Equal((0, 1), (calls.Success.Count, calls.Failures));
        Assert.Single(LogLines(LogLevel.Warning), l => l.Contains("larger than"));

        // The same server and client now serve GSHelper, which turns the failure into a null list;
        // its request adds the second warning counted below.
        var lists = new List<BannerDataList?>();
        GameConfig.IS_CALL_API_REQUEST = 1;
        GSHelper.Instance.RQGetAdsData("g", "a", lists.Add);
        Assert.True(StepUntil(() => lists.Count > 0, 60_000));
        Assert.Null(Assert.Single(lists));
        Assert.Equal(2, LogLines(LogLevel.Warning).Count(l => l.Contains("larger than")));
    }

    [Fact]
    public void An_error_status_reaches_the_success_callback()
    {
        // An HTTP error status is still an answer: its text goes to the success callback, and the
        // caller has to judge the content.
        var server = Server(_ => Reply.Text("<html>500</html>", 500));
        Assert.Equal("<html>500</html>", Send(Api(server), "{}").Success.Single());
    }

    [Fact]
    public void The_backup_switch_fetches_the_named_file_unless_the_name_is_empty()
    {
        var server = Server(req => Reply.Json(req.Method + " " + req.RawUrl));
        var api = Api(server, backup: server.Url("/files/"));
        api.isUseBackupServer = true;
        // The file is fetched with GET, yet the JSON still travels as the body. The backup address
        // already ends in a slash, and the path gets no second one.
        Assert.Equal("GET /files/ads_master.json", Send(api, "{\"a\":1}", "ads_master.json").Success.Single());
        Assert.Equal("{\"a\":1}", server.Last!.BodyText);
        // The switch is still on, but with an empty file name the request goes to the normal
        // callback address as a POST.
        Assert.Equal($"POST /callback/{Key}/cred/{Secret}", Send(api, "{}", "").Success.Single());
    }

    [Fact]
    public void A_refused_connection_warns_without_secrets_and_calls_the_failure()
    {
        var api = Api();
        api.baseUrl = RefusedUrl("");
        var calls = Send(api, "{}");
        Assert.Equal(1, calls.Failures);
        var warnings = LogLines(LogLevel.Warning);
        Assert.Contains(warnings, l => l.StartsWith("Error While Sending: "));
        // The refused address contains the key and the secret in its path, so a warning that
        // quoted it in full would fail here.
        Assert.DoesNotContain(LogLines(), l => l.Contains(Secret) || l.Contains(Key));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void Disabling_the_client_during_a_request_loses_no_callback(string what)
    {
        // The 300 ms delay keeps the answer outstanding while the client is switched off and on
        // again.
        var server = Server(_ => Reply.Slow(TimeSpan.FromMilliseconds(300), "{}"));
        var api = Api(server);
        var calls = new Calls();
        api.GetRequest("{}", calls.Success.Add, () => calls.Failures++, null);
        Host.RunFrames(2);
        if (what == "component") { api.Enabled = false; Host.RunFrames(2); api.Enabled = true; }
        else { api.SceneObject.SetActive(false); Host.RunFrames(2); api.SceneObject.SetActive(true); }
        Assert.True(StepUntil(() => calls.Total > 0));
        // These frames would reveal a second callback, for example from a request sent again after
        // re-enabling.
        Host.RunFrames(5);
        Assert.Equal(["{}"], calls.Success);
        Assert.Equal(0, calls.Failures);
    }

    [Fact]
    public void A_slow_backend_fails_within_the_time_out()
    {
        var server = Server(_ => Reply.Slow(TimeSpan.FromSeconds(20)));
        var api = Api(server);
        // The limit is 0.3 s against an answer held back for 20 s; the 10 s bounds leave room for
        // a slow machine and still tell the two apart.
        api.timeoutSeconds = 0.3f;
        var sw = Stopwatch.StartNew();
        // its time-out ends it, long before the answer would
        Assert.Equal(1, Send(api, "{}", timeoutMs: 10_000).Failures);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"took {sw.Elapsed}");
        Assert.Contains(LogLines(LogLevel.Warning), l => l == "Error While Sending: Request timeout");
    }

    [Fact]
    public void A_fresh_install_has_no_backend_and_fails_on_a_later_frame()
    {
        // The lookup returns null for every name and this test writes no settings file, so only
        // the defaults remain.
        BackendSettings.Current = BackendSettings.Load(T.DataFolder, _ => null);
        var api = new SceneObject("rest").AddComponent<GSRestAPI>();
        Assert.False(BackendSettings.Current.HasBackend);
        Assert.Equal("", api.CallbackUrl());

        int failures = 0;
        api.GetRequest("{}", _ => { }, () => failures++, "ads_master.json");
        // The failure must not run inside GetRequest, so the caller can finish its own work first;
        // the next frame delivers it.
        Assert.Equal(0, failures);
        Host.Step();
        Assert.Equal(1, failures);
        Assert.Contains(LogLines(LogLevel.Warning), l => l == "Error While Sending: no backend address is set");

        api.isUseBackupServer = true; // no backup address either
        // A null success callback is accepted when the request fails. The failure count rises to
        // 2, once for each request.
        api.GetRequest("{}", null, () => failures++, "ads_master.json");
        Host.RunFrames(2);
        Assert.Equal(2, failures);
    }

    [Fact]
    public void A_second_instance_removes_itself()
    {
        var first = new SceneObject("rest").AddComponent<GSRestAPI>();
        var second = new SceneObject("rest2").AddComponent<GSRestAPI>();
        Assert.Same(first, GSRestAPI.Instance);
        // One frame is stepped before the check, which leaves the second object time to be
        // destroyed; Instance points to the first before and after.
        Host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, GSRestAPI.Instance);
    }

    [Fact]
    public void Settings_come_from_the_file_with_the_environment_on_top()
    {
        // The key is set in file and environment, the credential only in the file and the secret
        // only in the environment, so the result shows both precedence and merging.
        File.WriteAllText(Path.Combine(T.DataFolder, BackendSettings.FileName),
            "{ \"callbackDomain\": \"file.example\", \"stage\": \"PREVIEW\", \"apiKey\": \"filekey1\", \"credential\": \"c\", \"backupServerUrl\": \"https://files.example\" }");
        var env = new Dictionary<string, string>
        {
            [BackendSettings.EnvApiKey] = "envkey12",
            [BackendSettings.EnvCredentialSecret] = "env-secret-value",
        };
        var s = BackendSettings.Load(T.DataFolder, name => env.GetValueOrDefault(name));
        Assert.Equal(("file.example", Stage.PREVIEW, "envkey12", "c", "env-secret-value", "https://files.example"),
            (s.callbackDomain, s.stage, s.apiKey, s.credential, s.credentialSecret, s.backupServerUrl));
        Assert.True(s.HasBackend);
        // Nothing but Load has been given the secret, so loading is also what makes the log filter
        // hide it.
        Assert.Equal("x *** y", RhythmDuel.Foundation.Web.LogText.Redact("x env-secret-value y"));

        // The stage name is matched without regard to case, and it overrides the file's PREVIEW.
        env[BackendSettings.EnvStage] = "live";
        Assert.Equal(Stage.LIVE, BackendSettings.Load(T.DataFolder, name => env.GetValueOrDefault(name)).stage);
    }

    [Fact]
    public void A_broken_settings_file_leaves_the_backend_off()
    {
        // The JSON breaks off after the key. The warning must name the file without quoting its
        // text, since that would put the key in the log.
        File.WriteAllText(Path.Combine(T.DataFolder, BackendSettings.FileName), "{ \"apiKey\": \"leaked-key-123\", ");
        var s = BackendSettings.Load(T.DataFolder, _ => null);
        Assert.False(s.HasBackend);
        Assert.Contains(LogLines(LogLevel.Warning), l => l.Contains(BackendSettings.FileName));
        Assert.DoesNotContain(LogLines(), l => l.Contains("leaked-key-123"));
    }
}
