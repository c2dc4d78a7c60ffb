using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>The home screen's cloud banners: once per visit, when the remote values and the song data are in, it
/// sends the collected counters (at most once a day; they leave the store only once the service confirmed them),
/// then shows the cached banner list, or fetches a new one when the cache has expired. Off unless backend requests
/// are on (<see cref="GameConfig.IS_CALL_API_REQUEST"/>), the older banners are off and own banners are on.</summary>
public sealed class CloudAdsBannerController : Component
{
    public CloudAdsBannerItemController? fullScreenAdsBanner, homeAdsBanner, supportAdsBanner, forceUpdateBanner;
    public bool isLoadStarted;
    public bool isDestroyed;

    static IAdsBannerStorage Store => StorageContext.Instance.AdsBannerStorage;

    protected override void OnDestroy() => isDestroyed = true;

    protected override void Update()
    {
        if (isLoadStarted || RemoteConfig.ins is { isLoad: false }) return;
        if (SongDataLoader.Current is { isDownloadedSongData: false }) return;
        isLoadStarted = true;
        if (GameConfig.USE_KORV_ADS_BANNER > 0 || GameConfig.IS_SHOW_MY_ADS_POPUP < 1 || GameConfig.IS_CALL_API_REQUEST < 1) return;
        var client = ApplicationClient.Instance.AdsBannerClient;
        SubmitCounters(client);
        var cached = Store.GetAdsBannersCache();
        if (cached.Expired) client.GetAdsBanners(OnBannersLoaded, OnBannersFailed);
        else
        {
            GameLog.LogInfo("LOAD BANNER FROM CACHE");
            ShowBanners(cached);
        }
    }

    static void SubmitCounters(IAdsBannerClient client)
    {
        if (!Store.IsBannerEventSubmissionDue()) return;
        var counters = Store.TakeBannerCounters();
        Log.Info("SUBMIT BANNER EVENT " + counters.Length);
        if (counters.Length == 0) return;
        Store.SaveBannerEventSubmissionDate();
        client.SubmitBannerEvents(new AdsBannerEventRequest { bannerCounters = counters }, confirmed =>
        {
            // only what the service confirmed leaves the store (counts added meanwhile stay); a refused or failed
            // post keeps them for the next submission
            if (confirmed) Store.MarkBannerCountersSent(counters);
        });
    }

    public void OnBannersLoaded(CloudAdsBannerCollection collection)
    {
        ShowBanners(collection);
        Store.SaveAdsBannersCache(collection);
    }

    public void OnBannersFailed() => GameLog.LogInfo("Could not get banner");

    public void ShowBanners(CloudAdsBannerCollection collection)
    {
        if (isDestroyed) return;
        GameLog.LogInfo(PlainJson.ToJson(collection));
        var full = collection.GetBannersOfType<FullscreenAdsBanner>();
        var home = collection.GetBannersOfType<HomeAdsBanner>();
        var support = collection.GetBannersOfType<SupportAdsBanner>();
        var update = collection.GetBannersOfType<ForceUpdateCloudBanner>();
        if (full.Count > 0 && GameConfig.CLOUD_ADS_BANNER_FULL_ENABLE > 0) fullScreenAdsBanner?.Show(full);
        if (home.Count > 0) homeAdsBanner?.Show(home);
        if (support.Count > 0) supportAdsBanner?.Show(support);
        if (update.Count > 0) forceUpdateBanner?.Show(update);
        // as the service expects: one view per group, an empty id for an empty one
        var viewed = new List<string> { FirstId(full), FirstId(home), FirstId(support) };
        if (update.Count > 0 && update[0] is ForceUpdateCloudBanner u && u.IsUpdateRequired()) viewed.Add(u.Id);
        Store.AddBannerViews(viewed.ToArray());
    }

    static string FirstId(List<CloudAdsBanner> group) => group.Count > 0 ? group[0].Id : "";
}

/// <summary>The banners of the game's own content on mode select: the song data's local records, then one per
/// running event. With none it hides its object.</summary>
public sealed class LocalAdsBannerController : Component
{
    public CloudAdsBannerItemController? adsBanner;
    public RawCloudAdsBanner[]? localAdsBanners;
    public List<CloudAdsBanner> banners = new();
    public bool isDestroyed;

    protected override void OnDestroy() => isDestroyed = true;

    protected override void Start()
    {
        if (isDestroyed) return;
        banners = new();
        var level = LevelController.Live;
        if (GameConfig.LOCAL_ADS_BANNER_ENABLE != 0)
        {
            if (level?.songData is { } data) localAdsBanners = ReadRecords(data.localAdsBanners);
            if (localAdsBanners != null) banners = localAdsBanners.Select(r => r.ToBanner()).Where(b => !InvitesToAClearedWeek(b)).ToList();
        }
        AddEventBanners(level);
        if (banners.Count == 0) SceneObject.SetActive(false);
        else adsBanner?.Show(banners.ToList());
    }

    /// <summary>A banner that invites to play a week (its story or its songs) the player has cleared already says
    /// nothing new: it is left out. A banner for a mode that week opens stays.</summary>
    public static bool InvitesToAClearedWeek(CloudAdsBanner banner) =>
        banner.screenType is nameof(ModeScreenType.StoryMode) or nameof(ModeScreenType.FreePlay)
        && banner.screenId.Length > 0 && PlayerDataStorage.IsWeekCompleted(GameMode.StoryMode, banner.screenId);

    public void AddEventBanners(LevelController? level)
    {
        if (level == null) return;
        foreach (var e in level.eventService.GetActiveEvents())
        {
            banners.Add(new LocalAdsBanner
            {
                screenId = e.eventId,
                screenType = EventSchedule.GetEventKey(e.eventType),
                Content = e.eventName,
                Description = e.eventDescription,
            });
        }
    }

    /// <summary>The song data's records as written; a record that does not read is left out with a log line.</summary>
    static RawCloudAdsBanner[] ReadRecords(List<System.Text.Json.JsonElement> raw)
    {
        var list = new List<RawCloudAdsBanner>();
        foreach (var element in raw)
        {
            if (PlainJson.TryFromJson<RawCloudAdsBanner>(element.GetRawText(), out var record, out var error) && record != null) list.Add(record);
            else Log.Warning("A local banner record of the song data cannot be read: " + error);
        }
        return list.ToArray();
    }
}
