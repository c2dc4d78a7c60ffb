using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The game as a stage of several maps sees it (<see cref="AllModLoader"/>).</summary>
public partial class GameController : IModMapHost
{
    float IModMapHost.ModMapTime => musicController?.GetCurrentTimePlay() ?? 0f;
}
