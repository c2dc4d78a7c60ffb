using RhythmDuel.Catalogue;
using RhythmDuel.Engine;

namespace RhythmDuel.Content;

/// <summary>Where the game scene takes a song's stage map and the objects a downloaded song brings (its start
/// animation), once the map's bundle is present (<see cref="AssetDeliveryDownload"/>).</summary>
public interface IStageMapStore
{
    /// <summary>The song's stage map template, or null when it has none.</summary>
    Template? GetMap(Song song);

    /// <summary>An object of the downloaded bundles by id, or null.</summary>
    Template? GetObject(string id);
}

/// <summary>The stage maps built into the game ("maps/" + song id); no downloaded objects yet.</summary>
public sealed class BuiltInStageMapStore : IStageMapStore
{
    public Template? GetMap(Song song) => string.IsNullOrEmpty(song.id) ? null : Resources.Load<Template>("maps/" + song.id);
    public Template? GetObject(string id) => null;
}

/// <summary>The stage map store in use.</summary>
public static class StageMapStore
{
    public static IStageMapStore Current { get; set; } = new BuiltInStageMapStore();
}
