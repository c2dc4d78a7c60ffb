/*
 * Walks from the home screen through mode select into the wide-screen song and the loop mixer, at
 * three window sizes. RoadPlayer supplies the clicks, keys and frames; ToModeSelect is the common
 * start, and OpenMixer goes on from there, so it needs mode select to be active. Positions are
 * turned into window pixels before AssertInWindow judges them. The tests also compare the screen
 * size with the requested one after scene changes, because entering or leaving a landscape scene
 * must not resize the window.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The landscape scenes reached from the menus in windows of three shapes, as a returning player reaches
/// them: the window stays as the player made it and the scene fits it, every lane and control inside.</summary>
public sealed class WindowShapeTests
{
    /// <summary>
    /// One upright window and two wide ones. The wide pair share the 16:9 ratio and differ in pixel
    /// size, which shows up layouts that depend on absolute pixels.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// Free play may already be open on arrival. Escape closes it, so that both tests start from
    /// the same view of mode select.
    /// </summary>
    static void ToModeSelect(RoadPlayer p)
    {
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        if (ModeSelectController.ins!.IsFreePlayOpen) p.Press(KeyCode.Escape);
        p.Step(10);
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 540 wide, a right edge at
    /// 540.5 passes and one at 540.6 fails.
    /// </summary>
    static void AssertInWindow(Vector2 min, Vector2 max, string what) =>
        Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.Width + 0.5f && max.Y <= Screen.Height + 0.5f,
            $"{what} at {min}-{max} leaves the {Screen.Width} x {Screen.Height} window");

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_wide_screen_song_shows_both_rows_of_lanes_whole(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        ToModeSelect(p);
        p.Click("LandscapeButton");
        p.Step(30);
        p.Click("PlayButton");
        p.Step(20);
        // The control choice is optional. When it is on screen its first option is taken and
        // confirmed; otherwise the song is already on its way.
        if (SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "Control1" && b.SceneObject.ActiveInHierarchy) is { } first)
        {
            p.Click(first);
            // Climbs from the option to the nearest ancestor with a PlayButton beneath it, so that
            // the popup's own button is clicked and not the one pressed before. Without such an
            // ancestor the climb ends at the root and First throws.
            var popup = first.Transform.Parent!.SceneObject;
            while (popup.Transform.Parent != null && !popup.GetComponentsInChildren<Button>().Any(b => b.SceneObject.Name == "PlayButton")) popup = popup.Transform.Parent.SceneObject;
            p.Click(popup.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton" && b.SceneObject.ActiveInHierarchy));
        }
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME_LANDSCAPE && GameController.THIS is { gameState: GameState.PLAYING }, 60 * 20), "no wide-screen song; at " + p.Active);
        p.Step(60);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        var game = Assert.IsType<LandscapeGameController>(GameController.THIS);
        foreach (var tap in new[] { game.tapAreaController, game.tapAreaController2 })
            foreach (var receptor in tap!.sNotesLayer1)
            {
                // Bounds give a centre and a size, so the corners lie half a size to either side.
                // Projection may swap their order on an axis, hence the Min and Max before the
                // check, which needs true lower and upper corners.
                var (centre, size) = receptor!.Bounds;
                var low = game.mainCamera!.WorldToScreenPoint(centre - size / 2);
                var high = game.mainCamera.WorldToScreenPoint(centre + size / 2);
                AssertInWindow(new Vector2(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y)), new Vector2(MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y)), receptor.SceneObject.Name);
            }
        // Leaving can take several steps, so up to six rounds press Escape, take an Exit button if
        // one appears, and wait for mode select. The loop may also run out, so the assertion after
        // it decides.
        for (int i = 0; i < 6 && p.Active != SceneController.SCENE_MODE_SELECT; i++)
        {
            p.Press(KeyCode.Escape);
            // The condition is never true, so this simply lets the whole span pass and gives a
            // menu time to appear.
            p.ReadOnUntil(() => false, 40);
            if (SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "Exit" && b.SceneObject.ActiveInHierarchy) is { } exit) p.Click(exit);
            p.ReadOnUntil(() => p.Active == SceneController.SCENE_MODE_SELECT, 60 * 4);
        }
        Assert.Equal(SceneController.SCENE_MODE_SELECT, p.Active);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
    }

    /// <summary>Opens the loop mixer from mode select: its row of the free-play list, found by the list's search.</summary>
    internal static void OpenMixer(RoadPlayer p)
    {
        p.Click("FreePlayButton");
        p.Step(30);
        // the mixer's row, found by the list's search
        p.Click("SearchButton");
        p.Step(3);
        var field = SceneObject.FindObjectsOfType<InputField>().First(f => f.SceneObject.Name == "SearchField" && f.SceneObject.ActiveInHierarchy);
        p.Backend.MousePosition = Menus.MenusFixture.ScreenCentre(field.RectTransform);
        // Press and release each get their own frame, because a change within one frame would go
        // unseen. The click must come before the typing, so that the field receives the text.
        p.Backend.MouseHeld[0] = true; p.Step();
        p.Backend.MouseHeld[0] = false; p.Step();
        p.Backend.Typed = "Loop Mixer";
        p.Step(30);
        // Single makes the search itself part of the check: it throws if no active row, or more
        // than one, carries the mixer's id.
        var row = SceneObject.FindObjectsOfType<SongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == MusicLoopMap.SongId);
        p.Click(row.playButton!);
        Assert.True(p.ReadOnUntil(() => MusicLoopGameController.instance is { } g && g.IsPlaying(), 60 * 20), "the mixer did not open; at " + p.Active);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_mixer_turned_keeps_its_bar_and_tray_in_the_window_and_turns_back(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        ToModeSelect(p);
        OpenMixer(p);
        // Kept for comparison, because turning replaces the controller. Without the test for a
        // different instance, the wait below could end at once on the old mixer, which is still
        // playing.
        var upright = MusicLoopGameController.instance!;
        p.Step(30);
        p.Click("RotateButton");
        Assert.True(p.ReadOnUntil(() => MusicLoopGameController.instance is { } g && g != upright && g.IsPlaying(), 60 * 20), "the mixer did not turn; at " + p.Active);
        Assert.Equal(SceneController.SCENE_GAME_CONTAINER_LANDSCAPE, p.Active);
        p.Step(30);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        var turned = MusicLoopGameController.instance!;
        foreach (var name in new[] { "BackButton", "RecordButton", "RotateButton" })
        {
            var (min, max) = Menus.MenusFixture.ScreenRect(RoadPlayer.Button(name).RectTransform);
            AssertInWindow(min, max, name);
        }
        // Inactive icons are not on screen, so their rectangles are left out.
        foreach (var icon in turned.loopCharacterIcons.Where(i => i.SceneObject.ActiveInHierarchy))
        {
            var (min, max) = Menus.MenusFixture.ScreenRect((RectTransform)icon.Transform);
            AssertInWindow(min, max, icon.SceneObject.Name);
        }
        // Turning back brings yet another controller, so this wait compares with the turned one,
        // not with the first.
        p.Click("RotateButton");
        Assert.True(p.ReadOnUntil(() => MusicLoopGameController.instance is { } g && g != turned && g.IsPlaying(), 60 * 20), "the mixer did not turn back; at " + p.Active);
        p.Step(30);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
    }
}
