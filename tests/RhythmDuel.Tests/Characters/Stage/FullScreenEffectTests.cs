/*
 * Sends text commands to SetFullScreenEffect and reads the resulting values back from the
 * material. The constructor prepares what the tests rely on: a camera tagged as main, a controller
 * that reports a song as playing, and high quality, which the last test lowers again. Values
 * change as frames pass, so the tests step the host between a command and its check.
 */
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Characters.Stage;

public sealed class FullScreenEffectTests : IDisposable
{
    readonly TestSupport.TestHost _t = new(delta: 1f / 60f);
    readonly SetFullScreenEffect _fx;
    readonly Material _m = new("Stage/Glow");

    /// <summary>
    /// Reports a song as playing but has no clock and ignores events, so the effect runs without a
    /// real game.
    /// </summary>
    sealed class Running : IGameController
    {
        public bool isPlaying() => true;
        public IMusicClock? musicController => null;
        public void HandleEvent(NoteEventItem item) { }
    }

    public FullScreenEffectTests()
    {
        _t.Load("Effects");
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        RhythmDuel.Foundation.SongInPlay.Current = new Running();
        SettingController.Quality = (int)QualityLevel.High;
        _fx = new SceneObject("Effect").AddComponent<SetFullScreenEffect>();
        _fx.material = _m;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_property_moves_over_its_seconds_and_bad_texts_log_or_take_defaults()
    {
        _fx.AddEffect();
        Assert.Same(_m, Camera.Main!.GetComponent<CameraPostProcess>()!.Material);
        // The parts are property, seconds and target: from 0 to 1 in 2 s gives 0.5 after one
        // second. The further 1.1 s run past the end, where the value must be exactly 1.
        _fx.SetShaderProperty("_Glow:2:1");
        _t.Host.RunSeconds(1f);
        Assert.Equal(0.5f, _m.GetFloat("_Glow"), 1);
        _t.Host.RunSeconds(1.1f);
        Assert.Equal(1f, _m.GetFloat("_Glow"));

        _fx.SetShaderProperty("_Glow:2");
        Assert.True(_t.Logged(SetFullScreenEffect.NeedThree));
        // Seconds that cannot be read count as none, so 0.25 is there after one frame.
        _fx.SetShaderProperty("_Glow:abc:0.25");
        _t.Step();
        Assert.Equal(0.25f, _m.GetFloat("_Glow"));
        // The add form works from the present value: 0.25 - 0.5 = -0.25.
        _fx.AddShaderPropertyValue("_Glow:0:-0.5");
        _t.Step();
        Assert.Equal(-0.25f, _m.GetFloat("_Glow"));
        // These texts need only pass without an exception; 1e40 is beyond the range of a float.
        foreach (var text in new[] { "", "::::", "a:b:c:d", "x:1e40:1e40", null! })
        {
            _fx.SetShaderProperty(text);
            _fx.AddShaderPropertyValue(text);
            _fx.SetShaderPropertyAutoResetValueToDefaultData(text);
        }
        _t.Step(3);

        _fx.RemoveEffect();
        Assert.Null(Camera.Main!.GetComponent<FullScreenShaderEffect>());
    }

    [Fact]
    public void The_auto_reset_pulls_a_share_of_the_distance_each_frame_until_it_is_switched_off()
    {
        _fx.AddEffect();
        _fx.SetShaderProperty("_Glow:0:1");
        _fx.SetShaderPropertyAutoResetValueToDefaultData("_Glow:0:2:1");
        Assert.Equal(1f, _m.GetFloat("_Glow"));
        _t.Step();
        // One frame takes 2 × 1/60 of the distance to 0, leaving about 0.967. The last part of the
        // command switches the pull on with 1 and off with 0.
        Assert.Equal(1f - 2f / 60f, _m.GetFloat("_Glow"), 3);
        _fx.SetShaderPropertyAutoResetValueToDefaultData("_Glow:0:2:0");
        float held = _m.GetFloat("_Glow");
        _t.Step(5);
        Assert.Equal(held, _m.GetFloat("_Glow"));
    }

    [Fact]
    public void Under_a_quality_the_effect_does_not_allow_nothing_changes()
    {
        SettingController.Quality = (int)QualityLevel.Low;
        _fx.AddEffect();
        _fx.SetShaderProperty("_Glow:0:1");
        _t.Step();
        Assert.Null(Camera.Main!.GetComponent<CameraPostProcess>());
        Assert.Equal(0f, _m.GetFloat("_Glow"));
    }
}
