/*
 * Declares the game's tuning values as objects that pair a default with an optional remote key,
 * then gathers them into one list by reflection. Each field of Constants is built by one of four
 * small helpers; after the last of them, the initializer of All runs Declared, which finds the
 * fields, writes each field's name into its object and returns the list. RemoteFields reduces that
 * list, on first use, to the names that have a key. Static initializers run from top to bottom, so
 * a constant must stand above All and below any constant whose default it reads. A new value needs
 * one new field; the list and the name set pick it up from there.
 */
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The game's tuning values, defaults, limits and switches, each declared once in <see cref="Constants"/>
/// with the key the remote configuration sets it by (none for a value only the build sets), its default and,
/// through its type, its reader; the game reads them through the properties of the same names, which the build
/// writes from these declarations (<see cref="ConstantPropertiesAttribute"/>). Each host starts from the defaults;
/// nothing here is saved.</summary>
/// <remarks>Names keep their historical spellings because saved keys and remote keys are built from them. The API
/// key and secret come from the environment (RHYTHMDUEL_API_KEY, RHYTHMDUEL_API_SECRET) or the backend settings,
/// never from the source.</remarks>
public static partial class GameConfig
{
    /// <summary>Every game constant, one declaration each. <c>Remote(key, value)</c> declares one the remote
    /// configuration may set, <c>Built(value)</c> one only the build sets; the <c>Each</c> forms make the default
    /// anew for every host (arrays). The remote configuration loads them in this order (the first decides the
    /// fallback of every later key).</summary>
    [ConstantProperties]
    public static class Constants
    {
        /// <summary>
        /// Keep this as the first declaration: a remote constant placed above it would be loaded
        /// before the fallback is decided. It is an int with 0 as its default, so a remote value
        /// for it is read as a number and not as true or false.
        /// </summary>
        public static readonly GameConstant<int> LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY = Remote("LLRCFM", 0);
        /// <summary>
        /// The one bool in the list; switches such as IS_SHOW_CHARACTER are ints, so they are
        /// tested against a number and this one is not. It has no key, so changing it takes a new
        /// build.
        /// </summary>
        public static readonly GameConstant<bool> AUTO_PLAY = Built(false);
        public static readonly GameConstant<string> CHARACTER_CLOUD_URL = Remote("CHACU", "");
        public static readonly GameConstant<string> NOTE_CLOUD_URL = Remote("NOTCU", "");
        public static readonly GameConstant<string> HEALTHBAR_CLOUD_URL = Remote("HEACU", "");
        public static readonly GameConstant<string> TOUCH_EFFECT_CLOUD_URL = Remote("TOUEU", "");
        public static readonly GameConstant<string> COMBO_TEXT_EFFECT_CLOUD_URL = Remote("CBTCU", "");
        public static readonly GameConstant<string> COUNT_DOWN_START_GAME_CLOUD_URL = Remote("CDSGCU", "");
        public static readonly GameConstant<string> COMBO_TEXT_EACH_TURN_CLOUD_URL = Remote("CBTETCU", "");
        /// <summary>
        /// Numbered apart from YOUTUBE_SONG_DATA_VERSION below: raising one leaves the other as it
        /// is, so a change that touches both kinds of data has to raise both.
        /// </summary>
        public static readonly GameConstant<int> SONG_DATA_VERSION = Built(5);
        public static readonly GameConstant<int> YOUTUBE_SONG_DATA_VERSION = Built(1);
        /// <summary>
        /// A string, so an ordering test must parse it first: compared as text, 5.10.0 sorts before
        /// 5.9.1, because the character 1 comes before 9.
        /// </summary>
        public static readonly GameConstant<string> GAME_VERSION_STR = Built("5.9.1");
        public static readonly GameConstant<int> NUMBER_SONG_OFFLINE = Built(40);
        public static readonly GameConstant<int> NUMBER_REVIVAL_TIME = Remote("NUMREVIVAL", 2);
        public static readonly GameConstant<int> NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS = Built(1);
        public static readonly GameConstant<int> SCORE_STAR_1 = Built(10);
        public static readonly GameConstant<int> SCORE_STAR_2 = Built(20);
        public static readonly GameConstant<int> SCORE_STAR_3 = Built(1000);
        public static readonly GameConstant<int> request_time_out = Built(15000);
        public static readonly GameConstant<int> NUMBER_ADS_TO_UNLOCK_SONG = Remote("NATUSONG", 0);
        /// <summary>
        /// A rectangular array of three rows with two ints each: GetLength(0) is 3 while Length is
        /// 6, so a loop over the rows needs the former. It is made by a factory because an array
        /// can be written to, and one shared instance would carry a write made in one host over to
        /// the others.
        /// </summary>
        public static readonly GameConstant<int[,]> NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = BuiltEach<int[,]>(() => new int[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } });
        /// <summary>
        /// Has two rows where the table above has three, so code that walks both must take the row
        /// count from each array and not reuse one index range.
        /// </summary>
        public static readonly GameConstant<int[,]> NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = BuiltEach<int[,]>(() => new int[,] { { 1, 1 }, { 99999, 3 } });
        public static readonly GameConstant<int> NUMBER_STAR_TO_UNLOCK_SONG = Remote("NSTUSONG", 3);
        public static readonly GameConstant<int> NUMBER_SONG_LAST_UNLOCK = Built(2);
        /// <summary>
        /// The three ratios rise from 0.25 through 0.5 to 1 and are exact as floats. Multiplying
        /// 200 by them gives 50, 100 and 200; multiplying 7 gives 1.75, 3.5 and 7, so the code that
        /// applies them has to settle how fractions round.
        /// </summary>
        public static readonly GameConstant<float> NUMBER_NOTE_STAR_1_RATIO = Built(0.25f);
        public static readonly GameConstant<float> NUMBER_NOTE_STAR_2_RATIO = Built(0.5f);
        public static readonly GameConstant<float> NUMBER_NOTE_STAR_3_RATIO = Built(1f);
        /// <summary>
        /// Channels are written as counts out of 255 and divided down to the range 0 to 1. The f
        /// suffix matters: 160f / 255f is about 0.627, while 160 / 255 in ints would be 0.
        /// </summary>
        public static readonly GameConstant<Color> mainColor = Remote("maColor", new Color(160f / 255f, 221f / 255f, 255f / 255f, 255f / 255f));
        public static readonly GameConstant<Color> disableColor = Remote("disColor", new Color(107f / 255f, 107f / 255f, 107f / 255f, 255f / 255f));
        /// <summary>
        /// An amount per colour channel, with no alpha, which brighterColor adds to mainColor and
        /// darkerColor subtracts. Both read Default while the class is being initialized, so this
        /// field and mainColor must stay above them. Moved below, the field would still be null at
        /// that point and loading Constants would fail.
        /// </summary>
        public static readonly GameConstant<Vector3> brighterOffset = Built(new Vector3(140f / 255f, 70f / 255f, 110f / 255f));
        public static readonly GameConstant<Color> buttonColor = Remote("buColor", new Color(0f / 255f, 0f / 255f, 0f / 255f, 255f / 255f));
        /// <summary>
        /// Has no key, unlike buttonColor above, so a remote buColor changes that one and leaves
        /// this one alone.
        /// </summary>
        public static readonly GameConstant<Color> uiButtonColor = Built(new Color(8f / 255f, 160f / 255f, 221f / 255f, 255f / 255f));
        /// <summary>
        /// Worked out once from the two defaults: red is (160 + 140) / 255, about 1.18, green (221
        /// + 70) / 255, about 1.14, and blue (255 + 110) / 255, about 1.43. The sums pass 1 and are
        /// handed to Color as they are. A remote maColor does not move this value; that takes
        /// brColor as well.
        /// </summary>
        public static readonly GameConstant<Color> brighterColor = Remote("brColor", new Color(mainColor.Default.R + brighterOffset.Default.X, mainColor.Default.G + brighterOffset.Default.Y, mainColor.Default.B + brighterOffset.Default.Z, 1f));
        /// <summary>
        /// Red is (160 - 140) / 255, about 0.08, green 151 / 255, about 0.59, and blue 145 / 255,
        /// about 0.57. Red has the least room: an offset more than 20 / 255 larger would take it
        /// below 0. Alpha is written as 1 and not taken from mainColor, and a remote maColor leaves
        /// this colour unchanged too.
        /// </summary>
        public static readonly GameConstant<Color> darkerColor = Remote("daColor", new Color(mainColor.Default.R - brighterOffset.Default.X, mainColor.Default.G - brighterOffset.Default.Y, mainColor.Default.B - brighterOffset.Default.Z, 1f));
        /// <summary>
        /// The lambda reads the environment when a default is made, not when the class loads, so
        /// the variable has to be set before that moment. If it is unset, the result is still a
        /// one-element array and not null, so Length is 1 in both cases and does not show whether a
        /// key was given.
        /// </summary>
        public static readonly GameConstant<string[]> LIST_KEYS = BuiltEach<string[]>(() => [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_KEY") ?? ""]);
        /// <summary>
        /// Holds one entry, as LIST_KEYS does, and is made in the same way. If entries are added,
        /// keep both arrays the same length so that an index into one is valid in the other.
        /// </summary>
        public static readonly GameConstant<string[]> LIST_SECRETS = BuiltEach<string[]>(() => [Environment.GetEnvironmentVariable("RHYTHMDUEL_API_SECRET") ?? ""]);
        public static readonly GameConstant<int> DEFAULT_GAME_DIFFICULT_MODE = Remote("DGDMODE", 1);
        public static readonly GameConstant<float> DELAY_TIME_PLAY_MUSIC = Remote("DTPMUSIC", 0.05f);
        public static readonly GameConstant<float> DELAY_TIME_CUSTOM_DEFAULT = Remote("DTCDEF", 0.175f);
        public static readonly GameConstant<int> NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = Remote("NTPGCSADS", 0);
        public static readonly GameConstant<int> TIME_BETWEEN_TWO_ADS_VIDEO = Remote("TBTAVIDEO", 10);
        public static readonly GameConstant<int> TIME_BETWEEN_TWO_ADS_VIDEO_2 = Remote("TBTAVIDEO2", 30);
        public static readonly GameConstant<int> MAX_NUM_BOX_GEN = Remote("MNBGEN", 16);
        public static readonly GameConstant<int> TIME_PLAY_GAME_SHOW_RATE = Remote("NTPGCSRATE", 2);
        public static readonly GameConstant<int> TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = Remote("TPGSCSA", 0);
        public static readonly GameConstant<int> MAX_HEALTH = Remote("MAXHEL", 30);
        /// <summary>
        /// The f suffix fixes the type: T is inferred from the argument, so writing 1 here would
        /// produce a GameConstant&lt;int&gt;, which does not convert to the float field, and the
        /// line would not compile.
        /// </summary>
        public static readonly GameConstant<float> MIN_TIME_CHANGE_FOCUS = Remote("MINTCF", 1f);
        public static readonly GameConstant<float> MIN_DIS_CHANGE_FOCUS = Remote("MINDCF", 1f);
        /// <summary>
        /// Half the ordinary value above, but held as its own number with its own key, so a remote
        /// MINTCF does not carry over to it.
        /// </summary>
        public static readonly GameConstant<float> TWO_RIVO_MIN_TIME_CHANGE_FOCUS = Remote("TFMINTCF", 0.5f);
        public static readonly GameConstant<float> TWO_RIVO_MIN_DIS_CHANGE_FOCUS = Remote("TFMINDCF", 0.5f);
        public static readonly GameConstant<float> DEFAULT_BOX_SPEED = Remote("DBSPEED", 6.25f);
        /// <summary>
        /// 5 is 0.8 of DEFAULT_BOX_SPEED's 6.25, yet no factor links the two. Retuning the ordinary
        /// speed changes that ratio unless this value is moved as well.
        /// </summary>
        public static readonly GameConstant<float> TWO_RIVO_DEFAULT_BOX_SPEED = Remote("TFDBSPEED", 5f);
        public static readonly GameConstant<float> DEFAULT_BOX_SIZE = Remote("DBSIZE", 1.6f);
        public static readonly GameConstant<float> OFFSET_BOX_TOUCHED = Remote("OBOXT", 1.5f);
        /// <summary>
        /// Lies between LINE_POS_Y_LOW at -4.5 and LINE_POS_Y_HIGH at -2. The three have separate
        /// keys, so changing one does not pull the others along; move them together where needed to
        /// keep low, middle and high in that order.
        /// </summary>
        public static readonly GameConstant<float> LINE_POS_Y = Remote("LINEPOSY", -2.9f);
        public static readonly GameConstant<float> LANDSCAPE_LINE_POS_Y = Remote("LLINEPOSY", -2.7f);
        public static readonly GameConstant<float> LANDSCAPE_HAS_BANNER_LINE_POS_Y = Remote("LHBLINEPOSY", -2f);
        public static readonly GameConstant<float> LINE_POS_Y_LOW = Remote("LINEPOSYLOW", -4.5f);
        public static readonly GameConstant<float> LINE_POS_Y_HIGH = Remote("LINEPOSYHI", -2f);
        public static readonly GameConstant<float> PERFECT_LINE_POS_Y = Remote("PLINEPOSY", 3.8f);
        public static readonly GameConstant<float> TWO_RIVO_LINE_POS_Y = Remote("TFLINEPY", 4.2f);
        /// <summary>
        /// With a banner this position drops by 0.4, from 4.2 to 3.8, while the landscape one rises
        /// by 0.7, from -2.7 to -2. The shifts differ in direction as well as size, so one common
        /// banner offset could not replace these separate values.
        /// </summary>
        public static readonly GameConstant<float> TWO_RIVO_HAS_BANNER_LINE_POS_Y = Remote("TFHBLINEPY", 3.8f);
        public static readonly GameConstant<float> LINE_POS_Y_OFFSET_LOW = Remote("LINEPOSYOLOW", 2f);
        public static readonly GameConstant<float> LANDSCAPE_LINE_POS_Y_OFFSET = Remote("LLINEPOSYO", 1.3f);
        public static readonly GameConstant<float> MAX_DEVICE_ASPECT = Built(0.6f);
        public static readonly GameConstant<float> DEFAULT_ORTHOGRAPHIC_SIZE = Built(3.2f);
        public static readonly GameConstant<float> DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE = Built(2.6f);
        public static readonly GameConstant<int> MAX_HEALTH_LONG_NOTE_CHANGE = Remote("MAXHLNC", 3);
        public static readonly GameConstant<int> HEALTH_INCREASE_AMOUNT = Remote("HINSAM", 1);
        /// <summary>
        /// Stored as a positive amount, as HEALTH_INCREASE_AMOUNT is. The direction is not in the
        /// value, so the code that applies it has to supply the sign.
        /// </summary>
        public static readonly GameConstant<int> HEALTH_DESCREASE_AMOUNT = Remote("HDCSAM", 1);
        public static readonly GameConstant<float> MIN_TIME_SHOW_OP_AFTER_MY_NOTE = Remote("MINTSOAMN", 0.5f);
        public static readonly GameConstant<float> TIME_BETWEEN_2_NOTE_CAN_IGNORE = Remote("TIMEB2NCI", 0.01f);
        public static readonly GameConstant<int> IS_SHOW_OP_NOTE_IN_TUTORIAL = Remote("ISOPNINTU", 1);
        public static readonly GameConstant<int> IS_SHOW_MY_ADS_POPUP = Remote("ISSHADSPU", 1);
        public static readonly GameConstant<int> IS_SHOW_CHARACTER = Remote("ISSHOWCHAR", 1);
        public static readonly GameConstant<int> IS_SHOW_BANNER_IN_GAME = Remote("ISBINGAME", 0);
        public static readonly GameConstant<int> IS_USE_BACKUP_SERVER = Remote("ISUSEBSER", 0);
        public static readonly GameConstant<int> NUM_BPM_CHANGE_FOCUS_CHARACTER = Remote("NUMBCFCHAR", 4);
        public static readonly GameConstant<int> MAX_WEEK_SHOW_IN_GAME = Remote("MAXWSIGAME", 100000);
        public static readonly GameConstant<int> IS_SHOW_CHARCTER_SELECTION = Remote("ISSHCHSELEC", 1);
        public static readonly GameConstant<float> BOOST_HEALTH_RATE = Built(2f);
        /// <summary>
        /// Taken as a factor, 1 would mean no change and 0.8 takes off a fifth. It is not the
        /// inverse of BOOST_SPEED_UP_RATE: applying both gives 0.8 times 2, which is 1.6 and not 1.
        /// </summary>
        public static readonly GameConstant<float> BOOST_SPEED_DOWN_RATE = Built(0.8f);
        public static readonly GameConstant<float> BOOST_SPEED_UP_RATE = Built(2f);
        public static readonly GameConstant<int> IS_CALL_API_REQUEST = Remote("ISCLLAPI", 0);
        public static readonly GameConstant<int> SONG_DATA_WEEK_SORT = Remote("SDWEEKSRT", 123456789);
        public static readonly GameConstant<int> CUSTOM_SONG_BEAT_CHANGE_PLAYER = Remote("CTSBTCHPL", 16);
        public static readonly GameConstant<int> NUM_LEVEL_SHOW_BANNER_IN_GAME = Remote("NUMLVSBING", 0);
        public static readonly GameConstant<int> REPLAY_DIALOG_TYPE = Remote("REPLDLGTYPE", 0);
        public static readonly GameConstant<int> IS_GET_BANNER_FROM_QUARZ = Remote("ISGBANNERFU", 0);
        public static readonly GameConstant<float> MAX_MULTI_TOUCH_AREA = Remote("MAXMTTAREA", 2f);
        public static readonly GameConstant<int> TIME_PLAY_GAME_FREE_REVIVAL = Remote("TIMEPGFR", 3);
        public static readonly GameConstant<int> TIME_PLAY_SONG_FREE_REVIVAL = Remote("TIMEPSFR", 5);
        public static readonly GameConstant<float> TIME_UNDYING_AFTER_REVIVAL = Remote("TIMEUDAR", 3f);
        public static readonly GameConstant<float> TIME_MUSIC_ROLLBACK_AFTER_REVIVAL = Remote("TIMEMRBAR", 2f);
        /// <summary>
        /// A single code in a plain string. An ordinary string comparison is case-sensitive, so a
        /// remote value has to keep the upper case if it is compared that way.
        /// </summary>
        public static readonly GameConstant<string> COUNTRY_NEED_CONTACT_ADMIN = Remote("COUNTRYNCA", "CN");
        public static readonly GameConstant<int> TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS = Remote("TBNAAAOA", 10);
        public static readonly GameConstant<int> TIME_WAIT_LOAD_APP_OPEN_ADS = Remote("TIMEWLAOA", 1);
        public static readonly GameConstant<int> CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = Remote("CUSWPSM", 0);
        public static readonly GameConstant<int> USE_KORV_ADS_BANNER = Remote("UNAB", 0);
        public static readonly GameConstant<int> DEFAULT_NOTE_DIRECTION = Built(0);
        public static readonly GameConstant<int> TWO_RIVO_MAX_HEALTH = Built(200);
        /// <summary>
        /// A quarter of TWO_RIVO_MAX_HEALTH: 50 of 200. Keep it at or below that maximum when
        /// either changes. Both lack a key, while MAX_HEALTH has one, so a remote change to MAXHEL
        /// leaves these two alone.
        /// </summary>
        public static readonly GameConstant<int> TWO_RIVO_START_HEALTH = Built(50);
        public static readonly GameConstant<int> TWO_RIVO_MODE_UNLOCK_WEEK = Remote("TFMUW", 0);
        /// <summary>
        /// The last letter of the name is lower case. Declared copies the name exactly as it is
        /// spelled, and lookups in RemoteFields are case-sensitive, so the all-capitals spelling is
        /// not found there. Correcting the spelling would change the recorded name too.
        /// </summary>
        public static readonly GameConstant<int> NODE_UP_MODE_UNLOCK_WEEk = Remote("NUMUW", 0);
        /// <summary>The story week whose clear opens the challenges; -1 opens them from the start.</summary>
        public static readonly GameConstant<int> CHALLENGE_UNLOCK_WEEK = Remote("CHMUW", 0);
        public static readonly GameConstant<int> TILES_HOP_MODE_UNLOCK_WEEK = Remote("THMUW", 0);
        public static readonly GameConstant<int> SHOTTING_GAME_MODE_UNLOCK_WEEK = Remote("SGMUW", 0);
        /// <summary>
        /// Starts at -1 where the unlock weeks just above start at 0, so a sweep that gives them
        /// one common default would change this mode's starting value.
        /// </summary>
        public static readonly GameConstant<int> CHARACTER_TEST_MODE_UNLOCK_WEEK = Remote("CTMUW", -1);
        public static readonly GameConstant<int> IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = Remote("IGTSGIFT", 1);
        public static readonly GameConstant<int> NUMBER_TIME_SHOW_APP_OPEN_ADS = Remote("NTSAOD", 100);
        public static readonly GameConstant<int> IS_ENABLE_SONG_LEADERBOARD = Remote("IENSLE", 0);
        /// <summary>
        /// Faster than DEFAULT_BOX_SPEED, 8 against 6.25, and without a key. Remote tuning of the
        /// ordinary speed, touch offset and line position does not reach this value or the two
        /// after it.
        /// </summary>
        public static readonly GameConstant<float> SHOTTING_GAME_DEFAULT_BOX_SPEED = Built(8f);
        public static readonly GameConstant<float> SHOTTING_GAME_OFFSET_BOX_TOUCHED = Built(1f);
        public static readonly GameConstant<float> SHOTTING_GAME_LINE_POS_Y = Built(-2.2f);
        /// <summary>
        /// The value is matched by its spelling wherever a scene is looked up by name. Changing the
        /// spelling here alone would ask for a scene of another name, and the compiler would not
        /// notice.
        /// </summary>
        public static readonly GameConstant<string> MAIN_GAME_SCENE = Built("ShottingGame");
        public static readonly GameConstant<string> DEFAULT_GUN_ID = Built("gun-1");
        public static readonly GameConstant<float> MIN_TIME_SHOW_MY_NOTE = Remote("MTSMN", 0.035f);
        public static readonly GameConstant<float> MIN_TIME_MY_NOTE_CHANGE_LANE = Remote("MTMNCL", 0.08f);
        public static readonly GameConstant<int> OFFSET_MIDI_NOTE_ID_WRONG = Remote("OMNIW", 6);
        /// <summary>
        /// Two ids in one string, joined by a comma with no space. A reader has to split on the
        /// comma; a remote value with a space after it would leave that space in the second id
        /// unless the reader trims it.
        /// </summary>
        public static readonly GameConstant<string> UNLOCK_CHARACTER_ID_DEFAULT = Remote("UNLOCKCID", "default-bf,default-op");
        public static readonly GameConstant<float> OFFSET_TIME_MUST_UPDATE_MUSIC_TIME = Remote("OTMUMT", 0.4f);
        public static readonly GameConstant<float> OFFSET_PAUSE_TUTORIAL_POS_Y = Remote("OPTPY", 0.1f);
        public static readonly GameConstant<float> OFFSET_TIME_TURN_OFF_BF_VOICE = Remote("OTTOBFV", 0f);
        public static readonly GameConstant<string> DISCORD_URL = Remote("CSDISU", "https://rhythmduel.example/chat");
        public static readonly GameConstant<string> FACEBOOK_URL = Remote("CSFBU", "https://rhythmduel.example/community");
        public static readonly GameConstant<string> TIKTOK_URL = Remote("CSTTU", "");
        public static readonly GameConstant<string> YOUTUBE_URL = Remote("CSYTU", "https://rhythmduel.example/videos");
        public static readonly GameConstant<string> PRIVACY_POLICY_URL = Remote("POLICYURL", "");
        public static readonly GameConstant<int> MAX_COMBO_SCORE_BONUS = Built(5);
        public static readonly GameConstant<int> CLOUD_ADS_BANNER_EXPIRED_HOURS = Remote("CLADSBNHRS", 24);
        public static readonly GameConstant<int> CLOUD_ADS_BANNER_FULL_ENABLE = Remote("CLADSBNFEN", 1);
        /// <summary>
        /// The name counts in minutes where CLOUD_ADS_BANNER_EXPIRED_HOURS counts in hours, so 60
        /// here is shorter than 24 there: 60 minutes against 1440. Convert before comparing the two
        /// or copying a value across.
        /// </summary>
        public static readonly GameConstant<int> NIMBA_ADS_EXPIRED_MINUTES = Remote("ADNETAEM", 60);
        public static readonly GameConstant<int> ENABLE_GOOGLE_ASSET_BUNDLE = Remote("EGABL", 0);
        public static readonly GameConstant<int> GOOGLE_ASSET_BUNDLE_DEBUG_1 = Remote("GABDG", 1);
        public static readonly GameConstant<float> TIME_FOOD_SONG = Remote("TIMEFOODS", 30f);
        public static readonly GameConstant<int> MAX_HEALTH_FOOD_SONG = Remote("MAXHLFS", 100);
        /// <summary>
        /// Against the 100 of MAX_HEALTH_FOOD_SONG, 33 gains of 3 from zero make 99 and the next
        /// makes 102. Since 3 does not divide 100, a total held to that maximum has to be capped
        /// and not tested for equality.
        /// </summary>
        public static readonly GameConstant<int> DEFAULT_HEALTH_INCREASE_FOOD = Remote("DFHTHINCF", 3);
        public static readonly GameConstant<float> TIME_CHARACTER_TEST_SONG = Remote("TIMECTS", 45f);
        public static readonly GameConstant<int> IS_LOGIN_BONUS_ENABLED = Remote("ISLOGINBE", 1);
        public static readonly GameConstant<int> NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS = Remote("NTPGCSOADS", 5);
        public static readonly GameConstant<string> TUTORIAL_SONG_ID = Remote("TUTOSID", "tutorial");
        public static readonly GameConstant<int> IS_SHOW_ANIMATION_START_END_IN_FREEPLAY = Remote("ISASEIF", 1);
        public static readonly GameConstant<int> IS_REWARD_ACHIEVEMENT_ENABLED = Remote("ISRAE", 1);
        public static readonly GameConstant<float> HP_BONUS_BY_LONG_NOTE_RATIO = Built(1f);
        public static readonly GameConstant<int> IS_LOAD_ADS_SINGLE = Remote("ISLDADSSG", 1);
        public static readonly GameConstant<int> IS_LOCK_NOTE_UP = Remote("ISLOCKNTUP", 1);
        public static readonly GameConstant<int> IS_LOCK_SWAP_CHARACTER = Remote("ISLKSWCH", 1);
        public static readonly GameConstant<int> IS_COIN_SYSTEM_ENABLED = Remote("ICOINSE", 1);
        public static readonly GameConstant<int> DEFAULT_PLAYER_COIN = Built(100);
        /// <summary>
        /// This reward comes as a set of four: plain 5, EASY 3, HARD 10 and HELL 15. Each is its
        /// own number with its own key and no factor ties them together, so changing the plain
        /// value leaves the other three as they were. The week-clear, shooting-game and challenge
        /// rewards follow the same pattern, while tile hop and character test have the plain value
        /// only.
        /// </summary>
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG = Remote("NCOINBES", 5);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_EASY = Remote("NCOINBESE", 3);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_HARD = Remote("NCOINBESHA", 10);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_HELL = Remote("NCOINBESHE", 15);
        /// <summary>
        /// Starts with the same four numbers as the set above but under keys of its own, so the two
        /// sets can drift apart. A change meant for both has to be made in both.
        /// </summary>
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR = Remote("NCOINBESWC", 5);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY = Remote("NCOINBESWCE", 3);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD = Remote("NCOINBESWCHA", 10);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL = Remote("NCOINBESWCHE", 15);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME = Remote("NCOINBESSG", 5);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY = Remote("NCOINBESSGE", 3);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD = Remote("NCOINBESSGHA", 10);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL = Remote("NCOINBESSGHE", 15);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_TILE_HOP = Remote("NCOINBESTH", 5);
        /// <summary>
        /// The challenge set is 10, 5, 15 and 20. That is 5 more than the ordinary song reward for
        /// plain, HARD and HELL but only 2 more for EASY, so it cannot be rebuilt by adding one
        /// fixed bonus.
        /// </summary>
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_CHALLENGE = Remote("NCOINBESC", 10);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY = Remote("NCOINBESCE", 5);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD = Remote("NCOINBESCHA", 15);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL = Remote("NCOINBESCHE", 20);
        public static readonly GameConstant<int> NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST = Remote("NCOINBESCT", 5);
        public static readonly GameConstant<int> NUM_COIN_UNLOCK_EACH_SONG = Remote("NCOINUES", 120);
        public static readonly GameConstant<int> NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = Remote("NSBSMUBC", 0);
        public static readonly GameConstant<int> NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = Remote("NCIFESNU", 60);
        public static readonly GameConstant<int> NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = Remote("NCBCMUBC", 3);
        public static readonly GameConstant<int> NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK = Remote("NCIFECNU", 100);
        public static readonly GameConstant<int> NUM_COIN_UNLOCK_CHARACTER_DEFAULT = Remote("NCUCHARD", 180);
        public static readonly GameConstant<int> NUM_HOUR_EXPIRE_SONGDATA = Remote("NHEXSONG", 12);
        /// <summary>
        /// Has no key, while NUM_HOUR_EXPIRE_SONGDATA has one. A remote change can alter the 12
        /// hours above but not these 48.
        /// </summary>
        public static readonly GameConstant<int> NUM_HOUR_EXPIRE_SONGDATA_ADS = Built(48);
        public static readonly GameConstant<int> NUM_HOUR_EXPIRE_DOWNLOAD_DATA = Remote("NHEDD", 999999);
        public static readonly GameConstant<int> ENABLE_TO_LOAD_SONG_DATA = Remote("ETLSD", 1);
        public static readonly GameConstant<string> SONG_DATA_URL = Remote("SONGDTURL", "");
        public static readonly GameConstant<string> SONG_DATA_BACKUP_URL = Remote("SONGDTBURL", "");
        public static readonly GameConstant<int> ENABLE_TO_LOAD_SONG_DATA_ADS = Remote("ETLSDA", 1);
        public static readonly GameConstant<string> SONG_DATA_ADS_URL = Remote("SONGDTAURL", "");
        public static readonly GameConstant<string> DEFAULT_SONG_ADS_TARGET_URL = Remote("DSONGATU", "https://rhythmduel.example/games");
        /// <summary>
        /// The four keyless values DISABLE_ALL, ENABLE_ALL, CUSTOM_MAP_ENABLE and
        /// CUSTOM_SONG_ENABLE are 0, 1, 2 and 3, so a single int can hold any one of them. They are
        /// distinct values and not bit flags: 1 | 2 is 3, which is already CUSTOM_SONG_ENABLE, so
        /// compare them with equality.
        /// </summary>
        public static readonly GameConstant<int> DISABLE_ALL = Built(0);
        public static readonly GameConstant<int> ENABLE_ALL = Built(1);
        /// <summary>
        /// The default 1 equals ENABLE_ALL. It is written as a literal, so renumbering that
        /// constant would not change this one.
        /// </summary>
        public static readonly GameConstant<int> CUSTOM_MAP_OR_SONG_ENABLE = Remote("CUSTOMMOS", 1);
        public static readonly GameConstant<int> CUSTOM_MAP_ENABLE = Built(2);
        public static readonly GameConstant<int> CUSTOM_SONG_ENABLE = Built(3);
        public static readonly GameConstant<int> CUSTOM_HEALTH_BAR_ENABLE = Remote("CHEALTHBARE", 1);
        public static readonly GameConstant<int> CUSTOM_TOUCH_EFFECT_ENABLE = Remote("CTOUCHEFFE", 1);
        public static readonly GameConstant<int> CUSTOM_COMBO_TEXT_ENABLE = Remote("CCOMBOTE", 1);
        public static readonly GameConstant<int> CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE = Remote("CCTETE", 1);
        public static readonly GameConstant<int> CUSTOM_SONG_OPTION_ENABLE = Remote("CSONGOE", 0);
        public static readonly GameConstant<int> CUSTOM_SONG_OPTION_2_ENABLE = Remote("CSONGOE2", 1);
        public static readonly GameConstant<int> UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = Remote("UCSOD", 1);
        public static readonly GameConstant<int> COUNT_DOWN_START_GAME_ENABLE = Remote("COUNTDOWNSGE", 1);
        public static readonly GameConstant<int> ENABLE_DOWNLOAD_CHARACTER_BUTTON = Remote("EDCHARBTN", 0);
        public static readonly GameConstant<int> ENABLE_DOWNLOAD_SONG_BUTTON = Remote("EDSONGBTN", 1);
        public static readonly GameConstant<int> ENABLE_RECOMMEND_SONG_IN_RESULT = Remote("ERSONGIR", 1);
        /// <summary>
        /// The same 3.2 as DEFAULT_ORTHOGRAPHIC_SIZE, but the two are not linked: this one can be
        /// set remotely and that one cannot, so they need not stay equal at run time.
        /// </summary>
        public static readonly GameConstant<float> CAMERA_DEFAULT_WIDTH = Remote("CAMDEFWITH", 3.2f);
        public static readonly GameConstant<float> TIME_WAIT_YOUTUBE_LOAD = Remote("TIMEYTLOAD", 5f);
        public static readonly GameConstant<int> HELL_MODE_ENEMY_DAMAGE = Remote("HELLMED", 2);
        public static readonly GameConstant<int> HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH = Remote("HELLMEDMH", 5);
        public static readonly GameConstant<int> HELL_MODE_MIN_SPEED = Remote("HELLMMINS", 3);
        public static readonly GameConstant<int> TAP_AREA_POS_SETTING = Remote("TAPPOSSET", 1);
        public static readonly GameConstant<float> NIMBA_ADS_VOLUME = Remote("ADSVOLUME", 0.5f);
        public static readonly GameConstant<string> NIMBA_BANNER_ID = Remote("ADSBANNER", "");
        public static readonly GameConstant<string> NIMBA_BANNER_NO_REFRESH_ID = Remote("ADSBANNERNR", "");
        public static readonly GameConstant<string> NIMBA_FULL_ID = Remote("ADSFULLID", "");
        public static readonly GameConstant<string> NIMBA_REWARD_ID = Remote("ADSREWARD", "");
        public static readonly GameConstant<string> NIMBA_REWARD_FULL_ID = Remote("ADSREFULL", "");
        public static readonly GameConstant<string> NIMBA_OPEN_ADS_ID = Remote("ADSOPENID", "");
        public static readonly GameConstant<string> WEEK_ID_HAS_NEW_VERSION = Remote("WEEKIDHNV", "");
        public static readonly GameConstant<string> NEW_VERSION_GAME_URL = Remote("NEWVGURL", "");
        public static readonly GameConstant<int> BANNER_IMAGE_CACHE_IN_HOURS = Remote("BICINH", 9999);
        /// <summary>
        /// An ordinary string, not an interpolated one, so {song_name} and {week_name} stay in the
        /// text as written. The code that fills them in has to match these spellings, and a remote
        /// message must keep them for the names to appear.
        /// </summary>
        public static readonly GameConstant<string> NEW_VERSION_GAME_DIALOG_MESSAGE = Remote("NEWVGDM", "We have new version of {song_name} of {week_name}, do you want to try?");
        public static readonly GameConstant<int> IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = Remote("ISSFUWCW", 0);
        public static readonly GameConstant<int> NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = Remote("NWEEKCWSFU", -1);
        public static readonly GameConstant<string> NEW_VERSION_GAME_URL_FORCE_UPDATE = Remote("NEWVGFUURL", "");
        public static readonly GameConstant<int> DEFAULT_QUALITY_LEVEL = Remote("DEFQLTLV", 2);
        public static readonly GameConstant<int> MODE_SELECT_3 = Remote("MODESELECT3", 5);
        public static readonly GameConstant<float> VOICE_BPM_BEFORE = Remote("VOICEBEFORE", 0.2f);
        public static readonly GameConstant<float> VOICE_BPM_AFTER = Remote("VOICEAFTER", 0.5f);
        public static readonly GameConstant<float> ANIM_TIME = Remote("ANIMTIME", 0.1f);
        public static readonly GameConstant<int> ADJUST_LATENCY_ENABLE = Remote("ALACENTYE", 1);
        public static readonly GameConstant<int> ADJUST_LATENCY_TIME_STEP = Built(10);
        public static readonly GameConstant<int> GET_MORE_COIN_BY_ADS_ENABLE = Remote("GMCOINBAE", 1);
        public static readonly GameConstant<int> MAX_LATENCY_AUDIO_TIME = Remote("MLATIME", 1000);
        public static readonly GameConstant<float> DEFAULT_LATENCY_TIME = Remote("DLATENCYT", 0f);
        /// <summary>
        /// A float where MAX_LATENCY_AUDIO_TIME is an int. 400 is within that maximum of 1000 and
        /// is a multiple of ADJUST_LATENCY_TIME_STEP: 40 steps of 10 lead back to 0. From a default
        /// such as 405, steps of 10 would pass 0 without landing on it.
        /// </summary>
        public static readonly GameConstant<float> DEFAULT_LATENCY_BLUETOOTH_TIME = Remote("DLATENCYBT", 400f);
        public static readonly GameConstant<float> COIN_BOOST_RATE_BY_ADS = Remote("COINBRBA", 3f);
        /// <summary>
        /// The one array here that has a remote key, and so the one use of RemoteEach. It has 13
        /// entries and reads the same from both ends, with the peak of 5 in the middle at index 6.
        /// A remote list may have another length, so take the bounds from the array and not from
        /// 13.
        /// </summary>
        public static readonly GameConstant<float[]> LIST_COIN_BOOST_RATE_BY_ADS = RemoteEach<float[]>("LCOINBRBA", () => [2f, 2f, 2f, 3f, 3f, 4f, 5f, 4f, 3f, 3f, 2f, 2f, 2f]);
        public static readonly GameConstant<int> NUM_COIN_GET_MORE_BY_ADS = Remote("NCOINGMBA", 10);
        public static readonly GameConstant<int> NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = Remote("NTGMCBAPD", 10);
        /// <summary>
        /// A float, unlike the int switches around it. The type also selects how the remote value
        /// is read, so making it an int means changing the field type, the literal and the code
        /// that tests it together.
        /// </summary>
        public static readonly GameConstant<float> IS_GDPR_ENABLE = Remote("GDPRENABLE", 0f);
        public static readonly GameConstant<int> SETTING_LANGUAGE_ENABLE = Remote("SLANGUAGEE", 1);
        /// <summary>
        /// Runs parallel to LANGUAGES_NAME: both have 11 entries, and the same index names the same
        /// language in each, as index 5 does with ja and 日本語. Insert, remove or reorder entries in
        /// both arrays at once, or a language is shown under another one's name.
        /// </summary>
        public static readonly GameConstant<string[]> LANGUAGES_CODE = BuiltEach<string[]>(() => ["de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN"]);
        public static readonly GameConstant<string[]> LANGUAGES_NAME = BuiltEach<string[]>(() => ["Deutsch", "English", "Español", "Français", "Italiano", "日本語", "한국어", "Português", "русский язык", "Tiếng Việt", "繁體中文"]);
        public static readonly GameConstant<int> TIME_WAIT_LOAD_SONG_DATA = Remote("TWLSD", 5);
        /// <summary>
        /// Equals the 120 of NUM_COIN_UNLOCK_EACH_SONG plus three steps of 60 from
        /// NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK. The three have separate keys, so raising
        /// the step to 90 alone would leave room for two steps instead of three: 120 + 2 × 90 is
        /// 300.
        /// </summary>
        public static readonly GameConstant<int> MAX_COIN_NEED_TO_UNLOCK_SONG = Remote("MAXCNTUS", 300);
        /// <summary>
        /// Only 70 above the 180 of NUM_COIN_UNLOCK_CHARACTER_DEFAULT, less than one step of 100
        /// from NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK. A single full step, giving 280,
        /// already passes this maximum.
        /// </summary>
        public static readonly GameConstant<int> MAX_COIN_NEED_TO_UNLOCK_CHARACTER = Remote("MAXCNTUC", 250);
        public static readonly GameConstant<int> GACHA_SYSTEM_ENABLE = Remote("GACHASE", 0);
        public static readonly GameConstant<int> MAX_NUM_ITEM_BONUS_EACH_SONG = Remote("MAXNIBES", 20);
        public static readonly GameConstant<int> EVENT_XMAS = Remote("EVENT_XMAS", 0);
        public static readonly GameConstant<int> GAME_RESULT = Remote("GAME_RESULT", 0);
        public static readonly GameConstant<string> CREDIT_URL = Remote("CREDITURL", "https://rhythmduel.example/credits");
        public static readonly GameConstant<int> ENABLE_CHARACTER_SKILL = Remote("SKILLENABLE", 0);
        public static readonly GameConstant<int> DOWNLOAD_WEEK_ENABLE = Remote("DOWNWEEKE", 1);
        public static readonly GameConstant<float> LANDSCAPE_CAMERA_ZOOM_OUT = Remote("LANDCAMZOOM", 1.3f);
        public static readonly GameConstant<float> NUM_BEAT_COMBINE_NOTE = Remote("NUMBCN", 0.36f);
        public static readonly GameConstant<float> NUM_BEAT_SHOW_SUB_CHAR = Remote("NUMBSSC", 0.13f);
        public static readonly GameConstant<int> RATE_APP_TOP_PERCENT = Remote("RATEAPPTP", 10);
        public static readonly GameConstant<int> NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD = Remote("NTPGTSHBR", 99999);
        public static readonly GameConstant<int> TIME_OUT_GAME_AFTER_CLICK_BANNER = Remote("TOGACB", 10);
        public static readonly GameConstant<int> PRACTICE_MODE_ENABLE = Remote("PRACMODEE", 1);
        public static readonly GameConstant<int> ENABLE_BANNER_IN_TWO_RIVO = Remote("EBANTF", 1);
        public static readonly GameConstant<int> ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 = Remote("EBANLC2", 1);
        public static readonly GameConstant<int> ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 = Remote("EBANLC3", 1);
        public static readonly GameConstant<int> DEBUG_MODE_ENABLE = Remote("DEBUGMODEE", 1);
        public static readonly GameConstant<int> IS_SHOW_ADS_WHEN_DOWNLOAD_SONG = Remote("ISSAWDS", 1);
        public static readonly GameConstant<int> CHARACTER_BUILDER_ENABLE = Remote("CHARBUILDEN", 1);
        public static readonly GameConstant<int> MULTI_NOTE_HIT_FADE_EFFECT_ENABLE = Remote("MNHFEE", 1);
        public static readonly GameConstant<float> MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT = Remote("MTSMNHFE", 0.076f);
        public static readonly GameConstant<int> IS_DOWNLOAD_BACKUP_DATA = Remote("IDBAKD", 1);
        public static readonly GameConstant<int> TOP_PP_EACH_PLAYER = Built(25);
        public static readonly GameConstant<int> TOP_PLAYER_PP_RANKING = Remote("TOPPPR", 100);
        public static readonly GameConstant<int> TOTAL_PLAYER_PP_RANKING = Remote("TOTALPPR", 1000);
        public static readonly GameConstant<int> NUM_PLAYER_PP_BEFORE = Remote("NUMPPPB", 2);
        public static readonly GameConstant<float> MAX_PP_RATIO_EASY = Remote("MAXPPRE", 1f);
        public static readonly GameConstant<float> MAX_PP_RATIO_NORMAL = Remote("MAXPPRN", 1.5f);
        public static readonly GameConstant<float> MAX_PP_RATIO_HARD = Remote("MAXPPRH", 2f);
        public static readonly GameConstant<float> MAX_PP_RATIO_HELL = Remote("MAXPPRHE", 3f);
        /// <summary>
        /// Has no key, so the table key cannot be moved by remote configuration; the same holds for
        /// PLAYER_INFO_TABLE_KEY below.
        /// </summary>
        public static readonly GameConstant<string> PP_RANKING_TABLE_KEY = Built("pp10");
        public static readonly GameConstant<int> PP_RANKING_ENABLE = Remote("PPRANKINGE", 0);
        public static readonly GameConstant<int> TOP_PERCENT_PLAYER_CAN_SUBMIT_PP = Remote("TOPPPCSP", 10);
        public static readonly GameConstant<int> NUM_SONGS_NEW_IN_LIST = Remote("NSNIL", 100);
        public static readonly GameConstant<int> ENABLE_INTRO_TEXT = Remote("EINTROTEXT", 0);
        public static readonly GameConstant<int> NUM_AD_ACCUMULATE_PER_REWARD = Remote("NAAPR", 5);
        public static readonly GameConstant<int> NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = Remote("NROAAPD", 0);
        public static readonly GameConstant<int> IS_FORCE_SHOW_QUARZ_ADS = Remote("ISFSUADS", 0);
        public static readonly GameConstant<string> MEDLEY_ADS_ID = Remote("MEDIATIONADS", "");
        public static readonly GameConstant<string> PP_RANKING_HELP_URL = Remote("PPRANKINGHU", "https://rhythmduel.example/help/pp-ranking");
        public static readonly GameConstant<int> EVENT_SYSTEM_ENABLE = Remote("EVENTSE", 1);
        public static readonly GameConstant<int> MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK = Remote("MWIMTUFW", 3);
        public static readonly GameConstant<int> SONG_UI_CUSTOM = Remote("SONGUIC", 1);
        public static readonly GameConstant<int> MIN_HOUR_TO_SHOW_RATE_APP = Remote("MINHTHRA", 24);
        public static readonly GameConstant<int> DEFAULT_FPS = Remote("DFPS", 120);
        public static readonly GameConstant<int> CUSTOM_TAP_AREA_POSITION_ENABLE = Remote("CTAPAREAPE", 1);
        public static readonly GameConstant<int> LOCAL_ADS_BANNER_ENABLE = Remote("LOCALABE", 1);
        public static readonly GameConstant<string> LIST_MOD_ID_SORTED = Remote("LMODIS", "");
        public static readonly GameConstant<int> USE_BANNER_ADS_NO_REFRESH_IN_GAME = Remote("UBANRIG", 0);
        public static readonly GameConstant<int> TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = Remote("TIMEWDTCS", 30);
        public static readonly GameConstant<float> MIN_TIME_BETWEEN_TWO_TURN = Remote("MTBTT", 2f);
        /// <summary>
        /// Has no key, unlike PP_RANKING_HELP_URL and the other links, so a new address for this
        /// page takes a new build.
        /// </summary>
        public static readonly GameConstant<string> GUIDE_USE_VPN_URL = Built("https://rhythmduel.example/help/downloads");
        public static readonly GameConstant<float> NOTE_SCALE_RATIO = Remote("NOTESR", 1f);
        public static readonly GameConstant<int> SONG_MUSIC_PREVIEW_ENABLE = Remote("SONGMPE", 1);
        public static readonly GameConstant<int> SHOW_COMBO_IN_TURN_ENABLE = Remote("SCOMBOITE", 1);
        public static readonly GameConstant<string> CUSTOM_CHARACTER_CLOUD_URL = Remote("CCHARACU", "");
        public static readonly GameConstant<int> PLAYER_INFO_CLOUD_ENABLE = Remote("PLAYERICE", 1);
        public static readonly GameConstant<string> PLAYER_INFO_TABLE_KEY = Built("PlayerInfo1");
        public static readonly GameConstant<int> NUM_COIN_PER_ITEM = Remote("NCPITEM", 20);
        public static readonly GameConstant<int> IS_ENABLE_COLLAPSIBLE_BANNER = Remote("IECB", 1);
        public static readonly GameConstant<int> NUM_LOOP_CHARACTER_SHOW_ADS = Remote("NLCSA", 7);
        public static readonly GameConstant<string> HTML5_GAME_URL = Remote("HTML5GU", "");
        /// <summary>The mediation network's app key; empty: the ad settings record's <c>mediation_app_key</c>.</summary>
        public static readonly GameConstant<string> MEDIATION_APP_KEY = Remote("LEVELPLAYADS", "");
        public static readonly GameConstant<int> MIN_TIME_RECORD = Remote("MINTREC", 30);
        /// <summary>
        /// Must stay above MIN_TIME_RECORD, 300 against 30 by default. The two are set by separate
        /// keys, so a remote change to one has to allow for the value of the other.
        /// </summary>
        public static readonly GameConstant<int> MAX_TIME_RECORD = Remote("MAXTREC", 300);
        public static readonly GameConstant<int> ENABLE_RECORDED_ACTION_TRACKING = Remote("ERECAT", 1);
        /// <summary>
        /// The key has nothing in common with the name, which shows that keys are literals and are
        /// not worked out from names. Renaming a field leaves its key working, while editing the
        /// literal cuts it off from configurations that still send the old key.
        /// </summary>
        public static readonly GameConstant<int> VONTARO_MOBILE_OR_HTML = Remote("BAZZLEMOH", 1);

        /// <summary>Every declared constant, in declaration order.</summary>
        [ProcessWide] public static readonly IReadOnlyList<GameConstant> All = Declared();

        /// <summary>
        /// The single value passed in serves as the default for all hosts, which suits numbers,
        /// strings and other values that cannot be changed in place; an array belongs in
        /// RemoteEach. Keys are not compared with one another here or in Declared, so check that a
        /// new key is not already in use.
        /// </summary>
        static GameConstant<T> Remote<T>(string key, T value) => new(key, value);
        /// <summary>
        /// Passing a Func&lt;T&gt; selects the constructor that keeps the factory instead of a
        /// finished value. The lambda must build a new array on each call: returning a stored one
        /// would bring back the sharing this form avoids.
        /// </summary>
        static GameConstant<T> RemoteEach<T>(string key, Func<T> make) => new(key, make);
        /// <summary>
        /// The null key is what marks a constant as build-only. RemoteNames tests for exactly that,
        /// so an empty string in its place would count as a remote key.
        /// </summary>
        static GameConstant<T> Built<T>(T value) => new(null, value);
        /// <summary>
        /// Combines the null key with a factory. LIST_KEYS and LIST_SECRETS also rely on the delay
        /// this brings, since their lambdas read the environment only when called.
        /// </summary>
        static GameConstant<T> BuiltEach<T>(Func<T> make) => new(null, make);

        /// <summary>
        /// Runs once, from the initializer of All, while the class is still being initialized.
        /// Reading the fields at that point works because it is the same thread and every constant
        /// above All has already been assigned. A constant declared below All would still be null
        /// here.
        /// </summary>
        static GameConstant[] Declared()
        {
            // Selects by field type and not by name or attribute. The filter also drops All
            // itself, which is a public static field too but holds a list. A constant must be
            // public to be found: a private one would compile but be missing from the list and
            // keep no name.
            var fields = typeof(Constants).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Where(f => typeof(GameConstant).IsAssignableFrom(f.FieldType));
            // No sort is applied, so the list keeps the order in which reflection returns the
            // fields. ToArray runs the lambda at once, exactly one time per field, so the names
            // are set before All is assigned; a query left lazy would set them only when someone
            // walked it.
            return fields.Select(f =>
            {
                // The null argument is right for a static field, which has no instance. The
                // exclamation mark only quiets the compiler: a null value would throw on the next
                // line, and the error would reach callers as a TypeInitializationException from
                // their use of Constants.
                var constant = (GameConstant)f.GetValue(null)!;
                // Writes to the same object the field holds, so the name can be read through the
                // field as well as through All. The helpers do not pass a name, which is why this
                // step is needed before anything reads Name.
                constant.Name = f.Name;
                return constant;
            }).ToArray();
        }
    }

    /// <summary>The names of the constants the remote configuration may set.</summary>
    public static IReadOnlySet<string> RemoteFields => RemoteNames.Value;

    /// <summary>
    /// Built on the first read of RemoteFields and then reused; Lazy in its default mode lets one
    /// thread build the set while others wait. Going through Constants.All makes sure the names
    /// have been filled in. The set holds field names and not keys: it contains MAX_HEALTH but not
    /// MAXHEL, and AUTO_PLAY is absent because its key is null.
    /// </summary>
    [ProcessWide] static readonly Lazy<HashSet<string>> RemoteNames =
        new(() => Constants.All.Where(c => c.RemoteKey != null).Select(c => c.Name).ToHashSet());
}
