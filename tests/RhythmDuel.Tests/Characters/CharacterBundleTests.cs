/*
 * Tests the loading of characters from bundles over HTTP, with a local server answering from a
 * table of byte arrays. Serve builds a bundle with its manifest and puts it into that table, and
 * Run drives a loading routine to its end and returns what it yielded. The tests then look in that
 * list for a done or a failed result and make the character from the template in it. The
 * registered cast and the downloader's bundle reader are set in the constructor, before a routine
 * can need them.
 */
using System.Collections;
using RhythmDuel.Characters;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Characters;

/// <summary>The cloud road of characters: a character bundle and the character manager's bundle, served by a local
/// server.</summary>
public class CharacterBundleTests : IDisposable
{
    readonly TestHost _t = new();
    /// <summary>
    /// Maps a request path to the bytes sent for it. The server looks here at each request, so a
    /// test can add or remove files while it runs, and a path not in the table gets a 404.
    /// </summary>
    readonly Dictionary<string, byte[]> _files = new();
    readonly LocalHttpServer _server;

    public CharacterBundleTests()
    {
        BuiltInCast.Register();
        // the bundle reader the game's start-up gives the downloader
        RhythmDuel.Cloud.FileDownloaderClient.AssetBundleLoader = AssetBundleCenter.Instance;
        _server = new LocalHttpServer(req => _files.TryGetValue(req.RawUrl, out var b)
            ? LocalHttpServer.Reply.Bytes(b) : LocalHttpServer.Reply.Text("no", 404));
    }

    public void Dispose()
    {
        _server.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// Borrows files of the built-in skeletal opponent, so the bundles hold a skeleton and pictures
    /// that really load.
    /// </summary>
    static byte[] Content(string file) => File.ReadAllBytes(Path.Combine(AppPaths.ContentFolder, "characters", BuiltInCast.SkeletalOpponent, file));

    /// <summary>A bundle of one skeletal character "hero" (the marionette's files), and what else it is given.</summary>
    void Serve(string path, string name, params (string Path, byte[] Bytes)[] extra)
    {
        // The extra files join the list before the manifest is filled, so they get an entry with
        // size and hash like the others.
        var files = new List<(string Path, byte[] Bytes)> { ("hero/skeleton.json", Content("skeleton.json")), ("hero/atlas.png", Content("atlas.png")), ("hero/icons.png", Content("icons.png")) };
        files.AddRange(extra);
        string file = Path.Combine(_t.DataFolder, "made-" + name + ".bundle");
        var manifest = new BundleManifest { name = name, version = 1 };
        // Size and SHA-256 are taken from the very bytes that are written, so the entries match
        // the content.
        foreach (var (p, b) in files) manifest.assets.Add(new BundleAssetEntry { path = p, size = b.Length, sha256 = BundleWriter.Sha256Hex(b) });
        manifest.characters.Add(new CharacterBundleRecord { name = "hero", skeleton = "hero/skeleton.json", atlas = "hero/atlas.png", icons = "hero/icons.png" });
        // The manifest is handed over as finished JSON, so what the test put into it is what the
        // bundle holds.
        BundleWriter.WriteRaw(file, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), files);
        _files[path] = File.ReadAllBytes(file);
    }

    /// <summary>
    /// Plays a routine as the engine would and returns the values it yielded, in order. Values
    /// yielded inside a nested routine are not in the list, since the engine runs that one itself.
    /// </summary>
    List<object?> Run(IEnumerator routine)
    {
        var seen = new List<object?>();
        var host = new SceneObject("Runner").AddComponent<RoutineHost>();
        // Waits and nested routines are passed on so that the engine honours them. Other values,
        // such as a done or failed result, are recorded and replaced by null, which lets the
        // routine go on.
        IEnumerator Collect() { while (routine.MoveNext()) { seen.Add(routine.Current); yield return routine.Current is YieldInstruction or IEnumerator ? routine.Current : null; } }
        var r = host.StartRoutine(Collect());
        // Downloads take real time, so the wait is for the routine to stop, with a step limit in
        // case it does not.
        _t.Host.StepUntilWorked(() => !r!.IsRunning, 5000);
        return seen;
    }

    sealed class RoutineHost : Component { }

    [Fact]
    public void A_character_bundle_from_the_server_gives_its_skeletal_character()
    {
        Serve("/hero.bundle", "hero");
        var resource = new CharacterResource { id = "hero", cloudAssetUrl = _server.Url("/hero.bundle") };
        var steps = Run(resource.LoadCharacter(null));
        // Single requires exactly one result, so a second source answering as well would fail the
        // test.
        var done = steps.OfType<ResourceLoadDone>().Single();
        var made = Assert.IsType<Template>(done.asset).Create(null).GetComponent<Character>();
        var c = Assert.IsType<CharacterSkeleton>(made);
        Assert.NotNull(c.icon);
        Assert.NotNull(c.skeleton!.Data.FindAnimation("Sing0"));

        resource.DeleteDownloadedFiles();
        // Deleting must also make the downloader treat the address as not cached.
        Assert.False(ApplicationClient().HasValidCache(resource.cloudAssetUrl, true, 999));
    }

