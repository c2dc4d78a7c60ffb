using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Cosmetics;

/// <summary>A collection of records of one item type.</summary>
public interface IObjectCollection<T>
{
    List<T> Collection { get; set; }
}

/// <summary>Marks a collection data asset.</summary>
public interface ICollectionAsset;

/// <summary>The records of one cosmetic kind, in the authored order, with the collection's own cloud address.
/// <see cref="Id"/> is the asset's name. Built-in collections are JSON files of the content folder; a downloaded
/// copy of the same kind replaces one as a whole.</summary>
public abstract class BaseCustomObjectCollection<T> : IObjectCollection<T>, ICollectionAsset, ICloudAsset where T : CustomObjectResource, new()
{
    public List<T> collection = new();
    public string _cloudAssetUrl = "";
    public List<CloudAssetItem> cloudAssetItems = new();
    /// <summary>The data asset's name.</summary>
    public string name = "";

    public virtual List<T> Collection { get => collection; set => collection = value; }
    public virtual string Id => name;
    public virtual string CloudAssetUrl { get => _cloudAssetUrl; set => _cloudAssetUrl = value ?? ""; }
    public virtual List<CloudAssetItem> CloudAssetItems { get => cloudAssetItems; set => cloudAssetItems = value; }

    /// <summary>The kind's word in the collection file ("healthbar", "note", ...): a file of another kind is refused.</summary>
    public abstract string Kind { get; }

    /// <summary>The kind's cloud address setting (empty until the remote configuration sets it).</summary>
    protected abstract string ConfiguredCloudUrl { get; }

    /// <summary>The address the kind downloads from: the configured one when set, else the collection's own; an
    /// address without a scheme is on the content server (none while no content server is set).</summary>
    public string EffectiveCloudUrl => ContentAddress.Resolve(!string.IsNullOrEmpty(ConfiguredCloudUrl) ? ConfiguredCloudUrl : CloudAssetUrl);

    /// <summary>Deletes the collection's cached download (nothing when there is no address or no file); the stored
    /// download time stays.</summary>
    public void DeleteDownloadedCollectionFile()
    {
        string url = EffectiveCloudUrl;
        if (string.IsNullOrEmpty(url)) return;
        ApplicationClient.Instance.FileDownloaderClient.DeleteCachedFile(url);
    }

    /// <summary>The first record of that id, compared ordinally without letter case; null when none.</summary>
    public T? FindIgnoringCase(string? id) =>
        id == null ? null : collection.Find(r => r != null && string.Equals(r.Id, id, StringComparison.OrdinalIgnoreCase));
}

public sealed class HealthBarCollection : BaseCustomObjectCollection<CustomObjectResource>
{
    public override string Kind => "healthbar";
    protected override string ConfiguredCloudUrl => GameConfig.HEALTHBAR_CLOUD_URL;
}

public sealed class TouchEffectCollection : BaseCustomObjectCollection<TouchEffectResource>
{
    public override string Kind => "toucheffect";
    protected override string ConfiguredCloudUrl => GameConfig.TOUCH_EFFECT_CLOUD_URL;
}

public sealed class ComboTextCollection : BaseCustomObjectCollection<ComboTextResource>
{
    public override string Kind => "combotext";
    protected override string ConfiguredCloudUrl => GameConfig.COMBO_TEXT_EFFECT_CLOUD_URL;
}

public sealed class ComboTextEachTurnCollection : BaseCustomObjectCollection<ComboTextEachTurnResource>
{
    public override string Kind => "combotexteachturn";
    protected override string ConfiguredCloudUrl => GameConfig.COMBO_TEXT_EACH_TURN_CLOUD_URL;
}

public sealed class CountDownStartGameCollection : BaseCustomObjectCollection<CountDownStartGameResource>
{
    public override string Kind => "countdown";
    protected override string ConfiguredCloudUrl => GameConfig.COUNT_DOWN_START_GAME_CLOUD_URL;
}

