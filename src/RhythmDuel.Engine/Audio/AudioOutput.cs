using System.Diagnostics;

namespace RhythmDuel.Engine;

/// <summary>The sound output the system plays through, as far as the backend knows it.</summary>
/// <param name="Name">The output's name as the system shows it ("device" when the backend cannot tell).</param>
/// <param name="IsBluetooth">The system reports the output as a Bluetooth device.</param>
public readonly record struct AudioOutputInfo(string Name, bool IsBluetooth)
{
    /// <summary>An output the backend knows nothing about: the device's own.</summary>
    public static readonly AudioOutputInfo Device = new("device", false);
}

/// <summary>Asks the running host's sound backend which output it plays through.</summary>
public static class AudioOutput
{
    /// <summary>The current output of the running host's backend; <see cref="AudioOutputInfo.Device"/> without one.
    /// Never throws.</summary>
    public static AudioOutputInfo Current
    {
        get
        {
            var audio = GameHost.Current?.Backend.Audio;
            if (audio == null) return AudioOutputInfo.Device;
            try { return audio.Output; }
            catch (Exception e)
            {
                Log.Warning("The sound output could not be asked for: " + e.Message);
                return AudioOutputInfo.Device;
            }
        }
    }
}

/// <summary>Reads the default output of a PulseAudio or PipeWire sound server through <c>pactl</c>: its
/// description, and whether its properties name the Bluetooth bus. The answer is kept for a few seconds, since
/// asking runs a program.</summary>
public sealed class PulseAudioOutputProbe
{
    readonly Func<string, string?> _run;
    readonly Func<double> _now;
    readonly double _keepSeconds;
    AudioOutputInfo _last = AudioOutputInfo.Device;
    double _askedAt = double.NegativeInfinity;

    /// <param name="run">Runs <c>pactl</c> with the given arguments and returns its output, or null when it fails
    /// (tests hand in a fixed answer).</param>
    public PulseAudioOutputProbe(Func<string, string?>? run = null, Func<double>? now = null, double keepSeconds = 5)
    {
        _run = run ?? RunPactl;
        _now = now ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        _keepSeconds = keepSeconds;
    }

    public AudioOutputInfo Current
    {
        get
        {
            double t = _now();
            if (t - _askedAt < _keepSeconds) return _last;
            _askedAt = t;
            _last = Ask();
            return _last;
        }
    }

    AudioOutputInfo Ask()
    {
        string? sink = _run("get-default-sink")?.Trim();
        if (string.IsNullOrEmpty(sink)) return AudioOutputInfo.Device;
        string? list = _run("list sinks");
        return list == null ? new AudioOutputInfo(sink, IsBluetoothName(sink)) : Parse(list, sink);
    }

    /// <summary>Finds the named sink in the output of <c>pactl list sinks</c>: its description (or its name) and
    /// whether it is on the Bluetooth bus.</summary>
    public static AudioOutputInfo Parse(string listSinks, string sinkName)
    {
        bool inSink = false, bluetooth = false;
        string? description = null;
        foreach (var raw in listSinks.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith("Sink #", StringComparison.Ordinal))
            {
                if (inSink) break;
                continue;
            }
            if (line.StartsWith("Name:", StringComparison.Ordinal))
            {
                inSink = line[5..].Trim() == sinkName;
                continue;
            }
            if (!inSink) continue;
            if (line.StartsWith("Description:", StringComparison.Ordinal)) description = line[12..].Trim();
            else if (line.StartsWith("device.bus", StringComparison.Ordinal) || line.StartsWith("device.api", StringComparison.Ordinal)
                     || line.StartsWith("api.bluez5", StringComparison.Ordinal))
                bluetooth |= line.Contains("bluetooth", StringComparison.OrdinalIgnoreCase) || line.Contains("bluez", StringComparison.OrdinalIgnoreCase);
        }
        bluetooth |= IsBluetoothName(sinkName);
        return new AudioOutputInfo(string.IsNullOrEmpty(description) ? sinkName : description!, bluetooth);
    }

    static bool IsBluetoothName(string sink) => sink.StartsWith("bluez_", StringComparison.Ordinal);

    /// <summary>Runs the sound server's client <c>pactl</c> with the arguments (split at spaces) in the C locale, so
    /// its labels are the English ones; its output, or null when it is missing, fails or takes over two seconds.</summary>
    public static string? RunPactl(string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("pactl")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(a);
            start.Environment["LC_ALL"] = "C";
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>Follows a PulseAudio or PipeWire sound server's events through one long-running <c>pactl subscribe</c>,
/// so the default output is looked at again only when a sink or the server's defaults changed, not every few
/// seconds (each look starts two programs, which costs a song hundreds of kilobytes).</summary>
public sealed class PulseAudioEvents : IDisposable
{
    readonly Process? _process;
    int _changed;

    /// <summary>Starts following; <see cref="Running"/> is false where <c>pactl</c> cannot be started.</summary>
    public PulseAudioEvents()
    {
        try
        {
            var start = new ProcessStartInfo("pactl", "subscribe")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["LC_ALL"] = "C";
            var p = new Process { StartInfo = start };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && IsOutputEvent(line)) Interlocked.Exchange(ref _changed, 1);
            };
            p.ErrorDataReceived += static (_, _) => { };
            if (!p.Start()) { p.Dispose(); return; }
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            _process = p;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _process = null;
        }
    }

    /// <summary>Whether the events are being followed (the program started and has not ended).</summary>
    public bool Running
    {
        get
        {
            try { return _process is { HasExited: false }; }
            catch (InvalidOperationException) { return false; }
        }
    }

    /// <summary>Whether an output event came since the last call.</summary>
    public bool TakeChange() => Interlocked.Exchange(ref _changed, 0) == 1;

    /// <summary>Whether a line of <c>pactl subscribe</c> tells of a change that can move the default output: a sink
    /// made, changed or removed, or a change of the server (its default sink). The streams' own events are not.</summary>
    public static bool IsOutputEvent(string line) =>
        line.StartsWith("Event '", StringComparison.Ordinal)
        && (line.Contains("' on sink #", StringComparison.Ordinal) || line.Contains("' on server", StringComparison.Ordinal));

    public void Dispose()
    {
        if (_process is not { } p) return;
        try { if (!p.HasExited) p.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }
}
