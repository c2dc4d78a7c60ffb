using System.Net;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using BadHttpRequestException = Microsoft.AspNetCore.Http.BadHttpRequestException;
using MinDataRate = Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate;

namespace RhythmDuel.CloudService;

/// <summary>A request the service refuses for what its body holds (cut JSON, a member missing or of the wrong type,
/// a number out of range): answered 400 with the message.</summary>
public sealed class BadRequestException(string message) : Exception(message);

/// <summary>A request refused for who sends it (a player id another device posted first): answered 403.</summary>
public sealed class ForbiddenException(string message) : Exception(message);

/// <summary>The limits the service's HTTP server keeps, so that slow, idle, huge or untokened clients cannot starve
/// the others.</summary>
public sealed record CloudLimits
{
    /// <summary>The largest request body (a 700-entry backup is about 60 KB; an avatar picture a few hundred).</summary>
    public long MaxBodyBytes { get; init; } = 4 * 1024 * 1024;
    /// <summary>The open connections at most: at the cap a new one closes the connection idle longest (see
    /// <see cref="OpenConnections"/>).</summary>
    public int MaxConnections { get; init; } = 1000;
    /// <summary>The time a client has to send its request's headers.</summary>
    public TimeSpan HeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>The time a connection is kept open without a request (before its first one, or between two).</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(15);
    /// <summary>The slowest body accepted after <see cref="BodyGrace"/>: a client sending less is cut off.</summary>
    public double MinBodyBytesPerSecond { get; init; } = 2048;
    public TimeSpan BodyGrace { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>The tokened requests answered at once, each once its body is read (a slow body holds no place);
    /// more wait in a queue of <see cref="QueuedRequests"/>, then get 503.</summary>
    public int ConcurrentRequests { get; init; } = 256;
    public int QueuedRequests { get; init; } = 2048;
    /// <summary>The refused (untokened) requests answered per second for one address; more get 429.</summary>
    public int RefusalsPerSecond { get; init; } = 200;
}

/// <summary>The local cloud service's HTTP server (Kestrel on 127.0.0.1): reads the head of each request, lets
/// <c>early</c> answer it before any of its body is read (a missing token is refused there), reads the body within
/// the limits (no faster than the slowest rate taken, into a buffer that grows as it comes), then takes one of the
/// places of <see cref="CloudLimits.ConcurrentRequests"/> while it answers with what <c>handler</c> returns — 400 with a short JSON error for a body that does not read, 500
/// for a fault of the service. The answer's status, type, headers, body and delay are played as given.</summary>
public sealed class CloudHost : IDisposable
{
    readonly WebApplication _app;
    readonly Func<CloudRequest, bool> _trusted;
    readonly Func<CloudRequest, CloudReply?> _early;
    readonly Func<CloudRequest, Task<CloudReply>> _handler;
    readonly OpenConnections _connections;
    readonly ConcurrencyLimiter _served;

