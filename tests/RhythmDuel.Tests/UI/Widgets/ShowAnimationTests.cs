/*
 * Checks the widgets that move, scale, fade, shake or recolour an element by stepping a headless
 * host and reading the element's state between steps. Element builds an inactive object with an
 * image and a ShowAnimation, so a test decides when the entry starts by activating it. The other
 * widgets go straight onto a rectangle or image made through the fixture's canvas. Waits are given
 * in seconds and often run a little past an animation's length, so that it has finished when its
 * end state is read.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class ShowAnimationTests : IDisposable
{
    readonly WidgetFixture _f = new(delta: 0.05f);
    public void Dispose() => _f.Dispose();

    (ShowAnimation Show, RectTransform Rect) Element(ShowAnimType type, Vector2 at)
    {
        var rt = _f.Rect("Element", new Vector2(50, 50));
        rt.AnchoredPosition = at;
        // Kept inactive until the type and position are set, because activation plays the entry
        // towards the place the element has by then.
        rt.SceneObject.SetActive(false);
        UIFactory.CreateImage(rt, "child");
        rt.SceneObject.AddComponent<Image>();
        var show = rt.SceneObject.AddComponent<ShowAnimation>();
        show.showAnimType = type;
        return (show, rt);
    }

    [Fact]
    public void ZOOM_OUT_grows_from_nothing_in_half_a_second_while_the_game_is_paused()
    {
        var (_, rt) = Element(ShowAnimType.ZOOM_OUT, Vector2.Zero);
        // With game time stopped, the scale can only grow if the tween runs on unscaled time. The
        // fixture's Dispose sets TimeScale back to 1.
        GameTime.TimeScale = 0;
        rt.SceneObject.SetActive(true);
        Assert.Equal(0f, rt.LocalScale.X, 3);
        _f.Seconds(0.25f);
        Assert.InRange(rt.LocalScale.X, 0.2f, 0.99f);
        _f.Seconds(0.3f);
        Assert.Equal(1f, rt.LocalScale.X, 3);
        rt.SceneObject.SetActive(false);
        Assert.Equal(0f, rt.LocalScale.X, 3);
    }

    [Fact]
    public void MOVE_FROM_LEFT_slides_in_from_3000_to_the_left_and_its_exit_slides_back_out()
    {
        var (show, rt) = Element(ShowAnimType.MOVE_FROM_LEFT, new Vector2(40, 7));
        rt.SceneObject.SetActive(true);
        // The start is 40 - 3000 = -2960, already in place when SetActive returns, before a step
        // has run; Y keeps its 7.
        Assert.Equal(new Vector2(-2960, 7), rt.AnchoredPosition);
        _f.Seconds(0.6f);
        Assert.Equal(new Vector2(40, 7), rt.AnchoredPosition);
        show.HideAnimation();
        _f.Seconds(0.6f);
        Assert.Equal(-2960, rt.AnchoredPosition.X, 1);

        // The setter drops Z, so 9 reads back as 0, and the next PlayShow ends at the new X of 100
        // instead of 40.
        show.DefaultPosition = new Vector3(100, 7, 9);
        Assert.Equal(new Vector3(100, 7, 0), show.DefaultPosition);
        show.PlayShow();
        _f.Seconds(0.6f);
        Assert.Equal(100, rt.AnchoredPosition.X, 1);
    }

    [Fact]
    public void FADE_enters_opaque_and_only_its_exit_fades()
    {
        var (show, rt) = Element(ShowAnimType.FADE, Vector2.Zero);
        var image = rt.SceneObject.GetComponent<Image>()!;
        // Starting from an alpha of 0.3 shows that the entry itself sets 1 instead of leaving the
        // image as it was.
        image.Color = image.Color with { A = 0.3f };
        rt.SceneObject.SetActive(true);
        Assert.Equal(1f, image.Color.A, 3);
        _f.Seconds(0.6f);
        Assert.Equal(1f, image.Color.A, 3);
        show.HideAnimation();
        _f.Seconds(0.6f);
        Assert.Equal(0f, image.Color.A, 3);
    }

    [Fact]
    public void MovingLopUI_sways_within_its_range_about_its_place_once_every_pi_seconds()
    {
        var rt = _f.Rect("Sway", new Vector2(10, 10));
        rt.AnchoredPosition = new Vector2(0, 50);
        var sway = rt.SceneObject.AddComponent<MovingLopUI>();
        var xs = new List<float>();
        // 200 steps of 0.05 s make 10 s, just over three sways of pi seconds, so samples fall
        // close to both ends of the range.
        for (int i = 0; i < 200; i++) { _f.Step(); xs.Add(rt.AnchoredPosition.X); }
        Assert.All(xs, x => Assert.InRange(x, -3.0001f, 3.0001f));
        Assert.True(xs.Max() > 2.9f && xs.Min() < -2.9f);
        Assert.Equal(50, rt.AnchoredPosition.Y);
        float t0 = GameTime.Time, x0 = rt.AnchoredPosition.X;
        _f.Seconds(MathF.PI);
        // Back at the same phase, within what a frame's step (1/60 s of a sway of amplitude 3 at speed 2) can
        // leave: comparing rounded values failed whenever the two sat on either side of a half.
        Assert.Equal(x0, rt.AnchoredPosition.X, 0.25f);
        Assert.Equal(2f, MathF.Abs(sway.speed));
        _ = t0;
    }

    [Fact]
    public void ShakeRandom_draws_one_pause_and_its_shakes_stop_when_destroyed()
    {
        var rt = _f.Rect("Shake", new Vector2(10, 10));
        var shake = rt.SceneObject.AddComponent<ShakeRandom>();
        _f.Step();
        Assert.InRange(shake.interval, 3f, 6f);
        float drawn = shake.interval;
        Assert.True(Tweens.IsTweening(shake));
        // Half a second past the drawn pause falls inside a shake, so the rotation is off
        // identity.
        _f.Seconds(drawn + 0.5f);
        Assert.NotEqual(Quaternion.Identity, rt.LocalRotation);
        Assert.Equal(drawn, shake.interval);
        SceneObject.DestroyImmediate(rt.SceneObject);
        Assert.False(Tweens.IsTweening(shake));
    }

    [Fact]
    public void RandomColor_with_no_colours_changes_nothing()
    {
        var image = UIFactory.CreateImage(_f.Canvas.Transform, "Painted", null, Color.White);
        var paint = image.SceneObject.AddComponent<RandomColor>();
        paint.objects = [image.SceneObject];
        paint.RandomColorObject();
        Assert.Equal(Color.White, image.Color);
        // A single colour makes the random pick certain.
        paint.colors = [Color.Red];
        paint.RandomColorObject();
        Assert.Equal(Color.Red, image.Color);
    }
}
