namespace RhythmDuel.Engine.Tests.Input;

public class RawInputTests
{
    /// <summary>A poll that saw the key pressed, with the key's state before and after it: every press and release
    /// the state alone hides still comes out.</summary>
    [Theory]
    [InlineData(false, false, "KeyDown KeyUp")]         // a tap between two polls
    [InlineData(false, true, "KeyDown")]                // the press the state shows
    [InlineData(true, false, "KeyUp KeyDown KeyUp")]    // released, tapped again
    [InlineData(true, true, "KeyUp KeyDown")]           // released and pressed again
    public void A_press_seen_by_a_poll_is_never_lost(bool downBefore, bool downAfter, string expected)
    {
        var raw = new RawInput();
        raw.SetKey(KeyCode.Space, downBefore, 1.0);
        raw.Events.Clear();
        raw.SetKey(KeyCode.Space, downAfter, 2.0);
        raw.KeyPressSeen(KeyCode.Space, downBefore, 2.0);
        Assert.Equal(expected, string.Join(" ", raw.Events.Select(e => e.Kind)));
        Assert.All(raw.Events, e => Assert.Equal(2.0, e.Time));
        Assert.Equal(downAfter, raw.Keys[(int)KeyCode.Space]);
    }
}