    static RhythmDuel.Cloud.IFileDownloaderClient ApplicationClient() => RhythmDuel.Cloud.ApplicationClient.Instance.FileDownloaderClient;

    [Fact]
    public void The_managers_bundle_gives_its_collections_from_the_server_then_from_the_cache_and_a_404_is_a_failure()
    {
        // "URL" is filled in when the bundle is made, because the server's address is known only
        // at run time.
        string json = """{ "boyfriends": [], "opponents": [ { "id": "hero", "Name": "Hero", "cloudAssetUrl": "URL", "coin": 300 } ] }""";
        Serve("/manager.bundle", "manager", ("resourceManager.json", System.Text.Encoding.UTF8.GetBytes(json.Replace("URL", _server.Url("/hero.bundle"), StringComparison.Ordinal))));
        GameConfig.CHARACTER_CLOUD_URL = _server.Url("/manager.bundle");
        var manager = Assert.IsType<ResourceManager>(Run(new ResourceManager().Download(null)).OfType<ResourceLoadDone>().Single().asset);
        var hero = Assert.Single(manager.Opponents);
        Assert.Equal(("hero", "Hero", 300), (hero.Id, hero.Name, hero.coin));
        Assert.Empty(manager.Boyfriends);
        // The JSON has an empty "boyfriends" list and no "girlfriends" at all: the first gives an
        // empty collection, the second stays null.
        Assert.Null(manager.girlfriends);

        GameConfig.IS_CALL_API_REQUEST = 1;
        _files.Clear();                                   // the server has nothing now: the cached bundle serves
        // A new manager is used, so the collections must come from the cached file and not from
        // the earlier object's memory.
        Assert.Single(Run(new ResourceManager().LoadFromCache()).OfType<ResourceLoadDone>());
        // With the cached file deleted and the server's table empty, both the cache and the
        // download must end in one failure.
        manager.DeleteDownloadedFile();
        Assert.Single(Run(new ResourceManager().LoadFromCache()).OfType<ResourceLoadFailed>());
        Assert.Single(Run(new ResourceManager().Download(null)).OfType<ResourceLoadFailed>());

        GameConfig.CHARACTER_CLOUD_URL = "";
        // Without an address the routine ends at once and yields neither a result nor a failure.
        Assert.Empty(Run(new ResourceManager().Download(null)));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("")]
    public void A_bundle_whose_character_is_not_a_plain_name_or_lacks_its_skeleton_is_refused(string name)
    {
        var bytes = Content("skeleton.json");
        var manifest = new BundleManifest { name = "bad" };
        // The one asset's entry is correct in size and hash, so the refusal must come from the
        // character record, whose skeleton "missing.json" is not among the assets.
        manifest.assets.Add(new BundleAssetEntry { path = "s.json", size = bytes.Length, sha256 = BundleWriter.Sha256Hex(bytes) });
        manifest.characters.Add(new CharacterBundleRecord { name = name, skeleton = "missing.json" });
        string file = Path.Combine(_t.DataFolder, "bad.bundle");
        BundleWriter.WriteRaw(file, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), [("s.json", bytes)]);
        // Opening gives null and a reason instead of throwing, and the reason has to mention the
        // character.
        Assert.Null(AssetBundle.Open(file, out var error));
        Assert.Contains("character", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void A_character_in_an_asset_pack_loads_from_the_content_server_while_the_pack_switch_is_on(int packSwitch, bool server, bool loads)
    {
        Serve("/packs/heroes.rdb", "heroes");
        // The pack is served in all the cases. What varies is the switch and whether a content
        // server is configured, and the character loads only with both.
        GameConfig.ENABLE_GOOGLE_ASSET_BUNDLE = packSwitch;
        RhythmDuel.Cloud.BackendSettings.Current = new RhythmDuel.Cloud.BackendSettings { contentUrl = server ? _server.BaseUrl : "" };
        // a record of the app's own characters whose object lives in a pack (a relative path on the content server)
        var resource = new CharacterResource { id = "hero", assetBundleFilePath = "packs/heroes.rdb" };
        // The pack is not on the device yet, so a successful load below must have fetched it.
        Assert.False(AssetPackResourceSource.IsAvailable(resource.assetBundleFilePath, "hero"));

        var steps = Run(resource.LoadCharacter(null));

        if (!loads)
        {
            // the chain goes on to the built-in character of that id, which there is none of
            Assert.Single(steps.OfType<ResourceLoadFailed>());
            Assert.Empty(steps.OfType<ResourceLoadDone>());
            return;
        }
        var made = Assert.IsType<Template>(steps.OfType<ResourceLoadDone>().Single().asset).Create(null).GetComponent<Character>();
        Assert.IsType<CharacterSkeleton>(made);
        // the pack stays on the device for the next load
        Assert.True(AssetPackResourceSource.IsAvailable(resource.assetBundleFilePath, "hero"));
    }
}
