using System.Globalization;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>One cross-promotion banner as the banner service (or the song data) sends it.</summary>
public class RawCloudAdsBanner
{
    public string id = "";
    public string adsId = "";
    public string text = "";
    public string url = "";
    public string bgUrl = "";
    public string imageUrl = "";
    public string[] gamePackageIds = Array.Empty<string>();
    public string gameVersion = "";
    public string screenId = "";
    public string screenName = "";
    public int screenType;
    public string description = "";
}

/// <summary>The cross-promotion banner list as received from the banner service and kept in the cache.</summary>
public class CloudAdsBannerCollection
{
    /// <summary>Hours after which a cached list is fetched again (<see cref="GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS"/>).</summary>
    public static int ExpiredHours => GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS;

    public RawCloudAdsBanner[] banners = Array.Empty<RawCloudAdsBanner>();
    public string[] bannerOrders = Array.Empty<string>();
    /// <summary>When the collection was made: local time, invariant "MM/dd/yyyy HH:mm:ss".</summary>
    public string savedDate = DateTime.Now.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Whether the list is too old to be shown and must be fetched again.</summary>
    [JsonIgnore]
    public virtual bool Expired
    {
        get
        {
            if (string.IsNullOrEmpty(savedDate)) return false;
            if (!DateTime.TryParse(savedDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var saved))
            {
                Log.Error("Invalid parse date");
                return true;
            }
            double hours = (DateTime.Now - saved).TotalHours;
            Log.Info("Saved date: " + savedDate + " hours ago " + hours.ToString(CultureInfo.InvariantCulture) + " CLOUD ADS HOURS EXPIRED : " + ExpiredHours);
            return hours >= ExpiredHours;
        }
    }
}

/// <summary>Stands for an empty cache: no banners, always expired.</summary>
public sealed class EmptyCloudAdsBannerCollection : CloudAdsBannerCollection
{
    public override bool Expired => true;
}
