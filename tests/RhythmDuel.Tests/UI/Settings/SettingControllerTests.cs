/*
 * Pins down the static settings of SettingController: their defaults, the keys and form they are
 * stored in, and the values worked out from them, such as the tap line, frame rate, note delay and
 * language. Many tests write through a property and read SettingsStore directly, or the reverse,
 * so a changed key or format that would lose saved choices fails here. Prop looks up the
 * properties that the two theory tables name. Later tests replace the system's answers through the
 * DisplayRefreshRates and SystemLanguageName hooks, and check that ApplySetting passes stored
 * values on to the game.
 */
using System.Numerics;
using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

public sealed class SettingControllerTests : IDisposable
{
    readonly UiFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Throws with the name when the property is missing, so a renamed property gives a clear
    /// message instead of a null reference later.
    /// </summary>
    static PropertyInfo Prop(string name) =>
        typeof(SettingController).GetProperty(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException($"SettingController has no static property {name}");

    /// <summary>
    /// Pairs each property with its store key. The keys are written out because they follow no
    /// single rule: IsShowHUD is kept under is_show_hud, but isFlashLightEnable under
    /// IsFlashLightEnable. A key changed in the code therefore fails here, which a test reading its
    /// keys from the declared switches cannot notice.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "isSfxOn", "isSfxOn" }, { "isBgMusicOn", "isBgMusicOn" }, { "isVibration", "isVibration" },
        { "isDisplayOpNote", "isDisplayOpNote" }, { "IsShowRating", "is_show_rating" }, { "IsShowCombo", "is_show_combo" },
        { "IsShowNoteSplash", "is_show_note_splash" }, { "isFlashLightEnable", "IsFlashLightEnable" },
        { "IsCameraEffectEnable", "IsCameraEffectEnable" }, { "IsShowFPS", "is_show_fps" },
        { "IsShowSongLength", "is_show_song_length" }, { "IsShowHUD", "is_show_hud" }, { "IsGunSFXOn", "isGunSFXOn" },
        { "IsCombineNote", "is_combine_note" }, { "TapAreaTransparentEnabled", "tap_area_transparent" },
        { "MultiNoteHitEffectEnable", "multi_note_hit_effect" }, { "IsTouchEffectRepeatingEnable", "is_touch_effect_repeating" },
        { "IsUseMainServer", "is_use_main_server" },
    };

    [Theory, MemberData(nameof(Switches))]
    public void Switch_is_on_by_default_and_stored_as_one_or_zero_under_its_key(string property, string key)
    {
        var p = Prop(property);
        Assert.True((bool)p.GetValue(null)!);

        p.SetValue(null, false);
        // The fallback -7 can be told from a stored 0 or 1, so a missing key fails.
        Assert.Equal(0, SettingsStore.GetInt(key, -7));
        Assert.False((bool)p.GetValue(null)!);

        p.SetValue(null, true);
        Assert.Equal(1, SettingsStore.GetInt(key, -7));

        // any stored value above 0 reads as on, 0 and below as off
        SettingsStore.SetInt(key, 5);
        Assert.True((bool)p.GetValue(null)!);
        SettingsStore.SetInt(key, -1);
        Assert.False((bool)p.GetValue(null)!);
    }

    /// <summary>
    /// Each value to store differs from the default, so a setter that does nothing is caught. The
    /// literal's type matters too: an int is read back with GetInt and anything else with GetFloat,
    /// so float settings need the f suffix.
    /// </summary>
    public static TheoryData<string, string, object, object> Valued => new()
    {
        // property, key, default, a value to store
        { "Quality", "setting_quality", 2, 4 },
        { "VolumeLevel", "volume_level", 10, 3 },
        { "CurrentLanguage", "CurrentLanguage", 1, 9 },
        { "CurrentNoteDirection", "currentNoteDirection", 0, 1 },
        { "TapAreaPositionSetting", "tap_area_position", 1, 2 },
        { "CustomTapAreaPosition", "custom_tap_area_position2", -999f, 412f },
        { "CommonMapZoom", "common_map_zoom", 1f, 1.3f },
        { "PlayerSensitivity", "player_sensitivity", 1f, 2.5f },
        { "FPS", "setting_fps", 120, 30 },
    };

