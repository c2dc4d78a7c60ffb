/*
 * Checks the switches and steppers that SettingController declares by walking its own lists, so an
 * added entry is tested without an edit here. Declared hands out the keys as theory cases, and Of
 * turns a key back into its switch. These checks run in a bare TestHost, while the row test loads
 * a song through GameDriver to see one change reach both the settings row and the playing song.
 */
using RhythmDuel.Engine;
using RhythmDuel.Tests.Game;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The switches as declared (<see cref="SettingController.Switches"/>): no table of keys kept here.</summary>
public class DeclaredSwitchTests
{
    public static TheoryData<string> Declared()
    {
        var data = new TheoryData<string>();
        foreach (var s in SettingController.Switches) data.Add(s.Key);
        return data;
    }

    /// <summary>
    /// Single throws when no switch or more than one has the key, so a duplicated key fails here as
    /// well.
    /// </summary>
    static SwitchSetting Of(string key) => SettingController.Switches.Single(s => s.Key == key);

    [Fact]
    public void Every_switch_has_its_own_key_and_a_label_in_the_text_table()
    {
        Assert.Equal(SettingController.Switches.Count, SettingController.Switches.Select(s => s.Key).Distinct().Count());
        using var h = new TestHost();
        foreach (var s in SettingController.Switches)
            Assert.True(RhythmDuel.UI.Localization.TextTranslator.Instance.GetText(s.Label, "de").Length > 0, s.Label + " is not in the text table");
    }

    [Theory, MemberData(nameof(Declared))]
    public void A_switch_is_on_by_default_stored_as_one_or_zero_and_tells_each_change_once(string key)
    {
        using var h = new TestHost();
        var setting = Of(key);
        var heard = new List<bool>();
        setting.Changed += heard.Add;
        Assert.True(setting.Value);
        setting.Value = false;
        // The fallback -7 is neither 0 nor 1, so this passes only if the setter really wrote the
        // key.
        Assert.Equal(0, SettingsStore.GetInt(key, -7));
        // Storing the value already held must raise nothing: heard ends as false from the first
        // write and true from Toggle.
        setting.Value = false;
        setting.Toggle();
        Assert.Equal(1, SettingsStore.GetInt(key, -7));
        Assert.Equal([false, true], heard);
        SettingsStore.SetInt(key, 5);
        Assert.True(setting.Value);
    }

    [Fact]
    public void The_settings_screen_opened_over_a_song_has_a_row_per_shown_switch_and_the_song_hears_its_change()
    {
        using var d = new GameDriver();
        d.RunUntil(() => d.Game.isLoaded, 600);
        var screen = SettingController.Open();
        d.T.Step(2);
        // A switch with an empty Section is not expected to have a row.
        foreach (var s in SettingController.Switches.Where(s => s.Section.Length > 0))
            Assert.True(screen.RowOf(s) is { } row && row.IsOn == s.Value, s.Key + " has no row showing its value");

        var tap = d.Game.tTapArea!.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).First();
        var transparent = screen.RowOf(SettingController.TapAreaTransparentSetting)!;
        transparent.IsOn = !transparent.IsOn; // the player's click on the row's box
        d.T.Step();
        Assert.False(SettingController.TapAreaTransparentEnabled);
        Assert.Equal(1f, tap.Color.A);
        SettingController.TapAreaTransparentEnabled = true; // from anywhere: the row and the song follow
        d.T.Step();
        Assert.True(transparent.IsOn);
        Assert.True(tap.Color.A < 1f);
    }

    [Fact]
    public void A_stepper_steps_within_its_range_or_round_it_and_tells_each_change_once()
    {
        using var h = new TestHost();
        foreach (var s in SettingController.Steppers)
        {
            Assert.True(RhythmDuel.UI.Localization.TextTranslator.Instance.GetText(s.Label, "de").Length > 0, s.Label + " is not in the text table");
            var heard = new List<int>();
            s.Changed += heard.Add;
            var expected = new List<int>();
            int last = s.Default;
            // Models the events a stepper should raise: a value counts only when it differs from
            // the one before. With a range of 0 to 10 and a default of 10, a stepper that stops at
            // its ends expects [0], and one that wraps expects [0, 10].
            void Saw(int v) { if (v != last) expected.Add(v); last = v; }
            Assert.Equal(s.Default, s.Value);
            s.Value = s.Max; Saw(s.Max);
            s.Step(1); Saw(s.Wraps ? s.Min : s.Max);
            Assert.Equal(last, s.Value);
            s.Value = s.Min; Saw(s.Min);
            s.Step(-1); Saw(s.Wraps ? s.Max : s.Min);
            Assert.Equal(last, s.Value);
            Assert.Equal(expected, heard);
            Assert.Equal(s.Value, SettingsStore.GetInt(s.Key, int.MinValue));
        }
    }
}
