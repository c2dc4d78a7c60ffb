using RhythmDuel.Engine;

namespace RhythmDuel.Content.Bundles;

/// <summary>How a bundle's map becomes a stage: the game's stage of the song with the bundle's tracks and charts, and
/// the bundle's tempo and health where it gives them (above 0). The stage maps set the builder when they register.</summary>
public interface IStageMapBuilder
{
    SceneObject Build(string songId, Transform? parent, AudioClip? inst, AudioClip? voices, List<TextAsset?> charts, int bpm, int maxHealth);

    /// <summary>The builder of the running game, or null before the stage maps are registered.</summary>
    static IStageMapBuilder? Current { get => CurrentOf.Value; set => CurrentOf.Value = value; }

    private static readonly HostLocal<IStageMapBuilder?> CurrentOf = new((IStageMapBuilder?)null);
}
