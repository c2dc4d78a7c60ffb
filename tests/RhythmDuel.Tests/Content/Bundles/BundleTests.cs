/*
 * Checks bundles from writing to cleaning up: BundleFixture and BundleWriter make the archives,
 * AssetBundle.Open checks them against their manifest, and LoadAsset<Template> followed by Create
 * turns a map record into a stage with MapData. Refused bundles come back as null with a message,
 * so the tests compare messages and do not expect exceptions. Several tests rely on the order of
 * the fixture's five files: sounds at 0 and 1, charts at 2 to 4. Sounds are unpacked into a folder
 * below the data folder, which the last tests examine directly.
 */
using System.Text;
using System.Text.Json;
using RhythmDuel.Chart;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Content.Bundles;

/// <summary>
/// Each case gets its own TestHost and so its own data folder, which is why the tests can reuse
/// file names and count files exactly.
/// </summary>
public sealed class BundleTests : IDisposable
{
    readonly TestHost _t = new();
    string PathOf(string name) => Path.Combine(_t.DataFolder, name);

    // A bundle's map is built as the game's stage, as once the game has started.
    public BundleTests() => StageMaps.Register();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_written_bundle_opens_lists_its_map_and_files_and_its_map_plays_its_own_tracks_and_charts()
    {
        string path = PathOf("b/song-x.rdb");
        BundleFixture.Write(path, "song-x", "song-x-hard");
        var bundle = AssetBundle.Open(path, out var error);
        Assert.True(bundle != null, error);
        Assert.Equal("song-x", bundle.name);
        // Map names come first in the list, then file paths; with two maps, the third name is the
        // first sound.
        Assert.Equal(["song-x", "song-x-hard", "audio/song-x_Inst.ogg"], bundle.GetAllAssetNames().Take(3));
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppPaths.ContentFolder, "Level/neon-lane.json")), bundle.LoadAsset<byte[]>("charts/song-x.json"));

        var template = bundle.LoadAsset<Template>("song-x");
        Assert.NotNull(template);
        // Unload(false) closes the bundle but leaves what was loaded from it alive, which is what
        // lets the template still create a stage below. Unload(true) at the end releases that too.
        bundle.Unload(false);
        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset<TextAsset>("charts/song-x.json"));
        // What was taken before the bundle closed stays usable.
        var map = template!.Create().GetComponent<MapData>()!;
        Assert.Equal(128, map.bpm);
        Assert.NotNull(map.musicInst);
        Assert.True(map.musicInst!.Length > 1f);
        Assert.Equal(3, map.noteDatas.Count);
        Assert.Contains("\"notes\"", map.noteDatas[1]!.Text);
        bundle.Unload(true);
    }

    /// <summary>
    /// Pairs a fault name, used in the switch of the test below, with a fragment its refusal must
    /// contain. A new fault needs both a row here and a case there; without the case no file is
    /// written and the message differs.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "hash", "does not match its hash" },
        { "size", "does not have the size" },
        { "outside", "outside itself" },
        { "rooted", "outside itself" },
        { "unlisted", "does not list" },
        { "missing", "which it does not hold" },
        { "map", "which the bundle does not hold" },
        { "name", "not a plain name" },
        { "format", "format 7 is not known" },
        { "nomanifest", "has no manifest" },
        { "badjson", "manifest does not read" },
        { "truncated", "not a readable bundle" },
        { "notzip", "not a readable bundle" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bundle_that_does_not_match_its_manifest_or_leaves_itself_is_refused_with_a_clear_message(string fault, string expected)
    {
        string path = PathOf("bad.rdb");
        var files = BundleFixture.Files("s");
        switch (fault)
        {
            // WriteTampered applies the edit to the manifest while the packed files stay as they
            // are, so manifest and content disagree in this one point.
            case "hash": BundleFixture.WriteTampered(path, "s", m => m.assets[3].sha256 = new string('0', 64)); break;
            case "size": BundleFixture.WriteTampered(path, "s", m => m.assets[2].size += 1); break;
            case "outside":
                files.Add(("../../escape.txt", "x"u8.ToArray()));
                // The escaping file is listed with its true size and hash, so its path is the only
                // thing left to refuse it for.
                BundleFixture.WriteTampered(path, "s", m => m.assets.Add(new BundleAssetEntry { path = "../../escape.txt", size = 1, sha256 = BundleWriter.Sha256Hex("x"u8.ToArray()) }), files);
                break;
            // The entry is also missing from the empty asset list, yet the expected message speaks
            // of the path: the path check has to win over the check for unlisted files.
            case "rooted": BundleFixture.WriteZip(path, ("manifest.json", "{\"name\":\"s\",\"assets\":[]}"), ("/etc/x", "x")); break;
            case "unlisted":
                files.Add(("extra.txt", "x"u8.ToArray()));
                BundleFixture.WriteTampered(path, "s", _ => { }, files);
                break;
            // Packs four of the five files while the manifest still lists the fifth.
            case "missing": BundleFixture.WriteTampered(path, "s", _ => { }, files.Take(4).ToList()); break;
            case "map": BundleFixture.WriteTampered(path, "s", m => m.maps[0].charts.Add("charts/none.json")); break;
            case "name": BundleFixture.WriteTampered(path, "s", m => m.name = "../s"); break;
            case "format": BundleFixture.WriteTampered(path, "s", m => m.format = 7); break;
            case "nomanifest": BundleFixture.WriteZip(path, ("charts/s.json", "{}")); break;
            case "badjson": BundleFixture.WriteZip(path, ("manifest.json", "{ not json")); break;
            case "truncated":
                var whole = BundleFixture.Write(path, "s");
                // A zip keeps its directory at the end, so the first half alone cannot be read as
                // an archive.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "notzip": File.WriteAllText(path, "<html>404</html>"); break;
        }
        Assert.Null(AssetBundle.Open(path, out var error));
        Assert.StartsWith("The bundle bad.rdb is refused: ", error);
        Assert.Contains(expected, error);
        Assert.True(_t.Logged(error));
        // Two steps up from a folder directly inside the data folder would land here, so the
        // file's absence shows that nothing was written before the refusal.
        Assert.False(File.Exists(Path.Combine(_t.DataFolder, "..", "escape.txt")));
    }

    /// <summary>
    /// Paths are judged by their text alone: dot segments, backslashes, a drive, an empty segment,
    /// a space and the empty path are each enough to fail, even where the path would resolve to a
    /// place inside the bundle, as "a/../b.json" does.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", true)]
    [InlineData("a/../b.json", false)]
    [InlineData("./b.json", false)]
    [InlineData("a\\b.json", false)]
    [InlineData("C:/b.json", false)]
    [InlineData("a//b.json", false)]
    [InlineData("a/b c.json", false)]
    [InlineData("", false)]
    public void Entry_paths_are_plain_relative_names(string path, bool safe) => Assert.Equal(safe, AssetBundle.IsSafeEntryPath(path));

    [Fact]
    public void The_writer_gives_the_same_bytes_for_the_same_input_and_a_manifest_that_reads_back()
    {
        var a = BundleFixture.Write(PathOf("a.rdb"), "s");
        var b = BundleFixture.Write(PathOf("b.rdb"), "s");
        // Compares whole archives written to two different paths, so neither the file name nor the
        // moment of writing may find its way into the bytes.
        Assert.Equal(a, b);
        var bundle = AssetBundle.Open(PathOf("a.rdb"), out _)!;
        Assert.Equal(5, bundle.Manifest.assets.Count);
        Assert.Equal(JsonSerializer.Serialize(bundle.Manifest.maps[0]), JsonSerializer.Serialize(BundleFixture.Map("s")));
        bundle.Unload(true);
    }

    [Fact]
    public void The_generated_bundle_of_the_bundle_only_song_opens_and_holds_its_playable_map()
    {
        // The tests run from a build output folder, so the repository is found by climbing until a
        // folder holds the solution file; root ends as null when none does.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "RhythmDuel.sln"))) root = root.Parent;
        Assert.NotNull(root);
        string path = Path.Combine(root.FullName, "tools", "content-server", "bundles", "far-shore.rdb");
        var bundle = AssetBundle.Open(path, out var error);
        Assert.True(bundle != null, error);
        // Assert.Single both checks that the bundle has one map and hands that record on.
        var record = Assert.Single(bundle.Manifest.maps);
        Assert.Equal(("far-shore", 118, 3), (record.name, record.bpm, record.charts.Count));
        var map = bundle.LoadAsset<Template>("far-shore")!.Create().GetComponent<MapData>()!;
        Assert.True(map.musicInst!.Length > 30f);
        Assert.All(map.noteDatas, c => Assert.Contains("\"mustHitSection\"", c!.Text));
        bundle.Unload(true);
    }

    [Fact]
    public void Sounds_are_never_unpacked_through_a_link_out_of_the_data_folder()
    {
        string outside = PathOf("../rd-outside-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(outside);
        try
        {
            Directory.CreateDirectory(PathOf("bundles"));
            // The link stands where sounds are to be unpacked, before the bundle is opened.
            // Unpacking must replace it with a real folder: the target stays empty, LinkTarget is
            // null and the map's two sounds lie in the new folder.
            Directory.CreateSymbolicLink(Path.Combine(_t.DataFolder, AssetBundle.UnpackedFolder), outside);
            BundleFixture.Write(PathOf("b/s.rdb"), "s");
            var bundle = AssetBundle.Open(PathOf("b/s.rdb"), out _)!;
            var map = bundle.LoadAsset<Template>("s")!.Create().GetComponent<MapData>()!;
            Assert.NotNull(map.musicInst);
            Assert.Empty(Directory.GetFiles(outside));
            var unpacked = new DirectoryInfo(Path.Combine(_t.DataFolder, AssetBundle.UnpackedFolder));
            Assert.Null(unpacked.LinkTarget);
            Assert.Equal(2, unpacked.GetFiles().Length);
            Assert.True(_t.Logged("is a link out of the data folder"));
            // Releases the sounds before the outside folder is deleted in the finally block, which
            // runs on a failed assert as well.
            bundle.Unload(true);
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void The_unpacked_sounds_of_bundles_no_longer_stored_are_cleaned_and_the_stored_ones_kept()
    {
        string stored = PathOf("bundles/kept"), gone = PathOf("bundles/gone");
        BundleFixture.Write(stored, "kept");
        var other = BundleFixture.Files("gone");
        // Unpacked files are named by the hash of their content, so equal sounds in two bundles
        // would share one file. The extra byte gives this bundle names of its own and keeps the
        // counts below exact.
        other[0] = (other[0].Path, [.. other[0].Bytes, 1]); // sounds of their own
        other[1] = (other[1].Path, [.. other[1].Bytes, 2]);
        BundleWriter.Write(gone, "gone", 1, other, [BundleFixture.Map("gone")]);
        foreach (var (file, name) in new[] { (stored, "kept"), (gone, "gone") })
        {
            var b = AssetBundle.Open(file, out _)!;
            // Loading the template is enough to unpack the sounds; no stage has to be created.
            // Unload(true) leaves the unpacked files in place, which is why a separate cleaning
            // exists.
            Assert.NotNull(b.LoadAsset<Template>(name));
            b.Unload(true);
        }
        string folder = Path.Combine(_t.DataFolder, AssetBundle.UnpackedFolder);
        File.WriteAllText(Path.Combine(folder, "left.ogg.part"), "x");
        // Two sounds of "kept", two of "gone" and the unfinished .part file make 5.
        Assert.Equal(5, Directory.GetFiles(folder).Length);
        File.Delete(gone);

        Assert.Equal(0, AssetBundle.CleanUnpacked(DateTime.UtcNow.AddMinutes(-1))); // this run's files stay
        // The argument is a cutoff: only files last touched before it may go. One minute back
        // spares everything just written; one minute ahead lets age through, so what remains is
        // decided by the stored bundles, and the two sounds of "gone" plus the .part file make 3.
        Assert.Equal(3, AssetBundle.CleanUnpacked(DateTime.UtcNow.AddMinutes(1)));
        var kept = AssetBundle.Open(stored, out _)!;
        Assert.Equal(kept.Manifest.assets.Where(a => a.path.EndsWith(".ogg")).Select(a => a.sha256 + ".ogg").Order(),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        kept.Unload(true);
    }

    /// <summary>Bundles changed at random (files listed twice, sizes that lie, entries larger than listed, maps
    /// naming one chart many times, missing or wrong parts, charts that are not charts, flipped bytes) are each either
    /// refused with a message or opened, and then every map either builds into a stage whose charts load or report
    /// their fault; nothing throws.</summary>
    [Fact]
    public void Fuzzed_bundles_are_refused_or_build_maps_whose_charts_load_or_report_and_nothing_throws()
    {
        // The fixed seed makes each run repeat the same faults. Adding, removing or moving a draw
        // shifts the rounds after it, and with them the three counts checked at the end.
        var rng = new Random(20260611);
        var honest = BundleFixture.Files("f");
        int refused = 0, built = 0, unbuilt = 0;
        for (int round = 0; round < 150; round++)
        {
            var files = honest.ToList();
            var map = BundleFixture.Map("f");
            var extraAssets = new List<BundleAssetEntry>();
            // Collects manifest edits that run later, inside WriteTampered, once the asset list
            // has been rebuilt from the files. Edits made at once would be lost to that rebuild.
            // Draws written inside these lambdas also happen then, not when the fault is chosen.
            Action<BundleManifest> edit = _ => { };
            int faults = 1 + rng.Next(3);
            for (int f = 0; f < faults; f++)
            {
                switch (rng.Next(10))
                {
                    case 0: map.charts = Enumerable.Repeat(map.charts[rng.Next(3)], 1 + rng.Next(500)).ToList(); break;
                    case 1: map.charts = []; break;
                    case 2: map.inst = rng.Next(2) == 0 ? "" : "charts/f.json"; break;
                    case 3: map.voices = "charts/f-hard.json"; break;
                    // The slot and the path are drawn separately, so a broken chart may take
                    // another chart's path: drawing 2 and then 3 leaves the path of file 3 present
                    // twice and that of file 2 absent. The text is JSON cut off inside up to 199
                    // further open brackets.
                    case 4: files[2 + rng.Next(3)] = (files[2 + rng.Next(3)].Path, Encoding.UTF8.GetBytes("{\"song\":[" + new string('[', rng.Next(200)))); break;
                    case 5: edit += m => m.assets.Add(m.assets[rng.Next(m.assets.Count)]); break;
                    case 6: edit += m => m.assets[rng.Next(m.assets.Count)].size += rng.Next(2) == 0 ? 1 : -1; break;
                    case 7:
                        var big = new byte[100_000 + rng.Next(100_000)];
                        files.Add(("charts/extra.json", big));
                        // The hash is true in both cases; the size is either true or a claim of 10
                        // bytes for an entry of at least 100,000.
                        extraAssets.Add(new BundleAssetEntry { path = "charts/extra.json", size = rng.Next(2) == 0 ? 10 : big.Length, sha256 = BundleWriter.Sha256Hex(big) });
                        map.charts.Add("charts/extra.json");
                        break;
                    // The name has one of three endings, so choosing this fault more than once in
                    // a round can also give two maps of one name.
                    case 8: edit += m => m.maps.Add(BundleFixture.Map("f", "f-" + rng.Next(3))); break;
                    default: edit += m => m.maps[0].charts.Add("charts/f-easy.json"); break;
                }
            }
            string path = PathOf("fuzz/" + round + ".rdb");
            BundleFixture.WriteTampered(path, "f", m =>
            {
                m.maps = [map];
                m.assets.Clear();
                // Sizes and hashes are taken from the changed files, so a replaced chart passes
                // the manifest check and its fault surfaces later, when it is loaded. The extra
                // chart is left out because extraAssets already lists it with its chosen size.
                foreach (var (p, b) in files.Where(x => x.Path != "charts/extra.json"))
                    m.assets.Add(new BundleAssetEntry { path = p, size = b.Length, sha256 = BundleWriter.Sha256Hex(b) });
                m.assets.AddRange(extraAssets);
                edit(m);
            }, files);
            if (rng.Next(4) == 0)
            {
                var bytes = File.ReadAllBytes(path);
                // The XOR value runs from 1 to 255 and is never 0, so each step really changes the
                // byte it hits.
                for (int i = 1 + rng.Next(3); i > 0; i--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 + rng.Next(255));
                File.WriteAllBytes(path, bytes);
            }

            var bundle = AssetBundle.Open(path, out var error);
            if (bundle == null)
            {
                refused++;
                Assert.StartsWith("The bundle " + round + ".rdb is refused: ", error);
                continue;
            }
            foreach (var record in bundle.Manifest.maps)
            {
                // An opened bundle may still hold a map that cannot be built, for which LoadAsset
                // gives null. Built and unbuilt count maps and refused counts bundles, so the
                // three need not add up to 150.
                if (bundle.LoadAsset<Template>(record.name) is not { } template)
                {
                    unbuilt++;
                    continue;
                }
                built++;
                var stage = template.Create().GetComponent<MapData>()!;
                Assert.Equal(record.charts.Count, stage.noteDatas.Count);
                // The listed sizes bound the bytes read, so a map naming one chart hundreds of
                // times must reuse the first read.
                Assert.True(bundle.BytesRead <= bundle.Manifest.assets.Sum(a => a.size), "a file was read more than once");
                // Distinct spares parsing the same chart object again for each mention.
                foreach (var chart in stage.noteDatas.Distinct())
                {
                    var result = new LevelData().LoadText("fuzz", chart!.Text);
                    Assert.True(result.Ok || result.Error!.StartsWith("Chart fuzz cannot be played: ", StringComparison.Ordinal), result.Error);
                }
                // Removes the stage before the next map is built, so stages do not pile up over
                // the rounds.
                SceneObject.Destroy(stage.SceneObject);
            }
            bundle.Unload(true);
        }
        // Guards the test itself: if nearly every bundle were refused, the checks on built maps
        // would pass without having run.
        Assert.True(refused > 10 && built > 10 && unbuilt > 10, $"refused {refused}, built {built}, unbuilt {unbuilt}");
    }
}
