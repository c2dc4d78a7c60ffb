/*
 * Checks small helpers for file addresses, audio output, scene layers and components. The address
 * tests compare text only, while the tests that create scene objects do so with a headless
 * GameHost open in the test's Folder and dispose it at the end. The layer tests share the tree
 * built by Tree and tell apart two overloads of SetLayerRecursively, with and without a skip list,
 * which treat the skip tag differently.
 */
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class DeviceUtilitiesTests : StorageTest
{
    [Theory]
    [InlineData("/home/p/cache/a.png", "file:///home/p/cache/a.png")]
    [InlineData("file:///x/y", "file:///x/y")]
    [InlineData("jar:file:///app.apk!/assets/x", "jar:file:///app.apk!/assets/x")]
    [InlineData("https://example.org/a.png", "file://https://example.org/a.png")]
    public void FileUrls(string input, string expected) => Assert.Equal(expected, StreamingAssetPath.ToFileUrl(input));

    [Fact]
    public void ShippedFilesAreAddressedInTheContentFolderOnly()
    {
        string url = StreamingAssetPath.GetStreamingAssetUrl("maps/song1.json");
        Assert.Equal("file://" + AppPaths.ContentFolder.TrimEnd('/') + "/maps/song1.json", url);
        // A refused address comes back as the empty text, not as an exception, so callers have to
        // check for it.
        Assert.Equal("", StreamingAssetPath.GetStreamingAssetUrl("../../etc/passwd"));
        // An address is read decoded, so an encoded ".." is refused too.
        Assert.Equal("", StreamingAssetPath.GetStreamingAssetUrl("%2e%2e/outside/secret.txt"));
        // The first ".." only undoes "maps" and the second leaves the content folder. The
        // mixed-case %2E and %2e must decode alike.
        Assert.Equal("", StreamingAssetPath.GetStreamingAssetUrl("maps/%2E%2E/%2e%2e/secret.txt"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheDesktopHasNoBluetoothOutput() => Assert.False(AudioDeviceUtil.IsBluetoothAudioConnected());

    sealed class Marker : Component { }

    [Fact]
    public void LayersGoDownTheWholeTreeUnlessTheRootIsSkipped()
    {
        using var host = GameHost.CreateHeadless(dataFolder: Folder);
        var (root, a, a1, b) = Tree();
        // Without a skip list only the root's tag matters: the tagged "a" and the inactive "b"
        // both get the new layer.
        a.Tag = SceneObjectUtil.LayerSkipTag;
        b.SetActive(false);

        SceneObjectUtil.SetLayerRecursively(root, "Map");
        Assert.All(new[] { root, a, a1, b }, o => Assert.Equal("Map", o.LayerName));

        // A tagged root stops the whole walk, so its children keep "Map" as well.
        root.Tag = SceneObjectUtil.LayerSkipTag;
        SceneObjectUtil.SetLayerRecursively(root, "LuckyStar");
        Assert.All(new[] { root, a, a1, b }, o => Assert.Equal("Map", o.LayerName));
    }

    [Fact]
    public void ASkipListKeepsListedAndTaggedObjectsButNotTheirChildren()
    {
        using var host = GameHost.CreateHeadless(dataFolder: Folder);
        var (root, a, a1, b) = Tree();
        b.Tag = SceneObjectUtil.LayerSkipTag;
        var b1 = new SceneObject("b1", b.Transform);

        SceneObjectUtil.SetLayerRecursively(root, "Map", new List<Transform> { a.Transform });
        // With a skip list, the listed "a" and the tagged "b" keep "Default", but the walk goes on
        // below them and reaches a1 and b1.
        Assert.Equal(("Map", "Default", "Map", "Default", "Map"), (root.LayerName, a.LayerName, a1.LayerName, b.LayerName, b1.LayerName));

        // Listing the root protects its own layer too.
        SceneObjectUtil.SetLayerRecursively(root, "LuckyStar", new List<Transform> { root.Transform });
        Assert.Equal("Map", root.LayerName);
    }

    [Fact]
    public void AnUnknownLayerChangesNothing()
    {
        using var host = GameHost.CreateHeadless(dataFolder: Folder);
        var (root, _, a1, _) = Tree();
        SceneObjectUtil.SetLayerRecursively(root, "NoSuchLayer");
        Assert.Equal(("Default", "Default"), (root.LayerName, a1.LayerName));
        Assert.Contains(Lines, l => l.Text.Contains("NoSuchLayer"));
    }

    [Fact]
    public void GetOrAddComponentAddsOnce()
    {
        using var host = GameHost.CreateHeadless(dataFolder: Folder);
        var obj = new SceneObject("o");
        var first = SceneObjectUtil.GetOrAddComponent<Marker>(obj);
        Assert.NotNull(first);
        Assert.Same(first, SceneObjectUtil.GetOrAddComponent<Marker>(obj));
        // A null object gives null and does not throw.
        Assert.Null(SceneObjectUtil.GetOrAddComponent<Marker>(null));
    }

    /// <summary>
    /// Builds root with children a and b, and a1 under a. The layer tests rely on new objects
    /// starting in the "Default" layer.
    /// </summary>
    static (SceneObject Root, SceneObject A, SceneObject A1, SceneObject B) Tree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        return (root, a, a1, b);
    }
}
