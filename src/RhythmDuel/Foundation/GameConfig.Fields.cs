using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Every tuning value, default, limit and switch of the game, as public static fields in one table.
/// The remote configuration overwrites the fields listed in <see cref="RemoteFields"/>; nothing here is saved.</summary>
/// <remarks>Field names keep their historical spellings because saved keys and remote keys are built from them.
/// The API key and secret come from the environment (RHYTHMDUEL_API_KEY, RHYTHMDUEL_API_SECRET) or the backend
/// settings, never from the source.</remarks>
public static partial class GameConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool AUTO_PLAY;
        public string CHARACTER_CLOUD_URL;
        public string NOTE_CLOUD_URL;
        public string HEALTHBAR_CLOUD_URL;
        public string TOUCH_EFFECT_CLOUD_URL;
        public string COMBO_TEXT_EFFECT_CLOUD_URL;
        public string COUNT_DOWN_START_GAME_CLOUD_URL;
        public string COMBO_TEXT_EACH_TURN_CLOUD_URL;
        public int SONG_DATA_VERSION;
        public int YOUTUBE_SONG_DATA_VERSION;
        public string GAME_VERSION_STR;
        public int NUMBER_SONG_OFFLINE;
        public int NUMBER_REVIVAL_TIME;
        public int NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS;
        public int SCORE_STAR_1;
        public int SCORE_STAR_2;
        public int SCORE_STAR_3;
        public int request_time_out;
        public int NUMBER_ADS_TO_UNLOCK_SONG;
        public int[,] NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT;
        public int[,] NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT;
        public int NUMBER_STAR_TO_UNLOCK_SONG;
        public int NUMBER_SONG_LAST_UNLOCK;
        public float NUMBER_NOTE_STAR_1_RATIO;
        public float NUMBER_NOTE_STAR_2_RATIO;
        public float NUMBER_NOTE_STAR_3_RATIO;
        public Color mainColor;
        public Color disableColor;
        public Vector3 brighterOffset;
        public Color buttonColor;
        public Color uiButtonColor;
        public Color brighterColor;
        public Color darkerColor;
        public string[] LIST_KEYS;
        public string[] LIST_SECRETS;
        public int DEFAULT_GAME_DIFFICULT_MODE;
        public float DELAY_TIME_PLAY_MUSIC;
        public float DELAY_TIME_CUSTOM_DEFAULT;
        public int NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS;
        public int TIME_BETWEEN_TWO_ADS_VIDEO;
        public int TIME_BETWEEN_TWO_ADS_VIDEO_2;
        public int MAX_NUM_BOX_GEN;
        public int TIME_PLAY_GAME_SHOW_RATE;
        public int TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS;
        public int MAX_HEALTH;
        public float MIN_TIME_CHANGE_FOCUS;
        public float MIN_DIS_CHANGE_FOCUS;
        public float TWO_RIVO_MIN_TIME_CHANGE_FOCUS;
        public float TWO_RIVO_MIN_DIS_CHANGE_FOCUS;
        public float DEFAULT_BOX_SPEED;
        public float TWO_RIVO_DEFAULT_BOX_SPEED;
        public float DEFAULT_BOX_SIZE;
        public float OFFSET_BOX_TOUCHED;
        public float LINE_POS_Y;
        public float LANDSCAPE_LINE_POS_Y;
        public float LANDSCAPE_HAS_BANNER_LINE_POS_Y;
        public float LINE_POS_Y_LOW;
        public float LINE_POS_Y_HIGH;
        public float PERFECT_LINE_POS_Y;
        public float TWO_RIVO_LINE_POS_Y;
        public float TWO_RIVO_HAS_BANNER_LINE_POS_Y;
        public float LINE_POS_Y_OFFSET_LOW;
        public float LANDSCAPE_LINE_POS_Y_OFFSET;
        public float MAX_DEVICE_ASPECT;
        public float DEFAULT_ORTHOGRAPHIC_SIZE;
        public float DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE;
        public int MAX_HEALTH_LONG_NOTE_CHANGE;
        public int HEALTH_INCREASE_AMOUNT;
        public int HEALTH_DESCREASE_AMOUNT;
        public float MIN_TIME_SHOW_OP_AFTER_MY_NOTE;
        public float TIME_BETWEEN_2_NOTE_CAN_IGNORE;
        public int IS_SHOW_OP_NOTE_IN_TUTORIAL;
        public int IS_SHOW_MY_ADS_POPUP;
        public int IS_SHOW_CHARACTER;
        public int IS_SHOW_BANNER_IN_GAME;
        public int IS_USE_BACKUP_SERVER;
        public int NUM_BPM_CHANGE_FOCUS_CHARACTER;
        public int MAX_WEEK_SHOW_IN_GAME;
        public int IS_SHOW_CHARCTER_SELECTION;
        public float BOOST_HEALTH_RATE;
        public float BOOST_SPEED_DOWN_RATE;
        public float BOOST_SPEED_UP_RATE;
        public int IS_CALL_API_REQUEST;
        public int SONG_DATA_WEEK_SORT;
        public int CUSTOM_SONG_BEAT_CHANGE_PLAYER;
        public int NUM_LEVEL_SHOW_BANNER_IN_GAME;
        public int REPLAY_DIALOG_TYPE;
        public int IS_GET_BANNER_FROM_QUARZ;
        public float MAX_MULTI_TOUCH_AREA;
        public int TIME_PLAY_GAME_FREE_REVIVAL;
        public int TIME_PLAY_SONG_FREE_REVIVAL;
        public float TIME_UNDYING_AFTER_REVIVAL;
        public float TIME_MUSIC_ROLLBACK_AFTER_REVIVAL;
        public string COUNTRY_NEED_CONTACT_ADMIN;
        public int TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS;
        public int TIME_WAIT_LOAD_APP_OPEN_ADS;
        public int CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE;
        public int USE_KORV_ADS_BANNER;
        public int DEFAULT_NOTE_DIRECTION;
        public int TWO_RIVO_MAX_HEALTH;
        public int TWO_RIVO_START_HEALTH;
        public int TWO_RIVO_MODE_UNLOCK_WEEK;
        public int NODE_UP_MODE_UNLOCK_WEEk;
        public int CHALLENGE_UNLOCK_WEEK;
        public int TILES_HOP_MODE_UNLOCK_WEEK;
        public int SHOTTING_GAME_MODE_UNLOCK_WEEK;
        public int CHARACTER_TEST_MODE_UNLOCK_WEEK;
        public int IS_GO_TO_SCENE_GAME_IN_FIRST_TIME;
        public int NUMBER_TIME_SHOW_APP_OPEN_ADS;
        public int IS_ENABLE_SONG_LEADERBOARD;
        public float SHOTTING_GAME_DEFAULT_BOX_SPEED;
        public float SHOTTING_GAME_OFFSET_BOX_TOUCHED;
        public float SHOTTING_GAME_LINE_POS_Y;
        public string MAIN_GAME_SCENE;
        public string DEFAULT_GUN_ID;
        public float MIN_TIME_SHOW_MY_NOTE;
        public float MIN_TIME_MY_NOTE_CHANGE_LANE;
        public int OFFSET_MIDI_NOTE_ID_WRONG;
        public string UNLOCK_CHARACTER_ID_DEFAULT;
        public float OFFSET_TIME_MUST_UPDATE_MUSIC_TIME;
        public float OFFSET_PAUSE_TUTORIAL_POS_Y;
        public float OFFSET_TIME_TURN_OFF_BF_VOICE;
        public string DISCORD_URL;
        public string FACEBOOK_URL;
        public string TIKTOK_URL;
        public string YOUTUBE_URL;
        public string PRIVACY_POLICY_URL;
        public int MAX_COMBO_SCORE_BONUS;
        public int CLOUD_ADS_BANNER_EXPIRED_HOURS;
        public int CLOUD_ADS_BANNER_FULL_ENABLE;
        public int NIMBA_ADS_EXPIRED_MINUTES;
        public int ENABLE_GOOGLE_ASSET_BUNDLE;
        public int GOOGLE_ASSET_BUNDLE_DEBUG_1;
        public float TIME_FOOD_SONG;
        public int MAX_HEALTH_FOOD_SONG;
        public int DEFAULT_HEALTH_INCREASE_FOOD;
        public float TIME_CHARACTER_TEST_SONG;
        public int IS_LOGIN_BONUS_ENABLED;
        public int NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS;
        public string TUTORIAL_SONG_ID;
        public int IS_SHOW_ANIMATION_START_END_IN_FREEPLAY;
        public int IS_REWARD_ACHIEVEMENT_ENABLED;
        public float HP_BONUS_BY_LONG_NOTE_RATIO;
        public int IS_LOAD_ADS_SINGLE;
        public int IS_LOCK_NOTE_UP;
        public int IS_LOCK_SWAP_CHARACTER;
        public int IS_COIN_SYSTEM_ENABLED;
        public int DEFAULT_PLAYER_COIN;
        public int NUM_COIN_BONUS_EACH_SONG;
        public int NUM_COIN_BONUS_EACH_SONG_EASY;
        public int NUM_COIN_BONUS_EACH_SONG_HARD;
        public int NUM_COIN_BONUS_EACH_SONG_HELL;
        public int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR;
        public int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY;
        public int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD;
        public int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL;
        public int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME;
        public int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY;
        public int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD;
        public int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL;
        public int NUM_COIN_BONUS_EACH_SONG_TILE_HOP;
        public int NUM_COIN_BONUS_EACH_SONG_CHALLENGE;
        public int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY;
        public int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD;
        public int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL;
        public int NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST;
        public int NUM_COIN_UNLOCK_EACH_SONG;
        public int NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN;
        public int NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK;
        public int NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN;
        public int NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK;
        public int NUM_COIN_UNLOCK_CHARACTER_DEFAULT;
        public int NUM_HOUR_EXPIRE_SONGDATA;
        public int NUM_HOUR_EXPIRE_SONGDATA_ADS;
        public int NUM_HOUR_EXPIRE_DOWNLOAD_DATA;
        public int ENABLE_TO_LOAD_SONG_DATA;
        public string SONG_DATA_URL;
        public string SONG_DATA_BACKUP_URL;
        public int ENABLE_TO_LOAD_SONG_DATA_ADS;
        public string SONG_DATA_ADS_URL;
        public string DEFAULT_SONG_ADS_TARGET_URL;
        public int DISABLE_ALL;
        public int ENABLE_ALL;
        public int CUSTOM_MAP_OR_SONG_ENABLE;
        public int CUSTOM_MAP_ENABLE;
        public int CUSTOM_SONG_ENABLE;
        public int CUSTOM_HEALTH_BAR_ENABLE;
        public int CUSTOM_TOUCH_EFFECT_ENABLE;
        public int CUSTOM_COMBO_TEXT_ENABLE;
        public int CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE;
        public int CUSTOM_SONG_OPTION_ENABLE;
        public int CUSTOM_SONG_OPTION_2_ENABLE;
        public int UNLOCK_CUSTOM_SONG_OPTION_DEFAULT;
        public int COUNT_DOWN_START_GAME_ENABLE;
        public int ENABLE_DOWNLOAD_CHARACTER_BUTTON;
        public int ENABLE_DOWNLOAD_SONG_BUTTON;
        public int ENABLE_RECOMMEND_SONG_IN_RESULT;
        public float CAMERA_DEFAULT_WIDTH;
        public float TIME_WAIT_YOUTUBE_LOAD;
        public int HELL_MODE_ENEMY_DAMAGE;
        public int HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH;
        public int HELL_MODE_MIN_SPEED;
        public int TAP_AREA_POS_SETTING;
        public float NIMBA_ADS_VOLUME;
        public string NIMBA_BANNER_ID;
        public string NIMBA_BANNER_NO_REFRESH_ID;
        public string NIMBA_FULL_ID;
        public string NIMBA_REWARD_ID;
        public string NIMBA_REWARD_FULL_ID;
        public string NIMBA_OPEN_ADS_ID;
        public string WEEK_ID_HAS_NEW_VERSION;
        public string NEW_VERSION_GAME_URL;
        public int BANNER_IMAGE_CACHE_IN_HOURS;
        public string NEW_VERSION_GAME_DIALOG_MESSAGE;
        public int IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK;
        public int NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE;
        public string NEW_VERSION_GAME_URL_FORCE_UPDATE;
        public int DEFAULT_QUALITY_LEVEL;
        public int MODE_SELECT_3;
        public float VOICE_BPM_BEFORE;
        public float VOICE_BPM_AFTER;
        public float ANIM_TIME;
        public int ADJUST_LATENCY_ENABLE;
        public int ADJUST_LATENCY_TIME_STEP;
        public int GET_MORE_COIN_BY_ADS_ENABLE;
        public int MAX_LATENCY_AUDIO_TIME;
        public float DEFAULT_LATENCY_TIME;
        public float DEFAULT_LATENCY_BLUETOOTH_TIME;
        public float COIN_BOOST_RATE_BY_ADS;
        public float[] LIST_COIN_BOOST_RATE_BY_ADS;
        public int NUM_COIN_GET_MORE_BY_ADS;
        public int NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY;
        public float IS_GDPR_ENABLE;
        public int SETTING_LANGUAGE_ENABLE;
        public string[] LANGUAGES_CODE;
        public string[] LANGUAGES_NAME;
        public int TIME_WAIT_LOAD_SONG_DATA;
        public int MAX_COIN_NEED_TO_UNLOCK_SONG;
        public int MAX_COIN_NEED_TO_UNLOCK_CHARACTER;
        public int GACHA_SYSTEM_ENABLE;
        public int MAX_NUM_ITEM_BONUS_EACH_SONG;
        public int EVENT_XMAS;
        public int GAME_RESULT;
        public string CREDIT_URL;
        public int ENABLE_CHARACTER_SKILL;
        public int DOWNLOAD_WEEK_ENABLE;
        public float LANDSCAPE_CAMERA_ZOOM_OUT;
        public float NUM_BEAT_COMBINE_NOTE;
        public float NUM_BEAT_SHOW_SUB_CHAR;
        public int RATE_APP_TOP_PERCENT;
        public int NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD;
        public int TIME_OUT_GAME_AFTER_CLICK_BANNER;
        public int PRACTICE_MODE_ENABLE;
        public int ENABLE_BANNER_IN_TWO_RIVO;
        public int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2;
        public int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3;
        public int DEBUG_MODE_ENABLE;
        public int IS_SHOW_ADS_WHEN_DOWNLOAD_SONG;
        public int CHARACTER_BUILDER_ENABLE;
        public int MULTI_NOTE_HIT_FADE_EFFECT_ENABLE;
        public float MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT;
        public int IS_DOWNLOAD_BACKUP_DATA;
        public int TOP_PP_EACH_PLAYER;
        public int TOP_PLAYER_PP_RANKING;
        public int TOTAL_PLAYER_PP_RANKING;
        public int NUM_PLAYER_PP_BEFORE;
        public float MAX_PP_RATIO_EASY;
        public float MAX_PP_RATIO_NORMAL;
        public float MAX_PP_RATIO_HARD;
        public float MAX_PP_RATIO_HELL;
        public string PP_RANKING_TABLE_KEY;
        public int PP_RANKING_ENABLE;
        public int TOP_PERCENT_PLAYER_CAN_SUBMIT_PP;
        public int NUM_SONGS_NEW_IN_LIST;
        public int ENABLE_INTRO_TEXT;
        public int NUM_AD_ACCUMULATE_PER_REWARD;
        public int NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY;
        public int IS_FORCE_SHOW_QUARZ_ADS;
        public string MEDLEY_ADS_ID;
        public string PP_RANKING_HELP_URL;
        public int EVENT_SYSTEM_ENABLE;
        public int MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK;
        public int SONG_UI_CUSTOM;
        public int MIN_HOUR_TO_SHOW_RATE_APP;
        public int DEFAULT_FPS;
        public int CUSTOM_TAP_AREA_POSITION_ENABLE;
        public int LOCAL_ADS_BANNER_ENABLE;
        public string LIST_MOD_ID_SORTED;
        public int LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY;
        public int USE_BANNER_ADS_NO_REFRESH_IN_GAME;
        public int TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER;
        public float MIN_TIME_BETWEEN_TWO_TURN;
        public string GUIDE_USE_VPN_URL;
        public float NOTE_SCALE_RATIO;
        public int SONG_MUSIC_PREVIEW_ENABLE;
        public int SHOW_COMBO_IN_TURN_ENABLE;
        public string CUSTOM_CHARACTER_CLOUD_URL;
        public int PLAYER_INFO_CLOUD_ENABLE;
        public string PLAYER_INFO_TABLE_KEY;
        public int NUM_COIN_PER_ITEM;
        public int IS_ENABLE_COLLAPSIBLE_BANNER;
        public int NUM_LOOP_CHARACTER_SHOW_ADS;
        public string HTML5_GAME_URL;
        public string MEDIATION_APP_KEY;
        public int MIN_TIME_RECORD;
        public int MAX_TIME_RECORD;
        public int ENABLE_RECORDED_ACTION_TRACKING;
        public int VONTARO_MOBILE_OR_HTML;
        public HostState()
        {
            AUTO_PLAY = false;
            CHARACTER_CLOUD_URL = "";
            NOTE_CLOUD_URL = "";
            HEALTHBAR_CLOUD_URL = "";
            TOUCH_EFFECT_CLOUD_URL = "";
            COMBO_TEXT_EFFECT_CLOUD_URL = "";
            COUNT_DOWN_START_GAME_CLOUD_URL = "";
            COMBO_TEXT_EACH_TURN_CLOUD_URL = "";
            SONG_DATA_VERSION = 5;
            YOUTUBE_SONG_DATA_VERSION = 1;
            GAME_VERSION_STR = "5.9.1";
            NUMBER_SONG_OFFLINE = 40;
            NUMBER_REVIVAL_TIME = 2;
            NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS = 1;
            SCORE_STAR_1 = 10;
            SCORE_STAR_2 = 20;
            SCORE_STAR_3 = 1000;
            request_time_out = 15000;
            NUMBER_ADS_TO_UNLOCK_SONG = 0;
            NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = new int[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
            NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = new int[,] { { 1, 1 }, { 99999, 3 } };
            NUMBER_STAR_TO_UNLOCK_SONG = 3;
            NUMBER_SONG_LAST_UNLOCK = 2;
            NUMBER_NOTE_STAR_1_RATIO = 0.25f;
            NUMBER_NOTE_STAR_2_RATIO = 0.5f;
            NUMBER_NOTE_STAR_3_RATIO = 1f;
            mainColor = new Color(160f / 255f, 221f / 255f, 255f / 255f, 255f / 255f);
            disableColor = new Color(107f / 255f, 107f / 255f, 107f / 255f, 255f / 255f);
            brighterOffset = new Vector3(140f / 255f, 70f / 255f, 110f / 255f);
            buttonColor = new Color(0f / 255f, 0f / 255f, 0f / 255f, 255f / 255f);
            uiButtonColor = new Color(8f / 255f, 160f / 255f, 221f / 255f, 255f / 255f);
            brighterColor = new Color(mainColor.R + brighterOffset.X, mainColor.G + brighterOffset.Y, mainColor.B + brighterOffset.Z, 1f);
            darkerColor = new Color(mainColor.R - brighterOffset.X, mainColor.G - brighterOffset.Y, mainColor.B - brighterOffset.Z, 1f);
            LIST_KEYS = [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_KEY") ?? ""];
            LIST_SECRETS = [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_SECRET") ?? ""];
            DEFAULT_GAME_DIFFICULT_MODE = 1;
            DELAY_TIME_PLAY_MUSIC = 0.05f;
            DELAY_TIME_CUSTOM_DEFAULT = 0.175f;
            NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = 0;
            TIME_BETWEEN_TWO_ADS_VIDEO = 10;
            TIME_BETWEEN_TWO_ADS_VIDEO_2 = 30;
            MAX_NUM_BOX_GEN = 16;
            TIME_PLAY_GAME_SHOW_RATE = 2;
            TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 0;
            MAX_HEALTH = 30;
            MIN_TIME_CHANGE_FOCUS = 1f;
            MIN_DIS_CHANGE_FOCUS = 1f;
            TWO_RIVO_MIN_TIME_CHANGE_FOCUS = 0.5f;
            TWO_RIVO_MIN_DIS_CHANGE_FOCUS = 0.5f;
            DEFAULT_BOX_SPEED = 6.25f;
            TWO_RIVO_DEFAULT_BOX_SPEED = 5f;
            DEFAULT_BOX_SIZE = 1.6f;
            OFFSET_BOX_TOUCHED = 1.5f;
            LINE_POS_Y = -2.9f;
            LANDSCAPE_LINE_POS_Y = -2.7f;
            LANDSCAPE_HAS_BANNER_LINE_POS_Y = -2f;
            LINE_POS_Y_LOW = -4.5f;
            LINE_POS_Y_HIGH = -2f;
            PERFECT_LINE_POS_Y = 3.8f;
            TWO_RIVO_LINE_POS_Y = 4.2f;
            TWO_RIVO_HAS_BANNER_LINE_POS_Y = 3.8f;
            LINE_POS_Y_OFFSET_LOW = 2f;
            LANDSCAPE_LINE_POS_Y_OFFSET = 1.3f;
            MAX_DEVICE_ASPECT = 0.6f;
            DEFAULT_ORTHOGRAPHIC_SIZE = 3.2f;
            DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE = 2.6f;
            MAX_HEALTH_LONG_NOTE_CHANGE = 3;
            HEALTH_INCREASE_AMOUNT = 1;
            HEALTH_DESCREASE_AMOUNT = 1;
            MIN_TIME_SHOW_OP_AFTER_MY_NOTE = 0.5f;
            TIME_BETWEEN_2_NOTE_CAN_IGNORE = 0.01f;
            IS_SHOW_OP_NOTE_IN_TUTORIAL = 1;
            IS_SHOW_MY_ADS_POPUP = 1;
            IS_SHOW_CHARACTER = 1;
            IS_SHOW_BANNER_IN_GAME = 0;
            IS_USE_BACKUP_SERVER = 0;
            NUM_BPM_CHANGE_FOCUS_CHARACTER = 4;
            MAX_WEEK_SHOW_IN_GAME = 100000;
            IS_SHOW_CHARCTER_SELECTION = 1;
            BOOST_HEALTH_RATE = 2f;
            BOOST_SPEED_DOWN_RATE = 0.8f;
            BOOST_SPEED_UP_RATE = 2f;
            IS_CALL_API_REQUEST = 0;
            SONG_DATA_WEEK_SORT = 123456789;
            CUSTOM_SONG_BEAT_CHANGE_PLAYER = 16;
            NUM_LEVEL_SHOW_BANNER_IN_GAME = 0;
            REPLAY_DIALOG_TYPE = 0;
            IS_GET_BANNER_FROM_QUARZ = 0;
            MAX_MULTI_TOUCH_AREA = 2f;
            TIME_PLAY_GAME_FREE_REVIVAL = 3;
            TIME_PLAY_SONG_FREE_REVIVAL = 5;
            TIME_UNDYING_AFTER_REVIVAL = 3f;
            TIME_MUSIC_ROLLBACK_AFTER_REVIVAL = 2f;
            COUNTRY_NEED_CONTACT_ADMIN = "CN";
            TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS = 10;
            TIME_WAIT_LOAD_APP_OPEN_ADS = 1;
            CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = 0;
            USE_KORV_ADS_BANNER = 0;
            DEFAULT_NOTE_DIRECTION = 0;
            TWO_RIVO_MAX_HEALTH = 200;
            TWO_RIVO_START_HEALTH = 50;
            TWO_RIVO_MODE_UNLOCK_WEEK = 0;
            NODE_UP_MODE_UNLOCK_WEEk = 0;
            // the built-in catalogue has one story week (week 0), which would keep the mode closed for good: -1 opens it
            CHALLENGE_UNLOCK_WEEK = -1;
            TILES_HOP_MODE_UNLOCK_WEEK = 0;
            SHOTTING_GAME_MODE_UNLOCK_WEEK = 0;
            CHARACTER_TEST_MODE_UNLOCK_WEEK = -1;
            IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 1;
            NUMBER_TIME_SHOW_APP_OPEN_ADS = 100;
            IS_ENABLE_SONG_LEADERBOARD = 0;
            SHOTTING_GAME_DEFAULT_BOX_SPEED = 8f;
            SHOTTING_GAME_OFFSET_BOX_TOUCHED = 1f;
            SHOTTING_GAME_LINE_POS_Y = -2.2f;
            MAIN_GAME_SCENE = "ShottingGame";
            DEFAULT_GUN_ID = "gun-1";
            MIN_TIME_SHOW_MY_NOTE = 0.035f;
            MIN_TIME_MY_NOTE_CHANGE_LANE = 0.08f;
            OFFSET_MIDI_NOTE_ID_WRONG = 6;
            UNLOCK_CHARACTER_ID_DEFAULT = "default-bf,default-op";
            OFFSET_TIME_MUST_UPDATE_MUSIC_TIME = 0.4f;
            OFFSET_PAUSE_TUTORIAL_POS_Y = 0.1f;
            OFFSET_TIME_TURN_OFF_BF_VOICE = 0f;
            DISCORD_URL = "https://rhythmduel.example/chat";
            FACEBOOK_URL = "https://rhythmduel.example/community";
            TIKTOK_URL = "";
            YOUTUBE_URL = "https://rhythmduel.example/videos";
            PRIVACY_POLICY_URL = "";
            MAX_COMBO_SCORE_BONUS = 5;
            CLOUD_ADS_BANNER_EXPIRED_HOURS = 24;
            CLOUD_ADS_BANNER_FULL_ENABLE = 1;
            NIMBA_ADS_EXPIRED_MINUTES = 60;
            ENABLE_GOOGLE_ASSET_BUNDLE = 0;
            GOOGLE_ASSET_BUNDLE_DEBUG_1 = 1;
            TIME_FOOD_SONG = 30f;
            MAX_HEALTH_FOOD_SONG = 100;
            DEFAULT_HEALTH_INCREASE_FOOD = 3;
            TIME_CHARACTER_TEST_SONG = 45f;
            IS_LOGIN_BONUS_ENABLED = 1;
            NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS = 5;
            TUTORIAL_SONG_ID = "tutorial";
            IS_SHOW_ANIMATION_START_END_IN_FREEPLAY = 1;
            IS_REWARD_ACHIEVEMENT_ENABLED = 1;
            HP_BONUS_BY_LONG_NOTE_RATIO = 1f;
            IS_LOAD_ADS_SINGLE = 1;
            IS_LOCK_NOTE_UP = 1;
            IS_LOCK_SWAP_CHARACTER = 1;
            IS_COIN_SYSTEM_ENABLED = 1;
            DEFAULT_PLAYER_COIN = 100;
            NUM_COIN_BONUS_EACH_SONG = 5;
            NUM_COIN_BONUS_EACH_SONG_EASY = 3;
            NUM_COIN_BONUS_EACH_SONG_HARD = 10;
            NUM_COIN_BONUS_EACH_SONG_HELL = 15;
            NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR = 5;
            NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY = 3;
            NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD = 10;
            NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL = 15;
            NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME = 5;
            NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY = 3;
            NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD = 10;
            NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL = 15;
            NUM_COIN_BONUS_EACH_SONG_TILE_HOP = 5;
            NUM_COIN_BONUS_EACH_SONG_CHALLENGE = 10;
            NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY = 5;
            NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD = 15;
            NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL = 20;
            NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST = 5;
            NUM_COIN_UNLOCK_EACH_SONG = 120;
            NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 0;
            NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = 60;
            NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = 3;
            NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK = 100;
            NUM_COIN_UNLOCK_CHARACTER_DEFAULT = 180;
            NUM_HOUR_EXPIRE_SONGDATA = 12;
            NUM_HOUR_EXPIRE_SONGDATA_ADS = 48;
            NUM_HOUR_EXPIRE_DOWNLOAD_DATA = 999999;
            ENABLE_TO_LOAD_SONG_DATA = 1;
            SONG_DATA_URL = "";
            SONG_DATA_BACKUP_URL = "";
            ENABLE_TO_LOAD_SONG_DATA_ADS = 1;
            SONG_DATA_ADS_URL = "";
            DEFAULT_SONG_ADS_TARGET_URL = "https://rhythmduel.example/games";
            DISABLE_ALL = 0;
            ENABLE_ALL = 1;
            CUSTOM_MAP_OR_SONG_ENABLE = 1;
            CUSTOM_MAP_ENABLE = 2;
            CUSTOM_SONG_ENABLE = 3;
            CUSTOM_HEALTH_BAR_ENABLE = 1;
            CUSTOM_TOUCH_EFFECT_ENABLE = 1;
            CUSTOM_COMBO_TEXT_ENABLE = 1;
            CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE = 1;
            CUSTOM_SONG_OPTION_ENABLE = 0;
            CUSTOM_SONG_OPTION_2_ENABLE = 1;
            UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = 1;
            COUNT_DOWN_START_GAME_ENABLE = 1;
            ENABLE_DOWNLOAD_CHARACTER_BUTTON = 0;
            ENABLE_DOWNLOAD_SONG_BUTTON = 1;
            ENABLE_RECOMMEND_SONG_IN_RESULT = 1;
            CAMERA_DEFAULT_WIDTH = 3.2f;
            TIME_WAIT_YOUTUBE_LOAD = 5f;
            HELL_MODE_ENEMY_DAMAGE = 2;
            HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH = 5;
            HELL_MODE_MIN_SPEED = 3;
            TAP_AREA_POS_SETTING = 1;
            NIMBA_ADS_VOLUME = 0.5f;
            NIMBA_BANNER_ID = "";
            NIMBA_BANNER_NO_REFRESH_ID = "";
            NIMBA_FULL_ID = "";
            NIMBA_REWARD_ID = "";
            NIMBA_REWARD_FULL_ID = "";
            NIMBA_OPEN_ADS_ID = "";
            WEEK_ID_HAS_NEW_VERSION = "";
            NEW_VERSION_GAME_URL = "";
            BANNER_IMAGE_CACHE_IN_HOURS = 9999;
            NEW_VERSION_GAME_DIALOG_MESSAGE = "We have new version of {song_name} of {week_name}, do you want to try?";
            IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = 0;
            NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = -1;
            NEW_VERSION_GAME_URL_FORCE_UPDATE = "";
            DEFAULT_QUALITY_LEVEL = 2;
            MODE_SELECT_3 = 5;
            VOICE_BPM_BEFORE = 0.2f;
            VOICE_BPM_AFTER = 0.5f;
            ANIM_TIME = 0.1f;
            ADJUST_LATENCY_ENABLE = 1;
            ADJUST_LATENCY_TIME_STEP = 10;
            GET_MORE_COIN_BY_ADS_ENABLE = 1;
            MAX_LATENCY_AUDIO_TIME = 1000;
            DEFAULT_LATENCY_TIME = 0f;
            DEFAULT_LATENCY_BLUETOOTH_TIME = 400f;
            COIN_BOOST_RATE_BY_ADS = 3f;
            LIST_COIN_BOOST_RATE_BY_ADS = [2f, 2f, 2f, 3f, 3f, 4f, 5f, 4f, 3f, 3f, 2f, 2f, 2f];
            NUM_COIN_GET_MORE_BY_ADS = 10;
            NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = 10;
            IS_GDPR_ENABLE = 0f;
            SETTING_LANGUAGE_ENABLE = 1;
            LANGUAGES_CODE = ["de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN"];
            LANGUAGES_NAME = ["Deutsch", "English", "Español", "Français", "Italiano", "日本語", "한국어", "Português", "русский язык", "Tiếng Việt", "繁體中文"];
            TIME_WAIT_LOAD_SONG_DATA = 5;
            MAX_COIN_NEED_TO_UNLOCK_SONG = 300;
            MAX_COIN_NEED_TO_UNLOCK_CHARACTER = 250;
            GACHA_SYSTEM_ENABLE = 0;
            MAX_NUM_ITEM_BONUS_EACH_SONG = 20;
            EVENT_XMAS = 0;
            GAME_RESULT = 0;
            CREDIT_URL = "https://rhythmduel.example/credits";
            ENABLE_CHARACTER_SKILL = 0;
            DOWNLOAD_WEEK_ENABLE = 1;
            LANDSCAPE_CAMERA_ZOOM_OUT = 1.3f;
            NUM_BEAT_COMBINE_NOTE = 0.36f;
            NUM_BEAT_SHOW_SUB_CHAR = 0.13f;
            RATE_APP_TOP_PERCENT = 10;
            NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD = 99999;
            TIME_OUT_GAME_AFTER_CLICK_BANNER = 10;
            PRACTICE_MODE_ENABLE = 1;
            ENABLE_BANNER_IN_TWO_RIVO = 1;
            ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 = 1;
            ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 = 1;
            DEBUG_MODE_ENABLE = 1;
            IS_SHOW_ADS_WHEN_DOWNLOAD_SONG = 1;
            CHARACTER_BUILDER_ENABLE = 1;
            MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = 1;
            MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT = 0.076f;
            IS_DOWNLOAD_BACKUP_DATA = 1;
            TOP_PP_EACH_PLAYER = 25;
            TOP_PLAYER_PP_RANKING = 100;
            TOTAL_PLAYER_PP_RANKING = 1000;
            NUM_PLAYER_PP_BEFORE = 2;
            MAX_PP_RATIO_EASY = 1f;
            MAX_PP_RATIO_NORMAL = 1.5f;
            MAX_PP_RATIO_HARD = 2f;
            MAX_PP_RATIO_HELL = 3f;
            PP_RANKING_TABLE_KEY = "pp10";
            PP_RANKING_ENABLE = 0;
            TOP_PERCENT_PLAYER_CAN_SUBMIT_PP = 10;
            NUM_SONGS_NEW_IN_LIST = 100;
            ENABLE_INTRO_TEXT = 0;
            NUM_AD_ACCUMULATE_PER_REWARD = 5;
            NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 0;
            IS_FORCE_SHOW_QUARZ_ADS = 0;
            MEDLEY_ADS_ID = "";
            PP_RANKING_HELP_URL = "https://rhythmduel.example/help/pp-ranking";
            EVENT_SYSTEM_ENABLE = 1;
            MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK = 3;
            SONG_UI_CUSTOM = 1;
            MIN_HOUR_TO_SHOW_RATE_APP = 24;
            DEFAULT_FPS = 120;
            CUSTOM_TAP_AREA_POSITION_ENABLE = 1;
            LOCAL_ADS_BANNER_ENABLE = 1;
            LIST_MOD_ID_SORTED = "";
            LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY = 0;
            USE_BANNER_ADS_NO_REFRESH_IN_GAME = 0;
            TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = 30;
            MIN_TIME_BETWEEN_TWO_TURN = 2f;
            GUIDE_USE_VPN_URL = "https://rhythmduel.example/help/downloads";
            NOTE_SCALE_RATIO = 1f;
            SONG_MUSIC_PREVIEW_ENABLE = 1;
            SHOW_COMBO_IN_TURN_ENABLE = 1;
            CUSTOM_CHARACTER_CLOUD_URL = "";
            PLAYER_INFO_CLOUD_ENABLE = 1;
            PLAYER_INFO_TABLE_KEY = "PlayerInfo1";
            NUM_COIN_PER_ITEM = 20;
            IS_ENABLE_COLLAPSIBLE_BANNER = 1;
            NUM_LOOP_CHARACTER_SHOW_ADS = 7;
            HTML5_GAME_URL = "";
            MEDIATION_APP_KEY = "";
            MIN_TIME_RECORD = 30;
            MAX_TIME_RECORD = 300;
            ENABLE_RECORDED_ACTION_TRACKING = 1;
            VONTARO_MOBILE_OR_HTML = 1;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static bool AUTO_PLAY { get => Here.AUTO_PLAY; set => Here.AUTO_PLAY = value; }
    public static string CHARACTER_CLOUD_URL { get => Here.CHARACTER_CLOUD_URL; set => Here.CHARACTER_CLOUD_URL = value; }
    public static string NOTE_CLOUD_URL { get => Here.NOTE_CLOUD_URL; set => Here.NOTE_CLOUD_URL = value; }
    public static string HEALTHBAR_CLOUD_URL { get => Here.HEALTHBAR_CLOUD_URL; set => Here.HEALTHBAR_CLOUD_URL = value; }
    public static string TOUCH_EFFECT_CLOUD_URL { get => Here.TOUCH_EFFECT_CLOUD_URL; set => Here.TOUCH_EFFECT_CLOUD_URL = value; }
    public static string COMBO_TEXT_EFFECT_CLOUD_URL { get => Here.COMBO_TEXT_EFFECT_CLOUD_URL; set => Here.COMBO_TEXT_EFFECT_CLOUD_URL = value; }
    public static string COUNT_DOWN_START_GAME_CLOUD_URL { get => Here.COUNT_DOWN_START_GAME_CLOUD_URL; set => Here.COUNT_DOWN_START_GAME_CLOUD_URL = value; }
    public static string COMBO_TEXT_EACH_TURN_CLOUD_URL { get => Here.COMBO_TEXT_EACH_TURN_CLOUD_URL; set => Here.COMBO_TEXT_EACH_TURN_CLOUD_URL = value; }
    public static int SONG_DATA_VERSION { get => Here.SONG_DATA_VERSION; set => Here.SONG_DATA_VERSION = value; }
    public static int YOUTUBE_SONG_DATA_VERSION { get => Here.YOUTUBE_SONG_DATA_VERSION; set => Here.YOUTUBE_SONG_DATA_VERSION = value; }
    public static string GAME_VERSION_STR { get => Here.GAME_VERSION_STR; set => Here.GAME_VERSION_STR = value; }
    public static int NUMBER_SONG_OFFLINE { get => Here.NUMBER_SONG_OFFLINE; set => Here.NUMBER_SONG_OFFLINE = value; }
    public static int NUMBER_REVIVAL_TIME { get => Here.NUMBER_REVIVAL_TIME; set => Here.NUMBER_REVIVAL_TIME = value; }
    public static int NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS { get => Here.NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS; set => Here.NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS = value; }
    public static int SCORE_STAR_1 { get => Here.SCORE_STAR_1; set => Here.SCORE_STAR_1 = value; }
    public static int SCORE_STAR_2 { get => Here.SCORE_STAR_2; set => Here.SCORE_STAR_2 = value; }
    public static int SCORE_STAR_3 { get => Here.SCORE_STAR_3; set => Here.SCORE_STAR_3 = value; }
    public static int request_time_out { get => Here.request_time_out; set => Here.request_time_out = value; }
    public static int NUMBER_ADS_TO_UNLOCK_SONG { get => Here.NUMBER_ADS_TO_UNLOCK_SONG; set => Here.NUMBER_ADS_TO_UNLOCK_SONG = value; }
    public static int[,] NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT { get => Here.NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT; set => Here.NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = value; }
    public static int[,] NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT { get => Here.NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT; set => Here.NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = value; }
    public static int NUMBER_STAR_TO_UNLOCK_SONG { get => Here.NUMBER_STAR_TO_UNLOCK_SONG; set => Here.NUMBER_STAR_TO_UNLOCK_SONG = value; }
    public static int NUMBER_SONG_LAST_UNLOCK { get => Here.NUMBER_SONG_LAST_UNLOCK; set => Here.NUMBER_SONG_LAST_UNLOCK = value; }
    public static float NUMBER_NOTE_STAR_1_RATIO { get => Here.NUMBER_NOTE_STAR_1_RATIO; set => Here.NUMBER_NOTE_STAR_1_RATIO = value; }
    public static float NUMBER_NOTE_STAR_2_RATIO { get => Here.NUMBER_NOTE_STAR_2_RATIO; set => Here.NUMBER_NOTE_STAR_2_RATIO = value; }
    public static float NUMBER_NOTE_STAR_3_RATIO { get => Here.NUMBER_NOTE_STAR_3_RATIO; set => Here.NUMBER_NOTE_STAR_3_RATIO = value; }
    public static Color mainColor { get => Here.mainColor; set => Here.mainColor = value; }
    public static Color disableColor { get => Here.disableColor; set => Here.disableColor = value; }
    public static Vector3 brighterOffset { get => Here.brighterOffset; set => Here.brighterOffset = value; }
    public static Color buttonColor { get => Here.buttonColor; set => Here.buttonColor = value; }
    public static Color uiButtonColor { get => Here.uiButtonColor; set => Here.uiButtonColor = value; }
    public static Color brighterColor { get => Here.brighterColor; set => Here.brighterColor = value; }
    public static Color darkerColor { get => Here.darkerColor; set => Here.darkerColor = value; }
    public static string[] LIST_KEYS { get => Here.LIST_KEYS; set => Here.LIST_KEYS = value; }
    public static string[] LIST_SECRETS { get => Here.LIST_SECRETS; set => Here.LIST_SECRETS = value; }
    public static int DEFAULT_GAME_DIFFICULT_MODE { get => Here.DEFAULT_GAME_DIFFICULT_MODE; set => Here.DEFAULT_GAME_DIFFICULT_MODE = value; }
    public static float DELAY_TIME_PLAY_MUSIC { get => Here.DELAY_TIME_PLAY_MUSIC; set => Here.DELAY_TIME_PLAY_MUSIC = value; }
    public static float DELAY_TIME_CUSTOM_DEFAULT { get => Here.DELAY_TIME_CUSTOM_DEFAULT; set => Here.DELAY_TIME_CUSTOM_DEFAULT = value; }
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS { get => Here.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS; set => Here.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = value; }
    public static int TIME_BETWEEN_TWO_ADS_VIDEO { get => Here.TIME_BETWEEN_TWO_ADS_VIDEO; set => Here.TIME_BETWEEN_TWO_ADS_VIDEO = value; }
    public static int TIME_BETWEEN_TWO_ADS_VIDEO_2 { get => Here.TIME_BETWEEN_TWO_ADS_VIDEO_2; set => Here.TIME_BETWEEN_TWO_ADS_VIDEO_2 = value; }
    public static int MAX_NUM_BOX_GEN { get => Here.MAX_NUM_BOX_GEN; set => Here.MAX_NUM_BOX_GEN = value; }
    public static int TIME_PLAY_GAME_SHOW_RATE { get => Here.TIME_PLAY_GAME_SHOW_RATE; set => Here.TIME_PLAY_GAME_SHOW_RATE = value; }
    public static int TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS { get => Here.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS; set => Here.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = value; }
    public static int MAX_HEALTH { get => Here.MAX_HEALTH; set => Here.MAX_HEALTH = value; }
    public static float MIN_TIME_CHANGE_FOCUS { get => Here.MIN_TIME_CHANGE_FOCUS; set => Here.MIN_TIME_CHANGE_FOCUS = value; }
    public static float MIN_DIS_CHANGE_FOCUS { get => Here.MIN_DIS_CHANGE_FOCUS; set => Here.MIN_DIS_CHANGE_FOCUS = value; }
    public static float TWO_RIVO_MIN_TIME_CHANGE_FOCUS { get => Here.TWO_RIVO_MIN_TIME_CHANGE_FOCUS; set => Here.TWO_RIVO_MIN_TIME_CHANGE_FOCUS = value; }
    public static float TWO_RIVO_MIN_DIS_CHANGE_FOCUS { get => Here.TWO_RIVO_MIN_DIS_CHANGE_FOCUS; set => Here.TWO_RIVO_MIN_DIS_CHANGE_FOCUS = value; }
    public static float DEFAULT_BOX_SPEED { get => Here.DEFAULT_BOX_SPEED; set => Here.DEFAULT_BOX_SPEED = value; }
    public static float TWO_RIVO_DEFAULT_BOX_SPEED { get => Here.TWO_RIVO_DEFAULT_BOX_SPEED; set => Here.TWO_RIVO_DEFAULT_BOX_SPEED = value; }
    public static float DEFAULT_BOX_SIZE { get => Here.DEFAULT_BOX_SIZE; set => Here.DEFAULT_BOX_SIZE = value; }
    public static float OFFSET_BOX_TOUCHED { get => Here.OFFSET_BOX_TOUCHED; set => Here.OFFSET_BOX_TOUCHED = value; }
    public static float LINE_POS_Y { get => Here.LINE_POS_Y; set => Here.LINE_POS_Y = value; }
    public static float LANDSCAPE_LINE_POS_Y { get => Here.LANDSCAPE_LINE_POS_Y; set => Here.LANDSCAPE_LINE_POS_Y = value; }
    public static float LANDSCAPE_HAS_BANNER_LINE_POS_Y { get => Here.LANDSCAPE_HAS_BANNER_LINE_POS_Y; set => Here.LANDSCAPE_HAS_BANNER_LINE_POS_Y = value; }
    public static float LINE_POS_Y_LOW { get => Here.LINE_POS_Y_LOW; set => Here.LINE_POS_Y_LOW = value; }
    public static float LINE_POS_Y_HIGH { get => Here.LINE_POS_Y_HIGH; set => Here.LINE_POS_Y_HIGH = value; }
    public static float PERFECT_LINE_POS_Y { get => Here.PERFECT_LINE_POS_Y; set => Here.PERFECT_LINE_POS_Y = value; }
    public static float TWO_RIVO_LINE_POS_Y { get => Here.TWO_RIVO_LINE_POS_Y; set => Here.TWO_RIVO_LINE_POS_Y = value; }
    public static float TWO_RIVO_HAS_BANNER_LINE_POS_Y { get => Here.TWO_RIVO_HAS_BANNER_LINE_POS_Y; set => Here.TWO_RIVO_HAS_BANNER_LINE_POS_Y = value; }
    public static float LINE_POS_Y_OFFSET_LOW { get => Here.LINE_POS_Y_OFFSET_LOW; set => Here.LINE_POS_Y_OFFSET_LOW = value; }
    public static float LANDSCAPE_LINE_POS_Y_OFFSET { get => Here.LANDSCAPE_LINE_POS_Y_OFFSET; set => Here.LANDSCAPE_LINE_POS_Y_OFFSET = value; }
    public static float MAX_DEVICE_ASPECT { get => Here.MAX_DEVICE_ASPECT; set => Here.MAX_DEVICE_ASPECT = value; }
    public static float DEFAULT_ORTHOGRAPHIC_SIZE { get => Here.DEFAULT_ORTHOGRAPHIC_SIZE; set => Here.DEFAULT_ORTHOGRAPHIC_SIZE = value; }
    public static float DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE { get => Here.DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE; set => Here.DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE = value; }
    public static int MAX_HEALTH_LONG_NOTE_CHANGE { get => Here.MAX_HEALTH_LONG_NOTE_CHANGE; set => Here.MAX_HEALTH_LONG_NOTE_CHANGE = value; }
    public static int HEALTH_INCREASE_AMOUNT { get => Here.HEALTH_INCREASE_AMOUNT; set => Here.HEALTH_INCREASE_AMOUNT = value; }
    public static int HEALTH_DESCREASE_AMOUNT { get => Here.HEALTH_DESCREASE_AMOUNT; set => Here.HEALTH_DESCREASE_AMOUNT = value; }
    public static float MIN_TIME_SHOW_OP_AFTER_MY_NOTE { get => Here.MIN_TIME_SHOW_OP_AFTER_MY_NOTE; set => Here.MIN_TIME_SHOW_OP_AFTER_MY_NOTE = value; }
    public static float TIME_BETWEEN_2_NOTE_CAN_IGNORE { get => Here.TIME_BETWEEN_2_NOTE_CAN_IGNORE; set => Here.TIME_BETWEEN_2_NOTE_CAN_IGNORE = value; }
    public static int IS_SHOW_OP_NOTE_IN_TUTORIAL { get => Here.IS_SHOW_OP_NOTE_IN_TUTORIAL; set => Here.IS_SHOW_OP_NOTE_IN_TUTORIAL = value; }
    public static int IS_SHOW_MY_ADS_POPUP { get => Here.IS_SHOW_MY_ADS_POPUP; set => Here.IS_SHOW_MY_ADS_POPUP = value; }
    public static int IS_SHOW_CHARACTER { get => Here.IS_SHOW_CHARACTER; set => Here.IS_SHOW_CHARACTER = value; }
    public static int IS_SHOW_BANNER_IN_GAME { get => Here.IS_SHOW_BANNER_IN_GAME; set => Here.IS_SHOW_BANNER_IN_GAME = value; }
    public static int IS_USE_BACKUP_SERVER { get => Here.IS_USE_BACKUP_SERVER; set => Here.IS_USE_BACKUP_SERVER = value; }
    public static int NUM_BPM_CHANGE_FOCUS_CHARACTER { get => Here.NUM_BPM_CHANGE_FOCUS_CHARACTER; set => Here.NUM_BPM_CHANGE_FOCUS_CHARACTER = value; }
    public static int MAX_WEEK_SHOW_IN_GAME { get => Here.MAX_WEEK_SHOW_IN_GAME; set => Here.MAX_WEEK_SHOW_IN_GAME = value; }
    public static int IS_SHOW_CHARCTER_SELECTION { get => Here.IS_SHOW_CHARCTER_SELECTION; set => Here.IS_SHOW_CHARCTER_SELECTION = value; }
    public static float BOOST_HEALTH_RATE { get => Here.BOOST_HEALTH_RATE; set => Here.BOOST_HEALTH_RATE = value; }
    public static float BOOST_SPEED_DOWN_RATE { get => Here.BOOST_SPEED_DOWN_RATE; set => Here.BOOST_SPEED_DOWN_RATE = value; }
    public static float BOOST_SPEED_UP_RATE { get => Here.BOOST_SPEED_UP_RATE; set => Here.BOOST_SPEED_UP_RATE = value; }
    public static int IS_CALL_API_REQUEST { get => Here.IS_CALL_API_REQUEST; set => Here.IS_CALL_API_REQUEST = value; }
    public static int SONG_DATA_WEEK_SORT { get => Here.SONG_DATA_WEEK_SORT; set => Here.SONG_DATA_WEEK_SORT = value; }
    public static int CUSTOM_SONG_BEAT_CHANGE_PLAYER { get => Here.CUSTOM_SONG_BEAT_CHANGE_PLAYER; set => Here.CUSTOM_SONG_BEAT_CHANGE_PLAYER = value; }
    public static int NUM_LEVEL_SHOW_BANNER_IN_GAME { get => Here.NUM_LEVEL_SHOW_BANNER_IN_GAME; set => Here.NUM_LEVEL_SHOW_BANNER_IN_GAME = value; }
    public static int REPLAY_DIALOG_TYPE { get => Here.REPLAY_DIALOG_TYPE; set => Here.REPLAY_DIALOG_TYPE = value; }
    public static int IS_GET_BANNER_FROM_QUARZ { get => Here.IS_GET_BANNER_FROM_QUARZ; set => Here.IS_GET_BANNER_FROM_QUARZ = value; }
    public static float MAX_MULTI_TOUCH_AREA { get => Here.MAX_MULTI_TOUCH_AREA; set => Here.MAX_MULTI_TOUCH_AREA = value; }
    public static int TIME_PLAY_GAME_FREE_REVIVAL { get => Here.TIME_PLAY_GAME_FREE_REVIVAL; set => Here.TIME_PLAY_GAME_FREE_REVIVAL = value; }
    public static int TIME_PLAY_SONG_FREE_REVIVAL { get => Here.TIME_PLAY_SONG_FREE_REVIVAL; set => Here.TIME_PLAY_SONG_FREE_REVIVAL = value; }
    public static float TIME_UNDYING_AFTER_REVIVAL { get => Here.TIME_UNDYING_AFTER_REVIVAL; set => Here.TIME_UNDYING_AFTER_REVIVAL = value; }
    public static float TIME_MUSIC_ROLLBACK_AFTER_REVIVAL { get => Here.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL; set => Here.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL = value; }
    public static string COUNTRY_NEED_CONTACT_ADMIN { get => Here.COUNTRY_NEED_CONTACT_ADMIN; set => Here.COUNTRY_NEED_CONTACT_ADMIN = value; }
    public static int TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS { get => Here.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS; set => Here.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS = value; }
    public static int TIME_WAIT_LOAD_APP_OPEN_ADS { get => Here.TIME_WAIT_LOAD_APP_OPEN_ADS; set => Here.TIME_WAIT_LOAD_APP_OPEN_ADS = value; }
    public static int CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE { get => Here.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE; set => Here.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = value; }
    public static int USE_KORV_ADS_BANNER { get => Here.USE_KORV_ADS_BANNER; set => Here.USE_KORV_ADS_BANNER = value; }
    public static int DEFAULT_NOTE_DIRECTION { get => Here.DEFAULT_NOTE_DIRECTION; set => Here.DEFAULT_NOTE_DIRECTION = value; }
    public static int TWO_RIVO_MAX_HEALTH { get => Here.TWO_RIVO_MAX_HEALTH; set => Here.TWO_RIVO_MAX_HEALTH = value; }
    public static int TWO_RIVO_START_HEALTH { get => Here.TWO_RIVO_START_HEALTH; set => Here.TWO_RIVO_START_HEALTH = value; }
    public static int TWO_RIVO_MODE_UNLOCK_WEEK { get => Here.TWO_RIVO_MODE_UNLOCK_WEEK; set => Here.TWO_RIVO_MODE_UNLOCK_WEEK = value; }
    public static int NODE_UP_MODE_UNLOCK_WEEk { get => Here.NODE_UP_MODE_UNLOCK_WEEk; set => Here.NODE_UP_MODE_UNLOCK_WEEk = value; }
    public static int CHALLENGE_UNLOCK_WEEK { get => Here.CHALLENGE_UNLOCK_WEEK; set => Here.CHALLENGE_UNLOCK_WEEK = value; }
    public static int TILES_HOP_MODE_UNLOCK_WEEK { get => Here.TILES_HOP_MODE_UNLOCK_WEEK; set => Here.TILES_HOP_MODE_UNLOCK_WEEK = value; }
    public static int SHOTTING_GAME_MODE_UNLOCK_WEEK { get => Here.SHOTTING_GAME_MODE_UNLOCK_WEEK; set => Here.SHOTTING_GAME_MODE_UNLOCK_WEEK = value; }
    public static int CHARACTER_TEST_MODE_UNLOCK_WEEK { get => Here.CHARACTER_TEST_MODE_UNLOCK_WEEK; set => Here.CHARACTER_TEST_MODE_UNLOCK_WEEK = value; }
    public static int IS_GO_TO_SCENE_GAME_IN_FIRST_TIME { get => Here.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME; set => Here.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = value; }
    public static int NUMBER_TIME_SHOW_APP_OPEN_ADS { get => Here.NUMBER_TIME_SHOW_APP_OPEN_ADS; set => Here.NUMBER_TIME_SHOW_APP_OPEN_ADS = value; }
    public static int IS_ENABLE_SONG_LEADERBOARD { get => Here.IS_ENABLE_SONG_LEADERBOARD; set => Here.IS_ENABLE_SONG_LEADERBOARD = value; }
    public static float SHOTTING_GAME_DEFAULT_BOX_SPEED { get => Here.SHOTTING_GAME_DEFAULT_BOX_SPEED; set => Here.SHOTTING_GAME_DEFAULT_BOX_SPEED = value; }
    public static float SHOTTING_GAME_OFFSET_BOX_TOUCHED { get => Here.SHOTTING_GAME_OFFSET_BOX_TOUCHED; set => Here.SHOTTING_GAME_OFFSET_BOX_TOUCHED = value; }
    public static float SHOTTING_GAME_LINE_POS_Y { get => Here.SHOTTING_GAME_LINE_POS_Y; set => Here.SHOTTING_GAME_LINE_POS_Y = value; }
    public static string MAIN_GAME_SCENE { get => Here.MAIN_GAME_SCENE; set => Here.MAIN_GAME_SCENE = value; }
    public static string DEFAULT_GUN_ID { get => Here.DEFAULT_GUN_ID; set => Here.DEFAULT_GUN_ID = value; }
    public static float MIN_TIME_SHOW_MY_NOTE { get => Here.MIN_TIME_SHOW_MY_NOTE; set => Here.MIN_TIME_SHOW_MY_NOTE = value; }
    public static float MIN_TIME_MY_NOTE_CHANGE_LANE { get => Here.MIN_TIME_MY_NOTE_CHANGE_LANE; set => Here.MIN_TIME_MY_NOTE_CHANGE_LANE = value; }
    public static int OFFSET_MIDI_NOTE_ID_WRONG { get => Here.OFFSET_MIDI_NOTE_ID_WRONG; set => Here.OFFSET_MIDI_NOTE_ID_WRONG = value; }
    public static string UNLOCK_CHARACTER_ID_DEFAULT { get => Here.UNLOCK_CHARACTER_ID_DEFAULT; set => Here.UNLOCK_CHARACTER_ID_DEFAULT = value; }
    public static float OFFSET_TIME_MUST_UPDATE_MUSIC_TIME { get => Here.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME; set => Here.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME = value; }
    public static float OFFSET_PAUSE_TUTORIAL_POS_Y { get => Here.OFFSET_PAUSE_TUTORIAL_POS_Y; set => Here.OFFSET_PAUSE_TUTORIAL_POS_Y = value; }
    public static float OFFSET_TIME_TURN_OFF_BF_VOICE { get => Here.OFFSET_TIME_TURN_OFF_BF_VOICE; set => Here.OFFSET_TIME_TURN_OFF_BF_VOICE = value; }
    public static string DISCORD_URL { get => Here.DISCORD_URL; set => Here.DISCORD_URL = value; }
    public static string FACEBOOK_URL { get => Here.FACEBOOK_URL; set => Here.FACEBOOK_URL = value; }
    public static string TIKTOK_URL { get => Here.TIKTOK_URL; set => Here.TIKTOK_URL = value; }
    public static string YOUTUBE_URL { get => Here.YOUTUBE_URL; set => Here.YOUTUBE_URL = value; }
    public static string PRIVACY_POLICY_URL { get => Here.PRIVACY_POLICY_URL; set => Here.PRIVACY_POLICY_URL = value; }
    public static int MAX_COMBO_SCORE_BONUS { get => Here.MAX_COMBO_SCORE_BONUS; set => Here.MAX_COMBO_SCORE_BONUS = value; }
    public static int CLOUD_ADS_BANNER_EXPIRED_HOURS { get => Here.CLOUD_ADS_BANNER_EXPIRED_HOURS; set => Here.CLOUD_ADS_BANNER_EXPIRED_HOURS = value; }
    public static int CLOUD_ADS_BANNER_FULL_ENABLE { get => Here.CLOUD_ADS_BANNER_FULL_ENABLE; set => Here.CLOUD_ADS_BANNER_FULL_ENABLE = value; }
    public static int NIMBA_ADS_EXPIRED_MINUTES { get => Here.NIMBA_ADS_EXPIRED_MINUTES; set => Here.NIMBA_ADS_EXPIRED_MINUTES = value; }
    public static int ENABLE_GOOGLE_ASSET_BUNDLE { get => Here.ENABLE_GOOGLE_ASSET_BUNDLE; set => Here.ENABLE_GOOGLE_ASSET_BUNDLE = value; }
    public static int GOOGLE_ASSET_BUNDLE_DEBUG_1 { get => Here.GOOGLE_ASSET_BUNDLE_DEBUG_1; set => Here.GOOGLE_ASSET_BUNDLE_DEBUG_1 = value; }
    public static float TIME_FOOD_SONG { get => Here.TIME_FOOD_SONG; set => Here.TIME_FOOD_SONG = value; }
    public static int MAX_HEALTH_FOOD_SONG { get => Here.MAX_HEALTH_FOOD_SONG; set => Here.MAX_HEALTH_FOOD_SONG = value; }
    public static int DEFAULT_HEALTH_INCREASE_FOOD { get => Here.DEFAULT_HEALTH_INCREASE_FOOD; set => Here.DEFAULT_HEALTH_INCREASE_FOOD = value; }
    public static float TIME_CHARACTER_TEST_SONG { get => Here.TIME_CHARACTER_TEST_SONG; set => Here.TIME_CHARACTER_TEST_SONG = value; }
    public static int IS_LOGIN_BONUS_ENABLED { get => Here.IS_LOGIN_BONUS_ENABLED; set => Here.IS_LOGIN_BONUS_ENABLED = value; }
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS { get => Here.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS; set => Here.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS = value; }
    public static string TUTORIAL_SONG_ID { get => Here.TUTORIAL_SONG_ID; set => Here.TUTORIAL_SONG_ID = value; }
    public static int IS_SHOW_ANIMATION_START_END_IN_FREEPLAY { get => Here.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY; set => Here.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY = value; }
    public static int IS_REWARD_ACHIEVEMENT_ENABLED { get => Here.IS_REWARD_ACHIEVEMENT_ENABLED; set => Here.IS_REWARD_ACHIEVEMENT_ENABLED = value; }
    public static float HP_BONUS_BY_LONG_NOTE_RATIO { get => Here.HP_BONUS_BY_LONG_NOTE_RATIO; set => Here.HP_BONUS_BY_LONG_NOTE_RATIO = value; }
    public static int IS_LOAD_ADS_SINGLE { get => Here.IS_LOAD_ADS_SINGLE; set => Here.IS_LOAD_ADS_SINGLE = value; }
    public static int IS_LOCK_NOTE_UP { get => Here.IS_LOCK_NOTE_UP; set => Here.IS_LOCK_NOTE_UP = value; }
    public static int IS_LOCK_SWAP_CHARACTER { get => Here.IS_LOCK_SWAP_CHARACTER; set => Here.IS_LOCK_SWAP_CHARACTER = value; }
    public static int IS_COIN_SYSTEM_ENABLED { get => Here.IS_COIN_SYSTEM_ENABLED; set => Here.IS_COIN_SYSTEM_ENABLED = value; }
    public static int DEFAULT_PLAYER_COIN { get => Here.DEFAULT_PLAYER_COIN; set => Here.DEFAULT_PLAYER_COIN = value; }
    public static int NUM_COIN_BONUS_EACH_SONG { get => Here.NUM_COIN_BONUS_EACH_SONG; set => Here.NUM_COIN_BONUS_EACH_SONG = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_EASY { get => Here.NUM_COIN_BONUS_EACH_SONG_EASY; set => Here.NUM_COIN_BONUS_EACH_SONG_EASY = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_HARD { get => Here.NUM_COIN_BONUS_EACH_SONG_HARD; set => Here.NUM_COIN_BONUS_EACH_SONG_HARD = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_HELL { get => Here.NUM_COIN_BONUS_EACH_SONG_HELL; set => Here.NUM_COIN_BONUS_EACH_SONG_HELL = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR { get => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR; set => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY { get => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY; set => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD { get => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD; set => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL { get => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL; set => Here.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME { get => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME; set => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY { get => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY; set => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD { get => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD; set => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL { get => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL; set => Here.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_TILE_HOP { get => Here.NUM_COIN_BONUS_EACH_SONG_TILE_HOP; set => Here.NUM_COIN_BONUS_EACH_SONG_TILE_HOP = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE { get => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE; set => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY { get => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY; set => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD { get => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD; set => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL { get => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL; set => Here.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL = value; }
    public static int NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST { get => Here.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST; set => Here.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST = value; }
    public static int NUM_COIN_UNLOCK_EACH_SONG { get => Here.NUM_COIN_UNLOCK_EACH_SONG; set => Here.NUM_COIN_UNLOCK_EACH_SONG = value; }
    public static int NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN { get => Here.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN; set => Here.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = value; }
    public static int NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK { get => Here.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK; set => Here.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = value; }
    public static int NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN { get => Here.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN; set => Here.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = value; }
    public static int NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK { get => Here.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK; set => Here.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK = value; }
    public static int NUM_COIN_UNLOCK_CHARACTER_DEFAULT { get => Here.NUM_COIN_UNLOCK_CHARACTER_DEFAULT; set => Here.NUM_COIN_UNLOCK_CHARACTER_DEFAULT = value; }
    public static int NUM_HOUR_EXPIRE_SONGDATA { get => Here.NUM_HOUR_EXPIRE_SONGDATA; set => Here.NUM_HOUR_EXPIRE_SONGDATA = value; }
    public static int NUM_HOUR_EXPIRE_SONGDATA_ADS { get => Here.NUM_HOUR_EXPIRE_SONGDATA_ADS; set => Here.NUM_HOUR_EXPIRE_SONGDATA_ADS = value; }
    public static int NUM_HOUR_EXPIRE_DOWNLOAD_DATA { get => Here.NUM_HOUR_EXPIRE_DOWNLOAD_DATA; set => Here.NUM_HOUR_EXPIRE_DOWNLOAD_DATA = value; }
    public static int ENABLE_TO_LOAD_SONG_DATA { get => Here.ENABLE_TO_LOAD_SONG_DATA; set => Here.ENABLE_TO_LOAD_SONG_DATA = value; }
    public static string SONG_DATA_URL { get => Here.SONG_DATA_URL; set => Here.SONG_DATA_URL = value; }
    public static string SONG_DATA_BACKUP_URL { get => Here.SONG_DATA_BACKUP_URL; set => Here.SONG_DATA_BACKUP_URL = value; }
    public static int ENABLE_TO_LOAD_SONG_DATA_ADS { get => Here.ENABLE_TO_LOAD_SONG_DATA_ADS; set => Here.ENABLE_TO_LOAD_SONG_DATA_ADS = value; }
    public static string SONG_DATA_ADS_URL { get => Here.SONG_DATA_ADS_URL; set => Here.SONG_DATA_ADS_URL = value; }
    public static string DEFAULT_SONG_ADS_TARGET_URL { get => Here.DEFAULT_SONG_ADS_TARGET_URL; set => Here.DEFAULT_SONG_ADS_TARGET_URL = value; }
    public static int DISABLE_ALL { get => Here.DISABLE_ALL; set => Here.DISABLE_ALL = value; }
    public static int ENABLE_ALL { get => Here.ENABLE_ALL; set => Here.ENABLE_ALL = value; }
    public static int CUSTOM_MAP_OR_SONG_ENABLE { get => Here.CUSTOM_MAP_OR_SONG_ENABLE; set => Here.CUSTOM_MAP_OR_SONG_ENABLE = value; }
    public static int CUSTOM_MAP_ENABLE { get => Here.CUSTOM_MAP_ENABLE; set => Here.CUSTOM_MAP_ENABLE = value; }
    public static int CUSTOM_SONG_ENABLE { get => Here.CUSTOM_SONG_ENABLE; set => Here.CUSTOM_SONG_ENABLE = value; }
    public static int CUSTOM_HEALTH_BAR_ENABLE { get => Here.CUSTOM_HEALTH_BAR_ENABLE; set => Here.CUSTOM_HEALTH_BAR_ENABLE = value; }
    public static int CUSTOM_TOUCH_EFFECT_ENABLE { get => Here.CUSTOM_TOUCH_EFFECT_ENABLE; set => Here.CUSTOM_TOUCH_EFFECT_ENABLE = value; }
    public static int CUSTOM_COMBO_TEXT_ENABLE { get => Here.CUSTOM_COMBO_TEXT_ENABLE; set => Here.CUSTOM_COMBO_TEXT_ENABLE = value; }
    public static int CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE { get => Here.CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE; set => Here.CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE = value; }
    public static int CUSTOM_SONG_OPTION_ENABLE { get => Here.CUSTOM_SONG_OPTION_ENABLE; set => Here.CUSTOM_SONG_OPTION_ENABLE = value; }
    public static int CUSTOM_SONG_OPTION_2_ENABLE { get => Here.CUSTOM_SONG_OPTION_2_ENABLE; set => Here.CUSTOM_SONG_OPTION_2_ENABLE = value; }
    public static int UNLOCK_CUSTOM_SONG_OPTION_DEFAULT { get => Here.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT; set => Here.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = value; }
    public static int COUNT_DOWN_START_GAME_ENABLE { get => Here.COUNT_DOWN_START_GAME_ENABLE; set => Here.COUNT_DOWN_START_GAME_ENABLE = value; }
    public static int ENABLE_DOWNLOAD_CHARACTER_BUTTON { get => Here.ENABLE_DOWNLOAD_CHARACTER_BUTTON; set => Here.ENABLE_DOWNLOAD_CHARACTER_BUTTON = value; }
    public static int ENABLE_DOWNLOAD_SONG_BUTTON { get => Here.ENABLE_DOWNLOAD_SONG_BUTTON; set => Here.ENABLE_DOWNLOAD_SONG_BUTTON = value; }
    public static int ENABLE_RECOMMEND_SONG_IN_RESULT { get => Here.ENABLE_RECOMMEND_SONG_IN_RESULT; set => Here.ENABLE_RECOMMEND_SONG_IN_RESULT = value; }
    public static float CAMERA_DEFAULT_WIDTH { get => Here.CAMERA_DEFAULT_WIDTH; set => Here.CAMERA_DEFAULT_WIDTH = value; }
    public static float TIME_WAIT_YOUTUBE_LOAD { get => Here.TIME_WAIT_YOUTUBE_LOAD; set => Here.TIME_WAIT_YOUTUBE_LOAD = value; }
    public static int HELL_MODE_ENEMY_DAMAGE { get => Here.HELL_MODE_ENEMY_DAMAGE; set => Here.HELL_MODE_ENEMY_DAMAGE = value; }
    public static int HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH { get => Here.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH; set => Here.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH = value; }
    public static int HELL_MODE_MIN_SPEED { get => Here.HELL_MODE_MIN_SPEED; set => Here.HELL_MODE_MIN_SPEED = value; }
    public static int TAP_AREA_POS_SETTING { get => Here.TAP_AREA_POS_SETTING; set => Here.TAP_AREA_POS_SETTING = value; }
    public static float NIMBA_ADS_VOLUME { get => Here.NIMBA_ADS_VOLUME; set => Here.NIMBA_ADS_VOLUME = value; }
    public static string NIMBA_BANNER_ID { get => Here.NIMBA_BANNER_ID; set => Here.NIMBA_BANNER_ID = value; }
    public static string NIMBA_BANNER_NO_REFRESH_ID { get => Here.NIMBA_BANNER_NO_REFRESH_ID; set => Here.NIMBA_BANNER_NO_REFRESH_ID = value; }
    public static string NIMBA_FULL_ID { get => Here.NIMBA_FULL_ID; set => Here.NIMBA_FULL_ID = value; }
    public static string NIMBA_REWARD_ID { get => Here.NIMBA_REWARD_ID; set => Here.NIMBA_REWARD_ID = value; }
    public static string NIMBA_REWARD_FULL_ID { get => Here.NIMBA_REWARD_FULL_ID; set => Here.NIMBA_REWARD_FULL_ID = value; }
    public static string NIMBA_OPEN_ADS_ID { get => Here.NIMBA_OPEN_ADS_ID; set => Here.NIMBA_OPEN_ADS_ID = value; }
    public static string WEEK_ID_HAS_NEW_VERSION { get => Here.WEEK_ID_HAS_NEW_VERSION; set => Here.WEEK_ID_HAS_NEW_VERSION = value; }
    public static string NEW_VERSION_GAME_URL { get => Here.NEW_VERSION_GAME_URL; set => Here.NEW_VERSION_GAME_URL = value; }
    public static int BANNER_IMAGE_CACHE_IN_HOURS { get => Here.BANNER_IMAGE_CACHE_IN_HOURS; set => Here.BANNER_IMAGE_CACHE_IN_HOURS = value; }
    public static string NEW_VERSION_GAME_DIALOG_MESSAGE { get => Here.NEW_VERSION_GAME_DIALOG_MESSAGE; set => Here.NEW_VERSION_GAME_DIALOG_MESSAGE = value; }
    public static int IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK { get => Here.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK; set => Here.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = value; }
    public static int NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE { get => Here.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE; set => Here.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = value; }
    public static string NEW_VERSION_GAME_URL_FORCE_UPDATE { get => Here.NEW_VERSION_GAME_URL_FORCE_UPDATE; set => Here.NEW_VERSION_GAME_URL_FORCE_UPDATE = value; }
    public static int DEFAULT_QUALITY_LEVEL { get => Here.DEFAULT_QUALITY_LEVEL; set => Here.DEFAULT_QUALITY_LEVEL = value; }
    public static int MODE_SELECT_3 { get => Here.MODE_SELECT_3; set => Here.MODE_SELECT_3 = value; }
    public static float VOICE_BPM_BEFORE { get => Here.VOICE_BPM_BEFORE; set => Here.VOICE_BPM_BEFORE = value; }
    public static float VOICE_BPM_AFTER { get => Here.VOICE_BPM_AFTER; set => Here.VOICE_BPM_AFTER = value; }
    public static float ANIM_TIME { get => Here.ANIM_TIME; set => Here.ANIM_TIME = value; }
    public static int ADJUST_LATENCY_ENABLE { get => Here.ADJUST_LATENCY_ENABLE; set => Here.ADJUST_LATENCY_ENABLE = value; }
    public static int ADJUST_LATENCY_TIME_STEP { get => Here.ADJUST_LATENCY_TIME_STEP; set => Here.ADJUST_LATENCY_TIME_STEP = value; }
    public static int GET_MORE_COIN_BY_ADS_ENABLE { get => Here.GET_MORE_COIN_BY_ADS_ENABLE; set => Here.GET_MORE_COIN_BY_ADS_ENABLE = value; }
    public static int MAX_LATENCY_AUDIO_TIME { get => Here.MAX_LATENCY_AUDIO_TIME; set => Here.MAX_LATENCY_AUDIO_TIME = value; }
    public static float DEFAULT_LATENCY_TIME { get => Here.DEFAULT_LATENCY_TIME; set => Here.DEFAULT_LATENCY_TIME = value; }
    public static float DEFAULT_LATENCY_BLUETOOTH_TIME { get => Here.DEFAULT_LATENCY_BLUETOOTH_TIME; set => Here.DEFAULT_LATENCY_BLUETOOTH_TIME = value; }
    public static float COIN_BOOST_RATE_BY_ADS { get => Here.COIN_BOOST_RATE_BY_ADS; set => Here.COIN_BOOST_RATE_BY_ADS = value; }
    public static float[] LIST_COIN_BOOST_RATE_BY_ADS { get => Here.LIST_COIN_BOOST_RATE_BY_ADS; set => Here.LIST_COIN_BOOST_RATE_BY_ADS = value; }
    public static int NUM_COIN_GET_MORE_BY_ADS { get => Here.NUM_COIN_GET_MORE_BY_ADS; set => Here.NUM_COIN_GET_MORE_BY_ADS = value; }
    public static int NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY { get => Here.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY; set => Here.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = value; }
    public static float IS_GDPR_ENABLE { get => Here.IS_GDPR_ENABLE; set => Here.IS_GDPR_ENABLE = value; }
    public static int SETTING_LANGUAGE_ENABLE { get => Here.SETTING_LANGUAGE_ENABLE; set => Here.SETTING_LANGUAGE_ENABLE = value; }
    public static string[] LANGUAGES_CODE { get => Here.LANGUAGES_CODE; set => Here.LANGUAGES_CODE = value; }
    public static string[] LANGUAGES_NAME { get => Here.LANGUAGES_NAME; set => Here.LANGUAGES_NAME = value; }
    public static int TIME_WAIT_LOAD_SONG_DATA { get => Here.TIME_WAIT_LOAD_SONG_DATA; set => Here.TIME_WAIT_LOAD_SONG_DATA = value; }
    public static int MAX_COIN_NEED_TO_UNLOCK_SONG { get => Here.MAX_COIN_NEED_TO_UNLOCK_SONG; set => Here.MAX_COIN_NEED_TO_UNLOCK_SONG = value; }
    public static int MAX_COIN_NEED_TO_UNLOCK_CHARACTER { get => Here.MAX_COIN_NEED_TO_UNLOCK_CHARACTER; set => Here.MAX_COIN_NEED_TO_UNLOCK_CHARACTER = value; }
    public static int GACHA_SYSTEM_ENABLE { get => Here.GACHA_SYSTEM_ENABLE; set => Here.GACHA_SYSTEM_ENABLE = value; }
    public static int MAX_NUM_ITEM_BONUS_EACH_SONG { get => Here.MAX_NUM_ITEM_BONUS_EACH_SONG; set => Here.MAX_NUM_ITEM_BONUS_EACH_SONG = value; }
    public static int EVENT_XMAS { get => Here.EVENT_XMAS; set => Here.EVENT_XMAS = value; }
    public static int GAME_RESULT { get => Here.GAME_RESULT; set => Here.GAME_RESULT = value; }
    public static string CREDIT_URL { get => Here.CREDIT_URL; set => Here.CREDIT_URL = value; }
    public static int ENABLE_CHARACTER_SKILL { get => Here.ENABLE_CHARACTER_SKILL; set => Here.ENABLE_CHARACTER_SKILL = value; }
    public static int DOWNLOAD_WEEK_ENABLE { get => Here.DOWNLOAD_WEEK_ENABLE; set => Here.DOWNLOAD_WEEK_ENABLE = value; }
    public static float LANDSCAPE_CAMERA_ZOOM_OUT { get => Here.LANDSCAPE_CAMERA_ZOOM_OUT; set => Here.LANDSCAPE_CAMERA_ZOOM_OUT = value; }
    public static float NUM_BEAT_COMBINE_NOTE { get => Here.NUM_BEAT_COMBINE_NOTE; set => Here.NUM_BEAT_COMBINE_NOTE = value; }
    public static float NUM_BEAT_SHOW_SUB_CHAR { get => Here.NUM_BEAT_SHOW_SUB_CHAR; set => Here.NUM_BEAT_SHOW_SUB_CHAR = value; }
    public static int RATE_APP_TOP_PERCENT { get => Here.RATE_APP_TOP_PERCENT; set => Here.RATE_APP_TOP_PERCENT = value; }
    public static int NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD { get => Here.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD; set => Here.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD = value; }
    public static int TIME_OUT_GAME_AFTER_CLICK_BANNER { get => Here.TIME_OUT_GAME_AFTER_CLICK_BANNER; set => Here.TIME_OUT_GAME_AFTER_CLICK_BANNER = value; }
    public static int PRACTICE_MODE_ENABLE { get => Here.PRACTICE_MODE_ENABLE; set => Here.PRACTICE_MODE_ENABLE = value; }
    public static int ENABLE_BANNER_IN_TWO_RIVO { get => Here.ENABLE_BANNER_IN_TWO_RIVO; set => Here.ENABLE_BANNER_IN_TWO_RIVO = value; }
    public static int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 { get => Here.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2; set => Here.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 = value; }
    public static int ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 { get => Here.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3; set => Here.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 = value; }
    public static int DEBUG_MODE_ENABLE { get => Here.DEBUG_MODE_ENABLE; set => Here.DEBUG_MODE_ENABLE = value; }
    public static int IS_SHOW_ADS_WHEN_DOWNLOAD_SONG { get => Here.IS_SHOW_ADS_WHEN_DOWNLOAD_SONG; set => Here.IS_SHOW_ADS_WHEN_DOWNLOAD_SONG = value; }
    public static int CHARACTER_BUILDER_ENABLE { get => Here.CHARACTER_BUILDER_ENABLE; set => Here.CHARACTER_BUILDER_ENABLE = value; }
    public static int MULTI_NOTE_HIT_FADE_EFFECT_ENABLE { get => Here.MULTI_NOTE_HIT_FADE_EFFECT_ENABLE; set => Here.MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = value; }
    public static float MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT { get => Here.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT; set => Here.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT = value; }
    public static int IS_DOWNLOAD_BACKUP_DATA { get => Here.IS_DOWNLOAD_BACKUP_DATA; set => Here.IS_DOWNLOAD_BACKUP_DATA = value; }
    public static int TOP_PP_EACH_PLAYER { get => Here.TOP_PP_EACH_PLAYER; set => Here.TOP_PP_EACH_PLAYER = value; }
    public static int TOP_PLAYER_PP_RANKING { get => Here.TOP_PLAYER_PP_RANKING; set => Here.TOP_PLAYER_PP_RANKING = value; }
    public static int TOTAL_PLAYER_PP_RANKING { get => Here.TOTAL_PLAYER_PP_RANKING; set => Here.TOTAL_PLAYER_PP_RANKING = value; }
    public static int NUM_PLAYER_PP_BEFORE { get => Here.NUM_PLAYER_PP_BEFORE; set => Here.NUM_PLAYER_PP_BEFORE = value; }
    public static float MAX_PP_RATIO_EASY { get => Here.MAX_PP_RATIO_EASY; set => Here.MAX_PP_RATIO_EASY = value; }
    public static float MAX_PP_RATIO_NORMAL { get => Here.MAX_PP_RATIO_NORMAL; set => Here.MAX_PP_RATIO_NORMAL = value; }
    public static float MAX_PP_RATIO_HARD { get => Here.MAX_PP_RATIO_HARD; set => Here.MAX_PP_RATIO_HARD = value; }
    public static float MAX_PP_RATIO_HELL { get => Here.MAX_PP_RATIO_HELL; set => Here.MAX_PP_RATIO_HELL = value; }
    public static string PP_RANKING_TABLE_KEY { get => Here.PP_RANKING_TABLE_KEY; set => Here.PP_RANKING_TABLE_KEY = value; }
    public static int PP_RANKING_ENABLE { get => Here.PP_RANKING_ENABLE; set => Here.PP_RANKING_ENABLE = value; }
    public static int TOP_PERCENT_PLAYER_CAN_SUBMIT_PP { get => Here.TOP_PERCENT_PLAYER_CAN_SUBMIT_PP; set => Here.TOP_PERCENT_PLAYER_CAN_SUBMIT_PP = value; }
    public static int NUM_SONGS_NEW_IN_LIST { get => Here.NUM_SONGS_NEW_IN_LIST; set => Here.NUM_SONGS_NEW_IN_LIST = value; }
    public static int ENABLE_INTRO_TEXT { get => Here.ENABLE_INTRO_TEXT; set => Here.ENABLE_INTRO_TEXT = value; }
    public static int NUM_AD_ACCUMULATE_PER_REWARD { get => Here.NUM_AD_ACCUMULATE_PER_REWARD; set => Here.NUM_AD_ACCUMULATE_PER_REWARD = value; }
    public static int NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY { get => Here.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY; set => Here.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = value; }
    public static int IS_FORCE_SHOW_QUARZ_ADS { get => Here.IS_FORCE_SHOW_QUARZ_ADS; set => Here.IS_FORCE_SHOW_QUARZ_ADS = value; }
    public static string MEDLEY_ADS_ID { get => Here.MEDLEY_ADS_ID; set => Here.MEDLEY_ADS_ID = value; }
    public static string PP_RANKING_HELP_URL { get => Here.PP_RANKING_HELP_URL; set => Here.PP_RANKING_HELP_URL = value; }
    public static int EVENT_SYSTEM_ENABLE { get => Here.EVENT_SYSTEM_ENABLE; set => Here.EVENT_SYSTEM_ENABLE = value; }
    public static int MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK { get => Here.MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK; set => Here.MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK = value; }
    public static int SONG_UI_CUSTOM { get => Here.SONG_UI_CUSTOM; set => Here.SONG_UI_CUSTOM = value; }
    public static int MIN_HOUR_TO_SHOW_RATE_APP { get => Here.MIN_HOUR_TO_SHOW_RATE_APP; set => Here.MIN_HOUR_TO_SHOW_RATE_APP = value; }
    public static int DEFAULT_FPS { get => Here.DEFAULT_FPS; set => Here.DEFAULT_FPS = value; }
    public static int CUSTOM_TAP_AREA_POSITION_ENABLE { get => Here.CUSTOM_TAP_AREA_POSITION_ENABLE; set => Here.CUSTOM_TAP_AREA_POSITION_ENABLE = value; }
    public static int LOCAL_ADS_BANNER_ENABLE { get => Here.LOCAL_ADS_BANNER_ENABLE; set => Here.LOCAL_ADS_BANNER_ENABLE = value; }
    public static string LIST_MOD_ID_SORTED { get => Here.LIST_MOD_ID_SORTED; set => Here.LIST_MOD_ID_SORTED = value; }
    public static int LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY { get => Here.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY; set => Here.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY = value; }
    public static int USE_BANNER_ADS_NO_REFRESH_IN_GAME { get => Here.USE_BANNER_ADS_NO_REFRESH_IN_GAME; set => Here.USE_BANNER_ADS_NO_REFRESH_IN_GAME = value; }
    public static int TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER { get => Here.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER; set => Here.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = value; }
    public static float MIN_TIME_BETWEEN_TWO_TURN { get => Here.MIN_TIME_BETWEEN_TWO_TURN; set => Here.MIN_TIME_BETWEEN_TWO_TURN = value; }
    public static string GUIDE_USE_VPN_URL { get => Here.GUIDE_USE_VPN_URL; set => Here.GUIDE_USE_VPN_URL = value; }
    public static float NOTE_SCALE_RATIO { get => Here.NOTE_SCALE_RATIO; set => Here.NOTE_SCALE_RATIO = value; }
    public static int SONG_MUSIC_PREVIEW_ENABLE { get => Here.SONG_MUSIC_PREVIEW_ENABLE; set => Here.SONG_MUSIC_PREVIEW_ENABLE = value; }
    public static int SHOW_COMBO_IN_TURN_ENABLE { get => Here.SHOW_COMBO_IN_TURN_ENABLE; set => Here.SHOW_COMBO_IN_TURN_ENABLE = value; }
    public static string CUSTOM_CHARACTER_CLOUD_URL { get => Here.CUSTOM_CHARACTER_CLOUD_URL; set => Here.CUSTOM_CHARACTER_CLOUD_URL = value; }
    public static int PLAYER_INFO_CLOUD_ENABLE { get => Here.PLAYER_INFO_CLOUD_ENABLE; set => Here.PLAYER_INFO_CLOUD_ENABLE = value; }
    public static string PLAYER_INFO_TABLE_KEY { get => Here.PLAYER_INFO_TABLE_KEY; set => Here.PLAYER_INFO_TABLE_KEY = value; }
    public static int NUM_COIN_PER_ITEM { get => Here.NUM_COIN_PER_ITEM; set => Here.NUM_COIN_PER_ITEM = value; }
    public static int IS_ENABLE_COLLAPSIBLE_BANNER { get => Here.IS_ENABLE_COLLAPSIBLE_BANNER; set => Here.IS_ENABLE_COLLAPSIBLE_BANNER = value; }
    public static int NUM_LOOP_CHARACTER_SHOW_ADS { get => Here.NUM_LOOP_CHARACTER_SHOW_ADS; set => Here.NUM_LOOP_CHARACTER_SHOW_ADS = value; }
    public static string HTML5_GAME_URL { get => Here.HTML5_GAME_URL; set => Here.HTML5_GAME_URL = value; }
    /// <summary>The mediation network's app key; empty: the ad settings record's <c>mediation_app_key</c>.</summary>
    public static string MEDIATION_APP_KEY { get => Here.MEDIATION_APP_KEY; set => Here.MEDIATION_APP_KEY = value; }
    public static int MIN_TIME_RECORD { get => Here.MIN_TIME_RECORD; set => Here.MIN_TIME_RECORD = value; }
    public static int MAX_TIME_RECORD { get => Here.MAX_TIME_RECORD; set => Here.MAX_TIME_RECORD = value; }
    public static int ENABLE_RECORDED_ACTION_TRACKING { get => Here.ENABLE_RECORDED_ACTION_TRACKING; set => Here.ENABLE_RECORDED_ACTION_TRACKING = value; }
    public static int VONTARO_MOBILE_OR_HTML { get => Here.VONTARO_MOBILE_OR_HTML; set => Here.VONTARO_MOBILE_OR_HTML = value; }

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
        "MEDIATION_APP_KEY",
        "MIN_TIME_RECORD",
        "MAX_TIME_RECORD",
        "ENABLE_RECORDED_ACTION_TRACKING",
        "VONTARO_MOBILE_OR_HTML",
    };
}