    [Theory, MemberData(nameof(Valued))]
    public void Valued_setting_has_its_default_and_round_trips_under_its_key(string property, string key, object fallback, object value)
    {
        var p = Prop(property);
        Assert.Equal(fallback, p.GetValue(null));
        p.SetValue(null, value);
        Assert.Equal(value, p.GetValue(null));
        // The cast to object keeps an int an int; without it the conditional would turn both
        // branches into float. The fallbacks int.MinValue and NaN appear nowhere in the table, so
        // a missing key fails.
        object stored = value is int ? (object)SettingsStore.GetInt(key, int.MinValue) : SettingsStore.GetFloat(key, float.NaN);
        Assert.Equal(value, stored);
    }

    [Fact]
    public void Status_values_need_the_hud()
    {
        Assert.True(SettingController.IsShowFPSStatus && SettingController.IsShowComboStatus
            && SettingController.IsShowRatingStatus && SettingController.IsShowSongLengthStatus);
        SettingController.IsShowHUD = false;
        // Hiding the HUD leaves the FPS switch itself on. Only the Status values combine a switch
        // with the HUD, so the player's choices return when the HUD does.
        Assert.True(SettingController.IsShowFPS);
        Assert.False(SettingController.IsShowFPSStatus || SettingController.IsShowComboStatus
            || SettingController.IsShowRatingStatus || SettingController.IsShowSongLengthStatus);
        SettingController.IsShowHUD = true;
        SettingController.IsShowCombo = false;
        Assert.False(SettingController.IsShowComboStatus);
        Assert.True(SettingController.IsShowRatingStatus);
    }

    [Fact]
    public void Note_delay_is_kept_per_audio_output()
    {
        // With nothing stored, the output with the empty name has no delay, while named outputs
        // start at 400.
        Assert.Equal(0f, SettingController.GetTimeNoteDelay(""));
        Assert.Equal(400f, SettingController.GetTimeNoteDelay(SettingController.BluetoothDevice));
        Assert.Equal(400f, SettingController.GetTimeNoteDelay("usb-headset")); // any other output: the Bluetooth default

        // The store key is timeNoteDelay followed by the output's name, so each output keeps its
        // own delay and setting one leaves the others alone.
        SettingController.SetTimeNoteDelay(-30f, "");
        SettingController.SetTimeNoteDelay(180f, "bluetooth");
        Assert.Equal(-30f, SettingsStore.GetFloat("timeNoteDelay", 0));
        Assert.Equal(180f, SettingsStore.GetFloat("timeNoteDelaybluetooth", 0));
        Assert.Equal(-30f, SettingController.GetTimeNoteDelay(""));
        Assert.Equal(180f, SettingController.GetTimeNoteDelay("bluetooth"));
        Assert.Equal(400f, SettingController.GetTimeNoteDelay("usb-headset"));

        // a replaced game constant takes effect at once for outputs without a stored delay
        GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME = 250f;
        Assert.Equal(250f, SettingController.GetTimeNoteDelay("usb-headset"));
        Assert.Equal(180f, SettingController.GetTimeNoteDelay("bluetooth"));
    }

    [Fact]
    public void Note_delay_stays_within_the_latency_bounds_and_ignores_non_numbers()
    {
        // Delays are held between -1000 and 1000, so 5000 comes back as 1000 and -5000 as -1000.
        SettingController.SetTimeNoteDelay(5000f, "");
        Assert.Equal(1000f, SettingController.GetTimeNoteDelay(""));
        SettingController.SetTimeNoteDelay(-5000f, "bluetooth");
        Assert.Equal(-1000f, SettingController.GetTimeNoteDelay("bluetooth"));
        // The NaN is dropped: the 1000 from the first call stays, and the delay does not fall back
        // to its default of 0.
        SettingController.SetTimeNoteDelay(float.NaN, "");
        Assert.Equal(1000f, SettingController.GetTimeNoteDelay(""));
    }

    [Fact]
    public void Map_zoom_of_a_song_follows_the_common_zoom_until_it_has_its_own()
    {
        Assert.Equal(1f, SettingController.GetMapZoomSetting("song-a"));
        SettingController.CommonMapZoom = 0.8f;
        Assert.Equal(0.8f, SettingController.GetMapZoomSetting("song-a"));

        SettingController.SetMapZoomSetting("song-a", 1.2f);
        Assert.Equal(1.2f, SettingsStore.GetFloat("map_zoom_song-a", 0));
        // Once song-a has its own 1.2, a change of the common zoom passes it by; song-b has none
        // and reads the new 0.5.
        SettingController.CommonMapZoom = 0.5f;
        Assert.Equal(1.2f, SettingController.GetMapZoomSetting("song-a"));
        Assert.Equal(0.5f, SettingController.GetMapZoomSetting("song-b"));
    }

