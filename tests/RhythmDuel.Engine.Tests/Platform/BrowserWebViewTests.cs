/*
 * Drives a BrowserWebView over real HTTP on the loopback address, with the test playing the part
 * of the browser page. The constructor replaces Open, so Show only records the address in _opened,
 * and the tests build their requests from it or from Port and Token. Page calls are posted to
 * "call" and awaited by stepping the host. Scripts go the other way: EvaluateJavaScript queues
 * one, a GET of "poll" fetches it, and a POST to "result" with its id completes the callback.
 */
using System.Net;
using System.Text;

namespace RhythmDuel.Engine.Tests.Platform;

/// <summary>The desktop web view's page server: only the page's own address is answered, and the page's calls
/// and the game's scripts travel through it.</summary>
public sealed class BrowserWebViewTests : IDisposable
{
    readonly TestHost _t = new();
    readonly BrowserWebView _view = new();
    /// <summary>
    /// The timeout turns a server that doesn't answer into a failed test instead of a hang.
    /// </summary>
    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(5) };
    string? _opened;

    public BrowserWebViewTests()
    {
        _view.Open = url => { _opened = url; return true; };
        _view.LoadHtmlString("<html><head><title>t</title></head><body>page</body></html>", "");
    }

    public void Dispose()
    {
        // One test has already destroyed the view by now, so Destroy must bear a second call.
        _view.Destroy();
        _http.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// Sends synchronously and returns once the body is buffered, so the request can be disposed
    /// here; the caller owns the response.
    /// </summary>
    HttpResponseMessage Send(HttpMethod method, string url, string? body = null)
    {
        using var request = new HttpRequestMessage(method, url) { Content = body == null ? null : new StringContent(body, Encoding.UTF8) };
        return _http.Send(request);
    }

    static string Body(HttpResponseMessage m)
    {
        using var reader = new StreamReader(m.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    [Fact]
    public void Show_opens_the_page_at_a_random_token_on_this_machine_and_serves_it_with_its_bridge()
    {
        _view.Show();
        Assert.Equal($"http://127.0.0.1:{_view.Port}/{_view.Token}/", _opened);
        Assert.Equal(32, _view.Token.Length);
        using var page = Send(HttpMethod.Get, _opened!);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        string html = Body(page);
        Assert.Contains("<body>page</body>", html);
        Assert.Contains("kestoBridge", html);
        // A missing bridge would give -1 and pass this comparison, which is why the Contains check
        // has to come first.
        Assert.True(html.IndexOf("kestoBridge", StringComparison.Ordinal) < html.IndexOf("<title>", StringComparison.Ordinal), "the bridge comes first in the head");
    }

    /// <summary>
    /// Show is not called here: the server already answers without it. The cases cover no token, a
    /// wrong one of the right length, the right one without its closing slash, and the right one
    /// behind another segment.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/index.html")]
    [InlineData("/0123456789abcdef0123456789abcdef/")]
    [InlineData("/{token}")]
    [InlineData("/x/{token}/")]
    public void A_request_without_the_path_token_is_refused(string path)
    {
        using var answer = Send(HttpMethod.Get, $"http://127.0.0.1:{_view.Port}" + path.Replace("{token}", _view.Token, StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
    }

    [Fact]
    public void The_pages_calls_reach_the_game_for_registered_schemes_only_and_scripts_come_back_with_their_result()
    {
        var calls = new List<string>();
        _view.OnUrlSchemeMatchFound += (_, url) => calls.Add(url);
        _view.AddUrlScheme("kesto");
        _view.Show();
        string base_ = _opened!;
        Send(HttpMethod.Post, base_ + "call", "kesto://tap").Dispose();
        // This call sits between the two accepted ones, so if it got through it would spoil either
        // the count of 2 or the compared list.
        Send(HttpMethod.Post, base_ + "call", "https://elsewhere.example/").Dispose();
        Send(HttpMethod.Post, base_ + "call", "kesto://score?value=3").Dispose();
        Assert.True(_t.Host.StepUntil(() => calls.Count == 2));
        Assert.Equal(["kesto://tap", "kesto://score?value=3"], calls);

        (string? Result, string? Error) answer = (null, null);
        bool done = false;
        _view.EvaluateJavaScript("startGame()", (r, e) => { answer = (r, e); done = true; });
        using var poll = Send(HttpMethod.Get, base_ + "poll");
        string scripts = Body(poll);
        Assert.Contains("startGame()", scripts);
        // The poll answers with a JSON array of waiting scripts; the id ties the posted result to
        // its callback.
        var id = System.Text.Json.JsonDocument.Parse(scripts).RootElement[0].GetProperty("id").GetInt32();
        // The callback gets the bare value, "started", with a null error, not the JSON around it.
        Send(HttpMethod.Post, base_ + "result?id=" + id, "{\"ok\":true,\"value\":\"started\"}").Dispose();
        Assert.True(_t.Host.StepUntil(() => done));
        Assert.Equal(("started", (string?)null), answer);
    }

    [Fact]
    public void A_destroyed_view_serves_nothing_and_fails_its_waiting_scripts()
    {
        _view.Show();
        string? error = null;
        _view.EvaluateJavaScript("1", (_, e) => error = e);
        _view.Destroy();
        // No step lies between Destroy and this check, so the callback must run inside Destroy.
        Assert.Equal("destroyed", error);
        Assert.ThrowsAny<Exception>(() => Send(HttpMethod.Get, _opened!).Dispose());
    }

    /// <summary>Another program may take the free port between the look and the start: the failed listener closes
    /// itself, and the next try must start a listener of its own (it reused the closed one and threw).</summary>
    [Fact]
    public void A_port_taken_before_the_start_is_left_for_the_next_free_one()
    {
        // Port 0 lets the system choose a free port, which this listener then holds for the whole
        // test.
        var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            int takenPort = ((IPEndPoint)taken.LocalEndpoint).Port, tries = 0;
            // The first call hands out the held port and later calls a free one, so the view has
            // to fail once and try again.
            var view = new BrowserWebView(() => tries++ == 0 ? takenPort : BrowserWebView.FreePort());
            try
            {
                // The count is read before Port is touched, so both tries must have happened in
                // the constructor.
                Assert.True(tries >= 2, "the taken port was not tried first");
                Assert.NotEqual(0, view.Port);
                Assert.NotEqual(takenPort, view.Port);
            }
            finally { view.Destroy(); }
        }
        finally { taken.Stop(); }
    }
}
