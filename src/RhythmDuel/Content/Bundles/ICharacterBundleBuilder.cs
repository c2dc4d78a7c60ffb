using RhythmDuel.Engine;

namespace RhythmDuel.Content.Bundles;

/// <summary>How a bundle's character entry becomes a stage character's template. The characters set it when they
/// register; without it a bundle's characters load nothing.</summary>
public interface ICharacterBundleBuilder
{
    Template? Build(AssetBundle bundle, CharacterBundleRecord record);

    static ICharacterBundleBuilder? Current { get => CurrentOf.Value; set => CurrentOf.Value = value; }

    private static readonly HostLocal<ICharacterBundleBuilder?> CurrentOf = new((ICharacterBundleBuilder?)null);
}
