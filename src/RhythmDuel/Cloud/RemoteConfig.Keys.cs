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
    /// <summary>The game's own configuration in the content folder (see <see cref="LoadShippedConfig"/>).</summary>
    public const string ShippedConfigResource = "desktop-config";

    /// <summary>The device's model name, as the per-device latency tables name it.</summary>
    public static string DeviceModel { get => HereRemoteConfigKeys.DeviceModel; set => HereRemoteConfigKeys.DeviceModel = value; }

    /// <summary>Every key of the load in its order, with the <see cref="GameConfig"/> constant it feeds (null for a
    /// key with a step of its own): the declared constants' keys in their order (the first, "LLRCFM", decides the
    /// fallback of every later key), then the steps of the coin boost list and the per-device latency tables.</summary>
    public static IReadOnlyList<(string Key, string? Field)> KeyTable => KeyTableOf.Value;

    [ProcessWide] static readonly Lazy<(string Key, string? Field)[]> KeyTableOf = new(() =>
        GameConfig.Constants.All.Where(c => c.RemoteKey != null)
            .Select(c => (c.RemoteKey!, c.HasReader ? c.Name : (string?)null))
            .Concat([(LatencyTables, null), ("ADJLATIMED", null), ("ADJLABTIMED", null)])
            .ToArray());

    [ProcessWide] static readonly Lazy<Dictionary<string, GameConstant>> ConstantsByName =
        new(() => GameConfig.Constants.All.ToDictionary(c => c.Name));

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
                else if (field != null && ConstantsByName.Value.TryGetValue(field, out var constant)) LoadKey(key, constant);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Remote key {key}: {e.Message}; the value in force stays.");
            }
        }
    }

    static void LoadKey(string key, GameConstant constant)
    {
        string? cached = CachedText(key);
        object? current = constant.BoxedValue;
        var text = constant.ValueType == typeof(string) ? GetRemoteString(key, (string?)current ?? "") : GetRemoteString(key, "");
        if (constant.ValueType == typeof(string) ? text == (string?)current : text.Length == 0) return;
        if (Read(constant, text, out var value) is { } why)
        {
            Refuse(key, constant.Name, text, why, cached);
            return;
        }
        constant.BoxedValue = value;
    }

    /// <summary>The value of a key's text for its constant, or why it is refused (not of the constant's type, or
    /// outside its range).</summary>
    static string? Read(GameConstant constant, string text, out object? value)
    {
        value = text;
        if (constant.ValueType != typeof(string) && !constant.TryRead(text, out value))
            return "not a value of type " + constant.ValueType.Name;
        return RemoteValueRules.Check(constant.Name, value!);
    }

    /// <summary>The game's own configuration, "content/desktop-config.json": a JSON object of remote keys, read with
    /// the same reader and checks as the remote values and applied before them, so the cached and live remote
    /// values still win. It switches on what the built-in content and the local services serve without a server.
    /// A key the game does not know, or a refused value, is logged and changes nothing.</summary>
    public static void LoadShippedConfig()
    {
        if (!Resources.Exists<TextAsset>(ShippedConfigResource) || Resources.Load<TextAsset>(ShippedConfigResource) is not { } asset) return;
        if (!HttpRemoteConfigSource.TryRead(asset.Text, out var values, out var error))
        {
            Log.Warning("The game's own configuration is not read (" + error + "); the built-in values stay.");
            return;
        }
        var byKey = KeyTable.Where(k => k.Field != null).ToDictionary(k => k.Key, k => k.Field!);
        foreach (var (key, text) in values)
        {
            if (!byKey.TryGetValue(key, out var field) || !ConstantsByName.Value.TryGetValue(field, out var constant))
            {
                Log.Warning($"The game's own configuration has the unknown key {key}; it is left out.");
                continue;
            }
            if (Read(constant, text, out var value) is { } why) Refuse(key, field, text, why);
            else constant.BoxedValue = value;
        }
    }

    /// <summary>The text kept for a key by an earlier answer, or null.</summary>
    static string? CachedText(string key) => SettingsStore.HasKey(key) ? SettingsStore.GetString(key, "") : null;

    /// <summary>Logs a refused value and puts back the text the key had before the answer: reading the answer keeps
    /// its text for the next run, and a refused one must not push out the last good one.</summary>
    static void Refuse(string key, string field, string text, string why, string? cached)
    {
        Refuse(key, field, text, why);
        if (cached == null) SettingsStore.DeleteKey(key);
        else if (SettingsStore.GetString(key, "") != cached) SettingsStore.SetString(key, cached);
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
        string? cached = CachedText(CoinBoostListKey);
        var text = GetRemoteString(CoinBoostListKey, "");
        if (text.Length == 0) return;
        var pieces = text.Split(',');
        var list = new float[pieces.Length];
        var (min, max) = RemoteValueRules.CoinBoostRate;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!TryParseFloat(pieces[i], out list[i]) || list[i] < min || list[i] > max)
            {
                Refuse(CoinBoostListKey, nameof(GameConfig.LIST_COIN_BOOST_RATE_BY_ADS), text, $"'{pieces[i]}' is not a factor in {min}..{max}", cached);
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
        ConstantsByName.Value[field].BoxedValue = value;
    }
}
