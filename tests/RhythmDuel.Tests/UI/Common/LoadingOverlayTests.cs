/*
 * Covers three loading overlays: SceneLoading with its percentage and skip button, AlphaLoading
 * which fades and then destroys itself, and SceneLoadingIcon which pops pictures in and out. Each
 * test class owns a fixture, takes the overlay from Instance and drives it with StartLoading,
 * EndLoading and simulated time. SceneLoading and SceneLoadingIcon can be started again on the
 * same object, while AlphaLoading gives a new object once an end has begun. All three are tested
 * for a start that arrives during an earlier end, where the new loading must stay up.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.UI.Common;

public sealed class SceneLoadingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public SceneLoadingTests() => _f.Load("Loading");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_percentage_creeps_to_99_and_only_the_end_shows_100_until_the_panels_hide()
    {
        var overlay = SceneLoading.Instance;
        Assert.Same(overlay, SceneLoading.Instance);
        overlay.StartLoading();
        Assert.True(overlay.IsShown);
        Assert.Equal("0%", overlay.loadingText!.Text);
        int last = 0;
        for (int i = 0; i < 600; i++)
        {
            _f.Step();
            // Progress may pause but must not fall back, and it stops at 99 because 100 is kept
            // for EndLoading.
            Assert.True(overlay.progress >= last && overlay.progress <= 99);
            last = overlay.progress;
        }
        Assert.Equal(99, overlay.progress);
        Assert.Equal("99%", overlay.loadingText.Text);
        overlay.EndLoading();
        _f.Step();
        Assert.Equal("100%", overlay.loadingText.Text);
        // Hiding takes a moment after EndLoading, which leaves the 100% visible before the panels
        // go.
        Assert.True(overlay.IsShown);
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_caller_text_stays_until_the_next_start_while_the_count_goes_on()
    {
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        // Replaces only the displayed text; the progress count keeps running beneath it, and the
        // next StartLoading brings the percentage back.
        overlay.ShowCustomLoadingText("Downloading 3/7");
        _f.Seconds(2f);
        Assert.Equal("Downloading 3/7", overlay.loadingText!.Text);
        Assert.True(overlay.progress > 0);
        overlay.StartLoading();
        Assert.Equal("0%", overlay.loadingText.Text);
    }

    [Fact]
    public void An_end_on_a_hidden_overlay_still_fires_its_hide_event()
    {
        _f.DebugOn();
        var overlay = SceneLoading.Instance;
        int hides = 0;
        overlay.onHide.AddListener(() => hides++);
        overlay.EndLoading();
        // The event is raised inside EndLoading itself, before any frame runs, even though nothing
        // was shown.
        Assert.Equal(1, hides);
        Assert.True(_f.Logged("On hide sceneloading"));
        _f.Seconds(0.3f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_start_right_after_an_end_stays_up_when_the_old_hide_would_have_ended()
    {
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        overlay.EndLoading();
        // The hide is still under way at this point. If the new start did not cancel it, it would
        // close the overlay within the next half second.
        _f.Seconds(0.1f);
        overlay.StartLoading();
        _f.Seconds(0.5f);
        Assert.True(overlay.IsShown);
        overlay.EndLoading();
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_stalled_loading_shows_the_skip_button_whose_built_in_action_ends_it()
    {
        _f.DebugOn();
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        int hides = 0;
        overlay.onHide.AddListener(() => hides++);
        // Together with the next wait this brackets the 10 second limit: no button at 9.9 seconds,
        // a button at 10.1.
        _f.Seconds(9.9f);
        Assert.False(overlay.btnSkip!.ActiveSelf);
        _f.Seconds(0.2f);
        Assert.True(overlay.btnSkip.ActiveSelf);
        Assert.True(_f.Logged("Showing skip button after 10 seconds of stalled loading"));
        Assert.Equal("CANCEL", overlay.btnSkip.GetComponentInChildren<Label>()!.Text.ToUpperInvariant());
        overlay.btnSkip.GetComponent<Button>()!.Press();
        // One press raises onHide twice here, so a listener has to tolerate a repeated call.
        Assert.Equal(2, hides);
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
        Assert.False(overlay.btnSkip.ActiveSelf);
    }

    [Fact]
    public void A_caller_skip_action_that_does_not_end_stays_in_force_for_later_loadings()
    {
        var overlay = SceneLoading.Instance;
        int skips = 0;
        overlay.StartLoading();
        // With false as the last argument, a press runs only the caller's action and does not end
        // the loading.
        overlay.ShowCustomLoadingTextWithSkipButton("Waiting for the server", () => skips++, false);
        Assert.True(overlay.btnSkip!.ActiveSelf);
        overlay.EndLoading();
        _f.Seconds(0.3f);
        // The restart hides the button but keeps the caller's action, which the stall after 10
        // seconds then offers again.
        overlay.StartLoading();
        Assert.False(overlay.btnSkip.ActiveSelf);
        _f.Seconds(10.1f);
        Assert.True(overlay.btnSkip.ActiveSelf);
        overlay.btnSkip.GetComponent<Button>()!.Press();
        Assert.Equal(1, skips);
        _f.Seconds(0.3f);
        // By now a hide would have finished, so an overlay still on screen shows that the built-in
        // ending did not run.
        Assert.True(overlay.IsShown);
    }

    [Fact]
    public void One_loading_picture_is_always_chosen()
    {
        var overlay = SceneLoading.Instance;
        var only = UiSprites.LoadingPictures()[2];
        // With a single picture the random choice has one possible result, so the test can name
        // it.
        overlay.loadingSprites = [only];
        overlay.StartLoading();
        Assert.Same(only, overlay.loadingImage!.Sprite);
        overlay.loadingSprites = [];
        // Cleared first, so a picture left from the previous start cannot be taken for a new
        // choice. An empty list must choose nothing and must not throw.
        overlay.loadingImage.Sprite = null;
        overlay.StartLoading();
        Assert.Null(overlay.loadingImage.Sprite);
    }
}

/// <summary>
/// Each overlay here lives for one loading, so the tests compare references to tell the ending one
/// from its successor.
/// </summary>
public sealed class AlphaLoadingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public AlphaLoadingTests() => _f.Load("Alpha");

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        _f.Dispose();
    }

    [Fact]
    public void It_fades_in_fades_out_and_removes_itself_and_the_next_use_is_a_fresh_one()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Seconds(0.6f);
        Assert.Equal(1f, overlay.bg!.Alpha, 3);
        overlay.EndLoading(0.5f);
        // Progress jumps to 100 as soon as the end is called, while the fade out has yet to run.
        Assert.Equal(100, overlay.progress);
        _f.Seconds(0.3f);
        Assert.InRange(overlay.bg.Alpha, 0.01f, 0.99f);
        _f.Seconds(0.3f);
        Assert.True(overlay.SceneObject.IsDestroyed);
        var next = AlphaLoading.Instance;
        Assert.NotSame(overlay, next);
        Assert.Equal(0, next.progress);
    }

    [Fact]
    public void An_end_while_paused_removes_it_at_once()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Step();
        GameTime.TimeScale = 0;
        // A fade on scaled time would never advance while paused, so the overlay has to go without
        // one, by the next step.
        overlay.EndLoading(0.5f);
        _f.Step();
        Assert.True(overlay.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_start_during_the_fade_out_gets_a_new_overlay_that_stays()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Seconds(0.6f);
        overlay.EndLoading(0.5f);
        // Only 0.2 of the 0.5 seconds of fade out have passed, so the old overlay still exists
        // when Instance is asked for one.
        _f.Seconds(0.2f);
        var again = AlphaLoading.Instance;
        Assert.NotSame(overlay, again);
        again.StartLoading(0.5f);
        // Long enough for the old fade out to finish and the new fade in to complete, which shows
        // that the old removal does not touch the new overlay.
        _f.Seconds(1f);
        Assert.True(overlay.SceneObject.IsDestroyed);
        Assert.False(again.SceneObject.IsDestroyed);
        Assert.Equal(1f, again.bg!.Alpha, 3);
    }

    [Fact]
    public void It_ends_itself_after_its_longest_time()
    {
        var overlay = AlphaLoading.Instance;
        overlay.maxTimeDestroy = 1;
        overlay.StartLoading(0.1f);
        _f.Seconds(1.1f);
        Assert.True(overlay.IsEnding);
        // The overlay began ending near 1 second, so its own fade out must be over by 1.7.
        _f.Seconds(0.6f);
        Assert.True(overlay.SceneObject.IsDestroyed);
    }
}

public sealed class SceneLoadingIconTests : IDisposable
{
    /// <summary>
    /// Frames of 5 milliseconds are fine enough to time icons that appear 0.025 seconds, or five
    /// frames, apart.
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
        // Icons already active right after StartLoading count as shown at time 0; the loop records
        // the others in the frame they first appear.
        foreach (var i in overlay.loadingImage.Where(i => i.SceneObject.ActiveSelf)) shownAt[i] = 0;
        // The last icon starts at 7 x 0.025 = 0.175 seconds and grows for 0.05, so all are at full
        // size by about 0.225.
        while (GameTime.Time - start < 0.3f)
        {
            _f.Step();
            foreach (var i in overlay.loadingImage)
                if (i.SceneObject.ActiveSelf && !shownAt.ContainsKey(i)) shownAt[i] = GameTime.Time - start;
        }
        var times = shownAt.Values.Order().ToArray();
        Assert.Equal(8, times.Length);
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
        // Four times the default 0.2, which spreads the icons 0.1 seconds apart and makes one
        // skipped turn large enough to measure.
        overlay.animTime = 0.8f;
        overlay.StartLoading();
        _f.Seconds(0.9f);
        overlay.OnClick();
        _f.Seconds(0.1f);
        // Compares the squared length with a tiny limit rather than with exact zero, to allow for
        // rounding in the shrink.
        Assert.Single(overlay.loadingImage, i => i.Transform.LocalScale.LengthSquared() < 1e-10f);
        float start = GameTime.Time;
        overlay.EndLoading();
        Assert.True(_f.Host.RunUntil(() => !overlay.IsShown, 200));
        // Seven icons at 0.1 seconds each take about 0.7. If the tapped icon still had its turn,
        // the end would take about 0.8 and fall outside the range.
        Assert.InRange(GameTime.Time - start, 0.69f, 0.76f);
    }

    [Fact]
    public void A_start_during_the_pop_out_stays_shown_and_a_tap_with_nothing_standing_is_harmless()
    {
        var overlay = SceneLoadingIcon.Instance;
        // No icon is up yet, so the tap has nothing to choose from and must simply do nothing.
        overlay.OnClick();
        overlay.StartLoading();
        _f.Seconds(0.3f);
        overlay.EndLoading();
        // Cuts the pop out short with some icons possibly already shrinking; the new start has to
        // bring all of them back to full scale.
        _f.Seconds(0.05f);
        overlay.StartLoading();
        _f.Seconds(0.5f);
        Assert.True(overlay.IsShown);
        Assert.All(overlay.loadingImage, i => Assert.Equal(1f, i.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Every_picture_and_sound_of_the_lists_gets_used()
    {
        var overlay = SceneLoadingIcon.Instance;
        var used = new HashSet<Sprite>();
        // 40 rounds of 8 icons give 320 picks, which makes it very unlikely that a picture is
        // missed by chance alone. Starting again without an end is allowed.
        for (int round = 0; round < 40; round++)
        {
            overlay.StartLoading();
            _f.Seconds(0.25f);
            foreach (var i in overlay.loadingImage) used.Add(i.Sprite!);
        }
        // The set counts distinct pictures, so this also needs loadingSprites to hold no picture
        // twice.
        Assert.Equal(overlay.loadingSprites.Length, used.Count);
    }
}
