/*
 * Builds and runs the screen that lists web loop packs. Build lays out the canvas and may hand
 * over the packaged list; once started, the screen reads that list, or downloads one, parses it
 * and makes one banner per pack, whose pictures load afterwards in turn. A tap goes through
 * OnClickBanner to OpenPack, which stores the pack in the live level, shows an ad, fetches the
 * file if needed and changes scene. Waiting is done in coroutines, so the screen keeps updating
 * meanwhile.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Modes.LoopPacks;

/// <summary>The loop packs: a list of banners read from the packaged list or from <c>HTML5_GAME_URL</c>; a tap opens
/// the web loop game scene with the pack (after its download when it is not streamed). Without a list (offline,
/// no address, a failed download) the screen says there is none.</summary>
public class LoopBannerListScreen : SceneController
{
    public const string SceneName = "LoopPackList";

    /// <summary>
    /// Banners are copied from this template under loopGameBannerParent; with either one null,
    /// SetData builds no rows though the packs stay listed.
    /// </summary>
    public LoopGameBanner? bannerTemplate;
    public Transform? loopGameBannerParent;
    /// <summary>
    /// A non-empty text here takes precedence over the address, and then no list is downloaded.
    /// </summary>
    public string? html5GameJson;
    public List<Html5GameData> listHtml5GameData = new();
    public List<LoopGameBanner> listLoopGameBanner = new();
    /// <summary>Set once the list was read (or found missing).</summary>
    public bool isListLoaded;

    protected override void Start()
    {
        base.Start();
        // the scene change's loading overlay goes once the screen is up (else it stays over the banners)
        if (Resources.Exists<Template>(SceneLoading.TemplatePath)) SceneLoading.Instance.EndLoading();
        if (Resources.Exists<Template>(SceneLoadingIcon.TemplatePath)) SceneLoadingIcon.Instance.EndLoading();
        StartRoutine(LoadPackList());
        AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>
    /// Gets the list's text from html5GameJson or the download. With neither, the text stays empty,
    /// Parse returns no packs, and the screen still reaches isListLoaded.
    /// </summary>
    IEnumerator LoadPackList()
    {
        string json = html5GameJson ?? "";
        string url = GameConfig.HTML5_GAME_URL;
        if (json.Length == 0 && !string.IsNullOrEmpty(url))
        {
            var path = ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(url);
            // Keeps the last object the download yielded, since its outcome is read from that: a
            // WebResponse carries the text, anything else counts as a failure.
            object? last = null;
            var download = ApplicationClient.Instance.AssetClient.Download(url, path, GameConfig.NUM_HOUR_EXPIRE_SONGDATA, true);
            while (download.MoveNext())
            {
                last = download.Current;
                // A step record is progress data and nothing to wait on, so it becomes null, a
                // plain one-frame wait; other objects are passed on to be waited for.
                yield return last is WebStepRecord ? null : last;
            }
            if (last is WebResponse ok) json = ok.text ?? "";
            else Log.Warning("The loop pack list did not load: " + (last as WebError)?.message);
        }
        listHtml5GameData = Parse(json);
        SetData(listHtml5GameData);
        // Set after SetData, so whoever sees it true finds the banners already built; their
        // pictures may still be loading.
        isListLoaded = true;
    }

    /// <summary>The packs of a JSON array, by field name; a text that is not such an array gives none (logged).</summary>
    public static List<Html5GameData> Parse(string json)
    {
        var list = new List<Html5GameData>();
        if (string.IsNullOrWhiteSpace(json)) return list;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // Valid JSON of another shape, such as {"a":1}, is thrown into the same catch as
            // malformed text, so both end as a logged message and an empty list.
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not a list");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // Entries that are not objects are skipped without failing the rest: [1,
                // {"bannerId":"x"}] gives one pack.
                if (e.ValueKind != JsonValueKind.Object) continue;
                var pack = new Html5GameData();
                foreach (var p in e.EnumerateObject())
                {
                    // Names match by exact case and unknown ones are ignored; if a name is
                    // repeated within an object, its last value stays.
                    switch (p.Name)
                    {
                        // Only the JSON literal true counts. The string "true", the number 1 or a
                        // missing field leave the pack to be downloaded before it opens.
                        case "isStreamming": pack.isStreamming = p.Value.ValueKind == JsonValueKind.True; break;
                        case "fileUrl": pack.fileUrl = Text(p.Value); break;
                        case "bannerUrl": pack.bannerUrl = Text(p.Value); break;
                        case "bannerText": pack.bannerText = Text(p.Value); break;
                        case "bannerId": pack.bannerId = Text(p.Value); break;
                        case "createdDate": pack.createdDate = Text(p.Value); break;
                    }
                }
                list.Add(pack);
            }
        }
        catch (JsonException e) { Log.Warning("The loop pack list cannot be read: " + e.Message); list.Clear(); }
        return list;
    }

    /// <summary>
    /// A number, null or other non-string value becomes empty text; GetString would throw an
    /// InvalidOperationException on a number, which Parse does not catch.
    /// </summary>
    static string Text(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public void SetData(List<Html5GameData> packs)
    {
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves its
        // parent at once.
        if (loopGameBannerParent != null)
            for (int i = loopGameBannerParent.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(loopGameBannerParent.GetChild(i).SceneObject);
        listLoopGameBanner.Clear();
        foreach (var pack in packs)
        {
            if (bannerTemplate == null || loopGameBannerParent == null) break;
            var banner = SceneObject.Instantiate(bannerTemplate.SceneObject, loopGameBannerParent).GetComponent<LoopGameBanner>()!;
            banner.SceneObject.SetActive(true);
            banner.SetData(pack);
            banner.loopBannerListScreen = this;
            listLoopGameBanner.Add(banner);
        }
        StartRoutine(LoadBannerImages());
    }

    IEnumerator LoadBannerImages()
    {
        yield return new WaitForFixedUpdate();
        // Loops over a copy because SetData can clear the list while this routine is suspended,
        // and changing a list during its enumeration throws.
        foreach (var banner in listLoopGameBanner.ToList())
        {
            Log.Debug("Load banner image from url: " + banner.html5GameData?.bannerUrl);
            yield return banner.LoadImageFromUrl();
        }
    }

    public void OnClickBanner(Html5GameData pack)
    {
        StartRoutine(OpenPack(pack));
        AnalyticsFacade.ReportDesignEvent("Bazzle_Start:" + pack.bannerText, true);
    }

    /// <summary>The pack in the level, an interstitial, the download when it is not streamed, then the web loop
    /// game scene (after the ad, or 10 s after the tap at the latest).</summary>
    IEnumerator OpenPack(Html5GameData pack)
    {
        // Set by either ad callback, when no ad was shown or when it closed; the wait at the end
        // of the routine polls it.
        bool isClose = false;
        // Taken before the ad and the download, so download time uses up the 10 s: after a 4 s
        // download the ad has about 6 s left, after a 12 s one there is no further wait.
        float startTime = GameTime.RealtimeSinceStartup;
        if (LevelController.Live is { } level) level.html5GameData = pack;
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) isClose = true; }, () => isClose = true);
        if (!pack.isStreamming)
        {
            SceneLoading.Instance.StartLoading();
            var path = ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(pack.fileUrl);
            var download = ApplicationClient.Instance.AssetClient.Download(pack.fileUrl, path, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, false);
            while (download.MoveNext())
            {
                // Progress is a fraction, cut to whole percent: 0.426 shows as 42%.
                if (download.Current is WebProgress p)
                    SceneLoading.Instance.ShowCustomLoadingText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}...{1}%",
                        TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Downloading map"), (int)(p.progress * 100)));
                yield return download.Current is WebStepRecord ? null : download.Current;
            }
            // Success is judged by the file being on disk, not by the download's last step.
            // Without it the popup shows, the overlay ends and the player stays on the list.
            if (!File.Exists(path))
            {
                DownloadSongFailPopup(pack.bannerId);
                SceneLoading.Instance.EndLoading();
                yield break;
            }
        }
        while (!isClose && GameTime.RealtimeSinceStartup - startTime <= 10f) yield return null;
        LoadScene(SCENE_GAME_HTML5);
    }

    /// <summary>The screen: a title, back, the banners in a scrolling column, the empty state.</summary>
    public static LoopBannerListScreen Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.08f, 0.06f, 0.14f);
        var canvas = SharedScreens.RootCanvas("LoopPacks", 10, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        // The component is added before its fields are filled below, so Start has to run after
        // Build is done, or LoadPackList would find neither text nor template.
        var screen = canvas.SceneObject.AddComponent<LoopBannerListScreen>();
        var title = SharedScreens.Text(safe, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loop packs"), 40, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 70), new Vector2(0, -60));
        var back = SharedScreens.PillButton(safe, "BackButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Back"), SharedScreens.ButtonColors[3], 24);
        SharedScreens.Place(back.RectTransform, new Vector2(0, 1), new Vector2(120, 60), new Vector2(80, -60));
        back.OnClick.AddListener(() => screen.LoadScene(SCENE_MODE_SELECT));
        var scroll = UIFactory.CreateScrollView(safe, true, false, null, Color.Clear, "Banners");
        var srt = (RectTransform)scroll.Transform;
        // Stretched over the safe area with margins of 20, and 120 at the top to clear the title
        // and the back button.
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One;
        srt.OffsetMin = new Vector2(20, 20); srt.OffsetMax = new Vector2(-20, -120);
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildControlHeight = false;
        // Grows the content with its rows, which keep their own height: three banners need 3 × 200
        // + 2 × 16 = 632.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        screen.loopGameBannerParent = content;
        screen.bannerTemplate = BannerTemplate();
        // without a list address the screen lists the packs the game carries
        if (string.IsNullOrEmpty(GameConfig.HTML5_GAME_URL) && Resources.Exists<TextAsset>(LevelController.BuiltInHtml5ListName))
            screen.html5GameJson = Resources.Load<TextAsset>(LevelController.BuiltInHtml5ListName)?.Text;
        return screen;
    }

    static LoopGameBanner BannerTemplate()
    {
        var t = SceneObject.CreateTemplate("LoopGameBanner", rect: true);
        var rt = t.RectTransform!;
        rt.SizeDelta = new Vector2(560, 200);
        t.AddComponent<LayoutElement>().PreferredHeight = 200;
        UIFactory.Stretch(UIFactory.CreateImage(rt, "Frame", UiSprites.RoundedRect(22), new Color(0.2f, 0.16f, 0.36f)).RectTransform);
        var picture = UIFactory.CreateRect(rt, "Picture", Vector2.Zero);
        UIFactory.Stretch(picture, 6);
        var raw = picture.SceneObject.AddComponent<RawImage>();
        var loader = picture.SceneObject.AddComponent<ImageLoader>();
        loader.rawImage = raw;
        // Hidden at first, so a banner without a loaded picture shows its frame and caption.
        picture.SceneObject.SetActive(false);
        var caption = SharedScreens.Text(rt, "Caption", "", 30, Color.White, TextAnchor.MiddleLeft);
        SharedScreens.Place(caption.RectTransform, new Vector2(0.5f, 0), new Vector2(520, 50), new Vector2(0, 34));
        caption.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        var mark = SharedScreens.Text(rt, "ToDownload", "⬇", 30, new Color(1f, 0.85f, 0.35f), TextAnchor.MiddleCenter);
        SharedScreens.Place(mark.RectTransform, new Vector2(1, 1), new Vector2(50, 50), new Vector2(-34, -34));
        var banner = t.AddComponent<LoopGameBanner>();
        banner.imageLoader = loader;
        banner.text = caption;
        banner.gDownloaded = mark.SceneObject;
        banner.button = t.AddComponent<Button>();
        return banner;
    }
}
