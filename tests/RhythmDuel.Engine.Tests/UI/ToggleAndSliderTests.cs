/*
 * Checks toggles, toggle groups and sliders by setting their properties and by sending pointer
 * input through the helpers of UiTestBase. Listeners collect the change events, so the tests can
 * tell a notified change from a silent one as well as check the final state. Steps between actions
 * let the group and the layout update before pointer positions are used.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class ToggleAndSliderTests : UiTestBase
{
    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = UIFactory.CreateRect(Root, "Group", new Vector2(300, 300)).SceneObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = UIFactory.CreateToggle(group.Transform, "T" + i);
            // Switched off before joining the group, so the toggle found on after the step was
            // turned on by the group itself.
            t.IsOn = false;
            t.Group = group;
            t.RectTransform.AnchoredPosition = new Vector2(0, -60 * i);
            return t;
        }).ToArray();
        Host.Step();
        Assert.True(toggles[0].IsOn); // without switch off the group turns one on
        var changes = new List<string>();
        // The listeners are added after the group has made its first choice, so that change is not
        // recorded. The copy k is needed because the lambdas would otherwise share i, which is 3
        // when they run.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged.AddListener(v => changes.Add($"{k}:{v}")); }
        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn).ToArray());
        // Order matters here: the toggle losing its place reports before the new one does, and
        // toggle 1, which did not change, reports nothing.
        Assert.Equal(["0:False", "2:True"], changes);
        toggles[2].IsOn = false; // the only one on stays on
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        toggles[2].IsOn = false;
        Assert.False(group.AnyTogglesOn());
        Click(Center(-84, 0)); // on the first toggle's box
        Assert.True(toggles[0].IsOn);
        // Graphics show the state through their tint alpha: 0 when off, 1 when on.
        Assert.Equal(0f, ((Image)toggles[1].Graphic!).CurrentTint.A);
        Assert.Equal(1f, ((Image)toggles[0].Graphic!).CurrentTint.A);
    }

    [Fact]
    public void Toggle_without_notify_changes_quietly()
    {
        var t = UIFactory.CreateToggle(Root, "Quiet");
        int calls = 0;
        t.OnValueChanged.AddListener(_ => calls++);
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.IsOn);
        t.IsOn = true;
        // Two changes were made but one call arrived, so the quiet one did not reach the listener.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Cases in order: above the range, below it, rounding 3.6 to 4, NaN falling to the minimum,
    /// and reversed bounds, where 20 still ends at the larger bound, 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(10f, 0f, false, 20f, 10f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float input, float expected)
    {
        var s = UIFactory.CreateSlider(Root);
        // The range and rounding are set before the value, so the assignment below is judged
        // against them.
        s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole;
        s.Value = input;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Slider_moves_its_fill_and_handle_and_follows_the_pointer()
    {
        var s = UIFactory.CreateSlider(Root);
        s.RectTransform.AnchoredPosition = Vector2.Zero;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        s.Value = 0.25f;
        Assert.Equal(0.25f, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.25f, s.HandleRect!.AnchorMin.X, 4);
        s.SetValueWithoutNotify(0.5f);
        // The silent change to 0.5 adds no entry; the list still holds just the first value.
        Assert.Equal([0.25f], values);
        Host.Step();
        // the handle area spans 160..380 on screen (240 wide less 10 each side, centred at 270)
        MouseDown(new Vector2(160 + 220 * 0.75f, 480));
        Assert.Equal(0.75f, s.Value, 3);
        // X = 500 lies beyond the handle area's right end at 380, so the value stops at 1.
        MouseMove(new Vector2(500, 480));
        Assert.Equal(1f, s.Value, 3);
        MouseUp(new Vector2(500, 480));
        s.Interactable = false;
        // A press at the left end would give 0 on an active slider; staying at 1 shows the input
        // was ignored.
        MouseDown(new Vector2(160, 480));
        Assert.Equal(1f, s.Value, 3);
    }
}
