using System.Collections;
using System.Diagnostics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Tests.TestSupport;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-download</c>: the cached downloader over a local server, in a fresh process on a fresh data
/// folder. A 50 MB bundle at full speed against a plain <see cref="HttpClient"/> copy to a file in the same run
/// (goal: within 1.2×), a 200 MB one for the working set (goal: within 50 MB of the start), and the 50 MB bundle
/// on a line held to 2 Mbit/s (goal: no time-out; about 3½ minutes). <c>--probe-download quick</c> leaves out the
/// slow line.</summary>
public static class DownloadBench
{
    const int MB = 1024 * 1024;

    public static void Probe(bool withSlowLine)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"rd-probe-download-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        AppPaths.TryUseDataFolder(folder, out _);
        SettingsStore.Open(AppPaths.DataFolder);
        var host = new GameHost(new HeadlessBackend());

        // The server runs in a process of its own, so the working set measured here is the game's alone.
        using var server = StartServer();
        var client = ApplicationClient.Instance.AssetClient;

        // warm-up: connection pool, JIT, the first file writes
        Download(host, client, server.Url("/warm.rdb"), "warm.rdb", out _, out _);
        PlainCopy(server.Url("/warm.rdb"), Path.Combine(folder, "warm-plain.rdb"));

        // Rounds in turn, medians of each (the two share the disk and the page cache); the order alternates so
        // that neither always runs on the other's warm cache.
        var plains = new List<TimeSpan>();
        var ourTimes = new List<TimeSpan>();
        string outcome50 = "";
        for (int round = 0; round < 8; round++)
        {
            if (round % 2 == 0) plains.Add(PlainCopy(server.Url("/b50.rdb"), Path.Combine(folder, "plain50.rdb")));
            ourTimes.Add(Download(host, client, server.Url("/b50.rdb"), "b50.rdb", out _, out outcome50));
            if (round % 2 == 1) plains.Add(PlainCopy(server.Url("/b50.rdb"), Path.Combine(folder, "plain50.rdb")));
        }
        var plain = Median(plains);
        var ours = Median(ourTimes);
        Console.WriteLine($"// download: 50 MB at full speed (median of 8, order alternating): plain HttpClient copy {plain.TotalMilliseconds:F0} ms ({Rate(50, plain)}), " +
                          $"asset client {ours.TotalMilliseconds:F0} ms ({Rate(50, ours)}), ratio {ours / plain:F2} (goal < 1.2); {outcome50}");

        var big = Download(host, client, server.Url("/b200.rdb"), "b200.rdb", out long grew, out var outcome200);
        Console.WriteLine($"// download: 200 MB at full speed in {big.TotalSeconds:F1} s ({Rate(200, big)}); working set at most " +
                          $"{grew / (double)MB:F1} MB over the start (goal < 50 MB); {outcome200}");

        if (withSlowLine)
        {
            var slow = Download(host, client, server.Url("/slow.rdb"), "slow.rdb", out long slowGrew, out var outcomeSlow);
            Console.WriteLine($"// download: 50 MB at 2 Mbit/s in {slow.TotalSeconds:F0} s ({Rate(50, slow)}); working set at most " +
                              $"{slowGrew / (double)MB:F1} MB over the start; {outcomeSlow} (goal: no time-out)");
        }
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary><c>--serve-download</c>: the probe's local server; prints its address, serves until its input closes.</summary>
    public static void Serve()
    {
        var bundle50 = Body(50 * MB, 1);
        var bundle200 = Body(200 * MB, 2);
        var small = Body(64 * 1024, 3);
        using var server = new LocalHttpServer(r => r.RawUrl switch
        {
            "/b50.rdb" => LocalHttpServer.Reply.Bytes(bundle50),
            "/b200.rdb" => LocalHttpServer.Reply.Bytes(bundle200),
            "/slow.rdb" => LocalHttpServer.Reply.Bytes(bundle50) with { BytesPerSecond = 2_000_000 / 8 },
            _ => LocalHttpServer.Reply.Bytes(small),
        });
        Console.WriteLine(server.BaseUrl);
        Console.In.ReadToEnd();
    }

    sealed class ServerProcess(Process process, string baseUrl) : IDisposable
    {
        public string Url(string path) => baseUrl + path;
        public void Dispose()
        {
            try { process.StandardInput.Close(); process.WaitForExit(5000); } catch (InvalidOperationException) { }
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }

    static ServerProcess StartServer()
    {
        string self = typeof(DownloadBench).Assembly.Location;
        string exe = Environment.ProcessPath!;
        bool viaDotnet = Path.GetFileNameWithoutExtension(exe) == "dotnet";
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        if (viaDotnet) info.ArgumentList.Add(self);
        info.ArgumentList.Add("--serve-download");
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        string url = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server gave no address");
        return new ServerProcess(process, url.Trim());
    }

    static byte[] Body(int length, int seed)
    {
        var b = new byte[length];
        new Random(seed).NextBytes(b);
        return b;
    }

    static string Rate(int mb, TimeSpan t) => $"{mb * 8 / t.TotalSeconds:F1} Mbit/s";

    static TimeSpan Median(List<TimeSpan> times)
    {
        var sorted = times.Order().ToList();
        return (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    // One client for every plain copy, as the asset client keeps one: both reuse their pooled connection.
    static readonly HttpClient PlainHttp = new();

    static TimeSpan PlainCopy(string url, string path)
    {
        var http = PlainHttp;
        var sw = Stopwatch.StartNew();
        using (var body = http.GetStreamAsync(url).GetAwaiter().GetResult())
        using (var file = File.Create(path))
            body.CopyTo(file);
        return sw.Elapsed;
    }

    /// <summary>One routine-form download, stepped at frame pace on the host, with the working set sampled each
    /// frame (its growth over the start is given back).</summary>
    static TimeSpan Download(GameHost host, IAssetClient client, string url, string name, out long grew, out string outcome)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var me = Process.GetCurrentProcess();
        me.Refresh();
        long start = me.WorkingSet64, peak = start;
        string path = Path.Combine(AppPaths.DataFolder, "bundles", name);
        if (File.Exists(path)) File.Delete(path);
        var routine = client.Download(url, path, 12, false);
        object? last = null;
        bool done = false;
        IEnumerator Run()
        {
            while (routine.MoveNext()) { last = routine.Current; yield return routine.Current; }
            done = true;
        }
        ApplicationClient.Instance.StartRoutine(Run());
        var sw = Stopwatch.StartNew();
        while (!done)
        {
            host.Step();
            me.Refresh();
            peak = Math.Max(peak, me.WorkingSet64);
            Thread.Sleep(4);
        }
        grew = peak - start;
        outcome = last switch
        {
            WebResponse r => $"answer {r.length / (double)MB:F0} MB",
            WebError e => "error " + e.message,
            _ => "no outcome",
        };
        return sw.Elapsed;
    }
}