    [Theory]
    [InlineData(0, -4.5f)]
    [InlineData(1, -2.9f)]
    [InlineData(2, -2.0f)]
    [InlineData(3, -4.5f)] // custom without a custom position
    [InlineData(7, -4.5f)] // not a choice of the screen
    public void Tap_line_follows_the_position_setting(int setting, float expected)
    {
        SettingController.TapAreaPositionSetting = setting;
        Assert.Equal(expected, SettingController.TapAreaPosition);
    }

    [Fact]
    public void Custom_tap_line_is_converted_through_the_main_camera_and_cut_to_two_decimals()
    {
        // The stored position is in screen pixels and the tap line in world units, so the
        // conversion needs a camera, found here by its MainCamera tag.
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        SettingController.CustomTapAreaPosition = 300f;
        SettingController.TapAreaPositionSetting = 3;
        Assert.True(SettingController.HasCustomTapAreaPosition);
        // 960 px for 10 world units: 300 px from the bottom is 1.875 below the centre; aspect 540/960 = 0.5625
        Assert.Equal(-1.87f, SettingController.TapAreaPosition, 4);
    }

    [Fact]
    public void Custom_tap_position_is_none_while_custom_positions_are_off()
    {
        SettingController.CustomTapAreaPosition = 250f;
        GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE = 0;
        // -999 means no custom position. The stored 250 is only hidden while the feature is off,
        // and reads again once it is back on.
        Assert.Equal(-999f, SettingController.CustomTapAreaPosition);
        Assert.False(SettingController.HasCustomTapAreaPosition);
        GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE = 1;
        Assert.Equal(250f, SettingController.CustomTapAreaPosition);
    }

    /// <summary>
    /// The default is the display's highest rate, but no more than the built-in 120: 60 and 144
    /// give 120, while 90 and 60 give 90 whatever their order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60 }, 60)]
    [InlineData(new[] { 60, 120 }, 120)]
    [InlineData(new[] { 90, 60 }, 90)]
    [InlineData(new[] { 60, 144 }, 120)]
    public void Frame_rate_defaults_to_the_display_when_it_is_slower_than_the_built_in_rate(int[] rates, int expected)
    {
        int measured = 0;
        SettingController.DisplayRefreshRates = () => { measured++; return rates; };
        Assert.Equal(expected, SettingController.FPS);
        // maxFPS itself is not limited to 120; for 60 and 144 it is 144.
        Assert.Equal(rates.Max(), SettingController.maxFPS);
        // The first measurement is kept: reading FPS and then maxFPS asks the display once.
        Assert.Equal(1, measured);
    }

    [Fact]
    public void A_display_without_modes_is_measured_again_and_keeps_the_built_in_rate()
    {
        int measured = 0;
        SettingController.DisplayRefreshRates = () => { measured++; return Array.Empty<int>(); };
        // -1 stands for an unknown rate. It is not kept as a result, so the next read asks the
        // display again, and FPS ignores it and stays at 120.
        Assert.Equal(-1, SettingController.maxFPS);
        Assert.Equal(120, SettingController.FPS);
        Assert.True(measured >= 2);
    }

    [Fact]
    public void SetFPS_hands_the_stored_rate_to_the_frame_loop()
    {
        SettingController.FPS = 30;
        SettingController.SetFPS();
        Assert.Equal(30, Application.TargetFrameRate);
    }

    /// <summary>
    /// The names come with either separator and sometimes an encoding suffix, and each still has to
    /// find its language. One the game does not offer, such as sv_SE, or an empty name gives 1,
    /// which is English.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", 3)]
    [InlineData("de-AT", 0)]
    [InlineData("zh_TW", 10)]
    [InlineData("pt-BR", 7)]
    [InlineData("vi", 9)]
    [InlineData("sv_SE", 1)]
    [InlineData("", 1)]
    public void First_run_takes_the_desktop_language(string locale, int expected)
    {
        SettingController.SystemLanguageName = () => locale;
        SettingController.SettingDefaultLanguage();
        // Reading the store with a fallback of -1 shows that the choice was saved and not just
        // worked out for this run.
        Assert.Equal(expected, SettingsStore.GetInt("CurrentLanguage", -1));
    }

