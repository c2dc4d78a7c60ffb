/*
 * Runs single notes through their life: reaching the line, being hit, held or missed, and leaving
 * the screen. A NoteRig places each note at a height relative to the perfect line, and Scroll
 * lowers the container a frame at a time so that the note's own update makes the decisions; other
 * tests call touchedBox directly to hit without moving. Results are read from the note's flags and
 * from the controller's score, health, hits, misses and passes. Distances are chosen just short of
 * a limit and then just beyond it, so a changed threshold shows up as a failure.
 */
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using ChartEventHandler = RhythmDuel.Chart.Events.EventHandler;

namespace RhythmDuel.Tests.Music;

/// <summary>
/// Each NoteRig installs a new LevelController, so the bot and difficulty settings made here do not
/// carry over to the next rig. The other static state, such as boosts, the event dispatcher and the
/// pre-game-over controller, is reset in finally blocks by the tests that touch it; a new test must
/// do the same.
/// </summary>
public class NoteObjectTests
{
    /// <summary>
    /// The note stops at 0.5 - 0.45 = 0.05 above the line, untouched, then ends 0.05 below it and
    /// is hit. A short note is touched and finished at once, and scrolling on must not raise
    /// onPerfectLine a second time.
    /// </summary>
    [Fact]
    public void An_opponent_note_is_hit_by_itself_the_first_frame_it_reaches_the_perfect_line()
    {
        using var rig = new NoteRig();
        var note = rig.Note(lane: 1, opponent: true, aboveLine: 0.5f);
        int perfect = 0;
        note.onPerfectLine += () => perfect++;
        rig.Scroll(0.45f);
        Assert.False(note.isTouched);
        rig.Scroll(0.1f);
        Assert.True(note.isTriggerPerfect);
        Assert.True(note.isTouched && note.isTouchEnded);
        rig.Scroll(0.3f);
        Assert.Equal(1, perfect);
        Assert.Equal(0, rig.Controller.score); // the opponent scores nothing for the player
    }

    [Fact]
    public void A_player_note_passed_unhit_is_a_miss_that_costs_one_and_a_long_note_its_length()
    {
        using var rig = new NoteRig();
        var tap = rig.Note(0, opponent: false, aboveLine: 0.2f);
        int missed = 0;
        tap.onMiss += () => missed++;
        // A short note is missed 2.3 below the line: the loose reach of 1.5 plus half its height,
        // 0.8. This scroll ends at 2.25 and the next at 2.35. Health falls from 30 to 29.
        rig.Scroll(0.2f + 2.3f - 0.05f);
        Assert.Equal(0, rig.Controller.misses);
        rig.Scroll(0.1f);
        Assert.Equal(1, rig.Controller.misses);
        Assert.Equal(1, missed);
        Assert.Equal(29f, rig.Controller.Health);

        // A long note of 5.6 units: calculateLength(5.6) = ceiling(1.75) = 2; missed once its y is 1.5 + 4.8 below the line.
        rig.Note(2, opponent: false, aboveLine: 0.2f, length: 5.6f / GameConfig.DEFAULT_BOX_SPEED);
        // The rig allows for the container's movement so far, so this note also starts 0.2 above
        // the line. Its limit is 6.3 below: the scroll ends at 6.25, the next at 6.35. The miss
        // costs 2, taking health from 29 to 27.
        rig.Scroll(0.2f + 1.5f + (5.6f - 0.8f) - 0.05f);
        Assert.Equal(1, rig.Controller.misses);
        rig.Scroll(0.1f);
        Assert.Equal(2, rig.Controller.misses);
        Assert.Equal(27f, rig.Controller.Health);
    }

    [Fact]
    public void A_note_that_leaves_the_screen_goes_back_to_its_pool_hit_or_missed()
    {
        using var rig = new NoteRig();
        var pool = new ObjectPool();
        var note = rig.Note(3, opponent: true, aboveLine: 0.2f);
        // The note returns itself through its pool field, so it has to be registered as used and
        // linked to the pool by hand, as the rig creates it outside any pool.
        pool.AddUsed(note.SceneObject);
        note.pool = pool;
        // the bottom line is the camera's bottom (-5 without a camera); a short note exits 1.6 below it
        float toExit = (rig.Controller.lineY + 0.2f) - (-5f - GameConfig.DEFAULT_BOX_SIZE);
        rig.Scroll(toExit - 0.1f);
        Assert.True(note.SceneObject.ActiveSelf);
        rig.Scroll(0.2f);
        Assert.False(note.SceneObject.ActiveSelf);
        Assert.True(note.isExitedBottom);
        Assert.Contains(note.SceneObject, pool.freeObjects);
        Assert.Empty(pool.usedObjects);
        Assert.Equal(1, rig.Controller.passes);
    }

