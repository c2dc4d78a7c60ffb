using System.Text;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Cloud;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Characters;

/// <summary>The holders of the items in use: the load of the item in use, and the collection downloads against a
/// local content server.</summary>
public sealed class SelectedCosmeticResourceTests : CloudTestBase
{
    static SelectedHealthBarResource Bars => SelectedHealthBarResource.Instance;

    [Theory]
    [InlineData("BAR-EMBER", "healthbars/items/bar-ember")]
    [InlineData("default-health-bar", null)]
    [InlineData("no-such-bar", null)]
    [InlineData("bar-mint", "healthbars/items/bar-mint")]
    public void The_item_in_use_is_found_without_letter_case_or_at_its_built_in_path(string inUse, string? loaded)
    {
        RhythmDuel.Game.Hud.CosmeticTemplates.Register();
        // a record the collection does not hold is looked up at the kind's built-in path
        Bars.Held!.collection.RemoveAll(r => r.id == "bar-mint");
        SettingsStore.SetString("healthbar-InUseCharacter", inUse);
        var items = RunRecorded(Bars.GetCustomHealthBar());
        var done = items.OfType<ResourceLoadDone>().ToList();
        if (loaded == null) Assert.Empty(done);
        else
        {
            // the marker is seen on two steps
            Assert.Equal(2, done.Count);
            Assert.Equal(loaded, Assert.IsType<Template>(done[0].Asset).Name);
        }
    }

    /// <summary>A bundle holding one collection file of the given kind, with a record of its own.</summary>
    byte[] CollectionBundle(string kind)
    {
        string json = "{\"kind\":\"" + kind + "\",\"name\":\"HealthBarResourceCollection\",\"cloudAssetUrl\":\"\",\"collection\":["
            + "{\"id\":\"default-health-bar\",\"Name\":\"Classic\",\"templateFolder\":\"healthbars/items\"},"
            + "{\"id\":\"bar-remote\",\"Name\":\"Remote\",\"templateFolder\":\"healthbars/items\"}]}";
        string path = Path.Combine(T.DataFolder, "served", kind + ".rdb");
        BundleWriter.Write(path, "healthbars", 1, [("healthbarresourcecollection.json", Encoding.UTF8.GetBytes(json))], []);
        return File.ReadAllBytes(path);
    }

    [Theory]
    [InlineData("healthbar", 200, true)]
    [InlineData("toucheffect", 200, false)]
    [InlineData("healthbar", 500, false)]
    public void A_downloaded_collection_of_the_kind_replaces_the_built_in_one_and_is_read_from_the_cache_after_a_restart(string kind, int status, bool replaced)
    {
        using var loader = Scoped.Set(() => FileDownloaderClient.AssetBundleLoader, v => FileDownloaderClient.AssetBundleLoader = v, AssetBundleCenter.Instance);
        var bundle = CollectionBundle(kind);
        var server = Server(_ => status == 200 ? Reply.Bytes(bundle) : Reply.Text("broken", status));
        // the configured address wins over the collection's own
        GameConfig.HEALTHBAR_CLOUD_URL = server.Url("/collections/healthbars.rdb");
        int builtIn = Bars.Held!.collection.Count;
        RunRecorded(Bars.DownloadCollectionCor());
        Assert.Equal(replaced, Bars.Held!.FindIgnoringCase("bar-remote") != null);
        if (!replaced) { Assert.Equal(builtIn, Bars.Held.collection.Count); return; }
        int asked = server.RequestCount;
        // a restart: a new holder starts from the built-in collection and reads the fresh copy from the cache
        SceneObject.DestroyImmediate(Bars.SceneObject);
        Assert.Null(Bars.Held!.FindIgnoringCase("bar-remote"));
        RunRecorded(Bars.DownloadCollectionCor());
        Assert.NotNull(Bars.Held!.FindIgnoringCase("bar-remote"));
        Assert.Equal(asked, server.RequestCount);
    }
}
