/*
 * Ties numbered feature switches to the text keys that name them in the remote configuration.
 * Reflection reads the enum's members and their description attributes into one dictionary when
 * the key class is initialised, and GetDescription then answers from that dictionary without
 * reflecting again. A member without a description would get its own name as key.
 */
using System.ComponentModel;
using System.Reflection;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets.ObjectEnable;

/// <summary>The remote feature switches; each member's description is its key in the remote configuration.</summary>
public enum FeatureSwitch
{
    /// <summary>
    /// Zero is also what an unset FeatureSwitch field holds, so such a field resolves to the key
    /// "ODEFAULT", not to an empty text.
    /// </summary>
    [Description("ODEFAULT")] DEFAULT = 0,
    [Description("ONOTEUP")] NOTE_UP_MODE = 1,
    [Description("OTWORV")] TWO_RIVO_MODE = 2,
    [Description("OCHALLEGE")] CHALLENGE_MODE = 3,
    [Description("OVIDIVIDO")] TILES_HOP_MODE = 4,
    [Description("OSHOOTINGG")] SHOOTING_GAME_MODE = 5,
    [Description("OCHARTEST")] CHARACTER_TEST_MODE = 6,
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
    [Description("ISCLLAPI")] IS_CALL_API_REQUEST = 8,
    /// <summary>
    /// Key and member name coincide here, so the lookup would give "FOOD_MODE" even without the
    /// attribute.
    /// </summary>
    [Description("FOOD_MODE")] FOOD_MODE = 9,
    [Description("OCHARTEST2")] CHARACTER_TEST_MODE2 = 10,
    [Description("OFPLMODE")] FREE_PLAY_LANDSCAPE_MODE = 11,
    [Description("CUSTOMMOS")] CUSTOM_MAP_OR_SONG = 12,
    [Description("SONGOPTIONE")] CUSTON_SONG_OPTION_ENABLE = 13,
    [Description("CHEALTHBARE")] CUSTOM_HEALTH_BAR_ENABLE = 14,
    [Description("CTOUCHEFFE")] CUSTOM_TOUCH_EFFECT_ENABLE = 15,
    [Description("CCOMBOTE")] CUSTOM_COMBO_TEXT_ENABLE = 16,
    /// <summary>
    /// Numbers jump from 16 to 1000; a cast from a number in the gap, such as 17, matches no member
    /// and GetDescription returns "17".
    /// </summary>
    [Description("ALACENTYE")] ADJUST_LACENTY_ENABLE = 1000,
    [Description("SLANGUAGEE")] SETTING_LANGUAGE_ENABLE = 1001,
    [Description("COUNTDOWNSGE")] COUNT_DOWN_START_GAME_ENABLE = 1002,
    [Description("PRACMODEE")] PRACTICE_MODE_ENABLE = 1003,
    [Description("MNHFEE")] MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = 1004,
    [Description("PPRANKINGE")] PP_RANKING_ENABLE = 1005,
    [Description("CSONGOE2")] CUSTOM_SONG_OPTION_2_ENABLE = 1006,
    [Description("CTAPAREAPE")] CUSTOM_TAP_AREA_POSITION_ENABLE = 1007,
    [Description("SONGMPE")] SONG_MUSIC_PREVIEW_ENABLE = 1015,
    [Description("CCTETE")] CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE = 1016,
    [Description("LOOPMIXMOH")] LOOPMIX_MOBILE_OR_HTML = 1017,
    [Description("CHARBUILDEN")] CHARACTER_BUILDER_ENABLE = 2001,
}

/// <summary>
/// Member numbers must stay distinct: ToDictionary throws on a repeated key, which would make the
/// type's initialisation fail.
/// </summary>
public static class FeatureSwitchKeys
{
    /// <summary>The remote keys of the switches, read once from their descriptions.</summary>
    [ProcessWide]
    static readonly Dictionary<FeatureSwitch, string> Keys = typeof(FeatureSwitch)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .ToDictionary(f => (FeatureSwitch)f.GetValue(null)!, f => f.GetCustomAttribute<DescriptionAttribute>()?.Description ?? f.Name);

    /// <summary>The switch's key in the remote configuration (its name for a value no member has).</summary>
    public static string GetDescription(this FeatureSwitch value) => Keys.TryGetValue(value, out var key) ? key : value.ToString();
}
