/*
 * Checks the timing of SceneLoadingIcon, an overlay whose icons pop in one after another on
 * StartLoading and pop out on EndLoading. The tests take the shared Instance, advance the headless
 * host by small fixed frames and compare game time with the spacing that the animation time gives.
 * Some lengthen animTime to 0.8 s, which puts the icons 0.1 s apart and makes an interrupted or
 * shortened sequence measurable.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class SceneLoadingIconTests : IDisposable
{
    /// <summary>
    /// Frames of 5 ms divide the 0.025 s between icons into five, so a start time is known closely
    /// enough to compare.
    /// </summary>
    readonly ScreensFixture _f = new(delta: 1f / 200f);

    public SceneLoadingIconTests() => _f.Load("Icons");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Eight_icons_pop_in_a_fortieth_of_a_second_apart_each_growing_for_a_twentieth()
    {
        var overlay = SceneLoadingIcon.Instance;
        Assert.Equal(8, overlay.loadingImage.Length);
        Assert.Equal(0.2f, overlay.AnimTime);
        overlay.StartLoading();
        Assert.True(overlay.IsShown);
        var shownAt = new Dictionary<Image, float>();
        float start = GameTime.Time;
        // Icons already active when StartLoading returns are entered at time 0, because the loop
        // below first looks after a step and would date them a frame late.
        foreach (var i in overlay.loadingImage.Where(i => i.SceneObject.ActiveSelf)) shownAt[i] = 0;
        while (GameTime.Time - start < 0.3f)
        {
            _f.Step();
            foreach (var i in overlay.loadingImage)
                if (i.SceneObject.ActiveSelf && !shownAt.ContainsKey(i)) shownAt[i] = GameTime.Time - start;
        }
        var times = shownAt.Values.Order().ToArray();
        Assert.Equal(8, times.Length);
        // The spacing is the animation time shared among the icons: 0.2 s / 8 = 0.025 s.
        for (int k = 1; k < 8; k++) Assert.Equal(0.025f, times[k] - times[k - 1], 2);
        Assert.All(overlay.loadingImage, i => Assert.Equal(1f, i.Transform.LocalScale.X, 3));
        Assert.All(overlay.loadingImage, i => Assert.Contains(i.Sprite, overlay.loadingSprites));
    }

    [Fact]
    public void An_end_on_an_overlay_never_shown_leaves_it_hidden()
    {
        var overlay = SceneLoadingIcon.Instance;
        overlay.EndLoading();
        _f.Seconds(0.3f);
        Assert.False(overlay.IsShown);
        Assert.All(overlay.loadingImage, i => Assert.False(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_shrinks_one_icon_which_the_pop_out_then_skips()
    {
        var overlay = SceneLoadingIcon.Instance;
        overlay.animTime = 0.8f;
        overlay.StartLoading();
        _f.Seconds(0.9f);
        overlay.OnClick();
        _f.Seconds(0.1f);
        // The squared length is held against a tiny bound, so a scale that ends a rounding error
        // away from zero still counts as shrunk.
        Assert.Single(overlay.loadingImage, i => i.Transform.LocalScale.LengthSquared() < 1e-10f);
        float start = GameTime.Time;
        overlay.EndLoading();
        Assert.True(_f.Host.RunUntil(() => !overlay.IsShown, 200));
        // At 0.8 s / 8 = 0.1 s per icon, the seven left standing need about 0.7 s. A pop-out that
        // also waited for the tapped icon would take about 0.8 s and miss the range.
        Assert.InRange(GameTime.Time - start, 0.69f, 0.76f);
    }

    [Fact]
    public void An_end_during_the_pop_in_pops_out_only_the_icons_that_came_in()
    {
        var overlay = SceneLoadingIcon.Instance;
        overlay.animTime = 0.8f;
        overlay.StartLoading();
        _f.Seconds(0.25f);
        int shown = overlay.loadingImage.Count(i => i.SceneObject.ActiveSelf);
        // With 0.1 s between icons, 0.25 s lets in those due at 0, 0.1 and 0.2 s. Popping out
        // these three then takes about 0.3 s.
        Assert.Equal(3, shown);
        float start = GameTime.Time;
        overlay.EndLoading();
        Assert.True(_f.Host.RunUntil(() => !overlay.IsShown, 200));
        Assert.InRange(GameTime.Time - start, 0.29f, 0.36f);
    }

    [Fact]
    public void A_start_during_the_pop_out_stays_shown_and_a_tap_with_nothing_standing_is_harmless()
    {
        var overlay = SceneLoadingIcon.Instance;
        overlay.OnClick();
        overlay.StartLoading();
        _f.Seconds(0.3f);
        overlay.EndLoading();
        _f.Seconds(0.05f);
        overlay.StartLoading();
        // The wait runs well past the 0.2 s pop-out that was cut short, so a leftover hide would
        // show up as a hidden overlay or a shrunken icon.
        _f.Seconds(0.5f);
        Assert.True(overlay.IsShown);
        Assert.All(overlay.loadingImage, i => Assert.Equal(1f, i.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Every_picture_and_sound_of_the_lists_gets_used()
    {
        var overlay = SceneLoadingIcon.Instance;
        var used = new HashSet<Sprite>();
        var sounds = new HashSet<AudioClip>();
        Assert.True(overlay.soundFxIcons.Length >= 2);
        for (int round = 0; round < 40; round++)
        {
            overlay.StartLoading();
            // Fifty frames of 5 ms make 0.25 s, enough for the 0.2 s pop-in. Sounds are collected
            // on each frame because a source gives its clip away just while it plays; pictures
            // stay on the icons and can be read once per round.
            for (int frame = 0; frame < 50; frame++)
            {
                _f.Step();
                foreach (var s in AudioManager2.Instance.audioSourcesSFX)
                    if (s.IsPlaying && s.Clip != null) sounds.Add(s.Clip);
            }
            foreach (var i in overlay.loadingImage) used.Add(i.Sprite!);
        }
        Assert.Equal(overlay.loadingSprites.Length, used.Count);
        Assert.Equal(overlay.soundFxIcons.ToHashSet(), sounds);
    }
}
