using System.Numerics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>A notice shown only in the countries the remote configuration lists
/// (<see cref="GameConfig.COUNTRY_NEED_CONTACT_ADMIN"/>, comma-separated, exact and case-sensitive): it looks the
/// country up once when its screen starts and never hides the notice again.</summary>
public sealed class NoticeContactAdmin : Component
{
    public SceneObject? bg;

    public const string NoticeText = "Some features may not work in your country. Please contact us through the support page.";

    protected override void Start() => StartRoutine(GeoCountry.GetCurrentGeoCountry(OnCountry));

    void OnCountry(bool ok, string code)
    {
        if (ok && GeoCountry.IsListed(code, GameConfig.COUNTRY_NEED_CONTACT_ADMIN)) bg?.SetActive(true);
    }

    /// <summary>The notice as a strip at the top of the parent, hidden until the country matches.</summary>
    public static NoticeContactAdmin Build(Transform parent)
    {
        var strip = UIFactory.CreateImage(parent, "NoticeContactAdmin", UiSprites.RoundedRect(12), new Color(0.55f, 0.1f, 0.12f, 0.92f));
        SharedScreens.Place(strip.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 70), new Vector2(0, -70));
        var text = SharedScreens.Text(strip.Transform, "Text", NoticeText, 20, Color.White, TextAnchor.MiddleCenter);
        UIFactory.Stretch(text.RectTransform, 8);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 20;
        text.SceneObject.AddComponent<TextTranslatorUI>().textUI = text;
        strip.SceneObject.SetActive(false);
        var notice = parent.SceneObject.AddComponent<NoticeContactAdmin>();
        notice.bg = strip.SceneObject;
        return notice;
    }
}
