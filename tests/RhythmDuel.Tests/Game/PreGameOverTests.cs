/*
 * Covers the points where a play is broken off or taken up again: the sequence before game over,
 * the pause, the game over panel, a change of audio output and a revival. Most tests bring a
 * GameDriver to the PLAYING state, call the controller or panel directly, then step frames and
 * look at the state. PreGameOverController takes its reason and missed note from fields, so these
 * are set before PreGameOver is called. Steps are real frames at 60 a second, while slow motion
 * stretches game time, so a wait in game seconds can take more frames than its length suggests.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

public class PreGameOverTests
{
    /// <summary>
    /// Waits at most 15 s for the song to be a second in, and fails here if it never gets there.
    /// The caller disposes the driver.
    /// </summary>
    static GameDriver Playing()
    {
        var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 1f, 60 * 15));
        return d;
    }

    [Theory]
    [InlineData(GameOverReason.NONE)]
    [InlineData(GameOverReason.OP_DAMAGE)]
    [InlineData(GameOverReason.MISS_NOTE)]
    public void The_sequence_ends_with_one_callback_even_without_its_note(GameOverReason reason)
    {
        using var d = Playing();
        var pre = PreGameOverController.ins!;
        pre.gameOverReason = reason;
        // For MISS_NOTE this leaves the sequence without the note it would show; it must still
        // reach its callback.
        pre.missNoteTarget = null;
        int calls = 0;
        pre.PreGameOver(() => calls++);
        Assert.True(d.RunUntil(() => calls > 0, 60 * 5));
        // Another second of frames, in which a second callback would show up in the count.
        d.T.Step(60);
        Assert.Equal(1, calls);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_plain_loss_waits_a_second_and_a_half_of_game_time()
    {
        using var d = Playing();
        var pre = PreGameOverController.ins!;
        pre.gameOverReason = GameOverReason.NONE;
        int frames = 0;
        bool done = false;
        pre.PreGameOver(() => done = true);
        // The limit of 600 frames ends the loop if the callback never comes, and the range check
        // then fails.
        while (!done && frames < 600) { d.T.Step(); frames++; }
        // 1 s in slow motion (2 s real), then 0.5 s at normal speed: about 150 frames at 60 per second.
        Assert.InRange(frames, 140, 160);
    }

    [Fact]
    public void A_missed_downward_note_is_shown_again_below_the_line_above_every_note()
    {
        using var d = Playing();
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.boxSquarePool!.usedObjects.Count > 0, 60 * 10));
        var note = g.boxSquarePool!.usedObjects[0].GetComponent<BoxBase>()!;
        // Read from the live note before the sequence starts, as the base the copy's raised order
        // is measured from.
        int order = note.icon?.SortingOrder ?? 0;
        var pre = PreGameOverController.ins!;
        pre.gameOverReason = GameOverReason.MISS_NOTE;
        pre.missNoteTarget = note;
        g.PauseGame();
        pre.PreGameOver(null);
        d.T.Step(40); // 0.2 s of game time in slow motion, and a little more
        // The copy is recognised by a disabled BoxBase on an object that is active in the scene.
        var copy = SceneObject.FindObjectsOfType<BoxBase>(true).FirstOrDefault(b => !b.Enabled && b.SceneObject.ActiveInHierarchy);
        Assert.NotNull(copy);
        Assert.Equal(g.GetPerfectAreaPosition(false).Y - PreGameOverController.MissedNoteDrop, copy!.Transform.Position.Y, 2);
        if (copy.icon != null) Assert.Equal(order + PreGameOverController.RaisedOrder, copy.icon.SortingOrder);
    }

    [Fact]
    public void Escape_and_the_window_losing_its_focus_pause_the_song()
    {
        using var d = Playing();
        d.T.Backend.IsFocused = false;
        d.T.Step(2);
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        d.T.Backend.IsFocused = true;
        // the pause screen is up: its play button resumes (and gives the time its pace back)
        d.Game.hud!.OnPauseScreenPlayButtonClick(d.Game.hud.pausePanel!);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 5));
        Press(d, KeyCode.Escape);
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        // With no HUD or no pause panel this check passes, and the state above is then the only
        // proof of the pause.
        Assert.True(d.Game.hud?.pausePanel?.ActiveSelf ?? true, "the pause screen is shown");
        Press(d, KeyCode.Escape); // back from the pause screen
        // Resuming does not have to reach PLAYING at once, so only leaving PAUSE is checked here
        // and PLAYING is waited for below.
        Assert.NotEqual(GameState.PAUSE, d.Game.gameState);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 5));
    }

    /// <summary>
    /// Holds the key for one frame and runs another with it released, so that a second call counts
    /// as a new press and not as the same one held on.
    /// </summary>
    static void Press(GameDriver d, KeyCode key)
    {
        d.T.Backend.KeysHeld.Add(key);
        d.T.Step();
        d.T.Backend.KeysHeld.Remove(key);
        d.T.Step();
    }
}

public class GameOverPanelTests
{
    [Fact]
    public void With_a_custom_animation_the_next_button_confirms_and_waits_a_second_before_the_offer()
    {
        using var d = new GameDriver();
        var hud = new RecordingHud();
        d.Game.flowHud = hud;
        var anim = new SceneObject("custom").AddComponent<TriggerAnimator>();
        anim.AddParameters(["Confirm"]);
        var fired = new List<string>();
        anim.Triggered += fired.Add;
        var panelObj = new SceneObject("panel");
        // The object is inactive while the component is added and given its animator, so the panel
        // first becomes active with the animator in place.
        panelObj.SetActive(false);
        var panel = panelObj.AddComponent<GameOverController>();
        panel.animator = anim;
        panelObj.SetActive(true);
        panel.OnClickNextBtn();
        Assert.Equal(["Confirm"], fired);
        // Half a second in, the offer must not have come; the 40 frames below make 70 in all, just
        // past the one-second wait.
        d.T.Step(30);
        Assert.DoesNotContain("replay", hud.Calls);
        d.T.Step(40);
        Assert.Contains("replay", hud.Calls);
        Assert.False(panelObj.ActiveSelf);
    }

    [Fact]
    public void A_change_of_the_audio_output_stops_the_play_until_the_player_confirms()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 1f, 60 * 15));
        float moved = d.Game.movedTime;
        d.Game.OnAudioConfigurationChanged(true);
        Assert.Equal(GameState.PREPARING, d.Game.gameState);
        d.T.Step(60);
        Assert.True(d.Game.movedTime < moved, "the notes were rewound");
        // A second later the play is still held: only the confirmation below may start it again.
        Assert.Equal(GameState.PREPARING, d.Game.gameState);
        d.Game.OnAudioChangeConfirmed();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 5));
    }

    [Fact]
    public void A_half_revival_gives_half_the_health_back()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        var bar = (IHealthState)d.Game.healthBar!;
        // The health is emptied first, so what the bar holds afterwards comes from the revival
        // alone.
        d.Game.healthBar!.Decrease(bar.MaxHealth, 0);
        d.Game.Revival(true);
        Assert.Equal(bar.MaxHealth / 2, bar.CurrentHealth, 1);
    }
}
