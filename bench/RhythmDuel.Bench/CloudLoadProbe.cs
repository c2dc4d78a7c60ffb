using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace RhythmDuel.Bench;

/// <summary>Loads the local cloud service (tools/CloudService, built in Release and started as its own process on a
/// fresh data file) as a crowd of players would: 200 clients for 60 s, half posting 700-entry backups and half
/// restoring them; then a GET's time while 40 idle connections and 40 clients announcing huge bodies without a
/// token hang on. Prints the latencies, the errors and the service's peak memory beside their goals (p99 under
/// 50 ms, no error, under 300 MB; the GET under 10 ms). Arguments: the clients and the seconds.</summary>
public static class CloudLoadProbe
{
    /// <summary>The token the service made for its fresh data file (read from its first line).</summary>
    static string Token = "";

    /// <param name="rate">Each client's requests per second (its next request is due at a fixed pace and its time
    /// counts from when it was due); 0: each sends its next request as soon as the last is answered.</param>
    public static void Run(int clients = 200, int seconds = 60, double rate = 0)
    {
        string root = RepoRoot();
        var build = Process.Start(new ProcessStartInfo("dotnet", "build tools/CloudService -c Release -v q -nologo") { WorkingDirectory = root })!;
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("the service did not build");
        string data = Path.Combine(Path.GetTempPath(), "rd-cloud-load-" + Guid.NewGuid().ToString("N"));
        int port = Tests.TestSupport.LocalHttpServer.FreePort();
        using var service = Process.Start(new ProcessStartInfo("dotnet", $"tools/CloudService/bin/Release/net10.0/CloudService.dll {port} {Path.Combine(data, "cloud.db")}")
        {
            WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        service.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("service: " + e.Data); };
        service.BeginErrorReadLine();
        // the service's first line: it listens, with the token it made for the new file
        string listening = service.StandardOutput.ReadLine() ?? "";
        Token = System.Text.RegularExpressions.Regex.Match(listening, "token: ([0-9a-f]{64})").Groups[1].Value;
        if (Token.Length == 0) throw new InvalidOperationException("the service showed no token: " + listening);
        string baseUrl = "http://127.0.0.1:" + port;
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 4 * clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            { Timeout = TimeSpan.FromSeconds(30) };
            string backup = Backup(700);
            Console.WriteLine($"backup body: {backup.Length / 1024} KB");
            for (int i = 0; i < clients; i++) Send(http, HttpMethod.Post, baseUrl + "/clientData/backup", Body("load-" + i, backup)).Wait();

            long peak = 0;
            using var sampling = new CancellationTokenSource();
            var sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    service.Refresh();
                    peak = Math.Max(peak, service.WorkingSet64);
                    await Task.Delay(200);
                }
            });

            var (posts, gets, errors) = Crowd(http, baseUrl, clients, TimeSpan.FromSeconds(seconds), backup, rate);
            var all = posts.Concat(gets).ToList();
            Console.WriteLine($"{clients} clients{(rate > 0 ? $" at {rate} requests/s each" : ", each as fast as answered")}, {seconds} s: {all.Count} requests ({all.Count / seconds}/s), errors {errors} (goal 0)");
            Console.WriteLine("  POST backup  " + Summary(posts));
            Console.WriteLine("  GET restore  " + Summary(gets));
            Console.WriteLine("  all          " + Summary(all) + "   (goal p99 < 50 ms)");

            var quiet = Hanging(http, baseUrl, port);
            Console.WriteLine("  GET with 40 idle and 40 untokened clients hanging on: " + Summary(quiet) + "   (goal < 10 ms)");
            sampling.Cancel();
            sampler.Wait();
            Console.WriteLine($"  service memory: peak working set {peak / (1024 * 1024)} MB (goal < 300 MB)");
        }
        finally
        {
            service.Kill();
            service.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static (List<double> Posts, List<double> Gets, int Errors) Crowd(HttpClient http, string baseUrl, int clients, TimeSpan length, string backup, double rate)
    {
        var posts = new List<double>();
        var gets = new List<double>();
        int errors = 0;
        var end = DateTime.UtcNow + length;
        var tasks = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var mine = new List<double>();
            bool poster = i % 2 == 0;
            var body = Body("load-" + i, backup);
            var clock = Stopwatch.StartNew();
            // the clients start spread over one pace
            double due = rate > 0 ? i * 1000.0 / rate / clients : 0;
            while (DateTime.UtcNow < end)
            {
                if (rate > 0)
                {
                    double wait = due - clock.Elapsed.TotalMilliseconds;
                    if (wait > 0) await Task.Delay(TimeSpan.FromMilliseconds(wait));
                }
                else due = clock.Elapsed.TotalMilliseconds;
                bool ok = poster
                    ? await Send(http, HttpMethod.Post, baseUrl + "/clientData/backup", body)
                    : await Send(http, HttpMethod.Get, baseUrl + "/clientData/restore?backupDataId=load-" + (i - 1), null);
                mine.Add(clock.Elapsed.TotalMilliseconds - due);
                if (rate > 0) due += 1000.0 / rate;
                if (!ok) Interlocked.Increment(ref errors);
            }
            lock (poster ? posts : gets) (poster ? posts : gets).AddRange(mine);
        })).ToArray();
        Task.WaitAll(tasks);
        return (posts, gets, errors);
    }

    /// <summary>200 GETs one after another while 40 connections send nothing and 40 announce 100 MB without a token
    /// and send one byte (each reconnecting when the service closes it).</summary>
    static List<double> Hanging(HttpClient http, string baseUrl, int port)
    {
        using var stop = new CancellationTokenSource();
        var hangers = Enumerable.Range(0, 80).Select(i => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var c = new TcpClient();
                    await c.ConnectAsync(IPAddress.Loopback, port, stop.Token);
                    var s = c.GetStream();
                    if (i % 2 == 1) await s.WriteAsync(Encoding.ASCII.GetBytes("POST /clientData/backup HTTP/1.1\r\nHost: x\r\nContent-Length: 104857600\r\n\r\nx"), stop.Token);
                    var buffer = new byte[4096];
                    while (await s.ReadAsync(buffer, stop.Token) > 0) { }   // until the service closes it
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { }
            }
        })).ToArray();
        Thread.Sleep(2000);
        var times = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            var sw = Stopwatch.StartNew();
            if (!Send(http, HttpMethod.Get, baseUrl + "/clientData/restore?backupDataId=load-1", null).Result) times.Add(double.PositiveInfinity);
            else times.Add(sw.Elapsed.TotalMilliseconds);
        }
        stop.Cancel();
        try { Task.WaitAll(hangers); } catch (AggregateException) { }
        return times;
    }

    static async Task<bool> Send(HttpClient http, HttpMethod method, string url, byte[]? body)
    {
        try
        {
            using var request = new HttpRequestMessage(method, url);
            request.Headers.Add("cloudToken", Token);
            if (body != null) request.Content = new ByteArrayContent(body) { Headers = { ContentType = new("application/json") } };
            using var answer = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            await (await answer.Content.ReadAsStreamAsync()).CopyToAsync(Stream.Null);
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return false; }
    }

    /// <summary>A backup's entries as the game sends them: keys, values as text, type codes.</summary>
    static string Backup(int entries) => new JsonArray(Enumerable.Range(0, entries).Select(i => (JsonNode)new JsonObject
    {
        ["key"] = "HighScore_song" + i + "_Hard", ["data"] = (i * 7919 % 1000000).ToString(CultureInfo.InvariantCulture), ["typeCode"] = 9,
    }).ToArray()).ToJsonString();

    static byte[] Body(string id, string entries) => Encoding.UTF8.GetBytes("{\"backupDataId\":\"" + id + "\",\"backupDatas\":" + entries + "}");

    static string Summary(List<double> ms)
    {
        if (ms.Count == 0) return "no requests";
        var sorted = ms.Order().ToList();
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return string.Create(CultureInfo.InvariantCulture, $"n {sorted.Count}, p50 {At(0.5):0.0} ms, p99 {At(0.99):0.0} ms, max {sorted[^1]:0.0} ms");
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RhythmDuel.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }
}
