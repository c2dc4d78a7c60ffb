using System.ComponentModel;
using System.Reflection;

namespace RhythmDuel.Cloud;

/// <summary>The remote feature switches; each member carries its key in the remote configuration as its
/// description. Screens store a member's value.</summary>
public enum FeatureSwitch
{
    [Description("ODEFAULT")] DEFAULT = 0,
    [Description("ONOTEUP")] NOTE_UP_MODE = 1,
    [Description("OTWORV")] TWO_RIVO_MODE = 2,
    [Description("OCHALLEGE")] CHALLENGE_MODE = 3,
    [Description("OVIDIVIDO")] TILES_HOP_MODE = 4,
    [Description("OSHOOTINGG")] SHOOTING_GAME_MODE = 5,
    [Description("OCHARTEST")] CHARACTER_TEST_MODE = 6,
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
    [Description("ISCLLAPI")] IS_CALL_API_REQUEST = 8,
    [Description("FOOD_MODE")] FOOD_MODE = 9,
    [Description("OCHARTEST2")] CHARACTER_TEST_MODE2 = 10,
    [Description("OFPLMODE")] FREE_PLAY_LANDSCAPE_MODE = 11,
    [Description("CUSTOMMOS")] CUSTOM_MAP_OR_SONG = 12,
    [Description("SONGOPTIONE")] CUSTON_SONG_OPTION_ENABLE = 13,
    [Description("CHEALTHBARE")] CUSTOM_HEALTH_BAR_ENABLE = 14,
    [Description("CTOUCHEFFE")] CUSTOM_TOUCH_EFFECT_ENABLE = 15,
    [Description("CCOMBOTE")] CUSTOM_COMBO_TEXT_ENABLE = 16,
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

public static class EnumDescription
{
    /// <summary>The description of an enumeration member; the empty text for a member without one.</summary>
    public static string Get(Enum value)
    {
        var member = value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
    }

    /// <summary>The remote configuration key of a feature.</summary>
    public static string Key(this FeatureSwitch feature) => Get(feature);

    /// <summary>The remote configuration key of a feature (its description).</summary>
    public static string GetDescription(this FeatureSwitch feature) => Get(feature);
}
