using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.TestSupport;

public static class HostSteps
{
    /// <summary>Steps frames (with a short sleep between, since web answers come from other threads) until the
    /// condition holds or the time runs out (a minute unless given: a busy machine takes its time); true when it held.</summary>
    public static bool StepUntil(this GameHost host, Func<bool> condition, int timeoutMs = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) return false;
            host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Steps frames with a short sleep between until what a worker does holds (a decode, a read, a file
    /// written): it gives up only once it has stepped at least <paramref name="frames"/> frames and a minute of
    /// wall time has passed, so a busy machine's slow worker is waited for; true when it held.</summary>
    public static bool StepUntilWorked(this GameHost host, Func<bool> condition, int frames, int sleepMs = 1)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames || sw.ElapsedMilliseconds < 60_000; i++)
        {
            if (condition()) return true;
            Thread.Sleep(sleepMs);
            host.Step();
        }
        return condition();
    }
}

/// <summary>A small HTTP server on 127.0.0.1 for tests: it listens on a free port, answers every request with
/// what <see cref="Handler"/> returns (after its delay) and records what it received. Dispose stops it and
/// drops any reply still waiting.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    /// <summary>An answer. <paramref name="Delay"/> holds back the whole answer; <paramref name="StallAfterHalf"/>
    /// sends the headers and the first half of the body, then waits before the rest; <paramref name="CloseAfterHalf"/>
    /// sends the headers and the first half of the body, then drops the connection. <paramref name="Pieces"/> sends the
    /// body in that many pieces with <paramref name="Pace"/> between them (a slow but steady line);
    /// <paramref name="BytesPerSecond"/> holds the body to that rate. With a <paramref name="Gate"/>, each piece after
    /// the first waits for a release of the gate instead of the pace (a line the test paces).</summary>
    public sealed record Reply(int Status = 200, byte[]? Body = null, string? ContentType = null, TimeSpan Delay = default,
        IReadOnlyDictionary<string, string>? Headers = null, TimeSpan StallAfterHalf = default, bool CloseAfterHalf = false,
        int Pieces = 0, TimeSpan Pace = default, long BytesPerSecond = 0, SemaphoreSlim? Gate = null)
    {
        public static Reply Text(string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
            new(status, Encoding.UTF8.GetBytes(body), contentType);
        public static Reply Json(string body, int status = 200) => Text(body, status, "application/json");
        public static Reply Bytes(byte[] body, string contentType = "application/octet-stream") => new(200, body, contentType);
        /// <summary>A reply that only comes after the given time (for time-out tests).</summary>
        public static Reply Slow(TimeSpan delay, string body = "late") => Text(body) with { Delay = delay };
    }

    public sealed record Received(string Method, string RawUrl, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    public LocalHttpServer(Func<Received, Reply>? handler = null) : this(handler, 0) { }

    /// <summary>A server on the given port (0: a free one).</summary>
    public LocalHttpServer(Func<Received, Reply>? handler, int port)
    {
        Handler = handler ?? (_ => Reply.Text("ok"));
        for (int attempt = 0; ; attempt++)
        {
            Port = port > 0 ? port : FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5 && port == 0) { }
        }
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string Url(string path) => BaseUrl + (path.StartsWith('/') ? path : "/" + path);
    public Func<Received, Reply> Handler { get; set; }
    public ConcurrentQueue<Received> Requests { get; } = new();
    public int RequestCount => Requests.Count;
    public Received? Last => Requests.LastOrDefault();

    /// <summary>A port on 127.0.0.1 on which nothing listens (connections are refused).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        try
        {
            using var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string? key in ctx.Request.Headers.AllKeys)
                if (key != null) headers[key] = ctx.Request.Headers[key] ?? "";
            var received = new Received(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", headers, ms.ToArray());
            Requests.Enqueue(received);
            var reply = Handler(received);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            ctx.Response.StatusCode = reply.Status;
            if (reply.ContentType != null) ctx.Response.ContentType = reply.ContentType;
            if (reply.Headers != null) foreach (var (k, v) in reply.Headers) ctx.Response.Headers[k] = v;
            var body = reply.Body ?? [];
            ctx.Response.ContentLength64 = body.Length;
            if (reply.CloseAfterHalf)
            {
                await ctx.Response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2), _stop.Token).ConfigureAwait(false);
                await ctx.Response.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
                ctx.Response.Abort();
                return;
            }
            if (reply.StallAfterHalf > TimeSpan.Zero)
            {
                int half = body.Length / 2;
                await ctx.Response.OutputStream.WriteAsync(body.AsMemory(0, half), _stop.Token).ConfigureAwait(false);
                await ctx.Response.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
                await Task.Delay(reply.StallAfterHalf, _stop.Token).ConfigureAwait(false);
                await ctx.Response.OutputStream.WriteAsync(body.AsMemory(half), _stop.Token).ConfigureAwait(false);
            }
            else if (reply.Pieces > 0)
            {
                int size = (body.Length + reply.Pieces - 1) / reply.Pieces;
                for (int at = 0; at < body.Length; at += size)
                {
                    if (at > 0 && reply.Gate != null) await reply.Gate.WaitAsync(_stop.Token).ConfigureAwait(false);
                    else if (at > 0) await Task.Delay(reply.Pace, _stop.Token).ConfigureAwait(false);
                    await ctx.Response.OutputStream.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), _stop.Token).ConfigureAwait(false);
                    await ctx.Response.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
                }
            }
            else if (reply.BytesPerSecond > 0)
            {
                var clock = Stopwatch.StartNew();
                const int chunk = 16 * 1024;
                for (int at = 0; at < body.Length; at += chunk)
                {
                    double due = (double)at / reply.BytesPerSecond;
                    double wait = due - clock.Elapsed.TotalSeconds;
                    if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait), _stop.Token).ConfigureAwait(false);
                    await ctx.Response.OutputStream.WriteAsync(body.AsMemory(at, Math.Min(chunk, body.Length - at)), _stop.Token).ConfigureAwait(false);
                }
            }
            else await ctx.Response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (Exception) { }
        _stop.Dispose();
    }
}
