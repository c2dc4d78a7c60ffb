using RhythmDuel.Engine;

namespace RhythmDuel.Chart;

/// <summary>One stage map of a song that changes maps while it plays: the map becomes the current one once the
/// song's playing time is past <see cref="time"/>. The mod stage loader keeps these in song order.</summary>
public sealed class TimingMap
{
    /// <summary>Song playing time in seconds after which the map is the current one.</summary>
    public float time;
    /// <summary>The map's id.</summary>
    public string? mapId;
    /// <summary>The loaded stage object; set by the loader once the map is loaded.</summary>
    SceneObject? map;

    /// <summary>The loaded stage object, or null while the map is not loaded.</summary>
    public SceneObject? Map { get => map; set => map = value; }
}
