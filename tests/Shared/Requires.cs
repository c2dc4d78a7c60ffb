using System.Diagnostics;
using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>What a test needs beyond the .NET SDK: the ffmpeg program, a sound server, an X display. Each is
/// looked for once per test run. A test marked <c>[SkippableFact]</c> (or <c>[SkippableTheory]</c>) calls one of
/// these first, in its body or its class's constructor: where the thing is missing the test is reported skipped,
/// with one line saying what to install. Where the run needs it (CI sets RHYTHMDUEL_REQUIRE_VIDEO,
/// RHYTHMDUEL_REQUIRE_AUDIO, RHYTHMDUEL_REQUIRE_DISPLAY to 1), its absence fails the test instead.</summary>
public static class Requires
{
    static readonly Lazy<bool> FfmpegFound = new(() => FoundOnPath("ffmpeg") && FoundOnPath("ffprobe"));
    static readonly Lazy<bool> SoundServerFound = new(SoundServerAnswers);
    static readonly Lazy<bool> DisplayFound = new(NoDisplayException.DisplayAvailable);

    /// <summary>The ffmpeg and ffprobe programs (the video player decodes with them, the beatmap import mixes hit
    /// sounds with them, and the video tests make their fixtures with them).</summary>
    public static void Ffmpeg() =>
        Need(FfmpegFound.Value, "RHYTHMDUEL_REQUIRE_VIDEO", "the ffmpeg program (sudo apt-get install ffmpeg)");

    /// <summary>A PulseAudio or PipeWire sound server answering <c>pactl info</c> (the sound device plays through
    /// it; a null sink does for a machine without a sound card).</summary>
    public static void SoundServer() =>
        Need(SoundServerFound.Value, "RHYTHMDUEL_REQUIRE_AUDIO",
            "a PulseAudio or PipeWire sound server (sudo apt-get install pulseaudio pulseaudio-utils; pulseaudio --start)");

    /// <summary>An X display the window can open on (a desktop session, or Xvfb).</summary>
    public static void Display() =>
        Need(DisplayFound.Value, "RHYTHMDUEL_REQUIRE_DISPLAY", "an X display (sudo apt-get install xvfb; run under xvfb-run -a)");

    static void Need(bool found, string requiredBy, string what)
    {
        if (found) return;
        if (Environment.GetEnvironmentVariable(requiredBy) == "1")
            Assert.Fail($"This test needs {what}, and this run requires it ({requiredBy}=1).");
        Tell(what);
        throw new SkipException($"needs {what}");
    }

    /// <summary>The file the test run's closing lines are read from (see Requires.targets): the skip reasons do
    /// not reach the terminal at the test runner's usual verbosity, so each missing thing is named there once.</summary>
    public const string MissingFile = "tests-skipped-for.txt";

    static readonly HashSet<string> Told = new();

    static void Tell(string what)
    {
        lock (Told)
        {
            if (!Told.Add(what)) return;
            try
            {
                // this run's first line starts the file anew (a run started elsewhere than the test command leaves
                // it behind)
                string line = $"{Path.GetFileNameWithoutExtension(typeof(Requires).Assembly.Location)}: tests skipped for want of {what}{Environment.NewLine}";
                string file = Path.Combine(AppContext.BaseDirectory, MissingFile);
                if (Told.Count == 1) File.WriteAllText(file, line);
                else File.AppendAllText(file, line);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Looks on the PATH itself: the video decoder's own look-up follows a folder a test may set.</summary>
    static bool FoundOnPath(string program)
    {
        string file = OperatingSystem.IsWindows() ? program + ".exe" : program;
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, file)));
    }

    static bool SoundServerAnswers()
    {
        if (!FoundOnPath("pactl")) return false;
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "info")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
            pactl.StandardOutput.ReadToEnd();
            pactl.StandardError.ReadToEnd();
            if (!pactl.WaitForExit(10_000)) { pactl.Kill(); return false; }
            return pactl.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
