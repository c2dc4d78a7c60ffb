using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Music;

/// <summary>The Tidal Shift stage's video background through the composed game scene: the song's own sound plays
/// and the silent picture follows its clock; without the program the song plays on and the picture is hidden.</summary>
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
        while (sw.ElapsedMilliseconds < 20000 && !inStep)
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
        RhythmDuel.Game.GameController.notDie = true;
        try
        {
            var seen = new HashSet<Color>();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 30000 && (seen.Count < 2 || ends == 0))
            {
                d.T.Step();
                Thread.Sleep(15);
                if (glow.Color != Color.White) seen.Add(glow.Color);
            }
            Assert.Contains(new Color(0xF0 / 255f, 0x5A / 255f, 0x28 / 255f), seen);
            Assert.Contains(new Color(0x36 / 255f, 0xB3 / 255f, 0xF0 / 255f), seen);
            Assert.True(ends >= 1, "the video's end did not reach the stage");
        }
        finally { RhythmDuel.Game.GameController.notDie = false; }
    }

    [Fact]
    public void Without_the_program_the_song_plays_and_the_picture_is_hidden()
    {
        using var d = new GameDriver("tidal-shift", beforeScene: () =>
        {
            StageVideo.ShowVideos = true;
            VideoDecoding.ProgramFolder = "/nonexistent-folder";
        });
        var stage = SceneObject.FindObjectOfType<StageVideo>(true);
        Assert.True(d.RunUntil(() => d.Game.MusicTime > 1f, 60 * 30));
        Assert.False(stage!.player!.targetRenderer!.SceneObject.ActiveSelf);
    }
}
