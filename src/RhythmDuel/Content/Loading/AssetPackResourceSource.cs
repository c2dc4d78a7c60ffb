using System.Collections;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>An object in an asset pack of the content server. With the pack switch on
/// (<c>ENABLE_GOOGLE_ASSET_BUNDLE</c>) and both texts set, the pack is the bundle at the bundle path's address
/// (<see cref="ContentAddress"/>: a relative path under the backend settings' content server, a full http(s) address
/// as it is), loaded through <see cref="AssetPackLoader"/> (downloaded, or read from its cache, kept
/// <c>NUM_HOUR_EXPIRE_DOWNLOAD_DATA</c> hours), and the object is the first asset named like the asset name.
/// Otherwise (the switch off, as it is by default, a text empty, or no content server) it fails at once, so a chain
/// goes on to its next source. Every load ends in one outcome.</summary>
public sealed class AssetPackResourceSource(string bundlePath, string assetName) : ResourceHandle, BundleFileResourceSource
{
    public string BundlePath { get; } = bundlePath ?? "";
    public string AssetName { get; } = assetName ?? "";

    /// <summary>The pack's address, or empty when this source loads nothing.</summary>
    public static string PackAddress(string bundlePath, string assetName) =>
        GameConfig.ENABLE_GOOGLE_ASSET_BUNDLE != 0 && !string.IsNullOrEmpty(bundlePath) && !string.IsNullOrEmpty(assetName) ? ContentAddress.Resolve(bundlePath) : "";

    static AssetPackLoader Loader(string address, string assetName) => new(address, assetName, 0, 1, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA);

    /// <summary>Whether the pack is on the device (downloaded and fresh).</summary>
    public static bool IsAvailable(string bundlePath, string assetName) =>
        PackAddress(bundlePath, assetName) is { Length: > 0 } address && Loader(address, assetName).IsCached;

    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class
    {
        GameLog.LogInfo("START LOAD BUNDLE FROM GG DELIVERY: " + AssetName + ", " + BundlePath);
        string address = PackAddress(BundlePath, AssetName);
        if (address.Length == 0)
        {
            string reason = GameConfig.ENABLE_GOOGLE_ASSET_BUNDLE != 0 && BundlePath.Length > 0 && AssetName.Length > 0
                ? "No content server holds the asset pack " + BundlePath : "";
            return SourceOutcome.Fail(reason, onFailed);
        }
        return Loader(address, AssetName).Load(onSuccess, onFailed);
    }

    public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Load(onSuccess, onFailed);
}
