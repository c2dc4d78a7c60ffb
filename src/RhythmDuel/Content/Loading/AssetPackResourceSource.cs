using System.Collections;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>The place of a store asset pack. This game has no asset packs: the source always fails at once (also
/// with the delivery switch on, so a chain goes on to its next source).</summary>
public sealed class AssetPackResourceSource(string bundlePath, string assetName) : ResourceHandle, BundleFileResourceSource
{
    public string BundlePath { get; } = bundlePath ?? "";
    public string AssetName { get; } = assetName ?? "";

    /// <summary>No asset pack is ever present.</summary>
    public static bool IsAvailable(string bundlePath, string assetName) => false;

    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class
    {
        GameLog.LogInfo("START LOAD BUNDLE FROM GG DELIVERY: " + AssetName + ", " + BundlePath);
        string reason = GameConfig.ENABLE_GOOGLE_ASSET_BUNDLE >= 1 && BundlePath.Length > 0 && AssetName.Length > 0
            ? "Asset packs are not supported: " + AssetName : "";
        return SourceOutcome.Fail(reason, onFailed);
    }

    public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Load(onSuccess, onFailed);
}
