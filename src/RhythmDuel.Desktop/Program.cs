using RhythmDuel.Engine;
using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Desktop;

/// <summary>Starts the game: reads the arguments, opens the window (or the headless host), registers the scenes
/// and shows the first one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Options o;
        try { o = Options.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (o.Pictures != null) return PictureRun.Run(o.Pictures, o.DataDir, o.Out ?? "artifacts");
        return Run(o);
    }

    /// <summary>Frames drawn before a picture's own, so its textures are on the graphics card and its texts' letters
    /// in their atlases.</summary>
    const int DrawnFramesBeforePicture = 5;

    /// <summary>One run of the game with these options (a picture of the picture list is one such run).</summary>
    internal static int Run(Options o)
    {
        Log.DebugEnabled = o.Debug;
        Log.ConsoleLevel = o.Debug ? LogLevel.Debug : LogLevel.Warning;
        if (o.Headless && o.Screenshot != null)
        {
            Console.Error.WriteLine("--screenshot needs a window: --headless draws nothing, so no picture can be written.");
            return 2;
        }
        if (!AppPaths.TryUseDataFolder(o.DataDir, out var dataFolderError))
        {
            Console.Error.WriteLine(dataFolderError);
            return 2;
        }
        if (o.ImportBeatmap != null)
        {
            var (ok, message) = RhythmDuel.Chart.Import.BeatmapImport.Run(o.ImportBeatmap, o.Out);
            (ok ? Console.Out : Console.Error).WriteLine(message);
            return ok ? 0 : 2;
        }
        SettingsStore.Open(AppPaths.DataFolder);

        if (!o.Headless && !NoDisplayException.DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayException.Advice);
            return 3;
        }
        IBackend backend = o.Headless
            ? new HeadlessBackend(1f / 60f, o.WindowWidth ?? 540, o.WindowHeight ?? 960)
            : new RaylibBackend(o.WindowWidth ?? 540, o.WindowHeight ?? 960, fixedStep: o.Screenshot != null ? 1f / 60f : null, keepWindow: o.KeepWindow);
        GameHost host;
        try { host = new GameHost(backend); }
        catch (NoDisplayException)
        {
            Console.Error.WriteLine(NoDisplayException.Advice);
            return 3;
        }
        using var running = host;
        // The game's own debug log follows --debug, from the first line the boot writes.
        if (o.Debug) RhythmDuel.Storage.PlayerDataStorage.isDebugMode = true;
        // The menus' and the first song's drawn pictures are made on a worker while the boot goes on.
        // (not for a picture: its frames would outrun it, and each frame makes what it needs itself)
        if (o.Screenshot == null) _ = BootWarmUp.Start();
        GameBoot.Start(host);
        // The demo and tool scenes are for runs that ask for a scene or debug tools.
        if (o.Scene != null || o.Debug) ToolScenes.Register();
        RhythmDuel.Foundation.ToolOptions.OutFolder = o.Out;
        // The settings' hidden debug switch and debug panel are for runs started with --debug only.
        if (o.Debug) RhythmDuel.UI.Settings.SettingController.DebugToolsAllowed = true;

        var first = o.Scene ?? GameBoot.FirstScene;
        if (!SceneManager.LoadScene(first))
        {
            Console.Error.WriteLine($"Unknown scene '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())}");
            return 2;
        }

        if (o.Smoke) return SmokeRun.Run(host, o);

        if (o.Frames is int n)
        {
            // A picture's frames before its last few are not drawn: they only move the game on, at the fixed step.
            var window = o.Screenshot != null ? backend as RaylibBackend : null;
            int undrawn = Math.Max(0, n - 1 - DrawnFramesBeforePicture);
            if (window != null) window.Drawing = false;
            host.RunFrames(undrawn);
            if (window != null) window.Drawing = true;
            host.RunFrames(Math.Max(0, n - 1 - undrawn));
            if (o.Screenshot != null) backend.TakeScreenshot(o.Screenshot);
            host.Step();
            if (o.Screenshot != null && !o.Headless && !File.Exists(o.Screenshot)) { Console.Error.WriteLine("The screenshot was not written."); return 1; }
        }
        else host.Run();
        return 0;
    }
}

internal sealed class Options
{
    public string? DataDir, Screenshot, Scene, Pictures;
    public bool Headless, Help, Debug, Smoke;
    /// <summary>The window stays open for the next run of the process (a list of pictures).</summary>
    public bool KeepWindow;
    public string? ImportBeatmap, Out;
    public int? Frames;
    public int? WindowWidth, WindowHeight;

    public const string Usage = """
        RhythmDuel.Desktop [options]
          --data-dir DIR      keep saved data in DIR (default: $XDG_DATA_HOME/RhythmDuel)
          --headless          run without a window or sound (fixed 1/60 s frames)
          --frames N          run N frames, then exit
          --screenshot FILE   write a PNG of the last of the frames (30 unless --frames says), which are then
                              1/60 s of game time each, run as fast as the machine can, without sound
          --pictures LIST     take the pictures listed in LIST, one a line: NAME FRAMES OPTIONS (as above), each
                              from a fresh data folder (DIR/NAME of --data-dir, default a temporary one),
                              into --out (default: artifacts)/NAME.png; prints one line per picture
          --scene NAME        open the scene NAME first (tools and demo scenes too)
          --window WxH        open the window at W by H pixels (default 540x960)
          --smoke             check that the first scene opens and its button changes scene, then exit
          --debug             write debug lines to the log, the game's own debug log included (backquote opens the console)
          --import-beatmap F  convert the beatmap file F into a chart, print its path and exit (2 on failure)
          --out DIR           where --import-beatmap writes (default: the "imported" folder of the data folder)
        """;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var v = Next();
                    if (!int.TryParse(v, out var n) || n < 0) throw new ArgumentException($"--frames takes a whole number, not '{v}'.");
                    o.Frames = n; break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--window":
                    var size = Next();
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                        throw new ArgumentException($"--window takes a size such as 1280x720, not '{size}'.");
                    o.WindowWidth = w; o.WindowHeight = h; break;
                case "--smoke": o.Smoke = true; break;
                case "--debug": o.Debug = true; break;
                case "--import-beatmap": o.ImportBeatmap = Next(); break;
                case "--out": o.Out = Next(); break;
                case "--pictures": o.Pictures = Next(); break;
                case "-h": case "--help": o.Help = true; break;
                default: throw new ArgumentException($"Unknown argument '{args[i]}'.");
            }
        }
        if (o.Screenshot != null && o.Frames == null) o.Frames = 30;
        return o;
    }
}
