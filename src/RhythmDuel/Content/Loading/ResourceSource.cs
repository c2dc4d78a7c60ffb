using System.Collections;

namespace RhythmDuel.Content.Loading;

/// <summary>A place an object can be loaded from. Each load routine ends after exactly one outcome: on success it
/// calls <c>onSuccess</c> (when given) and yields a <see cref="ResourceLoadDone"/> with the same object; on failure
/// it calls <c>onFailed</c> (when given) and yields a <see cref="ResourceLoadFailed"/>. Before its marker it may
/// yield waits.</summary>
public interface ResourceSource
{
    /// <summary>Typed load: a component type takes that component of the loaded stage object; any other type is
    /// loaded as that asset.</summary>
    IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class;

    /// <summary>Untyped load: the object itself (for stage objects, their template).</summary>
    IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed);
}

/// <summary>A source that downloads a bundle.</summary>
public interface DownloadableResourceSource : ResourceSource
{
    string AssetName { get; }
    string Url { get; }
    Bundles.AssetBundle? Bundle { get; }
    bool IsCached { get; }
}

/// <summary>A source that reads a bundle file.</summary>
public interface BundleFileResourceSource : ResourceSource
{
    string BundlePath { get; }
    string AssetName { get; }
}

/// <summary>A source that reads the built-in resources by path.</summary>
public interface PathResourceSource : ResourceSource
{
    string ResourcePath { get; }
}
