using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;
using FramePacer = RhythmDuel.Engine.FramePacer;

namespace RhythmDuel.Bench;

/// <summary>The floor under the song in the window: a plain Raylib-cs loop with nothing of the game in it, in the
/// game's window (its size and flags), with the sound device open, paced by the game's own <see cref="FramePacer"/>
/// at the song's frame rate, drawing a scene of the textures the song had uploaded (their sizes, read from the song's
/// run): the largest three stretched over the whole window as layers, the others at their size. What the song costs
/// beyond this is the game's.</summary>
public static class FloorWindowProbe
{
    /// <summary><c>--probe-floor-window-child SECONDS FPS [SIZES]</c>: prints the same figure lines
    /// (<see cref="SongWindowFigures"/>) as the song's child.</summary>
    public static void Run(double seconds, int fps, string? sizesFile)
    {
        var sizes = new List<(int W, int H)>();
        if (sizesFile != null && File.Exists(sizesFile))
            foreach (string line in File.ReadLines(sizesFile))
                if (line.Split(' ') is [var w, var h])
                    sizes.Add((int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture)));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "floor");
        Raylib.SetTargetFPS(0);
        Raylib.InitAudioDevice();

        var textures = new List<Texture2D>(sizes.Count);
        foreach (var (w, h) in sizes.OrderByDescending(s => (long)s.W * s.H))
        {
            var image = Raylib.GenImageChecked(Math.Max(1, w), Math.Max(1, h), 16, 16, new Color(200, 120, 60, 200), new Color(40, 80, 160, 160));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            textures.Add(texture);
        }

        var pacer = new FramePacer(Raylib.GetTime, Raylib.PollInputEvents, _ => { }) { TargetFrameRate = fps };
        var frames = new List<double>(fps * (int)Math.Ceiling(seconds) + 16);
        var present = new List<double>(frames.Capacity);
        var clock = Stopwatch.StartNew();
        double last = 0;
        int n = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            pacer.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var window = new Rectangle(0, 0, width, height);
            for (int i = 0; i < textures.Count; i++)
            {
                var t = textures[i];
                var source = new Rectangle(0, 0, t.Width, t.Height);
                if (i < 3) Raylib.DrawTexturePro(t, source, window, default, 0, new Color(255, 255, 255, 120));
                else Raylib.DrawTexturePro(t, source, new Rectangle((i * 37 + n) % width, (i * 53) % height, t.Width, t.Height), default, 0, Color.White);
            }
            double beforePresent = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            present.Add(now - beforePresent);
            frames.Add(now - last);
            last = now;
            n++;
        }
        frames.RemoveAt(0);
        present.RemoveAt(0);
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine($"// floor: {clock.Elapsed.TotalSeconds:F1} s, {frames.Count} frames at {fps} a second, {textures.Count} textures of {sizes.Sum(s => 4L * s.W * s.H) / (1024.0 * 1024):F1} MB");
        SongWindowFigures.Print(frames, present, peak);
        RoadProbe.PrintResidentByMapping();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}

/// <summary>The figures both children of <c>--probe-song-window</c> print, one <c>@ name value</c> line each, which
/// the parent reads and sets side by side.</summary>
public static class SongWindowFigures
{
    public static readonly string[] Names = ["frame-p99", "frame-median", "present-p99", "present-median", "peak-mb", "threads"];

    static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, Math.Max(0, (int)Math.Ceiling(q * sorted.Count) - 1))];
    }

    public static void Print(List<double> frames, List<double> present, long peakBytes)
    {
        static void Line(string name, double value) => Console.WriteLine(FormattableString.Invariant($"@ {name} {value:F2}"));
        Line("frame-p99", Quantile(frames, 0.99));
        Line("frame-median", Quantile(frames, 0.5));
        Line("present-p99", Quantile(present, 0.99));
        Line("present-median", Quantile(present, 0.5));
        Line("peak-mb", peakBytes / (1024.0 * 1024));
        Line("threads", Process.GetCurrentProcess().Threads.Count);
        foreach (var (file, mb) in RoadProbe.ResidentByMapping().Where(m => m.Mb >= 0.2))
            Console.WriteLine(FormattableString.Invariant($"@ map:{file} {mb:F1}"));
    }

    /// <summary><c>--probe-song-window [ROUNDS]</c>: the song in the window and its floor, each in a fresh process,
    /// in turn (song, floor, song, floor …), the floor running as long as the song played with the song's textures;
    /// prints each figure of each round with the floor's and their ratio, then the resident memory by mapping of
    /// the last round side by side.</summary>
    public static void Alternate(int rounds)
    {
        string sizes = Path.Combine(Path.GetTempPath(), $"rd-probe-sizes-{Environment.ProcessId}.txt");
        var songs = new List<Dictionary<string, double>>();
        var floors = new List<Dictionary<string, double>>();
        for (int round = 0; round < rounds; round++)
        {
            var song = Child(["--probe-song-window-child", sizes]);
            double seconds = song.GetValueOrDefault("seconds", 60), fps = song.GetValueOrDefault("fps", 120);
            var floor = Child(["--probe-floor-window-child", seconds.ToString("F1", CultureInfo.InvariantCulture),
                ((int)fps).ToString(CultureInfo.InvariantCulture), sizes]);
            songs.Add(song); floors.Add(floor);
            Console.WriteLine($"// round {round + 1} (load {LoadAverage()}):");
            foreach (string name in Names)
                Console.WriteLine(FormattableString.Invariant(
                    $"//   {name,-15} song {song.GetValueOrDefault(name),8:F2}  floor {floor.GetValueOrDefault(name),8:F2}  ratio {Ratio(song, floor, name):F2}"));
        }
        Console.WriteLine("// resident memory by mapping at the end of the last round (MB): song / floor");
        var lastSong = songs[^1]; var lastFloor = floors[^1];
        foreach (string key in lastSong.Keys.Concat(lastFloor.Keys).Where(k => k.StartsWith("map:", StringComparison.Ordinal)).Distinct()
                     .OrderByDescending(k => lastSong.GetValueOrDefault(k)))
            Console.WriteLine(FormattableString.Invariant($"//   {lastSong.GetValueOrDefault(key),7:F1} / {lastFloor.GetValueOrDefault(key),7:F1}  {key[4..]}"));
        try { File.Delete(sizes); } catch (IOException) { }
    }

    static double Ratio(Dictionary<string, double> song, Dictionary<string, double> floor, string name) =>
        floor.GetValueOrDefault(name) is > 0 and var f ? song.GetValueOrDefault(name) / f : double.NaN;

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>Runs this program again with the arguments, echoes its comment lines and returns its figures.</summary>
    static Dictionary<string, double> Child(string[] args)
    {
        string self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(SongWindowFigures).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var figures = new Dictionary<string, double>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("@ ", StringComparison.Ordinal) && line.LastIndexOf(' ') is var space and > 2)
                figures[line[2..space]] = double.Parse(line[(space + 1)..], CultureInfo.InvariantCulture);
            else Console.WriteLine(line);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"{args[0]} ended with exit code {child.ExitCode}");
        return figures;
    }
}
