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
