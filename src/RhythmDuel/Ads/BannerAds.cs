using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Ads;

/// <summary>The older cross-promotion banner of one slot (<see cref="id"/>: "home-fullscreen", "result-" and a
/// week, ...). The list is asked for once a run (from the remote values' "banner", or the backend's banner request)
/// when <see cref="GameConfig.USE_KORV_ADS_BANNER"/> is not 0; each slot then picks its record once, shows its
/// picture, background and text, and a click opens the link and counts it on the hit counter under the date of a
/// fixed time zone. It also keeps the week banners (weeks this game does not have) for the week selection.</summary>
public sealed class BannerAds : Component
{
    sealed class Shared
    {
        public List<BannerData>? listBanner;
        public bool isRequested;
        public bool isFullscreenShown;
        public List<BannerData> listWeekBanner = new();
    }

    static readonly HostLocal<Shared> SharedOf = new(static () => new Shared());
    static Shared S => SharedOf.Value;

    public static List<BannerData>? listBanner { get => S.listBanner; set => S.listBanner = value; }
    public static bool isRequested { get => S.isRequested; set => S.isRequested = value; }
    public static bool isFullscreenShown { get => S.isFullscreenShown; set => S.isFullscreenShown = value; }
    public static List<BannerData> listWeekBanner { get => S.listWeekBanner; set => S.listWeekBanner = value ?? new(); }

    public const string TimeZone = "Europe/Amsterdam";

    public SceneObject? gShow;
    public string id = "";
    public Image? image, imageBg;
    public Label? text;
    public bool isLoadFromServer = true;
    public string url = "";
    public bool isDataSet;
    public string gameKey = "";

    protected override void Update()
    {
        RequestBanners();
        Choose();
    }

    void RequestBanners()
    {
        if (GameConfig.USE_KORV_ADS_BANNER == 0 || RemoteConfig.ins is { isLoad: false } || isRequested || !isLoadFromServer
            || GameConfig.IS_SHOW_MY_ADS_POPUP < 1) return;
        gameKey = Application.Identifier + ".Android";
        if (GameConfig.IS_GET_BANNER_FROM_QUARZ >= 1 && GameConfig.IS_CALL_API_REQUEST >= 1) OnRemoteConfigFetched();
        else GSHelper.Instance.RQGetAdsData(gameKey, id, list =>
        {
            if (list?.list != null) listBanner = list.list;
        });
        isRequested = true;
    }

    /// <summary>The remote values' "banner" (a banner list), when they came fresh in this run.</summary>
    static void OnRemoteConfigFetched()
    {
        var source = RemoteConfig.Source;
        if (source == null || !source.IsReady)
        {
            GameLog.LogInfo("No settings loaded this session; using default values.");
            return;
        }
        string json = source.TryGetValue("banner", out var v) ? v : "{}";
        GameLog.LogInfo(json);
        if (PlainJson.TryFromJson<BannerDataList>(json, out var list, out _) && list?.list != null) listBanner = list.list;
    }

    /// <summary>The banners shown as weeks after the local ones: one per week title, of the Android games, but none
    /// titled as a local week, nor one meant for the result screen, whose week is a local week's id (its slot is
    /// "result-" and that id).</summary>
    public static List<BannerData> WeekBannersOf(IEnumerable<BannerData> all, LevelController? level)
    {
        var local = new HashSet<string>(level?.GetListWeekName() ?? [], StringComparer.OrdinalIgnoreCase);
        if (level != null) foreach (var song in level.listSongAll) if (song.weekId.Length > 0) local.Add(song.weekId);
        return all.Where(b => !string.IsNullOrEmpty(b.week) && (b.gameId ?? "").ToLowerInvariant().Contains("android", StringComparison.Ordinal)
                && !local.Contains(b.week) && !(b.adsId ?? "").StartsWith("result", StringComparison.OrdinalIgnoreCase))
            .GroupBy(b => b.week).Select(g => g.First()).ToList();
    }

    void Choose()
    {
        if (isDataSet || listBanner is not { } all) return;
        isDataSet = true;
        listWeekBanner = WeekBannersOf(all, LevelController.Live);
        if (!SceneObject.ActiveInHierarchy || !Enabled || all.Count == 0) return;
        var record = all.FirstOrDefault(b => b.gameId == gameKey && b.adsId == id)
            ?? all.FirstOrDefault(b => string.Equals("result-" + b.week, id, StringComparison.OrdinalIgnoreCase))
            ?? all.FirstOrDefault(b => b.gameId == "Android" && b.adsId == id);
        if (record == null)
        {
            gShow?.SetActive(false);
            return;
        }
        if (id == "home-fullscreen")
        {
            if (isFullscreenShown) return;
            AdsManager.ins?.hideBannerView(true);
            isFullscreenShown = true;
        }
        gShow?.SetActive(true);
        SetData(record);
    }

    public void SetData(BannerData data)
    {
        url = data.url ?? "";
        string file = SafeName(id);
        if (!string.IsNullOrEmpty(data.imageUrl))
            ImageDownloader.download(data.imageUrl, file, ImageDownloader.TypeImage, ok =>
            {
                if (!ok || !image.IsAlive() || ImageDownloader.loadSprite(file, ShownPictures.BannerSide) is not { } sprite) return;
                image!.Sprite = sprite;
                image.SceneObject.SetActive(true);
            });
        if (!string.IsNullOrEmpty(data.bgUrl))
            ImageDownloader.download(data.bgUrl, file + "bg", ImageDownloader.TypeImage, ok =>
            {
                if (!ok || !imageBg.IsAlive() || ImageDownloader.loadSprite(file + "bg", ShownPictures.BannerSide) is not { } sprite) return;
                imageBg!.Sprite = sprite;
                imageBg.SceneObject.SetActive(true);
            });
        if (text != null) text.Text = data.text ?? "";
        isDataSet = true;
    }

