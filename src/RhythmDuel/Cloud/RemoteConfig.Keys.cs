using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

public sealed partial class RemoteConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateRemoteConfigKeys
    {
        public string DeviceModel;
        public HostStateRemoteConfigKeys()
        {
            DeviceModel = Application.Platform + " desktop";
        }
    }

    static readonly HostLocal<HostStateRemoteConfigKeys> HostStateOfRemoteConfigKeys = new(static () => new HostStateRemoteConfigKeys());
    static HostStateRemoteConfigKeys HereRemoteConfigKeys => HostStateOfRemoteConfigKeys.Value;

    /// <summary>The step of the load that reads the per-device latency tables.</summary>
    const string LatencyTables = "@latency";
    public const string CoinBoostListKey = "LCOINBRBA";
    public const string LatencyResource = "audio_latency_data";

    /// <summary>The device's model name, as the per-device latency tables name it.</summary>
    public static string DeviceModel { get => HereRemoteConfigKeys.DeviceModel; set => HereRemoteConfigKeys.DeviceModel = value; }

    /// <summary>Every key of the load in its order, with the <see cref="GameConfig"/> field it feeds (null for a
    /// key with a step of its own). "LLRCFM" comes first: it decides the fallback of every later key.</summary>
    public static readonly IReadOnlyList<(string Key, string? Field)> KeyTable =
    [
        ("LLRCFM", nameof(GameConfig.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY)),
        ("maColor", nameof(GameConfig.mainColor)),
        ("disColor", nameof(GameConfig.disableColor)),
        ("brColor", nameof(GameConfig.brighterColor)),
        ("buColor", nameof(GameConfig.buttonColor)),
        ("daColor", nameof(GameConfig.darkerColor)),
        ("NATUSONG", nameof(GameConfig.NUMBER_ADS_TO_UNLOCK_SONG)),
        ("NSTUSONG", nameof(GameConfig.NUMBER_STAR_TO_UNLOCK_SONG)),
        ("NTPGCSADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS)),
        ("TBTAVIDEO", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO)),
        ("TBTAVIDEO2", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2)),
        ("NTPGCSRATE", nameof(GameConfig.TIME_PLAY_GAME_SHOW_RATE)),
        ("MNBGEN", nameof(GameConfig.MAX_NUM_BOX_GEN)),
        ("TPGSCSA", nameof(GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS)),
        ("MAXHEL", nameof(GameConfig.MAX_HEALTH)),
        ("MAXHLNC", nameof(GameConfig.MAX_HEALTH_LONG_NOTE_CHANGE)),
        ("HINSAM", nameof(GameConfig.HEALTH_INCREASE_AMOUNT)),
        ("HDCSAM", nameof(GameConfig.HEALTH_DESCREASE_AMOUNT)),
        ("ISOPNINTU", nameof(GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL)),
        ("ISSHADSPU", nameof(GameConfig.IS_SHOW_MY_ADS_POPUP)),
        ("ISSHOWCHAR", nameof(GameConfig.IS_SHOW_CHARACTER)),
        ("ISBINGAME", nameof(GameConfig.IS_SHOW_BANNER_IN_GAME)),
        ("ISUSEBSER", nameof(GameConfig.IS_USE_BACKUP_SERVER)),
        ("NUMBCFCHAR", nameof(GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER)),
        ("MAXWSIGAME", nameof(GameConfig.MAX_WEEK_SHOW_IN_GAME)),
        ("ISSHCHSELEC", nameof(GameConfig.IS_SHOW_CHARCTER_SELECTION)),
        ("ISCLLAPI", nameof(GameConfig.IS_CALL_API_REQUEST)),
        ("SDWEEKSRT", nameof(GameConfig.SONG_DATA_WEEK_SORT)),
        ("CTSBTCHPL", nameof(GameConfig.CUSTOM_SONG_BEAT_CHANGE_PLAYER)),
        ("NUMLVSBING", nameof(GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME)),
        ("NUMREVIVAL", nameof(GameConfig.NUMBER_REVIVAL_TIME)),
        ("REPLDLGTYPE", nameof(GameConfig.REPLAY_DIALOG_TYPE)),
        ("ISGBANNERFU", nameof(GameConfig.IS_GET_BANNER_FROM_QUARZ)),
        ("DGDMODE", nameof(GameConfig.DEFAULT_GAME_DIFFICULT_MODE)),
        ("MAXHLFS", nameof(GameConfig.MAX_HEALTH_FOOD_SONG)),
        ("DFHTHINCF", nameof(GameConfig.DEFAULT_HEALTH_INCREASE_FOOD)),
        ("DBSPEED", nameof(GameConfig.DEFAULT_BOX_SPEED)),
        ("DBSIZE", nameof(GameConfig.DEFAULT_BOX_SIZE)),
        ("DTPMUSIC", nameof(GameConfig.DELAY_TIME_PLAY_MUSIC)),
        ("DTCDEF", nameof(GameConfig.DELAY_TIME_CUSTOM_DEFAULT)),
        ("MINTCF", nameof(GameConfig.MIN_TIME_CHANGE_FOCUS)),
        ("MINDCF", nameof(GameConfig.MIN_DIS_CHANGE_FOCUS)),
        ("OBOXT", nameof(GameConfig.OFFSET_BOX_TOUCHED)),
        ("LINEPOSY", nameof(GameConfig.LINE_POS_Y)),
        ("LINEPOSYHI", nameof(GameConfig.LINE_POS_Y_HIGH)),
        ("LINEPOSYLOW", nameof(GameConfig.LINE_POS_Y_LOW)),
        ("PLINEPOSY", nameof(GameConfig.PERFECT_LINE_POS_Y)),
        ("LINEPOSYOLOW", nameof(GameConfig.LINE_POS_Y_OFFSET_LOW)),
        ("LLINEPOSYO", nameof(GameConfig.LANDSCAPE_LINE_POS_Y_OFFSET)),
        ("LLINEPOSY", nameof(GameConfig.LANDSCAPE_LINE_POS_Y)),
        ("LHBLINEPOSY", nameof(GameConfig.LANDSCAPE_HAS_BANNER_LINE_POS_Y)),
        ("MINTSOAMN", nameof(GameConfig.MIN_TIME_SHOW_OP_AFTER_MY_NOTE)),
        ("MAXMTTAREA", nameof(GameConfig.MAX_MULTI_TOUCH_AREA)),
        ("TIMEPGFR", nameof(GameConfig.TIME_PLAY_GAME_FREE_REVIVAL)),
        ("TIMEPSFR", nameof(GameConfig.TIME_PLAY_SONG_FREE_REVIVAL)),
        ("TIMEUDAR", nameof(GameConfig.TIME_UNDYING_AFTER_REVIVAL)),
        ("TIMEMRBAR", nameof(GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL)),
        ("COUNTRYNCA", nameof(GameConfig.COUNTRY_NEED_CONTACT_ADMIN)),
        ("TBNAAAOA", nameof(GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS)),
        ("TIMEWLAOA", nameof(GameConfig.TIME_WAIT_LOAD_APP_OPEN_ADS)),
        ("TIMEB2NCI", nameof(GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE)),
        ("CUSWPSM", nameof(GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE)),
        ("UNAB", nameof(GameConfig.USE_KORV_ADS_BANNER)),
        ("CLADSBNHRS", nameof(GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS)),
        ("CLADSBNFEN", nameof(GameConfig.CLOUD_ADS_BANNER_FULL_ENABLE)),
        ("ADNETAEM", nameof(GameConfig.NIMBA_ADS_EXPIRED_MINUTES)),
        ("TIMEFOODS", nameof(GameConfig.TIME_FOOD_SONG)),
        ("ISLOGINBE", nameof(GameConfig.IS_LOGIN_BONUS_ENABLED)),
        ("NTPGCSOADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS)),
        ("TIMECTS", nameof(GameConfig.TIME_CHARACTER_TEST_SONG)),
        ("TUTOSID", nameof(GameConfig.TUTORIAL_SONG_ID)),
        ("ISASEIF", nameof(GameConfig.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY)),
        ("ISRAE", nameof(GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED)),
        ("ISLDADSSG", nameof(GameConfig.IS_LOAD_ADS_SINGLE)),
        ("ISLOCKNTUP", nameof(GameConfig.IS_LOCK_NOTE_UP)),
        ("ISLKSWCH", nameof(GameConfig.IS_LOCK_SWAP_CHARACTER)),
        ("CAMDEFWITH", nameof(GameConfig.CAMERA_DEFAULT_WIDTH)),
        ("TIMEYTLOAD", nameof(GameConfig.TIME_WAIT_YOUTUBE_LOAD)),
        ("HELLMED", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE)),
        ("HELLMEDMH", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH)),
        ("HELLMMINS", nameof(GameConfig.HELL_MODE_MIN_SPEED)),
        ("TAPPOSSET", nameof(GameConfig.TAP_AREA_POS_SETTING)),
        ("ADSVOLUME", nameof(GameConfig.NIMBA_ADS_VOLUME)),
        ("TFDBSPEED", nameof(GameConfig.TWO_RIVO_DEFAULT_BOX_SPEED)),
        ("TFLINEPY", nameof(GameConfig.TWO_RIVO_LINE_POS_Y)),
        ("TFHBLINEPY", nameof(GameConfig.TWO_RIVO_HAS_BANNER_LINE_POS_Y)),
        ("TFMINTCF", nameof(GameConfig.TWO_RIVO_MIN_TIME_CHANGE_FOCUS)),
        ("TFMINDCF", nameof(GameConfig.TWO_RIVO_MIN_DIS_CHANGE_FOCUS)),
        ("TFMUW", nameof(GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK)),
        ("NUMUW", nameof(GameConfig.NODE_UP_MODE_UNLOCK_WEEk)),
        ("CHMUW", nameof(GameConfig.CHALLENGE_UNLOCK_WEEK)),
        ("IGTSGIFT", nameof(GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME)),
        ("NTSAOD", nameof(GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS)),
        ("IENSLE", nameof(GameConfig.IS_ENABLE_SONG_LEADERBOARD)),
        ("CHACU", nameof(GameConfig.CHARACTER_CLOUD_URL)),
        ("HEACU", nameof(GameConfig.HEALTHBAR_CLOUD_URL)),
        ("NOTCU", nameof(GameConfig.NOTE_CLOUD_URL)),
        ("TOUEU", nameof(GameConfig.TOUCH_EFFECT_CLOUD_URL)),
        ("CBTCU", nameof(GameConfig.COMBO_TEXT_EFFECT_CLOUD_URL)),
        ("CDSGCU", nameof(GameConfig.COUNT_DOWN_START_GAME_CLOUD_URL)),
        ("CBTETCU", nameof(GameConfig.COMBO_TEXT_EACH_TURN_CLOUD_URL)),
        ("SONGDTURL", nameof(GameConfig.SONG_DATA_URL)),
        ("SONGDTBURL", nameof(GameConfig.SONG_DATA_BACKUP_URL)),
        ("SONGDTAURL", nameof(GameConfig.SONG_DATA_ADS_URL)),
        ("MTSMN", nameof(GameConfig.MIN_TIME_SHOW_MY_NOTE)),
        ("MTMNCL", nameof(GameConfig.MIN_TIME_MY_NOTE_CHANGE_LANE)),
        ("THMUW", nameof(GameConfig.TILES_HOP_MODE_UNLOCK_WEEK)),
        ("SGMUW", nameof(GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK)),
        ("OMNIW", nameof(GameConfig.OFFSET_MIDI_NOTE_ID_WRONG)),
        ("UNLOCKCID", nameof(GameConfig.UNLOCK_CHARACTER_ID_DEFAULT)),
        ("CTMUW", nameof(GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK)),
        ("OPTPY", nameof(GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y)),
        ("OTMUMT", nameof(GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME)),
        ("OTTOBFV", nameof(GameConfig.OFFSET_TIME_TURN_OFF_BF_VOICE)),
        ("CSDISU", nameof(GameConfig.DISCORD_URL)),
        ("CSFBU", nameof(GameConfig.FACEBOOK_URL)),
        ("CSTTU", nameof(GameConfig.TIKTOK_URL)),
        ("CSYTU", nameof(GameConfig.YOUTUBE_URL)),
        ("POLICYURL", nameof(GameConfig.PRIVACY_POLICY_URL)),
        ("EGABL", nameof(GameConfig.ENABLE_GOOGLE_ASSET_BUNDLE)),
        ("GABDG", nameof(GameConfig.GOOGLE_ASSET_BUNDLE_DEBUG_1)),
        ("ICOINSE", nameof(GameConfig.IS_COIN_SYSTEM_ENABLED)),
        ("NCOINBES", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG)),
        ("NCOINBESE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_EASY)),
        ("NCOINBESHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HARD)),
        ("NCOINBESHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HELL)),
        ("NCOINBESWC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR)),
        ("NCOINBESWCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY)),
        ("NCOINBESWCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD)),
        ("NCOINBESWCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL)),
        ("NCOINBESC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE)),
        ("NCOINBESCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY)),
        ("NCOINBESCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD)),
        ("NCOINBESCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL)),
        ("NCOINBESCT", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST)),
        ("NCOINBESSG", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME)),
        ("NCOINBESSGE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY)),
        ("NCOINBESSGHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD)),
        ("NCOINBESSGHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL)),
        ("NCOINBESTH", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_TILE_HOP)),
        ("NCOINUES", nameof(GameConfig.NUM_COIN_UNLOCK_EACH_SONG)),
        ("NSBSMUBC", nameof(GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN)),
        ("NCIFESNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK)),
        ("NCBCMUBC", nameof(GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN)),
        ("NCIFECNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK)),
        ("NCUCHARD", nameof(GameConfig.NUM_COIN_UNLOCK_CHARACTER_DEFAULT)),
        ("CUSTOMMOS", nameof(GameConfig.CUSTOM_MAP_OR_SONG_ENABLE)),
        ("CSONGOE", nameof(GameConfig.CUSTOM_SONG_OPTION_ENABLE)),
        ("CSONGOE2", nameof(GameConfig.CUSTOM_SONG_OPTION_2_ENABLE)),
        ("UCSOD", nameof(GameConfig.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT)),
        ("CHEALTHBARE", nameof(GameConfig.CUSTOM_HEALTH_BAR_ENABLE)),
        ("CTOUCHEFFE", nameof(GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE)),
        ("CCOMBOTE", nameof(GameConfig.CUSTOM_COMBO_TEXT_ENABLE)),
        ("CCTETE", nameof(GameConfig.CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE)),
        ("COUNTDOWNSGE", nameof(GameConfig.COUNT_DOWN_START_GAME_ENABLE)),
        ("WEEKIDHNV", nameof(GameConfig.WEEK_ID_HAS_NEW_VERSION)),
        ("NEWVGURL", nameof(GameConfig.NEW_VERSION_GAME_URL)),
        ("NEWVGDM", nameof(GameConfig.NEW_VERSION_GAME_DIALOG_MESSAGE)),
        ("ISSFUWCW", nameof(GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK)),
        ("NWEEKCWSFU", nameof(GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE)),
        ("NEWVGFUURL", nameof(GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE)),
        ("BICINH", nameof(GameConfig.BANNER_IMAGE_CACHE_IN_HOURS)),
        ("NHEXSONG", nameof(GameConfig.NUM_HOUR_EXPIRE_SONGDATA)),
        ("NHEDD", nameof(GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA)),
        ("ETLSD", nameof(GameConfig.ENABLE_TO_LOAD_SONG_DATA)),
        ("ETLSDA", nameof(GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS)),
        ("DSONGATU", nameof(GameConfig.DEFAULT_SONG_ADS_TARGET_URL)),
        ("ADSBANNER", nameof(GameConfig.NIMBA_BANNER_ID)),
        ("ADSBANNERNR", nameof(GameConfig.NIMBA_BANNER_NO_REFRESH_ID)),
        ("ADSFULLID", nameof(GameConfig.NIMBA_FULL_ID)),
        ("ADSOPENID", nameof(GameConfig.NIMBA_OPEN_ADS_ID)),
        ("ADSREFULL", nameof(GameConfig.NIMBA_REWARD_FULL_ID)),
        ("ADSREWARD", nameof(GameConfig.NIMBA_REWARD_ID)),
        ("EDSONGBTN", nameof(GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON)),
        ("EDCHARBTN", nameof(GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON)),
        ("ERSONGIR", nameof(GameConfig.ENABLE_RECOMMEND_SONG_IN_RESULT)),
        ("DEFQLTLV", nameof(GameConfig.DEFAULT_QUALITY_LEVEL)),
        ("MODESELECT3", nameof(GameConfig.MODE_SELECT_3)),
        ("VOICEBEFORE", nameof(GameConfig.VOICE_BPM_BEFORE)),
        ("VOICEAFTER", nameof(GameConfig.VOICE_BPM_AFTER)),
        ("ANIMTIME", nameof(GameConfig.ANIM_TIME)),
        ("ALACENTYE", nameof(GameConfig.ADJUST_LATENCY_ENABLE)),
        ("DLATENCYT", nameof(GameConfig.DEFAULT_LATENCY_TIME)),
        ("DLATENCYBT", nameof(GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME)),
        ("MLATIME", nameof(GameConfig.MAX_LATENCY_AUDIO_TIME)),
        ("GMCOINBAE", nameof(GameConfig.GET_MORE_COIN_BY_ADS_ENABLE)),
        ("COINBRBA", nameof(GameConfig.COIN_BOOST_RATE_BY_ADS)),
        ("NCOINGMBA", nameof(GameConfig.NUM_COIN_GET_MORE_BY_ADS)),
        ("NTGMCBAPD", nameof(GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY)),
        ("GDPRENABLE", nameof(GameConfig.IS_GDPR_ENABLE)),
        ("SLANGUAGEE", nameof(GameConfig.SETTING_LANGUAGE_ENABLE)),
        ("SKILLENABLE", nameof(GameConfig.ENABLE_CHARACTER_SKILL)),
        ("MAXCNTUS", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG)),
        ("MAXCNTUC", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER)),
        ("GACHASE", nameof(GameConfig.GACHA_SYSTEM_ENABLE)),
        ("MAXNIBES", nameof(GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG)),
        ("EVENT_XMAS", nameof(GameConfig.EVENT_XMAS)),
        ("GAME_RESULT", nameof(GameConfig.GAME_RESULT)),
        ("CREDITURL", nameof(GameConfig.CREDIT_URL)),
        ("DOWNWEEKE", nameof(GameConfig.DOWNLOAD_WEEK_ENABLE)),
        ("LANDCAMZOOM", nameof(GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT)),
        ("NUMBCN", nameof(GameConfig.NUM_BEAT_COMBINE_NOTE)),
        ("NUMBSSC", nameof(GameConfig.NUM_BEAT_SHOW_SUB_CHAR)),
        ("NTPGTSHBR", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD)),
        ("TOGACB", nameof(GameConfig.TIME_OUT_GAME_AFTER_CLICK_BANNER)),
        ("PRACMODEE", nameof(GameConfig.PRACTICE_MODE_ENABLE)),
        ("EBANTF", nameof(GameConfig.ENABLE_BANNER_IN_TWO_RIVO)),
        ("EBANLC2", nameof(GameConfig.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2)),
        ("EBANLC3", nameof(GameConfig.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3)),
        ("MNHFEE", nameof(GameConfig.MULTI_NOTE_HIT_FADE_EFFECT_ENABLE)),
        ("MTSMNHFE", nameof(GameConfig.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT)),
        ("TWLSD", nameof(GameConfig.TIME_WAIT_LOAD_SONG_DATA)),
        ("TOPPPR", nameof(GameConfig.TOP_PLAYER_PP_RANKING)),
        ("TOTALPPR", nameof(GameConfig.TOTAL_PLAYER_PP_RANKING)),
        ("NUMPPPB", nameof(GameConfig.NUM_PLAYER_PP_BEFORE)),
        ("PPRANKINGE", nameof(GameConfig.PP_RANKING_ENABLE)),
        ("PPRANKINGHU", nameof(GameConfig.PP_RANKING_HELP_URL)),
        ("TOPPPCSP", nameof(GameConfig.TOP_PERCENT_PLAYER_CAN_SUBMIT_PP)),
        ("EINTROTEXT", nameof(GameConfig.ENABLE_INTRO_TEXT)),
        ("ISFSUADS", nameof(GameConfig.IS_FORCE_SHOW_QUARZ_ADS)),
        ("MEDIATIONADS", nameof(GameConfig.MEDLEY_ADS_ID)),
        (CoinBoostListKey, null),
        ("RATEAPPTP", nameof(GameConfig.RATE_APP_TOP_PERCENT)),
        ("DEBUGMODEE", nameof(GameConfig.DEBUG_MODE_ENABLE)),
        ("ISSAWDS", nameof(GameConfig.IS_SHOW_ADS_WHEN_DOWNLOAD_SONG)),
        ("CHARBUILDEN", nameof(GameConfig.CHARACTER_BUILDER_ENABLE)),
        ("IDBAKD", nameof(GameConfig.IS_DOWNLOAD_BACKUP_DATA)),
        ("NSNIL", nameof(GameConfig.NUM_SONGS_NEW_IN_LIST)),
        ("MWIMTUFW", nameof(GameConfig.MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK)),
        (LatencyTables, null),
        ("ADJLATIMED", null),
        ("ADJLABTIMED", null),
        ("NAAPR", nameof(GameConfig.NUM_AD_ACCUMULATE_PER_REWARD)),
        ("NROAAPD", nameof(GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY)),
        ("EVENTSE", nameof(GameConfig.EVENT_SYSTEM_ENABLE)),
        ("SONGUIC", nameof(GameConfig.SONG_UI_CUSTOM)),
        ("MINHTHRA", nameof(GameConfig.MIN_HOUR_TO_SHOW_RATE_APP)),
        ("DFPS", nameof(GameConfig.DEFAULT_FPS)),
        ("CTAPAREAPE", nameof(GameConfig.CUSTOM_TAP_AREA_POSITION_ENABLE)),
        ("LOCALABE", nameof(GameConfig.LOCAL_ADS_BANNER_ENABLE)),
        ("LMODIS", nameof(GameConfig.LIST_MOD_ID_SORTED)),
        ("MAXPPRE", nameof(GameConfig.MAX_PP_RATIO_EASY)),
        ("MAXPPRN", nameof(GameConfig.MAX_PP_RATIO_NORMAL)),
        ("MAXPPRH", nameof(GameConfig.MAX_PP_RATIO_HARD)),
        ("MAXPPRHE", nameof(GameConfig.MAX_PP_RATIO_HELL)),
        ("UBANRIG", nameof(GameConfig.USE_BANNER_ADS_NO_REFRESH_IN_GAME)),
        ("TIMEWDTCS", nameof(GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER)),
        ("MTBTT", nameof(GameConfig.MIN_TIME_BETWEEN_TWO_TURN)),
        ("NOTESR", nameof(GameConfig.NOTE_SCALE_RATIO)),
        ("SONGMPE", nameof(GameConfig.SONG_MUSIC_PREVIEW_ENABLE)),
        ("SCOMBOITE", nameof(GameConfig.SHOW_COMBO_IN_TURN_ENABLE)),
        ("CCHARACU", nameof(GameConfig.CUSTOM_CHARACTER_CLOUD_URL)),
        ("PLAYERICE", nameof(GameConfig.PLAYER_INFO_CLOUD_ENABLE)),
        ("NCPITEM", nameof(GameConfig.NUM_COIN_PER_ITEM)),
        ("IECB", nameof(GameConfig.IS_ENABLE_COLLAPSIBLE_BANNER)),
        ("NLCSA", nameof(GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS)),
        ("HTML5GU", nameof(GameConfig.HTML5_GAME_URL)),
        ("LEVELPLAYADS", nameof(GameConfig.MEDIATION_APP_KEY)),
        ("ERECAT", nameof(GameConfig.ENABLE_RECORDED_ACTION_TRACKING)),
        ("MINTREC", nameof(GameConfig.MIN_TIME_RECORD)),
        ("MAXTREC", nameof(GameConfig.MAX_TIME_RECORD)),
        ("BAZZLEMOH", nameof(GameConfig.VONTARO_MOBILE_OR_HTML)),
    ];

    // The game constants are properties over the running host's values.
    [ProcessWide] static readonly Dictionary<string, PropertyInfo> Fields = typeof(GameConfig)
        .GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanWrite).ToDictionary(p => p.Name);

    /// <summary>Reads every key into its field. A key that yields nothing leaves its field as it is; a value that
    /// does not have the field's type or lies outside its range (<see cref="RemoteValueRules"/>) is refused with a
    /// warning and the field keeps its value. One broken key never stops the load.</summary>
    public static void LoadNewConfig()
    {
        foreach (var (key, field) in KeyTable)
        {
            try
            {
                if (key == LatencyTables) LoadLatencyTables();
                else if (key == CoinBoostListKey) LoadCoinBoostList();
                else if (field != null && Fields.TryGetValue(field, out var info)) LoadKey(key, info);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Remote key {key}: {e.Message}; the value in force stays.");
            }
        }
    }

    static void LoadKey(string key, PropertyInfo info)
    {
        object? current = info.GetValue(null);
        object? value;
        if (info.PropertyType == typeof(string))
        {
            var text = GetRemoteString(key, (string?)current ?? "");
            if (text == (string?)current) return;
            value = text;
        }
        else
        {
            var text = GetRemoteString(key, "");
            if (text.Length == 0) return;
            value = info.PropertyType == typeof(int) ? (TryParseInt(text, out var i) ? i : null)
                : info.PropertyType == typeof(float) ? (TryParseFloat(text, out var f) ? f : null)
                : info.PropertyType == typeof(Color) ? (TryParseColor(text, out var c) ? c : null)
                : null;
            if (value == null)
            {
                Refuse(key, info.Name, text, "not a value of type " + info.PropertyType.Name);
                return;
            }
        }
        if (RemoteValueRules.Check(info.Name, value) is { } why)
        {
            Refuse(key, info.Name, value.ToString() ?? "", why);
            return;
        }
        info.SetValue(null, value);
    }

    static void Refuse(string key, string field, string text, string why)
    {
        if (text.Length > 80) text = text[..80] + "…";
        Log.Warning($"Remote value of {key} for {field} refused ({why}): '{LogText.Redact(text)}'; {field} keeps its value.");
    }

    /// <summary>"LCOINBRBA": comma-separated factors replacing the coin boost list; a piece that is not a number in
    /// range refuses the whole text.</summary>
    static void LoadCoinBoostList()
    {
        var text = GetRemoteString(CoinBoostListKey, "");
        if (text.Length == 0) return;
        var pieces = text.Split(',');
        var list = new float[pieces.Length];
        var (min, max) = RemoteValueRules.CoinBoostRate;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!TryParseFloat(pieces[i], out list[i]) || list[i] < min || list[i] > max)
            {
                Refuse(CoinBoostListKey, nameof(GameConfig.LIST_COIN_BOOST_RATE_BY_ADS), text, $"'{pieces[i]}' is not a factor in {min}..{max}");
                return;
            }
        }
        if (list.Length > 0) GameConfig.LIST_COIN_BOOST_RATE_BY_ADS = list;
    }

    /// <summary>The per-device latencies: the built-in table "audio_latency_data" ("device" and "bluetooth" objects
    /// by model name), then the remote tables "ADJLATIMED" and "ADJLABTIMED" by model name, each over the one before.</summary>
    static void LoadLatencyTables()
    {
        if (Resources.Exists<TextAsset>(LatencyResource) && Resources.Load<TextAsset>(LatencyResource) is { } resource
            && HttpRemoteConfigSource.TryRead(resource.Text, out var table, out _))
        {
            if (table.TryGetValue("device", out var device)) SetLatency(nameof(GameConfig.DEFAULT_LATENCY_TIME), device, LatencyResource);
            if (table.TryGetValue("bluetooth", out var bluetooth)) SetLatency(nameof(GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME), bluetooth, LatencyResource);
        }
        SetLatency(nameof(GameConfig.DEFAULT_LATENCY_TIME), GetRemoteString("ADJLATIMED", ""), "ADJLATIMED");
        SetLatency(nameof(GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME), GetRemoteString("ADJLABTIMED", ""), "ADJLABTIMED");
    }

    static void SetLatency(string field, string tableText, string key)
    {
        if (!tableText.StartsWith('{') || !HttpRemoteConfigSource.TryRead(tableText, out var table, out _)) return;
        if (!table.TryGetValue(DeviceModel, out var text)) return;
        if (!TryParseFloat(text, out var value) || RemoteValueRules.Check(field, value) is { } why)
        {
            Refuse(key, field, text, "not a latency in range");
            return;
        }
        Fields[field].SetValue(null, value);
    }
}
