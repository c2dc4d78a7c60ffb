using System.Runtime.InteropServices;

namespace RhythmDuel.Engine.Raylib;

/// <summary>The desktop backend found no display to open its window on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>The one line a start without a display prints.</summary>
    public const string Advice =
        "No display: run the game under a desktop session, under xvfb-run (xvfb-run -a dotnet run --project src/RhythmDuel.Desktop), or with --headless.";

    /// <summary>False on Linux and the BSDs when no X display is set, or when the X display that is set cannot be
    /// reached (opening a window there crashes the graphics library instead of failing).</summary>
    public static bool DisplayAvailable() => DisplayAvailable(Environment.GetEnvironmentVariable, CanOpenXDisplay);

    /// <remarks>The window library speaks X only: a Wayland session is reached through its X server, so a
    /// Wayland display without an X display is no display for it.</remarks>
    internal static bool DisplayAvailable(Func<string, string?> environment, Func<bool> canOpenXDisplay)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return false;
        return canOpenXDisplay();
    }

    /// <summary>Connects to the X display once and closes it again; true when the X library is not found (then
    /// the window library is left to try).</summary>
    static bool CanOpenXDisplay()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return true;
            unsafe
            {
                var display = ((delegate* unmanaged<nint, nint>)open)(0);
                if (display == 0) return false;
                ((delegate* unmanaged<nint, int>)close)(display);
                return true;
            }
        }
        finally { NativeLibrary.Free(lib); }
    }
}
