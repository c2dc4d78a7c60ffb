/*
 * Sends WebRequests to a local HTTP server, or to file addresses, and checks how each one ends:
 * result, error text, body and callbacks. A transfer runs on its own, but its completion is
 * delivered only while the host is stepped, so after sending, a test has to step the host until
 * IsDone. Run does both for the plain cases; tests that act in mid-transfer call Send and
 * StepUntil themselves. Each test has its own host, whose data folder is a temporary folder that
 * also takes the downloads.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Being the host's data folder, it is also a place that file addresses may read from.
    /// </summary>
    readonly string _tmp = Directory.CreateTempSubdirectory("rd-web-").FullName;
    readonly GameHost _host;

    public WebRequestTests() => _host = GameHost.CreateHeadless(dataFolder: _tmp);

    public void Dispose()
    {
        // The host goes first, as it works in this folder. A folder that cannot be deleted because
        // of an IOException is left behind rather than failing the test.
        _host.Dispose();
        try { Directory.Delete(_tmp, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sends the request and steps the host until it has ended, then returns the same request so
    /// that a call can be chained. The limit of 60 s is twice the default request time-out, so a
    /// request that hangs should end by itself before this assertion fails.
    /// </summary>
    WebRequest Run(WebRequest r, int timeoutMs = 60_000)
    {
        r.Send();
        Assert.True(_host.StepUntil(() => r.IsDone, timeoutMs), "the request did not end in time");
        return r;
    }

    static byte[] Gzip(byte[] plain)
    {
        using var ms = new MemoryStream();
        // The inner using closes the gzip stream before ToArray, because the last block and the
        // trailer are written only on close.
        using (var gz = new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionLevel.Fastest)) gz.Write(plain);
        return ms.ToArray();
    }

    /// <summary>
    /// The three ways a body can pass the cap: a plain body that is too long as sent, a small one
    /// that grows when unpacked, and one written to a file.
    /// </summary>
    public static TheoryData<string> OversizedAnswers => new() { "declared", "gzip", "file" };

    [Theory]
    [MemberData(nameof(OversizedAnswers))]
    public void An_answer_over_its_cap_ends_in_the_error_callback(string kind)
    {
        // Zeros pack to far less than 50,000 bytes, so in the gzip case only a count of the
        // unpacked bytes can notice the excess.
        var big = new byte[200_000];
        using var server = new LocalHttpServer(_ => kind == "gzip"
            ? Reply.Bytes(Gzip(big)) with { Headers = new Dictionary<string, string> { ["Content-Encoding"] = "gzip" } }
            : Reply.Bytes(big));
        var r = kind == "file" ? WebRequest.DownloadFile(server.Url("/big"), Path.Combine(_tmp, "big.bin")) : WebRequest.Get(server.Url("/big"));
        r.MaxAnswerBytes = 50_000;
        WebRequest? called = null;
        r.Completed += x => called = x;
        Run(r);
        Assert.Same(r, called);
        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Contains("larger than 50000 bytes", r.Error);
        Assert.Null(r.Data);
        // The trailing star also matches a partial file such as big.bin.part, so a refused
        // download may leave nothing behind.
        Assert.Empty(Directory.GetFiles(_tmp, "big.bin*"));

        // The same body passes under the default cap, which shows that the lowered cap alone
        // caused the failure.
        var fits = WebRequest.Get(server.Url("/big"));
        Run(fits);
        Assert.True(fits.IsSuccess, fits.Error);
        Assert.Equal(big.Length, fits.Data!.Length);
    }

    [Fact]
    public void File_addresses_read_only_the_content_and_data_folders()
    {
        // A second temporary folder beside the data folder, so it is in neither of the places that
        // may be read.
        string outside = Path.Combine(Directory.CreateTempSubdirectory("rd-outside-").FullName, "secret.txt");
        File.WriteAllText(outside, "secret");
        File.WriteAllText(Path.Combine(_tmp, "mine.txt"), "mine");
        try
        {
            var refused = Run(WebRequest.Get(new Uri(outside).AbsoluteUri));
            Assert.Equal(WebRequestResult.ConnectionError, refused.Result);
            Assert.Null(refused.Data);
            // %2e%2e is an encoded "..", so the address starts with the data folder's path but
            // leads to the folder beside it. The place must be judged after decoding and resolving
            // the path, not by its prefix.
            var sneaky = Run(WebRequest.Get("file://" + _tmp + "/%2e%2e/" + Path.GetFileName(Path.GetDirectoryName(outside)) + "/secret.txt"));
            Assert.Equal(WebRequestResult.ConnectionError, sneaky.Result);
            var mine = Run(WebRequest.Get(new Uri(Path.Combine(_tmp, "mine.txt")).AbsoluteUri));
            Assert.True(mine.IsSuccess, mine.Error);
            Assert.Equal("mine", mine.Text);
        }
        finally { Directory.Delete(Path.GetDirectoryName(outside)!, true); }
    }

    [Fact]
    public void Get_sends_headers_and_delivers_text_on_the_main_loop()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("héllo") with { Headers = new Dictionary<string, string> { ["X-Answer"] = "42" } });
        var r = WebRequest.Get(server.Url("/a?b=1"));
        r.SetRequestHeader("X-Token", "one");
        // Header names ignore case and a later value replaces the earlier one, so the server must
        // see only "two".
        r.SetRequestHeader("x-token", "two");
        bool? onMain = null;
        r.Completed += _ => onMain = MainThread.IsMainThread;
        r.Send();
        // The pause gives the local transfer time to finish, so IsDone being false shows that
        // completion waits for a step of the host and not just for the network.
        Thread.Sleep(100);
        Assert.False(r.IsDone); // nothing arrives between frames
        Assert.True(_host.StepUntil(() => r.IsDone));

        Assert.True(onMain);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Null(r.Error);
        Assert.Equal("héllo", r.Text);
        Assert.Equal("42", r.GetResponseHeader("x-answer"));
        Assert.Equal(1f, r.DownloadProgress);
        var got = server.Last!;
        Assert.Equal("GET", got.Method);
        Assert.Equal("/a?b=1", got.RawUrl);
        Assert.Equal("two", got.Header("X-Token"));
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public void Post_and_put_send_body_and_content_type(string method)
    {
        // Echoes the body inside its answer, so the text check covers both directions, and answers
        // 201 to show that success is not limited to 200.
        using var server = new LocalHttpServer(req => Reply.Json("{\"echo\":" + req.BodyText + "}", 201));
        var body = Encoding.UTF8.GetBytes("{\"a\":\"ü\"}");
        var r = method == "POST" ? WebRequest.Post(server.Url("/p"), body, "text/plain") : WebRequest.Put(server.Url("/p"), body, "text/plain");
        // Set after the request was made with text/plain, and must win over it.
        r.SetRequestHeader("Content-Type", "application/json");
        Run(r);

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(201, r.ResponseCode);
        Assert.Equal("{\"echo\":{\"a\":\"ü\"}}", r.Text);
        Assert.Equal(method, server.Last!.Method);
        Assert.Equal(body, server.Last.Body);
        Assert.Equal("application/json", server.Last.Header("Content-Type"));
    }

    [Fact]
    public void A_form_post_sends_its_text_and_file_parts_in_order()
    {
        using var server = new LocalHttpServer(_ => Reply.Json("{\"ok\":1}"));
        // Holds a zero byte, a CR LF pair and 0xFF, which never occurs in UTF-8, so any handling
        // of the part as text or lines would change it.
        byte[] picture = [0xFF, 0xD8, 0x00, 0x0D, 0x0A, 0xFF, 0xD9];
        var r = WebRequest.PostForm(server.Url("/avatar"), [FormSection.Field("deviceId", "dev-ü1"), FormSection.File("avatar", picture, "me.jpeg", "image/jpeg")]);
        r.SetRequestHeader("cloudToken", "t");
        Run(r);

        Assert.Equal(WebRequestResult.Success, r.Result);
        var got = server.Last!;
        Assert.Equal("POST", got.Method);
        Assert.Equal("t", got.Header("cloudToken"));
        var type = got.Header("Content-Type")!;
        Assert.StartsWith("multipart/form-data", type);
        // Skips the nine characters of "boundary=" and takes the rest of the header, without the
        // quotes it may be wrapped in. This relies on the boundary being the last parameter.
        string boundary = type[(type.IndexOf("boundary=", StringComparison.Ordinal) + 9)..].Trim('"');
        // Latin-1 maps each byte to one character, so the string can be searched without losing
        // bytes. Expected UTF-8 text has to be read the same way, which turns "ü" into two
        // characters.
        string body = Encoding.Latin1.GetString(got.Body);
        var parts = body.Split("--" + boundary);
        Assert.Equal(4, parts.Length); // preamble, two parts, closing "--"
        Assert.Contains("name=\"deviceId\"", parts[1]);
        Assert.EndsWith("\r\n\r\n" + Encoding.Latin1.GetString(Encoding.UTF8.GetBytes("dev-ü1")) + "\r\n", parts[1]);
        Assert.Contains("name=\"avatar\"", parts[2]);
        Assert.Contains("filename=\"me.jpeg\"", parts[2]);
        Assert.Contains("Content-Type: image/jpeg", parts[2]);
        Assert.EndsWith("\r\n\r\n" + Encoding.Latin1.GetString(picture) + "\r\n", parts[2]);
        Assert.StartsWith("--", parts[3]);
    }

    [Fact]
    public void An_awaited_request_carries_on_on_the_main_loop_and_a_disposed_one_is_cancelled()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("done"));
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null); // as on the game's own loop
        try
        {
            string? text = null;
            bool? onMain = null;
            // With no context to return to, the code after the await runs where the request
            // completes its task, so onMain shows that this happens on the host's loop.
            async Task Fetch()
            {
                var r = await WebRequest.Get(server.Url("/")).SendAsync();
                onMain = MainThread.IsMainThread;
                text = r.Text;
            }
            var task = Fetch();
            Assert.True(_host.StepUntil(() => task.IsCompleted));
            Assert.True(task.IsCompletedSuccessfully);
            Assert.True(onMain);
            Assert.Equal("done", text);

            var slow = new WebRequest(server.Url("/"));
            var pending = slow.SendAsync();
            // A second call while the request is running returns the same task and does not start
            // another transfer.
            Assert.Same(pending, slow.SendAsync());
            slow.Dispose();
            // Checked without stepping the host: Dispose itself must cancel the task, or a waiting
            // caller would hang until some later frame.
            Assert.True(pending.IsCanceled);
        }
        finally { SynchronizationContext.SetSynchronizationContext(outer); }
    }

    [Fact]
    public void Error_status_is_a_protocol_error_that_keeps_the_body()
    {
        using var server = new LocalHttpServer(_ => Reply.Text("server broke", 500));
        var r = Run(WebRequest.Get(server.Url("/")));
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(500, r.ResponseCode);
        Assert.Contains("500", r.Error);
        // Code that reads an error answer relies on the body being kept although the result is not
        // a success.
        Assert.Equal("server broke", r.Text);
    }

    [Fact]
    public void Refused_connection_ends_in_a_connection_error()
    {
        var sw = Stopwatch.StartNew();
        // A port nobody listens on makes the system refuse the connection, so there is no status
        // and ResponseCode stays 0.
        var r = Run(WebRequest.Get($"http://127.0.0.1:{FreePort()}/"));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal(0, r.ResponseCode);
        Assert.False(string.IsNullOrEmpty(r.Error));
        Assert.Null(r.Data);
        // at once, not after the default time-out
        Assert.True(sw.Elapsed < WebRequest.DefaultTimeout / 2, $"took {sw.Elapsed}");
    }

    [Fact]
    public void A_reply_slower_than_the_time_out_ends_in_a_time_out()
    {
        using var server = new LocalHttpServer(_ => Reply.Slow(TimeSpan.FromSeconds(20)));
        var sw = Stopwatch.StartNew();
        var r = WebRequest.Get(server.Url("/slow"));
        // 300 ms against an answer that takes 20 s. The lower bound of 250 below leaves room for
        // timer inaccuracy.
        r.Timeout = TimeSpan.FromMilliseconds(300);
        Run(r);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Request timeout", r.Error);
        // not before its time-out, and long before the answer would come
        Assert.InRange(sw.ElapsedMilliseconds, 250, 10_000);
        Assert.Equal(TimeSpan.FromSeconds(30), new WebRequest("http://x/").Timeout);
    }

    [Fact]
    public void Abort_ends_a_running_request_and_dispose_silences_it()
    {
        using var server = new LocalHttpServer(_ => Reply.Slow(TimeSpan.FromSeconds(10)));
        var r = WebRequest.Get(server.Url("/")).Send();
        // Waits until the server has the request, so that Abort meets a transfer that is really
        // under way.
        _host.StepUntil(() => server.RequestCount > 0);
        r.Abort();
        Assert.True(_host.StepUntil(() => r.IsDone));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Request aborted", r.Error);

        bool raised = false;
        var d = WebRequest.Get(server.Url("/")).Send();
        // Adding the handler after Send is early enough, because completion is raised only from a
        // step of the host.
        d.Completed += _ => raised = true;
        d.Dispose();
        // A disposed request still reaches IsDone, so a loop waiting on it ends; only the callback
        // is left out.
        Assert.True(_host.StepUntil(() => d.IsDone));
        Assert.False(raised);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public void Bad_urls_end_in_an_error_without_exception(string url)
    {
        // Send must not throw for text that is no address, a scheme that is not supported, or an
        // empty string. The failure is reported on the request like any other.
        var r = Run(WebRequest.Get(url));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void Texture_requests_decode_images_and_refuse_other_answers()
    {
        var png = TestImages.Png(3, 2);
        using var server = new LocalHttpServer(req => req.RawUrl switch
        {
            "/ok.png" => Reply.Bytes(png, "image/png"),
            "/page.png" => Reply.Text("<html>not found</html>", 200, "text/html"),
            _ => Reply.Text("missing", 404),
        });

        var ok = Run(WebRequest.GetTexture(server.Url("/ok.png")));
        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal((3, 2), (ok.Texture!.Width, ok.Texture.Height));
        // The undecoded bytes stay available next to the texture.
        Assert.Equal(png, ok.Data);

        // Status 200 with HTML gets past the status check and fails in decoding, hence a data
        // error. The 404 below fails on its status and is a protocol error.
        var page = Run(WebRequest.GetTexture(server.Url("/page.png")));
        Assert.Equal(WebRequestResult.DataProcessingError, page.Result);
        Assert.Null(page.Texture);

        var missing = Run(WebRequest.GetTexture(server.Url("/none.png")));
        Assert.Equal(WebRequestResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.ResponseCode);
        Assert.Null(missing.Texture);
    }

    [Fact]
    public void File_downloads_replace_the_file_only_on_success()
    {
        using var server = new LocalHttpServer(req => req.RawUrl == "/f" ? Reply.Bytes([1, 2, 3]) : Reply.Text("nope", 500));
        // Neither "sub" nor "dir" exists yet, so the first download also has to create the
        // folders.
        var path = Path.Combine(_tmp, "sub", "dir", "f.bin");

        var ok = Run(WebRequest.DownloadFile(server.Url("/f"), path));
        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));

        // The failed answer has a body of its own, "nope", which must not replace the three bytes
        // already there.
        var bad = Run(WebRequest.DownloadFile(server.Url("/broken"), path));
        Assert.Equal(WebRequestResult.ProtocolError, bad.Result);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".part"));

        // "sub" exists as a folder since the first download, so the transfer succeeds but its
        // result cannot be put in place. That is a data error and not an exception.
        var intoFolder = Run(WebRequest.DownloadFile(server.Url("/f"), Path.Combine(_tmp, "sub")));
        Assert.Equal(WebRequestResult.DataProcessingError, intoFolder.Result);
    }

    [Fact]
    public void Progress_follows_the_body_when_its_length_is_known()
    {
        var body = new byte[200_000];
        // the line holds after its first half until the test lets the rest go
        using var rest = new SemaphoreSlim(0);
        using var server = new LocalHttpServer(_ => Reply.Bytes(body) with { Pieces = 2, Gate = rest });
        var r = WebRequest.Get(server.Url("/big")).Send();
        // (The first half may already be in by now: the transfer runs on its own.)
        Assert.InRange(r.DownloadProgress, 0f, 0.6f);
        // Half of the 200,000 bytes is all the server sends while the gate is shut, so progress
        // settles near 0.5.
        Assert.True(_host.StepUntil(() => r.DownloadedBytes >= body.Length / 2));
        Assert.InRange(r.DownloadProgress, 0.4f, 0.6f);
        // Has to come before the wait for IsDone, since the second half is held until then.
        rest.Release();
        Assert.True(_host.StepUntil(() => r.IsDone));
        Assert.Equal(1f, r.DownloadProgress);
        Assert.Equal(body.Length, r.Data!.Length);
    }

    sealed class Waiter : Component
    {
        public WebRequest? Request;
        /// <summary>
        /// -1 means the routine has not resumed, 0 that it resumed before the request was done, and
        /// 1 that it resumed afterwards.
        /// </summary>
        public int StepsAfter = -1;

        public IEnumerator Wait()
        {
            // Yielding the request suspends the routine until the request is done.
            yield return Request!.Send();
            StepsAfter = Request.IsDone ? 1 : 0;
        }
    }

    [Fact]
    public void A_routine_can_yield_a_request_and_handler_errors_stay_out_of_the_frame()
    {
        using var server = new LocalHttpServer();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.Request = WebRequest.Get(server.Url("/"));
        // The exception must be caught and logged where the handler is called; otherwise it would
        // leave StepUntil and the routine would not resume.
        waiter.Request.Completed += _ => throw new InvalidOperationException("handler bug");
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Log.AddListener(listen);
        try
        {
            waiter.StartRoutine(waiter.Wait());
            Assert.True(_host.StepUntil(() => waiter.StepsAfter >= 0));
        }
        finally { Log.RemoveListener(listen); }
        Assert.Equal(1, waiter.StepsAfter);
        Assert.Contains(errors, e => e.Contains("handler bug"));
    }

    [Fact]
    public void File_urls_are_read_from_disk()
    {
        var path = Path.Combine(_tmp, "local.txt");
        File.WriteAllText(path, "local text");
        var r = Run(WebRequest.Get(new Uri(path).AbsoluteUri));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("local text", r.Text);
        // A missing file inside an allowed folder ends in the same result as a refused address,
        // without an exception.
        var missing = Run(WebRequest.Get(new Uri(Path.Combine(_tmp, "none.txt")).AbsoluteUri));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }
}
