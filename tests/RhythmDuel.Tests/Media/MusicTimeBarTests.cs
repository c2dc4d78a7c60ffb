/*
 * Checks how the time bar turns the music clock into a filled share, a time-left label and a
 * ten-second skip. Each test builds a rig with a 100 s clip, wires a bar to its clock through Bar,
 * waits for play to begin, then compares what the bar shows with the clock's own time.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Media;
using RhythmDuel.Tests.Music;

namespace RhythmDuel.Tests.Media;

public sealed class MusicTimeBarTests
{
    const string Chart = "{\"song\":{\"bpm\":120,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[0,0,0]]}]}}";

    static (MusicTimeBar Bar, Func<bool> Playing) Bar(MusicRig rig, Func<bool> playing)
    {
        var slider = UIFactory.CreateSlider(Canvas.Create("c").Transform);
        // The object stays inactive until the fields are set, so the component does not start up
        // half wired; the step after activation gives it a frame before a test looks at it.
        slider.SceneObject.SetActive(false);
        var bar = slider.SceneObject.AddComponent<MusicTimeBar>();
        bar.sliderTime = slider;
        bar.txtTime = UIFactory.CreateLabel(slider.Transform, "");
        bar.txtTimeLeft = UIFactory.CreateLabel(slider.Transform, "");
        bar.buttonSkipTime = UIFactory.CreateButton(slider.Transform, "+10s");
        bar.musicController = rig.Clock;
        bar.isPlaying = playing;
        slider.SceneObject.SetActive(true);
        rig.T.Step();
        return (bar, playing);
    }

    /// <summary>
    /// At clock time 30 the first case has played 10 of 60 s (20 to 80), leaving 50. In the second
    /// an end of 0 means the clip's end: 10 of 80 s (20 to 100), leaving 70 s, shown as 01:10.
    /// </summary>
    [Theory]
    [InlineData(20f, 80f, 1f / 6f, "50")]
    [InlineData(20f, 0f, 10f / 80f, "01:10")]
    public void The_bar_runs_from_the_songs_start_to_its_end_or_the_clips(float start, float end, float share, string left)
    {
        using var rig = new MusicRig(Chart, clipSeconds: 100f, song: new Song { id = "bar", startTime = start, endTime = end });
        rig.Clock.currentSong!.startTime = start;
        rig.Clock.currentSong.endTime = end;
        var (bar, _) = Bar(rig, () => true);
        Assert.False(bar.buttonSkipTime!.SceneObject.ActiveSelf, "the skip button starts hidden");
        Assert.False(bar.txtTime!.SceneObject.ActiveSelf, "the played time shows in debug mode only");
        rig.UntilPlaying();
        rig.RunToSongTime(30);
        rig.T.Step();
        float played = rig.Clock.GetCurrentTimePlay() - start;
        float span = end > 0 ? end - start : 100 - start;
        Assert.Equal(played / span, bar.sliderTime!.Value, 2);
        Assert.InRange(played / span - share, -0.01f, 0.01f);
        Assert.Equal(left, bar.txtTimeLeft!.Text);
    }

    [Fact]
    public void The_skip_button_jumps_ten_seconds_and_out_of_play_the_bar_stays()
    {
        using var rig = new MusicRig(Chart, clipSeconds: 100f, song: new Song { id = "bar" });
        bool playing = true;
        var (bar, _) = Bar(rig, () => playing);
        rig.UntilPlaying();
        rig.RunToSongTime(5);
        float before = rig.Clock.GetCurrentTimePlay();
        bar.OnBtnSkipTimeClick();
        rig.T.Step();
        // The upper bound leaves room for the music played during the step itself.
        Assert.InRange(rig.Clock.GetCurrentTimePlay() - before, 9.9f, 10.5f);
        // The lambda given to the bar reads this variable, so the bar sees play end without being
        // rewired.
        playing = false;
        float value = bar.sliderTime!.Value;
        rig.T.Host.RunSeconds(2);
        Assert.Equal(value, bar.sliderTime.Value);
    }
}