/// <summary>The note themes; its records are kept in <see cref="listNotesThemeData"/> (the same list as
/// <see cref="BaseCustomObjectCollection{T}.collection"/>).</summary>
public sealed class ListNoteResourceCollection : BaseCustomObjectCollection<NoteThemeDataResource>
{
    public override string Kind => "note";
    protected override string ConfiguredCloudUrl => GameConfig.NOTE_CLOUD_URL;
    public List<NoteThemeDataResource> listNotesThemeData { get => collection; set => collection = value; }
    public string cloudAssetUrl { get => _cloudAssetUrl; set => _cloudAssetUrl = value ?? ""; }
}

/// <summary>Reads and writes collection files: {"kind", "name", "cloudAssetUrl", "collection": [records]}. A record
/// holds "id", "Name", "coin", "canUnlockByAds", "avaiableInEventId", "icon" (a picture of the content folder),
/// "templateFolder", "assetBundleFilePath", "cloudAssetUrl".</summary>
public static class CollectionFile
{
    /// <summary>The collection of the text, or null (one warning) when it does not parse or is of another kind.</summary>
    public static TC? Read<TC, T>(string? json, string assetName) where TC : BaseCustomObjectCollection<T>, new() where T : CustomObjectResource, new()
    {
        var made = new TC { name = assetName };
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root) return Refuse<TC>(assetName, "not an object");
            if ((string?)root["kind"] != made.Kind) return Refuse<TC>(assetName, "not a collection of " + made.Kind);
            made.name = (string?)root["name"] is { Length: > 0 } n ? n : assetName;
            made._cloudAssetUrl = (string?)root["cloudAssetUrl"] ?? "";
            if (root["collection"] is JsonArray list)
                foreach (var node in list)
                    if (node is JsonObject o && ReadRecord<T>(o) is { } r) made.collection.Add(r);
            return made;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return Refuse<TC>(assetName, e.Message);
        }
    }

    static TC? Refuse<TC>(string name, string why) where TC : class
    {
        Log.Warning("The collection " + name + " is not used: " + why);
        return null;
    }

    static T? ReadRecord<T>(JsonObject o) where T : CustomObjectResource, new()
    {
        string id = (string?)o["id"] ?? "";
        if (id.Length == 0) return null;
        var r = new T
        {
            id = id,
            name = id,
            Name = (string?)o["Name"] ?? "",
            coin = (int?)o["coin"] ?? 0,
            canUnlockByAds = (bool?)o["canUnlockByAds"] ?? true,
            avaiableInEventId = (string?)o["avaiableInEventId"] ?? "",
            assetBundleFilePath = (string?)o["assetBundleFilePath"] ?? "",
            cloudAssetUrl = (string?)o["cloudAssetUrl"] ?? "",
        };
        if ((string?)o["templateFolder"] is { Length: > 0 } folder) r.templateFolder = folder;
        if ((string?)o["icon"] is { Length: > 0 } icon) r.iconPath = icon;
        return r;
    }

    /// <summary>The text of a collection (the generator and the tests write collection files with it).</summary>
    public static string Write<T>(BaseCustomObjectCollection<T> c, Func<T, string?>? iconOf = null) where T : CustomObjectResource, new()
    {
        var list = new JsonArray();
        foreach (var r in c.collection)
            list.Add(new JsonObject
            {
                ["id"] = r.id, ["Name"] = r.Name, ["coin"] = r.coin, ["canUnlockByAds"] = r.canUnlockByAds,
                ["avaiableInEventId"] = r.avaiableInEventId, ["icon"] = iconOf?.Invoke(r) ?? "", ["templateFolder"] = r.templateFolder,
                ["assetBundleFilePath"] = r.assetBundleFilePath, ["cloudAssetUrl"] = r.cloudAssetUrl,
            });
        var root = new JsonObject { ["kind"] = c.Kind, ["name"] = c.name, ["cloudAssetUrl"] = c._cloudAssetUrl, ["collection"] = list };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
