using RhythmDuel.Engine;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The settings the game applies reach the engine: the quality level its render settings, the haptics
/// switch its (desktop: debug-line-only) vibration.</summary>
public sealed class SettingListenersTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose()
    {
        RenderQuality.SetLevel(RenderQuality.Highest);
        Haptics.Enabled = true;
        SettingsStore.Close();
        _f.Dispose();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Applying_the_settings_sets_the_render_quality_and_the_haptics(int quality, bool vibration)
    {
        SettingsStore.Open(_f.T.DataFolder);
        GameBoot.Start(_f.Host);
        SettingController.Quality = quality;
        SettingController.isVibration = vibration;
        SettingController.ApplySetting();
        Assert.Equal(quality, RenderQuality.Level);
        Assert.Equal(vibration, Haptics.Enabled);
    }

    [Fact]
    public void With_haptics_off_a_pulse_writes_nothing()
    {
        Haptics.Enabled = false;
        Haptics.Play("failure");
        Assert.False(_f.Logged("Haptic: failure"));
    }

    /// <summary>A pulse is a debug line on the desktop: written only while debugging (--debug) with haptics on.</summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_pulse_writes_its_debug_line_only_with_debug_and_haptics_on(bool debug, bool haptics, bool written)
    {
        Log.DebugEnabled = debug;
        Haptics.Enabled = haptics;
        Haptics.Play("light impact");
        Assert.Equal(written, _f.Logged("Haptic: light impact"));
    }
}
