using System.Collections;
using System.Text.Json;
using RhythmDuel.Content.Loading;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>The three role collections of characters (player characters, partners, opponents). The game carries
/// one among its resources ("characters/ResourceManager"); a newer one may come as a download.</summary>
public sealed class ResourceManager
{
    public List<CharacterResource> allCharacters = new();
    public CharacterResourceCollection? boyfriends;
    public CharacterResourceCollection? girlfriends;
    public CharacterResourceCollection? opponents;
    public string assetUrl = "";

    public CharacterResourceList Boyfriends => boyfriends?.Resources ?? default;
    public CharacterResourceList Girlfriends => girlfriends?.Resources ?? default;
    public CharacterResourceList Opponents => opponents?.Resources ?? default;
    public CharacterResourceCollection? BoyfriendCollections => boyfriends;
    public CharacterResourceCollection? GirlfriendCollections => girlfriends;
    public CharacterResourceCollection? OpponentCollections => opponents;
    public bool HasBoyfriends => boyfriends != null;
    public bool HasGirlfriends => girlfriends != null;
    public bool HasOpponents => opponents != null;
    public string AssetUrl => assetUrl;

    /// <summary>Every player character, then each partner and each opponent whose id is not listed yet.</summary>
    public List<CharacterResource> SelectedCharacters
    {
        get
        {
            var list = new List<CharacterResource>(Boyfriends);
            foreach (var r in Girlfriends) if (!list.Exists(x => x.Id == r.Id)) list.Add(r);
            foreach (var r in Opponents) if (!list.Exists(x => x.Id == r.Id)) list.Add(r);
            return list;
        }
    }

    /// <summary>The asset of a manager bundle that lists the collections (a JSON file "resourceManager.json").</summary>
    public const string BundleAssetName = "resourceManager";

    /// <summary>Fetches a newer manager from the bundle at <c>CHARACTER_CLOUD_URL</c>: yields a
    /// <see cref="ResourceLoadDone"/> with the manager read from its "resourceManager" asset, or a
    /// <see cref="ResourceLoadFailed"/> (the caller keeps the manager it has). With no address it ends at once.</summary>
    public IEnumerator Download(Component? owner) => Load(true);

    /// <summary>Opens the manager from the cached bundle only (nothing while remote calls are off).</summary>
    public IEnumerator LoadFromCache()
    {
        if (GameConfig.IS_CALL_API_REQUEST < 1) return Enumerable.Empty<object>().GetEnumerator();
        return Load(false);
    }

    IEnumerator Load(bool download)
    {
        string url = GameConfig.CHARACTER_CLOUD_URL;
        if (string.IsNullOrEmpty(url)) yield break;
        if (download) Log.Info("DOWNLOAD CHARACTER: " + LogText.Redact(url));
        TextAsset? text = null;
        var load = new CloudBundleResourceSource(url, BundleAssetName, !download, download, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA)
            .Load<TextAsset>(t => text = t, null);
        // the bundle's own outcome is not passed on: the manager read from it is
        while (load.MoveNext()) if (load.Current is not (ResourceLoadDone or ResourceLoadFailed)) yield return load.Current;
        var manager = text == null ? null : Parse(text.Text);
        if (manager == null) { yield return new ResourceLoadFailed("no character manager in " + LogText.Redact(url)); yield break; }
        manager.assetUrl = url;
        yield return new ResourceLoadDone(manager);
    }

    /// <summary>A manager from its JSON ("boyfriends", "girlfriends", "opponents": lists of records with "id", "Name",
    /// "cloudAssetUrl", "coin", "canUnlockByAds", "avaiableInEventId"); null for text that is not one.</summary>
    public static ResourceManager? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var m = new ResourceManager();
            CharacterResourceCollection? Collection(string key)
            {
                if (!doc.RootElement.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array) return null;
                var c = new CharacterResourceCollection { name = key };
                foreach (var e in list.EnumerateArray())
                {
                    string? id = e.TryGetProperty("id", out var v) ? v.GetString() : null;
                    if (string.IsNullOrEmpty(id)) continue;
                    var r = new CharacterResource
                    {
                        id = id, name = id,
                        Name = e.TryGetProperty("Name", out var n) ? n.GetString() ?? "" : "",
                        cloudAssetUrl = e.TryGetProperty("cloudAssetUrl", out var u) ? u.GetString() ?? "" : "",
                        coin = e.TryGetProperty("coin", out var coin) && coin.TryGetInt32(out int k) ? Math.Max(0, k) : 0,
                        canUnlockByAds = !e.TryGetProperty("canUnlockByAds", out var ads) || ads.ValueKind != JsonValueKind.False,
                        avaiableInEventId = e.TryGetProperty("avaiableInEventId", out var ev) ? ev.GetString() ?? "" : "",
                    };
                    c.characterResources.Add(r);
                    m.allCharacters.Add(r);
                }
                return c;
            }
            m.boyfriends = Collection("boyfriends");
            m.girlfriends = Collection("girlfriends");
            m.opponents = Collection("opponents");
            return m;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning("The character manager does not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Deletes the manager's downloaded bundle.</summary>
    public void DeleteDownloadedFile()
    {
        if (!string.IsNullOrEmpty(assetUrl)) Cloud.ApplicationClient.Instance.FileDownloaderClient.DeleteCachedFile(assetUrl);
    }
}
