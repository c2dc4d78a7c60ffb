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
