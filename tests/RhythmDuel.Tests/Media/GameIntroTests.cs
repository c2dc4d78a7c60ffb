/*
 * Opens the home screen with intros switched on and checks which intro is chosen, when it is
 * marked as shown and how it gives way to the screen beneath. The constructor sets the static
 * switch and a list of two before any home is built, so a test that needs other marks or another
 * list must set them before it calls Home. Until then steps frames at a pace the real video
 * decoder can follow.
 */
using System.Diagnostics;
using RhythmDuel.Engine;
using RhythmDuel.Media;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Media;

/// <summary>The intro on the composed home screen (intros on, as in a windowed run), over the built-in intro video
/// and a list of two.</summary>
public sealed class GameIntroTests : IDisposable
{
    readonly MenusFixture _m;
    static readonly GameIntroData First = new() { url = "intro.mp4" }, Second = new() { url = "stage-bg.mp4", startTime = 1 };

    public GameIntroTests()
    {
        // Comes before the fixture is built: when a constructor throws, xUnit has no instance to
        // dispose, and an open fixture would be left behind.
        Requires.Ffmpeg();
        _m = new MenusFixture();
        GameIntroController.ShowIntros = true;
        GameIntroDataConfig.Override = new GameIntroDataConfig { listGameIntroData = [First, Second] };
    }

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the current storage context.
    /// </summary>
    static IGameIntroStorage Store => StorageContext.Instance.GameIntroStorage;

    GameIntroController Home()
    {
        _m.OpenHome();
        return GameIntroController.ins!;
    }

    /// <summary>
    /// The limit is wall-clock time, not frames. The condition is tested before each step, so one
    /// that already holds runs no frame.
    /// </summary>
    bool Until(Func<bool> condition, int ms = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.ElapsedMilliseconds > ms) return false;
            // the decoder works in real time, which headless frames outrun: they wait for it (the home gives
            // the intro up after 8 s of game time)
            _m.S.T.StepAfterWork();
            Thread.Sleep(5);
        }
        return true;
    }

    [SkippableFact]
    public void The_first_unshown_intro_plays_is_marked_and_Escape_skips_it_keeping_the_mark()
    {
        Store.MarkShown(First);
        var intro = Home();
        Assert.Same(Second, intro.currentIntro);
        Assert.True(Until(() => intro.isPlaying), intro.youtubeVideoPlayer!.streamVideoPlayer?.lastError ?? "not played");
        Assert.True(intro.IsShown);
        // The mark is set once the intro plays, not when it ends, which is why skipping it below
        // keeps it.
        Assert.True(Store.IsShown(Second));
        Assert.Equal(3f, intro.youtubeVideoPlayer!.GetLength(), 0.2f); // a 4 s video from 1 s on
        _m.Press(KeyCode.Escape);
        Assert.False(intro.IsShown);
        Assert.False(intro.isPlaying);
        Assert.False(SceneObject.FindObjectOfType<RhythmDuel.Foundation.ExitGamePopup>()!.IsShown); // the exit question did not take the key
        Assert.True(Store.IsShown(Second));
        Assert.True(MenusFixture.FindButton("EnterButton").SceneObject.ActiveInHierarchy);
    }

    [SkippableFact]
    public void With_every_intro_shown_none_plays()
    {
        Store.MarkShown(First);
        Store.MarkShown(Second);
        var intro = Home();
        _m.Step(30);
        Assert.False(intro.HasGameIntroAvailable);
        Assert.False(intro.IsShown);
    }

    [SkippableFact]
    public void An_intro_that_cannot_load_closes_at_once_and_stays_unmarked()
    {
        GameIntroDataConfig.Override = new GameIntroDataConfig { listGameIntroData = [new GameIntroData { url = "no-such-video.mp4" }] };
        // No frame is stepped after Home, so the failed intro must be closed by the time the home
        // is open.
        var intro = Home();
        Assert.False(intro.IsShown);
        Assert.True(MenusFixture.FindButton("EnterButton").SceneObject.ActiveInHierarchy);
        Assert.False(Store.IsShown(GameIntroDataConfig.Override.listGameIntroData[0]));
    }

    [SkippableFact]
    public void An_intro_runs_its_length_and_closes_by_itself()
    {
        Store.MarkShown(First);
        var intro = Home();
        // Waiting for playback first matters: the second wait alone would also pass for an intro
        // that never opened.
        Assert.True(Until(() => intro.isPlaying));
        Assert.True(Until(() => !intro.IsShown));
        Assert.True(MenusFixture.FindButton("EnterButton").SceneObject.ActiveInHierarchy);
    }

    [SkippableFact]
    public void The_days_login_bonus_waits_for_the_intro_and_shows_once_it_is_skipped()
    {
        // This static flag may be set from an earlier run of the home, and the bonus would then
        // not be due.
        RhythmDuel.Results.LoginBonusController.loginBonusShownThisRun = false;
        var intro = Home();
        // The true argument includes inactive objects, so the popup is found while still hidden.
        var popup = SceneObject.FindObjectOfType<RhythmDuel.Results.LoginBonusPopup>(true)!;
        Assert.True(intro.IsShown);
        Assert.True(Until(() => intro.isPlaying), intro.youtubeVideoPlayer!.streamVideoPlayer?.lastError ?? "not played");
        Assert.False(popup.IsShown, "the login bonus covers the intro");
        _m.Press(KeyCode.Escape);
        _m.Step(3);
        Assert.False(intro.IsShown);
        Assert.True(popup.IsShown, "the login bonus did not come after the intro");
    }
}
