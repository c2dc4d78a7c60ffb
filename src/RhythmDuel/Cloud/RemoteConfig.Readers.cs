using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Cloud;

public sealed partial class RemoteConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateRemoteConfigReaders
    {
        public string _masterText;
        public Dictionary<string, string>? _masterValues;
        public HostStateRemoteConfigReaders()
        {
            _masterText = "";
        }
    }

    static readonly HostLocal<HostStateRemoteConfigReaders> HostStateOfRemoteConfigReaders = new(static () => new HostStateRemoteConfigReaders());
    static HostStateRemoteConfigReaders HereRemoteConfigReaders => HostStateOfRemoteConfigReaders.Value;

    public const int MaxKeyLength = 12;

    private static string _masterText { get => HereRemoteConfigReaders._masterText; set => HereRemoteConfigReaders._masterText = value; }
    private static Dictionary<string, string>? _masterValues { get => HereRemoteConfigReaders._masterValues; set => HereRemoteConfigReaders._masterValues = value; }

    static void ResetMasterCache()
    {
        _masterText = "";
        _masterValues = null;
    }

    /// <summary>The text of a key: the value cached by the last run (or the default); once the remote values came,
    /// the remote value (falling back on the default, or on the cached text while
    /// <see cref="GameConfig.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY"/> is above 0), which is cached when it changed; and above all a
    /// member of the same name in the JSON object of the master key.</summary>
    public static string GetRemoteString(string key, string defaultValue)
    {
        key ??= "";
        defaultValue ??= "";
        if (key.Length > MaxKeyLength) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        if (IsDevelopmentRun)
        {
            int i = developmentOverrideKeys.IndexOf(key);
            if (i >= 0 && i < developmentOverrideValues.Count) return developmentOverrideValues[i];
        }
        string value = SettingsStore.GetString(key, defaultValue);
        bool isMaster = key == multiConfigKey;
        // The master key is read with an empty default: a caller's default never becomes the master text.
        string master = isMaster ? "" : GetRemoteString(multiConfigKey, "");
        if (IsRemoteConfigsReady())
        {
            string fallback = GameConfig.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY > 0 ? value : defaultValue;
            string stored = value;
            value = GetRemoteConfigsValueAsString(key, fallback);
            // Written only when it changed: the master text is read for every key, and may be large.
            if (value != stored || !SettingsStore.HasKey(key)) SettingsStore.SetString(key, value);
        }
        if (!isMaster && master.Contains('{') && MasterValues(master).TryGetValue(key, out var overridden)) return overridden;
        return value;
    }

    public static string GetRemoteString(string key) => GetRemoteString(key, "");

    /// <summary>The live remote value of a key, or the default when the remote values have none.</summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue)
    {
        if (IsDevelopmentRun && key == multiConfigKey) return "";
        return Source != null && Source.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static int GetRemoteInt(string key, int defaultValue) =>
        TryParseInt(GetRemoteString(key, ""), out var v) ? v : defaultValue;

    public static float GetRemoteFloat(string key, float defaultValue)
    {
        if (!TryParseFloat(GetRemoteString(key, ""), out var v)) return defaultValue;
        GameLog.LogInfo(key + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public static Color GetRemoteColor(string key, Color defaultValue) =>
        TryParseColor(GetRemoteString(key, ""), out var c) ? c : defaultValue;

    /// <summary>A whole number in decimal text (white space and a sign allowed).</summary>
    public static bool TryParseInt(string? text, out int value) => GameConstant.TryParseInt(text, out value);

    /// <summary>A finite number with "." as its decimal point (see <see cref="GameConstant.TryParseFloat"/>).</summary>
    public static bool TryParseFloat(string? text, out float value) => GameConstant.TryParseFloat(text, out value);

    /// <summary>An HTML colour text: "#" and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA).</summary>
    public static bool TryParseColor(string? text, out Color color) => GameConstant.TryParseColor(text, out color);

    /// <summary>The members of the master text, read once per text; a text that is not a JSON object gives none
    /// (with one warning) so a broken master value overrides nothing.</summary>
    static Dictionary<string, string> MasterValues(string master)
    {
        if (_masterValues != null && _masterText == master) return _masterValues;
        _masterText = master;
        if (!HttpRemoteConfigSource.TryRead(master, out var values, out var error))
        {
            Log.Warning("The value of " + multiConfigKey + " is not a JSON object (" + error + "); it overrides nothing.");
            values = new Dictionary<string, string>();
        }
        _masterValues = values;
        return values;
    }
}
