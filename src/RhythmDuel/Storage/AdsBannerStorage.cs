namespace RhythmDuel.Storage;

/// <summary>A kind of banner event; kinds compare by name.</summary>
public sealed class BannerEventKind : IEquatable<BannerEventKind>
{
    public string Name { get; }
    BannerEventKind(string name) => Name = name;

    public static BannerEventKind Click => new("click");
    public static BannerEventKind View => new("view");

    public bool Equals(BannerEventKind? other) => other is not null && other.Name == Name;
    public override bool Equals(object? obj) => Equals(obj as BannerEventKind);
    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);
    public override string ToString() => Name;
}

/// <summary>What the cross-promotion banners keep between sessions: clicked marks, the click and view counts
/// still to be sent, the last banner list received and when counts were last sent. Nothing here is backed up.</summary>
public interface IAdsBannerStorage : IApplicationStorage
{
    void SetBannerClicked(string bannerId);
    bool IsBannerClicked(string bannerId);
    void AddBannerViews(string[] bannerIds);
    BannerCounterCollection GetBannerCounters();
    /// <summary>The counters to send. They stay stored until <see cref="MarkBannerCountersSent"/> confirms the
    /// send, so a failed send loses nothing.</summary>
    BannerCounter[] TakeBannerCounters();
    /// <summary>Takes counts that reached the banner service out of the store (counts added meanwhile stay).</summary>
    void MarkBannerCountersSent(BannerCounter[] sent);
    CloudAdsBannerCollection GetAdsBannersCache();
    void SaveAdsBannersCache(CloudAdsBannerCollection collection);
    void SaveBannerEventSubmissionDate();
    bool IsBannerEventSubmissionDue();
}

public class AdsBannerStorage : PrefsStorage, IAdsBannerStorage
{
    public const string ClickedPrefix = "BannerClickedKey_";
    public const string CountersKey = "GetBannerCounters_key";
    public const string CacheKey = "AdsBannersCacheKey";
    public const string SubmissionDateKey = "SaveBannerEventSubmittionDate_Key";
    /// <summary>At most this many banners are counted.</summary>
    public const int MaxCounters = 100;
    const double SubmissionHours = 24.0;

    public void SetBannerClicked(string bannerId)
    {
        SetValue(ClickedPrefix + bannerId, 1);
        CountBannerEvent(BannerEventKind.Click, new[] { bannerId });
    }

    public bool IsBannerClicked(string bannerId) => GetValue(ClickedPrefix + bannerId, 0) > 0;

    public void AddBannerViews(string[] bannerIds) => CountBannerEvent(BannerEventKind.View, bannerIds);

    /// <summary>Adds one click or view per id (an id given twice counts twice); a banner without a counter gets
    /// one at the end, as long as fewer than 100 are held.</summary>
    public void CountBannerEvent(BannerEventKind kind, string[] bannerIds)
    {
        var counters = GetBannerCounters().bannerCounters.ToList();
        bool view = kind.Equals(BannerEventKind.View);
        foreach (var id in bannerIds)
        {
            var counter = counters.Find(c => c.bannerId == id);
            if (counter == null)
            {
                counter = new BannerCounter { bannerId = id };
                counters.Add(counter);
            }
            if (view) counter.viewed = int.CreateSaturating(counter.viewed + 1L);
            else counter.clicked = int.CreateSaturating(counter.clicked + 1L);
        }
        WriteCounters(counters.Take(MaxCounters).ToArray());
    }

    public BannerCounterCollection GetBannerCounters()
    {
        string text = GetValue(CountersKey, "");
        if (text.Length == 0) return new BannerCounterCollection();
        var read = SavedText.FromJson<BannerCounterCollection>(CountersKey, text);
        if (read?.bannerCounters == null) return new BannerCounterCollection();
        read.bannerCounters = read.bannerCounters.Where(c => c?.bannerId != null).ToArray();
        return read;
    }

    public BannerCounter[] TakeBannerCounters() => GetBannerCounters().bannerCounters;

    public void MarkBannerCountersSent(BannerCounter[] sent)
    {
        var counters = GetBannerCounters().bannerCounters.ToList();
        foreach (var s in sent)
        {
            var counter = counters.Find(c => c.bannerId == s.bannerId);
            if (counter == null) continue;
            counter.clicked = Math.Max(0, counter.clicked - s.clicked);
            counter.viewed = Math.Max(0, counter.viewed - s.viewed);
        }
        counters.RemoveAll(c => c.clicked == 0 && c.viewed == 0);
        if (counters.Count == 0) DeleteKey(CountersKey);
        else WriteCounters(counters.ToArray());
    }

    void WriteCounters(BannerCounter[] counters)
        => SetValue(CountersKey, SavedText.ToJson(new BannerCounterCollection { bannerCounters = counters }));

    /// <summary>The cached banner list, or an always-expired empty one when nothing (readable) is cached.</summary>
    public CloudAdsBannerCollection GetAdsBannersCache()
    {
        string text = GetValue(CacheKey, "");
        if (text.Length == 0) return new EmptyCloudAdsBannerCollection();
        var read = SavedText.FromJson<CloudAdsBannerCollection>(CacheKey, text);
        if (read == null) return new EmptyCloudAdsBannerCollection();
        read.banners = read.banners?.Where(b => b != null).ToArray() ?? Array.Empty<RawCloudAdsBanner>();
        read.bannerOrders ??= Array.Empty<string>();
        read.savedDate ??= "";
        return read;
    }

    public void SaveAdsBannersCache(CloudAdsBannerCollection collection) => SetValue(CacheKey, SavedText.ToJson(collection));

    public void SaveBannerEventSubmissionDate() => SetValue(SubmissionDateKey, SavedText.FormatTime(DeviceClock.UtcNow()));

    /// <summary>Due when never sent, when the stored time is unreadable, or when more than 24 hours have passed.</summary>
    public bool IsBannerEventSubmissionDue()
    {
        string text = GetValue(SubmissionDateKey, "");
        if (text.Length == 0) return true;
        if (!SavedText.TryParseTime(SubmissionDateKey, text, utc: true, out var sent)) return true;
        return (DeviceClock.UtcNow() - sent).TotalHours > SubmissionHours;
    }
}
