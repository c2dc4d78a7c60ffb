using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Import;

/// <summary>The hit sound samples of a beatmap's folder, by sample set, sound and number, from file names such as
/// "soft-hitclap2.wav" (".wav", ".mp3" and ".ogg").</summary>
public sealed partial class SampleLibrary
{
    readonly Dictionary<(string Set, string Sound, int Number), string> _files = new();
    static readonly string[] Sets = ["default", "normal", "soft", "drum"];

    [GeneratedRegex(@"^([A-Za-z]+)-([A-Za-z]+)([0-9]*)\.(mp3|wav|ogg)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SampleName();

    public static SampleLibrary Scan(string folder)
    {
        var library = new SampleLibrary();
        if (!Directory.Exists(folder)) return library;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var m = SampleName().Match(Path.GetFileName(file));
            if (!m.Success) continue;
            int number = m.Groups[3].Value.Length == 0 ? 1 : int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            library._files[(m.Groups[1].Value.ToLowerInvariant(), m.Groups[2].Value.ToLowerInvariant(), number)] = Path.GetFileName(file);
        }
        return library;
    }

    static (string Set, string Sound) Names(int sampleSet, int hitSound) =>
        (sampleSet is >= 1 and <= 3 ? Sets[sampleSet] : "default",
         hitSound switch { >= 2 and <= 8 when (hitSound & 8) != 0 => "hitclap", >= 2 and <= 8 when (hitSound & 4) != 0 => "hitfinish", >= 2 and <= 8 when (hitSound & 2) != 0 => "hitwhistle", _ => "hitnormal" });

    /// <summary>The file of a sample (its name only), or the empty text when the folder has none.</summary>
    public string SampleFile(int sampleSet, int hitSound, int sampleIndex)
    {
        var (set, sound) = Names(sampleSet, hitSound);
        return _files.TryGetValue((set, sound, Math.Max(1, sampleIndex)), out var file) ? file
            : _files.TryGetValue((set, sound, 1), out file) ? file : "";
    }

    /// <summary>The number of the sample the folder holds for the set, sound and index; 0 when it has none.</summary>
    public int SampleNumber(int sampleSet, int hitSound, int sampleIndex) =>
        SampleFile(sampleSet, hitSound, sampleIndex).Length > 0 ? Math.Max(1, sampleIndex) : 0;
}

/// <summary>Mixes the hit sounds of a chart into a voices track with the "ffmpeg" program of the PATH: the
/// instrument track (silenced, for the length) and one delayed copy of a sample per hit sound, mixed and
/// normalised. The filter script is a temporary file, removed once the program ends; the program gets its arguments as a list, never
/// through a shell, and its exit code is checked.</summary>
public static class VoicesMixer
{
    /// <summary>The filter script: the instrument silenced, each sample split into its copies, each copy delayed
    /// to its time, all mixed and normalised.</summary>
    public static string FilterScript(IReadOnlyList<string> files, IReadOnlyList<(int Time, int FileIndex)> hits, int option)
    {
        var s = new StringBuilder("[0]volume=0:precision=fixed[s0];");
        var copies = new int[files.Count];
        foreach (var (_, f) in hits) copies[f]++;
        var next = new int[files.Count];
        for (int f = 0; f < files.Count; f++)
            if (copies[f] > 1)
            {
                s.Append('[').Append(f + 1).Append("]asplit=").Append(copies[f]);
                for (int c = 0; c < copies[f]; c++) s.Append("[x").Append(f).Append('_').Append(c).Append(']');
                s.Append(';');
            }
        for (int k = 0; k < hits.Count; k++)
        {
            var (time, f) = hits[k];
            string source = copies[f] > 1 ? "x" + f + "_" + next[f]++ : (f + 1).ToString(CultureInfo.InvariantCulture);
            s.Append(CultureInfo.InvariantCulture, $"[{source}]adelay={time}|{time}[s{k + 1}];");
        }
        for (int k = 0; k <= hits.Count; k++) s.Append("[s").Append(k).Append(']');
        float p = option is > 0 and <= 100 ? option / 100f : 0.9f;
        s.Append(CultureInfo.InvariantCulture, $"amix=inputs={hits.Count + 1}:normalize=0,dynaudnorm=p={p:0.##}:m=100:s=12:g=15");
        return s.ToString();
    }

    /// <summary>Makes the voices track; the empty text when it was made, else why not (no program, a failure).</summary>
    public static string Mix(string instrumentPath, IReadOnlyDictionary<int, string> hitSounds, string voicesPath, string beatmapFolder, int option)
    {
        if (hitSounds.Count == 0) return "there are no hit sounds";
        if (VideoDecoding.FindProgram("ffmpeg") is not { } ffmpeg) return "the ffmpeg program is not on the PATH";
        if (!File.Exists(instrumentPath)) return "the instrument track " + instrumentPath + " is missing";
        var files = hitSounds.Values.Distinct(StringComparer.Ordinal).ToList();
        var hits = hitSounds.OrderBy(h => h.Key).Select(h => (Math.Max(0, h.Key), files.IndexOf(h.Value))).ToList();
        // the filter script lives only while the program runs, among the temporary files (never beside the chart)
        string script = Path.Combine(Path.GetTempPath(), "rhythmduel-voices-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(script, FilterScript(files, hits, option));
            var start = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-y", "-loglevel", "error", "-i", instrumentPath }) start.ArgumentList.Add(a);
            foreach (var f in files) { start.ArgumentList.Add("-i"); start.ArgumentList.Add(Path.Combine(beatmapFolder, f)); }
            foreach (var a in new[] { "-filter_complex_script", script, voicesPath }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return "ffmpeg could not be started";
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? "" : "ffmpeg ended with exit code " + process.ExitCode + ": " + errors.Result.Trim();
        }
        finally
        {
            try { File.Delete(script); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
