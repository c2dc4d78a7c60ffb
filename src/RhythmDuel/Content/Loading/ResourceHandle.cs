using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Loading;

/// <summary>The disposable root of the resource sources: disposing releases the asset it holds, if any (a sound,
/// an opened bundle, anything disposable). Disposing twice, or with nothing held, does nothing.</summary>
public class ResourceHandle : IDisposable
{
    protected object? asset;

    public virtual void Dispose()
    {
        var held = asset;
        asset = null;
        switch (held)
        {
            case AudioClip clip: clip.Unload(); break;
            case AssetBundle bundle: bundle.Unload(true); break;
            case IDisposable disposable: disposable.Dispose(); break;
        }
        GC.SuppressFinalize(this);
    }
}
