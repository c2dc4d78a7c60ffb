using System.Diagnostics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-twenty-songs</c>: twenty songs played to their end in one process, going through the modes
/// and the built-in songs in turn and back to the home screen after each, as a long evening of play does. After each
/// song (and a full collection) it prints the working set, the managed heap and what the process still holds, so
/// what stays after its scene shows as growth: the goal is a flat working set after the first song (within 10 %).
/// <c>PROBE_ROUNDS=N</c> plays N songs instead; <c>PROBE_UNLOAD=1</c> releases the assets no scene uses after each
/// song, to tell the asset cache's share; <c>PROBE_GCDUMP=DIR</c> writes the heap after each song to DIR (dotnet-gcdump), <c>PROBE_DUMP=FILE</c> a whole dump after the last (dotnet-dump,
/// for the roots that hold an object).</summary>
public static class LongRunProbe
{
    static readonly string[] Songs = ["neon-lane", "first-light", "tidal-shift"];

    /// <param name="window">Plays in the window (in real time, the sound to the sound server); there the modes
    /// that need scripted keys before their song (the food table) and the one that waits for a press in its song
    /// (the character test) are left out.</param>
    public static void Run(bool window)
    {
        string folder = RoadProbe.FreshFolder("twenty");
        var headless = window ? null : new HeadlessBackend();
        IBackend backend = headless ?? (IBackend)new TimedBackend(new Engine.Raylib.RaylibBackend(540, 960));
        var host = RoadProbe.Boot(backend, folder);
        SceneManager.LoadScene(GameBoot.FirstScene);
        host.RunFrames(5);
        var modes = ModeFrameProbe.Modes().Where(m => !window || (m.Begin is null && m.GameMode != GameMode.CharacterTestV2)).ToList();
        var sets = new List<double>();
        var process = Process.GetCurrentProcess();
        var songs = Environment.GetEnvironmentVariable("PROBE_SONGS") is { Length: > 0 } list ? list.Split(',') : Songs;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("PROBE_ROUNDS"), out int r) ? r : 20;
        for (int round = 0; round < rounds; round++)
        {
            var mode = modes[round % modes.Count];
            string song = songs[round / modes.Count % songs.Length];
            var level = LevelController.ins!;
            level.ContinueGame(mode.GameMode, song, false);
            level.gameMode = mode.GameMode;
            mode.Before?.Invoke();
            GameController.notDie = true;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
            SceneManager.LoadScene(mode.Scene);
            host.RunFrames(2);
            if (headless is not null) mode.Begin?.Invoke(host, headless);
            int frames = 0;
            bool started = false;
            for (; frames < 60 * 600; frames++)
            {
                host.Step();
                bool playing = GameController.THIS is { gameState: GameState.PLAYING or GameState.PAUSE_TUTORIAL };
                started |= playing;
                if (started && !playing) break;
            }
            float played = GameController.THIS?.MusicTime ?? 0;
            GameController.notDie = false;
            SceneManager.LoadScene(SceneController.SCENE_HOME);
            host.RunFrames(30);
            if (Environment.GetEnvironmentVariable("PROBE_UNLOAD") == "1") Resources.UnloadUnusedAssets();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            process.Refresh();
            double ws = process.WorkingSet64 / (1024.0 * 1024);
            sets.Add(ws);
            if (Environment.GetEnvironmentVariable("PROBE_TRACE") == "1")
                RoadProbe.PrintResidentByMapping();
            if (Environment.GetEnvironmentVariable("PROBE_GCDUMP") is { Length: > 0 } dumps)
                HeapDump(Path.Combine(dumps, $"song{round + 1:00}.gcdump"));
            if (round == rounds - 1 && Environment.GetEnvironmentVariable("PROBE_DUMP") is { Length: > 0 } dump)
                Tool("dotnet-dump", "collect", "-p", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", dump);
            if (Environment.GetEnvironmentVariable("PROBE_TRACE") == "1")
                foreach (var o in host.World.AllRoots()) Console.WriteLine($"//   root {o.Name} ({o.Scene?.Name}): {o.Transform.ChildList.Count} children");
            Console.WriteLine($"// twenty songs: {round + 1,2}. {mode.Name}, \"{song}\": {(started ? $"{played:F0} s played" : "did not start")} in {frames} frames; " +
                              $"working set {ws:F0} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024):F1} MB, " +
                              $"{host.World.AllObjects(true).Count()} scene objects ({Pianos()} piano voices), {Resources.CachedCount} cached assets");
        }
        var after = sets.Skip(1).ToList();
        if (after.Count > 0)
            Console.WriteLine($"// twenty songs: working set after the first song {sets[0]:F0} MB, over the next {after.Count} {after.Min():F0}–{after.Max():F0} MB " +
                              $"({(after.Max() / sets[0] - 1) * 100:+0.0;-0.0} % at most; goal within 10 %)");
        // Each mode's and song's first play compiles its code and caches its assets once; after the last of those
        // firsts, what still grows is what a play leaves behind.
        int firsts = Math.Min(modes.Count * songs.Length, rounds) - 1;
        var rest = sets.Skip(firsts + 1).ToList();
        if (rest.Count > 0)
            Console.WriteLine($"// twenty songs: after every mode and song had its first play (song {firsts + 1}) {sets[firsts]:F0} MB, over the next {rest.Count} {rest.Min():F0}–{rest.Max():F0} MB " +
                              $"({(rest.Max() / sets[firsts] - 1) * 100:+0.0;-0.0} % at most)");
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }


    /// <summary>Writes the managed heap's objects by type (<c>dotnet-gcdump</c>, a .NET tool, on this process), to
    /// compare what the heap holds after one song and after another.</summary>
    internal static void HeapDump(string path) =>
        Tool("dotnet-gcdump", "collect", "-p", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", path);

    static void Tool(string name, params string[] args)
    {
        var tool = new ProcessStartInfo(name) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) tool.ArgumentList.Add(a);
        using var run = Process.Start(tool)!;
        run.StandardOutput.ReadToEnd();
        run.WaitForExit();
    }

    static int Pianos() => Characters.PianoSoundController.HasInstance ? Characters.PianoSoundController.Instance.Transform.ChildList.Count : 0;
}
