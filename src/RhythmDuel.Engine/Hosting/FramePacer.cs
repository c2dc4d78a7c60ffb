using System.Runtime.InteropServices;

namespace RhythmDuel.Engine;

/// <summary>Paces frames for a windowed backend and polls its input while it waits, so every press and release
/// is stamped with its time to about <see cref="PollInterval"/>, whatever the frame rate.</summary>
/// <remarks><see cref="BeginFrame"/> first records what the window already holds (the last buffer swap polled
/// it), then, until the next frame is due, sleeps a short while, polls the window and records again.</remarks>
public sealed partial class FramePacer
{
    readonly Func<double> _clock;
    readonly Action _pollWindow;
    readonly Action<double> _record;
    readonly Action<double> _wait;
    double _lastFrame, _nextFrame;
    bool _started;

    /// <param name="clock">Monotonic seconds (the backend's Now).</param>
    /// <param name="pollWindow">Makes the window take its pending input events.</param>
    /// <param name="record">Records the window's input state as of the given time.</param>
    /// <param name="wait">Sleeps for about the given seconds (default: <see cref="Sleep"/>).</param>
    public FramePacer(Func<double> clock, Action pollWindow, Action<double> record, Action<double>? wait = null)
    {
        _clock = clock; _pollWindow = pollWindow; _record = record; _wait = wait ?? Sleep;
    }

    /// <summary>Frames per second; 0 or less: no waiting between frames.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest sleep between two polls while waiting.</summary>
    public double PollInterval { get; set; } = 0.0005;

    /// <summary>The longest gap between two polls seen so far (seconds).</summary>
    public double LongestPollGap { get; private set; }

    /// <summary>Waits until the next frame is due, polling input meanwhile; returns the seconds since the last frame.</summary>
    public float BeginFrame()
    {
        double now = _clock();
        if (!_started) { _started = true; _lastFrame = _nextFrame = now; }
        _record(now);
        if (TargetFrameRate > 0)
        {
            double period = 1.0 / TargetFrameRate;
            _nextFrame += period;
            // Far behind (a long load, a dragged window): count again from now.
            if (_nextFrame < now - period) _nextFrame = now;
            double lastPoll = now;
            while ((now = _clock()) < _nextFrame)
            {
                _wait(Math.Min(PollInterval, _nextFrame - now));
                _pollWindow();
                now = _clock();
                _record(now);
                if (now - lastPoll > LongestPollGap) LongestPollGap = now - lastPoll;
                lastPoll = now;
            }
        }
        now = _clock();
        float dt = (float)(now - _lastFrame);
        _lastFrame = now;
        return dt;
    }

    /// <summary>Sleeps for about the given seconds: with the C library's microsecond sleep where there is one,
    /// else by yielding the thread.</summary>
    public static void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (!OperatingSystem.IsWindows())
        {
            try { usleep((uint)Math.Max(1, seconds * 1e6)); return; }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
        Thread.Sleep(seconds >= 0.002 ? 1 : 0);
    }

    [LibraryImport("libc", EntryPoint = "usleep")]
    private static partial int usleep(uint microseconds);
}
