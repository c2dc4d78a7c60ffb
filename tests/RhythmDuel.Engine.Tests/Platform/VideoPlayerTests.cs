using System.Diagnostics;

namespace RhythmDuel.Engine.Tests.Platform;

/// <summary>The video player over the ffmpeg program, on a fixture made by ffmpeg's own test sources: 2 s at 10
/// frames a second, 64×48, red for the first second and blue for the second, with a 440 Hz tone.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    readonly TestHost _t;
    readonly string _video;

    public VideoPlayerTests()
    {
        Requires.Ffmpeg();
        _t = new TestHost();
        _video = Path.Combine(_t.DataFolder, "fixture.mkv");
        MakeFixture(_video);
    }

    public void Dispose() => _t.Dispose();

    static void MakeFixture(string path)
    {
        var psi = new ProcessStartInfo(VideoDecoding.FindProgram("ffmpeg")!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
        {
            "-v", "error", "-y",
            "-f", "lavfi", "-i", "color=c=red:s=64x48:r=10:d=1",
            "-f", "lavfi", "-i", "color=c=blue:s=64x48:r=10:d=1",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=2:sample_rate=44100",
            "-filter_complex", "[0:v][1:v]concat=n=2:v=1:a=0[v]", "-map", "[v]", "-map", "2:a",
            "-c:v", "ffv1", "-pix_fmt", "yuv444p", "-c:a", "pcm_s16le", path,
        }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the fixture: " + err);
    }

    VideoPlayer Player(string url, bool audio = true)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.url = url;
        player.playAudio = audio;
        return player;
    }

    /// <summary>Steps frames at about the pace of their game time (the decoder works on other threads, in real
    /// time) until the condition holds.</summary>
    bool Until(Func<bool> condition, int ms = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.ElapsedMilliseconds > ms) return false;
            _t.Step();
            Thread.Sleep(15);
        }
        return true;
    }

    static (byte R, byte G, byte B) Centre(VideoPlayer p)
    {
        var px = p.texture!.Pixels!;
        int i = ((p.height / 2) * p.width + p.width / 2) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    static bool IsRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 60 && c.B < 60;
    static bool IsBlue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 60 && c.G < 60;

    [SkippableFact]
    public void It_reads_the_length_and_size_and_shows_the_frame_of_the_time_after_a_seek()
    {
        var p = Player("fixture.mkv");
        var events = new List<string>();
        p.prepareCompleted += _ => events.Add("prepared");
        p.seekCompleted += _ => events.Add("seek");
        p.Prepare();
        Assert.True(Until(() => p.isPrepared), p.lastError ?? "not prepared");
        Assert.Equal(2.0, p.length, 1);
        Assert.Equal((64, 48, 10.0), (p.width, p.height, Math.Round(p.frameRate)));
        Assert.True(p.hasAudio);

        p.time = 1.5;
        Assert.True(Until(() => events.Contains("seek")));
        Assert.True(IsBlue(Centre(p)), "the second second is blue: " + Centre(p));
        Assert.InRange(p.shownFrameTime, 1.4, 1.6);
        p.time = 0.2;
        Assert.True(Until(() => events.Count(e => e == "seek") == 2));
        Assert.True(IsRed(Centre(p)), "the first second is red: " + Centre(p));
        Assert.Equal(["prepared", "seek", "seek"], events);
    }

    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Playing_to_the_end_raises_the_loop_point_once_at_its_speed(float speed)
    {
        var p = Player("fixture.mkv", audio: false);
        p.playbackSpeed = speed;
        int ends = 0, starts = 0;
        p.loopPointReached += _ => ends++;
        p.started += _ => starts++;
        p.Play();
        Assert.True(Until(() => p.isPlaying), p.lastError ?? "did not start");
        double seconds = 0;
        Assert.True(Until(() => { seconds += GameTime.UnscaledDeltaTime; return ends > 0; }));
        Assert.False(p.isPlaying);
        Assert.Equal(1, starts);
        // 2 s of video, at the speed asked
        Assert.InRange(seconds, 2 / speed - 0.1, 2 / speed + 0.2);
        // the decoder works in real time on its own threads: on a busy machine the last (blue) frames may come
        // after the clock has reached the end, and then show
        Assert.True(Until(() => IsBlue(Centre(p))), "the last second is blue: " + Centre(p));
        _t.Step(10);
        Assert.Equal(1, ends);
    }

    [SkippableFact]
    public void A_looping_video_starts_again_at_its_end_with_the_frame_buffers_of_the_loop_before()
    {
        var p = Player("fixture.mkv", audio: false);
        p.isLooping = true;
        int ends = 0;
        p.loopPointReached += _ => ends++;
        p.Play();
        Assert.True(Until(() => ends > 0));
        Assert.True(p.isPlaying);
        Assert.True(Until(() => p.time > 0.1 && p.time < 0.9 && IsRed(Centre(p))));
        Assert.True(Until(() => ends >= 4, 90_000));
        // A ring of four frames a decoder, one decoder a loop: made anew each loop, five rings would be twenty.
        // The decoder stopped at a loop gives its frames back a little after the next one starts, so two rings
        // are made; a third is allowed for a slow machine.
        Assert.InRange(p.FrameBuffersMade, 4, 12);
    }

    [SkippableTheory]
    [InlineData("no-decoder")]
    [InlineData("outside")]
    [InlineData("missing")]
    [InlineData("web-not-allowed")]
    [InlineData("other-scheme")]
    public void A_missing_decoder_or_a_refused_source_reports_its_error_at_once(string road)
    {
        string url = road switch
        {
            "outside" => "/etc/passwd",
            "missing" => "nothing-here.mkv",
            "web-not-allowed" => "http://127.0.0.1:9/video.mkv",
            "other-scheme" => "ftp://example.invalid/v.mkv",
            _ => "fixture.mkv",
        };
        if (road == "no-decoder") VideoDecoding.ProgramFolder = Path.Combine(_t.DataFolder, "no-such-folder");
        var p = Player(url);
        string? error = null;
        p.errorReceived += (_, e) => error = e;
        p.Play();
        Assert.NotNull(error);
        Assert.False(p.isPrepared || p.isPlaying);
        if (road == "no-decoder") Assert.False(VideoDecoding.IsAvailable());
    }
}
