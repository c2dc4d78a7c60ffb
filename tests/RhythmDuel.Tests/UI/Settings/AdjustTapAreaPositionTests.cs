/*
 * Drives the panel that places the tap area by dragging, through a test host with a simulated
 * mouse. The band rule is checked alone first; the other tests open the panel, step the host so it
 * reads the input, and compare the marker's height, the stored setting and what the receiver is
 * told.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

public class AdjustTapAreaPositionTests
{
    /// <summary>
    /// Keeps every reported height, so a test can also see how often it was told.
    /// </summary>
    sealed class Receiver : ICustomTapAreaPositionReceiver
    {
        public readonly List<float> Values = new();
        public void OnUpdateCustomTapAreaPosition(float y) => Values.Add(y);
    }

    [Theory]
    [InlineData(124f, false)]
    [InlineData(125f, true)]
    [InlineData(810f, true)]
    [InlineData(810.5f, false)]
    public void Drags_are_accepted_between_the_banner_gap_and_below_the_middle(float y, bool accepted) =>
        Assert.Equal(accepted, AdjustTapAreaPositionController.IsInBand(y, 0, 1920));

    [Fact]
    public void Starts_at_300_and_a_drag_moves_it_only_inside_the_band()
    {
        using var h = new TestHost();
        var panel = AdjustTapAreaPositionController.Open(new Receiver());
        h.Step();
        Assert.Equal(300f, panel.tapArea!.Transform.Position.Y, 3);
        Assert.Equal(Screen.Width / 2, panel.tapArea.Transform.Position.X, 3);

        h.Backend.MousePosition = new Vector2(100, 200);
        h.Backend.MouseHeld[0] = true;
        // The button stays held from here on, so the later move to 700 continues the same drag.
        h.Step(2);
        Assert.Equal(200f, panel.tapArea.Transform.Position.Y, 1);
        h.Backend.MousePosition = new Vector2(100, 700); // above the band: ignored
        h.Step(2);
        Assert.Equal(200f, panel.tapArea.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_stored_height_is_shown_as_stored_and_closing_without_apply_stores_whole_pixels()
    {
        using var h = new TestHost();
        SettingController.CustomTapAreaPosition = 512.7f;
        var panel = AdjustTapAreaPositionController.Open(null);
        h.Step();
        Assert.Equal(512.7f, panel.tapArea!.Transform.Position.Y, 2);
        panel.SceneObject.SetActive(false);
        // 512.7 becomes 512, not 513: the fraction is cut off. The panel has no receiver here, so
        // closing must work without one.
        Assert.Equal(512f, SettingController.CustomTapAreaPosition);
        Assert.Equal(3, SettingController.TapAreaPositionSetting);

        var receiver = new Receiver();
        panel.settingController = receiver;
        panel.SceneObject.SetActive(true);
        panel.OnClickApply();
        // Exactly one value is expected, so hiding the panel after the apply must not report a
        // second time.
        Assert.Equal(new[] { 512f }, receiver.Values);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
