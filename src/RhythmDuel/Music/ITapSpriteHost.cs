using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>What the stage's tappable sprites and lane helpers ask of the running song: its state, the colliders
/// that keep a touch from the notes behind them, and the lanes' spawn points. The game controller implements it;
/// they find it as the song in play.</summary>
public interface ITapSpriteHost
{
    GameState gameState { get; }
    void PushObjectPreventTouchDown(BoxCollider2D collider);
    void PushObjectPreventTouchUp(BoxCollider2D collider);
    /// <summary>The lanes' spawn points of one side.</summary>
    Transform[] GetDefaultBoxPos(bool upward, bool opponent);

    /// <summary>The running song, or null outside one.</summary>
    static ITapSpriteHost? Current => Foundation.SongInPlay.Current as ITapSpriteHost;
}
