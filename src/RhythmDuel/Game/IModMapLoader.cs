namespace RhythmDuel.Game;

/// <summary>The loader of a downloaded stage that holds several maps: the level preparation waits for its maps and
/// lets it switch to the current one.</summary>
public interface IModMapLoader
{
    bool isLoadMapDone { get; }
    void SetCurrentMap();
}
