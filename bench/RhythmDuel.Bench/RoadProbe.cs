using System.Diagnostics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Engine.Raylib;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.Storage;

namespace RhythmDuel.Bench;

/// <summary>The player's road measured as a player meets it, each in a fresh process on a fresh data folder:
/// <c>--probe-road</c> (headless) the time from the process's start until the home screen takes a key, and from
/// pressing play on a song's option popup until the first frame of play; <c>--probe-song-window</c> (the real
/// window and sound device; under Xvfb and a PulseAudio null sink in CI) a whole built-in song played by the
/// auto-play skill, with its frame times, the garbage collections during play and the process's peak memory.</summary>
public static class RoadProbe
{
    internal static string FreshFolder(string what)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"rd-probe-{what}-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        return folder;
    }

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>A host booted as the game's program boots it, for a returning player who saw the run's login bonus.</summary>
    internal static GameHost Boot(IBackend backend, string folder)
    {
        AppPaths.TryUseDataFolder(folder, out _);
        SettingsStore.Open(AppPaths.DataFolder);
        var host = new GameHost(backend);
        // As the game's program does.
        _ = BootWarmUp.Start();
        GameBoot.Start(host);
        // A later launch: the first one goes to the tutorial song instead of the menus.
        PlayerDataStorage.SetNumberTimePlayGame(1);
        // The daily login bonus of the run was seen (it would take the keys first).
        Results.LoginBonusController.loginBonusShownThisRun = true;
        return host;
    }

    static GameHost Start(IBackend backend, string folder)
    {
        var host = Boot(backend, folder);
        SceneManager.LoadScene(GameBoot.FirstScene);
        return host;
    }

    static bool StepUntil(GameHost host, Func<bool> done, int frames = 60 * 60)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.Step();
        }
        return done();
    }

    /// <summary>A key pressed for one frame.</summary>
    static void Press(GameHost host, HeadlessBackend backend, KeyCode key)
    {
        backend.KeysHeld.Add(key); host.Step();
        backend.KeysHeld.Remove(key); host.Step();
    }

    public static void Road()
    {
        string folder = FreshFolder("road");
        var backend = new HeadlessBackend();
        var host = Start(backend, folder);
        // The home takes input once a Return held from the first frame on is taken.
        backend.KeysHeld.Add(KeyCode.Return);
        if (!StepUntil(host, () => SceneObject.FindObjectOfType<HomeController>() is { isEnterRequested: true }))
            throw new InvalidOperationException("the home screen took no key");
        double homeTakesInput = SinceProcessStart();
        backend.KeysHeld.Remove(KeyCode.Return);
        if (!StepUntil(host, () => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT))
            throw new InvalidOperationException("mode select did not open");
        double modeSelect = SinceProcessStart();
        host.RunFrames(10);
        Press(host, backend, KeyCode.Return); // free play
        host.RunFrames(5);
        Press(host, backend, KeyCode.DownArrow);
        Press(host, backend, KeyCode.DownArrow);
        Press(host, backend, KeyCode.DownArrow); // neon-lane, the third song
        Press(host, backend, KeyCode.Return);    // its options
        if (SongOptionPopup.ins is not { IsShown: true }) throw new InvalidOperationException("the option popup did not open");
        string song = SongOptionPopup.ins.titleText?.Text ?? "?";
        var sw = Stopwatch.StartNew();
        Press(host, backend, KeyCode.Return);    // play
        if (!StepUntil(host, () => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME && GameController.THIS != null))
            throw new InvalidOperationException("the game scene did not open");
        double gameScene = sw.Elapsed.TotalMilliseconds;
        if (!StepUntil(host, () => GameController.THIS is { gameState: GameState.PLAYING }))
            throw new InvalidOperationException("the song did not start");
        double playing = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"// road: process start to the home screen taking a key {homeTakesInput:F0} ms (goal < 500 ms); " +
                          $"to mode select {modeSelect:F0} ms");
        Console.WriteLine($"// road: play pressed on the options of \"{song}\" to the game scene's first frame {gameScene:F0} ms, " +
                          $"to the first frame of play {playing:F0} ms (goal < 300 ms; the count-in's game time passes at machine speed headless)");
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Where the resident memory is now: the mappings of /proc/self/smaps grouped by file (anonymous
    /// memory as one line), in MB, the largest first.</summary>
    internal static List<(string File, double Mb)> ResidentByMapping()
    {
        var byName = new Dictionary<string, long>();
        if (!File.Exists("/proc/self/smaps")) return [];
        string name = "";
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length >= 6 ? Path.GetFileName(parts[5].Trim()) : "[anonymous]";
                if (name.Length == 0) name = parts[5].Trim();
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                byName[name] = byName.GetValueOrDefault(name) + long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return byName.OrderByDescending(p => p.Value).Select(p => (p.Key.Replace(' ', '_'), p.Value / 1024.0)).ToList();
    }

    /// <summary>With PROBE_ANON=1: each anonymous mapping holding 512 KB or more (its size and resident part), to
    /// tell the managed heap, thread stacks, allocator arenas and the renderer's blocks apart.</summary>
    internal static void PrintAnonymousMappings()
    {
        if (Environment.GetEnvironmentVariable("PROBE_ANON") != "1" || !File.Exists("/proc/self/smaps")) return;
        string range = ""; bool anonymous = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                range = parts[0] + " " + parts[1];
                anonymous = parts.Length < 6 || parts[5].Trim().Length == 0;
            }
            else if (anonymous && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                var bounds = range.Split(' ')[0].Split('-');
                long size = (Convert.ToInt64(bounds[1], 16) - Convert.ToInt64(bounds[0], 16)) / 1024;
                if (kb >= 512) Console.WriteLine($"//   anon {range}: {size / 1024.0,9:F1} MB mapped, {kb / 1024.0,6:F1} MB resident");
            }
        }
    }

    /// <summary>The managed heap and the resident memory by mapping, the largest twelve.</summary>
    internal static void PrintResidentByMapping()
    {
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"// memory: managed heap {gc.HeapSizeBytes / (1024.0 * 1024):F0} MB, committed {gc.TotalCommittedBytes / (1024.0 * 1024):F0} MB; resident by mapping:");
        if (Environment.GetEnvironmentVariable("PROBE_ANON") == "1")
            for (int g = 0; g < gc.GenerationInfo.Length; g++)
                Console.WriteLine($"//   generation {g}: {gc.GenerationInfo[g].SizeAfterBytes / 1024.0:F0} KB after the last collection, {gc.GenerationInfo[g].FragmentationAfterBytes / 1024.0:F0} KB free in it; collections {(g < 3 ? GC.CollectionCount(g) : 0)}");
        foreach (var (file, mb) in ResidentByMapping().Take(12))
            Console.WriteLine($"//   {mb,7:F1} MB  {file}");
    }

    /// <summary>One song in the window (the song's child of <c>--probe-song-window</c>); writes the sizes of the
    /// textures it uploaded to <paramref name="sizesFile"/> for its floor.</summary>
    public static void SongInWindow(string? sizesFile)
    {
        string folder = FreshFolder("song");
        using var trace = RssTrace.FromEnvironment();
        using var peakTrace = PeakTrace.FromEnvironment();
        // PROBE_LOADS=1: every assembly the run loads, with the stack that loaded it.
        if (Environment.GetEnvironmentVariable("PROBE_LOADS") == "1")
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Console.WriteLine($"// loaded {e.LoadedAssembly.GetName().Name} at\n{Environment.StackTrace}");
        var backend = new TimedBackend(new RaylibBackend(540, 960));
        var host = Start(backend, folder);
        host.RunFrames(5);
        LevelController.ins!.ContinueGame(GameMode.FreePlay, GameScene.DefaultSong, false);
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        if (!StepUntil(host, () =>
            {
                peakTrace?.Follow(GameController.THIS);
                return GameController.THIS is { gameState: GameState.PLAYING };
            }))
            throw new InvalidOperationException("the song did not start");
        trace?.Mark("play");
        peakTrace?.Mark();
        int fps = host.TargetFrameRate > 0 ? host.TargetFrameRate : 60;
        double budget = 1000.0 / fps;
        var frames = new List<double>(60 * 200);
        int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        using var ticks = AllocationTicks.StartIfAsked();
        ticks?.Begin();
        long allocatedBefore = GC.GetTotalAllocatedBytes(true), ownBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double last = 0;
        var controller = GameController.THIS!;
        // PROBE_TEXTURES=1: every texture alive at the song's end, with whether play drew it.
        bool listTextures = Environment.GetEnvironmentVariable("PROBE_TEXTURES") == "1";
        if (listTextures) backend.Drawn = new DrawnTextures(backend.Renderer);
        backend.Recording = true;
        // PROBE_PLAY_SECONDS cuts the song short, for comparing settings by their memory in many short runs.
        double playFor = double.TryParse(Environment.GetEnvironmentVariable("PROBE_PLAY_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var cut) ? cut : double.MaxValue;
        while (controller.gameState is GameState.PLAYING && SceneManager.ActiveScene.Name == SceneController.SCENE_GAME && frames.Count < 60 * 300
               && sw.Elapsed.TotalSeconds < playFor)
        {
            host.Step();
            double now = sw.Elapsed.TotalMilliseconds;
            frames.Add(now - last);
            last = now;
        }
        backend.Recording = false;
        // the song's peak before the probe's own figures (their sorting and printing take fresh memory too)
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore, own = GC.GetAllocatedBytesForCurrentThread() - ownBefore;
        ticks?.End();
        ticks?.Print();
        int[] gc = [GC.CollectionCount(0) - gcBefore[0], GC.CollectionCount(1) - gcBefore[1], GC.CollectionCount(2) - gcBefore[2]];
        frames.RemoveAt(0);
        var sorted = frames.Order().ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
        var work = backend.EngineWork.Skip(1).Order().ToList();
        double W(double q) => work[Math.Min(work.Count - 1, (int)Math.Ceiling(q * work.Count) - 1)];
        Console.WriteLine($"// song: \"{GameScene.DefaultSong}\" {sw.Elapsed.TotalSeconds:F1} s of play, {frames.Count} frames at {fps} a second (budget {budget:F2} ms), ended in {controller.gameState}");
        Console.WriteLine($"// song: frame time mean {frames.Average():F2} ms, median {P(0.5):F2}, p99 {P(0.99):F2} ms (goal < {1.5 * budget:F2}), worst {sorted[^1]:F2} ms, over the goal {frames.Count(f => f > 1.5 * budget)}");
        Console.WriteLine($"// song: the engine's own work per frame (update and draw submission, no wait, no swap) mean {work.Average():F2} ms, median {W(0.5):F2}, p99 {W(0.99):F2} ms (goal < 2 ms), worst {work[^1]:F2} ms");
        var present = backend.PresentWork.Skip(1).Order().ToList();
        double S(double q) => present[Math.Min(present.Count - 1, (int)Math.Ceiling(q * present.Count) - 1)];
        Console.WriteLine($"// song: the present (the renderer's last batch and the swap) mean {present.Average():F2} ms, median {S(0.5):F2}, p99 {S(0.99):F2} ms, worst {present[^1]:F2} ms");
        Console.WriteLine($"// song: collections during play gen0 {gc[0]}, gen1 {gc[1]}, gen2 {gc[2]} (goal 0); {allocated / 1024.0:F0} KB allocated during play, {own / 1024.0:F0} KB of it on the game's thread");
        Console.WriteLine($"// song: peak working set {peak / (1024.0 * 1024):F0} MB (goal < 200 MB); at the song's end {Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024):F0} MB");
        PrintResidentByMapping();
        PrintAnonymousMappings();
        trace?.Print();
        peakTrace?.Print();
        if (Environment.GetEnvironmentVariable("PROBE_GCDUMP") is { Length: > 0 } dump) LongRunProbe.HeapDump(dump);
        Console.WriteLine(FormattableString.Invariant($"@ seconds {sw.Elapsed.TotalSeconds:F1}"));
        Console.WriteLine(FormattableString.Invariant($"@ fps {fps}"));
        SongWindowFigures.Print(frames, present, peak);
        if (sizesFile != null && backend.Renderer is RaylibRenderer renderer)
        {
            var textures = renderer.UploadedTextures();
            File.WriteAllLines(sizesFile, textures.Select(t => FormattableString.Invariant($"{t.Width} {t.Height}")));
            if (listTextures)
            {
                foreach (var t in textures.OrderByDescending(t => (long)t.Width * t.Height))
                    Console.WriteLine($"//   texture {t.Name} {t.Width}×{t.Height} {(long)t.Width * t.Height * 4 / 1024} KB{(t is RenderTexture ? " target" : "")}{(t.HasPixelsInMemory ? " pixels kept" : "")}{(backend.Drawn!.Drew(t) ? $" drawn at up to {backend.Drawn.LargestScale(t):0.00}×" : " not drawn in play")}");
                Console.WriteLine($"//   textures: {textures.Count}, {textures.Sum(t => (long)t.Width * t.Height * 4) / 1024} KB");
            }
            if (listTextures && backend.Audio is RaylibAudio audio)
            {
                var sounds = audio.LoadedSounds().OrderByDescending(s => s.Bytes).ToList();
                foreach (var s in sounds) Console.WriteLine($"//   sound {s.Name} {s.Frames} frames at {s.Rate} Hz × {s.Channels}: {s.Bytes / 1024} KB");
                Console.WriteLine($"//   sounds: {sounds.Count}, {sounds.Sum(s => s.Bytes) / 1024} KB");
            }
            if (Environment.GetEnvironmentVariable("PROBE_ANON") == "1")
                foreach (var t in textures.Where(t => t.HasPixelsInMemory).OrderByDescending(t => t.Width * t.Height))
                    Console.WriteLine($"//   pixels kept: {t.Name} {t.Width}×{t.Height} ({t.Width * t.Height * 4 / 1024} KB)");
        }
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary><c>--probe-window</c>: the windowed game's start and quit, each in a fresh process of its own
    /// (<c>--probe-window-child</c>): from the process's start to its first frame on screen, and from the quit to
    /// the window gone and to the process out. Medians of five.</summary>
    public static void WindowStartQuit()
    {
        var first = new List<double>(); var gone = new List<double>(); var exited = new List<double>();
        string self = Environment.ProcessPath!;
        string dll = typeof(RoadProbe).Assembly.Location;
        for (int run = 0; run < 5; run++)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (!self.EndsWith(".dll", StringComparison.Ordinal) && Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--probe-window-child");
            using var child = Process.Start(psi)!;
            var lines = new Dictionary<string, double>();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
                if (line.Split(' ') is [var key, var value]) lines[key] = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            child.WaitForExit();
            double exitAt = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            if (!lines.TryGetValue("first-frame", out var f) || !lines.TryGetValue("quit", out var q) || !lines.TryGetValue("window-gone", out var w))
                throw new InvalidOperationException("the windowed run did not report its start and quit");
            first.Add(f); gone.Add(w - q); exited.Add(exitAt - q);
        }
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"// window: process start to the first frame on screen {Median(first):F0} ms (median of 5)");
        Console.WriteLine($"// window: quit to the window gone {Median(gone):F0} ms (goal < 100), to the process out {Median(exited):F0} ms (goal < 300)");
    }

    public static void WindowChild()
    {
        static double UnixMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        string folder = FreshFolder("window");
        var backend = new RaylibBackend(540, 960);
        var host = Start(backend, folder);
        host.Step();
        Console.WriteLine(FormattableString.Invariant($"first-frame {SinceProcessStart():F1}"));
        host.RunFrames(120);
        Console.WriteLine(FormattableString.Invariant($"quit {UnixMs():F1}"));
        host.Dispose();
        Console.WriteLine(FormattableString.Invariant($"window-gone {(backend.WindowClosedUtc!.Value - DateTime.UnixEpoch).TotalMilliseconds:F1}"));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
