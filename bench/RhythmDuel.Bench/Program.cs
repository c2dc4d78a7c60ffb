/*
 * Picks what one run of the bench program does from its command line: a single probe or helper
 * process, or the BenchmarkDotNet benchmarks. Main tries the argument patterns from top to bottom,
 * and the first match runs its work and returns. Arguments that match no pattern go on unchanged
 * to the benchmark switcher.
 */
using BenchmarkDotNet.Running;

namespace RhythmDuel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // A pattern without a slice matches only when the flag is the sole argument; with anything
        // after it, the run falls through to the switcher.
        if (args is ["--probe-game-frame"]) { GameFrameBench.Probe(); return; }
        if (args is ["--probe-chart-modes"]) { ChartModeFrameBench.Probe(); return; }
        if (args is ["--probe-challenge-frame"]) { ChallengeFrameBench.Probe(); return; }
        if (args is ["--probe-landscape"]) { LandscapeFrameBench.Probe(); return; }
        if (args is ["--probe-judgement-timing"]) { JudgementTimingBench.Probe(); return; }
        if (args is ["--probe-preparation"]) { LevelPreparationBench.Probe(); return; }
        if (args is ["--probe-chart-ratio"]) { ChartRatioProbe.Run(); return; }
        if (args is ["--probe-road"]) { RoadProbe.Road(); return; }
        if (args is ["--probe-mode-frames"]) { ModeFrameProbe.Run(); return; }
        if (args is ["--probe-twenty-songs"]) { LongRunProbe.Run(window: false); return; }
        if (args is ["--probe-twenty-songs-window"]) { LongRunProbe.Run(window: true); return; }
        if (args is ["--probe-piano"]) { PianoNoteBench.Probe(); return; }
        if (args is ["--probe-mixer-frame"]) { LoopMixerFrameProbe.Run(); return; }
        if (args is ["--probe-video"]) { VideoProbe.Run(); return; }
        if (args is ["--probe-video-window"]) { VideoProbe.Run(window: true); return; }
        if (args is ["--probe-input-timing"]) { InputTimingBench.Probe(); return; }
        if (args is ["--probe-window"]) { RoadProbe.WindowStartQuit(); return; }
        // WindowStartQuit starts this program again with this exact flag, so the two strings must
        // change together.
        if (args is ["--probe-window-child"]) { RoadProbe.WindowChild(); return; }
        if (args is ["--probe-song-window", .. var rounds])
        {
            SongWindowFigures.Alternate(rounds.Length > 0 ? int.Parse(rounds[0], System.Globalization.CultureInfo.InvariantCulture) : 2);
            return;
        }
        // Without a path, FirstOrDefault gives null and SongInWindow writes no texture sizes.
        if (args is ["--probe-song-window-child", .. var sizes]) { RoadProbe.SongInWindow(sizes.FirstOrDefault()); return; }
        // Seconds and frame rate are both required here; with either absent the pattern fails.
        if (args is ["--probe-floor-window-child", var seconds, var fps, .. var textures])
        {
            FloorWindowProbe.Run(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(fps, System.Globalization.CultureInfo.InvariantCulture), textures.FirstOrDefault());
            return;
        }
        if (args is ["--serve-download"]) { DownloadBench.Serve(); return; }
        // Only the single extra word "quick" leaves out the slow line.
        if (args is ["--probe-download", .. var rest]) { DownloadBench.Probe(withSlowLine: rest is not ["quick"]); return; }
        // Values are positional with defaults: "--probe-cloud-load 50" runs with 50, 60 and 0.
        if (args is ["--probe-cloud-load", .. var load])
        {
            CloudLoadProbe.Run(load.Length > 0 ? int.Parse(load[0], System.Globalization.CultureInfo.InvariantCulture) : 200,
                load.Length > 1 ? int.Parse(load[1], System.Globalization.CultureInfo.InvariantCulture) : 60,
                load.Length > 2 ? double.Parse(load[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
