/*
 * Tests YoutubeVideoPlayer from load to playback, and the listener that turns a video's start and
 * end into events. The constructor makes a host and a clip for each test; Player builds the
 * component, Preload or LoadSongAudio starts the load, and Until steps frames while it completes.
 * isYoutubeReadyToStart means only that the waiting is over: it is also set after a failure, which
 * isYoutubeLoadError or onLoadMusicError reports.
 */
using System.Diagnostics;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Media;
using RhythmDuel.Music;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Media;

/// <summary>The video-site song player over the engine's video player, on a silent 120 s fixture (16×16, 2 frames a
/// second) made by ffmpeg's test source in the data folder's videos, and a local server for the web road.</summary>
public sealed class YoutubeVideoPlayerTests : IDisposable
{
    readonly TestHost _t;
    readonly string _file;

    public YoutubeVideoPlayerTests()
    {
        Requires.Ffmpeg();
        _t = new TestHost();
        // YoutubeVideoPlayer finds the clip here by its bare name, while a plain VideoPlayer is
        // given the path with the videos folder in it.
        Directory.CreateDirectory(Path.Combine(_t.DataFolder, "videos"));
        _file = Path.Combine(_t.DataFolder, "videos", "clip.mkv");
        var psi = new ProcessStartInfo(VideoDecoding.FindProgram("ffmpeg")!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=s=16x16:r=2:d=120", "-c:v", "ffv1", _file }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to its end before the wait for exit: ffmpeg would block on a full error pipe and
        // the wait would not return.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Returns without stepping a frame, so a test can attach its callbacks before it starts the
    /// load. An end of 0 stands for the video's own end.
    /// </summary>
    YoutubeVideoPlayer Player(string url, int start = 0, int end = 0)
    {
        var o = new SceneObject("Video");
        o.AddComponent<AudioSource>();
        var player = o.AddComponent<YoutubeVideoPlayer>();
        player.youtubeUrl = url;
        player.startTime = start;
        player.endTime = end;
        return player;
    }

    /// <summary>
    /// The limit is real time, not frames, because decoding and the local server work outside the
    /// stepped frames; the short sleep gives them time. A condition that already holds steps no
    /// frame, and a timeout returns false for the caller to assert on.
    /// </summary>
    bool Until(Func<bool> condition, int ms = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.ElapsedMilliseconds > ms) return false;
            _t.Step();
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>
    /// The length is the end less the start, with the end held to the 120 s clip: 65 - 5 = 60, and
    /// both an end of 0 and one of 200 give 120 - 5 = 115.
    /// </summary>
    [SkippableTheory]
    [InlineData(5, 65, 60f)]
    [InlineData(5, 0, 115f)]
    [InlineData(5, 200, 115f)] // an end past the video's own
    public void The_length_is_the_played_part_of_the_video(int start, int end, float length)
    {
        var p = Player("clip.mkv", start, end);
        p.Preload();
        Assert.True(Until(() => p.isYoutubeReadyToStart), p.streamVideoPlayer!.lastError ?? "not ready");
        Assert.False(p.isYoutubeLoadError);
        Assert.Equal(length, p.GetLength(), 0.5f);
    }

    [SkippableFact]
    public void The_time_is_counted_from_the_start_and_play_waits_for_the_seek()
    {
        var p = Player("clip.mkv", start: 30);
        int loaded = 0;
        p.onLoadMusicCompleted += () => loaded++;
        p.LoadSongAudio(new Song { id = "video-song" }, (RhythmDuel.Music.MapData?)null);
        Assert.True(Until(() => p.isYoutubeReadyToStart && p.isVideoPlayerSeekComplete));
        Assert.Equal(1, loaded);
        p.OnVideoReadyToStart(); // a second ready notice changes nothing
        Assert.Equal(1, loaded);

        // Song time 10 with a start of 30 is 40 s into the video, so GetTime is checked near 10
        // and the shown frame near 40. Frames are half a second apart, hence the wider upper
        // bounds.
        p.ChangeTime(10);
        p.Play();
        _t.Step();
        Assert.False(p.streamVideoPlayer!.isPlaying); // the seek is still running
        Assert.True(Until(() => p.streamVideoPlayer.isPlaying));
        Assert.InRange(p.GetTime(), 9.9f, 10.5f);
        Assert.InRange(p.streamVideoPlayer.shownFrameTime, 39.9, 40.6);
    }

    /// <summary>A stream made ready before the song load (a stage gets its video ready as it is built) raises no
    /// second notice: the load is ready at once, not given up after the wait.</summary>
    [SkippableFact]
    public void A_stream_ready_before_the_load_is_ready_at_once()
    {
        // The wait is set so high that its running out cannot be what makes the load ready.
        GameConfig.TIME_WAIT_YOUTUBE_LOAD = 1000;
        var p = Player("clip.mkv");
        var stream = p.SceneObject.AddComponent<VideoPlayer>();
        stream.url = "videos/clip.mkv";
        stream.Prepare();
        Assert.True(Until(() => stream.isPrepared), stream.lastError ?? "not ready");
        p.streamVideoPlayer = stream;
        // The callback is attached after the stream is prepared, and no frame is stepped between
        // the load and the checks, so LoadSongAudio itself has to notice the prepared stream and
        // raise the notice once.
        int loaded = 0;
        p.onLoadMusicCompleted += () => loaded++;
        p.LoadSongAudio(new Song { id = "video-song" }, (RhythmDuel.Music.MapData?)null);
        Assert.True(p.isYoutubeReadyToStart);
        Assert.Equal(1, loaded);
        Assert.True(Until(() => p.isVideoPlayerSeekComplete));
    }

    [SkippableFact]
    public void A_refused_address_fails_the_song_load_after_the_wait_and_a_preload_reports_the_error()
    {
        // Short, so the failure comes soon, yet the load must still be waiting right after
        // LoadSongAudio returns.
        GameConfig.TIME_WAIT_YOUTUBE_LOAD = 0.3f;
        var p = Player("https://videos.example.invalid/clip.mkv");
        p.gLoadingError = new SceneObject("LoadingError");
        p.gLoadingError.SetActive(false);
        int loaded = 0;
        var errors = new List<string>();
        p.onLoadMusicCompleted += () => loaded++;
        p.onLoadMusicError += errors.Add;
        p.LoadSongAudio(new Song { id = "video-song" }, (RhythmDuel.Music.MapData?)null);
        Assert.False(p.isYoutubeReadyToStart);
        // the sound was to come from the video: the load fails (it does not count as loaded and start in silence)
        Assert.True(Until(() => errors.Count > 0));
        // Both flags are set on failure too, so code that waits on them is released; the error
        // callback and the loading error object tell it from a success.
        Assert.True(p.isYoutubeReadyToStart && p.isVideoPlayerSeekComplete);
        Assert.True(p.gLoadingError.ActiveSelf);
        // Further frames give a late loaded notice or a repeated error the chance to show up.
        _t.Step(30);
        Assert.Equal(0, loaded);
        Assert.Single(errors);

        // This path climbs out of the videos folder. Preload refuses it at once, with the error
        // and both waiting flags set before any frame is stepped.
        var intro = Player("../outside.mkv");
        intro.Preload();
        Assert.True(intro.isYoutubeLoadError && intro.isYoutubeReadyToStart && intro.isVideoPlayerSeekComplete);
    }

    [SkippableFact]
    public void An_allowed_host_streams_and_another_host_is_refused()
    {
        using var server = new LocalHttpServer(_ => Reply.Bytes(File.ReadAllBytes(_file), "video/x-matroska"));
        BackendSettings.Current = new BackendSettings { videoHosts = { "127.0.0.1" } };
        var p = Player(server.BaseUrl + "/clip.mkv");
        p.Preload();
        Assert.True(Until(() => p.isYoutubeReadyToStart), p.streamVideoPlayer!.lastError ?? "not ready");
        Assert.False(p.isYoutubeLoadError);
        Assert.Equal(120f, p.GetLength(), 0.5f);

        // The same server under its other loopback name: only the host name differs from the
        // accepted address, so the refusal shows that hosts are matched by name and not by the
        // machine they lead to.
        var other = Player(server.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + "/clip.mkv");
        other.Preload();
        Assert.True(other.isYoutubeLoadError);
    }

    [SkippableFact]
    public void The_listener_relays_a_videos_start_and_end_and_without_a_video_does_nothing()
    {
        // With no VideoPlayer beside it the listener has to get through its frames with a null
        // videoPlayer.
        var lone = new SceneObject("NoVideo").AddComponent<VideoPlayerListener>();
        _t.Step(2);
        Assert.Null(lone.videoPlayer);

        var o = new SceneObject("Stage video");
        var video = o.AddComponent<VideoPlayer>();
        video.url = "videos/clip.mkv";
        var listener = o.AddComponent<VideoPlayerListener>();
        var seen = new List<string>();
        listener.OnVideoStart.AddListener(() => seen.Add("start"));
        listener.OnVideoStop.AddListener(() => seen.Add("stop"));
        // Lets the listener start and attach itself to the video before play begins.
        _t.Step();
        // Jumps to the last 0.8 s of the 120 s clip once it is prepared, so the end comes without
        // playing two minutes.
        video.prepareCompleted += v => v.Seek(119.2);
        video.Play();
        Assert.True(Until(() => seen.Contains("stop")));
        // Comparing the whole list also proves that each event came once, start first.
        Assert.Equal(["start", "stop"], seen);
    }
}
