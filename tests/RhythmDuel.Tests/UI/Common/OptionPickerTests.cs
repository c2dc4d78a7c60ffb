/*
 * Drives a CustomSelectOptionUI through its public calls and checks the current index, the active
 * option objects, the arrows and the callbacks. Each test gets its picker from Picker, which fills
 * the fields and then steps one frame before anything is read. xUnit makes a new class instance
 * per test case, so the fixture's host and scene are built and disposed around each one.
 */
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class OptionPickerTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public OptionPickerTests() => _f.Load("Picker");

    public void Dispose() => _f.Dispose();

    CustomSelectOptionUI Picker(int options, bool circle)
    {
        var root = Canvas.Create("c").Transform;
        // The fields are filled after AddComponent but before the step, so set-up done in that
        // first frame finds the options and both arrows.
        var p = new SceneObject("picker").AddComponent<CustomSelectOptionUI>();
        p.isCircleLoop = circle;
        p.optionObjs = Enumerable.Range(0, options).Select(i => (SceneObject?)new SceneObject("option" + i)).ToArray();
        p.btnNext = UIFactory.CreateButton(root, ">");
        p.btnPrevious = UIFactory.CreateButton(root, "<");
        _f.Step();
        return p;
    }

    [Fact]
    public void One_option_hides_both_arrows_and_stays_put()
    {
        var p = Picker(1, false);
        Assert.Equal(0, p.GetCurrentSelection());
        Assert.False(p.btnNext!.SceneObject.ActiveSelf);
        Assert.False(p.btnPrevious!.SceneObject.ActiveSelf);
        p.SelectNext();
        p.SelectPrevious();
        Assert.Equal(0, p.GetCurrentSelection());
    }

    [Fact]
    public void A_circular_picker_wraps_both_ways_and_keeps_its_arrows()
    {
        var p = Picker(3, true);
        var seen = new List<int>();
        p.onNextAction = seen.Add;
        // Backward moves are recorded negated, so one list shows order and direction: 0 to 1, 2, 0
        // going forward, then back from 0 to 2, stored as -2.
        p.onPreviousAction = i => seen.Add(-i);
        p.SelectNext(); p.SelectNext(); p.SelectNext();
        p.SelectPrevious();
        Assert.Equal([1, 2, 0, -2], seen);
        Assert.True(p.optionObjs[2]!.ActiveSelf);
        Assert.False(p.optionObjs[0]!.ActiveSelf);
        Assert.True(p.btnNext!.SceneObject.ActiveSelf && p.btnPrevious!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Setting_the_current_a_negative_or_a_past_the_end_index_changes_nothing(int index)
    {
        var p = Picker(3, false);
        int actions = 0;
        p.onNextAction = _ => actions++;
        p.onPreviousAction = _ => actions++;
        p.SetCurrentSelection(index);
        Assert.Equal(0, p.GetCurrentSelection());
        Assert.Equal(0, actions);
        // A valid jump proves the setter works at all. Index 2 is the last of three, so the next
        // arrow goes, yet neither callback runs.
        p.SetCurrentSelection(2);
        Assert.Equal(2, p.GetCurrentSelection());
        Assert.False(p.btnNext!.SceneObject.ActiveSelf);
        Assert.Equal(0, actions);
    }

    [Fact]
    public void A_picker_without_options_leaves_everything_as_it_was()
    {
        var p = Picker(0, false);
        Assert.Equal(-1, p.GetCurrentSelection());
        Assert.True(p.btnNext!.SceneObject.ActiveSelf && p.btnPrevious!.SceneObject.ActiveSelf);
        p.SelectNext();
        Assert.Equal(-1, p.GetCurrentSelection());
    }
}