    [Fact]
    public void A_saved_language_stays_when_the_desktop_language_changes()
    {
        SettingController.SystemLanguageName = () => "ja_JP.UTF-8";
        SettingController.SettingDefaultLanguage();
        Assert.Equal("ja", SettingController.CurrentLanguageCode);
        Assert.Equal("日本語", SettingController.CurrentLanguageName);
        // The first call stored Japanese, so this second one finds a saved language and leaves it,
        // even though the system now reports Korean.
        SettingController.SystemLanguageName = () => "ko_KR.UTF-8";
        SettingController.SettingDefaultLanguage();
        Assert.Equal("ja", SettingController.CurrentLanguageCode);
    }

    /// <summary>
    /// The two cases lie just outside either end of the table, whose indexes run from 0 to 10.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    public void A_stored_language_outside_the_table_reads_as_english(int stored)
    {
        SettingsStore.SetInt("CurrentLanguage", stored);
        Assert.Equal(1, SettingController.CurrentLanguage);
        Assert.Equal("en", SettingController.CurrentLanguageCode);
        Assert.Equal("English", SettingController.CurrentLanguageName);
    }

    [Fact]
    public void ApplySetting_pushes_language_haptics_quality_frame_rate_and_volume_in_order()
    {
        // All three handlers write to one list, so their order can be compared. Language and frame
        // rate have no handler here and are checked by their final values.
        var calls = new List<string>();
        // The handlers are kept in variables so that the finally block can remove the same
        // delegates. The events are static and would otherwise go on calling them after this test,
        // even after a failed assert.
        Action<bool> haptics = on => calls.Add("haptics " + on);
        Action<int> quality = q => calls.Add("quality " + q);
        Action<float> volume = v => calls.Add("volume " + v);
        SettingController.HapticsSwitchChanged += haptics;
        SettingController.QualityLevelChanged += quality;
        SettingController.GameVolumeChanged += volume;
        try
        {
            SettingController.SystemLanguageName = () => "ru_RU.UTF-8";
            SettingController.isVibration = false;
            SettingController.Quality = 1;
            SettingController.FPS = 60;
            SettingController.VolumeLevel = 0;
            SettingController.ApplySetting();

            // The handlers were attached before the settings were changed, so a value pushed by
            // both its setter and ApplySetting would show up as an extra entry.
            Assert.Equal(["haptics False", "quality 1", "volume 0"], calls);
            // Nothing here calls SettingDefaultLanguage, so ApplySetting itself has to take up the
            // system's language.
            Assert.Equal("ru", SettingController.CurrentLanguageCode);
            Assert.Equal(60, Application.TargetFrameRate);
            Assert.Equal(0f, SettingController.CurrentVolume); // silences music, effects and ads alike
        }
        finally
        {
            SettingController.HapticsSwitchChanged -= haptics;
            SettingController.QualityLevelChanged -= quality;
            SettingController.GameVolumeChanged -= volume;
        }
    }

    [Fact]
    public void Volume_in_force_starts_at_one_and_follows_the_level_once_applied()
    {
        Assert.Equal(1f, SettingController.CurrentVolume);
        SettingController.VolumeLevel = 7;
        // Storing a level does not change the volume in force. ApplySetting does that, turning
        // level 7 into 7 / 10 = 0.7.
        Assert.Equal(1f, SettingController.CurrentVolume);
        SettingController.ApplySetting();
        Assert.Equal(0.7f, SettingController.CurrentVolume, 5);
    }

    [Fact]
    public void Clearing_the_store_returns_every_setting_to_its_default()
    {
        SettingController.IsShowHUD = false;
        SettingController.VolumeLevel = 2;
        SettingController.SetTimeNoteDelay(90, "bluetooth");
        // The properties have to read the store afresh after this; a value remembered from before
        // would still show the hidden HUD, level 2 or the delay of 90.
        SettingsStore.DeleteAll();
        Assert.True(SettingController.IsShowHUD);
        Assert.Equal(10, SettingController.VolumeLevel);
        Assert.Equal(400f, SettingController.GetTimeNoteDelay("bluetooth"));
    }
}
