using RhythmDuel.Content.Bundles;

namespace RhythmDuel.ContentGen;

/// <summary>Writes the songs that the game keeps only as downloadable map bundles (never in content/): each is
/// composed like the built-in songs, and its two tracks, three charts and stage map go into one bundle,
/// tools/content-server/bundles/&lt;id&gt;.rdb, which tools/serve-content.sh serves from 127.0.0.1.</summary>
static class BundleGen
{
    /// <summary>The bundle-only song: the first demo song's form and rhythms in a new key, tempo and seed.</summary>
    public static readonly SongDef FarShore = SongDef.All[0] with { Id = "far-shore", Title = "Far Shore", Seed = 4404, Root = 57, Minor = true, Tempos = [(0, 118)] };

    /// <summary>The address of a bundle, relative to the content server of the backend settings.</summary>
    public static string AddressOf(SongDef def) => "bundles/" + def.Id + ".rdb";

    /// <summary>The catalogue entries of the bundle-only songs: listed in free play, downloaded before play.</summary>
    public static IEnumerable<Dictionary<string, object>> CatalogueEntries() =>
    [
        new()
        {
            ["id"] = FarShore.Id,
            ["songName"] = FarShore.Title,
            ["singer"] = "Marin",
            ["weekId"] = CatalogueGen.TideWeekId,
            ["modId"] = "tide",
            ["modName"] = "Tide Tales",
            ["hasVocal"] = true,
            ["isIncludeInBuild"] = false,
            ["isFreePlayOnly"] = true,
            ["hasNoteUpMode"] = true,
            ["unlockType"] = 0,
            ["gameType"] = 0,
            ["bpm"] = FarShore.Tempos[0].Bpm,
            ["bundleFileSize"] = 1.1,
            ["createdDate"] = "2026-01-05",
            ["myCharacterIcon"] = IconArt.Player,
            ["opCharacterIcon"] = IconArt.FaceOf("Marin"),
            ["songUrlCollection"] = new Dictionary<string, object>
            {
                ["songUrls"] = new[] { new Dictionary<string, object> { ["difficultMode"] = 1, ["assetUrl"] = AddressOf(FarShore), ["backupAssetUrl"] = "" } },
            },
        },
    ];

    /// <summary>The served catalogue's own mode-select banner (its texts are in the text table, content/i18n/ads.json):
    /// a player sees that the catalogue in use is the one the server sent.</summary>
    public const string ServedBannerText = "New on the song server: Far Shore", ServedBannerDescription = "A song to download, in the third week";

    /// <summary>The sample catalogue bundle of the remote song lists: the built-in catalogue with the served banner
    /// first among its local banners, as its one asset "songdata.asset", at &lt;server&gt;/songdata/songdata.rdb (the
    /// address to give SONG_DATA_URL).</summary>
    public static void WriteCatalogue(string serverDir, string cataloguePath)
    {
        string bundle = Path.Combine(serverDir, "songdata", "songdata.rdb");
        var catalogue = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(cataloguePath))!.AsObject();
        var banners = catalogue["localAdsBanners"]!.AsArray();
        var served = banners[0]!.DeepClone().AsObject();
        served["id"] = "served-far-shore";
        served["text"] = ServedBannerText;
        served["description"] = ServedBannerDescription;
        served["screenId"] = CatalogueGen.TideWeekId;
        banners.Insert(0, served);
        byte[] asset = System.Text.Encoding.UTF8.GetBytes(catalogue.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        BundleWriter.Write(bundle, "songdata", 1, [("songdata.asset", asset)], []);
        Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), bundle)}: {new FileInfo(bundle).Length} bytes");
    }

    /// <summary>The content server's cosmetic collection: the note themes (the built-in list under the server's
    /// name), its one asset "listnoteresourcecollection.asset", at &lt;server&gt;/collections/notes.rdb.</summary>
    public const string NotesCollectionAddress = "collections/notes.rdb";
    /// <summary>The content server's one character: the marionette's files under the id "cloud-marionette".</summary>
    public const string CloudCharacterId = "cloud-marionette", CloudCharacterAddress = "bundles/cloud-marionette.rdb";

    /// <summary>Writes the collection and the character bundle that the cloud roads download (no sox needed).</summary>
    public static void WriteCloudBundles(string serverDir, string contentDir)
    {
        var notes = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(contentDir, "notes", "ListNoteResourceCollection.json")))!;
        notes["name"] = "ListNoteResourceCollection (content server)";
        string collection = Path.Combine(serverDir, NotesCollectionAddress);
        BundleWriter.Write(collection, "notes", 1,
            [("listnoteresourcecollection.asset", System.Text.Encoding.UTF8.GetBytes(notes.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true })))], []);
        Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), collection)}: {new FileInfo(collection).Length} bytes");

        string from = Path.Combine(contentDir, "characters", "puppet-op");
        string id = CloudCharacterId;
        var files = new List<(string Path, byte[] Bytes)>();
        foreach (var file in new[] { "skeleton.json", "atlas.png", "icons.png" }) files.Add((id + "/" + file, File.ReadAllBytes(Path.Combine(from, file))));
        var manifest = new BundleManifest { name = id, version = 1 };
        foreach (var (path, bytes) in files) manifest.assets.Add(new BundleAssetEntry { path = path, size = bytes.Length, sha256 = BundleWriter.Sha256Hex(bytes) });
        manifest.characters.Add(new CharacterBundleRecord { name = id, skeleton = id + "/skeleton.json", atlas = id + "/atlas.png", icons = id + "/icons.png" });
        string character = Path.Combine(serverDir, CloudCharacterAddress);
        BundleWriter.WriteRaw(character, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), files);
        Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), character)}: {new FileInfo(character).Length} bytes");
    }

    public static void Generate(string serverDir)
    {
        var def = FarShore;
        var tmp = Directory.CreateTempSubdirectory("bundlegen-");
        try
        {
            var score = Score.Compose(def);
            var (inst, voices) = Arranger.Render(score);
            var files = new List<(string, byte[])>();
            string instPath = Path.Combine(tmp.FullName, def.Id + "_Inst.ogg"), voicesPath = Path.Combine(tmp.FullName, def.Id + "_Voices.ogg");
            Program.EncodeTo(inst, instPath);
            Program.EncodeTo(voices, voicesPath);
            files.Add(("audio/" + def.Id + "_Inst.ogg", File.ReadAllBytes(instPath)));
            files.Add(("audio/" + def.Id + "_Voices.ogg", File.ReadAllBytes(voicesPath)));
            var charts = new List<string>();
            foreach (var level in Difficulty.All)
            {
                string chartPath = "charts/" + def.Id + level.Suffix + ".json";
                files.Add((chartPath, System.Text.Encoding.UTF8.GetBytes(ChartWriter.Write(score, level).Text)));
                charts.Add(chartPath);
            }
            var map = new StageMapRecord
            {
                name = def.Id, songId = def.Id, bpm = score.Bars[0].Bpm, maxHealth = 30,
                inst = "audio/" + def.Id + "_Inst.ogg", voices = "audio/" + def.Id + "_Voices.ogg", charts = charts,
            };
            string bundle = Path.Combine(serverDir, "bundles", def.Id + ".rdb");
            BundleWriter.Write(bundle, def.Id, 1, files, [map]);
            Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), bundle)}: {new FileInfo(bundle).Length} bytes");
        }
        finally { tmp.Delete(recursive: true); }
    }
}
