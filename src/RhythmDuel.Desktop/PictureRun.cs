namespace RhythmDuel.Desktop;

/// <summary>Takes a list of pictures in one process (CI's pictures, <c>.ci/screenshots</c>): each line
/// <c>NAME FRAMES OPTIONS</c> is one run of the game with those options, on a host, window and data folder of its
/// own, for FRAMES frames of fixed game time, whose last frame is written to OUT/NAME.png. One line per picture
/// says how it went ("picture NAME: FILE" or "picture NAME failed: why").</summary>
internal static class PictureRun
{
    /// <summary>Seconds a picture may take before the run gives up on it (plus <see cref="SecondsPerFrame"/> for
    /// each of its frames): a picture that hangs ends the process, naming it, so a caller can go on with the rest.</summary>
    const double SecondsPerPicture = 120, SecondsPerFrame = 0.05;

    public static int Run(string list, string? dataRoot, string outFolder)
    {
        string[] lines;
        try { lines = File.ReadAllLines(list); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The picture list '{list}' cannot be read: {e.Message}");
            return 2;
        }
        string root = dataRoot ?? Path.Combine(Path.GetTempPath(), "rhythmduel-pictures-" + Guid.NewGuid().ToString("N")[..12]);
        int failed = 0;
        try
        {
            foreach (var line in lines)
            {
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                string? problem = Take(parts, root, outFolder, out string picture);
                Console.WriteLine(problem == null ? $"picture {parts[0]}: {picture} ({clock.Elapsed.TotalSeconds:0.0} s)" : $"picture {parts[0]} failed: {problem}");
                if (problem != null) failed++;
            }
        }
        finally
        {
            RhythmDuel.Engine.Raylib.RaylibBackend.CloseKeptWindow();
            if (dataRoot == null) try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Takes one picture; null when it was written, else what went wrong.</summary>
    static string? Take(string[] parts, string root, string outFolder, out string picture)
    {
        string name = parts[0];
        picture = Path.Combine(outFolder, name + ".png");
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "the name is not a file name";
        if (parts.Length < 2 || !int.TryParse(parts[1], out int frames) || frames < 1) return "the second word is not a frame count";
        Options o;
        try { o = Options.Parse([.. parts[2..], "--frames", parts[1], "--screenshot", picture, "--data-dir", Path.Combine(root, name)]); }
        catch (ArgumentException e) { return e.Message; }
        if (o.Pictures != null || o.Smoke || o.ImportBeatmap != null || o.Help) return "a picture's options are those of one run of the game";
        o.KeepWindow = true;
        try
        {
            if (Directory.Exists(o.DataDir)) Directory.Delete(o.DataDir, true);
            File.Delete(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }

        using var watch = new Timer(_ =>
        {
            Console.WriteLine($"picture {name} failed: still running after {SecondsPerPicture + frames * SecondsPerFrame:0} s; the run stops here");
            Environment.Exit(1);
        }, null, TimeSpan.FromSeconds(SecondsPerPicture + frames * SecondsPerFrame), Timeout.InfiniteTimeSpan);
        int code;
        try { code = Program.Run(o); }
        catch (Exception e) { return $"{e.GetType().Name}: {e.Message}"; }
        if (code != 0) return $"the run ended with code {code}";
        return File.Exists(picture) && new FileInfo(picture).Length > 0 ? null : "no picture was written";
    }
}
