using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>The record of ad network identifiers: the app id and the unit id of each ad slot, and the mediation
/// network's app key and placements. Shipped as the content file "ads/DesktopAdsData.json"; the remote
/// configuration overrides the unit ids.</summary>
/// <remarks>When the file is missing or unreadable the record keeps the defaults of this class (every id empty), so
/// the ad manager always has one. The shipped file holds the ids of the desktop stand-in network.</remarks>
public sealed class AdsData
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public AdsData? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The content path of the record: the platform word, then "AdsData".</summary>
    public const string ResourcePath = "ads/DesktopAdsData";

    /// <summary>The loaded record, once <see cref="Get"/> has run.</summary>
    public static AdsData? ins { get => Here.ins; set => Here.ins = value; }

    public string mediation_app_key = "0000000";
    public string inputAdmob = "";
    public MappingKey? mapping_admob_banner_id;
    public MappingKey? mapping_admob_full_video_id;
    public MappingKey? mapping_admob_reward_video_id;
    public MappingKey? mapping_admob_reward_full_id;
    public MappingKey? mapping_admob_app_open_ad_id;
    public MappingKey? mapping_admob_banner_no_refresh_id;
    public string admob_id = "";
    public string admob_banner_id = "";
    public string admob_full_video_id = "";
    public string admob_reward_video_id = "";
    public string admob_reward_full_id = "";
    public string admob_app_open_ad_id = "";
    public string admob_banner_no_refresh_id = "";
    public string mediation_full_video_id = "video";
    public string mediation_full_reward_id = "rewardedVideo";
    public string mediation_banner_id = "Banner_Android";

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The shared record. The first call loads it as stored; every later call first copies the non-empty
    /// unit ids of the game configuration into it (the record keeps them for the rest of the run).</summary>
    public static AdsData Get()
    {
        if (ins == null)
        {
            ins = Load();
            return ins;
        }
        Override(GameConfig.NIMBA_BANNER_ID, ref ins.admob_banner_id);
        Override(GameConfig.NIMBA_FULL_ID, ref ins.admob_full_video_id);
        Override(GameConfig.NIMBA_REWARD_ID, ref ins.admob_reward_video_id);
        Override(GameConfig.NIMBA_REWARD_FULL_ID, ref ins.admob_reward_full_id);
        Override(GameConfig.NIMBA_OPEN_ADS_ID, ref ins.admob_app_open_ad_id);
        Override(GameConfig.NIMBA_BANNER_NO_REFRESH_ID, ref ins.admob_banner_no_refresh_id);
        return ins;
    }

    static void Override(string configured, ref string field)
    {
        if (!string.IsNullOrEmpty(configured)) field = configured;
    }

    /// <summary>Reads the record from its content file; the defaults when the file is missing or broken.</summary>
    public static AdsData Load()
    {
        var text = Resources.Load<TextAsset>(ResourcePath);
        if (text == null)
        {
            Log.Error("The ad settings record '" + ResourcePath + "' is missing; using the built-in defaults.");
            return new AdsData();
        }
        return Parse(text.Text);
    }

    /// <summary>The record of a JSON text; fields it lacks keep their defaults, and a broken text gives the defaults.</summary>
    public static AdsData Parse(string json)
    {
        try
        {
            var data = JsonSerializer.Deserialize<AdsData>(json, Json) ?? new AdsData();
            var fallback = new AdsData();
            // A field written as null in the file reads as null: the default stands in for it.
            data.mediation_app_key ??= fallback.mediation_app_key;
            data.inputAdmob ??= "";
            data.admob_id ??= fallback.admob_id;
            data.admob_banner_id ??= fallback.admob_banner_id;
            data.admob_full_video_id ??= fallback.admob_full_video_id;
            data.admob_reward_video_id ??= fallback.admob_reward_video_id;
            data.admob_reward_full_id ??= fallback.admob_reward_full_id;
            data.admob_app_open_ad_id ??= fallback.admob_app_open_ad_id;
            data.admob_banner_no_refresh_id ??= fallback.admob_banner_no_refresh_id;
            data.mediation_full_video_id ??= fallback.mediation_full_video_id;
            data.mediation_full_reward_id ??= fallback.mediation_full_reward_id;
            data.mediation_banner_id ??= fallback.mediation_banner_id;
            return data;
        }
        catch (JsonException e)
        {
            Log.Error("The ad settings record is not valid JSON (" + e.Message + "); using the built-in defaults.");
            return new AdsData();
        }
    }
}
