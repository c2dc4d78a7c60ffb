using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>The events body: the device fields, then the batched counters.</summary>
public sealed class AdsBannerEventRequest : ExtendedRequest
{
    public BannerCounter[] bannerCounters = [];
}

/// <summary>The click report: no device identifier, an empty counter list.</summary>
public sealed class OnAdsBannerClickedRequest
{
    public string bannerId = "";
    public string gamePackageId = Application.Identifier;
    public string os = "android";
    public BannerCounter[] bannerCounters = [];
}

/// <summary>The view report (no screen sends it).</summary>
public sealed class OnAdsBannerViewedRequest
{
    public string rawBannerIds = "";
    public string gamePackageId = Application.Identifier;
    public string os = "android";
    public BannerCounter[] bannerCounters = [];
}

public interface IAdsBannerClient
{
    void GetAdsBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed);
    void OnAdsBannerClicked(OnAdsBannerClickedRequest request);
    void OnAdsBannersViewed(OnAdsBannerViewedRequest request);
    /// <summary>Sends the counters; <paramref name="onDone"/> says whether the service confirmed them (true only
    /// for an answer with "success" true), so the caller keeps its counters until a confirmed send.</summary>
    void SubmitBannerEvents(AdsBannerEventRequest request, Action<bool>? onDone = null);
}

/// <summary>The cross-promotion banner service's client ("/adsBanners"): the banner list, click and view reports
/// and the batched counters.</summary>
public sealed class AdsBannerClient : BaseClient, IAdsBannerClient
{
    public const string ServicePath = "/adsBanners";

    public AdsBannerClient(Component routineHost) : base(routineHost) { }

    static string Url(string path) => ServiceUrl(ServicePath) is { Length: > 0 } u ? u + path : "";

    public void GetAdsBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed)
    {
        var queries = new List<KeyValuePair<string, string>> { new("gamePackageId", Application.Identifier), new("os", "android") };
        SendRequest(webRequester.Get(Url(""), CloudHeaders(ServicePath), queries), onSuccess, onFailed);
    }

    public void OnAdsBannerClicked(OnAdsBannerClickedRequest request) =>
        SendRequest<GeneralResponse>(webRequester.Post(Url("/click"), request, CloudHeaders(ServicePath)), null, null);

    public void OnAdsBannersViewed(OnAdsBannerViewedRequest request)
    {
        GameLog.LogInfo("VIEW: " + PlainJson.ToWireJson(request));
        SendRequest<GeneralResponse>(webRequester.Post(Url("/view"), request, CloudHeaders(ServicePath)), null, null);
    }

    public void SubmitBannerEvents(AdsBannerEventRequest request, Action<bool>? onDone = null)
    {
        GameLog.LogInfo("Events: " + LogText.Redact(PlainJson.ToWireJson(request)));
        SendRequest<GeneralResponse>(webRequester.Post(Url("/events"), request, CloudHeaders(ServicePath)), answer =>
        {
            GameLog.LogInfo("Submit banner events successfully!" + (answer.success ? "True" : "False"));
            onDone?.Invoke(answer.success);
        }, () =>
        {
            GameLog.LogError("Submit banner events failed!");
            onDone?.Invoke(false);
        });
    }
}
