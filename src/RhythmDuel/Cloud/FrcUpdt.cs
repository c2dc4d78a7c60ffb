using System.Numerics;
using System.Text.Json.Nodes;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Cloud;

/// <summary>The online game backend's small client with its forced-update banner. Mode select makes one at each
/// start; it does nothing by itself. <see cref="GetRequest"/> posts a JSON text to the backend's callback address
/// (or fetches a stored object from the backup server) and hands every answer, error pages included, to the
/// success callback with its status; only a failure to connect goes to the failure callback. <see cref="SetData"/>
/// covers the screen with a black panel that opens the banner's link: it has no way out. The address and the
/// credentials come from <see cref="BackendSettings"/> (<see cref="BackendClient"/>); none is built in or logged.</summary>
public sealed class FrcUpdt : BackendClient
{
    public bool isShown;

    public const string BannerText = "Please download new version!!!";

    protected override void Awake() => Apply(BackendSettings.Current);

    /// <summary>Posts a JSON text to the backend (or fetches a stored object from the backup server); every answer
    /// goes to <paramref name="success"/> with its status.</summary>
    public void GetRequest(string? json, Action<string, long>? success, Action? failure, string? backupObjectName = null) =>
        Request(json, success, failure, backupObjectName);

    /// <summary>A new, empty JSON object for a request body.</summary>
    public static JsonObject GetRequestBaseData() => new();

    /// <summary>Builds and shows the forced-update banner (once per component).</summary>
    public void SetData(BannerData data)
    {
        if (isShown || data == null) return;
        GameLog.LogInfo("Force update " + PlainJson.ToJson(data));
        var canvas = Canvas.Create("ForceUpdateCanvas", 100, new Vector2(540, 960), 0.5f);
        canvas.Transform.SetParent(Transform, false);
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", null, Color.Black);
        panel.RectTransform.SizeDelta = new Vector2(2000, 2000);
        var button = panel.SceneObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        button.OnClick.AddListener(() =>
        {
            // the link comes from outside: the opener takes http, https and mailto links only
            if (!Application.OpenURL(data.url ?? "")) Log.Warning("The forced-update link was refused.");
            CloudEvents.Reporter.ReportDesignEvent("BannerAds:Click-" + data.adsId, 1);
        });
        var text = UIFactory.CreateLabel(panel.Transform, CloudEvents.Translate(BannerText), 40, "Text");
        text.RectTransform.SizeDelta = new Vector2(500, 100);
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 14;
        text.ResizeTextMaxSize = 48;
        text.Color = Color.White;
        text.RaycastTarget = false;
        isShown = true;
    }
}
