/*
 * Drives the chart editor inside its tool scene and checks the undo history, autosave timer,
 * playback pitch and control bindings. Each test starts with Open, which registers and loads the
 * scene, then steps the host before looking the ChartingState up. The TestHost belongs to the test
 * instance and is disposed with it.
 */
using RhythmDuel.Chart.Editor;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Chart.Editor;

/// <summary>The chart editor shell in its tool scene.</summary>
public sealed class ChartingStateTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    ChartingState Open()
    {
        ChartEditorScene.Register();
        SceneManager.LoadScene(ChartEditorScene.Name);
        _t.Step(2);
        return SceneObject.FindObjectOfType<ChartingState>()!;
    }

    [Fact]
    public void The_undo_history_drops_what_was_undone_when_a_new_action_comes()
    {
        var editor = Open();
        // On an empty history Undo and Redo change nothing, and the position stays at 0.
        editor.Undo();
        editor.Redo();
        Assert.Equal((0, 0), (editor.undoHistory.Count, editor.undoPosition));
        foreach (var k in new[] { UndoActionKind.ADD_NOTE, UndoActionKind.MOVE_NOTE, UndoActionKind.DELETE_NOTE }) editor.AddUndoAction(k, null);
        editor.Undo();
        editor.Undo();
        // Three actions put the position at 3 and two undos bring it to 1, so this action cuts the
        // history back to ADD_NOTE and lands at 2.
        editor.AddUndoAction(UndoActionKind.SELECT_NOTE, "x");
        Assert.Equal((2, 2), (editor.undoHistory.Count, editor.undoPosition));
        Assert.Equal([UndoActionKind.ADD_NOTE, UndoActionKind.SELECT_NOTE], editor.undoHistory.Select(u => u.Action));
        // Nothing lies ahead of the position now, so Redo leaves it at 2.
        editor.Redo();
        Assert.Equal(2, editor.undoPosition);
    }

    [Fact]
    public void The_autosave_timer_starts_again_at_two_minutes_and_the_pitch_sets_the_game_speed()
    {
        var editor = Open();
        editor.autoSaveTimer = 119.9f;
        // 119.9 + 0.2 passes 120 seconds, and the timer restarts at 0 without carrying the extra
        // 0.1 over.
        editor.UpdateChartingState(0.2f);
        Assert.Equal(0f, editor.autoSaveTimer);
        editor.UpdateChartingState(1.5f);
        Assert.Equal(1.5f, editor.autoSaveTimer);
        editor.SetPitch();
        Assert.Equal(1f, GameTime.TimeScale);
        editor.SetPitch(0.5f);
        Assert.Equal((0.5f, 0.5f), (editor.playbackSpeed, GameTime.TimeScale));
    }

    [Fact]
    public void The_controls_are_bound_at_start_up_and_the_tables_hold_their_defaults()
    {
        var editor = Open();
        editor.showNextGridButton!.Press();
        Assert.Equal("next grid", editor.LastControl);
        bool was = editor.mouseSnapToggle!.IsOn;
        // Assigning IsOn runs the bound handler; flipping the current value makes this a real
        // change whatever the default is.
        editor.mouseSnapToggle.IsOn = !was;
        Assert.Equal("mouse snap " + !was, editor.LastControl);
        Assert.Equal(17, ChartingState.defaultEvents.Count);
        Assert.Equal(11, editor.quantColors.Count);
        Assert.Equal(editor.quantizations.Count, editor.quantColors.Count);
        Assert.Equal(16, editor.CurQuant);
        Assert.Equal(KeyCode.Alpha1, ChartingState.keysArray[0]);
    }
}
