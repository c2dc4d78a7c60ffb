using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Hosting;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", null, true, false)]
    [InlineData(null, "wayland-0", true, false)] // the window library needs X; a Wayland display alone crashed it
    [InlineData(":77", null, false, false)]      // set, but no X server answers
    [InlineData(":0", "wayland-0", true, true)]
    [InlineData(":0", null, true, true)]
    public void A_display_is_there_only_when_an_X_display_is_set_and_answers(string? display, string? wayland, bool answers, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, NoDisplayException.DisplayAvailable(n => env.GetValueOrDefault(n), () => answers));
    }
}