    /// <summary>A slot name as a file name of the data folder (letters, digits, '-' and '_').</summary>
    static string SafeName(string name)
    {
        var kept = new string((name ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray());
        return "banner-" + (kept.Length == 0 ? "_" : kept);
    }

    public void OnClick()
    {
        LinkNotice.Open(url);
        AnalyticsHub.SendDesignEvent("BannerAds:Click-" + id);
        ApplicationClient.Instance.StartRoutine(CountClick(id));
    }

    public void Close()
    {
        if (isDataSet && id == "home-fullscreen") AdsManager.ins?.showBannerView(false);
        gShow?.SetActive(false);
    }

    /// <summary>Counts the click on the hit counter under "name-year-month-day" (the date of
    /// <see cref="TimeZone"/> from the time service, else the device's). Both hosts are backend settings; without
    /// the hit counter's nothing is counted remotely.</summary>
    public static IEnumerator CountClick(string name)
    {
        if (GameConfig.IS_CALL_API_REQUEST < 1) yield break;
        var settings = BackendSettings.Current;
        var date = DateTime.Now;
        if (settings.timeServiceUrl.Length > 0)
        {
            using var time = new WebRequest(settings.timeServiceUrl.TrimEnd('/') + "/api/Time/current/zone?timeZone=" + Uri.EscapeDataString(TimeZone), "GET")
            { Timeout = TimeSpan.FromSeconds(10), MaxAnswerBytes = WebRequest.JsonMaxAnswerBytes };
            time.Send();
            yield return time;
            if (time.IsSuccess && PlainJson.TryFromJson<TimeData>(time.Text ?? "", out var t, out _) && t is { year: > 0, month: >= 1 and <= 12, day: >= 1 and <= 31 })
                date = new DateTime(t.year, t.month, 1).AddDays(t.day - 1);
        }
        string key = HitKey(name, date);
        if (settings.hitCounterUrl.Length == 0) yield break;
        var hit = new WebRequest(settings.hitCounterUrl.TrimEnd('/') + "/hit/tavrin/" + Uri.EscapeDataString(key), "GET") { Timeout = TimeSpan.FromSeconds(10) };
        hit.Completed += r => r.Dispose();
        hit.Send();
    }

    /// <summary>"name-year-month-day", numbers without leading zeros.</summary>
    public static string HitKey(string name, DateTime date) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}-{date.Year}-{date.Month}-{date.Day}");

    /// <summary>A hidden banner of one slot: a card (the click) with the background, the picture, the text and a
    /// close button, at <paramref name="position"/> of the parent's centre.</summary>
    public static BannerAds Build(Transform parent, string slot, System.Numerics.Vector2 size, System.Numerics.Vector2 position)
    {
        // the component stays on an active holder; the card is what shows and hides
        var holder = UIFactory.CreateRect(parent, "BannerAds-" + slot, size);
        holder.AnchorMin = holder.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        holder.AnchoredPosition = position;
        var card = UIFactory.CreateImage(holder, "Card", UI.Common.UiSprites.RoundedRect(16), new Color(0.16f, 0.12f, 0.3f, 0.97f));
        var rt = card.RectTransform;
        UIFactory.Stretch(rt);
        var banner = holder.SceneObject.AddComponent<BannerAds>();
        banner.id = slot;
        banner.gShow = card.SceneObject;
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(banner.OnClick);
        banner.imageBg = UIFactory.CreateImage(rt, "Background", null, Color.White);
        UIFactory.Stretch(banner.imageBg.RectTransform);
        banner.imageBg.RaycastTarget = false;
        banner.imageBg.SceneObject.SetActive(false);
        banner.image = UIFactory.CreateImage(rt, "Image", null, Color.White);
        banner.image.PreserveAspect = true;
        banner.image.RaycastTarget = false;
        banner.image.RectTransform.SizeDelta = new System.Numerics.Vector2(size.Y * 0.6f, size.Y * 0.6f);
        banner.image.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, size.Y * 0.15f);
        banner.image.SceneObject.SetActive(false); // until its picture has come
        banner.text = UIFactory.CreateLabel(rt, "", 26, "Text", UI.Common.SharedScreens.CurrentFont());
        banner.text.RaycastTarget = false;
        banner.text.Color = Color.White; // light on the dark card
        banner.text.Alignment = TextAnchor.MiddleCenter;
        banner.text.RectTransform.SizeDelta = new System.Numerics.Vector2(size.X - 80, Math.Max(40, size.Y * 0.35f));
        banner.text.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -size.Y * 0.25f);
        banner.text.ResizeTextForBestFit = true;
        banner.text.ResizeTextMaxSize = 26;
        // a drawn cross on the button (a plain white disc said nothing of what it does)
        var close = UIFactory.CreateButton(rt, "", null, UI.Common.UiSprites.CloseMark(48), "CloseBannerAds", 26);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = System.Numerics.Vector2.One;
        close.RectTransform.SizeDelta = new System.Numerics.Vector2(48, 48);
        close.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-30, -30);
        close.OnClick.AddListener(banner.Close);
        card.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>The time service's answer.</summary>
    public sealed class TimeData
    {
        public int year;
        public int month;
        public int day;
    }
}
