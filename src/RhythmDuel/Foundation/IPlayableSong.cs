namespace RhythmDuel.Foundation;

/// <summary>What the scene change needs to know of a song: its id and whether its map data ships with the game.
/// The catalogue's song record implements it.</summary>
public interface IPlayableSong
{
    string Id { get; }
    bool IsIncludeInBuild { get; }
}
