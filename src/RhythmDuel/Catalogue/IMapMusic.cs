using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>What the song list plays of a preloaded stage map: its instrumental track.</summary>
public interface IMapMusic
{
    AudioClip? musicInst { get; }
}
