namespace RhythmDuel.CloudService;

/// <summary>Serves the local cloud service on 127.0.0.1 (the port of the first argument, 8766 by default) until
/// Ctrl+C, its data (backups, boards, feedback) kept in the SQLite file of the second argument
/// (tools/cloud-data/cloud.db by default), so that a restart keeps it.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        int port = args.Length > 0 && int.TryParse(args[0], out var p) ? p : 8766;
        string file = args.Length > 1 ? args[1] : Path.Combine("tools", "cloud-data", "cloud.db");
        using var store = new CloudStore(file);
        using var cloud = store.Serve(port);
        Console.WriteLine("Local cloud service at " + cloud.BaseUrl + ", data in " + Path.GetFullPath(file) +
                          " (token: the test service's own, see LocalCloudService.Token)");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        stop.Wait();
    }
}
