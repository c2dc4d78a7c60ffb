using RhythmDuel.Tests.Cloud;

namespace RhythmDuel.CloudService;

/// <summary>Serves the local cloud service on 127.0.0.1 (the port of the first argument, 8766 by default) until the
/// input ends or Ctrl+C.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        int port = args.Length > 0 && int.TryParse(args[0], out var p) ? p : 8766;
        using var cloud = new LocalCloudService(handler => new LocalHttpServer(handler, port));
        Console.WriteLine("Local cloud service at " + cloud.BaseUrl + " (token: the test service's own, see LocalCloudService.Token)");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        stop.Wait();
    }
}
