using System.Collections;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Cosmetics;

/// <summary>The record of one cosmetic object (a health bar, a touch effect, a combo text, a per-turn combo text, a
/// countdown start, a note theme): where its object is kept and the routine that loads it. The price, unlock rules,
/// name and icon are the character record's own.</summary>
public class CustomObjectResource : CharacterResource
{
    public override string? Id => id;

    public override IEnumerator LoadCharacter(Component? owner) => LoadResource(owner);

    /// <summary>Loads the record's object: from its cloud bundle alone when it has a cloud address (no other source
    /// is tried), else through the local chain (in debug mode the packaged bundle, then the asset pack, then the
    /// built-in template <see cref="CharacterResource.templateFolder"/> + "/" + id). Yields the inner values as they come.</summary>
    public override IEnumerator LoadResource(Component? boundedObject)
    {
        IEnumerator load = !string.IsNullOrEmpty(cloudAssetUrl)
            ? new CloudBundleResourceSource(cloudAssetUrl, Id ?? "", false, true, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA).Load<Template>(null, null)
            : LocalChain(boundedObject).LoadObject();
        while (load.MoveNext()) yield return load.Current;
    }

    /// <summary>The callback form: the local chain whatever the cloud address, one callback.</summary>
    public virtual void LoadResource(Component? boundedObject, Action<object>? onSuccess, Action? onFailed) =>
        LocalChain(boundedObject).LoadObject(onSuccess, onFailed);

    CustomObjectLoader LocalChain(Component? boundedObject)
    {
        var chain = CustomObjectLoader.Create(boundedObject);
        if (GameLog.IsDebugMode) chain.AddSource(StreamingAssetBundleLoader.Create(assetBundleFilePath, Id ?? ""));
        return chain.AddSource(new AssetPackResourceSource(assetBundleFilePath, Id ?? ""))
            .AddSource(new BuiltInResourceSource(templateFolder + "/" + AppPaths.SafeFileName(Id ?? "")));
    }

    /// <summary>The number of local sources the chain asks (for the checks): three in debug mode, else two.</summary>
    public int LocalSourceCount => LocalChain(null).Sources.Count;
}

public class TouchEffectResource : CustomObjectResource { public override string? Id => id; }
public class ComboTextResource : CustomObjectResource { public override string? Id => id; }
public class ComboTextEachTurnResource : CustomObjectResource { public override string? Id => id; }
public class CountDownStartGameResource : CustomObjectResource { public override string? Id => id; }
public class NoteThemeDataResource : CustomObjectResource { public override string? Id => id; }