    /// <param name="port">The port (0: a free one).</param>
    /// <param name="record">Whether every request is kept in <see cref="Requests"/> (tests look at them; the tool
    /// keeps none).</param>
    /// <param name="trusted">Whether a request carries the service's token: the requests without it share a small
    /// rate per address, the others the places of <see cref="CloudLimits.ConcurrentRequests"/>.</param>
    public CloudHost(int port, Func<CloudRequest, bool> trusted, Func<CloudRequest, CloudReply?> early, Func<CloudRequest, Task<CloudReply>> handler, CloudLimits? limits = null, bool record = true)
    {
        limits ??= new CloudLimits();
        _trusted = trusted;
        _early = early;
        _handler = handler;
        _connections = new OpenConnections(limits.MaxConnections);
        _served = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = limits.ConcurrentRequests, QueueLimit = limits.QueuedRequests, QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
        Record = record;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port, listen => listen.Use(next => connection => _connections.Serve(connection, next)));
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = limits.MaxBodyBytes;
            // the connections' own cap (closing idle ones) comes first; this one only bounds a burst of arrivals
            k.Limits.MaxConcurrentConnections = limits.MaxConnections * 2L;
            k.Limits.RequestHeadersTimeout = limits.HeadersTimeout;
            k.Limits.MinRequestBodyDataRate = new MinDataRate(limits.MinBodyBytesPerSecond, limits.BodyGrace);
            k.Limits.KeepAliveTimeout = limits.IdleTimeout;
        });
        builder.Services.AddRateLimiter(o =>
        {
            // the tokened requests take their places in Serve, once their bodies are read
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => _trusted(Head(ctx))
                ? RateLimitPartition.GetNoLimiter("tokened")
                : RateLimitPartition.GetFixedWindowLimiter("refused " + ctx.Connection.RemoteIpAddress, _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = limits.RefusalsPerSecond, Window = TimeSpan.FromSeconds(1), QueueLimit = 0,
                }));
            o.OnRejected = (context, ct) =>
                new ValueTask(Write(context.HttpContext, Error(StatusCodes.Status429TooManyRequests, "too many requests; try again later"), ct));
        });
        _app = builder.Build();
        _app.Use(async (ctx, next) =>
        {
            _connections.Begin(ctx.Connection.Id);
            try { await next(ctx); }
            finally { _connections.End(ctx.Connection.Id); }
        });
        _app.UseRateLimiter();
        _app.Run(Serve);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        Port = new Uri(address).Port;
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string Url(string path) => BaseUrl + (path.StartsWith('/') ? path : "/" + path);
    public bool Record { get; }

    /// <summary>The connections in a request now (see <see cref="OpenConnections.InRequest"/>).</summary>
    public int InRequest => _connections.InRequest;
    public System.Collections.Concurrent.ConcurrentQueue<CloudRequest> Requests { get; } = new();
    public int RequestCount => Requests.Count;
    public CloudRequest? Last => Requests.LastOrDefault();

    /// <summary>A short JSON error answer.</summary>
    public static CloudReply Error(int status, string message) =>
        CloudReply.Json(JsonSerializer.Serialize(new Dictionary<string, object> { ["success"] = false, ["message"] = message }), status);

    /// <summary>The request's head (read once per request).</summary>
    static CloudRequest Head(HttpContext ctx)
    {
        if (ctx.Items.TryGetValue(typeof(CloudRequest), out var made) && made is CloudRequest head) return head;
        head = ReadHead(ctx);
        ctx.Items[typeof(CloudRequest)] = head;
        return head;
    }

    static CloudRequest ReadHead(HttpContext ctx)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in ctx.Request.Headers) headers[key] = value.ToString();
        string raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? ctx.Request.Path + ctx.Request.QueryString;
        return new CloudRequest(ctx.Request.Method, raw, headers, []);
    }

    async Task Serve(HttpContext ctx)
    {
        var head = Head(ctx);
        if (_early(head) is { } early)
        {
            if (Record) Requests.Enqueue(head);
            // the body is never read: the connection is closed after the answer instead of drained
            if (ctx.Request.ContentLength is not (null or 0) || ctx.Request.Headers.TransferEncoding.Count > 0) ctx.Response.Headers.Connection = "close";
            await Write(ctx, early, ctx.RequestAborted);
            return;
        }
        byte[] body;
        try { body = await ReadBody(ctx); }
        catch (BadHttpRequestException e)
        {
            await Write(ctx, Error(e.StatusCode, e.Message), ctx.RequestAborted);
            return;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException) { return; }   // the client went away
        var received = head with { Body = body };
        if (Record) Requests.Enqueue(received);
        RateLimitLease place;
        try { place = await _served.AcquireAsync(1, ctx.RequestAborted); }
        catch (OperationCanceledException) { return; }   // the client went away while it waited
        using var held = place;
        if (!place.IsAcquired)
        {
            await Write(ctx, Error(StatusCodes.Status503ServiceUnavailable, "too many requests; try again later"), ctx.RequestAborted);
            return;
        }
        CloudReply reply;
        try { reply = await _handler(received); }
        catch (BadRequestException e) { reply = Error(400, e.Message); }
        catch (JsonException e) { reply = Error(400, $"the body does not read as JSON (line {e.LineNumber}, byte {e.BytePositionInLine})"); }
        catch (ForbiddenException e) { reply = Error(403, e.Message); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{received.Method} {received.RawUrl} failed: {e}");
            reply = Error(500, "the service failed to answer");
        }
        await Write(ctx, reply, ctx.RequestAborted);
    }

    /// <summary>The body as it comes: a buffer grown with what is received, not one of the size announced (a slow
    /// client announcing a large body holds only what it has sent); over the limit, refused (413).</summary>
    static async Task<byte[]> ReadBody(HttpContext ctx)
    {
        long max = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize ?? long.MaxValue;
        if (ctx.Request.ContentLength is long announced && announced > max)
            throw new BadHttpRequestException($"the body is over {max} bytes", StatusCodes.Status413PayloadTooLarge);
        using var buffer = new MemoryStream((int)Math.Min(ctx.Request.ContentLength ?? 0, 64 * 1024));
        await ctx.Request.Body.CopyToAsync(buffer, ctx.RequestAborted);
        return buffer.ToArray();
    }

    static async Task Write(HttpContext ctx, CloudReply reply, CancellationToken ct)
    {
        try
        {
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, ct);
            ctx.Response.StatusCode = reply.Status;
            if (reply.ContentType != null) ctx.Response.ContentType = reply.ContentType;
            if (reply.Headers != null) foreach (var (k, v) in reply.Headers) ctx.Response.Headers[k] = v;
            if (reply.Content is { } content)
            {
                ctx.Response.ContentLength = content.Length;
                await content.CopyToAsync(ctx.Response.Body, ct);
                return;
            }
            var body = reply.Body ?? [];
            ctx.Response.ContentLength = body.Length;
            await ctx.Response.Body.WriteAsync(body, ct);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException) { }   // gone, or already answered
        finally
        {
            if (reply.Content != null) await reply.Content.DisposeAsync();
        }
    }

    /// <summary>Waits until the process is told to stop (Ctrl+C, or a stop signal).</summary>
    public void WaitForShutdown() => _app.WaitForShutdown();

    public void Dispose()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { _app.StopAsync(stop.Token).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { }
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _served.Dispose();
    }
}
