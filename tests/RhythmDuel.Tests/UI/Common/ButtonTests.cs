/*
 * Checks what a button press sets off through ButtonController and ButtonSound: a sound effect, a
 * click event and an opened link, at once or after a blink. Make builds a button with a controller
 * on a new canvas and steps a frame before the test configures it. Results are read from the audio
 * sources, from listener counts and from the links the fixture records. The blinking tests also
 * depend on GameStatic.IsButtonBlinking, a static flag that the buttons share.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class ButtonTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public ButtonTests() => _f.Load("Buttons");

    public void Dispose() => _f.Dispose();

    (Button, ButtonController) Make(string name = "b")
    {
        var button = UIFactory.CreateButton(Canvas.Create("c").Transform, name, null, null, name);
        var controller = button.SceneObject.AddComponent<ButtonController>();
        _f.Step();
        return (button, controller);
    }

    /// <summary>
    /// Takes the last playing source in the list, and gives null when none plays, so silence never
    /// throws here.
    /// </summary>
    static string? LastEffect() => AudioManager2.Instance.audioSourcesSFX.LastOrDefault(s => s.IsPlaying)?.Clip?.Name;

    [Fact]
    public void A_click_plays_its_sound_fires_its_event_and_opens_its_link_once_even_from_code()
    {
        var (button, c) = Make();
        int clicks = 0;
        c.onClickEvent.AddListener(() => clicks++);
        c.gameConfigNameUrl = nameof(GameConfig.DISCORD_URL);
        button.Press();
        Assert.Equal("clickText", LastEffect());
        Assert.Equal(1, clicks);
        Assert.Equal([GameConfig.DISCORD_URL], _f.Links);
        c.Click();
        Assert.Equal(2, clicks);
        Assert.Equal(2, _f.Links.Count);
    }

    [Fact]
    public void An_unknown_constant_leaves_the_link_and_no_sound_means_silence()
    {
        var (button, c) = Make();
        c.url = "https://rhythmduel.example/a";
        // A name that matches no constant must leave url as it was set, rather than clear it.
        c.gameConfigNameUrl = "NO_SUCH_FIELD";
        c.remoteConfigNameUrl = "NOVALUE";
        c.soundName = "";
        button.Press();
        Assert.Equal(["https://rhythmduel.example/a"], _f.Links);
        // HasInstance is asked first, so the check also holds when no audio manager exists.
        Assert.False(AudioManager2.HasInstance && AudioManager2.Instance.audioSourcesSFX.Any(s => s.IsPlaying));
    }

    [Fact]
    public void A_blinking_button_takes_effect_after_three_quarters_of_a_second_and_others_wait_for_it()
    {
        var (button, c) = Make("first");
        var (other, o) = Make("second");
        c.isBlinking = o.isBlinking = true;
        int first = 0, second = 0;
        c.onClickEvent.AddListener(() => first++);
        o.onClickEvent.AddListener(() => second++);
        var child = button.SceneObject.Transform.GetChild(0).SceneObject;
        button.Press();
        Assert.True(GameStatic.IsButtonBlinking);
        // This press comes while the first button blinks. It is dropped, not queued: second is
        // still 0 after the first click has fired.
        other.Press();
        Assert.Equal("clickText", LastEffect());
        _f.Seconds(0.05f);
        Assert.False(child.ActiveSelf);
        // Brings the total to 0.7 seconds, just short of the 0.75 at which the click fires; the
        // next 0.1 crosses it.
        _f.Seconds(0.65f);
        Assert.Equal(0, first);
        Assert.False(child.ActiveSelf);
        _f.Seconds(0.1f);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.True(child.ActiveSelf);
        Assert.False(GameStatic.IsButtonBlinking);
    }

    [Fact]
    public void With_no_blink_time_the_click_waits_only_the_last_delay()
    {
        var (button, c) = Make();
        c.isBlinking = true;
        c.totalTimeBlink = 0;
        int clicks = 0;
        c.onClickEvent.AddListener(() => clicks++);
        button.Press();
        // With the blinking part at zero, only the closing delay is left: nothing at 0.2 seconds,
        // fired by 0.3.
        _f.Seconds(0.2f);
        Assert.Equal(0, clicks);
        _f.Seconds(0.1f);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(ButtonSoundType.se_bt, "se_bt")]
    [InlineData(ButtonSoundType.se_bt_ok, "se_bt_ok")]
    [InlineData(ButtonSoundType.se_bt_cancel, "se_bt_cancel")]
    public void Button_sounds_play_the_effect_named_by_their_kind(ButtonSoundType kind, string effect)
    {
        var button = UIFactory.CreateButton(Canvas.Create("c").Transform, "b");
        button.SceneObject.AddComponent<ButtonSound>().buttonType = kind;
        _f.Step();
        button.Press();
        Assert.Equal(effect, LastEffect());
    }
}
