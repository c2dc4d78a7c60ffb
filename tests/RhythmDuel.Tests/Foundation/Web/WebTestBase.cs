using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Tests.Foundation.Web;

/// <summary>A headless host on a fresh data folder, with local servers that end with the test.</summary>
public abstract class WebTestBase : IDisposable
{
    readonly List<IDisposable> _servers = new();

    protected WebTestBase()
    {
        T = new TestHost();
    }

    protected TestHost T { get; }
    protected GameHost Host => T.Host;

    protected LocalHttpServer Server(Func<LocalHttpServer.Received, LocalHttpServer.Reply>? handler = null)
    {
        var s = new LocalHttpServer(handler);
        _servers.Add(s);
        return s;
    }

    /// <summary>A server of the test's own (the local cloud service), stopped with the test.</summary>
    protected TServer Server<TServer>(TServer server) where TServer : IDisposable
    {
        _servers.Add(server);
        return server;
    }

    protected static string RefusedUrl(string path = "/") => $"http://127.0.0.1:{LocalHttpServer.FreePort()}{path}";

    protected bool StepUntil(Func<bool> condition, int timeoutMs = 60_000) => Host.StepUntil(condition, timeoutMs);

    /// <summary>Steps a web routine by hand, as the cloud clients' request runner does: waits are waited for on
    /// the frame loop, anything else gets a later frame. Returns every value it handed back.</summary>
    protected List<object?> Drive(IEnumerator routine, int timeoutMs = 60_000)
    {
        var got = new List<object?>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (routine.MoveNext())
        {
            Assert.True(sw.ElapsedMilliseconds < timeoutMs, "the routine did not end in time");
            var current = routine.Current;
            got.Add(current);
            if (current is IAsyncWait wait) StepUntil(() => wait.IsDone, timeoutMs);
            else if (current is WebProgress) { Host.Step(); Thread.Sleep(2); }
        }
        return got;
    }

    protected List<string> LogLines(LogLevel? level = null)
    {
        lock (T.Logs) return T.Logs.Where(l => level == null || l.Level == level).Select(l => l.Text).ToList();
    }

    public void Dispose()
    {
        T.Dispose();
        foreach (var s in _servers) s.Dispose();
    }
}
