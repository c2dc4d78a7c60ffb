/*
 * Decides whether a value meant for a named configuration field may stand there, and gives the
 * reason when it may not. Check branches on the value's runtime type: an int is tested against
 * RangeOf, a float against FloatRangeOf, and a string as an address or by its length. Fields are
 * known only by name, so exact table entries come first and name patterns or a general range cover
 * the rest. Nothing is stored or clamped here, and the methods need no order of calls.
 */
using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

/// <summary>The values a remote field may take: a remote value is kept only when it lies in its field's range.
/// Whole numbers: switches 0 or 1, counts and times from 0 (from -1 where -1 means "none" or "every"), with the
/// limits below where a value outside would break play. Numbers with a fraction: finite and within ±1000 unless
/// listed. Addresses: empty or an absolute http(s) address. Other texts: at most 4096 characters.</summary>
public static class RemoteValueRules
{
    /// <summary>
    /// Inclusive upper limit for whole numbers without a listed one: 1000000 passes, 1000001 is
    /// refused.
    /// </summary>
    const int Big = 1_000_000;

    /// <summary>
    /// Keys match by exact, case-sensitive name and both ends are inclusive. An entry replaces the
    /// name rules in RangeOf completely, so its minimum must admit any negative marker the field
    /// uses.
    /// </summary>
    [ProcessWide] static readonly Dictionary<string, (int Min, int Max)> IntRanges = new()
    {
        ["LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY"] = (0, 1),
        ["IS_CALL_API_REQUEST"] = (0, 1),
        ["CUSTOM_MAP_OR_SONG_ENABLE"] = (0, 3),
        ["MAX_HEALTH"] = (1, 100_000),
        ["MAX_HEALTH_FOOD_SONG"] = (1, 100_000),
        ["MAX_HEALTH_LONG_NOTE_CHANGE"] = (0, 100_000),
        ["DEFAULT_GAME_DIFFICULT_MODE"] = (0, 3),
        ["DEFAULT_QUALITY_LEVEL"] = (0, 5),
        ["DEFAULT_FPS"] = (15, 1000),
        ["MAX_NUM_BOX_GEN"] = (1, 1000),
        ["NUM_BPM_CHANGE_FOCUS_CHARACTER"] = (1, 1000),
        ["TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER"] = (1, 3600),
        ["MIN_TIME_RECORD"] = (1, 36_000),
        ["MAX_TIME_RECORD"] = (1, 36_000),
        ["MAX_LATENCY_AUDIO_TIME"] = (0, 10_000),
        ["SONG_DATA_WEEK_SORT"] = (0, int.MaxValue),
        ["MAX_WEEK_SHOW_IN_GAME"] = (0, int.MaxValue),
        ["NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD"] = (0, int.MaxValue),
        ["NUM_HOUR_EXPIRE_DOWNLOAD_DATA"] = (0, int.MaxValue),
        ["NUM_HOUR_EXPIRE_SONGDATA"] = (0, int.MaxValue),
        ["BANNER_IMAGE_CACHE_IN_HOURS"] = (0, int.MaxValue),
        ["CLOUD_ADS_BANNER_EXPIRED_HOURS"] = (0, int.MaxValue),
        ["NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE"] = (-2, Big),
        ["TAP_AREA_POS_SETTING"] = (0, 10),
        ["REPLAY_DIALOG_TYPE"] = (0, 10),
        ["MODE_SELECT_3"] = (0, 100),
    };

    /// <summary>
    /// IsSwitch plays no part for floats, so a fractional field limited to 0..1, such as
    /// IS_GDPR_ENABLE, needs its entry here; without it 500 would pass.
    /// </summary>
    [ProcessWide] static readonly Dictionary<string, (float Min, float Max)> FloatRanges = new()
    {
        ["DEFAULT_BOX_SPEED"] = (0.1f, 100f),
        ["TWO_RIVO_DEFAULT_BOX_SPEED"] = (0.1f, 100f),
        ["DEFAULT_BOX_SIZE"] = (0.05f, 20f),
        ["NOTE_SCALE_RATIO"] = (0.05f, 10f),
        ["CAMERA_DEFAULT_WIDTH"] = (0.1f, 100f),
        ["LANDSCAPE_CAMERA_ZOOM_OUT"] = (0.1f, 10f),
        ["IS_GDPR_ENABLE"] = (0f, 1f),
        ["NIMBA_ADS_VOLUME"] = (0f, 1f),
        ["DEFAULT_LATENCY_TIME"] = (-2000f, 5000f),
        ["DEFAULT_LATENCY_BLUETOOTH_TIME"] = (-2000f, 5000f),
        ["TIME_FOOD_SONG"] = (1f, 3600f),
        ["TIME_CHARACTER_TEST_SONG"] = (1f, 3600f),
        ["COIN_BOOST_RATE_BY_ADS"] = (0f, 100f),
    };

    /// <summary>Each factor of the coin boost list.</summary>
    public static readonly (float Min, float Max) CoinBoostRate = (0f, 100f);

    /// <summary>
    /// Case-sensitive, and the underscore counts: "ENABLE_X" matches, "ENABLED_X" does not.
    /// </summary>
    public static bool IsSwitch(string field) =>
        field.StartsWith("IS_", StringComparison.Ordinal) || field.EndsWith("_ENABLE", StringComparison.Ordinal)
        || field.EndsWith("_ENABLED", StringComparison.Ordinal) || field.StartsWith("ENABLE_", StringComparison.Ordinal);

    public static (int Min, int Max) RangeOf(string field)
    {
        // The table must come before the name rules: CUSTOM_MAP_OR_SONG_ENABLE looks like a
        // switch, yet its entry allows 0..3, so 2 passes.
        if (IntRanges.TryGetValue(field, out var r)) return r;
        if (IsSwitch(field)) return (0, 1);
        // Matches anywhere in the name and in any case, but only after the switch test; -1 passes
        // and -2 is refused.
        if (field.Contains("UNLOCK_WEEK", StringComparison.OrdinalIgnoreCase)) return (-1, Big);
        return (0, Big);
    }

    public static (float Min, float Max) FloatRangeOf(string field) =>
        FloatRanges.TryGetValue(field, out var r) ? r : (-1000f, 1000f);

    /// <summary>
    /// A name ending in "URLS" or "url" does not count, so its text gets only the length limit.
    /// </summary>
    public static bool IsAddress(string field) => field.EndsWith("URL", StringComparison.Ordinal);

    /// <summary>Null when the value may stand in the field, else why not.</summary>
    public static string? Check(string field, object value) => value switch
    {
        int i when RangeOf(field) is var (min, max) => i >= min && i <= max ? null : $"{i} is outside {min}..{max}",
        float f when FloatRangeOf(field) is var (min, max) => float.IsFinite(f) && f >= min && f <= max ? null : $"{f} is outside {min}..{max}",
        string s when IsAddress(field) => s.Length == 0 || IsWebAddress(s) ? null : "not an http(s) address",
        string s => s.Length <= 4096 ? null : "longer than 4096 characters",
        Color c => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && c.A >= 0 && c.A <= 1 ? null : "not a colour",
        _ => "of the wrong type",
    };

    static bool IsWebAddress(string s) =>
        s.Length <= 2048 && !s.Any(char.IsWhiteSpace)
        && Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0;
}
