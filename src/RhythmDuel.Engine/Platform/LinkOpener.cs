using System.Diagnostics;

namespace RhythmDuel.Engine.PlatformServices;

/// <summary>Opens links in the desktop's browser. The link is passed as one argument, never through a shell.</summary>
public static class LinkOpener
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<string, bool>? Override;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>Replaces the opener (tests record links instead of opening a browser).</summary>
    public static Func<string, bool>? Override { get => S.Override; set => S.Override = value; }

    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not opening link with unsupported address: {url}");
            return false;
        }
        if (Override != null) return Override(uri.AbsoluteUri);
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open a browser: {e.Message}");
            return false;
        }
    }
}
