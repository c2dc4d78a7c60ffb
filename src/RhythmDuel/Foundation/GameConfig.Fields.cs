using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Every tuning value, default, limit and switch of the game, as public static fields in one table.
/// The remote configuration overwrites the fields listed in <see cref="RemoteFields"/>; nothing here is saved.</summary>
/// <remarks>Field names keep their historical spellings because saved keys and remote keys are built from them.
/// The API key and secret come from the environment (RHYTHMDUEL_API_KEY, RHYTHMDUEL_API_SECRET) or the backend
/// settings, never from the source.</remarks>
#pragma warning disable CA2211, IDE1006
public static partial class GameConfig
{
    public static bool AUTO_PLAY = false;
    public static string CHARACTER_CLOUD_URL = "";
    public static string NOTE_CLOUD_URL = "";
    public static string HEALTHBAR_CLOUD_URL = "";
    public static string TOUCH_EFFECT_CLOUD_URL = "";
    public static string COMBO_TEXT_EFFECT_CLOUD_URL = "";
    public static string COUNT_DOWN_START_GAME_CLOUD_URL = "";
    public static string COMBO_TEXT_EACH_TURN_CLOUD_URL = "";
    public static int SONG_DATA_VERSION = 5;
    public static int YOUTUBE_SONG_DATA_VERSION = 1;
    public static string GAME_VERSION_STR = "5.9.1";
    public static int NUMBER_SONG_OFFLINE = 40;
    public static int NUMBER_REVIVAL_TIME = 2;
    public static int NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS = 1;
    public static int SCORE_STAR_1 = 10;
    public static int SCORE_STAR_2 = 20;
    public static int SCORE_STAR_3 = 1000;
    public static int request_time_out = 15000;
    public static int NUMBER_ADS_TO_UNLOCK_SONG = 0;
    public static int[,] NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = new int[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
    public static int[,] NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = new int[,] { { 1, 1 }, { 99999, 3 } };
    public static int NUMBER_STAR_TO_UNLOCK_SONG = 3;
    public static int NUMBER_SONG_LAST_UNLOCK = 2;
    public static float NUMBER_NOTE_STAR_1_RATIO = 0.25f;
    public static float NUMBER_NOTE_STAR_2_RATIO = 0.5f;
    public static float NUMBER_NOTE_STAR_3_RATIO = 1f;
    public static Color mainColor = new Color(160f / 255f, 221f / 255f, 255f / 255f, 255f / 255f);
    public static Color disableColor = new Color(107f / 255f, 107f / 255f, 107f / 255f, 255f / 255f);
    public static Vector3 brighterOffset = new Vector3(140f / 255f, 70f / 255f, 110f / 255f);
    public static Color buttonColor = new Color(0f / 255f, 0f / 255f, 0f / 255f, 255f / 255f);
    public static Color uiButtonColor = new Color(8f / 255f, 160f / 255f, 221f / 255f, 255f / 255f);
    public static Color brighterColor = new Color(mainColor.R + brighterOffset.X, mainColor.G + brighterOffset.Y, mainColor.B + brighterOffset.Z, 1f);
    public static Color darkerColor = new Color(mainColor.R - brighterOffset.X, mainColor.G - brighterOffset.Y, mainColor.B - brighterOffset.Z, 1f);
    public static string[] LIST_KEYS = [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_KEY") ?? ""];
    public static string[] LIST_SECRETS = [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_SECRET") ?? ""];
    public static int DEFAULT_GAME_DIFFICULT_MODE = 1;
    public static float DELAY_TIME_PLAY_MUSIC = 0.05f;
    public static float DELAY_TIME_CUSTOM_DEFAULT = 0.175f;
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = 0;
    public static int TIME_BETWEEN_TWO_ADS_VIDEO = 10;
    public static int TIME_BETWEEN_TWO_ADS_VIDEO_2 = 30;
    public static int MAX_NUM_BOX_GEN = 16;
    public static int TIME_PLAY_GAME_SHOW_RATE = 2;
    public static int TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 0;
    public static int MAX_HEALTH = 30;
    public static float MIN_TIME_CHANGE_FOCUS = 1f;
    public static float MIN_DIS_CHANGE_FOCUS = 1f;
    public static float TWO_RIVO_MIN_TIME_CHANGE_FOCUS = 0.5f;
    public static float TWO_RIVO_MIN_DIS_CHANGE_FOCUS = 0.5f;
    public static float DEFAULT_BOX_SPEED = 6.25f;
    public static float TWO_RIVO_DEFAULT_BOX_SPEED = 5f;
    public static float DEFAULT_BOX_SIZE = 1.6f;
    public static float OFFSET_BOX_TOUCHED = 1.5f;
    public static float LINE_POS_Y = -2.9f;
    public static float LANDSCAPE_LINE_POS_Y = -2.7f;
    public static float LANDSCAPE_HAS_BANNER_LINE_POS_Y = -2f;
    public static float LINE_POS_Y_LOW = -4.5f;
    public static float LINE_POS_Y_HIGH = -2f;
    public static float PERFECT_LINE_POS_Y = 3.8f;
    public static float TWO_RIVO_LINE_POS_Y = 4.2f;
    public static float TWO_RIVO_HAS_BANNER_LINE_POS_Y = 3.8f;
    public static float LINE_POS_Y_OFFSET_LOW = 2f;
    public static float LANDSCAPE_LINE_POS_Y_OFFSET = 1.3f;
    public static float MAX_DEVICE_ASPECT = 0.6f;
    public static float DEFAULT_ORTHOGRAPHIC_SIZE = 3.2f;
    public static float DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE = 2.6f;
    public static int MAX_HEALTH_LONG_NOTE_CHANGE = 3;
    public static int HEALTH_INCREASE_AMOUNT = 1;
    public static int HEALTH_DESCREASE_AMOUNT = 1;
    public static float MIN_TIME_SHOW_OP_AFTER_MY_NOTE = 0.5f;
    public static float TIME_BETWEEN_2_NOTE_CAN_IGNORE = 0.01f;
    public static int IS_SHOW_OP_NOTE_IN_TUTORIAL = 1;
    public static int IS_SHOW_MY_ADS_POPUP = 1;
    public static int IS_SHOW_CHARACTER = 1;
    public static int IS_SHOW_BANNER_IN_GAME = 0;
    public static int IS_USE_BACKUP_SERVER = 0;
    public static int NUM_BPM_CHANGE_FOCUS_CHARACTER = 4;
    public static int MAX_WEEK_SHOW_IN_GAME = 100000;
    public static int IS_SHOW_CHARCTER_SELECTION = 1;
    public static float BOOST_HEALTH_RATE = 2f;
    public static float BOOST_SPEED_DOWN_RATE = 0.8f;
    public static float BOOST_SPEED_UP_RATE = 2f;
    public static int IS_CALL_API_REQUEST = 0;
    public static int SONG_DATA_WEEK_SORT = 123456789;
    public static int CUSTOM_SONG_BEAT_CHANGE_PLAYER = 16;
    public static int NUM_LEVEL_SHOW_BANNER_IN_GAME = 0;
    public static int REPLAY_DIALOG_TYPE = 0;
    public static int IS_GET_BANNER_FROM_QUARZ = 0;
    public static float MAX_MULTI_TOUCH_AREA = 2f;
    public static int TIME_PLAY_GAME_FREE_REVIVAL = 3;
    public static int TIME_PLAY_SONG_FREE_REVIVAL = 5;
    public static float TIME_UNDYING_AFTER_REVIVAL = 3f;
    public static float TIME_MUSIC_ROLLBACK_AFTER_REVIVAL = 2f;
    public static string COUNTRY_NEED_CONTACT_ADMIN = "CN";
    public static int TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS = 10;
    public static int TIME_WAIT_LOAD_APP_OPEN_ADS = 1;
    public static int CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = 0;
    public static int USE_KORV_ADS_BANNER = 0;
    public static int DEFAULT_NOTE_DIRECTION = 0;
    public static int TWO_RIVO_MAX_HEALTH = 200;
    public static int TWO_RIVO_START_HEALTH = 50;
    public static int TWO_RIVO_MODE_UNLOCK_WEEK = 0;
    public static int NODE_UP_MODE_UNLOCK_WEEk = 0;
    public static int CHALLENGE_UNLOCK_WEEK = 0;
    public static int TILES_HOP_MODE_UNLOCK_WEEK = 0;
    public static int SHOTTING_GAME_MODE_UNLOCK_WEEK = 0;
    public static int CHARACTER_TEST_MODE_UNLOCK_WEEK = -1;
    public static int IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 1;
    public static int NUMBER_TIME_SHOW_APP_OPEN_ADS = 100;
    public static int IS_ENABLE_SONG_LEADERBOARD = 0;
    public static float SHOTTING_GAME_DEFAULT_BOX_SPEED = 8f;
    public static float SHOTTING_GAME_OFFSET_BOX_TOUCHED = 1f;
    public static float SHOTTING_GAME_LINE_POS_Y = -2.2f;
    public static string MAIN_GAME_SCENE = "ShottingGame";
    public static string DEFAULT_GUN_ID = "gun-1";
    public static float MIN_TIME_SHOW_MY_NOTE = 0.035f;
    public static float MIN_TIME_MY_NOTE_CHANGE_LANE = 0.08f;
    public static int OFFSET_MIDI_NOTE_ID_WRONG = 6;
    public static string UNLOCK_CHARACTER_ID_DEFAULT = "bf,gf,pico";
    public static float OFFSET_TIME_MUST_UPDATE_MUSIC_TIME = 0.4f;
    public static float OFFSET_PAUSE_TUTORIAL_POS_Y = 0.1f;
    public static float OFFSET_TIME_TURN_OFF_BF_VOICE = 0f;
    public static string DISCORD_URL = "https://rhythmduel.example/chat";
    public static string FACEBOOK_URL = "https://rhythmduel.example/community";
    public static string TIKTOK_URL = "";
    public static string YOUTUBE_URL = "https://rhythmduel.example/videos";
    public static string PRIVACY_POLICY_URL = "";
    public static int MAX_COMBO_SCORE_BONUS = 5;
    public static int CLOUD_ADS_BANNER_EXPIRED_HOURS = 24;
    public static int CLOUD_ADS_BANNER_FULL_ENABLE = 1;
    public static int NIMBA_ADS_EXPIRED_MINUTES = 60;
    public static int ENABLE_GOOGLE_ASSET_BUNDLE = 0;
    public static int GOOGLE_ASSET_BUNDLE_DEBUG_1 = 1;
    public static float TIME_FOOD_SONG = 30f;
    public static int MAX_HEALTH_FOOD_SONG = 100;
    public static int DEFAULT_HEALTH_INCREASE_FOOD = 3;
    public static float TIME_CHARACTER_TEST_SONG = 45f;
    public static int IS_LOGIN_BONUS_ENABLED = 1;
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS = 5;
    public static string TUTORIAL_SONG_ID = "tutorial";
    public static int IS_SHOW_ANIMATION_START_END_IN_FREEPLAY = 1;
    public static int IS_REWARD_ACHIEVEMENT_ENABLED = 1;
    public static float HP_BONUS_BY_LONG_NOTE_RATIO = 1f;
    public static int IS_LOAD_ADS_SINGLE = 1;
    public static int IS_LOCK_NOTE_UP = 1;
    public static int IS_LOCK_SWAP_CHARACTER = 1;
    public static int IS_COIN_SYSTEM_ENABLED = 1;
    public static int DEFAULT_PLAYER_COIN = 100;
    public static int NUM_COIN_BONUS_EACH_SONG = 5;
    public static int NUM_COIN_BONUS_EACH_SONG_EASY = 3;
    public static int NUM_COIN_BONUS_EACH_SONG_HARD = 10;
    public static int NUM_COIN_BONUS_EACH_SONG_HELL = 15;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR = 5;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY = 3;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD = 10;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL = 15;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME = 5;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY = 3;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD = 10;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL = 15;
    public static int NUM_COIN_BONUS_EACH_SONG_TILE_HOP = 5;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE = 10;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY = 5;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD = 15;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL = 20;
    public static int NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST = 5;
    public static int NUM_COIN_UNLOCK_EACH_SONG = 120;
    public static int NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 0;
    public static int NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = 60;
    public static int NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = 3;
    public static int NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK = 100;
    public static int NUM_COIN_UNLOCK_CHARACTER_DEFAULT = 180;
    public static int NUM_HOUR_EXPIRE_SONGDATA = 12;
    public static int NUM_HOUR_EXPIRE_SONGDATA_ADS = 48;
    public static int NUM_HOUR_EXPIRE_DOWNLOAD_DATA = 999999;
    public static int ENABLE_TO_LOAD_SONG_DATA = 1;
    public static string SONG_DATA_URL = "";
    public static string SONG_DATA_BACKUP_URL = "";
    public static int ENABLE_TO_LOAD_SONG_DATA_ADS = 1;
    public static string SONG_DATA_ADS_URL = "";
    public static string DEFAULT_SONG_ADS_TARGET_URL = "https://rhythmduel.example/games";
    public static int DISABLE_ALL = 0;
    public static int ENABLE_ALL = 1;
    public static int CUSTOM_MAP_OR_SONG_ENABLE = 1;
    public static int CUSTOM_MAP_ENABLE = 2;
    public static int CUSTOM_SONG_ENABLE = 3;
    public static int CUSTOM_HEALTH_BAR_ENABLE = 1;
    public static int CUSTOM_TOUCH_EFFECT_ENABLE = 1;
    public static int CUSTOM_COMBO_TEXT_ENABLE = 1;
    public static int CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE = 1;
    public static int CUSTOM_SONG_OPTION_ENABLE = 0;
    public static int CUSTOM_SONG_OPTION_2_ENABLE = 1;
    public static int UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = 1;
    public static int COUNT_DOWN_START_GAME_ENABLE = 1;
    public static int ENABLE_DOWNLOAD_CHARACTER_BUTTON = 0;
    public static int ENABLE_DOWNLOAD_SONG_BUTTON = 1;
    public static int ENABLE_RECOMMEND_SONG_IN_RESULT = 1;
    public static float CAMERA_DEFAULT_WIDTH = 3.2f;
    public static float TIME_WAIT_YOUTUBE_LOAD = 5f;
    public static int HELL_MODE_ENEMY_DAMAGE = 2;
    public static int HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH = 5;
    public static int HELL_MODE_MIN_SPEED = 3;
    public static int TAP_AREA_POS_SETTING = 1;
    public static float NIMBA_ADS_VOLUME = 0.5f;
    public static string NIMBA_BANNER_ID = "";
    public static string NIMBA_BANNER_NO_REFRESH_ID = "";
    public static string NIMBA_FULL_ID = "";
    public static string NIMBA_REWARD_ID = "";
    public static string NIMBA_REWARD_FULL_ID = "";
    public static string NIMBA_OPEN_ADS_ID = "";
    public static string WEEK_ID_HAS_NEW_VERSION = "";
    public static string NEW_VERSION_GAME_URL = "";
    public static int BANNER_IMAGE_CACHE_IN_HOURS = 9999;
    public static string NEW_VERSION_GAME_DIALOG_MESSAGE = "We have new version of {song_name} of {week_name}, do you want to try?";
    public static int IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = 0;
    public static int NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = -1;
    public static string NEW_VERSION_GAME_URL_FORCE_UPDATE = "";
    public static int DEFAULT_QUALITY_LEVEL = 2;
    public static int MODE_SELECT_3 = 5;
    public static float VOICE_BPM_BEFORE = 0.2f;
    public static float VOICE_BPM_AFTER = 0.5f;
    public static float ANIM_TIME = 0.1f;
    public static int ADJUST_LATENCY_ENABLE = 1;
    public static int ADJUST_LATENCY_TIME_STEP = 10;
    public static int GET_MORE_COIN_BY_ADS_ENABLE = 1;
    public static int MAX_LATENCY_AUDIO_TIME = 1000;
    public static float DEFAULT_LATENCY_TIME = 0f;
    public static float DEFAULT_LATENCY_BLUETOOTH_TIME = 400f;
    public static float COIN_BOOST_RATE_BY_ADS = 3f;
    public static float[] LIST_COIN_BOOST_RATE_BY_ADS = [2f, 2f, 2f, 3f, 3f, 4f, 5f, 4f, 3f, 3f, 2f, 2f, 2f];
    public static int NUM_COIN_GET_MORE_BY_ADS = 10;
    public static int NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = 10;
    public static float IS_GDPR_ENABLE = 0f;
    public static int SETTING_LANGUAGE_ENABLE = 1;
    public static string[] LANGUAGES_CODE = ["de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN"];
    public static string[] LANGUAGES_NAME = ["Deutsch", "English", "Español", "Français", "Italiano", "日本語", "한국어", "Português", "русский язык", "Tiếng Việt", "繁體中文"];
    public static int TIME_WAIT_LOAD_SONG_DATA = 5;
    public static int MAX_COIN_NEED_TO_UNLOCK_SONG = 300;
    public static int MAX_COIN_NEED_TO_UNLOCK_CHARACTER = 250;
    public static int GACHA_SYSTEM_ENABLE = 0;
    public static int MAX_NUM_ITEM_BONUS_EACH_SONG = 20;
    public static int EVENT_XMAS = 0;
    public static int GAME_RESULT = 0;
    public static string CREDIT_URL = "https://rhythmduel.example/credits";
    public static int ENABLE_CHARACTER_SKILL = 0;
    public static int DOWNLOAD_WEEK_ENABLE = 1;
    public static float LANDSCAPE_CAMERA_ZOOM_OUT = 1.3f;
    public static float NUM_BEAT_COMBINE_NOTE = 0.36f;
    public static float NUM_BEAT_SHOW_SUB_CHAR = 0.13f;
    public static int RATE_APP_TOP_PERCENT = 10;
    public static int NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD = 99999;
    public static int TIME_OUT_GAME_AFTER_CLICK_BANNER = 10;
    public static int PRACTICE_MODE_ENABLE = 1;
    public static int ENABLE_BANNER_IN_TWO_RIVO = 1;
    public static int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 = 1;
    public static int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 = 1;
    public static int DEBUG_MODE_ENABLE = 1;
    public static int IS_SHOW_ADS_WHEN_DOWNLOAD_SONG = 1;
    public static int CHARACTER_BUILDER_ENABLE = 1;
    public static int MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = 1;
    public static float MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT = 0.076f;
    public static int IS_DOWNLOAD_BACKUP_DATA = 1;
    public static int TOP_PP_EACH_PLAYER = 25;
    public static int TOP_PLAYER_PP_RANKING = 100;
    public static int TOTAL_PLAYER_PP_RANKING = 1000;
    public static int NUM_PLAYER_PP_BEFORE = 2;
    public static float MAX_PP_RATIO_EASY = 1f;
    public static float MAX_PP_RATIO_NORMAL = 1.5f;
    public static float MAX_PP_RATIO_HARD = 2f;
    public static float MAX_PP_RATIO_HELL = 3f;
    public static string PP_RANKING_TABLE_KEY = "pp10";
    public static int PP_RANKING_ENABLE = 0;
    public static int TOP_PERCENT_PLAYER_CAN_SUBMIT_PP = 10;
    public static int NUM_SONGS_NEW_IN_LIST = 100;
    public static int ENABLE_INTRO_TEXT = 0;
    public static int NUM_AD_ACCUMULATE_PER_REWARD = 5;
    public static int NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 0;
    public static int IS_FORCE_SHOW_QUARZ_ADS = 0;
    public static string MEDLEY_ADS_ID = "";
    public static string PP_RANKING_HELP_URL = "https://rhythmduel.example/help/pp-ranking";
    public static int EVENT_SYSTEM_ENABLE = 1;
    public static int MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK = 3;
    public static int SONG_UI_CUSTOM = 1;
    public static int MIN_HOUR_TO_SHOW_RATE_APP = 24;
    public static int DEFAULT_FPS = 120;
    public static int CUSTOM_TAP_AREA_POSITION_ENABLE = 1;
    public static int LOCAL_ADS_BANNER_ENABLE = 1;
    public static string LIST_MOD_ID_SORTED = "";
    public static int LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY = 0;
    public static int USE_BANNER_ADS_NO_REFRESH_IN_GAME = 0;
    public static int TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = 30;
    public static float MIN_TIME_BETWEEN_TWO_TURN = 2f;
    public static string GUIDE_USE_VPN_URL = "https://rhythmduel.example/help/downloads";
    public static float NOTE_SCALE_RATIO = 1f;
    public static int SONG_MUSIC_PREVIEW_ENABLE = 1;
    public static int SHOW_COMBO_IN_TURN_ENABLE = 1;
    public static string CUSTOM_CHARACTER_CLOUD_URL = "";
    public static int PLAYER_INFO_CLOUD_ENABLE = 1;
    public static string PLAYER_INFO_TABLE_KEY = "PlayerInfo1";
    public static int NUM_COIN_PER_ITEM = 20;
    public static int IS_ENABLE_COLLAPSIBLE_BANNER = 1;
    public static int NUM_LOOP_CHARACTER_SHOW_ADS = 7;
    public static string HTML5_GAME_URL = "";
    public static int MIN_TIME_RECORD = 30;
    public static int MAX_TIME_RECORD = 300;
    public static int ENABLE_RECORDED_ACTION_TRACKING = 1;
    public static int VONTARO_MOBILE_OR_HTML = 1;

    /// <summary>Fields the remote configuration may overwrite.</summary>
    public static readonly IReadOnlySet<string> RemoteFields = new HashSet<string>
    {
        "CHARACTER_CLOUD_URL",
        "NOTE_CLOUD_URL",
        "HEALTHBAR_CLOUD_URL",
        "TOUCH_EFFECT_CLOUD_URL",
        "COMBO_TEXT_EFFECT_CLOUD_URL",
        "COUNT_DOWN_START_GAME_CLOUD_URL",
        "COMBO_TEXT_EACH_TURN_CLOUD_URL",
        "NUMBER_REVIVAL_TIME",
        "NUMBER_ADS_TO_UNLOCK_SONG",
        "NUMBER_STAR_TO_UNLOCK_SONG",
        "mainColor",
        "disableColor",
        "buttonColor",
        "brighterColor",
        "darkerColor",
        "DEFAULT_GAME_DIFFICULT_MODE",
        "DELAY_TIME_PLAY_MUSIC",
        "DELAY_TIME_CUSTOM_DEFAULT",
        "NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS",
        "TIME_BETWEEN_TWO_ADS_VIDEO",
        "TIME_BETWEEN_TWO_ADS_VIDEO_2",
        "MAX_NUM_BOX_GEN",
        "TIME_PLAY_GAME_SHOW_RATE",
        "TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS",
        "MAX_HEALTH",
        "MIN_TIME_CHANGE_FOCUS",
        "MIN_DIS_CHANGE_FOCUS",
        "TWO_RIVO_MIN_TIME_CHANGE_FOCUS",
        "TWO_RIVO_MIN_DIS_CHANGE_FOCUS",
        "DEFAULT_BOX_SPEED",
        "TWO_RIVO_DEFAULT_BOX_SPEED",
        "DEFAULT_BOX_SIZE",
        "OFFSET_BOX_TOUCHED",
        "LINE_POS_Y",
        "LANDSCAPE_LINE_POS_Y",
        "LANDSCAPE_HAS_BANNER_LINE_POS_Y",
        "LINE_POS_Y_LOW",
        "LINE_POS_Y_HIGH",
        "PERFECT_LINE_POS_Y",
        "TWO_RIVO_LINE_POS_Y",
        "TWO_RIVO_HAS_BANNER_LINE_POS_Y",
        "LINE_POS_Y_OFFSET_LOW",
        "LANDSCAPE_LINE_POS_Y_OFFSET",
        "MAX_HEALTH_LONG_NOTE_CHANGE",
        "HEALTH_INCREASE_AMOUNT",
        "HEALTH_DESCREASE_AMOUNT",
        "MIN_TIME_SHOW_OP_AFTER_MY_NOTE",
        "TIME_BETWEEN_2_NOTE_CAN_IGNORE",
        "IS_SHOW_OP_NOTE_IN_TUTORIAL",
        "IS_SHOW_MY_ADS_POPUP",
        "IS_SHOW_CHARACTER",
        "IS_SHOW_BANNER_IN_GAME",
        "IS_USE_BACKUP_SERVER",
        "NUM_BPM_CHANGE_FOCUS_CHARACTER",
        "MAX_WEEK_SHOW_IN_GAME",
        "IS_SHOW_CHARCTER_SELECTION",
        "IS_CALL_API_REQUEST",
        "SONG_DATA_WEEK_SORT",
        "CUSTOM_SONG_BEAT_CHANGE_PLAYER",
        "NUM_LEVEL_SHOW_BANNER_IN_GAME",
        "REPLAY_DIALOG_TYPE",
        "IS_GET_BANNER_FROM_QUARZ",
        "MAX_MULTI_TOUCH_AREA",
        "TIME_PLAY_GAME_FREE_REVIVAL",
        "TIME_PLAY_SONG_FREE_REVIVAL",
        "TIME_UNDYING_AFTER_REVIVAL",
        "TIME_MUSIC_ROLLBACK_AFTER_REVIVAL",
        "COUNTRY_NEED_CONTACT_ADMIN",
        "TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS",
        "TIME_WAIT_LOAD_APP_OPEN_ADS",
        "CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE",
        "USE_KORV_ADS_BANNER",
        "TWO_RIVO_MODE_UNLOCK_WEEK",
        "NODE_UP_MODE_UNLOCK_WEEk",
        "CHALLENGE_UNLOCK_WEEK",
        "TILES_HOP_MODE_UNLOCK_WEEK",
        "SHOTTING_GAME_MODE_UNLOCK_WEEK",
        "CHARACTER_TEST_MODE_UNLOCK_WEEK",
        "IS_GO_TO_SCENE_GAME_IN_FIRST_TIME",
        "NUMBER_TIME_SHOW_APP_OPEN_ADS",
        "IS_ENABLE_SONG_LEADERBOARD",
        "MIN_TIME_SHOW_MY_NOTE",
        "MIN_TIME_MY_NOTE_CHANGE_LANE",
        "OFFSET_MIDI_NOTE_ID_WRONG",
        "UNLOCK_CHARACTER_ID_DEFAULT",
        "OFFSET_TIME_MUST_UPDATE_MUSIC_TIME",
        "OFFSET_PAUSE_TUTORIAL_POS_Y",
        "OFFSET_TIME_TURN_OFF_BF_VOICE",
        "DISCORD_URL",
        "FACEBOOK_URL",
        "TIKTOK_URL",
        "YOUTUBE_URL",
        "PRIVACY_POLICY_URL",
        "CLOUD_ADS_BANNER_EXPIRED_HOURS",
        "CLOUD_ADS_BANNER_FULL_ENABLE",
        "NIMBA_ADS_EXPIRED_MINUTES",
        "ENABLE_GOOGLE_ASSET_BUNDLE",
        "GOOGLE_ASSET_BUNDLE_DEBUG_1",
        "TIME_FOOD_SONG",
        "MAX_HEALTH_FOOD_SONG",
        "DEFAULT_HEALTH_INCREASE_FOOD",
        "TIME_CHARACTER_TEST_SONG",
        "IS_LOGIN_BONUS_ENABLED",
        "NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS",
        "TUTORIAL_SONG_ID",
        "IS_SHOW_ANIMATION_START_END_IN_FREEPLAY",
        "IS_REWARD_ACHIEVEMENT_ENABLED",
        "IS_LOAD_ADS_SINGLE",
        "IS_LOCK_NOTE_UP",
        "IS_LOCK_SWAP_CHARACTER",
        "IS_COIN_SYSTEM_ENABLED",
        "NUM_COIN_BONUS_EACH_SONG",
        "NUM_COIN_BONUS_EACH_SONG_EASY",
        "NUM_COIN_BONUS_EACH_SONG_HARD",
        "NUM_COIN_BONUS_EACH_SONG_HELL",
        "NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR",
        "NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY",
        "NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD",
        "NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL",
        "NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME",
        "NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY",
        "NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD",
        "NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL",
        "NUM_COIN_BONUS_EACH_SONG_TILE_HOP",
        "NUM_COIN_BONUS_EACH_SONG_CHALLENGE",
        "NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY",
        "NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD",
        "NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL",
        "NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST",
        "NUM_COIN_UNLOCK_EACH_SONG",
        "NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN",
        "NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK",
        "NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN",
        "NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK",
        "NUM_COIN_UNLOCK_CHARACTER_DEFAULT",
        "NUM_HOUR_EXPIRE_SONGDATA",
        "NUM_HOUR_EXPIRE_DOWNLOAD_DATA",
        "ENABLE_TO_LOAD_SONG_DATA",
        "SONG_DATA_URL",
        "SONG_DATA_BACKUP_URL",
        "ENABLE_TO_LOAD_SONG_DATA_ADS",
        "SONG_DATA_ADS_URL",
        "DEFAULT_SONG_ADS_TARGET_URL",
        "CUSTOM_MAP_OR_SONG_ENABLE",
        "CUSTOM_HEALTH_BAR_ENABLE",
        "CUSTOM_TOUCH_EFFECT_ENABLE",
        "CUSTOM_COMBO_TEXT_ENABLE",
        "CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE",
        "CUSTOM_SONG_OPTION_ENABLE",
        "CUSTOM_SONG_OPTION_2_ENABLE",
        "UNLOCK_CUSTOM_SONG_OPTION_DEFAULT",
        "COUNT_DOWN_START_GAME_ENABLE",
        "ENABLE_DOWNLOAD_CHARACTER_BUTTON",
        "ENABLE_DOWNLOAD_SONG_BUTTON",
        "ENABLE_RECOMMEND_SONG_IN_RESULT",
        "CAMERA_DEFAULT_WIDTH",
        "TIME_WAIT_YOUTUBE_LOAD",
        "HELL_MODE_ENEMY_DAMAGE",
        "HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH",
        "HELL_MODE_MIN_SPEED",
        "TAP_AREA_POS_SETTING",
        "NIMBA_ADS_VOLUME",
        "NIMBA_BANNER_ID",
        "NIMBA_BANNER_NO_REFRESH_ID",
        "NIMBA_FULL_ID",
        "NIMBA_REWARD_ID",
        "NIMBA_REWARD_FULL_ID",
        "NIMBA_OPEN_ADS_ID",
        "WEEK_ID_HAS_NEW_VERSION",
        "NEW_VERSION_GAME_URL",
        "BANNER_IMAGE_CACHE_IN_HOURS",
        "NEW_VERSION_GAME_DIALOG_MESSAGE",
        "IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK",
        "NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE",
        "NEW_VERSION_GAME_URL_FORCE_UPDATE",
        "DEFAULT_QUALITY_LEVEL",
        "MODE_SELECT_3",
        "VOICE_BPM_BEFORE",
        "VOICE_BPM_AFTER",
        "ANIM_TIME",
        "ADJUST_LATENCY_ENABLE",
        "GET_MORE_COIN_BY_ADS_ENABLE",
        "MAX_LATENCY_AUDIO_TIME",
        "DEFAULT_LATENCY_TIME",
        "DEFAULT_LATENCY_BLUETOOTH_TIME",
        "COIN_BOOST_RATE_BY_ADS",
        "LIST_COIN_BOOST_RATE_BY_ADS",
        "NUM_COIN_GET_MORE_BY_ADS",
        "NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY",
        "IS_GDPR_ENABLE",
        "SETTING_LANGUAGE_ENABLE",
        "TIME_WAIT_LOAD_SONG_DATA",
        "MAX_COIN_NEED_TO_UNLOCK_SONG",
        "MAX_COIN_NEED_TO_UNLOCK_CHARACTER",
        "GACHA_SYSTEM_ENABLE",
        "MAX_NUM_ITEM_BONUS_EACH_SONG",
        "EVENT_XMAS",
        "GAME_RESULT",
        "CREDIT_URL",
        "ENABLE_CHARACTER_SKILL",
        "DOWNLOAD_WEEK_ENABLE",
        "LANDSCAPE_CAMERA_ZOOM_OUT",
        "NUM_BEAT_COMBINE_NOTE",
        "NUM_BEAT_SHOW_SUB_CHAR",
        "RATE_APP_TOP_PERCENT",
        "NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD",
        "TIME_OUT_GAME_AFTER_CLICK_BANNER",
        "PRACTICE_MODE_ENABLE",
        "ENABLE_BANNER_IN_TWO_RIVO",
        "ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2",
        "ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3",
        "DEBUG_MODE_ENABLE",
        "IS_SHOW_ADS_WHEN_DOWNLOAD_SONG",
        "CHARACTER_BUILDER_ENABLE",
        "MULTI_NOTE_HIT_FADE_EFFECT_ENABLE",
        "MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT",
        "IS_DOWNLOAD_BACKUP_DATA",
        "TOP_PLAYER_PP_RANKING",
        "TOTAL_PLAYER_PP_RANKING",
        "NUM_PLAYER_PP_BEFORE",
        "MAX_PP_RATIO_EASY",
        "MAX_PP_RATIO_NORMAL",
        "MAX_PP_RATIO_HARD",
        "MAX_PP_RATIO_HELL",
        "PP_RANKING_ENABLE",
        "TOP_PERCENT_PLAYER_CAN_SUBMIT_PP",
        "NUM_SONGS_NEW_IN_LIST",
        "ENABLE_INTRO_TEXT",
        "NUM_AD_ACCUMULATE_PER_REWARD",
        "NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY",
        "IS_FORCE_SHOW_QUARZ_ADS",
        "MEDLEY_ADS_ID",
        "PP_RANKING_HELP_URL",
        "EVENT_SYSTEM_ENABLE",
        "MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK",
        "SONG_UI_CUSTOM",
        "MIN_HOUR_TO_SHOW_RATE_APP",
        "DEFAULT_FPS",
        "CUSTOM_TAP_AREA_POSITION_ENABLE",
        "LOCAL_ADS_BANNER_ENABLE",
        "LIST_MOD_ID_SORTED",
        "LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY",
        "USE_BANNER_ADS_NO_REFRESH_IN_GAME",
        "TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER",
        "MIN_TIME_BETWEEN_TWO_TURN",
        "NOTE_SCALE_RATIO",
        "SONG_MUSIC_PREVIEW_ENABLE",
        "SHOW_COMBO_IN_TURN_ENABLE",
        "CUSTOM_CHARACTER_CLOUD_URL",
        "PLAYER_INFO_CLOUD_ENABLE",
        "NUM_COIN_PER_ITEM",
        "IS_ENABLE_COLLAPSIBLE_BANNER",
        "NUM_LOOP_CHARACTER_SHOW_ADS",
        "HTML5_GAME_URL",
        "MIN_TIME_RECORD",
        "MAX_TIME_RECORD",
        "ENABLE_RECORDED_ACTION_TRACKING",
        "VONTARO_MOBILE_OR_HTML",
    };
}
#pragma warning restore CA2211, IDE1006
