using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Media;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Music;

/// <summary>The Tidal Shift stage's video background through the composed game scene: its video object carries the
/// song player the music clock plays through, the song's own sound plays and the silent picture follows its clock;
/// without the program the song plays on the ordinary player and the picture is hidden.</summary>
public sealed class StageVideoTests
{
    [SkippableFact]
    public void The_stage_video_plays_silent_in_step_with_the_song()
    {
        Requires.Ffmpeg();
        using var d = new GameDriver("tidal-shift", beforeScene: () => StageVideo.ShowVideos = true);
        var stage = SceneObject.FindObjectOfType<StageVideo>();
        Assert.NotNull(stage);
        Assert.True(d.Game.mapData!.isYoutubeVideoOnly);
        bool inStep = false;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 60_000 && !inStep)
        {
            d.T.Step();
            Thread.Sleep(15);
            inStep = stage!.player!.isPlaying && d.Game.MusicTime > 1.5f && stage.player.shownFrameTime > 0
                && Math.Abs(stage.player.time - d.Game.MusicTime) < 0.3;
        }
        Assert.True(inStep, "the picture follows the song: video " + stage!.player!.time + " song " + d.Game.MusicTime + " " + stage.player.lastError);
        Assert.False(stage.player.hasAudio);
    }

    /// <summary>The stage's glow takes the video's colours as the video reaches them (orange, then blue), and the
    /// video's end, as it starts again, reaches the stage's listener.</summary>
    [SkippableFact]
    public void The_glow_takes_the_videos_colours_and_the_videos_end_reaches_the_stage()
    {
        Requires.Ffmpeg();
        using var d = new GameDriver("tidal-shift", beforeScene: () => StageVideo.ShowVideos = true);
        var glow = SceneObject.FindObjectOfType<ColorFromVideo>()!.targetSpriteRenderer!;
        var listener = SceneObject.FindObjectOfType<VideoPlayerListener>()!;
        int ends = 0;
        listener.OnVideoStop.AddListener(() => ends++);
        RhythmDuel.Game.GameController.notDie = true; // the host's own: it goes with the host
        var seen = new HashSet<Color>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 60_000 && (seen.Count < 2 || ends == 0))
        {
            d.T.Step();
            Thread.Sleep(15);
            if (glow.Color != Color.White) seen.Add(glow.Color);
        }
        Assert.Contains(new Color(0xF0 / 255f, 0x5A / 255f, 0x28 / 255f), seen);
        Assert.Contains(new Color(0x36 / 255f, 0xB3 / 255f, 0xF0 / 255f), seen);
        Assert.True(ends >= 1, "the video's end did not reach the stage");
    }

    [SkippableFact]
    public void The_music_clock_plays_the_stage_through_the_song_player_its_video_carries()
    {
        Requires.Ffmpeg();
        using var d = new GameDriver("tidal-shift", beforeScene: () => StageVideo.ShowVideos = true);
        Assert.True(d.RunUntil(() => d.Game.isLoaded));
        var player = Assert.IsType<YoutubeVideoPlayer>(d.Game.musicController!.musicPlayer);
        var stage = (StageVideo)d.Game.mapData!.videoPlayer!;
        Assert.Same(stage.SceneObject, player.SceneObject);
        Assert.Same(stage.player, player.streamVideoPlayer);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 60_000 && !(d.Game.MusicTime > 1.5f && stage.player!.isPlaying))
        {
            d.T.Step();
            Thread.Sleep(15);
        }
        // the song's time is its own sound's; the stream plays silent beside it
        Assert.True(player.useSongAudio && player.isYoutubeReadyToStart && player.isPlayed);
        Assert.True(player.GetAudioSource()!.IsPlaying);
        Assert.Equal(player.GetAudioSource()!.TimePrecise, player.GetTime(), 3);
        Assert.True(stage.player!.isPlaying, "the stream does not play: " + stage.player.lastError);
        Assert.False(stage.player.hasAudio);
        Assert.True(stage.player.isLooping);
    }

    [Fact]
    public void Without_the_program_the_song_plays_and_the_picture_is_hidden()
    {
        using var d = new GameDriver("tidal-shift", beforeScene: () =>
        {
            StageVideo.ShowVideos = true;
            VideoDecoding.ProgramFolder = "/nonexistent-folder";
            GameConfig.TIME_WAIT_YOUTUBE_LOAD = 1000; // no wait for a video known not to play
        });
        var stage = SceneObject.FindObjectOfType<StageVideo>(true);
        Assert.True(d.RunUntil(() => d.Game.isLoaded));
        // the video cannot play from the start: the ordinary player plays the song
        Assert.IsType<MusicVideoPlayer>(d.Game.musicController!.musicPlayer);
        Assert.Null(stage!.GetComponent<YoutubeVideoPlayer>());
        Assert.True(d.RunUntil(() => d.Game.MusicTime > 1f, 60 * 30));
        Assert.False(stage.player!.targetRenderer!.Enabled);
    }

    /// <summary>A video that fails only once it is asked for (programs there that cannot read it): the song player
    /// the stage carries gives it up at once, not after its wait, and the song plays its own sound, the picture
    /// hidden.</summary>
    [SkippableFact]
    public void A_video_that_fails_after_the_stage_is_built_is_given_up_at_once_and_the_song_plays()
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("the stand-in programs are shell scripts");
        string folder = Path.Combine(Path.GetTempPath(), "broken-ffmpeg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var name in new[] { "ffmpeg", "ffprobe" })
            {
                string file = Path.Combine(folder, name);
                File.WriteAllText(file, "#!/bin/sh\necho 'cannot read' >&2\nexit 1\n");
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            using var d = new GameDriver("tidal-shift", beforeScene: () =>
            {
                StageVideo.ShowVideos = true;
                VideoDecoding.ProgramFolder = folder;
                GameConfig.TIME_WAIT_YOUTUBE_LOAD = 1000;
            });
            Assert.True(d.RunUntil(() => d.Game.isLoaded));
            var player = Assert.IsType<YoutubeVideoPlayer>(d.Game.musicController!.musicPlayer);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 60_000 && !(d.Game.MusicTime > 1f))
            {
                d.T.Step();
                Thread.Sleep(5);
            }
            Assert.True(d.Game.MusicTime > 1f, "the song did not start: " + d.Game.musicController.LoadError);
            Assert.NotNull(player.streamVideoPlayer!.lastError);
            Assert.True(player.isYoutubeReadyToStart && player.isVideoPlayerSeekComplete);
            Assert.False(player.streamVideoPlayer.targetRenderer!.Enabled);
            Assert.True(player.SceneObject.ActiveInHierarchy);
            // a seek on the given-up stream waits for nothing
            d.Game.musicController.SetTimePlayMusic(3f);
            Assert.True(player.isVideoPlayerSeekComplete);
        }
        finally { Directory.Delete(folder, true); }
    }
}
