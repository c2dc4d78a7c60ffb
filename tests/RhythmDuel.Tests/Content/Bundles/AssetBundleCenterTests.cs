/*
 * Drives the shared AssetBundleCenter.Instance with small bundles written into the test host's
 * data folder. The fixture must exist before the center is used, since it supplies both the folder
 * and the scenes whose loading releases bundles. One test counts real file opens through
 * FilesOpened; the other moves from scene to scene and looks at which bundles are unloaded.
 */
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Content.Bundles;

/// <summary>The registry of opened bundles: one open per path, and the release with the scene of their opening.</summary>
public sealed class AssetBundleCenterTests : IDisposable
{
    readonly ScreensFixture _s = new();
    TestHost _t => _s.T;
    readonly string _path;

    public AssetBundleCenterTests()
    {
        _path = Path.Combine(_t.DataFolder, "bundles", "neon.rdb");
        BundleFixture.Write(_path, "neon-lane");
    }

    public void Dispose() => _s.Dispose();

    static AssetBundleCenter Center => AssetBundleCenter.Instance;

    [Fact]
    public void One_path_opened_twice_is_opened_once_also_by_two_opens_under_way_at_once()
    {
        _t.Load("A");
        var first = Center.LoadLocalAssetBundle(_path, false);
        Assert.NotNull(first);
        Assert.Same(first, Center.LoadLocalAssetBundle(_path, false));
        Assert.Equal(1, Center.FilesOpened);

        var other = Path.Combine(_t.DataFolder, "bundles", "other.rdb");
        BundleFixture.Write(other, "other");
        // Both routines start before any frame is stepped, so the second asks for the path while
        // the first is still opening it. FilesOpened then goes from 1 to 2, not 3, and both
        // callbacks get the same object.
        AssetBundle? a = null, b = null;
        var host = new SceneObject("Opener").AddComponent<Opener>();
        host.StartRoutine(Center.LoadLocalAssetBundleAsync(other, false, "", x => a = x));
        host.StartRoutine(Center.LoadLocalAssetBundleAsync(other, false, "", x => b = x));
        Assert.True(_t.Host.StepUntil(() => a != null && b != null));
        Assert.Same(a, b);
        Assert.Equal(2, Center.FilesOpened);
        Assert.Null(Center.LoadLocalAssetBundle(Path.Combine(_t.DataFolder, "missing.rdb"), false));
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the two routines a component to run on.
    /// </summary>
    sealed class Opener : Component;

    [Fact]
    public void A_bundle_goes_with_the_scene_it_was_opened_in_once_loaded_and_one_released_by_hand_stays()
    {
        AssetBundle? withScene = null, byHand = null;
        var handPath = Path.Combine(_t.DataFolder, "bundles", "hand.rdb");
        BundleFixture.Write(handPath, "hand");
        // opened while the scene builds: the scene's loaded notice comes after
        _t.Load("Stage", _ =>
        {
            withScene = Center.LoadLocalAssetBundle(_path, false);
            // The second argument true marks a bundle the caller releases, so the move to "Next"
            // must leave it open.
            byHand = Center.LoadLocalAssetBundle(handPath, true);
        });
        Assert.All(Center.loadedBundles, r => Assert.True(r.isSceneLoaded));
        // opened after the notice: it stays with this scene's records, not released
        var late = Path.Combine(_t.DataFolder, "bundles", "late.rdb");
        BundleFixture.Write(late, "late");
        // No later loaded notice reaches this record in "Stage", so the scene change passes it
        // over although its flag is false like that of the first bundle.
        var lateBundle = Center.LoadLocalAssetBundle(late, false)!;

        _t.Load("Next");
        Assert.True(withScene!.IsUnloaded);
        Assert.False(byHand!.IsUnloaded);
        Assert.False(lateBundle.IsUnloaded);
        Assert.DoesNotContain(Center.loadedBundles, r => r.absoluteLocalAssetPath == Path.GetFullPath(_path));
        // the same path opens anew afterwards
        Assert.False(Center.LoadLocalAssetBundle(_path, false)!.IsUnloaded);
    }
}
