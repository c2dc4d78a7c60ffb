using System.Text.RegularExpressions;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>The sub screens of mode select; their names are the names used with <c>OpenSubScreen</c>, and a
/// banner's screen type is one of them.</summary>
public enum ModeScreenType
{
    StoryMode = 0, FreePlay = 1, FreePlayLandscape = 2, FreePlayShotting = 3, TwoRivo = 4, CharacterTest = 5,
    StoryModeNoteUp = 6, Challenge = 7, PracticeFreePlay = 8, character = 9, VidivIdoFreePlay = 10, FreePlayHtml5 = 11,
}

/// <summary>What a click on this very game's banner asks the screen to open.</summary>
public sealed class MatchedGameEventModel
{
    public string screenType = "";
    public string screenId = "";
}

/// <summary>A cross-promotion banner made from its record: what the views show and what a click does.</summary>
public class CloudAdsBanner
{
    public string Id { get; set; } = "";
    public string AdsId { get; set; } = "";
    public string Content { get; set; } = "";
    public string GameUrl { get; set; } = "";
    public string BackgroundUrl { get; set; } = "";
    public string IconUrl { get; set; } = "";
    public string screenId { get; set; } = "";
    /// <summary>The sub screen the banner leads to, as text.</summary>
    public string screenType { get; set; } = "";
    public string Description { get; set; } = "";

    /// <summary>The value of the query key "id" of the link (the promoted package); empty when there is none or the
    /// link is no absolute address.</summary>
    public string GetStorePackageId()
    {
        if (string.IsNullOrEmpty(GameUrl)) return "";
        if (!Uri.TryCreate(GameUrl, UriKind.Absolute, out var uri))
        {
            Log.Error("The banner link is not an address: " + GameUrl);
            return "";
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            if (key == "id") return eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return "";
    }

    /// <summary>Whether the banner promotes this very game.</summary>
    public bool IsThisGame() => GetStorePackageId() == Application.Identifier;

    public bool HasIcon() => !string.IsNullOrEmpty(IconUrl);

    public bool IsNotClicked() => !Store.IsBannerClicked(Id);

    /// <summary>Records a click: the clicked mark and one click counted.</summary>
    public virtual void OnClick() => Store.SetBannerClicked(Id);

    protected static IAdsBannerStorage Store => StorageContext.Instance.AdsBannerStorage;

    /// <summary>The name of a screen type value; a value without a member is its digits.</summary>
    public static string ScreenTypeName(int value) =>
        Enum.IsDefined(typeof(ModeScreenType), value) ? ((ModeScreenType)value).ToString() : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class HomeAdsBanner : CloudAdsBanner { }
public sealed class FullscreenAdsBanner : CloudAdsBanner { }
public sealed class SupportAdsBanner : CloudAdsBanner { }
public sealed class LocalAdsBanner : CloudAdsBanner { }
public sealed class EmptyBanner : CloudAdsBanner { }

/// <summary>An update notice for this game: it applies when it names this package and another version text.</summary>
public sealed class ForceUpdateCloudBanner : CloudAdsBanner
{
    public string GameVersion { get; set; } = "";
    public string PackageId { get; set; } = "";
    /// <summary>The player's backup data id, read when the banner is made. It is shown to the player (to restore
    /// the data after the update) and never written to a log.</summary>
    public string BackupDataId { get; } = StorageContext.Instance.ProfileStorage.GetBackupDataId();

    public bool IsUpdateRequired()
    {
        GameLog.LogInfo("Force update's package id: " + PackageId);
        GameLog.LogInfo("Gameversion: " + GameConfig.GAME_VERSION_STR);
        return PackageId == Application.Identifier && GameVersion != GameConfig.GAME_VERSION_STR;
    }

    /// <summary>Posts the click to the banner service (nothing is marked or counted here).</summary>
    public override void OnClick() =>
        ApplicationClient.Instance.AdsBannerClient.OnAdsBannerClicked(new OnAdsBannerClickedRequest { bannerId = Id });
}

/// <summary>The conversion of the records and the collection's queries.</summary>
public static class CloudAdsBanners
{
    /// <summary>The typed banner of a record, by its exact kind; any other kind is an <see cref="EmptyBanner"/>.
    /// A text whose escapes cannot be undone is shown as it came (one log line), so one bad text hides nothing else.</summary>
    public static CloudAdsBanner ToBanner(this RawCloudAdsBanner raw)
    {
        CloudAdsBanner banner;
        switch (raw.adsId)
        {
            case "home-banner": banner = new HomeAdsBanner(); break;
            case "home-fullscreen": banner = new FullscreenAdsBanner(); break;
            case "support": banner = new SupportAdsBanner(); break;
            case "force-update":
                banner = new ForceUpdateCloudBanner
                {
                    GameVersion = raw.gameVersion ?? "",
                    PackageId = raw.gamePackageIds is { Length: > 0 } ids ? ids[0] ?? "" : "",
                };
                break;
            case "local": banner = new LocalAdsBanner(); break;
            default: return new EmptyBanner();
        }
        banner.Id = raw.id ?? "";
        banner.AdsId = raw.adsId ?? "";
        banner.BackgroundUrl = raw.bgUrl ?? "";
        banner.Content = Unescape(raw.text ?? "", banner.Id);
        banner.IconUrl = raw.imageUrl ?? "";
        banner.GameUrl = raw.url ?? "";
        banner.screenId = raw.screenId ?? "";
        banner.Description = raw.description ?? "";
        banner.screenType = raw.adsId == "local" && !string.IsNullOrEmpty(raw.screenName)
            ? raw.screenName
            : CloudAdsBanner.ScreenTypeName(raw.screenType);
        return banner;
    }

    static string Unescape(string text, string id)
    {
        try { return Regex.Unescape(text); }
        catch (ArgumentException)
        {
            Log.Warning("The text of banner '" + id + "' has an escape that cannot be read; it is shown as it came.");
            return text;
        }
    }

    /// <summary>Every record converted anew, in order.</summary>
    public static IEnumerable<CloudAdsBanner> All(this CloudAdsBannerCollection collection) =>
        (collection.banners ?? []).Where(b => b != null).Select(b => b.ToBanner());

    /// <summary>The banners of one class: the unclicked ones first, then the clicked, each in order.</summary>
    public static List<CloudAdsBanner> GetBannersOfType<T>(this CloudAdsBannerCollection collection) where T : CloudAdsBanner
    {
        var ofType = collection.All().Where(b => b.GetType() == typeof(T)).ToList();
        return ofType.Where(b => b.IsNotClicked()).Concat(ofType.Where(b => !b.IsNotClicked())).ToList();
    }
}
