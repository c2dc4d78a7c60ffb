using System.Collections;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>An object inside a bundle file that ships with the game's content. The bundle is opened at once,
/// the first asset whose name holds the asset name (ignoring case) is taken, and the bundle is closed again (the
/// object taken stays usable). It finishes in its first step.</summary>
public sealed class StreamingAssetBundleLoader(string bundlePath, string assetName) : ResourceHandle, BundleFileResourceSource
{
    public string BundlePath { get; } = bundlePath ?? "";
    public string AssetName { get; } = assetName ?? "";

    /// <summary>The source of a bundle below the content folder; an empty path gives a source that fails at once.
    /// A path that leaves the content folder gives an empty path too.</summary>
    public static StreamingAssetBundleLoader Create(string relativePath, string assetName)
    {
        string path = "";
        if (!string.IsNullOrEmpty(relativePath) && AppPaths.TryResolveInside(AppPaths.ContentFolder, relativePath, out var full)) path = full;
        return new StreamingAssetBundleLoader(path, assetName);
    }

    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class
    {
        if (BundlePath.Length == 0) return SourceOutcome.Fail("", onFailed);
        GameLog.LogInfo("START LOAD OBJECT FROM STREAMING ASSET: " + BundlePath);
        var bundle = AssetBundle.Open(BundlePath, out var error);
        if (bundle == null) return SourceOutcome.Fail(error, onFailed);
        try
        {
            var names = bundle.GetAllAssetNames();
            Log.Info(string.Join(", ", names));
            string? match = LoadedObjects.FirstMatch(names, AssetName);
            if (match == null) return SourceOutcome.Fail("No asset of " + bundle.name + " is named like " + AssetName, onFailed);
            Log.Info(match);
            return SourceOutcome.Of(LoadedObjects.FromBundle<T>(bundle, match, out error), error, onSuccess, onFailed);
        }
        finally { bundle.Unload(false); }
    }

    public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Load(onSuccess, onFailed);

    public override void Dispose()
    {
        GameLog.LogInfo("DISPOSE");
        base.Dispose();
    }
}
