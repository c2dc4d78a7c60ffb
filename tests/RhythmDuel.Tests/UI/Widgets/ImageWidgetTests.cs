/*
 * Checks three small image widgets: a number drawn with digit sprites, a sprite flipper and a
 * scale pulse on the beat. The helpers build each widget with named sprites, so a test can tell
 * what is shown by reading sprite names. Time moves only when the fixture steps, by 0.1 seconds a
 * frame, which makes the timing results repeatable.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class ImageWidgetTests : IDisposable
{
    readonly WidgetFixture _f = new(delta: 0.1f);
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A sprite's index equals its digit and its name, so the expected strings can be written as
    /// plain digits.
    /// </summary>
    static readonly Sprite[] Digits = Enumerable.Range(0, 10).Select(d => WidgetFixture.Pic(d.ToString())).ToArray();

    NumberSprite Row(int places)
    {
        var row = _f.Rect("Row", new Vector2(100, 20)).SceneObject.AddComponent<NumberSprite>();
        row.numberSprites = Digits;
        row.numberImages = Enumerable.Range(0, places).Select(i => UIFactory.CreateImage(row.Transform, "D" + i)).ToArray();
        return row;
    }

    /// <summary>
    /// With three places the largest number is 999, so 12345 shows 9,9,9. 42 fills two places and
    /// the third is hidden, while zero and negative numbers hide them all.
    /// </summary>
    [Theory]
    [InlineData(42, "4,2,-")]
    [InlineData(7, "7,-,-")]
    [InlineData(12345, "9,9,9")]
    [InlineData(0, "-,-,-")]
    [InlineData(-5, "-,-,-")]
    public void A_number_is_written_left_aligned_and_clamped_to_the_places(int value, string shown)
    {
        var row = Row(3);
        row.SetNumber(value);
        Assert.Equal(shown, string.Join(",", row.numberImages.Select(i => i.SceneObject.ActiveSelf ? i.Sprite!.Name : "-")));
    }

    [Fact]
    public void Empty_arrays_log_their_error_and_change_nothing()
    {
        var row = Row(2);
        row.SetNumber(5);
        row.numberSprites = [];
        // The call must stop before it touches the images, so the 5 drawn earlier is still there.
        row.SetNumber(42);
        Assert.True(_f.S.Logged(NumberSprite.NoSpritesError));
        Assert.Equal("5", row.numberImages[0].Sprite!.Name);
        row.numberImages = [];
        // Both arrays are empty now, so the missing images must be reported even though the
        // sprites are missing as well.
        row.SetNumber(42);
        Assert.True(_f.S.Logged(NumberSprite.NoImagesError));
    }

    /// <summary>
    /// The object stays inactive until the fields are set, so the animation starts with its final
    /// list and timing. The frame time of 0.19 lies just under two steps of 0.1, so two steps are
    /// enough for one change.
    /// </summary>
    ImageAnimate Flipper(bool loop, float timeChange = 0.19f, bool withImage = true)
    {
        var rt = _f.Rect("Flip", new Vector2(10, 10));
        var obj = rt.SceneObject;
        obj.SetActive(false);
        if (withImage) UIFactory.CreateImage(rt, "unused"); // a child's image is not the target
        var image = withImage ? obj.AddComponent<Image>() : null;
        var anim = obj.AddComponent<ImageAnimate>();
        anim.spriteList = [WidgetFixture.Pic("a"), WidgetFixture.Pic("b"), WidgetFixture.Pic("c")];
        anim.dataList.Add(new ImageAnimateData { name = "other", spriteList = [WidgetFixture.Pic("x")] });
        anim.timeChange = timeChange;
        anim.isLoop = loop;
        obj.SetActive(true);
        _ = image;
        return anim;
    }

    static string Shown(ImageAnimate a) => ((Image)a.image!).Sprite?.Name ?? "";

    [Theory]
    [InlineData(true, "a,a,b,c,a,b,c")]
    [InlineData(false, "a,a,b,c,c,c,c")]
    public void The_first_sprite_stays_two_frame_times_then_the_list_loops_or_stops(bool loop, string expected)
    {
        var a = Flipper(loop);
        var seen = new List<string>();
        _f.Step(); // Start: Play shows sprite 0
        // Samples once per frame time. The first change shows index 0 again, which is why a
        // appears twice before b. Without looping, c then stays and playing ends.
        for (int i = 0; i < 7; i++) { seen.Add(Shown(a)); _f.Step(2); }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.Equal(loop, a.isPlaying);
    }

    [Fact]
    public void A_still_list_an_unknown_name_and_Stop_on_an_empty_list()
    {
        var still = Flipper(true, timeChange: 0);
        _f.Step(10);
        Assert.Equal("a", Shown(still));

        // An unknown name falls back to the widget's own spriteList instead of failing or keeping
        // an old list.
        still.Play("nobody");
        Assert.Same(still.spriteList, still.currentSprites);
        still.Play("other");
        Assert.Equal("x", Shown(still));

        // Stop has no first sprite to return to here, so the picture stays as it was while playing
        // still ends.
        still.currentSprites = [];
        still.Stop();
        Assert.Equal("x", Shown(still));
        Assert.False(still.isPlaying);

        var bare = Flipper(true, withImage: false);
        _f.Step(10);
        // With no image to draw on, the update is ignored and the frame index does not move to 2.
        bare.UpdateSprite(2);
        Assert.Equal(0, bare.frameIndex);
    }

    [Fact]
    public void A_beat_pulse_grows_to_its_scale_and_back_on_each_tick()
    {
        var rt = _f.Rect("Pulse", new Vector2(10, 10));
        var pulse = rt.SceneObject.AddComponent<RhythmDuel.Characters.ImageScaleTick>();
        pulse.scale = new Vector2(2, 2);
        pulse.time = 0.5f;
        pulse.Tick(120);
        // After 0.4 of the 0.5 seconds the scale is close to its peak of 2. A further 0.8 seconds
        // is enough to bring it back to 1. The Z scale is not part of the pulse and stays 1.
        _f.Seconds(0.4f);
        Assert.InRange(rt.LocalScale.X, 1.8f, 2f);
        Assert.Equal(1f, rt.LocalScale.Z);
        _f.Seconds(0.8f);
        Assert.Equal(1f, rt.LocalScale.X, 2);
    }
}
