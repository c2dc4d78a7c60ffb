using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using RhythmDuel.Engine.PlatformServices;

namespace RhythmDuel.Engine;

/// <summary>The web view of the desktop: the page is served by a small server of the game and opened in the
/// player's browser, so no page ever runs inside the game. The server answers only on 127.0.0.1, on a random port,
/// under a random path token, and serves only the one page; the page's calls to the game and the results of the
/// game's scripts travel through it (a small script put at the head of the page does that).</summary>
public sealed class BrowserWebView : WebViewBase
{
    /// <summary>The largest request body the server reads.</summary>
    public const int MaxBodyBytes = 64 * 1024;
    /// <summary>The page's server; a listener whose start failed closes itself, so each try has a new one.</summary>
    HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentQueue<(int Id, string Code)> _scripts = new();
    readonly ConcurrentDictionary<int, Action<string?, string?>?> _waiting = new();
    int _nextScript;
    byte[] _page = [];

    /// <summary>The random part of every address of the page.</summary>
    public string Token { get; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
    public int Port { get; private set; }
    /// <summary>The page's address (empty when the server could not start).</summary>
    public string PageUrl => Port == 0 ? "" : $"http://127.0.0.1:{Port}/{Token}/";
    public override string Address => PageUrl;
    /// <summary>Opens the page (the player's browser unless replaced).</summary>
    public Func<string, bool> Open { get; set; } = LinkOpener.Open;

    public BrowserWebView() : this(FreePort) { }

    /// <param name="pickPort">Where each try looks for a free port (the tests hand in one that is taken).</param>
    internal BrowserWebView(Func<int> pickPort)
    {
        for (int attempt = 0; attempt < 5 && Port == 0; attempt++)
        {
            int port = pickPort();
            var listener = attempt == 0 ? _listener : new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener = listener;
            // another program may take the port between the look and the start
            try { listener.Start(); Port = port; }
            catch (HttpListenerException) { }
        }
        if (Port == 0) { Log.Warning("The page server could not start; web games cannot open."); return; }
        _ = Task.Run(AcceptLoop);
    }

    internal static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    protected override void Loaded()
    {
        _page = Encoding.UTF8.GetBytes(WithBridge(Html));
        base.Loaded();
    }

    protected override void Opened()
    {
        if (PageUrl.Length == 0 || !Open(PageUrl)) PageLoaded("the browser could not be opened");
    }

    public override void EvaluateJavaScript(string script, Action<string?, string?>? completion)
    {
        if (IsDestroyed) { completion?.Invoke(null, "destroyed"); return; }
        int id = Interlocked.Increment(ref _nextScript);
        _waiting[id] = completion;
        _scripts.Enqueue((id, script));
    }

    public override void Destroy()
    {
        base.Destroy();
        _stop.Cancel();
        try { _listener.Close(); } catch (ObjectDisposedException) { }
        foreach (var id in _waiting.Keys.ToArray())
            if (_waiting.TryRemove(id, out var c)) c?.Invoke(null, "destroyed");
    }

    /// <summary>The page with the script that carries its calls and the game's scripts through the server.</summary>
    public static string WithBridge(string html)
    {
        const string bridge = """
            <script>
            (function () {
              var base = location.pathname.replace(/[^\/]*$/, '');
              function send(u) { fetch(base + 'call', { method: 'POST', body: String(u) }); }
              window.kestoBridge = send;
              document.addEventListener('click', function (e) {
                var a = e.target && e.target.closest ? e.target.closest('a[href]') : null;
                if (a && /^kesto:/i.test(a.getAttribute('href'))) { e.preventDefault(); send(a.getAttribute('href')); }
              }, true);
              function poll() {
                fetch(base + 'poll').then(function (r) { return r.json(); }).then(function (list) {
                  list.forEach(function (s) {
                    var out;
                    try { out = { ok: true, value: String((0, eval)(s.code)) }; } catch (err) { out = { ok: false, value: String(err) }; }
                    fetch(base + 'result?id=' + s.id, { method: 'POST', body: JSON.stringify(out) });
                  });
                  setTimeout(poll, 300);
                }).catch(function () { document.title = 'Closed'; });
              }
              window.addEventListener('load', function () { fetch(base + 'loaded', { method: 'POST' }); poll(); });
            })();
            </script>
            """;
        int head = html.IndexOf("<head>", StringComparison.OrdinalIgnoreCase);
        return head >= 0 ? html.Insert(head + "<head>".Length, bridge) : bridge + html;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        var response = ctx.Response;
        try
        {
            var (status, type, body) = await Answer(ctx.Request).ConfigureAwait(false);
            response.StatusCode = status;
            response.ContentType = type;
            response.Headers["Cache-Control"] = "no-store";
            response.Headers["X-Content-Type-Options"] = "nosniff";
            response.Headers["Referrer-Policy"] = "no-referrer";
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    static readonly (int, string, byte[]) Refused = (403, "text/plain", "refused"u8.ToArray());
    static readonly (int, string, byte[]) Empty = (204, "text/plain", []);

    async Task<(int Status, string Type, byte[] Body)> Answer(HttpListenerRequest request)
    {
        // the page's own address only: this machine, the page's port, the path token
        string host = request.Headers["Host"] ?? "";
        string path = request.Url?.AbsolutePath ?? "";
        string prefix = "/" + Token + "/";
        if (!IPAddress.IsLoopback(request.RemoteEndPoint.Address) || host != "127.0.0.1:" + Port
            || !path.StartsWith(prefix, StringComparison.Ordinal))
            return Refused;
        string route = path[prefix.Length..];
        switch (request.HttpMethod, route)
        {
            case ("GET", "" or "index.html"):
                return (200, "text/html; charset=utf-8", _page);
            case ("POST", "call"):
            {
                string url = await ReadBody(request).ConfigureAwait(false);
                MainThread.Post(() => Navigated(url));
                return Empty;
            }
            case ("POST", "loaded"):
                MainThread.Post(() => { if (!IsDestroyed) PageLoaded(null); });
                return Empty;
            case ("GET", "poll"):
            {
                var list = new List<object>();
                while (_scripts.TryDequeue(out var s)) list.Add(new { id = s.Id, code = s.Code });
                return (200, "application/json", JsonSerializer.SerializeToUtf8Bytes(list));
            }
            case ("POST", "result"):
            {
                string text = await ReadBody(request).ConfigureAwait(false);
                if (!int.TryParse(request.QueryString["id"], out int id) || !_waiting.TryRemove(id, out var done)) return Empty;
                string? value = null, error = "no result";
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    bool ok = doc.RootElement.TryGetProperty("ok", out var o) && o.ValueKind == JsonValueKind.True;
                    string v = doc.RootElement.TryGetProperty("value", out var x) ? x.ToString() : "";
                    if (ok) (value, error) = (v, null);
                    else (value, error) = (null, v);
                }
                catch (JsonException) { }
                MainThread.Post(() => done?.Invoke(value, error));
                return Empty;
            }
            default:
                return (404, "text/plain", "not found"u8.ToArray());
        }
    }

    static async Task<string> ReadBody(HttpListenerRequest request)
    {
        var buffer = new byte[MaxBodyBytes];
        int total = 0, read;
        while (total < buffer.Length && (read = await request.InputStream.ReadAsync(buffer.AsMemory(total)).ConfigureAwait(false)) > 0) total += read;
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}
