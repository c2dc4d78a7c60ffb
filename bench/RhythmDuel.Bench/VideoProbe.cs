using System.Diagnostics;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-video</c>: the built-in 30 fps intro (content/videos/intro.mp4) played for its whole length
/// on a headless host stepped in real time at 60 frames a second: the frames shown more than one frame interval
/// late, the picture's offset from the player's clock (the sound's while it plays), and the bytes the main thread
/// allocates per steady frame (goal: 0).</summary>
public static class VideoProbe
{
    /// <param name="window">In a window (<c>--probe-video-window</c>, under Xvfb on CI): the frames are drawn by
    /// the window's renderer, on a sprite filling a camera's view, and the window paces the frames.</param>
    public static void Run(bool window = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"rd-probe-video-{Environment.ProcessId}");
        AppPaths.TryUseDataFolder(folder, out _);
        using var host = new GameHost(window ? new RhythmDuel.Engine.Raylib.RaylibBackend(540, 960, "video probe") : new HeadlessBackend());
        if (!VideoDecoding.IsAvailable()) { Console.WriteLine("// video: ffmpeg is not installed"); return; }
        // the bare host's own frame, for comparison
        for (int i = 0; i < 30; i++) host.Step();
        long bare = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) host.Step();
        bare = GC.GetAllocatedBytesForCurrentThread() - bare;
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.url = "videos/intro.mp4";
        if (window) player.targetCamera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        player.Play();
        var sw = Stopwatch.StartNew();
        while (!player.isPlaying && sw.ElapsedMilliseconds < 20000) { host.Step(); Thread.Sleep(16); }
        if (!player.isPlaying) { Console.WriteLine("// video: did not start: " + player.lastError); return; }
        double interval = 1 / player.frameRate, lastShown = -1, maxOffset = 0, sumOffset = 0;
        int late = 0, shown = 0, steady = 0;
        long bytes = 0;
        var frame = Stopwatch.StartNew();
        while (player.isPlaying)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (player.time > 0.5 && player.time < player.length - 0.2) { bytes += after - before; steady++; }
            if (player.shownFrameTime != lastShown)
            {
                lastShown = player.shownFrameTime;
                shown++;
                double offset = player.time - player.shownFrameTime;
                if (offset > interval) late++;
                maxOffset = Math.Max(maxOffset, Math.Abs(offset));
                sumOffset += Math.Abs(offset);
            }
            int wait = 16 - (int)frame.ElapsedMilliseconds;
            if (wait > 0 && !window) Thread.Sleep(wait);
            frame.Restart();
        }
        Console.WriteLine($"// video{(window ? " (window)" : "")}: {player.length:0.0} s at {player.frameRate:0} fps, sound {(player.hasAudio ? "on" : "off")}: {shown} frames shown, {late} more than one interval late; " +
            $"picture offset mean {1000 * sumOffset / Math.Max(1, shown):0.0} ms, max {1000 * maxOffset:0.0} ms; {(double)bytes / Math.Max(1, steady):0} B per steady frame (the bare host's frame: {bare / 120.0:0} B)");
    }
}
