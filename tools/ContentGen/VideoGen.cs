using System.Diagnostics;

namespace RhythmDuel.ContentGen;

/// <summary>Writes the built-in videos with the ffmpeg program (its own test sources, nothing from outside):
/// content/videos/intro.mp4, a 4 s original intro at 30 frames a second with a chord, and stage-bg.mp4, the same
/// picture without sound for a stage's background, and first-light-start.mp4, First Light's 2 s silent start video (a
/// sun rising behind the song's name, in the game's own font). Fixed encoder settings, one thread and bit-exact
/// flags, so a rerun writes the same files.</summary>
static class VideoGen
{
    const string Picture =
        "gradients=s=540x960:r=30:d=4:c0=0x2a1450:c1=0x14305a:c2=0x5a1440:n=3:speed=0.02:seed=7,"
        + "drawbox=x='270-110':y='480-110':w=220:h=220:color=0xf05a28@0.85:t=fill:enable='lt(mod(t,1),0.5)',"
        + "drawbox=x='270-70':y='480-70':w=140:h=140:color=0x36b3f0@0.9:t=fill:enable='gte(mod(t,1),0.5)'";

    const string Chord = "aevalsrc='0.18*sin(2*PI*220*t)*exp(-mod(t,1)*2)+0.14*sin(2*PI*277.18*t)*exp(-mod(t,1)*2)+0.12*sin(2*PI*329.63*t)*exp(-mod(t,1)*2)':s=44100:d=4";

    /// <summary>The start video: dusk to dawn, a sun rising, the name fading in (drawn with the font the game ships).</summary>
    static string StartPicture(string font) =>
        "color=c=0x1c1f4a:s=360x640:r=30:d=2[sky];color=c=0xffc83c:s=120x120:r=30:d=2[sun];"
        + "[sky]drawbox=x=0:y=0:w=iw:h=ih:color=0xf0a040@0.35:t=fill:enable='gte(t,1)'[lit];"
        + "[lit][sun]overlay=x=120:y='470-90*t':eval=frame,"
        + "drawbox=x=0:y=500:w=iw:h=140:color=0x10122e:t=fill,"
        // a path relative to the working folder: no drive colon for the filter's option syntax to trip on
        + "drawtext=fontfile='" + Path.GetRelativePath(Environment.CurrentDirectory, font).Replace('\\', '/')
        + "':text='First Light':fontsize=44:fontcolor=white:x=(w-text_w)/2:y=200:alpha='min(1,t)'";

    public static void Generate(string outDir)
    {
        var dir = Path.Combine(outDir, "videos");
        Directory.CreateDirectory(dir);
        Run(["-f", "lavfi", "-i", Picture, "-f", "lavfi", "-i", Chord, "-map", "0:v", "-map", "1:a",
            "-c:v", "mpeg4", "-q:v", "6", "-g", "30", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "96k", "-ac", "2",
            Path.Combine(dir, "intro.mp4")]);
        Run(["-f", "lavfi", "-i", Picture, "-c:v", "mpeg4", "-q:v", "6", "-g", "30", "-pix_fmt", "yuv420p", "-an",
            Path.Combine(dir, "stage-bg.mp4")]);
        Run(["-f", "lavfi", "-i", StartPicture(Path.Combine(outDir, "fonts", "DejaVuSans.ttf")), "-c:v", "mpeg4", "-q:v", "6", "-g", "30",
            "-pix_fmt", "yuv420p", "-an", Path.Combine(dir, "first-light-start.mp4")]);
        // the colours of the picture's centre box against the video's time (orange the first half of each second,
        // blue the second), which a stage replays on its lights without reading the video's pixels
        var times = Enumerable.Range(0, 8).Select(i => i == 0 ? "0.02" : (i * 0.5).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        var colours = Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? "\"#F05A28\"" : "\"#36B3F0\"");
        File.WriteAllText(Path.Combine(dir, "stage-bg.colors.json"),
            "{\n  \"times\": [" + string.Join(", ", times) + "],\n  \"colors\": [" + string.Join(", ", colours) + "]\n}\n");
        foreach (var f in Directory.GetFiles(dir)) Console.WriteLine($"{Path.GetFileName(f)}: {new FileInfo(f).Length} bytes");
    }

    static void Run(string[] args)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-threads", "1", "-fflags", "+bitexact" }) psi.ArgumentList.Add(a);
        foreach (var a in args[..^1]) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "-threads", "1", "-flags", "+bitexact", "-fflags", "+bitexact", "-map_metadata", "-1" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(args[^1]);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg was not found: install it (apt-get install ffmpeg)");
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + err);
    }
}
