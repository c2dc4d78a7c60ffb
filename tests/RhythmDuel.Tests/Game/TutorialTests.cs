/*
 * Drives the tutorial song through the real game scene and checks when the tutorial pauses the
 * song, what it shows meanwhile and how play goes on. The first class starts from a driver put
 * into story mode, calls the tutorial component's hooks directly and reads the result from the
 * game's state. The second class works with the stored first-run flag and follows the song's end
 * and its loss to their dialogues. Frames pass only when a test steps the driver, so the song must
 * be brought to the wanted state with RunUntil before a hook is called.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

public class TutorialTests
{
    /// <summary>
    /// The driver's constructor has already loaded the scene and stepped one frame, so story mode
    /// is set on a live level. The caller owns the driver and must dispose it.
    /// </summary>
    static GameDriver Tutorial()
    {
        var d = new GameDriver(Song.TutorialId);
        d.Level.gameMode = GameMode.StoryMode;
        // Cleared before the call below, so that PlayStartAnimations finds no animations set.
        d.Game.startAnimations = null;
        d.Game.PlayStartAnimations();
        return d;
    }

    [Fact]
    public void A_late_player_note_pauses_with_a_hand_and_a_hit_goes_on()
    {
        using var d = Tutorial();
        var tutorial = d.Game.GetComponent<TutorialController>();
        Assert.NotNull(tutorial);
        // Nothing is pressed, so the pause comes from a note left unhit. The limit is 1800 frames,
        // 30 seconds of game time at the driver's 1/60 s a frame.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PAUSE_TUTORIAL, 60 * 30));
        Assert.Equal("TutorialHand", tutorial!.currentHint?.Name);
        // The song's clock is read on both sides of 30 frames. A running song would move on by
        // about half a second, so equality to two decimals shows it stands still.
        float at = d.Game.musicController!.GetCurrentTimePlay();
        d.T.Step(30);
        Assert.Equal(at, d.Game.musicController.GetCurrentTimePlay(), 2);
        // The hook is called directly with no box: here the state alone decides that play goes on.
        tutorial.OnTouchBox(null);
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
        Assert.Equal(1, RhythmDuel.Foundation.GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL);
    }

    /// <summary>
    /// The two rows bracket the limit: a note 0.7 units below the line leaves the song running, and
    /// one at 0.75 already pauses it.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.75f, true)]
    public void A_player_note_pauses_the_song_from_three_quarters_below_the_line(float below, bool pauses)
    {
        using var d = Tutorial();
        var g = d.Game;
        var tutorial = g.GetComponent<TutorialController>()!;
        // Notes of both sides can be in use, so the wait and the pick below both filter out the
        // opponent's.
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.boxSquarePool!.usedObjects.Any(o => !o.GetComponent<BoxBase>()!.isOpponent), 60 * 30));
        var note = g.boxSquarePool!.usedObjects.Select(o => o.GetComponent<BoxBase>()!).First(b => !b.isOpponent);
        var p = note.Transform.Position;
        // Only the height changes, and CheckNotes is called without a frame between, so the note
        // cannot scroll away from the tested distance.
        note.Transform.Position = new System.Numerics.Vector3(p.X, g.GetPerfectAreaPosition(false).Y - below, p.Z);
        tutorial.CheckNotes();
        Assert.Equal(pauses ? GameState.PAUSE_TUTORIAL : GameState.PLAYING, g.gameState);
    }

    [Fact]
    public void The_wrong_tap_warning_comes_once_and_its_dialogue_resumes_the_song()
    {
        using var d = Tutorial();
        var tutorial = d.Game.GetComponent<TutorialController>()!;
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        d.T.Step();
        tutorial.OnMissOrWrongTap(null);
        Assert.Equal(GameState.PAUSE_TUTORIAL, d.Game.gameState);
        var dialog = RhythmDuel.Engine.SceneObject.FindObjectOfType<Dialog>();
        Assert.NotNull(dialog);
        Assert.Contains("receptor", dialog!.lineText);
        dialog.OnSkip(); // completes the typing
        dialog.OnSkip(); // closes
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
        // A second wrong tap in the same tutorial must leave the song playing, as the warning has
        // been spent.
        tutorial.OnMissOrWrongTap(null);
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
    }

    /// <summary>A tap row in the middle of the window (where the box stands) sends the box to the side of the row with
    /// more room, clear of every receptor.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_warnings_box_stands_clear_of_the_receptors_wherever_the_tap_row_is(int width, int height)
    {
        using var d = Tutorial();
        d.T.Backend.SetWindowSize(width, height);
        var g = d.Game;
        var tutorial = g.GetComponent<TutorialController>()!;
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        // the tap row raised to the window's middle
        float middle = g.mainCamera!.Transform.Position.Y;
        // Only the height is replaced; the row keeps its sideways place and its depth.
        g.tTapArea!.Position = new System.Numerics.Vector3(g.tTapArea.Position.X, middle, g.tTapArea.Position.Z);
        tutorial.OnMissOrWrongTap(null);
        // No frame is stepped after the warning, so the box must already stand in its final place
        // when OnMissOrWrongTap returns.
        var box = RhythmDuel.Tests.Menus.MenusFixture.ScreenRect(RhythmDuel.Engine.SceneObject.FindObjectOfType<Dialog>()!.GetComponent<RhythmDuel.Engine.RectTransform>()!);
        foreach (var receptor in g.tTapArea.SceneObject.GetComponentsInChildren<RhythmDuel.Engine.Renderer>().Where(r => r.SceneObject.ActiveInHierarchy))
        {
            var r = SceneFit.OnScreen(g.mainCamera, receptor.Bounds);
            // Compares heights only, so a box beside a receptor at the same height fails too.
            // Touching edges pass: a box from 100 to 200 and a receptor from 200 to 260 do not
            // overlap, since 200 < 200 is false.
            Assert.False(box.Min.Y < r.Max.Y && r.Min.Y < box.Max.Y, $"the box {box} lies over the receptor {r}");
        }
        Assert.True(box.Min.Y >= 0 && box.Max.Y <= height, $"the box {box} left the window");
    }

    [Fact]
    public void A_hit_outside_a_tutorial_pause_changes_nothing()
    {
        using var d = Tutorial();
        var tutorial = d.Game.GetComponent<TutorialController>()!;
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        tutorial.OnTouchBox(null);
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
        // Goes with the 1 expected after a hit that ends a pause: a hit during normal play must
        // leave the setting at 0.
        Assert.Equal(0, RhythmDuel.Foundation.GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL);
    }
}

public class FirstRunTutorialTests
{
    [Fact]
    public void The_first_run_tutorials_end_says_its_words_then_goes_home()
    {
        using var d = new GameDriver(Song.TutorialId);
        // A bare object stands for the home scene, so the change of scene can be seen by its name
        // without building the real home.
        RhythmDuel.Engine.SceneManager.Register(RhythmDuel.Foundation.SceneController.SCENE_HOME, _ => new RhythmDuel.Engine.SceneObject("home"));
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        using var tutorialGame = Scoped.Set(() => RhythmDuel.Storage.PlayerDataStorage.isTutorialGame, v => RhythmDuel.Storage.PlayerDataStorage.isTutorialGame = v, true);
        d.Game.EndSong();
        // The flags are checked with no frame stepped, so EndSong itself must set them. The
        // dialogue object may come later and gets up to 60 frames.
        Assert.True(d.Game.isTutorialDialogShown);
        Assert.False(RhythmDuel.Storage.PlayerDataStorage.isTutorialGame);
        Assert.True(d.RunUntil(() => RhythmDuel.Engine.SceneObject.FindObjectOfType<Dialog>() != null, 60));
        var dialog = RhythmDuel.Engine.SceneObject.FindObjectOfType<Dialog>()!;
        Assert.Contains("finished the tutorial", dialog.lineText);
        // The first skip completes the typing and the second closes the dialogue, which is what
        // leads home.
        dialog.OnSkip();
        dialog.OnSkip();
        Assert.True(d.RunUntil(() => RhythmDuel.Engine.SceneManager.ActiveScene.Name == RhythmDuel.Foundation.SceneController.SCENE_HOME, 60 * 5));
    }

    /// <summary>A first-run tutorial lost with its wrong-tap dialogue and hint open: they leave before the lose
    /// dialogue, which is then the only one on screen.</summary>
    [Fact]
    public void A_lost_tutorial_closes_its_hint_before_its_lose_words()
    {
        using var tutorialGame = Scoped.Set(() => RhythmDuel.Storage.PlayerDataStorage.isTutorialGame, v => RhythmDuel.Storage.PlayerDataStorage.isTutorialGame = v, true);
        // The flag is set again in the callback, so that the scene starts with it true.
        using var d = new GameDriver(Song.TutorialId, beforeScene: () => RhythmDuel.Storage.PlayerDataStorage.isTutorialGame = true);
        var tutorial = d.Game.GetComponent<TutorialController>();
        // The tutorial component may not exist yet when the driver returns. The condition fetches
        // it once the song plays and keeps it in the captured variable for the steps below.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && (tutorial ??= d.Game.GetComponent<TutorialController>()) != null, 60 * 15));
        d.T.Step();
        tutorial!.OnMissOrWrongTap(null);
        Assert.NotNull(tutorial.currentHint);
        Assert.Single(RhythmDuel.Engine.SceneObject.FindObjectsOfType<Dialog>());
        d.Game.PreGameOver();
        Assert.True(d.RunUntil(() => d.Game.isTutorialDialogShown, 60 * 10), "no lose words");
        // The warning's text contains "receptor", so a dialogue without that word is the lose
        // dialogue. The shown flag alone does not prove that the dialogue exists.
        Assert.True(d.RunUntil(() => RhythmDuel.Engine.SceneObject.FindObjectsOfType<Dialog>().Any(g => !g.lineText.Contains("receptor", StringComparison.Ordinal)), 60 * 10), "the lose words never showed");
        Assert.Null(tutorial.currentHint);
        // Single fails if the warning is still open beside the lose dialogue.
        var dialog = Assert.Single(RhythmDuel.Engine.SceneObject.FindObjectsOfType<Dialog>());
        Assert.DoesNotContain("receptor", dialog.lineText);
    }
}