    /// <summary>
    /// Bot play touches the player's note as it crosses the line, so no input is needed. The note
    /// is then 0.04 past the line; after 5.4 more, 5.6 - 5.44 = 0.16 of bar is left and the hold
    /// goes on. The last 0.3 carries the tail over the line, which ends the hold, releases the
    /// receptor and hides the bar.
    /// </summary>
    [Fact]
    public void A_held_long_note_ends_when_its_tail_reaches_the_perfect_line_with_its_score_and_health_bonus()
    {
        using var rig = new NoteRig();
        LevelController.ins!.isBotPlay = true;
        LevelController.ins.gameDifficultMode = Difficulty.normal;
        // Length is given in seconds and the rig multiplies it by the box speed, so dividing here
        // gives a bar of exactly 5.6 units.
        float length = 5.6f / GameConfig.DEFAULT_BOX_SPEED; // 5.6 units of bar
        var note = rig.Note(1, opponent: false, aboveLine: 0.01f, length: length);
        rig.Controller.Decrease(10, 0); // room for the bonus
        rig.Scroll(0.05f);
        Assert.True(note.isTouched && note.canTouchLong);
        Assert.False(note.isTouchEnded);
        var receptors = rig.Controller.tapArea!.GetComponent<ReceptorAnimation>()!;
        Assert.True(receptors.IsHeld(1));
        rig.Scroll(5.6f - 0.2f);
        Assert.False(note.isTouchEnded);
        Assert.InRange(note.line!.Transform.LossyScale.Y, 0.1f, 0.3f); // the bar shrank to what is left
        rig.Scroll(0.3f);
        Assert.True(note.isTouchEnded);
        Assert.False(receptors.IsHeld(1));
        Assert.False(note.lineObj!.ActiveSelf);
        Assert.InRange(note.maxHoldDistance, 5.5f, 5.7f);
        Assert.Equal(4, note.TotalTouchedNotes);                 // ceiling(5.6 / 1.6)
        Assert.Equal(4 + 3 + 1, rig.Controller.score);           // + (combo 1 + 2) + difficulty 1
        Assert.Equal(20f + 1, rig.Controller.Health);            // calculateLength(5.6) - 1
    }

    [Theory]
    [InlineData(Judgement.PERFECT, 5)] // combo 1 + 2, difficulty 1, + 1
    [InlineData(Judgement.COOL, 3)]
    public void A_short_player_note_scores_by_its_judgement_and_the_difficulty(Judgement judgement, int score)
    {
        using var rig = new NoteRig();
        LevelController.ins!.gameDifficultMode = Difficulty.normal;
        // placed where the judgement comes out as wanted: perfect on the line, cool 0.85 units off it
        var note = rig.Note(0, opponent: false, aboveLine: judgement == Judgement.PERFECT ? 0 : 0.85f);
        Assert.True(note.touchedBox(0, 0));
        Assert.Equal(judgement, note.GetBoxState());
        Assert.Equal(score, rig.Controller.score);
        Assert.False(note.touchedBox(0, 0)); // a second hit changes nothing
        Assert.Equal(score, rig.Controller.score);
    }

    [Fact]
    public void The_speed_boost_multiplies_a_short_notes_score()
    {
        using var rig = new NoteRig();
        LevelController.ins!.gameDifficultMode = Difficulty.normal;
        // The boost is static and would multiply the scores of later tests, hence the reset in
        // finally even when an assertion fails.
        BoostItemState.speedActive = true;
        BoostItemState.speedMultiplier = 1.5f;
        try
        {
            var note = rig.Note(0, opponent: false, aboveLine: 0);
            note.touchedBox(0, 0);
            Assert.Equal(7, rig.Controller.score); // integer part of 1.5 × (3 + 1 + 1)
        }
        finally { BoostItemState.ResetAll(); }
    }

    /// <summary>
    /// One unit covers 3.2 of distance: 4.8 / 3.2 = 1.5 rounds up to 2, and 100 gives 31.25, which
    /// is capped at 3. A distance of 0 still counts as 1, so the result stays within 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(4.8f, 2)]
    [InlineData(100f, 3)]
    [InlineData(0f, 1)]
    public void Length_units_are_rounded_up_and_capped(float distance, int units) =>
        Assert.Equal(units, BoxBase.calculateLength(distance));

