/*
 * Checks the song's event handling and the ways out of a song. The first tests call static parsing
 * helpers or drive camera and focus methods on a live GameController, stepping frames so that
 * tweens and routines can finish. The later ones follow scene changes, where a loaded scene is
 * held back until an overlay or popup has gone. Boost flags and registered scenes are static, so
 * tests set them up after creating their host and, for boosts, reset them at the end.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

public class SongEventsAndLeavingTests
{
    /// <summary>
    /// Spaces and exponents are accepted. NaN parses as a float but still gives the fallback, so it
    /// can't spread into camera sizes or durations.
    /// </summary>
    [Theory]
    [InlineData("", 5f, 5f)]
    [InlineData("abc", 1f, 1f)]
    [InlineData(" 0.25 ", 1f, 0.25f)]
    [InlineData("1e-1", 1f, 0.1f)]
    [InlineData("NaN", 2f, 2f)]
    public void Event_numbers_read_leniently_with_their_defaults(string text, float fallback, float expected) =>
        Assert.Equal(expected, GameController.Number(text, fallback), 4);

    /// <summary>
    /// Each closing bracket in the lyric is swapped for the look-alike U+203A, so a tag typed in
    /// the text never closes. Quotes around the colour are dropped, and a colour holding brackets
    /// is ignored, leaving plain text.
    /// </summary>
    [Theory]
    [InlineData("la la", "\"FF0000\"", "<color=#FF0000>la la</color>")]
    [InlineData("la la", "", "la la")]
    [InlineData("<color=#00FF00>green</color>", "", "<color=#00FF00\u203Agreen</color\u203A")]
    [InlineData("x", "red><b", "x")]
    public void Lyrics_take_a_colour_but_never_open_a_tag_of_their_own(string text, string colour, string expected)
    {
        string shown = GameController.LyricMarkup(text, colour);
        Assert.Equal(expected, shown);
        // Parsing the result must give back the whole lyric: if any of it had been read as markup,
        // characters would be missing from the joined spans.
        var spans = RichText.Parse(shown, true, new List<TextSpan>());
        Assert.Equal(text.Replace('>', '\u203A'), string.Concat(spans.Select(s => s.Text)));
    }

    [Fact]
    public void A_camera_zoom_event_with_empty_texts_pulses_the_stage_camera_over_one_beat()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 600)); // the level preparation fits the cameras
        var g = d.Game;
        // A camera of its own, with all three sizes at 5, makes the expected numbers independent
        // of how the level was fitted.
        g.mapCamera = new SceneObject("MapCamera").AddComponent<Camera>();
        g.mapCamera.OrthographicSize = g.mapCameraBaseSize = g.mapCameraSize = 5f;
        float rest = g.mapCameraSize;
        // With no texts the event falls back to its defaults: 1.5% of 5 is 0.075, so the size
        // drops to 4.925 at once and then eases back.
        g.HandleEvent(new NoteEventItem { triggerType = EventTriggerType.Add_Camera_Zoom });
        Assert.Equal(rest - rest * 0.015f, g.mapCamera!.OrthographicSize, 4);
        d.T.Step(60);
        Assert.Equal(rest, g.mapCamera.OrthographicSize, 4);

        g.AddCameraZoom(1f, 0, 0.5f);
        Assert.Equal(rest, g.mapCamera.OrthographicSize, 4);
        // A zoom divides the base size, so 2 gives 5 / 2 = 2.5. The later zoom of 0 can't be
        // divided by and leaves 2.5 in place.
        g.SetCameraZoom(2f, 0, Ease.Linear);
        d.T.Step();
        Assert.Equal(g.mapCameraBaseSize / 2, g.mapCameraSize, 4);
        g.SetCameraZoom(0, 0, Ease.Linear);
        Assert.Equal(g.mapCameraBaseSize / 2, g.mapCameraSize, 4);
    }

    [Fact]
    public void An_object_focus_holds_the_stage_and_character_focus_requests_wait_for_its_end()
    {
        using var d = new GameDriver();
        // The opening camera punch locks the focus, so the test waits for the lock to clear before
        // it asks for one.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && !d.Game.isFocusLocked, 60 * 15));
        var g = d.Game;
        var target = new SceneObject("focus", g.mapData!.Transform);
        target.Transform.Position = new System.Numerics.Vector3(2f, 1f, 0);
        g.SetTimeCameraFocusObject(0.5f);
        g.FocusObject(target);
        d.T.Step(40);
        Assert.True(g.focusObjectReached);
        // The stage moves, not the camera: an object at x = 2 is centred by shifting the
        // background to -2.
        Assert.Equal(-2f, g.background!.Position.X, 1);
        g.FocusCharacter(g.mapData.opPlayer);
        Assert.Equal(-2f, g.background.Position.X, 1);
        Assert.True(d.RunUntil(() => !g.isFocusingObject, 60 * 3));
        // The time limit serves one focus only and goes back to -1, meaning none is set.
        Assert.Equal(-1f, g.focusObjectTimeLimit);
        d.T.Step(60);
        Assert.True(g.background.Position.X > -1.9f, "the stage left the object");
    }

    [Fact]
    public void The_camera_punch_runs_once_and_locks_the_focus_while_it_runs()
    {
        using var d = new GameDriver();
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.isCameraPunchDone, 60 * 10));
        Assert.True(g.isFocusLocked);
        Assert.True(d.RunUntil(() => !g.isFocusLocked, 60 * 10));
        // With isCameraPunchDone already set, a second start must leave the focus unlocked.
        g.StartRoutine(g.ZoomOut());
        Assert.False(g.isFocusLocked);
    }

    /// <summary>
    /// A null expectation stands for the mode selection scene, as attributes here list only the
    /// exception by name.
    /// </summary>
    [Theory]
    [InlineData(GameMode.EventMode, "EventRegular")]
    [InlineData(GameMode.FreePlay, null)]
    public void Leaving_a_song_goes_to_the_event_scene_in_event_mode_else_to_the_mode_selection(GameMode mode, string? expected)
    {
        using var d = new GameDriver();
        SceneManager.Register(SceneController.SCENE_EVENT_REGULAR, _ => { });
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        d.Level.gameMode = mode;
        Assert.Equal(expected ?? SceneController.SCENE_MODE_SELECT, GameController.HomeSceneName());
    }

    [Fact]
    public void A_replay_lets_the_held_game_scene_in_after_the_loading_overlay()
    {
        using var d = new GameDriver();
        // The old controller is kept for comparison, because THIS can be null between the scenes
        // and then points to a new instance.
        var first = d.Game;
        Assert.True(d.RunUntil(() => first.gameState == GameState.PLAYING, 60 * 10));
        first.ReplayLevel();
        Assert.True(d.RunUntil(() => GameController.THIS != null && GameController.THIS != first, 60 * 10));
        Assert.Equal(SceneController.SCENE_GAME, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// A win, or leaving without the replay button, gives no candidates. The last row has the
    /// health boost already active and expects none, even with lucky items available.
    /// </summary>
    [Theory]
    [InlineData(true, true, GameMode.FreePlay, false, 0)]
    [InlineData(false, false, GameMode.FreePlay, false, 0)]
    // the lucky star only where a lucky item can be made to grant it
    [InlineData(false, true, GameMode.FreePlay, false, 2)]
    [InlineData(false, true, GameMode.FreePlay, true, 3)]
    [InlineData(false, true, GameMode.VidivIdoFreePlay, true, 0)]
    public void A_free_boost_is_offered_only_after_a_lost_song_replayed_by_its_button(bool win, bool replay, GameMode mode,
        bool luckyItems, int count)
    {
        using var h = new TestHost();
        var level = new SceneObject("level").AddComponent<LevelController>();
        level.gameMode = mode;
        BoostItemState.ResetAll();
        BoostItemState.CanGrantLuckyStar = luckyItems;
        if (mode == GameMode.VidivIdoFreePlay) BoostItemState.healthActive = true;
        // The boost flags are static, so they are reset even when the assertion fails; otherwise
        // they would leak into later tests.
        try { Assert.Equal(count, GameResultSceneController.FreeBoostCandidates(win, replay, level).Count); }
        finally { BoostItemState.ResetAll(); }
    }

    [Fact]
    public void Closing_a_free_boost_popup_any_way_lets_the_held_scene_in()
    {
        using var h = new TestHost();
        SceneManager.Register(SceneController.SCENE_GAME, _ => new SceneObject("next game"));
        SceneManager.Register("result-test", _ => { });
        SceneManager.LoadScene("result-test");
        var controller = GameResultScene.Build();
        h.Step();
        // The load starts before the popup opens, so the popup has a waiting scene to hold. The
        // three steps show that it stays held while the popup is up.
        controller.StartLoadNextLevel();
        controller.ShowBoostItemAutoUse(GameResultSceneController.FreeBoost.GhostTap);
        h.Step(3);
        Assert.Equal("result-test", SceneManager.ActiveScene.Name);
        controller.itemGhostTappingBoostUseAutoPopup!.SetActive(false); // closed by something else than its buttons
        h.Step(3);
        Assert.Equal(SceneController.SCENE_GAME, SceneManager.ActiveScene.Name);
    }
}
