/*
 * Drives the composed game through a RoadPlayer and measures, in screen rectangles, whether things
 * drawn on a screen cover one another. Each test runs to the home scene and presses Return; a
 * returning player lands in mode select, a new one goes straight into the tutorial song. From
 * there the test opens the screen it wants, steps until the layout stands, and compares rectangles
 * with SceneFit.Overlap. The two tests about the banner get its rectangle from BannerStrip, and
 * first assert that it is showing, since without it there would be nothing to compare against.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>Screens whose controls, texts or lanes lay under others in the 540 × 960 window, as the booted game
/// composes them (the banner, the settings button and the overlays in place).</summary>
public sealed class ControlsClearTests
{
    [Fact]
    public void A_locked_opponent_side_keeps_its_name_clear_of_the_lock()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        // Free play may already be open on arrival, so the button is clicked only when it is
        // closed; the song row looked up next must be active.
        if (!ModeSelectController.ins!.IsFreePlayOpen) p.Click("FreePlayButton");
        p.Step(20);
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.optionButton!);
        p.Step(10);
        var chooser = SceneObject.FindObjectsOfType<SwapCharacterSelect>().First(c => c.SceneObject.ActiveInHierarchy);
        Assert.True(chooser.gLockChar2!.ActiveInHierarchy, "the opponent side of a new song is locked");
        // Single makes the test fail if the button holds no text named "Label", or more than one,
        // so the comparison can't silently pick the wrong text.
        var side = RoadPlayer.Button("Character2").SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Label");
        var lockText = chooser.gLockChar2.GetComponentInChildren<Label>()!;
        Assert.False(SceneFit.Overlap(SceneFit.TextRect(side), SceneFit.TextRect(lockText)), "the lock's text is drawn over the side's name");
        SceneFit.AssertNothingOverControls("song options");
        SceneFit.AssertControlsInWindow("song options");
    }

    /// <summary>The banner's strip at the window's foot, when shown.</summary>
    static (Vector2 Min, Vector2 Max)? BannerStrip()
    {
        // The object name alone could match another image, so the root canvas must also be the
        // banner's. An image with no root canvas compares as null and is passed over.
        var strip = SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.SceneObject.Name == "Strip"
            && Canvas.RootOf(i.Transform)?.SceneObject.Name == global::RhythmDuel.Ads.StandInAdPanel.BannerCanvasName);
        return strip == null ? null : MenusFixture.ScreenRect(strip.RectTransform);
    }

    [Fact]
    public void The_two_player_rows_stand_clear_of_the_banner()
    {
        using var p = new RoadPlayer(returning: true);
        // Set before the run to the home scene, so the menus reached from there already see the
        // value when the two-player button is clicked.
        GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK = -1;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        if (ModeSelectController.ins!.IsFreePlayOpen) p.Press(KeyCode.Escape);
        p.Step(5);
        p.Click("TwoPlayersButton");
        p.Step(20);
        p.Click("PlayButton");
        p.Step(20);
        // This button is an optional step: it is clicked only if the press on PlayButton brought
        // it up, otherwise the song is expected to start without it.
        if (SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == "TwoRivoPlayButton" && b.SceneObject.ActiveInHierarchy)) p.Click("TwoRivoPlayButton");
        // Both conditions are needed: the scene can be active before its controller exists or has
        // reached PLAYING, and the receptors are to be measured during play.
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME_TWO_RIVO && global::RhythmDuel.Game.GameController.THIS is { gameState: global::RhythmDuel.Music.GameState.PLAYING }, 60 * 20), "no two-player song; at " + p.Active);
        p.Step(60);
        var strip = BannerStrip();
        Assert.True(strip != null, "the banner shows in the two-player game");
        var game = Assert.IsType<global::RhythmDuel.Game.ChartModes.TwoRivoGameController>(global::RhythmDuel.Game.GameController.THIS);
        foreach (var tap in new[] { game.tapAreaController, game.tapAreaController2 })
            foreach (var receptor in tap!.sNotesLayer1)
            {
                // Receptors are placed in the world, not on a canvas, so their bounds go through
                // the game camera to become comparable with the banner's screen rectangle.
                var rect = SceneFit.OnScreen(game.mainCamera!, receptor!.Bounds);
                Assert.False(SceneFit.Overlap(rect, strip!.Value), $"{receptor.SceneObject.Name} at {rect.Min}-{rect.Max} lies under the banner at {strip.Value.Min}-{strip.Value.Max}");
                // Only the vertical extent is checked here, edges included: a Min.Y of 0 passes,
                // -1 fails.
                Assert.True(rect.Min.Y >= 0 && rect.Max.Y <= Screen.Height, receptor.SceneObject.Name + " leaves the window");
            }
    }

    [Fact]
    public void The_tutorials_words_leave_the_receptors_and_the_ring_they_point_at_in_sight()
    {
        // Without the returning flag this counts as a first launch, so Return leads to the game
        // scene instead of mode select.
        using var p = new RoadPlayer();
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        var game = p.Game;
        var tutorial = game.SceneObject.GetComponent<global::RhythmDuel.Game.TutorialController>()!;
        // Searches afresh on every call, because the dialog appears while the game runs; null
        // means that no active dialog was found.
        static RectTransform? Box() => SceneObject.FindObjectsOfType<global::RhythmDuel.Game.Dialog>()
            .FirstOrDefault(d => d.SceneObject.ActiveInHierarchy)?.Transform as RectTransform;
        // the first words come with the opponent's first note; a tap on an empty lane brings the warning's
        Assert.True(p.RunUntil(() => Box() != null || game.gameState == global::RhythmDuel.Music.GameState.PAUSE_TUTORIAL, 60 * 40), "the tutorial said nothing");
        // Reached without a box only when the wait above ended on PAUSE_TUTORIAL. One press on
        // each of the four keys then provokes the warning, and the next wait returns at once if a
        // box is already up.
        if (Box() == null) { p.Press(KeyCode.D); p.Press(KeyCode.F); p.Press(KeyCode.J); p.Press(KeyCode.K); p.Step(5); }
        Assert.True(p.RunUntil(() => Box() != null, 60 * 40), "the tutorial said nothing; " + game.gameState);
        var boxes = new List<(Vector2 Min, Vector2 Max)> { MenusFixture.ScreenRect(Box()!) };
        foreach (var receptor in game.tapAreaController!.sNotesLayer1)
        {
            var rect = SceneFit.OnScreen(game.mainCamera!, receptor!.Bounds);
            Assert.False(SceneFit.Overlap(rect, boxes[0]), $"the tutorial's words at {boxes[0].Min}-{boxes[0].Max} cover the receptor {receptor.SceneObject.Name} at {rect.Min}-{rect.Max}");
        }
        // The hint is optional at this moment; with none active, only the receptors are checked
        // against the words.
        if (tutorial.currentHint is { } hint && hint.ActiveInHierarchy)
        {
            var ring = SceneFit.OnScreen(game.mainCamera!, hint.GetComponent<SpriteRenderer>()!.Bounds);
            Assert.False(SceneFit.Overlap(ring, boxes[0]), "the tutorial's words cover the ring they point at");
        }
    }

    [Fact]
    public void The_mixers_cards_and_slot_buttons_stand_above_the_banner()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        // Leaves free play if it was open, so the mixer is opened from mode select itself.
        if (ModeSelectController.ins!.IsFreePlayOpen) p.Press(KeyCode.Escape);
        p.Step(5);
        Game.WindowShapeTests.OpenMixer(p);
        p.Step(30);
        var strip = BannerStrip();
        Assert.True(strip != null, "the banner shows over the mixer");
        var mixer = global::RhythmDuel.Modes.Loop.MusicLoopGameController.instance!;
        // Inactive icons are skipped, as they aren't drawn and their rectangles say nothing about
        // what the player sees. The icons sit on a canvas, so no camera is involved in measuring
        // them.
        foreach (var icon in mixer.loopCharacterIcons.Where(i => i.SceneObject.ActiveInHierarchy))
        {
            var rect = MenusFixture.ScreenRect((RectTransform)icon.Transform);
            Assert.False(SceneFit.Overlap(rect, strip!.Value), $"{icon.SceneObject.Name} at {rect.Min}-{rect.Max} lies under the banner");
        }
        SceneFit.AssertNothingOverControls("the mixer");
        SceneFit.AssertControlsInWindow("the mixer");
    }
}
