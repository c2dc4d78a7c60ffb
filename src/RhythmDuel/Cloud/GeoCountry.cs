using System.Collections;
using System.Globalization;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>The player's country. Only when the backend settings name a geolocation address
/// (<see cref="BackendSettings.geoLocationUrl"/>, none by default) and cloud requests are on is that address asked
/// (its JSON answer: "status" "success" and "countryCode"); otherwise the answer is the region of the player's own
/// locale, at once.</summary>
public static class GeoCountry
{
    /// <summary>How long the geolocation service may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>A routine for the caller to run; <paramref name="callback"/> runs exactly once, with a success flag
    /// and the two-letter country code ("" when none).</summary>
    public static IEnumerator GetCurrentGeoCountry(Action<bool, string> callback)
    {
        string url = BackendSettings.Current.geoLocationUrl ?? "";
        if (url.Length == 0)
        {
            string region = CountryOfLocale();
            callback(region.Length > 0, region);
            yield break;
        }
        if (GameConfig.IS_CALL_API_REQUEST <= 0)
        {
            callback(false, "");
            yield break;
        }
        bool ok = false;
        string code = "";
        using (var request = new WebRequest(url) { Timeout = Timeout, MaxAnswerBytes = 64 * 1024 })
        {
            request.Send();
            yield return request;
            if (!request.IsSuccess) GameLog.LogError(LogText.Redact(request.Error));
            else (ok, code) = Read(request.Text);
        }
        callback(ok, code);
    }

    /// <summary>The answer's success ("status" is "success") and "countryCode"; a text that is no JSON object fails.</summary>
    public static (bool Ok, string Code) Read(string? json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (false, "");
            var root = doc.RootElement;
            bool ok = root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String && s.GetString() == "success";
            string code = root.TryGetProperty("countryCode", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
            return (ok, code);
        }
        catch (JsonException) { return (false, ""); }
    }

    /// <summary>The region of the player's own settings ("" when the culture names none).</summary>
    public static string CountryOfLocale()
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            if (culture.Name.Length == 0) return "";
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>True when the code is one of the comma-separated entries (exact, case-sensitive, nothing trimmed).</summary>
    public static bool IsListed(string? code, string? list) =>
        !string.IsNullOrEmpty(code) && Array.IndexOf((list ?? "").Split(','), code) >= 0;
}
