/*
 * Checks the debug time bar's seek on release, and a registry that holds an object once. The time
 * bar cases build a slider and labels around a music rig's clock, then call the release handler
 * directly and read what the recording seeker was asked for. The registry case needs only a loaded
 * host.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Tests.Music;

namespace RhythmDuel.Tests.Game.Hud;

public sealed class DebugControlTests
{
    sealed class Seeker : ISongSeeker
    {
        public readonly List<float> seeks = new();
        public void SeekToTime(float time) => seeks.Add(time);
    }

    static (DebugMusicTimebar Bar, Seeker Seeker) TimeBar(MusicRig rig)
    {
        var slider = UIFactory.CreateSlider(Canvas.Create("c").Transform);
        var bar = slider.SceneObject.AddComponent<DebugMusicTimebar>();
        bar.sliderTime = slider;
        bar.txtTime = UIFactory.CreateLabel(slider.Transform, "");
        bar.txtTimeLeft = UIFactory.CreateLabel(slider.Transform, "");
        bar.musicController = rig.Clock;
        var seeker = new Seeker();
        bar.seeker = seeker;
        rig.T.Step();
        return (bar, seeker);
    }

    /// <summary>
    /// The slider's value is a share of the song's span, and the seek adds the start time. With
    /// start 10 and end 130 the span is 120, so 0.25 gives 30 played, 90 left and a seek to 40. An
    /// end time of 0 falls back to the 20 second clip: span 10, half is 5, seek to 15.
    /// </summary>
    [Theory]
    [InlineData(130f, 0.25f, "30", "01:30", 40f)]
    [InlineData(0f, 0.5f, "5", "05", 15f)]
    public void Released_slider_seeks_to_its_time(float endTime, float value, string time, string left, float seekTo)
    {
        using var rig = new MusicRig(null, clipSeconds: 20f, song: new Song { id = "test", startTime = 10, endTime = endTime });
        var (bar, seeker) = TimeBar(rig);
        rig.Clock.currentSong!.startTime = 10;
        rig.Clock.currentSong.endTime = endTime;
        bar.sliderTime!.Value = value;
        bar.OnPointerUp(null!);
        Assert.Equal(time, bar.txtTime!.Text);
        Assert.Equal(left, bar.txtTimeLeft!.Text);
        Assert.Equal([seekTo], seeker.seeks);
    }

    [Fact]
    public void Release_without_a_move_neither_seeks_nor_logs()
    {
        using var rig = new MusicRig(null, song: new Song { id = "test", startTime = 0, endTime = 100 });
        var (bar, seeker) = TimeBar(rig);
        bar.OnPointerUp(null!);
        Assert.Empty(seeker.seeks);
        Assert.False(rig.T.Logged("sliderTime value changed"));
    }

    /// <summary>
    /// "a" is added twice but removed once, so it would still be listed if the second add had been
    /// kept. Removing the unknown "zz" must leave the list as it is.
    /// </summary>
    [Fact]
    public void Registry_keeps_an_object_once()
    {
        using var t = new TestSupport.TestHost();
        t.Load("registry");
        var registry = new SceneObject("Registry").AddComponent<RhythmDuel.Foundation.BaseObjectUpdateManager<string>>();
        registry.AddObject("a");
        registry.AddObject("a");
        registry.AddObject("b");
        registry.RemoveObject("a");
        registry.RemoveObject("zz");
        Assert.Equal(["b"], registry.list);
    }
}