    /// <summary>
    /// The hit lands before the note has lived through a single frame. Any start-up work in the
    /// following steps must not reset it, which would show the icon again and let a second touch
    /// count as another hit.
    /// </summary>
    [Fact]
    public void A_hit_in_the_spawn_frame_stands_after_the_next_physics_step()
    {
        using var rig = new NoteRig();
        var note = rig.Note(2, opponent: false, aboveLine: 0);
        Assert.True(note.touchedBox(0, 0));
        rig.T.Host.RunFrames(5); // physics steps run
        Assert.True(note.isTouched);
        Assert.True(note.isTouchEnded);
        Assert.False(note.icon!.SceneObject.ActiveSelf);
        Assert.False(note.touchedBox(0, 0));
        Assert.Equal(1, rig.Controller.hits);
    }

    [Fact]
    public void A_miss_listener_of_the_song_takes_the_miss()
    {
        using var rig = new NoteRig();
        var dispatcher = new SceneObject("Events").AddComponent<ChartEventHandler>();
        int listened = 0;
        // The item matches a missed note of any lane on the player's side, which covers the note
        // made below.
        var item = new NoteEventItem { eventType = NoteEventType.MISS_NOTE, noteID = ChartEventHandler.ID_FOR_ALL_NOTE, noteTag = "", mustHitSection = true };
        item.onTrigger += () => listened++;
        dispatcher.noteEvents.Add(item);
        try
        {
            var note = rig.Note(0, opponent: false, aboveLine: 0.1f);
            int missed = 0;
            note.onMiss += () => missed++;
            // This ends 2.9 below the line, past the miss limit of 2.3, so the miss does occur;
            // the listener replaces both the note's own onMiss and the controller's count.
            rig.Scroll(3f);
            Assert.Equal(1, listened);
            Assert.Equal(0, missed);
            Assert.Equal(0, rig.Controller.misses);
        }
        finally { ChartEventHandler.ins = null; }
    }

    [Fact]
    public void A_touch_listener_marks_the_note_harmful_for_the_pre_game_over_screen()
    {
        using var rig = new NoteRig();
        var dispatcher = new SceneObject("Events").AddComponent<ChartEventHandler>();
        // No handler is attached: a matching touch item is enough to make the note harmful. Its
        // noteID 0 matches the note_id the rig gives a lane 0 note.
        dispatcher.noteEvents.Add(new NoteEventItem { eventType = NoteEventType.TOUCHED_NOTE, noteID = 0, noteTag = "", mustHitSection = true });
        var pre = new SceneObject("Pre game over").AddComponent<PreGameOverController>();
        try
        {
            var note = rig.Note(0, opponent: false, aboveLine: 0);
            note.touchedBox(0, 0);
            Assert.Same(note, pre.touchNoteTarget);
            Assert.Equal(GameOverReason.HURT_NOTE, pre.gameOverReason);
            Assert.Equal(0, rig.Controller.hits); // not a successful hit
        }
        finally { ChartEventHandler.ins = null; PreGameOverController.ins = null; }
    }

    [Fact]
    public void With_auto_play_a_long_note_that_reaches_the_bottom_is_credited_with_its_full_length()
    {
        using var rig = new NoteRig();
        // The previous auto-play value returns when this scope is disposed, which happens before
        // the rig's disposal because using variables are released in reverse order.
        using var autoPlay = Scoped.Set(GameConfig.Constants.AUTO_PLAY, true);
        float length = 3.2f / GameConfig.DEFAULT_BOX_SPEED;
        var note = rig.Note(3, opponent: true, aboveLine: 0.01f, length: length);
        rig.Scroll(0.05f);
        Assert.True(note.isTouched);
        note.isTouchEnded = false; // still held when it leaves the screen
        rig.Scroll(12f, step: 0.5f);
        Assert.True(note.isExitedBottom);
        // Exact equality is meant, unlike the range in the held note test: the credit is the
        // note's full sizeY, not a distance summed over frames, even with coarse steps of 0.5.
        Assert.Equal(note.sizeY, note.maxHoldDistance);
    }

    [Fact]
    public void A_hidden_note_runs_the_same_tests_and_marks_its_record_a_main_note()
    {
        using var rig = new NoteRig();
        var data = new BoxBaseData { note_id = 0, mustHitSection = false, isMainNote = false, note_tag = "" };
        var note = rig.Note(0, opponent: true, aboveLine: 0.2f, data: data);
        // The note is initialised again with its visible flag off, still as an opponent's and 0.2
        // above the line. The data object is the one the note holds, so the change to isMainNote
        // can be read from it; the scroll then takes the hidden note 0.1 past the line, where it
        // is hit as usual.
        note.initBox(2, 0, new Vector3(0, rig.Controller.lineY + 0.2f, 0), 0, 0, true, false, "", 1, 0, 0);
        Assert.True(data.isMainNote);
        Assert.False(note.icon!.SceneObject.ActiveSelf);
        rig.Scroll(0.3f);
        Assert.True(note.isTouched);
    }
}
